/*
 * Checks that Resources.TryLoad finds a TextAsset by a file's full name, extension included. xUnit
 * builds a new instance for each theory case, so the constructor lays out a fresh resource folder,
 * the test starts a headless host on it, and Dispose removes it.
 */
using Doremi.Engine;

namespace Engine.Tests;

public sealed class RawFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-raw-" + Guid.NewGuid().ToString("N"));

    public RawFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Pics"));
        File.WriteAllBytes(Path.Combine(_root, "Pics/star.png"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(_root, "Pics/bg.png"), [9]);
        // Gives "Pics/bg.png" two candidates: the picture holding 9 and this file holding 4, 5.
        // The theory expects 4, 5 under the name "bg.png", without the ".bytes" ending.
        File.WriteAllBytes(Path.Combine(_root, "Pics/bg.png.bytes"), [4, 5]);
        File.WriteAllText(Path.Combine(_root, "Pics/star.png.meta"), "wrapMode: 1");
    }

    [Theory]
    [InlineData("Pics/star.png", new byte[] { 1, 2, 3 }, "star.png")] // the file itself, by its full name
    [InlineData("Pics/bg.png", new byte[] { 4, 5 }, "bg.png")] // a data file of that name comes first
    [InlineData("Pics/star.png.meta", new byte[] { 119, 114, 97, 112, 77, 111, 100, 101, 58, 32, 49 }, "star.png.meta")]
    [InlineData("Pics/star", null, null)] // without its extension a picture is no data file
    [InlineData("Pics/moon.png", null, null)]
    [InlineData("Pics/../Pics/star.png", null, null)]
    public void A_data_file_can_be_any_file_named_with_its_extension(string path, byte[]? bytes, string? name)
    {
        using var host = TestGame.Start(options: new HeadlessOptions { ResourcesPath = _root });
        // Only the path with ".." announces a warning; the two plain misses are expected to return
        // null without one.
        if (path.Contains("..")) host.ExpectLog(LogLevel.Warning, $"'{path}' is not a valid resource path");
        using var log = Log.Capture();
        var asset = Resources.TryLoad<TextAsset>(path);
        Assert.Equal(bytes, asset?.Bytes);
        Assert.Equal(name, asset?.Name);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
