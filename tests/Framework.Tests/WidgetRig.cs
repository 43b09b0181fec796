/*
 * Runs a test's widgets in a headless host: Start registers one scene, whose callback creates a
 * canvas and hands its transform to the test. The first frame has run by the time Start returns;
 * the caller steps the host and disposes the rig.
 */
using Doremi.Engine;

namespace Framework.Tests;

/// <summary>A headless game whose one scene is a canvas (1920×1080 reference pixels) that a test fills.</summary>
internal sealed class WidgetRig : IDisposable
{
    private WidgetRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>
    /// The width and height set the screen, not the canvas's reference size.
    /// </summary>
    public static WidgetRig Start(Action<Transform> build, string systemLanguage = "English", int width = 1920, int height = 1080)
    {
        var game = new GameDefinition("Test", e => e.Scenes.Register("Test", _ => build(Canvas.Create().Transform)));
        var platform = new HeadlessPlatformServices { SystemLanguage = systemLanguage };
        return new WidgetRig(HeadlessHost.StartHeadless(game, new HeadlessOptions { RunFirstFrame = true, Platform = platform, ScreenWidth = width, ScreenHeight = height }));
    }

    public void Dispose() => Host.Dispose();
}
