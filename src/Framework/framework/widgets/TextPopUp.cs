using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The canvas text pop-up: a title, a message and up to three buttons on a panel sized relative to the screen, over a
/// grey veil; its font sizes follow the screen's shape.
/// </summary>
public class TextPopUp : TextPopUpBase
{
    public CanvasGroup? Container;
    public Label? CancelButtonLable;
    public Label? LaterButtonLabel;
    public Label? OkButtonLable;
    public Label? Title;
    public RectTransform? TitleTransform;
    public RectTransform? HeaderTransform;
    public Label? Message;
    public RectTransform? MessageTransform;
    public CanvasGroup? HeaderPanel;
    public RectTransform? PopUp;
    public RectTransform? Group;
    public Image? GrayBackground;

    /// <summary>
    /// These sizes are in units of FontFactor, not final label sizes; ApplyFontSizes multiplies
    /// them by the factor for the current screen.
    /// </summary>
    private float _titleFontSize = 20;
    private float _messageFontSize = 19;
    private float _cancelFontSize = 18;
    private float _laterFontSize = 20;
    private float _okFontSize = 20;

    public Canvas? canvas;
    /// <summary>
    /// The panel's size as first laid out, stored once in OnCreated. FitPanel multiplies this
    /// rather than the current size, so the relative share isn't applied on top of itself.
    /// </summary>
    public Vector2 popupStartSize;
    public Vector2 PopupRelativeSize = new(0.75f, 0.65f);

    private TextPopupType _sizeType = TextPopupType.CenteredPopup;
    private TextAlignment _messageAlignment = TextAlignment.Center;
    private TextAlignment _titleAlignment = TextAlignment.Center;
    private bool _messageColorBlack = true;
    private int _depth;

    public float TitleFontSize { get => _titleFontSize; set => SetFont(ref _titleFontSize, value); }

    public float MessageFontSize { get => _messageFontSize; set => SetFont(ref _messageFontSize, value); }

    public float CancelFontSize { get => _cancelFontSize; set => SetFont(ref _cancelFontSize, value); }

    public float LaterFontSize { get => _laterFontSize; set => SetFont(ref _laterFontSize, value); }

    public float OkFontSize { get => _okFontSize; set => SetFont(ref _okFontSize, value); }

    public TextPopupType SizeType
    {
        get => _sizeType;
        set
        {
            // Choosing a type overwrites PopupRelativeSize and the message alignment, so custom
            // values for either must be set afterwards. The share has to be in place before
            // FitPanel, which reads it.
            _sizeType = value;
            if (value == TextPopupType.CenteredPopup)
            {
                PopupRelativeSize = new Vector2(0.75f, 0.65f);
                MessageAlignment = TextAlignment.Center;
            }
            else
            {
                PopupRelativeSize = new Vector2(0.94f, 0.94f);
                MessageAlignment = TextAlignment.Left;
            }
            FitPanel();
        }
    }

    public TextAlignment MessageAlignment
    {
        get => _messageAlignment;
        set
        {
            _messageAlignment = value;
            Align(MessageTransform, value, PopUp);
        }
    }

    public TextAlignment TitleAlignment
    {
        get => _titleAlignment;
        set
        {
            _titleAlignment = value;
            Align(TitleTransform, value, HeaderTransform);
        }
    }

    public bool MessageColorBlack
    {
        get => _messageColorBlack;
        set
        {
            _messageColorBlack = value;
            if (Message != null) Message.Color = value ? Color.Black : Color.White;
        }
    }

    /// <summary>Shows or hides the cross that cancels.</summary>
    public bool CrossCancelVisible
    {
        set => CrossCancel?.SetActive(value);
    }

