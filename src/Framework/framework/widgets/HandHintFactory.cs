using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Makes hand hints from its templates, under its own object.</summary>
public class HandHintFactory : Behaviour
{
    /// <summary>The templates: each the hand's root, with its hint component on it or beneath it.</summary>
    public List<Prefab> HintsTemplates = new();

    private readonly Dictionary<Prefab, Type> _kinds = new();

    /// <summary>A new hint of exactly kind <typeparamref name="T"/>; none (and an error) without such a template.</summary>
    public T? CreateHint<T>() where T : HandHintBase
    {
        foreach (var template in HintsTemplates)
        {
            if (_kinds.TryGetValue(template, out var known) && known != typeof(T)) continue;
            var copy = SceneObject.Instantiate(template, Transform);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            var hint = copy.GetComponentInChildren<HandHintBase>(includeInactive: true);
            if (hint != null) _kinds[template] = hint.GetType();
            if (hint?.GetType() == typeof(T)) return (T)hint;
            copy.SetActive(false);
            SceneObject.Destroy(copy);
        }
        Log.Error($"HandHintFactory: no template of a {typeof(T).Name}");
        return null;
    }
}
