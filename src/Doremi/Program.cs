using Doremi;
using Doremi.Engine;
using Doremi.Engine.Desktop;
using music;

DroppingConsole.Install();
RuntimeDiagnostics.TurnOffUnlessAsked();
// Before any picture decodes: the C heap returns the decoder's large blocks when they are freed.
NativeHeap.ReturnLargeBlocks();

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Doremi Den {AppVersion.Text}");
    return 0;
}
// The terminal shows what a user needs; the log file keeps every line.
Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
if (options.HelpScript)
{
    Console.Write(EngineBootstrap.CommandsFor(DoremiGame.Definition).HelpText());
    return 0;
}
if (options.ListPages)
{
    foreach (var name in SceneGallery.PageNames) Console.WriteLine(name);
    return 0;
}
if (options.Page != null && SceneGallery.Find(options.Page) == null)
{
    Console.Error.WriteLine($"no page '{options.Page}'; the pages are: {string.Join(", ", SceneGallery.PageNames)}");
    return 2;
}

string dataDir;
try
{
    dataDir = DataFolder.Resolve(options.DataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
    return 2;
}

if (options.AddSong != null) return SongImport.Run(options.AddSong, dataDir, Console.Out, Console.Error);

if (!options.Headless) return WindowRun.Run(options, dataDir);

return HeadlessRun.Run(options, dataDir);

/// <summary>
/// Gives a headless engine the script's screenshot command: it hands the frame to SDL's offscreen renderer, which is
/// started only when a script takes a screenshot.
/// </summary>
internal sealed class DeferredCapture : IFrameCapture, IEngineModule
{
    private readonly Lazy<OffscreenFrameCapture> _capture = new(() => new OffscreenFrameCapture());

    public void Install(GameEngine engine) => engine.Services.Set<IFrameCapture>(this);

    public void SavePng(DrawList frame, string path) => _capture.Value.SavePng(frame, path);
}
