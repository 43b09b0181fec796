namespace Doremi.Engine;

/// <summary>A script line that cannot be understood (exit code 2).</summary>
public sealed class ScriptParseException(string message) : Exception(message);

/// <summary>An expectation that did not hold (exit code 1).</summary>
public sealed class ScriptExpectationException(string message) : Exception(message);
