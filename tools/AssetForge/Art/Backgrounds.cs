/*
 * Builds 1920 × 1080 page backgrounds as SVG text. Scene, Stage and Wall append shapes in paint
 * order, back to front, because SVG lets later shapes cover earlier ones, and then hand the text
 * to Doc with a gradient. That gradient's id must stay "sky", since the first rectangle fills
 * itself by that name. Cloud returns only a fragment, for use inside a larger picture.
 */
using System.Text;
using static AssetForge.Art.Svg;

namespace AssetForge.Art;

/// <summary>Full-screen page backgrounds: soft gradients, hills, clouds and drifting notes.</summary>
public static class Backgrounds
{
    public const int W = 1920, H = 1080;

    /// <summary>
    /// The seed fixes the layout, so equal arguments draw the same scene. Clouds and notes draw
    /// from one generator in turn, so switching clouds off also moves the notes.
    /// </summary>
    public static string Scene(string top, string bottom, string hill, string hillFar, int seed, bool clouds = true, bool notes = true, string? floor = null)
    {
        var rng = new Random(seed);
        var sb = new StringBuilder($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#sky)\"/>");
        // The seed also shifts the pale disc left in steps of 40: seed 1 puts it at 1610, seed 5
        // at 1450, and seed 7 is back at 1650.
        sb.Append($"<circle cx=\"{1650 - seed % 7 * 40}\" cy=\"190\" r=\"120\" fill=\"#FFFFFF\" opacity=\"0.18\"/>");
        if (clouds)
            for (int i = 0; i < 5; i++)
            {
                // Each cloud stays within 60 of its own 400-wide slot, so the five spread over the
                // page; the scale runs from 0.8 to just under 1.4.
                double x = 150 + i * 400 + rng.Next(-60, 60), y = 120 + rng.Next(0, 200), s = 0.8 + rng.NextDouble() * 0.6;
                sb.Append(Cloud(x, y, s));
            }
        if (notes)
            for (int i = 0; i < 9; i++)
            {
                double x = 80 + i * 215 + rng.Next(-40, 40), y = 380 + rng.Next(-140, 160);
                sb.Append($"<g opacity=\"0.22\" transform=\"rotate({rng.Next(-20, 20)} {F(x)} {F(y)})\">{OwnDrawings.NoteMark(x, y, 90 + rng.Next(0, 40), "#FFFFFF")}</g>");
            }
        // A floor colour replaces both hills, and the hill colours then go unused.
        if (floor != null)
            sb.Append($"<rect x=\"0\" y=\"860\" width=\"{W}\" height=\"220\" fill=\"{floor}\"/><rect x=\"0\" y=\"860\" width=\"{W}\" height=\"14\" fill=\"#FFFFFF\" opacity=\"0.25\"/>");
        else
        {
            // The far hill comes first so that the near one overlaps its foot.
            sb.Append($"<path d=\"M 0 820 C 300 720, 620 760, 900 840 C 1200 920, 1500 760, 1920 800 L 1920 1080 L 0 1080 Z\" fill=\"{hillFar}\"/>");
            sb.Append($"<path d=\"M 0 930 C 360 850, 700 880, 1000 950 C 1320 1020, 1600 900, 1920 920 L 1920 1080 L 0 1080 Z\" fill=\"{hill}\"/>");
        }
        return Doc(W, H, sb.ToString(), LinearGradient("sky", top, bottom));
    }

    public static string Cloud(double x, double y, double s) =>
        $"<g transform=\"translate({F(x)} {F(y)}) scale({F(s)})\" opacity=\"0.9\"><ellipse cx=\"0\" cy=\"30\" rx=\"110\" ry=\"38\" fill=\"#FFFFFF\"/>" +
        "<circle cx=\"-40\" cy=\"10\" r=\"42\" fill=\"#FFFFFF\"/><circle cx=\"20\" cy=\"-6\" r=\"55\" fill=\"#FFFFFF\"/><circle cx=\"70\" cy=\"18\" r=\"36\" fill=\"#FFFFFF\"/></g>";

    /// <summary>The piano's stage: curtains at the sides and a warm floor.</summary>
    public static string Stage()
    {
        var sb = new StringBuilder($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#sky)\"/>");
        for (int i = 0; i < 14; i++)
            sb.Append($"<circle cx=\"{F(140 + i * 130)}\" cy=\"{F(120 + (i % 3) * 60)}\" r=\"{F(6 + i % 4 * 3)}\" fill=\"#FFFFFF\" opacity=\"0.5\"/>");
        foreach (var left in new[] { true, false })
        {
            // One set of offsets serves both curtains: dir mirrors them, so the top inner corner
            // is at 260 on the left and 1660 on the right.
            double x0 = left ? 0 : W;
            int dir = left ? 1 : -1;
            sb.Append($"<path d=\"M {F(x0)} 0 L {F(x0 + dir * 260)} 0 C {F(x0 + dir * 200)} 300, {F(x0 + dir * 150)} 600, {F(x0 + dir * 230)} 900 L {F(x0)} 900 Z\" fill=\"{Palette.CoralDeep}\"/>");
            for (int f = 1; f < 4; f++)
                sb.Append($"<path d=\"M {F(x0 + dir * f * 60)} 0 C {F(x0 + dir * (f * 50 - 10))} 300, {F(x0 + dir * f * 38)} 600, {F(x0 + dir * f * 56)} 900\" fill=\"none\" stroke=\"#C23A48\" stroke-width=\"10\" opacity=\"0.7\"/>");
        }
        // Painted after the curtains so that it hides their top edge.
        sb.Append($"<path d=\"M 0 0 L {W} 0 L {W} 70 C 1600 130, 1300 80, 960 110 C 620 80, 320 130, 0 70 Z\" fill=\"{Palette.CoralDeep}\"/>");
        sb.Append($"<rect x=\"0\" y=\"900\" width=\"{W}\" height=\"180\" fill=\"#C98A3A\"/><rect x=\"0\" y=\"900\" width=\"{W}\" height=\"16\" fill=\"#E0A656\"/>");
        // Floorboard seams lean 60 to the left on their way down, 175 apart.
        for (int i = 0; i < 12; i++) sb.Append($"<line x1=\"{F(i * 175)}\" y1=\"916\" x2=\"{F(i * 175 - 60)}\" y2=\"1080\" stroke=\"#B0772E\" stroke-width=\"4\"/>");
        return Doc(W, H, sb.ToString(), LinearGradient("sky", "#8E6CEF", "#F7A8D8"));
    }

    /// <summary>A wall with polka dots for the rewards board.</summary>
    public static string Wall()
    {
        var sb = new StringBuilder($"<rect width=\"{W}\" height=\"{H}\" fill=\"url(#sky)\"/>");
        // Odd rows shift by 48, half the 96 spacing, which staggers the dots.
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 21; x++)
                sb.Append($"<circle cx=\"{F(x * 96 + (y % 2) * 48)}\" cy=\"{F(y * 96)}\" r=\"14\" fill=\"#FFFFFF\" opacity=\"0.25\"/>");
        sb.Append($"<rect x=\"0\" y=\"960\" width=\"{W}\" height=\"120\" fill=\"#2FB886\"/><rect x=\"0\" y=\"960\" width=\"{W}\" height=\"12\" fill=\"#FFFFFF\" opacity=\"0.3\"/>");
        return Doc(W, H, sb.ToString(), LinearGradient("sky", "#9BE8CB", "#6FDDB0"));
    }
}
