namespace VantrelLib;

/// <summary>How far a corner element's touch area reaches beyond the element.</summary>
public enum BoxColliderExtension
{
    None = 0,
    Equally = 1,
    FillCorner = 2,
    EquallyAndFillCorner = 3,
}
