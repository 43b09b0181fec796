namespace VantrelLib;

/// <summary>Where a pop-up's title or message stands across its panel.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
