/*
 * Decodes three horn pictures from the repository's asset folder, averages the solid pixels of
 * each and requires every pair of averages to lie more than 50 apart in RGB. The PNG files are
 * read directly, so no game host has to be running.
 */
using Doremi.Engine;

namespace Music.Tests;

/// <summary>The instrument pictures as a child tells them apart: by their colour where they have the same shape of horn.</summary>
public class InstrumentPictureTests
{
    private static readonly string Resources = Repository.Path("assets", "Resources");

    /// <summary>The mean colour of a picture's opaque pixels.</summary>
    private static (double R, double G, double B) MainColour(string picture)
    {
        var texture = Texture2D.Decode(File.ReadAllBytes(Path.Combine(Resources, picture + ".png")), picture);
        double r = 0, g = 0, b = 0, n = 0;
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var p = texture.GetPixel(x, y);
                // Skips see-through pixels, whose colour is hardly seen. A picture with none left
                // would divide zero by zero, and the resulting NaN fails the distance check.
                if (p.A < 200) continue;
                r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    [Fact]
    public void The_trumpet_the_trombone_and_the_saxophone_are_each_their_own_colour()
    {
        var horns = new[] { "truba", "trombon", "saksofon" }.Select(h => (Name: h, Colour: MainColour("Pages/Instruments/" + h))).ToArray();
        // The ordinal name order takes each pair once and never a picture with itself.
        foreach (var a in horns)
            foreach (var b in horns.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                var distance = Math.Sqrt(Math.Pow(a.Colour.R - b.Colour.R, 2) + Math.Pow(a.Colour.G - b.Colour.G, 2) + Math.Pow(a.Colour.B - b.Colour.B, 2));
                Assert.True(distance > 50, $"{a.Name} {a.Colour} and {b.Name} {b.Colour} look alike ({distance:F0} apart)");
            }
    }
}
