using System.Numerics;

namespace AssetForge.Art;

/// <summary>Shapes drawn pixel by pixel, where an SVG rasteriser's edges would not match the game's drawing.</summary>
public static class PixelDrawings
{
    public const int BalloonWidth = 128, BalloonHeight = 160;

    // The child-lock balloon, in its pixels (top row first): a disc with a tail going up and to the left to its tip.
    private static readonly Vector2 DiscCentre = new(64, 96);
    private const float DiscRadius = 60;
    private static readonly Vector2 TailTip = new(30, 2), TailBaseA = new(46, 52), TailBaseB = new(80, 42);

    /// <summary>
    /// The child-lock count's speech balloon: white where the balloon is, with edges smoothed by 4×4 samples a pixel;
    /// the game tints it.
    /// </summary>
    public static byte[] SpeechBalloon()
    {
        var rgba = new byte[BalloonWidth * BalloonHeight * 4];
        for (var y = 0; y < BalloonHeight; y++)
        {
            for (var x = 0; x < BalloonWidth; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4);
                        if (Vector2.Distance(p, DiscCentre) <= DiscRadius || InTriangle(p, TailTip, TailBaseA, TailBaseB)) inside++;
                    }
                var i = (y * BalloonWidth + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(inside * 255 / 16);
            }
        }
        return rgba;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
