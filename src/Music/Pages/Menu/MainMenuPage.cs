using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The start page: the strip of activities, with the centred one's label, and a row of buttons under it: play,
/// learn (only for activities that have a learn mode) and more games. The menu centres again, on the next visit,
/// the activity last opened.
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

    /// <summary>The hand that shows a child who has not touched the menu for a while how to swipe the strip.</summary>
    public StripSwipeHint? SwipeHint;

    private MenuStripItem? _currentMenuStripItem;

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

    private void OnTargetItemChanged(MenuStripItemBase menuStripItem)
    {
        HideItemLabels();
        _currentMenuStripItem = menuStripItem as MenuStripItem;
        menuStripItem.LabelSprite?.SetActive(true);
        LearnButton?.SceneObject.SetActive(_currentMenuStripItem is { HasLearnMode: true });
        PlayButton?.SceneObject.SetActive(true);
        if (DownButtonsUIGrid) DownButtonsUIGrid!.ResetPosition(DownButtonsUIGrid.GetChildList());
        ShowWhichArrowsTurn();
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
