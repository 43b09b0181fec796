using System.Text.Json.Nodes;
using VantrelLib;

namespace music;

/// <summary>The entry through which the host product starts the application as a learning module.</summary>
public abstract class ModuleStarterBase
{
    /// <summary>Starts an exercise; nothing in the base.</summary>
    public virtual void StartModule(string appName, string exerciseName, JsonObject? parameters)
    {
    }

    /// <summary>The asset bundles the module needs.</summary>
    public abstract List<string>? GetModuleAssetBundles(string appName, string exerciseName, JsonObject? parameters);

    /// <summary>A module starts without its own splash screens.</summary>
    public virtual void PrepareApp(EntryPointBase entryPointBase)
    {
        entryPointBase.ShowSplashScreen = false;
        entryPointBase.LoadingSplashScreenTemplate = null;
        entryPointBase.SplashScreenTemplate = null;
    }
}
