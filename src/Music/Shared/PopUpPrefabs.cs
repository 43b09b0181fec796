using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The application's pop-up templates: a text pop-up (title, message, OK, Cancel, Later and a cross), an input pop-up
/// (the same with a one-line field) and an image pop-up (a picture with its buttons along its bottom and a close
/// button). Each lies over the whole page under a grey veil that catches every touch meant for the page.
/// </summary>
public static class PopUpPrefabs
{
    public static Prefab Text { get; } = new("Text PopUp", () => BuildText(input: false));

    public static Prefab Input { get; } = new("Input PopUp", () => BuildText(input: true));

    public static Prefab Image { get; } = new("Image PopUp", BuildImage);

    public static class Layout
    {
        public const string Veil = "Pages/Shared/veil";
        public const string Panel = "Pages/Shared/popup_panel";
        public const string ButtonPicture = "Pages/Shared/answer_card";
        public const string CrossPicture = "Pages/Shared/btn_back";

        /// <summary>The panel as the template has it (the picture's size); the pop-up fits it to the screen.</summary>
        public static readonly Vector2 PanelSize = new(1000, 680);

        /// <summary>Parts of the panel as fractions of it (left, bottom, right, top; y up), so they follow its size.</summary>
        public static readonly Vector4 Header = new(0.08f, 0.78f, 0.92f, 0.95f);
        public static readonly Vector4 Message = new(0.08f, 0.36f, 0.92f, 0.76f);
        public static readonly Vector4 Field = new(0.12f, 0.30f, 0.88f, 0.44f);
        public static readonly Vector4 Buttons = new(0.06f, 0.06f, 0.94f, 0.28f);
        public static readonly Vector4 Cross = new(0.88f, 0.82f, 0.98f, 0.98f);

        /// <summary>The three buttons across the button row, each a third of it.</summary>
        public static readonly Vector4[] ButtonCells =
        [
            new(0.68f, 0f, 0.98f, 1f), // OK on the right
            new(0.02f, 0f, 0.32f, 1f), // Cancel on the left
            new(0.35f, 0f, 0.65f, 1f), // Later in the middle
        ];

        /// <summary>Over everything of the page (its strips and control layers), under the loading screen.</summary>
        public const int SortOrder = 500;

        public const float TextSize = 20; // in the pop-up's font unit
        public static readonly Color Ink = Color.FromBytes(90, 60, 140);
        public static readonly Color VeilColour = new(0.1f, 0.1f, 0.2f, 0f);
    }

    private static SceneObject BuildText(bool input)
    {
        var root = Root(input ? "Input PopUp" : "Text PopUp");
        var container = root.AddComponent<CanvasGroup>();
        var veil = root.Transform.Backdrop("Veil", Layout.Veil, hit: true);
        veil.Color = Layout.VeilColour;
        var layout = root.Transform.Fill("PopUpLayout");
        var panel = layout.Transform.Picture("Panel", new Spot(0, 0, Layout.PanelSize.X, Layout.PanelSize.Y, Anchor.Middle), Layout.Panel, hit: true);

        var header = Part(panel.Transform, "Header", Layout.Header);
        var headerGroup = header.AddComponent<CanvasGroup>();
        var title = Label(header.Transform, "Title");
        var message = Label(Part(panel.Transform, "Message", Layout.Message).Transform, "Text");
        var group = Part(panel.Transform, "Buttons", Layout.Buttons);
        var ok = Button(group.Transform, "OK", Layout.ButtonCells[0]);
        var cancel = Button(group.Transform, "Cancel", Layout.ButtonCells[1]);
        var later = Button(group.Transform, "Later", Layout.ButtonCells[2]);
        var cross = Part(panel.Transform, "Cross", Layout.Cross);
        cross.AddComponent<Image>().Sprite = Kit.Sprite(Layout.CrossPicture);

        TextPopUpBase popUp;
        if (input)
        {
            var field = Part(panel.Transform, "Field", Layout.Field);
            field.AddComponent<Image>().Color = Color.White;
            var typed = Label(field.Transform, "Typed");
            var placeholder = Label(field.Transform, "Placeholder");
            placeholder.Color = new Color(Layout.Ink.R, Layout.Ink.G, Layout.Ink.B, 0.5f);
            var inputField = field.AddComponent<InputField>();
            inputField.TextComponent = typed;
            inputField.Placeholder = placeholder;
            var inputPopUp = root.AddComponent(new InputPopUp { Background = veil, Input = inputField, Message = message, Title = title, OkButtonLable = ok.Label });
            popUp = inputPopUp;
        }
        else
        {
            popUp = root.AddComponent(new TextPopUp
            {
                Container = container,
                Title = title,
                TitleTransform = title.Rect(),
                HeaderTransform = header.Rect(),
                HeaderPanel = headerGroup,
                Message = message,
                MessageTransform = message.Rect(),
                OkButtonLable = ok.Label,
                CancelButtonLable = cancel.Label,
                LaterButtonLabel = later.Label,
                PopUp = panel.Rect(),
                Group = group.Rect(),
                GrayBackground = veil,
            });
        }
        popUp.OkButton = ok.Button;
        popUp.CancelButton = cancel.Button;
        popUp.LaterButton = later.Button;
        popUp.CrossCancel = cross;
        popUp.PopUpLayout = layout;
        return root;
    }

    private static SceneObject BuildImage()
    {
        var root = Root("Image PopUp");
        var container = root.AddComponent<CanvasGroup>();
        var veil = root.Transform.Backdrop("Veil", Layout.Veil, hit: true);
        veil.Color = Layout.VeilColour;
        var picture = root.Transform.Picture("Picture", new Spot(0, 0, Layout.PanelSize.X, Layout.PanelSize.Y, Anchor.Middle), null, hit: true);
        var yes = Button(picture.Transform, "Yes", Layout.ButtonCells[0]);
        var cancel = Button(picture.Transform, "Cancel", Layout.ButtonCells[1]);
        var later = Button(picture.Transform, "Later", Layout.ButtonCells[2]);
        var close = picture.Transform.Picture("Close", Spot.Square(-60, 60, 120, Anchor.TopRight), Layout.CrossPicture, hit: true);
        root.AddComponent(new ImagePopUp
        {
            Container = container,
            BackgroundTransform = veil.Rect(),
            Message = picture,
            YesButton = yes.Button,
            CancelButton = cancel.Button,
            LaterButton = later.Button,
            CloseButton = close.SceneObject,
        });
        return root;
    }

    /// <summary>The pop-up's root: over the whole page, on a canvas of its own drawn above the page's layers.</summary>
    private static SceneObject Root(string name)
    {
        var root = Kit.Element(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = Layout.SortOrder;
        return root;
    }

    /// <summary>An element over a share of its parent (fractions, y up), following the parent's size.</summary>
    private static SceneObject Part(Transform parent, string name, Vector4 share)
    {
        var o = parent.Fill(name);
        var rect = o.Rect();
        rect.AnchorMin = new Vector2(share.X, share.Y);
        rect.AnchorMax = new Vector2(share.Z, share.W);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return o;
    }

    private static Label Label(Transform parent, string name)
    {
        var label = parent.Fill(name).AddComponent<Label>();
        label.FontSize = Layout.TextSize;
        label.Color = Layout.Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    private static (SceneObject Button, Label Label) Button(Transform parent, string name, Vector4 share)
    {
        var o = Part(parent, name, share);
        o.AddComponent<Image>().Sprite = Kit.Sprite(Layout.ButtonPicture);
        return (o, Label(o.Transform, "Label"));
    }
}
