using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A page's textures and materials, loaded and unloaded with the page. The assignments themselves arrive with the
/// material settings; the load and unload points are fixed here.
/// </summary>
public abstract class ResourcesLoaderSettingsBase : Behaviour
{
    /// <summary>Load when enabled; otherwise the page loads when it is entered.</summary>
    public bool LoadOnEnable = true;

    /// <summary>Unload when disabled; otherwise the page unloads when it is left.</summary>
    public bool UnloadOnDisable = true;

    /// <summary>When the page unloads: after the loading screen is up rather than at the start of leaving.</summary>
    public bool UnloadOnNavigateFromCompleted;

    public virtual void LoadAssets()
    {
    }

    public virtual void UnloadAssets()
    {
    }

    protected override void OnEnabled()
    {
        if (LoadOnEnable) LoadAssets();
    }

    protected override void OnDisabled()
    {
        if (UnloadOnDisable) UnloadAssets();
    }
}
