using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using StbImageWriteSharp;

namespace Doremi.Engine;

/// <summary>Writes RGBA pixels (rows top to bottom) as a PNG file, through a temporary file so a crash leaves no half image.</summary>
public static partial class PngFile
{
    /// <summary>
    /// Writes the image to <paramref name="path"/>. The temporary file beside it has a fresh unique name and is made
    /// new (never opened if anything, a link included, already has that name), then renamed over the target. Only a
    /// regular file (or a link to one) or a free name is written: renaming over a device node, a named pipe or a socket
    /// would put the picture in the place of what the system keeps there.
    /// </summary>
    /// <exception cref="IOException">
    /// The file or its folder cannot be written (also for a folder the user may not write), or something other than a
    /// regular file has the name.
    /// </exception>
    /// <exception cref="ArgumentException">The path is empty or holds a character no file name may hold.</exception>
    public static void Write(string path, int width, int height, byte[] rgba, PngPacking packing = PngPacking.Quick)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) throw new ArgumentException("not a usable file name", nameof(path));
        var full = Path.GetFullPath(path);
        if (!IsRegularOrFree(full)) throw new IOException($"{path} is not a regular file");
        var dir = Path.GetDirectoryName(full);
        string? temp = null;
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            temp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (packing == PngPacking.Plain) WritePlain(stream, width, height, rgba);
                else new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>8-bit RGBA, every row unfiltered, one IDAT chunk.</summary>
    private static void WritePlain(Stream to, int width, int height, byte[] rgba)
    {
        to.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(to, "IHDR", header);

        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(to, "IDAT", raw.ToArray());
        Chunk(to, "IEND", []);
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    // statx's record has the same layout on every architecture; the type is in the mode at byte 28.
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>True when nothing is at the path (a dangling link included) or, links followed, a regular file is.</summary>
    private static unsafe bool IsRegularOrFree(string full)
    {
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(full);
        var info = stackalloc byte[256];
        try
        {
            // Anything that stops the look (no such name, a folder on the way that is not one) leaves the write to fail
            // or succeed on its own.
            if (StatX(CurrentFolder, full, 0, WantType, info) != 0) return true;
        }
        catch (EntryPointNotFoundException)
        {
            return !Directory.Exists(full);
        }
        return (*(ushort*)(info + 28) & TypeMask) == Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirfd, string path, int flags, uint mask, byte* buffer);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
