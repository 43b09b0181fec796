using System.Reflection;
using System.Text.Json.Nodes;
using Doremi.Engine;
using music.Rewards;
using VantrelLib;

namespace music;

/// <summary>
/// The parents' corner, behind the menu's child-locked button: sound on or off, the music's and the voices' volume,
/// the more-games button, the language, clearing the sticker board (after a confirmation), the child's tunes and the
/// songs added from MIDI files (<see cref="ParentsTunesPanel"/>), and where the game keeps its data and log. Every change
/// is stored at once and holds across runs.
/// </summary>
public class ParentsCornerPage : PageBase
{
    public enum LanguageChoice
    {
        System = 0,
        English = 1,
        Russian = 2,
    }

    private static readonly LogCategory Logger = Log.For("Parents");

    /// <summary>The sound rows' list and the game rows' list.</summary>
    public SettingsHelper? SoundList;
    public SettingsHelper? GameList;

    /// <summary>The confirmation for clearing the board when there is no pop-up to ask in: a second button, held like the lock.</summary>
    public UIButtonLockable? ConfirmClearButton;

    /// <summary>Says that the board has been cleared.</summary>
    public Label? Notice;

    public SettingsCheckbox? SoundRow;
    public SettingsSlider? MusicRow;
    public SettingsSlider? VoicesRow;
    public SettingsCheckbox? MoreGamesRow;
    public SettingsRadioButtonGroup? LanguageRow;
    public SettingsButtonSimple? ClearRow;
    public SettingsButtonSimple? TunesRow;

    /// <summary>Makes the tunes and songs panel.</summary>
    public Prefab? TunesPanelTemplate;

    private ParentsTunesPanel? _tunesPanel;

    /// <summary>The tunes and songs panel, while it is open.</summary>
    public ParentsTunesPanel? TunesPanel => _tunesPanel is { IsDestroyed: false, IsClosing: false } ? _tunesPanel : null;

    private Label? _systemLanguageLabel;

    private static OptionsProvider? Options => EntryPointBase.Options as OptionsProvider;

    /// <summary>Whether the clear is waiting for its confirmation.</summary>
    public bool IsConfirming => ConfirmClearButton && ConfirmClearButton!.SceneObject.ActiveSelf
        || PopUps.Any(p => p && p.SceneObject.ActiveInHierarchy);

    /// <summary>The game's version, as the build stamps it.</summary>
    public static string Version
    {
        get
        {
            var version = typeof(ParentsCornerPage).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? typeof(ParentsCornerPage).Assembly.GetName().Version?.ToString() ?? "?";
            // "1.0.0+<commit>": the commit, shortened, after the version.
            var plus = version.IndexOf('+');
            return plus < 0 ? version : version[..plus] + " (" + version[(plus + 1)..Math.Min(version.Length, plus + 8)] + ")";
        }
    }

    public static string DataFolder => EngineApp.PersistentDataPath;

    public static string LogFile => Path.Combine(EngineApp.PersistentDataPath, GameEngine.LogFileName);

    protected override void OnStart()
    {
        base.OnStart();
        FillSoundList();
        FillGameList();
        if (ConfirmClearButton)
        {
            ConfirmClearButton!.SceneObject.SetActive(false);
            ConfirmClearButton.Click += (_, _) => ConfirmClear();
        }
        if (Notice) Notice!.SceneObject.SetActive(false);
    }

    private void FillSoundList()
    {
        if (!SoundList || Options is not { } options) return;
        SoundRow = Checkbox(SoundList!, GameTexts.Sound, options.SoundOn, on =>
        {
            options.SoundOn = on;
            if (EntryPointBase.MediaPlayer is { } player) player.IsMuted = !on;
            Logger.Info("sound " + (on ? "on" : "off"));
        });
        MusicRow = Slider(SoundList!, GameTexts.MusicVolume, options.MusicVolume, v =>
        {
            options.MusicVolume = v;
            if (EntryPointBase.MediaPlayer is { } player) player.MusicVolume = v;
        });
        VoicesRow = Slider(SoundList!, GameTexts.VoicesVolume, options.VoicesVolume, v =>
        {
            options.VoicesVolume = v;
            if (EntryPointBase.MediaPlayer is { } player) player.VoicesVolume = v;
        });
        // Where the game links nowhere outside (the desktop) the menu never shows the button: a switch for it would do nothing.
        if (EntryPointBase.Current is { ShowExternalLinks: true })
            MoreGamesRow = Checkbox(SoundList!, GameTexts.ShowMoreGames, options.ShowMoreGames, show => options.ShowMoreGames = show);
        Info(SoundList!, GameTexts.Version, Version);
        Info(SoundList!, GameTexts.DataFolder, DataFolder);
        Info(SoundList!, GameTexts.LogFile, LogFile);
    }

