using VantrelLib;

namespace music;

/// <summary>The link of every page scene. Guids are ours and never change: pages are matched by them.</summary>
public static class PageLinks
{
    public static PageBaseLink Start => new()
    {
        SceneTitle = "Start",
        SceneName = DoremiGame.StartSceneName,
        SceneGuid = "6f1c2a9e-3b7d-4e58-9a21-d4c0b7e5f310",
    };

    /// <summary>Every page scene's link, for the application's page list.</summary>
    public static List<PageBaseLink> All() => new() { Start };
}
