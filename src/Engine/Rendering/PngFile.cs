using StbImageWriteSharp;

namespace Doremi.Engine;

/// <summary>Writes RGBA pixels (rows top to bottom) as a PNG file, through a temporary file so a crash leaves no half image.</summary>
public static class PngFile
{
    /// <summary>
    /// Writes the image to <paramref name="path"/>. The temporary file beside it has a fresh unique name and is made
    /// new (never opened if anything, a link included, already has that name), then renamed over the target.
    /// </summary>
    /// <exception cref="IOException">The file or its folder cannot be written (also for a folder the user may not write).</exception>
    /// <exception cref="ArgumentException">The path is empty or holds a character no file name may hold.</exception>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) throw new ArgumentException("not a usable file name", nameof(path));
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        string? temp = null;
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            temp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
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
