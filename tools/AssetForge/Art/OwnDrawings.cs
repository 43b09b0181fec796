/*
 * Builds pictures as strings of SVG elements, without an enclosing svg element, so a caller has to
 * place them inside one. The instruments use fixed coordinates, while the glyphs and marks are
 * computed from a centre or anchor point and a size passed in. SVG paints later elements over
 * earlier ones, so the order of the appends is the depth of the picture: shadow or dark tone
 * first, then the main tone, then highlights and details. Star gives only path data, which its
 * caller wraps in a path element, and Bezier lets Harp find points on a curve it also draws.
 * Nothing is kept between calls but constants, so the methods can be called in any order.
 */
using System.Text;
using static AssetForge.Art.Svg;

namespace AssetForge.Art;

/// <summary>
/// Our own drawings, in the flat style of the emoji set (no outlines, two tones per part):
/// the instruments no emoji set has, and the glyphs of the buttons. Each fits a 400 × 400 box.
/// </summary>
public static class OwnDrawings
{
    /// <summary>
    /// Each material has a main tone, a lighter one for highlights and a darker one for rims,
    /// undersides and shadows.
    /// </summary>
    private const string Wood = "#C98A3A", WoodLight = "#E0A656", WoodDark = "#9A6324";
    private const string Brass = "#F5B83D", BrassLight = "#FFD777", BrassDark = "#D48F1E";
    /// <summary>
    /// The fourth, deepest silver colours the inside of the trombone's bell, behind its dark rim.
    /// </summary>
    private const string Silver = "#C3CDD8", SilverLight = "#EEF2F7", SilverDark = "#8896A8", SilverDeep = "#5E6B7D";

