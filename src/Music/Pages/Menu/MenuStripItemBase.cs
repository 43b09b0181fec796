using Doremi.Engine;

namespace music;

/// <summary>One picture of a menu strip, with the name label shown while it is centred.</summary>
public class MenuStripItemBase : Behaviour
{
    public SceneObject? LabelSprite;
}
