using Doremi.Engine;

namespace VantrelLib;

/// <summary>Grows a settings list at run time: each <see cref="AddControl{T}"/> copies the row template of kind T into the list.</summary>
public abstract class SettingsHelperBase : Behaviour
{
    public const string NoListMessage = "Can`t find SettingsList.";
    public const string NoTemplateMessage = "No good template for specified type.";

    public SceneObject? SettingsList;

    protected readonly List<SceneObject> _setttingsControls = new();
    protected readonly Dictionary<Type, Prefab?> _templatesDictionary = new();

    public IReadOnlyList<SceneObject> Controls => _setttingsControls;

    /// <summary>The creation step derived builders extend.</summary>
    public virtual void Create()
    {
    }

    protected override void OnCreated() => Create();

    /// <summary>Adds one row of kind <typeparamref name="T"/>; none when the list or the template is missing.</summary>
    public T? AddControl<T>() where T : Component
    {
        if (!SettingsList)
        {
            Log.Error(NoListMessage);
            return null;
        }
        if (!_templatesDictionary.TryGetValue(typeof(T), out var template) || template == null)
        {
            Log.Error(NoTemplateMessage);
            return null;
        }
        var row = SceneObject.Instantiate(template, SettingsList!.Transform, worldPositionStays: false);
        row.Name = _setttingsControls.Count + "." + row.Name;
        _setttingsControls.Add(row);
        var control = row.GetComponent<T>();
        if (control == null) Log.Error($"{row.Name} has no {typeof(T).Name}");
        InitComponent<T>(row);
        return control;
    }

    protected abstract void InitComponent<T>(SceneObject control) where T : Component;
}
