namespace Doremi.Engine;

/// <summary>What a running script command can reach.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(HeadlessHost host, TextWriter output, LogCapture log)
    {
        Host = host;
        Output = output;
        LogCapture = log;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public TextWriter Output { get; }

    internal LogCapture LogCapture { get; }

    internal int LogCursor { get; set; }

    public bool Quit { get; set; }

    /// <summary>Per-run state of commands (for example the last screenshot), by key.</summary>
    public Dictionary<string, object> State { get; } = new();
}
