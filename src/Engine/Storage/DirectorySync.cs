using System.Runtime.InteropServices;

namespace Doremi.Engine;

/// <summary>
/// Flushes a folder's own entry list to disk, so that a rename inside it survives a power cut.
/// Linux only: elsewhere .NET has no way to open a folder for fsync and the call does nothing.
/// Best effort: a failure here leaves the renamed file intact, only its durability is less certain.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY is 0 on every Linux architecture

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No usable libc: the file itself is already flushed, which is what matters most.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
