namespace Doremi.Engine;

/// <summary>
/// Watches what one headless run logs, from the moment the host starts until it is disposed: an error, or a warning
/// nobody said to expect, fails the run's <see cref="HeadlessHost.Dispose"/> with every such line. A line a run is meant to
/// log is named with <see cref="Expect"/>; an expected line that never came fails it too. What counts is what the
/// code that made the guard logs, and the work it starts (a scene's background preload): the guard follows its
/// execution context, so tests running side by side do not see each other's lines.
/// </summary>
public sealed class LogGuard : IDisposable
{
    private static readonly AsyncLocal<LogGuard?> Current = new();

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly List<(LogLevel Level, string Fragment, bool Required)> _expected = new();
    private readonly IDisposable _sink;
    private bool _closed;

    public LogGuard()
    {
        Current.Value = this;
        _sink = Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Info) return;
            if (Current.Value != this) return;
            lock (_gate)
            {
                if (!_closed) _entries.Add(e);
            }
        });
    }

    /// <summary>
    /// The run is meant to log a line of <paramref name="level"/> whose message contains <paramref name="fragment"/>
    /// (at least once; as often as it likes). Say it before or after the line comes, any time before the end.
    /// </summary>
    public void Expect(LogLevel level, string fragment) => Add(level, fragment, required: true);

    /// <summary>
    /// The run may log lines of <paramref name="level"/> containing <paramref name="fragment"/>, or none: for runs that
    /// feed the game random input, where which lines come is not known beforehand.
    /// </summary>
    public void Allow(LogLevel level, string fragment) => Add(level, fragment, required: false);

    private void Add(LogLevel level, string fragment, bool required)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (_gate) _expected.Add((level, fragment, required));
    }

    /// <summary>Errors and warnings logged so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate) return _entries.ToArray();
        }
    }

    /// <summary>What is wrong with the run's log: unexpected lines, and expected ones that never came (empty: nothing).</summary>
    public IReadOnlyList<string> Problems()
    {
        lock (_gate)
        {
            var problems = _entries
                .Where(e => !_expected.Any(x => Matches(x, e)))
                .Select(e => $"unexpected {e.ScriptLine}")
                .ToList();
            problems.AddRange(_expected
                .Where(x => x.Required && !_entries.Any(e => Matches(x, e)))
                .Select(x => $"expected a {x.Level.ToString().ToLowerInvariant()} containing '{x.Fragment}', none was logged"));
            return problems;
        }
    }

    private static bool Matches((LogLevel Level, string Fragment, bool Required) expected, LogEntry entry) =>
        entry.Level == expected.Level && entry.Message.Contains(expected.Fragment, StringComparison.Ordinal);

    /// <summary>Stops watching; throws when the log had problems.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
        }
        _sink.Dispose();
        if (Current.Value == this) Current.Value = null;
        var problems = Problems();
        if (problems.Count > 0)
            throw new LogGuardException($"the run's log had {problems.Count} problem(s):\n  " + string.Join("\n  ", problems));
    }
}

/// <summary>A headless run logged an error or an unexpected warning, or did not log a line it was expected to.</summary>
public sealed class LogGuardException(string message) : Exception(message);
