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

    public static PageBaseLink Piano => new()
    {
        SceneTitle = "Piano",
        SceneName = DoremiGame.PianoSceneName,
        SceneGuid = "2b8e4f61-9c3a-4d07-b5e2-7a1f0c6d9e84",
    };

    /// <summary>The rewards board; its scene comes with the board itself.</summary>
    public static PageBaseLink Rewards => new()
    {
        SceneTitle = "Rewards",
        SceneName = DoremiGame.RewardsSceneName,
        SceneGuid = "c4d2a7e9-5f18-4b3c-8e60-1d9b7f2a5c43",
    };

    /// <summary>Every page scene's link, for the application's page list.</summary>
    public static List<PageBaseLink> All() => new() { Start, Piano, Rewards };
}
