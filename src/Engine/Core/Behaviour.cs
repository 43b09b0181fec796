/*
 * Keeps a component's own on/off flag and reports real changes of it to Lifecycle.
 */
namespace Doremi.Engine;

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal override bool IsSelfEnabled => _enabled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            var owner = SceneObjectOrNull;
            // Otherwise only the flag changes; Lifecycle reads it through IsSelfEnabled when the
            // object becomes active.
            if (owner == null || !owner.ActiveInHierarchy || !Created) return;
            if (value) owner.Engine.Lifecycle.Enable(this);
            else owner.Engine.Lifecycle.Disable(this);
        }
    }
}
