using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>A headless game whose one scene is built by the test, with the fixture font as the default font.</summary>
internal static class UiTestHost
{
    public static readonly Font Font = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "TextFixtures", "DejaVuSans.ttf"));

    public static HeadlessHost Start(Action build, int width = 1920, int height = 1080)
    {
        DefaultFont.Override = Font;
        var game = new GameDefinition("Test", e => e.Scenes.Register("Test", _ => build()));
        return HeadlessHost.StartHeadless(game, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, RunFirstFrame = true });
    }

    /// <summary>A child element of the given size placed with its centre at reference point (x, y), top-left origin, y down.</summary>
    public static SceneObject Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.SetAnchorsAndSize(new Vector2(0, 1), new Vector2(w, h));
        rt.AnchoredPosition = new Vector2(x, -y);
        return o;
    }

    public static T Find<T>(HeadlessHost host, string path) where T : class =>
        SceneDump.Find(host.Engine, path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");
}
