using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Doremi;

/// <summary>
/// One game per data folder. Each save writes the whole preferences file, so two games on one folder would each
/// write over what the other saved (a sticker placed in one, a sound switched off in the other). A game holds an
/// exclusive flock on <see cref="FileName"/> in its data folder for as long as it runs; the kernel lets it go when the
/// process ends, however it ends, so a killed game never keeps the child out (the file itself stays, unlocked). A
/// second start finds it held, says so and leaves; on its way it touches the file, which asks the running game to
/// bring its window to the front.
/// </summary>
/// <remarks>
/// Linux only, like the rest of the storage's system calls; elsewhere, and where the folder cannot be written or its
/// file system has no locks, the game runs without the lock (nothing it saves there could be lost to another game
/// that it would not lose anyway).
/// </remarks>
internal sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "doremi.lock";

    /// <summary>The exit code of a start that found its data folder in use.</summary>
    public const int ExitInUse = 4;

    // asm-generic values, the same on x86-64 and arm64.
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int Exclusive = 2;
    private const int DoNotWait = 4;
    private const int WouldBlock = 11;

    private readonly SafeFileHandle? _handle;
    private FileSystemWatcher? _knocks;

    private DataFolderLock(string path, SafeFileHandle? handle)
    {
        Path = path;
        _handle = handle;
    }

    public string Path { get; }

    /// <summary>
    /// The data folder's lock for this process; null when another game holds it, which has then been said on
    /// <paramref name="error"/> and asked to come to the front.
    /// </summary>
    public static DataFolderLock? Take(string dataDir, TextWriter error)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        if (!OperatingSystem.IsLinux()) return new DataFolderLock(path, null);
        SafeFileHandle handle;
        try
        {
            // Close-on-exec: a program the game starts (a browser for a link) must not keep the folder locked after it.
            var fd = Open(path, ReadWrite | Create | NonBlocking | CloseOnExec, 0b110_100_100);
            if (fd < 0) return new DataFolderLock(path, null);
            handle = new SafeFileHandle(fd, ownsHandle: true);
            if (Flock(fd, Exclusive | DoNotWait) == 0)
            {
                // Who holds it, for the message of a second start.
                var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                if (Truncate(fd, 0) == 0) RandomAccess.Write(handle, pid, 0);
                return new DataFolderLock(path, handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            return new DataFolderLock(path, null);
        }
        if (Marshal.GetLastPInvokeError() != WouldBlock)
        {
            handle.Dispose();
            return new DataFolderLock(path, null);
        }
        var holder = ReadHolder(handle);
        handle.Dispose();
        Knock(path);
        error.WriteLine($"Doremi Den is already running on the data folder {dataDir}{(holder == null ? "" : $" (process {holder})")}: "
            + "its window is brought to the front. One game at a time keeps the stickers and settings from being saved over; "
            + "to run another, give it its own --data-dir.");
        return null;
    }

    /// <summary>Runs <paramref name="onKnock"/> (on a thread of its own) each time a second start knocks on the lock.</summary>
    public void OnKnock(Action onKnock)
    {
        if (_handle == null || _knocks != null) return;
        try
        {
            _knocks = new FileSystemWatcher(System.IO.Path.GetDirectoryName(Path)!, FileName)
            {
                NotifyFilter = NotifyFilters.LastWrite,
            };
            _knocks.Changed += (_, _) => onKnock();
            _knocks.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // No watch left (inotify's limit reached): a second start is still refused, only the window stays behind.
            _knocks?.Dispose();
            _knocks = null;
        }
    }

    public void Dispose()
    {
        _knocks?.Dispose();
        _handle?.Dispose();
    }

    private static string? ReadHolder(SafeFileHandle handle)
    {
        try
        {
            var buffer = new byte[16];
            var n = RandomAccess.Read(handle, buffer, 0);
            var text = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid.ToString(CultureInfo.InvariantCulture) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static void Knock(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The running game stays where it is; the message still says why this one did not start.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Truncate(int fd, long length);
}
