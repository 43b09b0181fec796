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

    public static readonly TheoryData<string, string[]> NotRegular = new()
    {
        { "a named pipe", ["mkfifo", "{target}"] },
        // The null device's numbers: the node is the test's own, in its folder, so a failing run replaces nothing that matters.
        { "a device node", ["mknod", "{target}", "c", "1", "3"] },
        { "a link to a named pipe", ["mkfifo", "{target}.pipe"] },
    };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void OnlyARegularFileOrAFreeNameIsWritten(string what, string[] make)
    {
        using var folder = new PreferencesTempFolder();
        var target = folder.File("shot.png");
        using (var p = System.Diagnostics.Process.Start(make[0], make[1..].Select(a => a.Replace("{target}", target)))!)
            Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, $"{make[0]} failed");
        var link = what.StartsWith("a link", StringComparison.Ordinal);
        if (link) File.CreateSymbolicLink(target, target + ".pipe");
        using var host = UiTestHost.Start(() => Canvas.Create("Canvas"));
        host.Engine.Services.Set<IFrameCapture>(new PixelCapture());
        var error = new StringWriter();

        var exit = ScriptRunner.Run(host, ["frames 1", $"screenshot {target}"], new StringWriter(), error);

        Assert.Equal(ScriptRunner.ExitExpectationFailed, exit);
        Assert.StartsWith($"line 2: screenshot {target}: screenshot {target} failed: {target} is not a regular file", error.ToString());
        // Still what it was (a picture would have a size), and no temporary file is left beside it.
        Assert.Equal(0, new FileInfo(link ? target + ".pipe" : target).Length);
        Assert.Equal(link, new FileInfo(target).LinkTarget != null);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void ARegularFileIsReplacedAndALinkToOneTooWhileItsFileIsKept()
    {
        using var folder = new PreferencesTempFolder();
        var shot = folder.File("shot.png");
        var link = folder.File("link.png");
        File.WriteAllText(shot, "old");
        File.CreateSymbolicLink(link, shot);

        PngFile.Write(shot, 1, 1, Pixel);
        PngFile.Write(link, 1, 1, Pixel);

        Assert.Equal((byte)0x89, File.ReadAllBytes(shot)[0]);
        Assert.Null(new FileInfo(link).LinkTarget);
        Assert.Equal((byte)0x89, File.ReadAllBytes(link)[0]);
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
