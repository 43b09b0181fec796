namespace AssetForge;

/// <summary>Where the installed sources live; forge.sh puts the npm ones under the work folder.</summary>
public sealed class SourcePaths
{
    public string SoundFont { get; } = Env("FORGE_SOUNDFONT", "/usr/share/sounds/sf2/FluidR3_GM.sf2");
    public string FluentEmoji { get; } = Env("FORGE_FLUENT", "/tmp/assetforge-npm/fluentui-emoji/package/icons/flat");
    public string NunitoDir { get; } = Env("FORGE_NUNITO", "/tmp/assetforge-npm/nunito/package");

    private static string Env(string name, string fallback) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : fallback;
}
