/*
 * Draws the catalogue's pictures whose names start with the filter, several at a time, and returns
 * how many there were. Pixel drawings go straight to the output; the others pass through an SVG
 * and a raw PNG in the work folder, which must already exist because only output folders are
 * created here.
 */
using AssetForge.Audio;
using Doremi.Engine;

namespace AssetForge.Art;

/// <summary>Rasterises the catalogue with rsvg-convert and squeezes each PNG with pngquant; pixel drawings are written as they are.</summary>
public static class PictureForge
{
    public static int Run(SourcePaths sources, string resources, string work, string filter)
    {
        var pictures = new PictureCatalogue(new EmojiLibrary(sources.FluentEmoji)).Build()
            .Where(p => p.Name.StartsWith(filter, StringComparison.Ordinal)).ToList();
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, p =>
        {
            string output = Path.Combine(resources, p.Name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            if (p.Pixels != null)
            {
                PngFile.Write(output, p.Width, p.Height, p.Pixels(), PngPacking.Plain);
                return;
            }
            // Picture names contain slashes, so a hash of the name serves as a flat file name and
            // keeps the temporary files of parallel passes apart.
            string key = StableHash.Hex(p.Name);
            string svg = Path.Combine(work, key + ".svg"), raw = Path.Combine(work, key + ".png");
            File.WriteAllText(svg, p.Svg!());
            ExternalTool.Run("rsvg-convert", ["-w", p.Width.ToString(), "-h", p.Height.ToString(), "-o", raw, svg]);
            ExternalTool.Run("pngquant", ["--speed", "1", "--strip", "--force", "--output", output, "256", "--", raw]);
            File.Delete(svg);
            File.Delete(raw);
        });
        return pictures.Count;
    }
}
