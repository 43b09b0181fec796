using System.Text.Json.Nodes;

namespace music;

/// <summary>The application's module starter: as a module it needs no asset bundles.</summary>
public class ModuleStarter : ModuleStarterBase
{
    public override List<string>? GetModuleAssetBundles(string appName, string exerciseName, JsonObject? parameters) => null;
}
