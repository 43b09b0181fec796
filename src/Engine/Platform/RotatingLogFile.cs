using System.Text;

namespace Doremi.Engine;

/// <summary>
/// The log's file: every line appended as one unbuffered write (<see cref="LogFile"/>: instances sharing a folder keep
/// each other's lines, a full disk drops the line); once it holds <c>maxBytes</c> it is moved aside as
/// <c>NAME.1</c> (the one before to <c>NAME.2</c>, and so on up to <c>keptOldFiles</c>; older ones are deleted) and a
/// new one begun. A file already full when the log starts is moved aside first. A symbolic link in the log's place is
/// neither written through nor moved (<see cref="LogFile.Open"/>): the log stays on the console. Not thread-safe: <see cref="Log"/>
/// writes under its lock.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptOldFiles = 3;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keptOldFiles;
    private LogFile? _writer;
    private long _bytes;

    /// <exception cref="IOException">the file cannot be made or opened</exception>
    /// <exception cref="UnauthorizedAccessException">its folder is not ours to write in</exception>
    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes, int keptOldFiles = DefaultKeptOldFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptOldFiles);
        _path = path;
        _maxBytes = maxBytes;
        _keptOldFiles = keptOldFiles;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Open();
        if (_bytes < maxBytes) return;
        _writer!.Dispose();
        Rotate(path, keptOldFiles);
        Open();
    }

    public void WriteLine(string line)
    {
        if (_writer == null) return;
        _writer.WriteLine(line);
        _bytes += Encoding.UTF8.GetByteCount(line) + 1;
        if (_bytes < _maxBytes) return;
        _writer.Dispose();
        _writer = null;
        Rotate(_path, _keptOldFiles);
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder was made read-only under us, or a link put in the log's place: the console goes on, the file stops.
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>
    /// Moves <paramref name="path"/> aside as <c>path.1</c>, <c>path.1</c> to <c>path.2</c> and so on, and deletes what
    /// would go past <c>path.KEPT</c>; with nothing to keep it deletes the file. A file another program holds stays.
    /// </summary>
    private static void Rotate(string path, int keptOldFiles)
    {
        try
        {
            if (keptOldFiles == 0)
            {
                File.Delete(path);
                return;
            }
            File.Delete($"{path}.{keptOldFiles}");
            for (var i = keptOldFiles - 1; i >= 1; i--)
            {
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}");
            }
            File.Move(path, $"{path}.1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines go on into the full file rather than nowhere.
        }
    }

    private void Open()
    {
        _writer = LogFile.Open(_path);
        _bytes = _writer.Length;
    }
}
