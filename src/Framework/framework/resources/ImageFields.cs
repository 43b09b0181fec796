using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The registry of named image fields, per component class, through which page settings put loaded pictures into
/// components (instead of looking fields up by reflection). Component classes register their fields once, in a static
/// constructor or at start-up.
/// </summary>
public static class ImageFields
{
    private static readonly Dictionary<Type, Dictionary<string, ImageField>> ByType = new();

    public static void Register<TComponent>(string name, ImageFieldKind kind, Func<TComponent, object?> get, Action<TComponent, object?> set, bool isPrivate = false)
        where TComponent : Component
    {
        var field = new ImageField(typeof(TComponent), name, kind, isPrivate, c => get((TComponent)c), (c, v) => set((TComponent)c, v));
        lock (ByType)
        {
            if (!ByType.TryGetValue(typeof(TComponent), out var fields)) ByType[typeof(TComponent)] = fields = new Dictionary<string, ImageField>(StringComparer.Ordinal);
            fields[name] = field;
        }
    }

    /// <summary>The field of that exact name on the component's class or, unless private, on a base class; null when none.</summary>
    public static ImageField? Find(Component component, string name)
    {
        var concrete = component.GetType();
        lock (ByType)
        {
            for (var t = concrete; t != null && t != typeof(Component); t = t.BaseType)
            {
                if (!ByType.TryGetValue(t, out var fields) || !fields.TryGetValue(name, out var field)) continue;
                if (field.IsPrivate && t != concrete) continue;
                return field;
            }
        }
        return null;
    }
}
