/*
 * Builds the parents' corner in code: the page itself, the pop-up for tunes and songs, and the
 * prefabs its settings rows are made from. Build makes the static parts and stores in the page the
 * objects it will need later: two SettingsHelper lists, the confirm button, the notice and the
 * pop-up's prefab. The rows themselves are not made here; Panel gives each SettingsHelper the row
 * templates along with an empty list. Each template's builder creates its children first and then
 * attaches a component holding references to them. Sizes come from Layout and TunesLayout, and
 * some are derived from one another, so changing one height can move other parts.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The parents' corner: two panels of settings rows grown by the settings kit (sound and the game's facts on the
/// left, the language and the sticker board on the right), the held confirmation for clearing the board under the
/// right panel, a title and Back.
/// </summary>
public static class ParentsCornerPageScene
{
    public const string PageObjectName = "Parents Corner Page";

    public static class Layout
    {
        /// <summary>
        /// In these spots the first two numbers are the centre and the last two the width and
        /// height, so this title covers x 360 to 1560 and y 25 to 145, ending above PanelTop.
        /// </summary>
        public static readonly Spot Title = new(960, 85, 1200, 120);
        public const float TitleSize = 64f;
        public static readonly Spot Back = Spot.Square(130, 100, 160);

        /// <summary>
        /// The panels run from y 170 to 1060 (170 + 890). Their centres at x 490 and 1430 with a
        /// width of 880 give 50 to 930 and 990 to 1870, leaving a gap of 60 between them.
        /// </summary>
        public const float PanelTop = 170f;
        public const float PanelHeight = 890f;
        public const float PanelWidth = 880f;
        public static readonly Spot LeftPanel = new(490, PanelTop + PanelHeight / 2, PanelWidth, PanelHeight);
        public static readonly Spot RightPanel = new(1430, PanelTop + PanelHeight / 2, PanelWidth, PanelHeight);

        /// <summary>A list inside its panel: the panel's width less the margins, from the panel's top.</summary>
        public const float ListMargin = 40f;

        /// <summary>
        /// These heights do double duty: Row uses each as the row's size and as its preferred
        /// height in the list, and some templates subtract from them to place their parts. Changing
        /// one therefore also shifts what is inside the row.
        /// </summary>
        public const float CheckboxHeight = 130f;
        public const float SliderHeight = 150f;
        public const float InfoHeight = 80f;
        public const float ButtonHeight = 140f;
        /// <summary>
        /// The radio heights feed RadioGroupHeight, and through it the position of Confirm. With
        /// three choices the group is 70 + 300 = 370 high plus the group's StartHeight, and each
        /// further enum value pushes Confirm down by 100.
        /// </summary>
        public const float RadioTitleHeight = 70f;
        public const float RadioButtonHeight = 100f;

        /// <summary>The language row: its title, then the margins and one button per choice.</summary>
        public static float RadioGroupHeight => RadioTitleHeight + SettingsRadioButtonGroup.StartHeight
            + RadioButtonHeight * Enum.GetValues<ParentsCornerPage.LanguageChoice>().Length;

        public const float RowTextSize = 44f;
        public const float InfoTextSize = 30f;
        public const float SwitchSize = 120f;
        public const float SliderTrackHeight = 48f;
        public const float SliderHandleSize = 96f;
        public const float RadioMarkSize = 72f;

        /// <summary>The held confirmation (and the note that the board is clear), under the language and board rows.</summary>
        public static Spot Confirm => new(RightPanel.X, PanelTop + SettingsHelper.StartHeight + RadioGroupHeight + ButtonHeight + 70, 760, 140);
        public const float ConfirmTextSize = 40f;
    }

    public static readonly Color Ink = new(0.25f, 0.2f, 0.45f, 1f);
    /// <summary>
    /// Colours the text of cards that carry out an action: button rows, the confirmation, the
    /// deletes and the add. Choices, such as the radio buttons, keep Ink.
    /// </summary>
    private static readonly Color ButtonInk = new(0.9f, 0.3f, 0.2f, 1f);

    public static void Build(Scene _) => Kit.Page<ParentsCornerPage>(PageObjectName, PageCatalogue.ParentsCorner, (page, t) =>
    {
        t.Backdrop("Background", "Pages/Menu/bg", hit: true);
        t.Text("Title", Layout.Title, GameTexts.CornerTitle.English, Layout.TitleSize, Ink).Localize(GameTexts.CornerTitle.Russian);
        t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back");

        // The lists are handed over empty; what goes into each is decided by whoever uses these
        // two helpers, not by this builder.
        page.SoundList = Panel(t, "Sound Panel", Layout.LeftPanel);
        page.GameList = Panel(t, "Game Panel", Layout.RightPanel);

        var confirm = t.Button<UIButtonLockable>("Confirm Clear", Layout.Confirm, "Pages/Shared/answer_card");
        // Makes the clearing need a hold rather than a tap. Without it a single press on the card
        // would be enough.
        confirm.UseChildLock = true;
        confirm.SceneObject.Transform.Fill("Text").AddComponent(TextOf(GameTexts.ConfirmClear.English, Layout.ConfirmTextSize, ButtonInk))
            .Localize(GameTexts.ConfirmClear.Russian);
        page.ConfirmClearButton = confirm;
        // Takes the very same rectangle as the confirm button, so the two would overlap if both
        // showed something. It starts empty, and the page holds both references to switch between
        // them.
        page.Notice = t.Text("Notice", Layout.Confirm, string.Empty, Layout.ConfirmTextSize, Ink);
        // Passes the prefab, not an instance: the pop-up is not part of the page's own tree as
        // built here.
        page.TunesPanelTemplate = TunesPanelTemplate;
    });

    /// <summary>Where the tunes and songs panel's parts stand, in reference pixels from the top-left corner.</summary>
    public static class TunesLayout
    {
        /// <summary>
        /// Covers x 180 to 1740 and y 110 to 1010, and all the spots below fall inside it. They are
        /// placed on the pop-up's root rather than on this picture, so moving or shrinking the
        /// panel does not carry them along.
        /// </summary>
        public static readonly Spot Panel = new(960, 560, 1560, 900);
        public static readonly Spot Close = Spot.Square(290, 200, 140);
        public static readonly Spot Title = new(960, 190, 1000, 100);
        public static readonly Spot Counts = new(960, 290, 1300, 70);
        public static readonly Spot Previous = Spot.Square(380, 430, 150);
        public static readonly Spot Next = Spot.Square(1540, 430, 150);
        /// <summary>
        /// The name spans x 460 to 1460, while the arrows end at 455 and begin at 1465. Only 5
        /// pixels are left on each side, so a wider name would run into them.
        /// </summary>
        public static readonly Spot Name = new(960, 410, 1000, 100);
        public static readonly Spot Detail = new(960, 480, 1000, 60);
        /// <summary>
        /// The two deletes span x 380 to 940 and 980 to 1540, which keeps 40 pixels between them.
        /// </summary>
        public static readonly Spot DeleteOne = new(660, 640, 560, 140);
        public static readonly Spot DeleteAll = new(1260, 640, 560, 140);
        public static readonly Spot AddSong = new(960, 810, 1000, 150);
        public static readonly Spot Notice = new(960, 940, 1400, 80);
        public const float TitleSize = 60f, NameSize = 56f, TextSize = 36f, ButtonTextSize = 44f;
    }

    /// <summary>The tunes and songs panel: a veil over the corner, a panel with the tune shown between two arrows, its two held deletes and the add.</summary>
    public static readonly Prefab TunesPanelTemplate = new("Tunes Panel", () =>
    {
        var root = Kit.Element("Tunes Panel");
        var t = root.Transform;
        // Created before everything else so that it lies beneath the panel and its buttons, and
        // made hittable so that it takes presses that miss them.
        t.Picture("Veil", Spot.FullScreen, "Pages/Shared/veil", hit: true);
        t.Picture("Panel", TunesLayout.Panel, "Pages/Shared/popup_panel");
        // The initialiser runs before AddComponent, so the buttons and labels exist and the fields
        // are set by the time the component is attached. That matters because its OnStart hooks up
        // only the buttons that are not null. Page is left unset here: the opener must fill it in,
        // or pressing the add does nothing.
        var panel = root.AddComponent(new ParentsTunesPanel
        {
            CloseButton = t.Button<Button>("Close", TunesLayout.Close, "Pages/Shared/btn_back"),
            Counts = t.Text("Counts", TunesLayout.Counts, "", TunesLayout.TextSize, Ink),
            TuneName = t.Text("Name", TunesLayout.Name, "", TunesLayout.NameSize, Ink),
            Detail = t.Text("Detail", TunesLayout.Detail, "", TunesLayout.TextSize, Ink),
            Notice = t.Text("Notice", TunesLayout.Notice, "", TunesLayout.TextSize, Ink),
            Previous = t.Button<Button>("Previous", TunesLayout.Previous, "Pages/Shared/btn_arrow_left"),
            Next = t.Button<Button>("Next", TunesLayout.Next, "Pages/Shared/btn_arrow_right"),
            DeleteOne = Card<UIButtonLockable>(t, "Delete One", TunesLayout.DeleteOne, GameTexts.DeleteOne),
            DeleteAll = Card<UIButtonLockable>(t, "Delete All", TunesLayout.DeleteAll, GameTexts.DeleteAll),
            AddSong = Card<UIButtonSimple>(t, "Add Song", TunesLayout.AddSong, GameTexts.AddSong),
        });
        t.Text("Title", TunesLayout.Title, GameTexts.TunesAndSongs.English, TunesLayout.TitleSize, Ink).Localize(GameTexts.TunesAndSongs.Russian);
        return root;
    });

    /// <summary>
    /// The type argument decides how the card behaves, since the look is the same for all. The hold
    /// on the two deletes is not switched on here but in ParentsTunesPanel.OnStart, unlike the
    /// page's confirm button, which gets it in Build.
    /// </summary>
    private static T Card<T>(Transform parent, string name, Spot spot, (string English, string Russian) text) where T : Component, new()
    {
        var button = parent.Button<T>(name, spot, "Pages/Shared/answer_card");
        button.SceneObject.Transform.Fill("Text").AddComponent(TextOf(text.English, TunesLayout.ButtonTextSize, ButtonInk)).Localize(text.Russian);
        return button;
    }

    /// <summary>A panel and the settings list in it, with the row templates.</summary>
    private static SettingsHelper Panel(Transform parent, string name, Spot spot)
    {
        var panel = parent.Picture(name, spot, "Pages/Shared/popup_panel").Transform;
        var list = SceneObject.CreateUI("List", panel);
        var rect = list.Rect();
        // Both anchors lie on the panel's top edge, from its left to its right side, and the pivot
        // is the top middle. The list therefore follows the panel's width and, when its height
        // grows, extends downwards from a fixed top.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // With stretched anchors the x value is added to the parent's width: 880 - 80 gives a list
        // 800 wide, 40 in from each side.
        rect.SizeDelta = new Vector2(-2 * Layout.ListMargin, SettingsHelper.StartHeight);
        rect.AnchoredPosition = Vector2.Zero;
        return panel.SceneObject.AddComponent(new SettingsHelper
        {
            SettingsList = list,
            CheckboxTemplate = CheckboxTemplate,
            SliderTemplate = SliderTemplate,
            TitleTemplate = InfoTemplate,
            RadioButtonsGroupTemplate = RadioGroupTemplate,
            ButtonSimpleTemplate = ButtonTemplate,
        });
    }

    /// <summary>
    /// Labels made here ignore the pointer, so a press on the text of a card reaches the button or
    /// toggle beneath it.
    /// </summary>
    private static Label TextOf(string text, float size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter) => new()
    {
        Text = text,
        FontSize = size,
        Color = colour,
        Alignment = alignment,
        RaycastTarget = false,
    };

    private static SceneObject Row(string name, float height)
    {
        var row = Kit.Element(name, new Spot(0, 0, 0, height, Anchor.Top));
        // Tells the layout the same height as the spot above; the two must agree, or the row's
        // contents would be placed for a height the list does not give it.
        row.AddComponent(new LayoutElement { PreferredHeight = height });
        return row;
    }

    /// <summary>A label on the left, the switch on the right.</summary>
    public static readonly Prefab CheckboxTemplate = new("Checkbox", () =>
    {
        var row = Row("Checkbox", Layout.CheckboxHeight);
        var t = row.Transform;
        var text = t.Node("Label", new Spot(0, 0, -Layout.SwitchSize - 40, 0, Anchor.Left)).AddComponent(TextOf("", Layout.RowTextSize, Ink, TextAnchor.MiddleLeft));
        // Keeps the label clear of the switch: 120 for the switch and 40 of gap, so a row 800 wide
        // leaves 640 for text.
        Stretch(text.Rect(), right: Layout.SwitchSize + 40);
        var toggle = t.Button<Toggle>("Switch", Spot.Square(-Layout.SwitchSize / 2, 0, Layout.SwitchSize, Anchor.Right), "Pages/Shared/answer_card");
        toggle.Checkmark = toggle.Transform.Picture("Check", Spot.Square(0, 0, Layout.SwitchSize * 0.8f, Anchor.Middle), "Pages/Shared/progress_star");
        row.AddComponent(new SettingsCheckbox { Text = text, Toggle = toggle });
        return row;
    });

    /// <summary>The label over the slider's track; the fill grows from the left and the handle rides on it.</summary>
    public static readonly Prefab SliderTemplate = new("Slider", () =>
    {
        var row = Row("Slider", Layout.SliderHeight);
        var t = row.Transform;
        var text = t.Node("Label", new Spot(0, 35, 0, 60, Anchor.Top)).AddComponent(TextOf("", Layout.RowTextSize, Ink, TextAnchor.MiddleLeft));
        // Insets of 5 above and 150 - 65 = 85 below leave a label 60 high, the same height as in
        // its spot, but now stretched to the row's width.
        Stretch(text.Rect(), top: 5, bottom: Layout.SliderHeight - 65);
        var track = t.Button<Slider>("Track", new Spot(0, -40, 0, Layout.SliderTrackHeight, Anchor.Bottom), "Pages/Shared/progress_segment_empty");
        var trackRect = track.Rect();
        trackRect.AnchorMin = new Vector2(0f, 0f);
        trackRect.AnchorMax = new Vector2(1f, 0f);
        // The track is one handle (96) narrower than the row, leaving 48 free at each end, so that
        // half the handle can stick out at the lowest and highest values without leaving the row.
        trackRect.SizeDelta = new Vector2(-Layout.SliderHandleSize, Layout.SliderTrackHeight);
        var fill = track.Transform.Backdrop("Fill", "Pages/Shared/progress_segment");
        var handle = track.Transform.Picture("Handle", Spot.Square(0, 0, Layout.SliderHandleSize, Anchor.Left), "Pages/Shared/progress_star");
        track.FillRect = fill.Rect();
        track.HandleRect = handle.Rect();
        row.AddComponent(new SettingsSlider { Text = text, Slider = track });
        return row;
    });

    /// <summary>One line of small text (a heading or a fact).</summary>
    public static readonly Prefab InfoTemplate = new("Info", () =>
    {
        var row = Row("Info", Layout.InfoHeight);
        var text = row.Transform.Fill("Label").AddComponent(TextOf("", Layout.InfoTextSize, Ink, TextAnchor.MiddleLeft));
        row.AddComponent(new SettingsTitle { Text = text });
        return row;
    });

    /// <summary>A wide card with its text.</summary>
    public static readonly Prefab ButtonTemplate = new("Button", () =>
    {
        var row = Row("Button", Layout.ButtonHeight);
        var button = row.Transform.Button<UIButtonSimple>("Card", new Spot(0, 0, 0, Layout.ButtonHeight - 20, Anchor.Middle), "Pages/Shared/answer_card");
        // Fills the row's width and leaves 10 above and below: a card 120 high in a row of 140,
        // with 20 between neighbouring cards.
        Stretch(button.Rect(), top: 10, bottom: 10);
        var text = button.Transform.Fill("Label").AddComponent(TextOf("", Layout.RowTextSize, ButtonInk));
        row.AddComponent(new SettingsButtonSimple { Label = text, UiButtonSimple = button });
        return row;
    });

    /// <summary>The title over a list that the group fills with one radio button per value.</summary>
    public static readonly Prefab RadioGroupTemplate = new("Radio Group", () =>
    {
        var row = Row("Radio Group", Layout.RadioGroupHeight);
        var t = row.Transform;
        var text = t.Node("Title", new Spot(0, Layout.RadioTitleHeight / 2, 0, Layout.RadioTitleHeight, Anchor.Top)).AddComponent(TextOf("", Layout.RowTextSize, Ink, TextAnchor.MiddleLeft));
        // The bottom inset is everything but the title's own height, so the title keeps the top 70
        // whatever the number of choices.
        Stretch(text.Rect(), bottom: Layout.RadioGroupHeight - Layout.RadioTitleHeight);
        var content = SceneObject.CreateUI("Buttons", t);
        var rect = content.Rect();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, SettingsRadioButtonGroup.StartHeight);
        // Puts the list's top half a StartHeight above the title's lower edge. If the list grows
        // to StartHeight plus 100 per button, the other half remains free at the bottom of the
        // row, since RadioGroupHeight counts StartHeight once.
        rect.AnchoredPosition = new Vector2(0f, -Layout.RadioTitleHeight + SettingsRadioButtonGroup.StartHeight / 2);
        var card = Kit.Sprite("Pages/Shared/answer_card");
        row.AddComponent(new SettingsRadioButtonGroup
        {
            Text = text,
            RadioButtonTemplate = RadioButtonTemplate,
            ContentList = content,
            Border = content.AddComponent<LayoutElement>(),
            ToggleGroup = row.AddComponent<ToggleGroup>(),
            RadiobuttonTopBackground = card,
            RadiobuttonBotomBackground = card,
        });
        return row;
    });

    /// <summary>One choice: the whole card is pressed; a star shows the chosen one.</summary>
    public static readonly Prefab RadioButtonTemplate = new("Radio Button", () =>
    {
        var row = Row("Radio Button", Layout.RadioButtonHeight);
        var toggle = row.Transform.Button<Toggle>("Background", Spot.FullScreen, "Pages/Shared/answer_card");
        Stretch(toggle.Rect(), top: 5, bottom: 5);
        // The ring and the star share one spot. The ring is always there, and the star, created
        // after it, covers it when this choice is on.
        toggle.Transform.Picture("Ring", Spot.Square(Layout.RadioMarkSize, 0, Layout.RadioMarkSize, Anchor.Left), "Pages/Shared/progress_star_empty");
        toggle.Checkmark = toggle.Transform.Picture("Check", Spot.Square(Layout.RadioMarkSize, 0, Layout.RadioMarkSize, Anchor.Left), "Pages/Shared/progress_star");
        var text = toggle.Transform.Fill("Label").AddComponent(TextOf("", Layout.RowTextSize, Ink, TextAnchor.MiddleLeft));
        // The mark is centred 72 from the left and 72 wide, so it ends at 108; the text starts at
        // 144, leaving a gap of 36.
        Stretch(text.Rect(), left: Layout.RadioMarkSize * 2);
        return row;
    });

    /// <summary>
    /// Lets callers name just the sides they inset, with the others at 0. The order is left,
    /// bottom, right, top, so unnamed arguments are easily mixed up.
    /// </summary>
    private static void Stretch(RectTransform rect, float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        rect.Stretch(left, bottom, right, top);
}
