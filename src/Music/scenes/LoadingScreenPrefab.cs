using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The loading screen: a full-screen cover over the page while scenes change. Plain rectangles for now; the canvas
/// art (a backdrop image and a small animated note) goes on the "Backdrop" and "Note" objects when the canvas lands.
/// </summary>
public static class LoadingScreenPrefab
{
    public static Prefab Template { get; } = new("Loading Page", Build);

    public static class Layout
    {
        public static readonly Spot Note = Spot.Square(0, 0, 160, Anchor.Middle);
    }

    private static SceneObject Build()
    {
        var root = Kit.Element("Loading Page");
        root.AddComponent<LoadingPageSplashScreen>();
        root.Transform.Fill("Backdrop");
        root.Transform.Node("Note", Layout.Note);
        return root;
    }
}
