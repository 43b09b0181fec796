using Doremi;
using Doremi.Engine;
using Doremi.Engine.Desktop;
using music;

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

if (!options.Headless) return WindowRun.Run(options, dataDir);

// Scripts run headless; their screenshot command borrows SDL's offscreen renderer, made when first asked for.
var capture = new Lazy<OffscreenFrameCapture>(() => new OffscreenFrameCapture());
HostHooks.AddBeforeConfigure(engine => engine.Services.Set<IFrameCapture>(new DeferredCapture(capture)));
return HeadlessRun.Run(options, dataDir);

/// <summary>Hands a screenshot to the offscreen capture, which starts SDL only when a script takes one.</summary>
internal sealed class DeferredCapture(Lazy<OffscreenFrameCapture> capture) : IFrameCapture
{
    public void SavePng(DrawList frame, string path) => capture.Value.SavePng(frame, path);
}