    private void FillGameList()
    {
        if (!GameList || Options is not { } options) return;
        LanguageRow = GameList!.AddControl<SettingsRadioButtonGroup>();
        if (LanguageRow)
        {
            LanguageRow!.Title = GameTexts.Language.English;
            LanguageRow.Text?.Localize(GameTexts.Language.Russian);
            LanguageRow.RadiobuttonsLabels[LanguageChoice.System] = GameTexts.In(GameTexts.SystemLanguage);
            LanguageRow.RadiobuttonsLabels[LanguageChoice.English] = "English";
            LanguageRow.RadiobuttonsLabels[LanguageChoice.Russian] = "Русский";
            LanguageRow.InitValue(Enum.TryParse<LanguageChoice>(options.Language, out var chosen) && chosen != LanguageChoice.System
                ? chosen
                : LanguageChoice.System);
            LanguageRow.SelectionChanged += value => ChooseLanguage((LanguageChoice)value);
        }
        ClearRow = GameList!.AddControl<SettingsButtonSimple>();
        if (ClearRow)
        {
            if (ClearRow!.Label) ClearRow.Label!.Text = GameTexts.ClearBoard.English;
            ClearRow.Label?.Localize(GameTexts.ClearBoard.Russian);
            if (ClearRow.UiButtonSimple) ClearRow.UiButtonSimple!.Click += (_, _) => AskToClear();
        }
        TunesRow = GameList!.AddControl<SettingsButtonSimple>();
        if (TunesRow)
        {
            if (TunesRow!.Label) TunesRow.Label!.Text = GameTexts.TunesAndSongs.English;
            TunesRow.Label?.Localize(GameTexts.TunesAndSongs.Russian);
            if (TunesRow.UiButtonSimple) TunesRow.UiButtonSimple!.Click += (_, _) => OpenTunes();
        }
    }

    /// <summary>Opens the tunes and songs panel over the corner (Back closes it).</summary>
    public ParentsTunesPanel? OpenTunes()
    {
        if (TunesPanel is { } open) return open;
        if (TunesPanelTemplate == null) return null;
        var copy = SceneObject.AddChild(TunesPanelTemplate, worldPositionStays: true);
        if (!copy) return null;
        _tunesPanel = copy!.GetComponent<ParentsTunesPanel>();
        if (_tunesPanel == null) return null;
        _tunesPanel.Page = this;
        PopUps.Add(_tunesPanel);
        return _tunesPanel;
    }

    /// <summary>The system's file dialog, filtered to MIDI files; the chosen file is read and kept as a song, and a pop-up says how it went.</summary>
    public void AddSongFromFile()
    {
        if (GameEngine.Current.Services.TryGet<FileDialog>() is not { } dialog)
        {
            Logger.Warning("no file dialog here: a song is added with --add-song FILE");
            TunesPanel?.SetNotice("No file dialog here: use --add-song FILE.");
            return;
        }
        dialog.Open(GameTexts.In(GameTexts.AddSong), [new FileFilter(GameTexts.In(GameTexts.MidiFiles), ["mid", "midi"])], path =>
        {
            if (path == null) return;
            var result = TuneStore.Current.AddSong(path);
            if (result.Succeeded) Logger.Info($"added the song \"{result.Song!.Title}\" from {path}");
            else Logger.Info($"{path} was not added: {result.Problem}");
            // The corner may have been left while the dialog was open: the song is kept all the same.
            if (!this || !SceneObject.ActiveInHierarchy) return;
            TunesPanel?.ShowLast();
            ShowAddResult(result);
        }, problem =>
        {
            // No dialog could be shown (a desktop without a file chooser): the parent is told, not left guessing.
            Logger.Warning($"the file dialog could not be shown ({problem}); a song can be added with --add-song FILE");
            if (!this || !SceneObject.ActiveInHierarchy) return;
            ShowAddResult(new TuneStore.AddResult(null, GameTexts.In(GameTexts.NoFileDialog), null));
        });
    }

    /// <summary>What the parent is told after choosing a file: the song's title (and whether notes were moved to fit), or why it was refused.</summary>
    public static string AddResultMessage(TuneStore.AddResult result)
    {
        if (!result.Succeeded) return result.Problem ?? string.Empty;
        var text = $"\"{result.Song!.Title}\"";
        if (result.Import is { } import && (import.Transposition != 0 || import.MovedByOctave > 0)) text += " " + GameTexts.In(GameTexts.MovedToFit);
        if (result.Import is { FitsBadly: true }) text += " " + GameTexts.In(GameTexts.FitsBadly);
        if (result.Import is { Shortened: true }) text += " " + GameTexts.In(GameTexts.Shortened);
        return text;
    }

