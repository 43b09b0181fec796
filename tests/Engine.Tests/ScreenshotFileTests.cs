using Doremi.Engine;

namespace Engine.Tests;

public class ScreenshotFileTests
{
    private static readonly byte[] Pixel = [255, 0, 0, 255];

    [Fact]
    public void ALinkPlantedAtATemporaryNameIsNeverFollowed()
    {
        using var folder = new PreferencesTempFolder();
        var shot = folder.File("shot.png");
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // The names a temporary file beside the shot could be guessed to have.
        foreach (var name in new[] { "shot.png.tmp", $"shot.png.{Environment.ProcessId}.tmp", "shot.png~" })
            File.CreateSymbolicLink(folder.File(name), victim);

        PngFile.Write(shot, 1, 1, Pixel);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
        Assert.Equal(4, Directory.GetFileSystemEntries(folder.Path, "shot.png*").Length); // the shot and the three links, no temporary file
    }

    public static readonly TheoryData<string, int, string> BadShots = new()
    {
        { "screenshot \"\"", ScriptRunner.ExitBadScript, "line 2: screenshot \"\": screenshot needs a file name" },
        { "screenshot \"a\0b.png\"", ScriptRunner.ExitBadScript, "line 2: screenshot \"a\0b.png\": a file name cannot hold a NUL character" },
        { "screenshot {file}/inside/shot.png", ScriptRunner.ExitExpectationFailed, "line 2: screenshot {file}/inside/shot.png: screenshot {file}/inside/shot.png failed:" },
        { "screenshot denied/shot.png", ScriptRunner.ExitExpectationFailed, "line 2: screenshot denied/shot.png: screenshot denied/shot.png failed: Access to the path" },
    };

    [Theory]
    [MemberData(nameof(BadShots))]
    public void AScreenshotThatCannotBeWrittenIsAClearMessageAndAnExitCode(string line, int code, string message)
    {
        using var folder = new PreferencesTempFolder();
        // A folder that cannot be written even by root: it would have to be made inside a regular file.
        var file = folder.File("plain-file");
        File.WriteAllText(file, "x");
        line = line.Replace("{file}", file);
        message = message.Replace("{file}", file);
        using var host = UiTestHost.Start(() => Canvas.Create("Canvas"));
        host.Engine.Services.Set<IFrameCapture>(new PixelCapture());
        var error = new StringWriter();

        var exit = ScriptRunner.Run(host, ["frames 1", line], new StringWriter(), error);

        Assert.Equal(code, exit);
        Assert.StartsWith(message, error.ToString());
        Assert.DoesNotContain("   at ", error.ToString());
    }

    /// <summary>
    /// Writes a one-pixel image through the real file writer, as the desktop capture does with a frame. Tests run as
    /// root here, whom no folder's permissions stop, so a folder named "denied" answers as one the user may not write.
    /// </summary>
    private sealed class PixelCapture : IFrameCapture
    {
        public void SavePng(DrawList frame, string path)
        {
            if (Path.GetFileName(Path.GetDirectoryName(path)) == "denied") throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            PngFile.Write(path, 1, 1, Pixel);
        }
    }
}
