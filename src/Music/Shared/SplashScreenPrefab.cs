using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The splash screen at start-up: the game's picture over everything, fading out once the menu is ready.</summary>
public static class SplashScreenPrefab
{
    public static Prefab Template { get; } = new("Splash Screen", Build);

    public static class Layout
    {
        /// <summary>Above everything, the loading screen included.</summary>
        public const int SortOrder = 1100;

        public const string Picture = "Pages/Shared/splash";
    }

    private static SceneObject Build()
    {
        var root = Kit.Overlay("Splash Screen", Layout.SortOrder).SceneObject;
        var group = root.AddComponent<CanvasGroup>();
        root.Transform.WindowFill("Picture", Kit.Sprite(Layout.Picture), hit: true);
        root.AddComponent<SplashScreenPage>().AlphaGroup = group;
        return root;
    }
}
