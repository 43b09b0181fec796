using Doremi.Engine;

namespace VantrelLib;

/// <summary>A text pop-up with a one-line field; with <see cref="InputPopUpBase.BlockOkButtonIfEmpty"/> its OK waits for text.</summary>
public class InputPopUp : InputPopUpBase
{
    public Image? Background;
    public InputField? Input;
    public Label? Message;
    public Label? Title;

    /// <summary>The word on OK.</summary>
    public Label? OkButtonLable;

    public override string InputText => Input?.Text ?? string.Empty;

    protected override void OnCreated()
    {
        // The desktop's keyboard has no separate input line to hide; the field takes the typing itself.
        EnableDisableAnimationTick += v => OnTick(v);
        base.OnCreated();
    }

    public override void SetPlaceholder(string text)
    {
        if (Input?.Placeholder is Label placeholder) placeholder.Text = text;
    }

    public override void SetTitle(string text)
    {
        if (Title != null) Title.Text = text;
    }

    public override void SetOkButtonLable(string text)
    {
        if (OkButtonLable != null) OkButtonLable.Text = text;
    }

    public override void SetMessage(string text)
    {
        if (Message != null) Message.Text = text;
    }

    public override void OnTick(object value)
    {
        if (Background == null || value is not float v) return;
        var c = Background.Color;
        Background.Color = new Color(c.R, c.G, c.B, v);
    }

    protected override void OnUpdate()
    {
        if (Input?.TextComponent is { } text && Message != null) text.FontSize = Message.FontSize;
        if (!BlockOkButtonIfEmpty || OkButton == null) return;
        var filled = InputText.Length > 0;
        if (OkButton.GetComponent<Image>() is { } image) image.RaycastTarget = filled;
        if (OkButton.GetComponent<Button>() is { } button) button.Interactable = filled;
    }
}
