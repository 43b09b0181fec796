namespace VantrelLib;

/// <summary>How much of the screen a text pop-up takes.</summary>
public enum TextPopupType
{
    FullScreenPopup = 0,
    CenteredPopup = 1,
}
