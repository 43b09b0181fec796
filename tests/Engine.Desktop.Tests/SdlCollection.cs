namespace Engine.Desktop.Tests;

/// <summary>The tests that start SDL run one after another: SDL's set-up is not safe to run on two threads at once.</summary>
public static class SdlCollection
{
    public const string Name = "SDL";
}
