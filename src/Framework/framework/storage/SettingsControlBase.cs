using Doremi.Engine;

namespace VantrelLib;

/// <summary>Receives a settings row's new value.</summary>
public delegate void SettingsDelegate<in T>(T value);

/// <summary>
/// A row of a settings list holding one value: writing <see cref="Value"/> stores it and tells the subscribers;
/// <see cref="InitValue"/> stores it silently (when the list is filled from the stored settings).
/// </summary>
public abstract class SettingsControlBase<T> : Behaviour
{
    public SettingsDelegate<T>? OnChange;

    protected T _value = default!;

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            OnChange?.Invoke(value);
        }
    }

    public void InitValue(T value) => _value = value;

    public override string DescribeState() => "value " + Describe(_value);

    private static string Describe(T value) => value switch
    {
        null => "none",
        bool b => b ? "on" : "off",
        float f => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
