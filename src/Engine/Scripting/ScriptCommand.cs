namespace Doremi.Engine;

/// <summary>
/// One automation command: its name, a usage line for the README and the help, and a parser that checks the arguments
/// up front (throwing <see cref="ScriptParseException"/>) and returns what to run.
/// </summary>
public sealed record ScriptCommand(string Name, string Usage, string Help, Func<string[], Action<ScriptContext>> Parse);
