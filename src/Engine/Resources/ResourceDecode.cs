namespace Doremi.Engine;

/// <summary>One file decoded into the resource cache: its resource path, what it became, on which thread and how long it took.</summary>
public readonly record struct ResourceDecode(string Path, Type Type, int ThreadId, double Milliseconds);
