using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the piano page: play a key by name (as a tap on it would), and check which keys are lit, which song
/// is selected and whether a song is being demonstrated.
/// </summary>
public sealed class PianoScriptCommands : IScriptCommands
{
    private const string DemonstratingUsage = "expect demonstrating yes|no";

    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("piano", "piano KEY",
            "tap the piano key KEY (do, re, … do2, doBlack, …) at its centre, then run a frame", args =>
            {
                var note = ParseNote(args[0]);
                return context =>
                {
                    var at = PianoPageScene.KeyCentre(note);
                    context.Host.Tap(at.X, at.Y);
                };
            }));
        commands.AddExpectation("lit", "expect lit KEY green|yellow|none",
            "the piano key KEY shows that light", args =>
            {
                var note = ParseNote(args[0]);
                var light = args[1];
                if (light is not ("green" or "yellow" or "none")) throw new ScriptParseException($"a light is green, yellow or none, not '{light}'");
                return _ =>
                {
                    var key = Manager().KeyOf(note) ?? throw new ScriptExpectationException($"the piano has no key {note}");
                    if (key.Lit != light) throw new ScriptExpectationException($"expected key {note} lit {light}; it is lit {key.Lit}");
                };
            });
        commands.AddExpectation("song", "expect song SONG|none",
            "the song strip's selected song is SONG (none: no song selected)", args =>
            {
                var expected = args[0];
                if (expected != "none" && !Enum.TryParse<PianoTutorialSoundType>(expected, out _))
                    throw new ScriptParseException($"not a song: '{expected}'");
                return _ =>
                {
                    var selected = Manager().TutorialsController?.TutorialButtons.FirstOrDefault(b => b.IsActive);
                    var found = selected == null ? "none" : selected.TutorialSound.ToString();
                    if (found != expected) throw new ScriptExpectationException($"expected song {expected}; selected: {found}");
                };
            });
        commands.AddExpectation("demonstrating", DemonstratingUsage,
            "a song is (or is not) being demonstrated on the piano", args =>
            {
                if (args[0] is not ("yes" or "no")) throw new ScriptParseException("expected: " + DemonstratingUsage);
                var expected = args[0] == "yes";
                return _ =>
                {
                    if (Manager().IsTutorialRun != expected)
                        throw new ScriptExpectationException(expected ? "no song is being demonstrated" : "a song is being demonstrated");
                };
            });
    }

    private static PianoNotes ParseNote(string text) =>
        Enum.TryParse<PianoNotes>(text, out var note) && note != PianoNotes.EMPTY && Enum.IsDefined(note)
            ? note
            : throw new ScriptParseException($"not a piano key: '{text}'");

    private static PianoManager Manager()
    {
        if (EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { PianoManager: { } manager }) return manager;
        throw new ScriptExpectationException("the piano page is not shown");
    }
}
