using System.Diagnostics;

namespace Doremi.Benchmarks;

/// <summary>The built game run as a process of its own, as the window benchmarks start it.</summary>
internal static class BuiltGame
{
    /// <summary>
    /// The executable to time: <paramref name="given"/>, else the one in DOREMI_EXE (another branch's build, a
    /// published one), else the Release build of src/Doremi. Null, with the reason printed, when it is missing.
    /// </summary>
    public static string? Find(string? given = null)
    {
        var exe = given is { Length: > 0 } ? given
            : Environment.GetEnvironmentVariable("DOREMI_EXE") is { Length: > 0 } other ? other
            : Path.Combine(RepositoryRoot.Find(), "src", "Doremi", "bin", "Release", "net10.0", "Doremi");
        if (File.Exists(exe)) return exe;
        Console.Error.WriteLine($"build first: dotnet build -c Release src/Doremi ({exe} is missing)");
        return null;
    }

    /// <summary>Starts it with the arguments and environment given; its own output is read and dropped.</summary>
    public static Process Start(string exe, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }
}
