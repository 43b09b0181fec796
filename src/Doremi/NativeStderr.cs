using System.Runtime.InteropServices;
using System.Text;

namespace Doremi;

/// <summary>
/// Catches what native libraries write straight to the process's standard error (file 2) while one call runs: the sound
/// libraries print their probing of every missing card there, which means nothing to a user. The text is handed back
/// for the log. Linux only; elsewhere the call just runs.
/// </summary>
internal static unsafe partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int NonBlocking = 0x800; // O_NONBLOCK
    private const int CloseOnExec = 0x80000; // O_CLOEXEC

    public static T Capture<T>(Func<T> call, out string captured)
    {
        captured = "";
        if (!OperatingSystem.IsLinux()) return call();
        Console.Error.Flush();
        var fds = stackalloc int[2];
        // A non-blocking pipe: should a library write more than the pipe holds, the rest is dropped, never waited for.
        if (pipe2(fds, NonBlocking | CloseOnExec) != 0) return call();
        var saved = dup(StderrFd);
        if (saved < 0 || dup2(fds[1], StderrFd) < 0)
        {
            if (saved >= 0) close(saved);
            close(fds[0]);
            close(fds[1]);
            return call();
        }
        try
        {
            return call();
        }
        finally
        {
            dup2(saved, StderrFd);
            close(saved);
            close(fds[1]);
            captured = Drain(fds[0]);
            close(fds[0]);
        }
    }

    private static string Drain(int fd)
    {
        var text = new MemoryStream();
        var buffer = stackalloc byte[4096];
        nint n;
        while ((n = read(fd, buffer, 4096)) > 0) text.Write(new ReadOnlySpan<byte>(buffer, (int)n));
        return Encoding.UTF8.GetString(text.ToArray());
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int pipe2(int* fds, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, byte* buffer, nint count);
}
