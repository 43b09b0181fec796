using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Doremi.Engine;

/// <summary>
/// The log's file: each line goes to the end of the file in one unbuffered write. On Linux the file is opened with
/// O_APPEND, so the kernel puts every write at the current end even while other instances write to the same file;
/// .NET's own append mode only seeks to the end once, at open. A write that fails (a full disk) is dropped: the game
/// runs on and closing has nothing left to flush.
/// </summary>
internal sealed partial class LogFile : IDisposable
{
    // asm-generic values, the same on x86-64 and arm64.
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int CloseOnExec = 0x80000;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;

    // O_NOFOLLOW is one of the few flags arm, arm64 and powerpc number apart from the others.
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture
        is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    private readonly SafeFileHandle _handle;
    private long _offset;

    private LogFile(SafeFileHandle handle, long offset)
    {
        _handle = handle;
        _offset = offset;
    }

    /// <summary>
    /// Opens (or makes) the file at <paramref name="path"/>. A symbolic link there is not followed: the lines would go
    /// into whatever file it names, which the game does not own, and that file would never be rotated.
    /// </summary>
    /// <exception cref="IOException">the file cannot be opened, or the path is a symbolic link</exception>
    public static LogFile Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // Non-blocking: a named pipe in the log's place must not stop the game at start waiting for a reader.
            var fd = OpenNative(path, WriteOnly | Create | Append | CloseOnExec | NoControllingTerminal | NonBlocking | NoFollow, Convert.ToInt32("644", 8));
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw new IOException(LinkTarget(path) is { } target ? LinkMessage(target) : $"cannot open {path} (errno {errno})");
            }
            // The offset given with each write is ignored for a file opened with O_APPEND.
            return new LogFile(new SafeFileHandle(fd, ownsHandle: true), 0);
        }
        if (LinkTarget(path) is { } link) throw new IOException(LinkMessage(link));
        var handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new LogFile(handle, RandomAccess.GetLength(handle));
    }

    /// <summary>The file's length now, read from the open file (not from whatever the path names by then).</summary>
    public long Length => RandomAccess.GetLength(_handle);

    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            RandomAccess.Write(_handle, bytes, _offset);
            _offset += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A full disk must not take the game down with it.
        }
    }

    public void Dispose()
    {
        try
        {
            _handle.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string LinkMessage(string target) =>
        $"it is a symbolic link (to {target}), and the log is not written through one: this run keeps no log file";

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags, int mode);
}
