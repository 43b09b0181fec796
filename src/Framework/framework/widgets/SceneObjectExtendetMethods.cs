using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Placing template copies under a parent, and destroying children so that they leave the parent at once.</summary>
public static class SceneObjectExtendetMethods
{
    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>, reset to the parent's origin with no
    /// rotation, scale one and the parent's layer. Without a parent the copy is returned where it was built.
    /// </summary>
    public static SceneObject? AddChild(this SceneObject? parent, Prefab? template, bool worldPositionStays = false)
    {
        if (template == null) return null;
        var copy = SceneObject.Instantiate(template);
        if (copy && parent)
        {
            copy.Transform.SetParent(parent!.Transform, worldPositionStays);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = 0;
            copy.Transform.LocalScale = Vector3.One;
            copy.Layer = parent.Layer;
        }
        return copy;
    }

    /// <summary>As <see cref="AddChild"/>, returning the copy's component of type <typeparamref name="T"/> (or none).</summary>
    public static T? AddChildByComponent<T>(this SceneObject? parent, Prefab? template, bool worldPositionStays = false)
        where T : Component =>
        AddChild(parent, template, worldPositionStays)?.GetComponent<T>();

    /// <summary>
    /// Destroys at the end of the frame; a scene object leaves its parent's children now, so loops over the children
    /// see it gone.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj) return;
        if (obj is SceneObject o) o.Transform.SetParent(null);
        SceneObject.Destroy(obj);
    }

    public static void Remove(this SceneObject root, SceneObject child)
    {
        foreach (var t in root.Transform.Children)
        {
            if (t.SceneObject != child) continue;
            Destroy(child);
            return;
        }
    }

    public static void RemoveAllChild(this SceneObject sceneObject)
    {
        while (sceneObject.Transform.ChildCount > 0) Destroy(sceneObject.Transform.GetChild(0).SceneObject);
    }
}
