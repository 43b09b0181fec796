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

    private readonly SafeFileHandle _handle;
    private long _offset;

    private LogFile(SafeFileHandle handle, long offset)
    {
        _handle = handle;
        _offset = offset;
    }

    public static LogFile Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // Non-blocking: a named pipe in the log's place must not stop the game at start waiting for a reader.
            var fd = OpenNative(path, WriteOnly | Create | Append | CloseOnExec | NoControllingTerminal | NonBlocking, Convert.ToInt32("644", 8));
            if (fd < 0) throw new IOException($"cannot open {path} (errno {Marshal.GetLastPInvokeError()})");
            // The offset given with each write is ignored for a file opened with O_APPEND.
            return new LogFile(new SafeFileHandle(fd, ownsHandle: true), 0);
        }
        var handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new LogFile(handle, RandomAccess.GetLength(handle));
    }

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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags, int mode);
}
