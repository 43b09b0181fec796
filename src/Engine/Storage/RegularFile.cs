using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Doremi.Engine;

/// <summary>
/// Reads a file only when it is a regular file (a link to one counts) of at most a given size. A named pipe would
/// block the reader forever and a link to a device such as /dev/zero would read until memory runs out; both, and
/// anything else that is not a regular file, are refused with an <see cref="IOException"/>.
/// </summary>
internal static partial class RegularFile
{
    // asm-generic values, the same on x86-64 and arm64.
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int NoControllingTerminal = 0x100;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;
    private const int CurrentFolder = -100; // AT_FDCWD

    /// <exception cref="FileNotFoundException">There is no file at the path.</exception>
    /// <exception cref="DirectoryNotFoundException">A folder on the path is missing or not a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">Not a regular file, larger than <paramref name="maxBytes"/>, or unreadable.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var handle = Open(path);
        var buffer = new byte[(int)Math.Min(maxBytes + 1, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (n <= 0) break;
            length += n;
        }
        if (length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        return buffer[..length];
    }

    /// <summary>True when nothing is at the path, or a regular file (links followed); false for anything else or when it cannot be told.</summary>
    public static unsafe bool IsRegularOrMissing(string path)
    {
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(path);
        var info = stackalloc byte[256];
        int result;
        try
        {
            result = StatX(CurrentFolder, path, 0, WantTypeAndSize, info);
        }
        catch (EntryPointNotFoundException)
        {
            return !Directory.Exists(path);
        }
        if (result != 0) return Marshal.GetLastPInvokeError() == NoSuchFile;
        return (*(ushort*)(info + 28) & TypeMask) == Regular;
    }

    private static SafeFileHandle Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"no file {path}", path);
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        // Non-blocking, so that opening a named pipe with no writer returns at once instead of waiting for one.
        var fd = OpenNative(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                NoSuchFile => new FileNotFoundException($"no file {path}", path),
                NotAFolder => new DirectoryNotFoundException($"a folder on the path {path} is not a folder"),
                AccessDenied => new UnauthorizedAccessException($"{path} may not be read"),
                _ => new IOException($"{path} cannot be opened (errno {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            CheckRegular(handle, path);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return handle;
    }

    private static unsafe void CheckRegular(SafeFileHandle handle, string path)
    {
        // statx's record has the same layout on every architecture, unlike stat's; the mode is at byte 28.
        var info = stackalloc byte[256];
        int result;
        try
        {
            result = StatX((int)handle.DangerousGetHandle(), "", EmptyPath, WantTypeAndSize, info);
        }
        catch (EntryPointNotFoundException)
        {
            return; // an old C library: the size limit still bounds the read
        }
        if (result != 0) return;
        var mode = *(ushort*)(info + 28);
        if ((mode & TypeMask) != Regular) throw new IOException($"{path} is not a regular file");
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirfd, string path, int flags, uint mask, byte* buffer);
}