    /// <summary>
    /// Draws the strings from computed end points, then the soundboard, neck, column and foot over
    /// them. The neck's curve is written twice, as Neck's points and as path data, and the two must
    /// change together or the strings come away from the frame.
    /// </summary>
    public static string Harp()
    {
        var sb = new StringBuilder();
        // Strings first, so the frame covers their ends.
        (double x, double y) Neck(double t) => Bezier(t, (95, 88), (170, 20), (250, 140), (330, 118));
        for (int i = 0; i < 12; i++)
        {
            // The strings run from x = 124 to 316.5, between the column's right edge at 108 and
            // the neck's end at 330.
            double x = 124 + i * 17.5;
            // Stays 0 if the search below reaches no point at x, which would draw the string up to
            // the top of the box; a string must therefore stand left of the neck's end at 330.
            double top = 0;
            // The curve gives x and y for t, not y for x, so this walks along it to the first
            // point at or past the string. The neck's x only grows with t, by less than half a
            // unit a step, so the first hit is close enough. The 8 added puts the end inside the
            // neck's stroke, which reaches 15 to each side of the curve.
            for (double t = 0; t <= 1; t += 0.002) { var p = Neck(t); if (p.x >= x) { top = p.y + 8; break; } }
            // The lower end lies on the straight line from (112, 368) to (330, 132), which runs
            // inside the slanted soundboard: the first string, at x = 124, ends at about y = 355
            // and the last at about 147.
            double bottom = 368 + (x - 112) * (132 - 368) / (330 - 112);
            // The colours repeat every seven strings, as on a real harp, where they mark notes of
            // the octave: coral at 0 and 7, blue at 3 and 10, cream for the rest.
            string colour = i % 7 == 0 ? Palette.CoralDeep : i % 7 == 3 ? Palette.SkyDeep : "#F6EBCF";
            sb.Append($"<line x1=\"{F(x)}\" y1=\"{F(top)}\" x2=\"{F(x)}\" y2=\"{F(bottom)}\" stroke=\"{colour}\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
        }
        // The soundboard is a dark quadrilateral with a narrower, lighter one on top, which leaves
        // a dark edge; both cover the strings' lower ends.
        sb.Append($"<path d=\"M 104 372 L 136 374 L 344 140 L 314 124 Z\" fill=\"{WoodDark}\"/>");
        sb.Append($"<path d=\"M 110 366 L 128 367 L 330 138 L 316 131 Z\" fill=\"{Wood}\"/>");
        // The same four control points as in Neck above.
        sb.Append($"<path d=\"M 95 88 C 170 20, 250 140, 330 118\" stroke=\"{Wood}\" stroke-width=\"30\" fill=\"none\" stroke-linecap=\"round\"/>");
        sb.Append($"<path d=\"M 100 80 C 170 14, 250 130, 326 108\" stroke=\"{WoodLight}\" stroke-width=\"8\" fill=\"none\" stroke-linecap=\"round\"/>");
        sb.Append($"<rect x=\"72\" y=\"70\" width=\"36\" height=\"300\" rx=\"16\" fill=\"{Wood}\"/>");
        sb.Append($"<rect x=\"78\" y=\"80\" width=\"10\" height=\"280\" rx=\"5\" fill=\"{WoodLight}\"/>");
        sb.Append($"<circle cx=\"90\" cy=\"66\" r=\"22\" fill=\"{BrassDark}\"/><circle cx=\"90\" cy=\"62\" r=\"15\" fill=\"{Brass}\"/>");
        sb.Append($"<rect x=\"58\" y=\"356\" width=\"100\" height=\"28\" rx=\"12\" fill=\"{WoodDark}\"/>");
        return sb.ToString();
    }

    /// <summary>A nickel-silver trombone, so that it is not one more gold horn beside the trumpet and the saxophone.</summary>
    public static string Trombone()
    {
        // These local constants hide the class's brass tones inside this method, so whatever says
        // Brass here, Tube included, comes out silver.
        const string Brass = Silver, BrassLight = SilverLight, BrassDark = SilverDark;
        // Opens a group that tilts the whole instrument 16 degrees anticlockwise; the coordinates
        // below are those of the level instrument, and the closing tag at the end must stay.
        var sb = new StringBuilder("<g transform=\"rotate(-16 200 210)\">");
        string Tube(string d, double w = 13) =>
            $"<path d=\"{d}\" stroke=\"{BrassDark}\" stroke-width=\"{F(w + 5)}\" fill=\"none\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>" +
            $"<path d=\"{d}\" stroke=\"{Brass}\" stroke-width=\"{F(w)}\" fill=\"none\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>";
        // The slide: out to the left, round a half circle and back. The radius of 17 is half the
        // distance between the two tubes, at y = 262 and 296.
        sb.Append(Tube("M 330 262 L 64 262 A 17 17 0 0 0 64 296 L 318 296"));
        // Starts at the slide's own first point so that the tubes join, then turns back at the
        // right with radius 30, half of 262 - 202, towards the bell.
        sb.Append(Tube("M 330 262 L 346 262 A 30 30 0 0 0 346 202 L 190 202"));
        // Outer slide sleeves and the braces that hold the tubes together.
        sb.Append($"<rect x=\"70\" y=\"254\" width=\"150\" height=\"16\" rx=\"8\" fill=\"{BrassLight}\"/>");
        sb.Append($"<rect x=\"70\" y=\"288\" width=\"150\" height=\"16\" rx=\"8\" fill=\"{BrassLight}\"/>");
        sb.Append($"<rect x=\"214\" y=\"258\" width=\"10\" height=\"44\" rx=\"4\" fill=\"{BrassDark}\"/>");
        // Spans the tubes at y = 202 and 262, as the brace before it spans the slide's two.
        sb.Append($"<rect x=\"292\" y=\"200\" width=\"10\" height=\"66\" rx=\"4\" fill=\"{BrassDark}\"/>");
        sb.Append($"<path d=\"M 318 296 L 352 290 L 352 302 Z\" fill=\"{BrassDark}\"/><circle cx=\"356\" cy=\"296\" r=\"8\" fill=\"{Brass}\"/>");
        // The bell's narrow end, from y = 195 to 209, continues the upper tube centred on 202; it
        // flares to 128 and 276 at the left.
        sb.Append($"<path d=\"M 196 195 C 150 195, 118 178, 96 128 L 96 276 C 118 226, 150 209, 196 209 Z\" fill=\"{Brass}\"/>");
        sb.Append($"<path d=\"M 196 195 C 150 195, 118 178, 96 128 L 104 150 C 124 186, 156 199, 196 199 Z\" fill=\"{BrassLight}\"/>");
        // The bell's opening, seen at an angle: 74 above and below 202 gives 128 and 276, so the
        // rim meets the flare's corners exactly.
        sb.Append($"<ellipse cx=\"96\" cy=\"202\" rx=\"18\" ry=\"74\" fill=\"{BrassDark}\"/><ellipse cx=\"100\" cy=\"202\" rx=\"10\" ry=\"60\" fill=\"{SilverDeep}\"/>");
        sb.Append("</g>");
        return sb.ToString();
    }

    /// <summary>
    /// Paints from back to front: stands, cymbals, the side and upper drums, then the bass drum
    /// over their inner edges, and the sticks last.
    /// </summary>
    public static string DrumKit()
    {
        var sb = new StringBuilder();
        const string Shell = "#E8505B", ShellDark = "#B8343F", Head = "#FFF6E6", Chrome = "#B9C2D0", ChromeDark = "#8A94A6";
        // A pole with two feet that leave it 20 above the ground and spread 24 to each side.
        string Stand(double x, double top, double bottom) =>
            $"<line x1=\"{F(x)}\" y1=\"{F(top)}\" x2=\"{F(x)}\" y2=\"{F(bottom)}\" stroke=\"{ChromeDark}\" stroke-width=\"6\"/>" +
            $"<path d=\"M {F(x)} {F(bottom - 20)} L {F(x - 24)} {F(bottom)} M {F(x)} {F(bottom - 20)} L {F(x + 24)} {F(bottom)}\" stroke=\"{ChromeDark}\" stroke-width=\"6\" stroke-linecap=\"round\"/>";
        // The dark ellipse lies 4 lower and shows as the cymbal's thickness. The tilt turns about
        // the cymbal's own centre, so it stays on top of its stand.
        string Cymbal(double cx, double cy, double rx, double angle) =>
            $"<g transform=\"rotate({F(angle)} {F(cx)} {F(cy)})\"><ellipse cx=\"{F(cx)}\" cy=\"{F(cy + 4)}\" rx=\"{F(rx)}\" ry=\"13\" fill=\"{BrassDark}\"/>" +
            $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"12\" fill=\"{Brass}\"/><ellipse cx=\"{F(cx)}\" cy=\"{F(cy - 2)}\" rx=\"8\" ry=\"4\" fill=\"{BrassLight}\"/></g>";
        // A cylinder seen slightly from above. The bottom ellipse follows the body so that it
        // rounds off its straight lower edge. The head is inset by 5 and 4 to leave a chrome rim,
        // so w must be over 25 for its height to stay positive; the smallest drum here is 82 wide,
        // giving 9.12.
        string Drum(double cx, double top, double w, double h) =>
            $"<rect x=\"{F(cx - w / 2)}\" y=\"{F(top)}\" width=\"{F(w)}\" height=\"{F(h)}\" fill=\"{Shell}\"/>" +
            $"<rect x=\"{F(cx - w / 2)}\" y=\"{F(top)}\" width=\"{F(w * 0.18)}\" height=\"{F(h)}\" fill=\"#FF7A83\"/>" +
            $"<ellipse cx=\"{F(cx)}\" cy=\"{F(top + h)}\" rx=\"{F(w / 2)}\" ry=\"{F(w * 0.16)}\" fill=\"{ShellDark}\"/>" +
            $"<rect x=\"{F(cx - w / 2)}\" y=\"{F(top)}\" width=\"{F(w)}\" height=\"{F(h)}\" fill=\"none\"/>" +
            $"<ellipse cx=\"{F(cx)}\" cy=\"{F(top)}\" rx=\"{F(w / 2)}\" ry=\"{F(w * 0.16)}\" fill=\"{Chrome}\"/>" +
            $"<ellipse cx=\"{F(cx)}\" cy=\"{F(top)}\" rx=\"{F(w / 2 - 5)}\" ry=\"{F(w * 0.16 - 4)}\" fill=\"{Head}\"/>";
        // The third stand carries the small drum at x = 66, the first two the cymbals; each top is
        // hidden by what is painted over it.
        sb.Append(Stand(72, 110, 384)).Append(Stand(334, 96, 384)).Append(Stand(66, 250, 384));
        sb.Append(Cymbal(72, 108, 62, -8)).Append(Cymbal(334, 94, 58, 10));
        sb.Append(Drum(336, 238, 84, 110));
        sb.Append(Drum(66, 236, 92, 38));
        sb.Append(Drum(148, 150, 82, 52)).Append(Drum(252, 150, 82, 52));
        // The bass drum faces the child: a big round head with a star on it.
        sb.Append($"<circle cx=\"200\" cy=\"282\" r=\"100\" fill=\"{ShellDark}\"/><circle cx=\"200\" cy=\"278\" r=\"98\" fill=\"{Shell}\"/>");
        sb.Append($"<circle cx=\"200\" cy=\"278\" r=\"82\" fill=\"{Head}\"/><circle cx=\"200\" cy=\"278\" r=\"82\" fill=\"none\" stroke=\"{Chrome}\" stroke-width=\"6\"/>");
        sb.Append($"<path d=\"{Star(200, 278, 40, 17)}\" fill=\"{Palette.Sun}\"/>");
        sb.Append($"<line x1=\"110\" y1=\"372\" x2=\"96\" y2=\"388\" stroke=\"{ChromeDark}\" stroke-width=\"7\" stroke-linecap=\"round\"/><line x1=\"290\" y1=\"372\" x2=\"304\" y2=\"388\" stroke=\"{ChromeDark}\" stroke-width=\"7\" stroke-linecap=\"round\"/>");
        // The two sticks mirror each other about x = 200 and cross above the upper drums.
        sb.Append($"<line x1=\"150\" y1=\"118\" x2=\"232\" y2=\"64\" stroke=\"{WoodLight}\" stroke-width=\"8\" stroke-linecap=\"round\"/><line x1=\"250\" y1=\"118\" x2=\"168\" y2=\"64\" stroke=\"{WoodLight}\" stroke-width=\"8\" stroke-linecap=\"round\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// Paints the body, then the neck and fittings, the strings over those, and the bow across
    /// everything.
    /// </summary>
    public static string Cello()
    {
        var sb = new StringBuilder();
        const string Body = "#C8702F", BodyDark = "#8E4A1C", BodyLight = "#E08C45";
        string outline = "M 200 128 C 150 128, 122 140, 124 182 C 126 210, 148 222, 150 240 C 152 258, 112 272, 114 318 C 116 362, 160 372, 200 372 " +
                         "C 240 372, 284 362, 286 318 C 288 272, 248 258, 250 240 C 252 222, 274 210, 276 182 C 278 140, 250 128, 200 128 Z";
        // The endpin it stands on: what a violin never has.
        sb.Append($"<line x1=\"200\" y1=\"360\" x2=\"200\" y2=\"392\" stroke=\"#8A94A6\" stroke-width=\"9\" stroke-linecap=\"round\"/><circle cx=\"200\" cy=\"393\" r=\"6\" fill=\"{Palette.Ink}\"/>");
        // The outline moved down by 6 in the dark tone; the body painted over it leaves only a
        // shaded lower edge.
        sb.Append($"<path d=\"{outline}\" fill=\"{BodyDark}\" transform=\"translate(0 6)\"/>");
        sb.Append($"<path d=\"{outline}\" fill=\"{Body}\"/>");
        sb.Append($"<path d=\"M 150 150 C 136 160, 134 190, 150 208\" stroke=\"{BodyLight}\" stroke-width=\"10\" fill=\"none\" stroke-linecap=\"round\"/>");
        sb.Append($"<path d=\"M 136 290 C 130 310, 136 340, 156 352\" stroke=\"{BodyLight}\" stroke-width=\"10\" fill=\"none\" stroke-linecap=\"round\"/>");
        foreach (var x in new[] { 162.0, 238.0 })
            sb.Append($"<path d=\"M {F(x)} 238 C {F(x + (x < 200 ? 10 : -10))} 252, {F(x + (x < 200 ? -10 : 10))} 272, {F(x)} 290\" stroke=\"{Palette.Ink}\" stroke-width=\"6\" fill=\"none\" stroke-linecap=\"round\"/>");
        sb.Append($"<rect x=\"190\" y=\"46\" width=\"20\" height=\"100\" rx=\"6\" fill=\"{BodyDark}\"/>");
        sb.Append($"<path d=\"M 188 70 L 212 70 L 216 250 L 184 250 Z\" fill=\"{Palette.Ink}\"/>");
        sb.Append($"<circle cx=\"200\" cy=\"40\" r=\"16\" fill=\"{BodyDark}\"/><circle cx=\"200\" cy=\"40\" r=\"8\" fill=\"{Body}\"/>");
        // Two tuning pegs on each side of the neck, mirrored about x = 200.
        foreach (var (x, y) in new[] { (178.0, 62.0), (222.0, 62.0), (178.0, 84.0), (222.0, 84.0) })
            sb.Append($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"7\" fill=\"{Palette.Ink}\"/>");
        sb.Append($"<rect x=\"178\" y=\"286\" width=\"44\" height=\"10\" rx=\"3\" fill=\"#F6EBCF\"/>");
        sb.Append($"<path d=\"M 188 304 L 212 304 L 206 346 L 194 346 Z\" fill=\"{Palette.Ink}\"/>");
        // The strings fan out from 4 apart at the top to 5.5 apart at y = 304, where the tailpiece
        // begins. They come after the bridge so that they pass over it.
        for (int i = 0; i < 4; i++)
            sb.Append($"<line x1=\"{F(194 + i * 4)}\" y1=\"70\" x2=\"{F(192 + i * 5.5)}\" y2=\"304\" stroke=\"#EDE3CF\" stroke-width=\"1.8\"/>");
        sb.Append($"<line x1=\"52\" y1=\"300\" x2=\"350\" y2=\"214\" stroke=\"{WoodDark}\" stroke-width=\"7\" stroke-linecap=\"round\"/>");
        sb.Append($"<line x1=\"60\" y1=\"310\" x2=\"340\" y2=\"229\" stroke=\"#F6EBCF\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
        // The bow's grip turns about its own centre, (55, 305), by 16 degrees, the slope of the
        // stick and the hair.
        sb.Append($"<rect x=\"42\" y=\"294\" width=\"26\" height=\"22\" rx=\"5\" fill=\"{Palette.Ink}\" transform=\"rotate(-16 55 305)\"/>");
        return sb.ToString();
    }

    /// <summary>
    /// Returns the path data of a closed five-pointed star, not an element, so the caller chooses
    /// the fill.
    /// </summary>
    public static string Star(double cx, double cy, double outer, double inner)
    {
        var sb = new StringBuilder("M");
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, take the outer and inner radius in turn. Starting at
            // -90 degrees puts a point at the top, since y grows downwards: the drum's star begins
            // at (200, 238), then goes to about (210, 264.2).
            double a = -Math.PI / 2 + i * Math.PI / 5, r = i % 2 == 0 ? outer : inner;
            sb.Append($" {F(cx + r * Math.Cos(a))} {F(cy + r * Math.Sin(a))}");
        }
        return sb.Append(" Z").ToString();
    }

    // Button glyphs, drawn white in a box centred on (cx, cy) of size s.
    public static string PlayGlyph(double cx, double cy, double s) =>
        $"<path d=\"M {F(cx - s * 0.28)} {F(cy - s * 0.38)} L {F(cx + s * 0.4)} {F(cy)} L {F(cx - s * 0.28)} {F(cy + s * 0.38)} Z\" fill=\"#FFFFFF\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.12)}\" stroke-linejoin=\"round\"/>";

    /// <summary>
    /// The flag only swaps the signs of the x offsets. With cx = 100 and s = 100, left gives ends
    /// at x = 116 and the tip at 80; right gives 84 and 120.
    /// </summary>
    public static string ChevronGlyph(double cx, double cy, double s, bool left) =>
        $"<path d=\"M {F(cx + (left ? 1 : -1) * s * 0.16)} {F(cy - s * 0.34)} L {F(cx + (left ? -1 : 1) * s * 0.2)} {F(cy)} L {F(cx + (left ? 1 : -1) * s * 0.16)} {F(cy + s * 0.34)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.17)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>";

    /// <summary>
    /// A curved tail, then an arrowhead whose tip lies just past the tail's end at the same height,
    /// so the two strokes merge.
    /// </summary>
    public static string BackGlyph(double cx, double cy, double s) =>
        $"<path d=\"M {F(cx + s * 0.34)} {F(cy + s * 0.3)} C {F(cx + s * 0.34)} {F(cy - s * 0.12)}, {F(cx + s * 0.05)} {F(cy - s * 0.12)}, {F(cx - s * 0.3)} {F(cy - s * 0.12)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.14)}\" stroke-linecap=\"round\"/>" +
        $"<path d=\"M {F(cx - s * 0.08)} {F(cy - s * 0.36)} L {F(cx - s * 0.34)} {F(cy - s * 0.12)} L {F(cx - s * 0.08)} {F(cy + s * 0.12)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.14)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>";

    /// <summary>
    /// Both pages are one white shape, mirrored about cx, so the fold has to be a line in another
    /// colour to be seen.
    /// </summary>
    public static string BookGlyph(double cx, double cy, double s) =>
        $"<path d=\"M {F(cx)} {F(cy - s * 0.22)} C {F(cx - s * 0.12)} {F(cy - s * 0.32)}, {F(cx - s * 0.3)} {F(cy - s * 0.32)}, {F(cx - s * 0.42)} {F(cy - s * 0.26)} L {F(cx - s * 0.42)} {F(cy + s * 0.3)} C {F(cx - s * 0.3)} {F(cy + s * 0.24)}, {F(cx - s * 0.12)} {F(cy + s * 0.24)}, {F(cx)} {F(cy + s * 0.34)} " +
        $"C {F(cx + s * 0.12)} {F(cy + s * 0.24)}, {F(cx + s * 0.3)} {F(cy + s * 0.24)}, {F(cx + s * 0.42)} {F(cy + s * 0.3)} L {F(cx + s * 0.42)} {F(cy - s * 0.26)} C {F(cx + s * 0.3)} {F(cy - s * 0.32)}, {F(cx + s * 0.12)} {F(cy - s * 0.32)}, {F(cx)} {F(cy - s * 0.22)} Z\" fill=\"#FFFFFF\"/>" +
        $"<line x1=\"{F(cx)}\" y1=\"{F(cy - s * 0.2)}\" x2=\"{F(cx)}\" y2=\"{F(cy + s * 0.3)}\" stroke=\"{Palette.SkyDeep}\" stroke-width=\"{F(s * 0.04)}\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// The cone, then two sound waves. A quadratic curve reaches only halfway to its control point,
    /// so the outer wave bulges to 0.33 of s, not 0.42.
    /// </summary>
    public static string SpeakerGlyph(double cx, double cy, double s) =>
        $"<path d=\"M {F(cx - s * 0.4)} {F(cy - s * 0.13)} L {F(cx - s * 0.22)} {F(cy - s * 0.13)} L {F(cx + s * 0.02)} {F(cy - s * 0.34)} L {F(cx + s * 0.02)} {F(cy + s * 0.34)} L {F(cx - s * 0.22)} {F(cy + s * 0.13)} L {F(cx - s * 0.4)} {F(cy + s * 0.13)} Z\" fill=\"#FFFFFF\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.06)}\" stroke-linejoin=\"round\"/>" +
        $"<path d=\"M {F(cx + s * 0.14)} {F(cy - s * 0.14)} Q {F(cx + s * 0.24)} {F(cy)} {F(cx + s * 0.14)} {F(cy + s * 0.14)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.08)}\" stroke-linecap=\"round\"/>" +
        $"<path d=\"M {F(cx + s * 0.24)} {F(cy - s * 0.27)} Q {F(cx + s * 0.42)} {F(cy)} {F(cx + s * 0.24)} {F(cy + s * 0.27)}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"{F(s * 0.08)}\" stroke-linecap=\"round\"/>";

    public static string GridGlyph(double cx, double cy, double s)
    {
        // Order matters: left to right, top row first, one colour for each of the four tiles.
        string[] colours = [Palette.Sun, Palette.Coral, Palette.Mint, Palette.Sky];
        var sb = new StringBuilder();
        for (int i = 0; i < 4; i++)
        {
            // The tile's centre lies 0.2 of s from the middle and its half width is 0.16, which
            // leaves a gap of 0.08. With cx = 50 and s = 100 the columns start at x = 14 and 54.
            double x = cx + (i % 2 == 0 ? -1 : 1) * s * 0.2 - s * 0.16, y = cy + (i < 2 ? -1 : 1) * s * 0.2 - s * 0.16;
            sb.Append($"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(s * 0.32)}\" height=\"{F(s * 0.32)}\" rx=\"{F(s * 0.08)}\" fill=\"#FFFFFF\"/>");
            // The inset of 0.05 on each side takes 0.32 down to 0.22 and leaves a white border.
            sb.Append($"<rect x=\"{F(x + s * 0.05)}\" y=\"{F(y + s * 0.05)}\" width=\"{F(s * 0.22)}\" height=\"{F(s * 0.22)}\" rx=\"{F(s * 0.05)}\" fill=\"{colours[i]}\"/>");
        }
        return sb.ToString();
    }

    /// <summary>A note head with its stem, the game's own "musical note" mark.</summary>
    public static string NoteMark(double cx, double cy, double s, string colour) =>
        $"<ellipse cx=\"{F(cx - s * 0.12)}\" cy=\"{F(cy + s * 0.28)}\" rx=\"{F(s * 0.22)}\" ry=\"{F(s * 0.16)}\" fill=\"{colour}\" transform=\"rotate(-20 {F(cx - s * 0.12)} {F(cy + s * 0.28)})\"/>" +
        $"<rect x=\"{F(cx + s * 0.05)}\" y=\"{F(cy - s * 0.4)}\" width=\"{F(s * 0.07)}\" height=\"{F(s * 0.68)}\" rx=\"{F(s * 0.03)}\" fill=\"{colour}\"/>" +
        $"<path d=\"M {F(cx + s * 0.1)} {F(cy - s * 0.4)} C {F(cx + s * 0.3)} {F(cy - s * 0.3)}, {F(cx + s * 0.36)} {F(cy - s * 0.18)}, {F(cx + s * 0.26)} {F(cy - s * 0.02)}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{F(s * 0.07)}\" stroke-linecap=\"round\"/>";

    /// <summary>
    /// A treble clef drawn as one thick stroke: from the hook under the staff up the stem to the loop above it, down
    /// across the stem and round the body, curling in to end on the second line (at <paramref name="gy"/>), with the
    /// dot on the hook. <paramref name="gap"/> is the distance between staff lines.
    /// </summary>
    public static string TrebleClef(double cx, double gy, double gap, string colour)
    {
        // Turns clef units into picture coordinates: one unit is one staff gap, the origin is on
        // the second line, and negative y goes up. With cx = 50, gy = 100 and gap = 20, P(0.95,
        // 0.15) is the point (69, 103).
        string P(double x, double y) => $"{F(cx + x * gap)} {F(gy + y * gap)}";
        // Each curve starts where the one before ended, so moving an end point reshapes two
        // segments.
        var d = $"M {P(-0.45, 1.95)} C {P(-0.1, 2.35)}, {P(0.4, 2.1)}, {P(0.32, 1.5)} " +
                $"L {P(0.08, -2.35)} C {P(0.02, -3.1)}, {P(0.6, -3.6)}, {P(0.65, -3.0)} " +
                $"C {P(0.7, -2.4)}, {P(-0.95, -1.85)}, {P(-0.9, -0.45)} " +
                $"C {P(-0.85, 0.65)}, {P(0.85, 1.15)}, {P(0.95, 0.15)} " +
                $"C {P(1.0, -0.7)}, {P(-0.35, -0.8)}, {P(-0.3, -0.05)} " +
                $"C {P(-0.28, 0.35)}, {P(0.25, 0.4)}, {P(0.22, 0.02)}";
        // The widths scale with the gap like the points. The clef is one path, so its opacity
        // applies once and the stroke does not darken where it crosses itself.
        return $"<path d=\"{d}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{F(gap * 0.2)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\" opacity=\"0.85\"/>" +
               $"<circle cx=\"{F(cx - 0.35 * gap)}\" cy=\"{F(gy + 1.7 * gap)}\" r=\"{F(gap * 0.26)}\" fill=\"{colour}\" opacity=\"0.85\"/>";
    }

    /// <summary>
    /// A point on a cubic Bezier curve, by the same formula as SVG's C command: p0 at t = 0, p3 at
    /// t = 1, drawn towards p1 and p2 between. At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8,
    /// which puts the harp's neck at (210.625, 85.75).
    /// </summary>
    private static (double x, double y) Bezier(double t, (double x, double y) p0, (double x, double y) p1, (double x, double y) p2, (double x, double y) p3)
    {
        double u = 1 - t;
        return (u * u * u * p0.x + 3 * u * u * t * p1.x + 3 * u * t * t * p2.x + t * t * t * p3.x,
                u * u * u * p0.y + 3 * u * u * t * p1.y + 3 * u * t * t * p2.y + t * t * t * p3.y);
    }
}
