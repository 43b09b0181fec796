using System.Globalization;

namespace Doremi.Engine;

/// <summary>
/// Writes a whole file the way the preferences are saved: to a fresh temporary file beside it (named with the process
/// id, so a later start can tell a killed write's leftover from another game's write in progress), flushed to disk,
/// renamed over the old file, then the folder flushed. A kill at any moment leaves the old file or the new one, never a
/// mix. Reads only a regular file of a bounded size.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="path"/> whole with what <paramref name="write"/> puts in the stream; false (logged) when it could not.</summary>
    public static bool Write(string path, Action<Stream> write, string logCategory)
    {
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Replace(full, write, logCategory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.For(logCategory).Error($"could not write {full} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Replaces <paramref name="target"/> (in a folder that is there) whole, as <see cref="Write"/> does; throws what the
    /// file system throws, the temporary file gone.
    /// </summary>
    internal static void Replace(string target, Action<Stream> write, string logCategory)
    {
        var folder = Path.GetDirectoryName(target)!;
        string? temp = Path.Combine(folder, $"{Path.GetFileName(target)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            DirectorySync.Flush(folder);
        }
        finally
        {
            if (temp != null) TryDelete(temp, logCategory);
        }
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>; the exceptions of a read that fails (see <see cref="RegularFile.ReadAll"/>).</summary>
    public static byte[] ReadAll(string path, long maxBytes) => RegularFile.ReadAll(path, maxBytes);

    /// <summary>Deletes a file; true when it is gone (or was never there), false (logged) when it stays.</summary>
    public static bool Delete(string path, string logCategory)
    {
        try
        {
            File.Delete(path);
            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.For(logCategory).Error($"could not delete {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes in <paramref name="folder"/> (of the file named <paramref name="fileName"/>
    /// alone, when given) left when they were killed before their rename; one whose process still runs may be another
    /// game's write in progress and is left alone.
    /// </summary>
    public static void RemoveStaleTemps(string folder, string? fileName = null, string logCategory = "Storage")
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(folder, (fileName == null ? "" : fileName + ".") + "*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            // name.<pid>.<guid>.tmp
            var parts = Path.GetFileName(temp).Split('.');
            if (parts.Length < 4 || !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || !IsRunning(pid)) TryDelete(temp, logCategory);
        }
    }

    /// <summary>True for the name of a temporary file a write makes (or left behind).</summary>
    public static bool IsTemp(string path) => path.EndsWith(TempSuffix, StringComparison.Ordinal);

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path, string logCategory)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.For(logCategory).Warning($"could not delete the temporary file {path} ({e.Message})");
        }
    }
}
