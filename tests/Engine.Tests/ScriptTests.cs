using Doremi.Engine;

namespace Engine.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("wait", 1, "expected: wait SECONDS")]
    [InlineData("frames 2\nwait -1", 2, "must not be negative")]
    [InlineData("\n# a comment\njump 1 2", 3, "unknown command 'jump'")]
    [InlineData("down 0 10", 1, "expected: down ID X Y")]
    [InlineData("tap ten 20", 1, "X must be a number")]
    [InlineData("key Hyper", 1, "unknown key")]
    [InlineData("focus maybe", 1, "on or off")]
    [InlineData("tap \"unclosed 2", 1, "unclosed quote")]
    [InlineData("expect nonsense", 1, "unknown expectation")]
    public void A_bad_line_is_reported_with_its_number_before_anything_runs(string script, int line, string problem)
    {
        var e = Assert.Throws<ScriptLineException>(() => ScriptRunner.Parse(ScriptCommandSet.For(EngineModules.Standard), script.Split('\n')));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"line {line}:", e.Message);
    }

    [Fact]
    public void A_script_drives_the_game_and_dumps_it()
    {
        using var host = TestGame.Start(scene => new SceneObject("Root").AddComponent(new Recorder { RecordFrames = false }));
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ScriptRunner.Run(host, new[] { "frames 3", "down 0 100 200", "move 0 150 200", "up 0", "wait 0.5", "dump", "quit", "wait 100" }, output, error);
        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var dump = System.Text.Json.JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(36, dump.GetProperty("frame").GetInt32()); // 3 + 1 + 1 + 1 + 30; quit stopped the last wait
        var root = dump.GetProperty("scenes")[0].GetProperty("objects")[0];
        Assert.Equal("Root", root.GetProperty("path").GetString());
        Assert.Contains(root.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "Recorder");
    }

    [Theory]
    [InlineData("0.1", 6)]
    [InlineData("0.3", 18)]
    [InlineData("0.5", 30)]
    [InlineData("1.3", 78)]
    public void Wait_runs_exactly_the_frames_its_seconds_hold(string seconds, int frames)
    {
        using var host = TestGame.Start(scene => new SceneObject("Root"));
        var before = host.Engine.TimeState.FrameCount;
        var code = ScriptRunner.Run(host, new[] { "wait " + seconds }, new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal(frames, host.Engine.TimeState.FrameCount - before);
    }

    [Fact]
    public void Quoted_words_keep_their_spaces()
    {
        Assert.Equal(new[] { "expect", "text", "Menu/Title", "Major 2", "a\"b" }, ScriptArgs.Tokenise("expect text Menu/Title \"Major 2\" \"a\\\"b\" # note"));
    }
}
