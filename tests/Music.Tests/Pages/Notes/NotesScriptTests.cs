/*
 * Runs script lines against a live notes page and checks both the runner's result and the page's
 * own state. Each test opens a NotesRig, gets past the intro and hands lines to Run, which returns
 * the exit code and error text; the rig then shows what the lines did to the page. The same rig
 * carries over between Run calls in a test, so later lines depend on the taps and naming switches
 * before them.
 */
using Doremi.Engine;
using music;
using VantrelLib;
using N = music.NotesPage.NotesDoReMi;

namespace Music.Tests;

/// <summary>The notes page's script commands, as a script author uses them: tapping notes by either name and checking the page.</summary>
public class NotesScriptTests
{
    /// <summary>
    /// The cast goes through the number, so both enums must list the notes in the same order: sol
    /// and g, for example, must share a value.
    /// </summary>
    private static string LetterOf(N note) => ((NotesPage.NotesABC)(int)note).ToString();

    /// <summary>
    /// Normal output is discarded; a run that passes gives (0, ""), so comparing the pair also
    /// catches error text printed alongside a zero code.
    /// </summary>
    private static (int Code, string Error) Run(NotesRig rig, params string[] lines)
    {
        var error = new StringWriter();
        var code = ScriptRunner.Run(rig.Host, lines, TextWriter.Null, error);
        return (code, error.ToString());
    }

    [Fact]
    public void A_script_taps_notes_by_either_name_and_checks_the_question_the_naming_and_the_labels()
    {
        using var rig = NotesRig.Open(seed: 5);
        rig.ThroughIntro();
        var asked = rig.Asked;
        var wrong = rig.Wrong;
        // Play mode starts with letters and hidden labels, yet the asked note is accepted by
        // either name. The closing wrong tap counts as a page error, not a script failure, so the
        // code stays 0.
        Assert.Equal((0, ""), Run(rig, "expect naming abc", $"expect asked {asked}", $"expect asked {LetterOf(asked)}",
            "expect label do hidden", $"note {LetterOf(wrong)}"));
        Assert.Equal(1, rig.Page.ErrorsCount);
        Assert.True(rig.Playing("wrong_" + LetterOf(wrong)));
        rig.UntilInteractable();

        // The bulb and the switch by their paths: the asked note glows; do-re-mi asks afresh, and a tap by the
        // do-re-mi name of the new question wins.
        Assert.Equal((0, ""), Run(rig, "tap \"Notes Page/Corners/Hint\"", "wait 0.5"));
        Assert.True(rig.Button(asked).BackHint!.Color.A > 0.5f, "the bulb did not light the asked note");
        Assert.Equal((0, ""), Run(rig, "tap \"Notes Page/Corners/Naming Toggle\"", "expect naming doremi"));
        // Asked is read again here because the switch replaced the question; the local from the
        // start of the test may be out of date.
        Assert.Equal((0, ""), Run(rig, $"expect asked {rig.Asked}", $"note {rig.Asked}"));
        // The earlier wrong tap had made this 1, so zero shows that the new question cleared the
        // count.
        Assert.Equal(0, rig.Page.ErrorsCount);
        Assert.True(rig.Host.RunUntil(() => rig.Page.WinsCounter == 1, 5));
    }

    [Fact]
    public void In_learn_mode_the_labels_read_the_naming_shown()
    {
        using var rig = NotesRig.Open(Application.LearnModeArg);
        rig.ThroughIntro();
        Assert.Equal((0, ""), Run(rig, "expect label sol g", "expect label b b", "note sol"));
        Assert.True(rig.Playing("sol"));
        rig.Tap(rig.Page.NamingStyleToggle!.SceneObject);
        Assert.Equal((0, ""), Run(rig, "expect label sol sol", "expect label c do"));
        var (code, error) = Run(rig, "expect naming abc");
        Assert.Equal(ScriptRunner.ExitExpectationFailed, code);
        Assert.Contains("the notes are named do-re-mi", error);
    }

    /// <summary>
    /// A well-formed check that does not hold gives ExitExpectationFailed; a line that cannot be
    /// read gives ExitBadScript. Attribute arguments must be constants, so WRONG and ASKED are
    /// filled in once the rig has chosen its notes.
    /// </summary>
    [Theory]
    [InlineData("expect asked none", ScriptRunner.ExitExpectationFailed, "expected the page to ask for none; it asks for ")]
    [InlineData("expect asked WRONG", ScriptRunner.ExitExpectationFailed, "expected the page to ask for WRONG; it asks for ASKED")]
    [InlineData("expect naming doremi", ScriptRunner.ExitExpectationFailed, "the notes are named with letters")]
    [InlineData("expect label do c", ScriptRunner.ExitExpectationFailed, "expected note do to show c; it shows hidden")]
    [InlineData("note 3", ScriptRunner.ExitBadScript, "not a note: '3'")]
    [InlineData("note h", ScriptRunner.ExitBadScript, "not a note: 'h'")]
    [InlineData("note do re", ScriptRunner.ExitBadScript, "expected: note NAME")]
    [InlineData("note", ScriptRunner.ExitBadScript, "expected: note NAME")]
    [InlineData("expect asked", ScriptRunner.ExitBadScript, "expected: expect asked NAME|none")]
    [InlineData("expect asked 7", ScriptRunner.ExitBadScript, "not a note: '7'")]
    [InlineData("expect naming letters", ScriptRunner.ExitBadScript, "expected: expect naming doremi|abc")]
    [InlineData("expect naming abc doremi", ScriptRunner.ExitBadScript, "expected: expect naming doremi|abc")]
    [InlineData("expect label do", ScriptRunner.ExitBadScript, "expected: expect label NAME TEXT|hidden")]
    [InlineData("expect label x do", ScriptRunner.ExitBadScript, "not a note: 'x'")]
    public void A_wrong_check_or_a_bad_line_says_what_it_found_and_changes_nothing(string line, int code, string message)
    {
        using var rig = NotesRig.Open(seed: 5);
        rig.ThroughIntro();
        var asked = rig.Asked;
        var result = Run(rig, line.Replace("WRONG", rig.Wrong.ToString()));
        Assert.Equal(code, result.Code);
        Assert.Contains(message.Replace("WRONG", rig.Wrong.ToString()).Replace("ASKED", asked.ToString()), result.Error);
        // A rejected line must not act in part: "note do re" may not tap do before it fails.
        Assert.Equal((asked, 0), (rig.Asked, rig.Page.ErrorsCount));
    }

    /// <summary>
    /// These lines are all well formed, so the failure comes from the page's absence; even "expect
    /// asked none" must not pass there.
    /// </summary>
    [Theory]
    [InlineData("note do")]
    [InlineData("expect asked none")]
    [InlineData("expect naming abc")]
    [InlineData("expect label do c")]
    public void Off_the_notes_page_every_command_says_the_page_is_not_shown(string line)
    {
        using var rig = NotesRig.Open();
        EntryPointBase.NavigationController!.GoBack(null);
        rig.Settle();
        var (code, error) = Run(rig, line);
        Assert.Equal(ScriptRunner.ExitExpectationFailed, code);
        Assert.Contains("the notes page is not shown", error);
    }
}
