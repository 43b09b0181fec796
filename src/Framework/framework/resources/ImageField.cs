using Doremi.Engine;

namespace VantrelLib;

/// <summary>One named image field of a component class: its kind and how to read and write it.</summary>
public sealed class ImageField
{
    internal ImageField(Type owner, string name, ImageFieldKind kind, bool isPrivate, Func<Component, object?> get, Action<Component, object?> set)
    {
        Owner = owner;
        Name = name;
        Kind = kind;
        IsPrivate = isPrivate;
        Get = get;
        Set = set;
    }

    /// <summary>The class that declares the field.</summary>
    public Type Owner { get; }

    public string Name { get; }

    public ImageFieldKind Kind { get; }

    /// <summary>A private field is found only on the class that declares it, not from a derived class.</summary>
    public bool IsPrivate { get; }

    public Func<Component, object?> Get { get; }

    public Action<Component, object?> Set { get; }
}
