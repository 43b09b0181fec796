using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The start page: the strip of activities, with the centred one's label, and a row of buttons under it: play,
/// learn (only for activities that have a learn mode) and more games. The menu centres again, on the next visit,
/// the activity last opened. A picture the child brings to rest in the centre says its activity's name; a tap on a
/// neighbouring picture turns the strip to it.
/// </summary>
public class MainMenuPage : PageBase
{
    public MenuStrip? MenuStrip;
    public CustomUIGrid? DownButtonsUIGrid;
    public UIButtonSimpleBase? PlayButton;
    public UIButtonSimpleBase? LearnButton;
    public UIButtonLockable? MoreGamesButton;

    /// <summary>Over the centred picture: a tap on it opens the activity as Play does.</summary>
    public UIButtonSimpleBase? CentredPicture;

    /// <summary>Over the pictures beside the centred one: a tap turns the strip to that picture.</summary>
    public UIButtonSimpleBase? PreviousPicture;
    public UIButtonSimpleBase? NextPicture;

    /// <summary>The folder of the activities' spoken names; a menu item's name follows it.</summary>
    public const string SpokenNamesPath = "Menu/VoiceOvers/";

    /// <summary>The hand that shows a child who has not touched the menu for a while how to swipe the strip.</summary>
    public StripSwipeHint? SwipeHint;

    private MenuStripItem? _currentMenuStripItem;

    /// <summary>The item last at rest in the centre, and the name being said (none when silent).</summary>
    private MenuStripItemBase? _restingItem;
    private string? _sayingName;

    /// <summary>The 1-based item to centre when the menu is shown again; 1 at start, for this run of the game.</summary>
    private static int _lastOpendActNumber
    {
        get => Memory.LastOpened;
        set => Memory.LastOpened = value;
    }

    private static MenuMemory Memory
    {
        get
        {
            var services = GameEngine.Current.Services;
            var memory = services.TryGet<MenuMemory>();
            if (memory == null) services.Set(memory = new MenuMemory());
            return memory;
        }
    }

    /// <summary>The activity whose buttons are shown.</summary>
    public MenuStripItem? CurrentItem => _currentMenuStripItem;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (MenuStrip) MenuStrip!.OnTargetItemChanged += OnTargetItemChanged;
        if (PlayButton) PlayButton!.Click += (_, _) => OnPlayButtonClick();
        if (LearnButton) LearnButton!.Click += (_, _) => OnLearnButtonClick();
        if (CentredPicture) CentredPicture!.Click += (_, _) => OnCentredPictureClick();
        if (PreviousPicture) PreviousPicture!.Click += (_, _) => OnNeighbourClick(false);
        if (NextPicture) NextPicture!.Click += (_, _) => OnNeighbourClick(true);
        if (MoreGamesButton)
        {
            if (EntryPointBase.Current is { ShowExternalLinks: true })
                MoreGamesButton!.Click += (_, _) => new NativePluginFactory().GetNativePlugin().ShowPublisherApps();
            else
                MoreGamesButton!.SceneObject.SetActive(false);
        }
        HideItemLabels();
        _currentMenuStripItem = MenuStrip is { MenuStripItems.Length: > 0 } ? MenuStrip.MenuStripItems[0] as MenuStripItem : null;
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        MenuStrip?.Init(_lastOpendActNumber);
        SwipeHint?.Restart();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        if (MenuStrip) MenuStrip!.Interactible = true;
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        // The opened activity speaks next: a name still being said goes with the menu.
        StopName();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The next turn cuts the name: a drag, or the strip setting off.
        if (_sayingName != null && MenuStrip && (MenuStrip!.Moved || MenuStrip.IsMoving)) StopName();
    }

    private void OnTargetItemChanged(MenuStripItemBase menuStripItem)
    {
        HideItemLabels();
        _currentMenuStripItem = menuStripItem as MenuStripItem;
        menuStripItem.LabelSprite?.SetActive(true);
        LearnButton?.SceneObject.SetActive(_currentMenuStripItem is { HasLearnMode: true });
        PlayButton?.SceneObject.SetActive(true);
        if (DownButtonsUIGrid) DownButtonsUIGrid!.ResetPosition(DownButtonsUIGrid.GetChildList());
        ShowWhichArrowsTurn();
        SayName(menuStripItem);
    }

    /// <summary>
    /// Says the activity's name once when the child has brought its picture to rest: not for the picture the menu opens
    /// on, nor again when a short swipe glides back to the same picture.
    /// </summary>
    private void SayName(MenuStripItemBase item)
    {
        var arrived = item != _restingItem;
        _restingItem = item;
        if (!arrived || !MenuStrip || !MenuStrip!.Interactible) return;
        StopName();
        if (item is not MenuStripItem { SpokenName: { Length: > 0 } name } || EntryPointBase.MediaPlayer is not { } player) return;
        // Alone among the menu's sounds it need not stop the others (a jingle still ringing from the page before).
        player.PlaySound(name, isStopAllSounds: false);
        _sayingName = name;
    }

    private void StopName()
    {
        if (_sayingName != null) EntryPointBase.MediaPlayer?.StopSound(_sayingName);
        _sayingName = null;
    }

    /// <summary>How faint an arrow is drawn that cannot turn the strip any further (at either end).</summary>
    public const float SpentArrowAlpha = 0.35f;

    /// <summary>At the strip's ends the arrow that would go past it is drawn faint: it does nothing there.</summary>
    private void ShowWhichArrowsTurn()
    {
        if (!MenuStrip) return;
        // The left arrow brings on the next item, the right one the previous.
        Fade(MenuStrip!.ScrollLeftButton, MenuStrip.PackCurrent >= MenuStrip.PackAvailable);
        Fade(MenuStrip.ScrollRightButton, MenuStrip.PackCurrent <= 1);
    }

    private static void Fade(UIButtonSimpleBase? arrow, bool spent)
    {
        if (arrow?.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(spent ? SpentArrowAlpha : 1f);
    }

    private void OnPlayButtonClick() => Open(string.Empty);

    private void OnLearnButtonClick() => Open(Application.LearnModeArg);

    /// <summary>A tap on the picture, not the end of a swipe over it, and only while the strip stands still.</summary>
    private void OnCentredPictureClick()
    {
        if (!MenuStrip || !MenuStrip!.Interactible || MenuStrip.Moved || MenuStrip.IsMoving) return;
        OnPlayButtonClick();
    }

    /// <summary>A tap on a neighbour, not the end of a swipe over it: the strip turns to it.</summary>
    private void OnNeighbourClick(bool next)
    {
        if (!MenuStrip || !MenuStrip!.Interactible || MenuStrip.Moved) return;
        MenuStrip.TurnToNeighbour(next);
    }

    private void Open(string arg)
    {
        if (!MenuStrip || _currentMenuStripItem == null) return;
        _lastOpendActNumber = MenuStrip!.PackCurrent;
        EntryPointBase.NavigationController?.NavitageTo(_currentMenuStripItem.TargetPage, arg);
    }

    private void HideItemLabels()
    {
        if (!MenuStrip) return;
        foreach (var item in MenuStrip!.MenuStripItems)
            if (item) item.LabelSprite?.SetActive(false);
    }

    private sealed class MenuMemory
    {
        public int LastOpened = 1;
    }
}
