using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

/// <summary>An entry that is only its settings (build and short name); it is never attached to a scene object.</summary>
internal sealed class BuildEntry : ApplicationBase;

/// <summary>
/// A headless game whose packaged resources hold only the given "AppsData" text (none when null), with an
/// application entry of the given build and short name.
/// </summary>
internal sealed class CatalogueRig : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-apps-" + Guid.NewGuid().ToString("N"));

    public CatalogueRig(string? appsData, string buildName, string shortName = "me")
    {
        Directory.CreateDirectory(_root);
        if (appsData != null) File.WriteAllText(Path.Combine(_root, "AppsData.json"), appsData);
        Host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _root });
        EntryPointBase.Current = new BuildEntry { BuildName = buildName, ShortName = shortName };
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Directory.Delete(_root, true);
        }
    }
}
