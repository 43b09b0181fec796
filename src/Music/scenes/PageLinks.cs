using VantrelLib;

namespace music;

/// <summary>The link of every page scene. Guids are ours and never change: pages are matched by them.</summary>
public static class PageLinks
{
    public static PageBaseLink MainMenu => new()
    {
        SceneTitle = "Main Menu",
        SceneName = DoremiGame.MainMenuSceneName,
        SceneGuid = "2b8e4f17-95c3-4d6a-b0e2-7a1c9d3f5e84",
    };

    /// <summary>Stands in for every activity whose page is not built yet.</summary>
    public static PageBaseLink NotBuilt => new()
    {
        SceneTitle = "Not Built Yet",
        SceneName = DoremiGame.NotBuiltSceneName,
        SceneGuid = "c4d19a3e-6f2b-47e8-8c15-e93b0a7d2f61",
    };

    /// <summary>The page a main-menu activity opens ("piano", "notes", "instruments", "genres", "tones").</summary>
    public static PageBaseLink ForActivity(string activity) => activity switch
    {
        "piano" => Piano,
        _ => NotBuilt,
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
    public static List<PageBaseLink> All() => new() { MainMenu, NotBuilt, Piano, Rewards };
}
