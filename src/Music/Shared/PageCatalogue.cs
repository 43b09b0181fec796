using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Every page of the game, one row each. The scene registration, the application's page links, the main menu's items
/// and the activities the host product can start as modules are all derived from these rows: a new page is one row
/// here and one builder.
/// </summary>
public static class PageCatalogue
{
    public static PageRow MainMenu { get; } = new("MainMenu", "Main Menu", "2b8e4f17-95c3-4d6a-b0e2-7a1c9d3f5e84", MainMenuScene.Build)
    {
        Preload = ["Pages/Menu", "Pages/Shared/btn_arrow_left", "Pages/Shared/btn_arrow_right", "Pages/Shared/btn_play",
            "Pages/Shared/btn_learn", "Pages/Shared/btn_more_games", "Pages/Shared/answer_card", "Pages/Shared/hand",
            "Pages/Shared/btn_stickers", "Sounds/Menu"],
    };

    public static PageRow Piano { get; } = new("Piano", "Piano", "2b8e4f61-9c3a-4d07-b5e2-7a1f0c6d9e84", PianoPageScene.Build)
    {
        Preload = ["Pages/Piano", "Pages/Shared/btn_back", "Pages/Shared/btn_arrow_left", "Pages/Shared/btn_arrow_right",
            "Pages/Shared/particle_note", "Pages/Shared/particle_star", "Sounds/Piano", "Sounds/Shared/win", .. PianoPageScene.SongRecordings],
        Menu = new(1, "piano"),
        Module = new("piano", p => new TessaroPianoTasksManager
        {
            IsTessaro = true,
            TargetSoundType = ModuleActivities.Text(p, "song") ?? ModuleActivities.DefaultSong,
        }),
    };

    public static PageRow Instruments { get; } = new("Instruments", "Instruments", "fa5e7bb8-afae-4e26-b014-1b393c712ce9", InstrumentsPageScene.Build)
    {
        // The intros only: the ninety recordings are decoded while an intro plays.
        Preload = QuizPageScene.Preload(InstrumentsPageScene.Pictures, InstrumentsPage.RecordingsFolder + "/VoiceOvers"),
        Menu = new(3, "instruments", HasLearnMode: true),
        Module = new("instruments", p =>
        {
            var manager = new TessaroInstrumentsTasksManager { IsTessaro = true };
            manager.SetAnswersStack(ModuleActivities.Texts(p, "answers"));
            return manager;
        }),
    };

    public static PageRow Genres { get; } = new("Genres", "Genres", "f24e1be7-2382-4b76-9ed7-5b5bd130db85", GenresPageScene.Build)
    {
        Preload = QuizPageScene.Preload(GenresPageScene.Pictures, "Sounds/MusicStyle"),
        Menu = new(4, "genres", HasLearnMode: true),
        Module = new("genres", p =>
        {
            var manager = new TessaroGenresTasksManager { IsTessaro = true };
            manager.SetAnswersStack(ModuleActivities.Texts(p, "answers"));
            return manager;
        }),
    };

    /// <summary>The maker's other games; no menu item opens it (the menu's More Games button goes to the store).</summary>
    public static PageRow MoreGames { get; } = new("MoreGames", "More Games", "8d3f6a52-1c7e-4b90-a2d4-5e9b0f71c3a8", MoreGamesPageScene.Build)
    {
        Preload = ["Pages/Menu/bg", "Pages/Shared/btn_back", "Pages/Shared/answer_card", "Pages/Shared/icon"],
    };

    public static PageRow Notes { get; } = new("Notes", "Notes", "2721cce3-e0f6-4dc0-8f42-f54efa9d9e39", NotesPageScene.Build)
    {
        Preload = ["Pages/Notes", "Pages/Shared/btn_back", "Pages/Shared/btn_hint", "Pages/Shared/answer_card", "Sounds/Notes",
            "Pages/Shared/hand", .. WinsProgressBar.Pictures],
        Menu = new(2, "notes", HasLearnMode: true),
        Module = new("notes", _ => new TessaroNotesTasksManager { IsTessaro = true }),
    };

    public static PageRow Tones { get; } = new("Tones", "Major and Minor", "0ae4a7d5-d75c-4e52-a903-a2aba86ff223", TonesPageScene.Build)
    {
        Preload = ["Pages/Tones", "Pages/Shared/btn_back", "Pages/Shared/answer_card", "Pages/Notes/overlay_victory",
            "Pages/Notes/overlay_fail", "Pages/Notes/overlay_hint", "Sounds/Tones", "Sounds/Shared", "Pages/Shared/hand", .. WinsProgressBar.Pictures],
        Menu = new(5, "tones", HasLearnMode: true),
        Module = new("tones", _ => new TessaroKeysTasksManager { IsTessaro = true }),
    };

    /// <summary>The sticker board; won games go there with "ShowNew".</summary>
    public static PageRow Rewards { get; } = new("Rewards", "Rewards", "c4d2a7e9-5f18-4b3c-8e60-1d9b7f2a5c43", RewardsPageScene.Build)
    {
        Preload = ["Pages/Rewards", "Pages/Shared/btn_back", "Pages/Shared/hand", "Sounds/Rewards", "Sounds/Shared/win"],
    };

    /// <summary>The parents' corner; only the menu's child-locked button opens it.</summary>
    public static PageRow ParentsCorner { get; } = new("ParentsCorner", "Parents' Corner", "5e0c9b7a-3d21-4f6e-9a48-c2b71d05e3f9", ParentsCornerPageScene.Build)
    {
        Preload = ["Pages/Menu/bg", "Pages/Shared/btn_back", "Pages/Shared/answer_card", "Pages/Shared/popup_panel",
            "Pages/Shared/progress_star", "Pages/Shared/progress_star_empty", "Pages/Shared/progress_segment",
            "Pages/Shared/progress_segment_empty"],
    };

    /// <summary>Every row, in the order pages are listed (the executable's <c>--list-pages</c>) and modules named.</summary>
    public static IReadOnlyList<PageRow> Rows { get; } =
    [
        MainMenu,
        Piano,
        Rewards,
        Notes,
        MoreGames,
        Instruments,
        Genres,
        ParentsCorner,
        Tones,
    ];

    /// <summary>The main menu's items in strip order: the rows with a menu place, by place.</summary>
    public static IReadOnlyList<PageRow> MenuItems { get; } = Rows.Where(r => r.Menu != null).OrderBy(r => r.Menu!.Place).ToArray();

    /// <summary>The row of a main-menu item.</summary>
    public static PageRow ForMenuItem(string item) =>
        MenuItems.FirstOrDefault(r => r.Menu!.Item == item) ?? throw new ArgumentException($"no menu item '{item}'", nameof(item));

    /// <summary>Every page link, for the application's page list.</summary>
    public static List<PageBaseLink> Links() => Rows.Select(r => r.Link).ToList();

    /// <summary>Registers every page scene on the engine.</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var row in Rows) engine.Scenes.Register(row.Definition);
    }
}
