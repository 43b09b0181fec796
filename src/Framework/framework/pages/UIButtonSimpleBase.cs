using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The framework's button: turns pointer input on its canvas element into one <see cref="Click"/> event. What counts as
/// the user's action (a tap, a long hold) is up to the concrete button.
/// </summary>
public abstract class UIButtonSimpleBase : Behaviour
{
    public event EventHandler? Click;

    /// <summary>The user acted on the button: raises <see cref="Click"/> once, with this button as the sender.</summary>
    public virtual void HandleUsersAction() => Click?.Invoke(this, EventArgs.Empty);

    protected override void OnDisabled()
    {
    }
}
