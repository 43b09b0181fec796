using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The canvas image pop-up: a picture fitted to the screen with a margin, its buttons in a row under it (Yes first,
/// then Cancel, then Later) and an optional close button, over a grey veil.
/// </summary>
public class ImagePopUp : ImagePopUpBase
{
    public CanvasGroup? Container;
    public RectTransform? BackgroundTransform;
    public Image? Message;
    private Image? _grayBackground;
    private readonly List<SceneObject?> _buttonsOrderedByPriority = new();

    public override Transform? ObjectForOpenCloseAnimation => Message != null ? Message.Transform : null;

    protected override void OnCreated()
    {
        _buttonsOrderedByPriority.Clear();
        _buttonsOrderedByPriority.AddRange([YesButton, CancelButton, LaterButton]);
        if (BackgroundTransform != null) _grayBackground = BackgroundTransform.SceneObject.GetComponent<Image>();
        EnableDisableAnimationTick += v => OnTick(v);
        base.OnCreated();
    }

    protected override void OnStart() => CloseButton?.SetActive(ShowCloseButton);

    public override void OnTick(object value)
    {
        if (_grayBackground == null || value is not float v) return;
        var c = _grayBackground.Color;
        _grayBackground.Color = new Color(c.R, c.G, c.B, MaxAlphaForGrayBackground * v);
    }

    public override void Init(Texture2D texture, int buttonCount)
    {
        BackgroundTransform?.SetAsFirstSibling();
        SetTexture(texture);
        SetButtonsCount(buttonCount);
    }

    /// <summary>Shows the whole picture at its own size, then scales it to fit the screen less a margin on each side.</summary>
    public virtual void SetTexture(Texture2D texture)
    {
        if (Message == null) return;
        Message.Sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, name: texture.Name);
        Message.Color = Color.White;
        Message.SetNativeSize();
        var s = SceneObject.GetComponentInParent<Canvas>() != null ? Stretch.CanvasScaleFactor : 1f;
        // The screen in the pop-up's own units; the margin is a share of its width, on all four sides.
        var screen = Stretch.ScreenSize / s;
        var margin = 2 * (screen.X / 100f * MarginPercent);
        var available = screen - new Vector2(margin, margin);
        var factor = MathF.Min(available.X / texture.Width, available.Y / texture.Height);
        if (Message.RectTransform is { } rect) rect.SetSize(rect.Size * factor);
    }

    /// <summary>Lays out the first <paramref name="count"/> buttons (at most three) in a row as wide as the picture.</summary>
    public virtual void SetButtonsCount(int count)
    {
        if (Message?.RectTransform is not { } picture) return;
        var (w, h) = (picture.Width, picture.Height);
        foreach (var button in _buttonsOrderedByPriority) button?.SetActive(false);
        var buttonHeight = h / 100f * ButtonsHeightInPercents;
        var buttonWidth = count > 0 ? w / count : 0;
        if (count == 1 && _buttonsOrderedByPriority[0]?.RectTransform is { } first)
        {
            first.Pivot = new Vector2(0.5f, 0);
            first.AnchorMin = new Vector2(0.5f, 0);
            first.AnchorMax = new Vector2(0.5f, 0);
            buttonWidth /= 2;
        }
        CloseButton?.RectTransform?.SetSize(new Vector2(buttonHeight, buttonHeight));
        for (var i = 0; i < Math.Min(count, 3); i++)
        {
            var button = _buttonsOrderedByPriority[i];
            if (button == null) continue;
            if (button.RectTransform is { } rect)
            {
                // A row along the picture's bottom edge, in priority order from the left; one button alone stands in the middle.
                if (count > 1)
                {
                    rect.AnchorMin = Vector2.Zero;
                    rect.AnchorMax = Vector2.Zero;
                    rect.Pivot = Vector2.Zero;
                }
                rect.SizeDelta = new Vector2(MathF.Truncate(buttonWidth), MathF.Truncate(buttonHeight));
                rect.AnchoredPosition = count > 1 ? new Vector2(i * MathF.Truncate(buttonWidth), 0) : Vector2.Zero;
            }
            button.SetActive(true);
        }
    }

    public override void DisableTouches()
    {
        base.DisableTouches();
        if (Container != null) Container.BlocksRaycasts = false;
    }
}
