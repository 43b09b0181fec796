/*
 * Checks how GraphicCoefficient.GetCoefficient reads a scale from a JSON rules file. Each test
 * puts its own temporary folder in place as the headless host's ResourcesPath, with or without
 * Data/Rules.json in it, and then asks for the coefficient. Dispose removes that folder after the
 * test's host has closed.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public sealed class GraphicCoefficientTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-gc-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Pins the number format: the comma is the decimal mark and a dot is dropped, so "1.25" reads
    /// as 125. The value must be a JSON string; the bare number 1.5 gives 1, as does malformed
    /// input.
    /// </summary>
    [Theory]
    [InlineData("{\"scaleCoeff\":\"2\"}", 2f)]
    [InlineData("{\"scaleCoeff\":\"1,25\"}", 1.25f)]
    [InlineData("{\"scaleCoeff\":\"1.25\"}", 125f)]
    [InlineData("{\"scaleCoeff\":1.5}", 1f)]
    [InlineData("{\"scale\":\"2\"}", 1f)]
    [InlineData("{\"scaleCoeff\":\"big\"}", 1f)]
    [InlineData("[1,2]", 1f)]
    [InlineData("not json", 1f)]
    public void Reads_a_comma_decimal_and_falls_back_to_one(string json, float expected)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Data"));
        File.WriteAllText(Path.Combine(_root, "Data", "Rules.json"), json);
        using var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _root });
        Assert.Equal(expected, GraphicCoefficient.GetCoefficient("./Assets/Resources/Data/Rules.json"), 4);
    }

    [Fact]
    public void A_path_without_the_resources_folder_is_an_error_and_a_missing_file_is_quiet()
    {
        Directory.CreateDirectory(_root);
        using var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _root });
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Error, "GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath.");
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient("Data/Rules.json"));
        Assert.Equal(new[] { "GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath." }, log.Messages(LogLevel.Error));
        // The folder is empty, so the default path finds no file; the single log entry below is
        // still the earlier error.
        Assert.Equal(1f, GraphicCoefficient.GetCoefficient());
        Assert.Single(log.Entries);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
