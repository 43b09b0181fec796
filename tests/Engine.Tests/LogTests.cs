using Doremi.Engine;

namespace Engine.Tests;

public class LogTests
{
    private static readonly DateTime At = new(2026, 12, 23, 14, 5, 9, 120);

    // A line without a category reads exactly as it always has; a category goes in brackets before the message.
    [Theory]
    [InlineData(LogLevel.Info, null, "m", "2026-12-23 14:05:09.120 Info    m", "info: m")]
    [InlineData(LogLevel.Warning, null, "[Warning] m", "2026-12-23 14:05:09.120 Warning m", "warning: m")]
    [InlineData(LogLevel.Error, null, "[Error] m", "2026-12-23 14:05:09.120 Error   m", "error: m")]
    [InlineData(LogLevel.Info, "Audio", "[Audio] m", "2026-12-23 14:05:09.120 Info    [Audio] m", "info [Audio]: m")]
    [InlineData(LogLevel.Warning, "Audio", "[Warning] [Audio] m", "2026-12-23 14:05:09.120 Warning [Audio] m", "warning [Audio]: m")]
    [InlineData(LogLevel.Error, "Preferences", "[Error] [Preferences] m", "2026-12-23 14:05:09.120 Error   [Preferences] m", "error [Preferences]: m")]
    public void Lines_show_the_category_in_brackets_before_the_message(
        LogLevel level, string? category, string console, string file, string script)
    {
        var entry = new LogEntry(At, level, "m", category);
        Assert.Equal(console, entry.ConsoleLine);
        Assert.Equal(file, entry.FileLine);
        Assert.Equal(script, entry.ScriptLine);
    }

    [Fact]
    public void A_category_is_kept_apart_from_the_message_and_written_to_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"doremi-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var log = Log.Capture())
            {
                Log.OpenFile(path);
                Log.For("Storage").Warning("disk full");
                Log.Error("plain");
                Log.CloseFile();

                Assert.Equal(
                    [(LogLevel.Warning, "Storage", "disk full"), (LogLevel.Error, null, "plain")],
                    log.Entries.Select(e => (e.Level, e.Category, e.Message)));
            }
            var lines = File.ReadAllLines(path);
            Assert.Contains(lines, l => l.EndsWith(" Warning [Storage] disk full", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.EndsWith(" Error   plain", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void A_category_has_a_name(string name)
    {
        Assert.Throws<ArgumentException>(() => Log.For(name));
    }
}
