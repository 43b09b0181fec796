using System.Collections.Concurrent;

namespace Doremi.Engine;

/// <summary>One entry of a file dialog's filter: its name and the file name endings it shows, without dots ("mid", "midi").</summary>
public sealed record FileFilter(string Name, IReadOnlyList<string> Extensions);

/// <summary>
/// The system's dialog for choosing a file to open, as a service of the engine (<see cref="ServiceRegistry"/>). A backend
/// answers from whatever thread its dialog calls back on; the answer is handed to the main thread and given to the
/// caller at the start of a later frame: the path, or null when the dialog was cancelled. A dialog that could not be
/// shown at all (no portal and no helper program on a Linux desktop, say) says so apart, with the system's reason, so
/// the caller can tell the user instead of taking it for a cancel. Headless hosts install a <see cref="ScriptedFileDialog"/>, whose answers a test or script gives beforehand.
/// </summary>
public abstract class FileDialog : IEngineModule
{
    private readonly ConcurrentQueue<(Action<string?> Chosen, Action<string>? Failed, string? Path, string? Problem)> _answers = new();
    private int _open;

    /// <summary>A dialog is open and its answer has not yet been given.</summary>
    public bool IsOpen => Volatile.Read(ref _open) != 0;

    public void Install(GameEngine engine)
    {
        engine.Services.Set(this);
        engine.AddPhaseHandler(FramePhase.Input, DeliverAnswers);
    }

    /// <summary>
    /// Shows the dialog; <paramref name="chosen"/> runs on the main thread once it is answered, or
    /// <paramref name="failed"/> with the system's reason when the dialog could not be shown (without one, that too
    /// comes to <paramref name="chosen"/> as null). Refused (false, and no answer comes) while another is open: two
    /// dialogs on one window would only confuse.
    /// </summary>
    public bool Open(string title, IReadOnlyList<FileFilter> filters, Action<string?> chosen, Action<string>? failed = null)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        if (Interlocked.Exchange(ref _open, 1) != 0) return false;
        try
        {
            Show(title, filters, (path, problem) => _answers.Enqueue((chosen, failed, path, problem)));
        }
        catch
        {
            Volatile.Write(ref _open, 0);
            throw;
        }
        return true;
    }

    /// <summary>
    /// Shows the dialog; <paramref name="answer"/> may be called on any thread, once, with the path (null: cancelled)
    /// and, when the dialog could not be shown, the reason.
    /// </summary>
    protected abstract void Show(string title, IReadOnlyList<FileFilter> filters, Action<string?, string?> answer);

    private void DeliverAnswers()
    {
        while (_answers.TryDequeue(out var answer))
        {
            Volatile.Write(ref _open, 0);
            if (answer.Problem != null && answer.Failed != null) answer.Failed(answer.Problem);
            else answer.Chosen(answer.Path);
        }
    }
}

/// <summary>A file dialog that answers with paths given beforehand (none given: as if cancelled), for tests and scripts.</summary>
public sealed class ScriptedFileDialog : FileDialog
{
    private readonly Queue<(string? Path, string? Problem)> _paths = new();

    /// <summary>What the dialogs were asked to show, by title.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>The next dialog is answered with <paramref name="path"/> (null: cancelled).</summary>
    public void Answer(string? path) => _paths.Enqueue((path, null));

    /// <summary>The next dialog cannot be shown, for <paramref name="problem"/>.</summary>
    public void Fail(string problem) => _paths.Enqueue((null, problem));

    protected override void Show(string title, IReadOnlyList<FileFilter> filters, Action<string?, string?> answer)
    {
        Shown.Add(title);
        var (path, problem) = _paths.Count > 0 ? _paths.Dequeue() : (null, null);
        answer(path, problem);
    }
}
