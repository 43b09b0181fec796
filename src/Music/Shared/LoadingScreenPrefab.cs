using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The loading screen: a full-screen picture on a canvas of its own above every page, so the screen is covered from the
/// frame of the tap until the new page's entry has completed. It catches touches, so nothing under it is pressed.
/// </summary>
public static class LoadingScreenPrefab
{
    public static Prefab Template { get; } = new("Loading Page", Build);

    public static class Layout
    {
        /// <summary>Above the pages and the host's buttons, below the splash screen.</summary>
        public const int SortOrder = 1000;

        public const string Picture = "Pages/Shared/loading";
    }

    private static SceneObject Build()
    {
        var root = Kit.Overlay("Loading Page", Layout.SortOrder).SceneObject;
        root.AddComponent<LoadingPageSplashScreen>();
        root.Transform.WindowFill("Backdrop", Kit.Sprite(Layout.Picture), hit: true);
        return root;
    }
}
