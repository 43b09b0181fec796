using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The major and minor page: the sky backdrop, a title that says what to do, two big key cards side by side (major
/// with the sun on the left, minor with the rain on the right) each with its name below, and the back button. Each
/// card carries its picture (hidden in learn mode until a touch; a question mark waits in its place) and a glow that
/// flashes for a right answer, a wrong one or a touch in learn mode.
/// </summary>
public static class TonesPageScene
{
    public const string PageObjectName = "Tones Page";
    public const string LearnTitle = "Touch and listen!";
    public const string FindTitle = "Sun or rain? Find it!";

    public static class Layout
    {
        public static readonly Spot Title = new(960, 150, 1400, 150);
        public static readonly Spot Major = Spot.Square(560, 570, 520);
        public static readonly Spot Minor = Spot.Square(1360, 570, 520);

        /// <summary>The key picture inside its card (card-relative).</summary>
        public static readonly Spot Picture = Spot.Square(260, 250, 430);

        /// <summary>The glow over a card, a little larger than it (card-relative).</summary>
        public static readonly Spot Glow = Spot.Square(260, 260, 640);

        /// <summary>The key's name under its card (card-relative).</summary>
        public static readonly Spot Name = new(260, 580, 520, 110);

        public static readonly Spot Back = Spot.Square(110, 110, 160);

        /// <summary>A text's coloured edge: how wide, and in how many copies around the letters.</summary>
        public const float EdgeWidth = 7f;
        public const int EdgeSteps = 12;

        public const float TitleSize = 96f;
        public const float NameSize = 80f;
        public const float QuestionMarkSize = 300f;

        /// <summary>The centre of a key's card in reference pixels (for tests and scripts).</summary>
        public static System.Numerics.Vector2 KeyCentre(bool major) => (major ? Major : Minor).Centre;
    }

    private static readonly Color TitleColour = Color.White;
    private static readonly Color LearnShadow = new(0.25f, 0.55f, 0.85f, 1f);
    private static readonly Color FindShadow = new(0.93f, 0.45f, 0.12f, 1f);
    private static readonly Color MajorShadow = new(0.94f, 0.6f, 0f, 1f);
    private static readonly Color MinorShadow = new(0.33f, 0.4f, 0.72f, 1f);
    private static readonly Color LockedCard = new(0.82f, 0.8f, 0.9f, 1f);
    private static readonly Color QuestionMarkColour = new(0.8f, 0.76f, 0.95f, 1f);

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, with a hook that adjusts the page before it wakes (tests and the host set a module's task manager).</summary>
    public static void Build(Scene _, Action<KeysEntityPage>? configure) =>
        Kit.Page<KeysEntityPage>(PageObjectName, PageCatalogue.Tones, (page, t) =>
        {
            t.Backdrop("Background", "Pages/Tones/bg");
            PagePictures.Add(page, ("Background", "Pages/Tones/bg.png"));
            page.TitleLearn = Title(t, "Title Learn", LearnTitle, LearnShadow);
            page.TitleFind = Title(t, "Title Find", FindTitle, FindShadow);
            var glows = (Kit.Sprite("Pages/Notes/overlay_victory"), Kit.Sprite("Pages/Notes/overlay_fail"), Kit.Sprite("Pages/Notes/overlay_hint"));
            page.EntityButtons =
            [
                Key(t, "Major", Layout.Major, "Pages/Tones/major", "Major", MajorShadow, glows),
                Key(t, "Minor", Layout.Minor, "Pages/Tones/minor", "Minor", MinorShadow, glows),
            ];
            page.BackButton = t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back").SceneObject;
            WinsProgressBar.Add(t, page, () => !page.IsLearnMode);
            page.LearnHint = IdleTapHint.Add(t, page.EntityButtons.Select(b => b.SceneObject));
            configure?.Invoke(page);
        });

    private static EntityButton Key(Transform parent, string name, Spot spot, string picture, string title, Color shadow,
        (Sprite? Victory, Sprite? Fail, Sprite? Hint) glows)
    {
        var button = parent.Button<Button>(name, spot, "Pages/Shared/answer_card");
        // A locked card greys but stays solid, so a glow on it still reads while the page waits.
        button.DisabledColor = LockedCard;
        var card = button.Transform;
        // The glow lights the card around the picture; a question mark waits where a hidden picture will be.
        var glow = card.Picture("Glow", Layout.Glow, null);
        glow.Color = new Color(1f, 1f, 1f, 0f);
        card.Text("Question Mark", Layout.Picture, "?", Layout.QuestionMarkSize, QuestionMarkColour);
        var image = card.Picture("Picture", Layout.Picture, picture);
        EdgedText(card, "Name", Layout.Name, title, Layout.NameSize, shadow);
        return button.SceneObject.AddComponent(new EntityButton
        {
            Button = button,
            Image = image,
            LightningImage = glow,
            VictoryLightning = glows.Victory,
            FailLightning = glows.Fail,
            HintLightning = glows.Hint,
        });
    }

    private static SceneObject Title(Transform parent, string name, string text, Color shadow)
    {
        var title = parent.Node(name, Layout.Title);
        var size = Layout.Title;
        EdgedText(title.Transform, "Text", new Spot(size.Width / 2, size.Height / 2, size.Width, size.Height), text, Layout.TitleSize, shadow);
        return title;
    }

    /// <summary>White letters edged in a colour, like the menu's labels: coloured copies around them, then the letters.</summary>
    private static void EdgedText(Transform parent, string name, Spot spot, string text, float size, Color edge)
    {
        var edgeObject = parent.Node(name + " Edge", spot);
        var around = new Spot(spot.Width / 2, spot.Height / 2, spot.Width, spot.Height);
        for (var i = 0; i < Layout.EdgeSteps; i++)
        {
            var angle = 2 * MathF.PI * i / Layout.EdgeSteps;
            edgeObject.Transform.Text("Edge " + i, around.Offset(Layout.EdgeWidth * MathF.Cos(angle), Layout.EdgeWidth * MathF.Sin(angle)), text, size, edge)
                .Localize(GameTexts.PageTitles[text]);
        }
        parent.Text(name, spot, text, size, TitleColour).Localize(GameTexts.PageTitles[text]);
    }
}
