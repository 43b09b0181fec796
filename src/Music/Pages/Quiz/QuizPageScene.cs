using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The layout the picture quizzes share (instruments and genres). Over the page's backdrop: the back button, the learn
/// or find title, and either the learn strip or the four answer cards. The strip is the main menu's: big pictures as
/// world sprites under a camera zoomed <see cref="Layout.Zoom"/> times, so that the strip's 220 world units between
/// pictures span most of the screen, with the centred picture's name under it and an arrow on each side. Everything
/// but the backdrop sits on a canvas drawn above the strip's pictures.
/// </summary>
public static class QuizPageScene
{
    public static class Layout
    {
        /// <summary>Reference pixels per world unit under the strip's camera.</summary>
        public const float Zoom = 3f;

        /// <summary>The centred picture's size on screen over its file's size.</summary>
        public const float StripPictureScale = 1.4f;

        /// <summary>Height of the centre of the strip's pictures, in reference pixels from the top.</summary>
        public const float StripCentreY = 500f;

        public const int AnswerButtons = 4;
        public const float CardSize = 380f;
        public const float CardPitch = 440f;
        public const float CardsY = 610f;

        public static readonly Spot Back = Spot.Square(150, 150, 200);
        public static readonly Spot Title = new(960, 140, 1300, 160);
        public static readonly Spot Caption = new(960, 900, 1200, 150);
        public static readonly Spot LeftArrow = Spot.Square(120, StripCentreY, 180);
        public static readonly Spot RightArrow = Spot.Square(1800, StripCentreY, 180);

        /// <summary>Inside a card: the flash over the whole card (it lights the picture up) and the picture a little above its middle.</summary>
        public static readonly Spot CardFlash = Spot.Square(CardSize / 2, CardSize / 2, CardSize);

        public static readonly Spot CardPicture = Spot.Square(CardSize / 2, CardSize / 2 - 8, 300);

        /// <summary>Answer card <paramref name="index"/> of the row, centred on the screen.</summary>
        public static Spot Card(int index) => Spot.Square(960 + (index - (AnswerButtons - 1) / 2f) * CardPitch, CardsY, CardSize);

        /// <summary>The strip's line in world units (the camera looks at the origin).</summary>
        public static float StripWorldY => (Spot.ReferenceHeight / 2 - StripCentreY) / Zoom;
    }

    public static readonly Color TitleInk = new(0.25f, 0.2f, 0.45f, 1f);

    /// <summary>One picture of the learn strip: its name (also the picture's file name), its caption and its item component.</summary>
    public readonly record struct StripEntry(string Name, string Caption, Func<SceneObject, MenuStripItemBase> AddItem);

    /// <summary>What a page of this kind preloads: its pictures and sounds, and the shared buttons, card and flashes.</summary>
    public static string[] Preload(string pictures, string sounds) =>
    [
        pictures, sounds, "Pages/Shared/btn_back", "Pages/Shared/btn_arrow_left", "Pages/Shared/btn_arrow_right",
        "Pages/Shared/answer_card", Flash("victory"), Flash("fail"), Flash("hint"),
        SoundNames.SoundsPath + SoundNames.WinSound, SoundNames.SoundsPath + SoundNames.FailSound, .. WinsProgressBar.Pictures,
    ];

    /// <summary>
    /// Fills a quiz page: <paramref name="pictures"/> is the folder of its backdrop ("bg") and of the pictures named
    /// by the entries.
    /// </summary>
    public static void Fill(StripQuizPageBase page, Transform t, string pictures, string titleLearn, string titleFind, IReadOnlyList<StripEntry> entries)
    {
        t.Backdrop("Background", pictures + "/bg");

        var controls = t.Fill("Controls");
        var canvas = controls.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = 2;
        var c = controls.Transform;

        page.TitleLearn = c.Text("Title Learn", Layout.Title, titleLearn, 88f, TitleInk).Localize(GameTexts.PageTitles[titleLearn]).SceneObject;
        page.TitleFind = c.Text("Title Find", Layout.Title, titleFind, 88f, TitleInk).Localize(GameTexts.PageTitles[titleFind]).SceneObject;
        page.BackButton = t.CornerButton<UIButtonGoBack>("Back", Layout.Back, "Pages/Shared/btn_back").SceneObject;
        page.MenuStrip = Strip(c, pictures, entries);

        var answers = c.Fill("Answers");
        page.EntetiesParent = answers;
        page.EntityButtons = Enumerable.Range(0, Layout.AnswerButtons).Select(i => AnswerCard(answers.Transform, i)).ToArray();
        WinsProgressBar.Add(c, page, () => !page.IsLearnMode);
    }

    /// <summary>The strip with its arrows and captions, which come and go with it (it is shown in learn mode only).</summary>
    private static MenuStrip Strip(Transform parent, string pictures, IReadOnlyList<StripEntry> entries)
    {
        var stripObject = parent.Fill("Strip");
        var strip = stripObject.AddComponent<MenuStrip>();
        var camera = new SceneObject("Strip Camera", stripObject.Transform).AddComponent<Camera>();
        camera.OrthographicSize = Spot.ReferenceHeight / 2 / Layout.Zoom;
        var content = new SceneObject("Content", stripObject.Transform);
        content.Transform.Position = new Vector3(0f, Layout.StripWorldY, 0f);
        strip.CameraThisMenu = camera;
        strip.ContentTransform = content.Transform;
        strip.PackAvailable = entries.Count;
        strip.ScrollLeftButton = stripObject.Transform.Button<UIButtonSimple>("Left Arrow", Layout.LeftArrow, "Pages/Shared/btn_arrow_left");
        strip.ScrollRightButton = stripObject.Transform.Button<UIButtonSimple>("Right Arrow", Layout.RightArrow, "Pages/Shared/btn_arrow_right");

        var captions = stripObject.Transform.Fill("Captions");
        var items = new MenuStripItemBase[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var itemObject = new SceneObject(entries[i].Name, content.Transform);
            var picture = new SceneObject("Picture", itemObject.Transform);
            var scale = Layout.StripPictureScale / Layout.Zoom;
            picture.Transform.LocalScale = new Vector3(scale, scale, 1f);
            picture.AddComponent(new SpriteRenderer { Sprite = Kit.Sprite(pictures + "/" + entries[i].Name), SortingOrder = 1 });
            items[i] = entries[i].AddItem(itemObject);
            var caption = captions.Transform.Text(entries[i].Name, Layout.Caption, entries[i].Caption, 96f, TitleInk).SceneObject;
            caption.SetActive(false);
            items[i].LabelSprite = caption;
        }
        strip.MenuStripItems = items;
        return strip;
    }

    private static EntityButton AnswerCard(Transform parent, int index)
    {
        var card = parent.Button<Button>($"Answer {index + 1}", Layout.Card(index), "Pages/Shared/answer_card");
        // Locked cards keep their look: they are locked only while a voice or a flash runs.
        card.DisabledColor = Color.White;
        var picture = card.Transform.Picture("Picture", Layout.CardPicture, null);
        picture.PreserveAspect = true;
        var flash = card.Transform.Picture("Flash", Layout.CardFlash, Flash("victory"));
        flash.Color = new Color(1f, 1f, 1f, 0f);
        return card.SceneObject.AddComponent(new EntityButton
        {
            Button = card,
            Image = picture,
            LightningImage = flash,
            VictoryLightning = Kit.Sprite(Flash("victory")),
            FailLightning = Kit.Sprite(Flash("fail")),
            HintLightning = Kit.Sprite(Flash("hint")),
        });
    }

    private static string Flash(string kind) => "Pages/Notes/overlay_" + kind;
}
