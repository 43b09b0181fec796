using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Writes the value for the running language into one named field of a component when it is enabled: the entry of
/// <see cref="LocalizationValues"/> beside the language in <see cref="LanguageObjectPair"/>, or <see cref="DefaultValue"/>.
/// Fields are written through setters registered by component type and field name (the engine's labels, images and
/// graphics are registered here), or by the component itself when it is <see cref="ILocalizableFields"/>.
/// </summary>
public class ComponentLockalizer : Behaviour
{
    public const string NoTargetMessage = "ComponentLockalizer: set TargetComponent and TargetField.";

    private static readonly LogCategory Logger = Log.For("Localizer");

    private static readonly Dictionary<(Type, string), Action<Component, object?>> Setters = new()
    {
        [(typeof(Label), "Text")] = (c, v) => ((Label)c).Text = (string?)v ?? string.Empty,
        [(typeof(Label), "FontSize")] = (c, v) => ((Label)c).FontSize = Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture),
        [(typeof(Graphic), "Color")] = (c, v) => ((Graphic)c).Color = (Color)v!,
        [(typeof(Image), "Sprite")] = (c, v) => ((Image)c).Sprite = (Sprite?)v,
        [(typeof(Behaviour), "Enabled")] = (c, v) => ((Behaviour)c).Enabled = (bool)v!,
    };

    public AppLocalizer? AppLocalizer;
    public SerializableValue DefaultValue = new();

    /// <summary>The kind of the target field, for whoever reads the settings.</summary>
    public Type? FieldType;

    public List<SystemLanguage> LanguageObjectPair = new();
    public List<SerializableValue> LocalizationValues = new();
    public string TargetField = string.Empty;
    public Component? TargetComponent;

    /// <summary>Registers how to write the field <paramref name="fieldName"/> of components of type <typeparamref name="T"/> (and types derived from it).</summary>
    public static void RegisterSetter<T>(string fieldName, Action<T, object?> setter) where T : Component =>
        Setters[(typeof(T), fieldName)] = (c, v) => setter((T)c, v);

    protected override void OnEnabled() => Init();

    /// <summary>Finds the localizer if none is set, and writes the language's value into the target field.</summary>
    public void Init()
    {
        if (AppLocalizer == null && EntryPointBase.Current is { } app) AppLocalizer = app.GetComponent<AppLocalizer>();
        if (TargetComponent == null || string.IsNullOrEmpty(TargetField))
        {
            Logger.Error(NoTargetMessage);
            return;
        }
        SerializableValue value;
        try
        {
            value = GetObject();
        }
        catch (ArgumentException e)
        {
            Logger.Warning($"{SceneObject.Name}: {e.Message}; {TargetField} is left as it is");
            return;
        }
        if (!Write(TargetComponent, TargetField, value.Value()))
            Logger.Error($"{SceneObject.Name}: {TargetComponent.GetType().Name} has no field {TargetField} that takes a {value.Type}");
    }

    /// <summary>The value for the running language: the default without a localizer, for the default language, or for a language without an entry.</summary>
    public SerializableValue GetObject()
    {
        if (AppLocalizer == null || AppLocalizer.IsDefaultValues()) return DefaultValue;
        var language = AppLocalizer.GetCurrentLanguage();
        var index = LanguageObjectPair.IndexOf(language);
        return index < 0 || index >= LocalizationValues.Count ? DefaultValue : LocalizationValues[index];
    }

    /// <summary>Adds the value for one language.</summary>
    public ComponentLockalizer With(SystemLanguage language, SerializableValue value)
    {
        LanguageObjectPair.Add(language);
        LocalizationValues.Add(value);
        return this;
    }

    private static bool Write(Component target, string field, object? value)
    {
        if (target is ILocalizableFields own && own.SetField(field, value)) return true;
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            if (!Setters.TryGetValue((type, field), out var setter)) continue;
            try
            {
                setter(target, value);
                return true;
            }
            catch (Exception e) when (e is InvalidCastException or NullReferenceException or FormatException)
            {
                return false;
            }
        }
        return false;
    }

    public override string DescribeState() => $"{TargetComponent?.GetType().Name}.{TargetField}";
}
