using System.Numerics;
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

    private static SceneObject Build()
    {
        var root = SceneObject.CreateUI("Loading Page");
        root.RectTransform!.Stretch();
        root.AddComponent<LoadingPageSplashScreen>();

        var backdrop = SceneObject.CreateUI("Backdrop", root.Transform);
        backdrop.RectTransform!.Stretch();

        var note = SceneObject.CreateUI("Note", root.Transform);
        note.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(160, 160));
        return root;
    }
}
