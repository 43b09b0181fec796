using Doremi.Engine;

namespace VantrelLib;

/// <summary>A button that raises one <see cref="Click"/> event; the pointer handling arrives with the canvas.</summary>
public abstract class UIButtonSimpleBase : Behaviour
{
    public event EventHandler? Click;

    protected virtual void OnClick() => Click?.Invoke(this, EventArgs.Empty);
}
