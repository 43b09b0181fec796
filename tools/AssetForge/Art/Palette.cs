namespace AssetForge.Art;

/// <summary>The game's colours: bright, warm, with one deep ink for outlines and text.</summary>
public static class Palette
{
    public const string Ink = "#2D2A5A";
    public const string Sky = "#6EC6FF";
    public const string SkyDeep = "#3C9EEB";
    public const string Sun = "#FFD54F";
    public const string SunDeep = "#F5B623";
    public const string Coral = "#FF7A7A";
    public const string CoralDeep = "#E8505B";
    public const string Mint = "#6FDDB0";
    public const string MintDeep = "#2FB886";
    public const string Grape = "#B48CFF";
    public const string GrapeDeep = "#8A5CF0";
    public const string Orange = "#FFA94D";
    public const string OrangeDeep = "#F0832A";
    public const string Pink = "#FF8FC7";
    public const string PinkDeep = "#F25FA8";
    public const string Cream = "#FFF8E7";

    /// <summary>One colour per note, do to si, rainbow order (the children's convention).</summary>
    public static readonly (string Face, string Deep)[] Notes =
    [
        ("#FF6B6B", "#D94848"), ("#FFA94D", "#E0832A"), ("#FFD43B", "#E0AE12"), ("#69DB7C", "#37B24D"),
        ("#4DABF7", "#1C7ED6"), ("#9775FA", "#7048E8"), ("#F783AC", "#D6336C"),
    ];
}
