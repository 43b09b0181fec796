using Doremi.Engine;

namespace VantrelLib;

/// <summary>Lets an animator's opacity track fade its object: the value goes to the object's canvas group.</summary>
public class AnimatedOpacity : Behaviour, IAnimatedAlpha
{
    private CanvasGroup? _group;

    public float AnimatedAlpha
    {
        get => Group?.Alpha ?? 1f;
        set
        {
            if (Group != null) Group.Alpha = value;
        }
    }

    private CanvasGroup? Group => _group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
}
