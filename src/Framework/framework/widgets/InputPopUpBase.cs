namespace VantrelLib;

/// <summary>A text pop-up with a one-line text field.</summary>
public abstract class InputPopUpBase : TextPopUpBase
{
    public bool BlockOkButtonIfEmpty;

    public abstract string InputText { get; }

    public abstract void SetPlaceholder(string text);
}
