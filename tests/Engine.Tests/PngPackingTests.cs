/*
 * Writes a small RGBA image with PngFile and checks the result in two ways: an independent decoder
 * must return the same pixels for either packing, and the plain packing is taken apart by hand,
 * chunk by chunk and row by row. The pixels come from one deterministic function, so separate
 * calls give equal arrays to write and to compare.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Doremi.Engine;
using StbImageSharp;

namespace Engine.Tests;

public class PngPackingTests
{
    // Five by three, alphas from clear to solid (a packing that drops or premultiplies alpha shows), and the rows alike, so
    // that a filtering packer takes each row after the first as the difference from the one above.
    private static byte[] Pixels() => Enumerable.Range(0, 5 * 3 * 4).Select(i => (byte)(i % 20 * 13)).ToArray();

    [Theory]
    [InlineData(PngPacking.Quick)]
    [InlineData(PngPacking.Plain)]
    public void Either_packing_reads_back_as_the_very_pixels_written_and_again_gives_the_same_bytes(PngPacking packing)
    {
        using var folder = new PreferencesTempFolder();
        var (first, second) = (folder.File("a.png"), folder.File("b.png"));
        PngFile.Write(first, 5, 3, Pixels(), packing);
        PngFile.Write(second, 5, 3, Pixels(), packing);

        var image = ImageResult.FromMemory(File.ReadAllBytes(first), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((5, 3), (image.Width, image.Height));
        Assert.Equal(Pixels(), image.Data);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
    }

    [Fact]
    public void Plain_packing_is_one_image_chunk_of_unfiltered_rows()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("plain.png");
        PngFile.Write(path, 5, 3, Pixels(), PngPacking.Plain);
        var bytes = File.ReadAllBytes(path);

        var chunks = new List<(string Type, byte[] Data)>();
        // The chunks follow the 8-byte signature; each has 4 bytes of length, 4 of type, the data
        // and a 4-byte checksum, hence 12 + length to the next.
        for (var at = 8; at < bytes.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            chunks.Add((System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4), bytes[(at + 8)..(at + 8 + length)]));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // After width and height come bit depth 8 and colour type 6, which is RGBA.
        Assert.Equal(new byte[] { 8, 6 }, chunks[0].Data[8..10]);

        using var rows = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) z.CopyTo(rows);
        var raw = rows.ToArray();
        Assert.Equal(3 * (1 + 5 * 4), raw.Length);
        // A row takes 21 bytes, its filter byte and 5 × 4 of pixels, so the filter bytes sit at 0,
        // 21 and 42; 0 means unfiltered.
        Assert.All(Enumerable.Range(0, 3), y => Assert.Equal(0, raw[y * 21]));
        Assert.Equal(Pixels(), Enumerable.Range(0, 3).SelectMany(y => raw[(y * 21 + 1)..(y * 21 + 21)]));
    }
}
