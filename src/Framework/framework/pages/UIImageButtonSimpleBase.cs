using Doremi.Engine;

namespace VantrelLib;

/// <summary>A button that only changes its look while it is held; it raises no event.</summary>
public abstract class UIImageButtonSimpleBase : Behaviour
{
    /// <summary>Resize the image to its sprite's own size whenever the sprite changes.</summary>
    public bool SetSourceSize;

    protected virtual void OnPress(bool pressed)
    {
    }
}
