using System.Collections.Concurrent;

namespace Doremi.Engine;

/// <summary>One entry of a file dialog's filter: its name and the file name endings it shows, without dots ("mid", "midi").</summary>
public sealed record FileFilter(string Name, IReadOnlyList<string> Extensions);

/// <summary>
/// The system's dialog for choosing a file to open, as a service of the engine (<see cref="ServiceRegistry"/>). A backend
/// answers from whatever thread its dialog calls back on; the answer is handed to the main thread and given to the
/// caller at the start of a later frame: the path, or null when the dialog was cancelled or could not be shown.
/// Headless hosts install a <see cref="ScriptedFileDialog"/>, whose answers a test or script gives beforehand.
/// </summary>
public abstract class FileDialog : IEngineModule
{
    private readonly ConcurrentQueue<(Action<string?> Chosen, string? Path)> _answers = new();
    private int _open;

    /// <summary>A dialog is open and its answer has not yet been given.</summary>
    public bool IsOpen => Volatile.Read(ref _open) != 0;

    public void Install(GameEngine engine)
    {
        engine.Services.Set(this);
        engine.AddPhaseHandler(FramePhase.Input, DeliverAnswers);
    }

    /// <summary>
    /// Shows the dialog; <paramref name="chosen"/> runs on the main thread once it is answered. Refused (false, and no
    /// answer comes) while another is open: two dialogs on one window would only confuse.
    /// </summary>
    public bool Open(string title, IReadOnlyList<FileFilter> filters, Action<string?> chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        if (Interlocked.Exchange(ref _open, 1) != 0) return false;
        try
        {
            Show(title, filters, path => _answers.Enqueue((chosen, path)));
        }
        catch
        {
            Volatile.Write(ref _open, 0);
            throw;
        }
        return true;
    }

    /// <summary>Shows the dialog; <paramref name="answer"/> may be called on any thread, once, with the path or null.</summary>
    protected abstract void Show(string title, IReadOnlyList<FileFilter> filters, Action<string?> answer);

    private void DeliverAnswers()
    {
        while (_answers.TryDequeue(out var answer))
        {
            Volatile.Write(ref _open, 0);
            answer.Chosen(answer.Path);
        }
    }
}

/// <summary>A file dialog that answers with paths given beforehand (none given: as if cancelled), for tests and scripts.</summary>
public sealed class ScriptedFileDialog : FileDialog
{
    private readonly Queue<string?> _paths = new();

    /// <summary>What the dialogs were asked to show, by title.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>The next dialog is answered with <paramref name="path"/> (null: cancelled).</summary>
    public void Answer(string? path) => _paths.Enqueue(path);

    protected override void Show(string title, IReadOnlyList<FileFilter> filters, Action<string?> answer)
    {
        Shown.Add(title);
        answer(_paths.Count > 0 ? _paths.Dequeue() : null);
    }
}