    /// <summary>The pop-up's place among its siblings; the header is drawn right over it.</summary>
    public override int Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            Transform.SetSiblingIndex(value);
            HeaderPanel?.Transform.SetSiblingIndex(value + 1);
        }
    }

    /// <summary>The font size unit: a share of the screen's height, larger on a wide screen.</summary>
    public static float FontFactor(Vector2 screen) => (screen.X > screen.Y ? 0.055f : 0.04f) * screen.Y / 20f;

    protected override void OnCreated()
    {
        canvas = GetComponent<Canvas>();
        if (PopUp != null) popupStartSize = PopUp.Size;
        ApplyFontSizes();
        CrossCancel?.SetActive(false);
        if (!AnimateOpenClose)
        {
            // With no opening animation, header and content start transparent and turn opaque
            // together at the first tick, 50 ms later. The timer serves once: its handler stops
            // and destroys it.
            if (HeaderPanel != null) HeaderPanel.Alpha = 0;
            if (Container != null) Container.Alpha = 0;
            var timer = SceneObject.AddComponent<DispatcherTimer>();
            timer.Interval = TimeSpan.FromMilliseconds(50);
            timer.Tick += (_, _) =>
            {
                if (HeaderPanel != null) HeaderPanel.Alpha = 1;
                if (Container != null) Container.Alpha = 1;
                timer.Stop();
                SceneObject.Destroy(timer);
            };
            timer.Begin();
        }
        EnableDisableAnimationTick += v => OnTick(v);
        base.OnCreated();
    }

    protected override void OnStart() => FitPanel();

    public override void OnTick(object value)
    {
        // Values that aren't a float are ignored. A float scales the veil's maximum opacity, so
        // 0.5 gives half of MaxAlphaForGrayBackground, while the colour itself is kept.
        if (GrayBackground == null || value is not float v) return;
        var c = GrayBackground.Color;
        GrayBackground.Color = new Color(c.R, c.G, c.B, MaxAlphaForGrayBackground * v);
    }

    public override void SetTitle(string text) => SetText(Title, text);

    public override void SetMessage(string text) => SetText(Message, text);

    public override void SetOkButtonLable(string text) => SetText(OkButtonLable, text);

    public override void SetCancelButtonLable(string text) => SetText(CancelButtonLable, text);

    /// <summary>Three shows Later too; two hides it; one hides Later and Cancel and narrows the row to OK alone.</summary>
    public override void SetButtonsCount(int count, bool okButtonLeft)
    {
        // Counts other than 1, 2 and 3 change nothing. Cases 2 and 3 leave CancelButton as it
        // stands.
        switch (count)
        {
            case 3:
                LaterButton?.SetActive(true);
                break;
            case 2:
                LaterButton?.SetActive(false);
                break;
            case 1:
                LaterButton?.SetActive(false);
                CancelButton?.SetActive(false);
                if (Group != null && PopUp != null)
                {
                    // Both sides are inset by w / 2.5: a panel 500 wide gives offsets of 200 and
                    // -200, which leaves 100 in the middle if the row is anchored to stretch
                    // across the panel.
                    var w = PopUp.Width;
                    Group.OffsetMin = new Vector2(w / 2.5f, Group.OffsetMin.Y);
                    Group.OffsetMax = new Vector2(-w / 2.5f, Group.OffsetMax.Y);
                }
                break;
        }
    }

    /// <summary>
    /// Sizes the panel to its share of the screen, scaled uniformly by how much room the screen has beside the panel's
    /// current size (so a second fit after a first gives another size).
    /// </summary>
    public void FitPanel()
    {
        // A panel without a positive width and height is left alone, since the scale below is
        // worked out against its current size.
        if (PopUp == null || PopUp.Width <= 0 || PopUp.Height <= 0) return;
        var s = canvas != null ? Stretch.CanvasScaleFactor : 1f;
        // Dividing by the canvas scale brings the screen into the same units as the panel's size.
        var available = Stretch.ScreenSize / s;
        var u = Stretch.FindScaleCoefficientUniform(available, PopUp.Size);
        // For a start size of 400x300, the centred share gives 300x195; a coefficient of 2 then
        // makes the panel 600x390.
        PopUp.SetSize(new Vector2(popupStartSize.X * PopupRelativeSize.X, popupStartSize.Y * PopupRelativeSize.Y) * u);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Disabling is final: the whole scene object goes, so a pop-up can't be hidden this way
        // and shown again.
        if (SceneObject) SceneObject.Destroy(SceneObject);
    }

    public override void DisableTouches()
    {
        if (Container != null) Container.BlocksRaycasts = false;
    }

    /// <summary>
    /// A label's size is in canvas units, which the canvas scales to the window: the factor is taken at the window's
    /// shape at the reference resolution, so the sizes are the same in canvas units at any resolution and are scaled
    /// once, with everything else on the canvas.
    /// </summary>
    private void ApplyFontSizes()
    {
        var f = FontFactor(AtReferenceResolution(Stretch.ScreenSize));
        SetSize(Title, _titleFontSize);
        SetSize(Message, _messageFontSize);
        SetSize(CancelButtonLable, _cancelFontSize);
        SetSize(LaterButtonLabel, _laterFontSize);
        SetSize(OkButtonLable, _okFontSize);

        void SetSize(Label? label, float size)
        {
            if (label != null) label.FontSize = MathF.Truncate(f * size);
        }
    }

    /// <summary>The window scaled so that its shorter side is the reference screen's (1080): 1920×1080 for any 16:9 window.</summary>
    public static Vector2 AtReferenceResolution(Vector2 window)
    {
        var shorter = MathF.Min(window.X, window.Y);
        return shorter > 0 ? window * (ScreenState.ReferenceHeight / shorter) : new Vector2(ScreenState.ReferenceWidth, ScreenState.ReferenceHeight);
    }

    private void SetFont(ref float field, float value)
    {
        // Taking the backing field by reference lets the five size properties share this setter;
        // each change recalculates all the labels.
        field = value;
        ApplyFontSizes();
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void Align(RectTransform? target, TextAlignment alignment, RectTransform? across)
    {
        if (target == null) return;
        var w = across?.Width ?? 0;
        // Pivot and offset work together: on a width of 600, Right puts the text's right edge at x
        // = -60 and Left its left edge at x = 60, a tenth of the width. Left and Right also move
        // the pivot to the bottom edge, while Center uses the middle. With no reference rectangle
        // the width is 0, so x is 0 for each alignment.
        var (pivot, x) = alignment switch
        {
            TextAlignment.Right => (new Vector2(1, 0), -0.1f * w),
            TextAlignment.Left => (new Vector2(0, 0), 0.1f * w),
            _ => (new Vector2(0.5f, 0.5f), 0f),
        };
        target.Pivot = pivot;
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public override string DescribeState() =>
        base.DescribeState() + $", text \"{Title?.Text}\" \"{Message?.Text}\"";
}
