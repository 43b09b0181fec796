using Doremi.Engine;

namespace VantrelLib;

/// <summary>The cover shown during page changes. Created once at start-up; the controller switches it on and off.</summary>
public abstract class LoadingPageSplashScreenBase : Behaviour
{
    /// <summary>Called once, right after the loading screen has been created.</summary>
    public abstract void Init();
}