    private void ShowAddResult(TuneStore.AddResult result)
    {
        var title = GameTexts.In(result.Succeeded ? GameTexts.SongAdded : GameTexts.SongNotAdded);
        var message = AddResultMessage(result);
        TunesPanel?.SetNotice(title + ": " + message);
        if (EntryPointBase.Current is not { PopUpTemplate: not null } app || CreatePopUp() is not { } popUp) return;
        popUp.SetTitle(title);
        popUp.SetMessage(message);
        popUp.SetButtonsCount(1, true);
        popUp.SetOkButtonLable(GameTexts.In(GameTexts.Ok));
        if (popUp.OkButton) app.CreateUiButtonSimple(popUp.OkButton!).Click += (_, _) => EntryPointBase.NavigationController?.GoBack();
    }

    /// <summary>The language becomes the game's at once: the corner's texts change now, the other pages' when they open.</summary>
    public void ChooseLanguage(LanguageChoice choice)
    {
        var name = choice == LanguageChoice.System ? string.Empty : choice.ToString();
        if (Options is { } options) options.Language = name;
        GameLocalizer.Current?.Choose(name);
        Logger.Info("language " + (name.Length == 0 ? "as the system" : name));
        foreach (var lockalizer in SceneObject.GetComponentsInChildren<ComponentLockalizer>(includeInactive: true)) lockalizer.Init();
        _systemLanguageLabel ??= LanguageRow && LanguageRow!.Buttons.TryGetValue(LanguageChoice.System, out var toggle)
            ? toggle.Transform.Parent?.SceneObject.GetComponentInChildren<Label>(includeInactive: true)
            : null;
        if (_systemLanguageLabel) _systemLanguageLabel!.Text = GameTexts.In(GameTexts.SystemLanguage);
    }

    /// <summary>The first step of clearing the board: a pop-up asks, or (with no pop-up to ask in) the held confirmation appears.</summary>
    public void AskToClear()
    {
        if (Notice) Notice!.SceneObject.SetActive(false);
        if (EntryPointBase.Current is { PopUpTemplate: not null } app && CreatePopUp() is { } popUp)
        {
            popUp.SetTitle(GameTexts.In(GameTexts.ConfirmTitle));
            popUp.SetMessage(GameTexts.In(GameTexts.ConfirmMessage));
            popUp.SetButtonsCount(2, false);
            popUp.SetOkButtonLable(GameTexts.In(GameTexts.HoldToClear));
            popUp.SetCancelButtonLable(GameTexts.In(GameTexts.No));
            if (popUp.CancelButton)
                app.CreateUiButtonSimple(popUp.CancelButton!).Click += (_, _) => EntryPointBase.NavigationController?.GoBack();
            if (popUp.OkButton)
            {
                var ok = app.CreateUiButtonLockable(popUp.OkButton!);
                ok.UseChildLock = true;
                ok.Click += (_, _) =>
                {
                    EntryPointBase.NavigationController?.GoBack();
                    ConfirmClear();
                };
            }
            return;
        }
        if (ConfirmClearButton) ConfirmClearButton!.SceneObject.SetActive(true);
    }

    /// <summary>The confirmed clear: every sticker leaves the board.</summary>
    public void ConfirmClear()
    {
        ClearBoard();
        if (ConfirmClearButton) ConfirmClearButton!.SceneObject.SetActive(false);
        if (Notice)
        {
            Notice!.Text = GameTexts.In(GameTexts.BoardCleared);
            Notice.SceneObject.SetActive(true);
        }
        EntryPointBase.MediaPlayer?.PlaySound(SoundNames.WinSound);
    }

    /// <summary>Empties the sticker board, the older per-sticker keys included. Nothing else in the game removes a sticker.</summary>
    public static void ClearBoard()
    {
        if (Options is not { } options) return;
        foreach (var name in RewardsPageScene.StickerNames) Preferences.DeleteKey(BoardController.LegacyKeyPrefix + name);
        options.RewardsData = new JsonObject { ["Items"] = new JsonArray() }.ToJsonString();
        Logger.Info("the sticker board was cleared");
    }

    private static SettingsCheckbox? Checkbox(SettingsHelper list, (string English, string Russian) text, bool value, SettingsDelegate<bool> changed)
    {
        var row = list.AddControl<SettingsCheckbox>();
        if (!row) return null;
        row!.Label = text.English;
        row.Text?.Localize(text.Russian);
        row.InitValue(value);
        row.OnChange += changed;
        return row;
    }

    private static SettingsSlider? Slider(SettingsHelper list, (string English, string Russian) text, float value, SettingsDelegate<float> changed)
    {
        var row = list.AddControl<SettingsSlider>();
        if (!row) return null;
        row!.Label = text.English;
        row.Text?.Localize(text.Russian);
        row.Min = 0;
        row.Max = 1;
        row.InitValue(value);
        row.OnChange += changed;
        return row;
    }

    private static void Info(SettingsHelper list, (string English, string Russian) name, string value)
    {
        var row = list.AddControl<SettingsTitle>();
        if (!row) return;
        row!.Label = name.English + ": " + value;
        row.Text?.Localize(name.Russian + ": " + value);
    }

    public override string DescribeState() => TunesPanel != null ? "showing the tunes and songs" : IsConfirming ? "asking to clear the board" : "open";
}
