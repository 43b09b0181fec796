/*
 * Registers script verbs that drive the piano page through screen taps and check its state
 * afterwards. Every registration works in two stages: an outer function receives the arguments and
 * returns the action to run. Malformed arguments raise ScriptParseException in the first stage,
 * while a state that does not match raises ScriptExpectationException in the second. Nothing is
 * cached between actions: they look up the live page or the tune store when they run, most of them
 * through Manager(), so one registered set serves whichever piano page is open at that moment.
 */
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the piano page: play a key by name (as a tap on it would), record a tune with the record button,
/// pick a kept tune on the strip, and check which keys are lit, which song is selected, whether a song is being
/// demonstrated or a tune recorded, and which tunes the strip holds.
/// </summary>
public sealed class PianoScriptCommands : IScriptCommands
{
    /// <summary>
    /// Shared by the registration and its parse error, so the help and the message cannot drift
    /// apart.
    /// </summary>
    private const string DemonstratingUsage = "expect demonstrating yes|no";

    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("piano", "piano KEY",
            "tap the piano key KEY (do, re, … do2, doBlack, …) at its centre, then run a frame", args =>
            {
                // Parsed outside the returned action, so a misspelt key is reported before any tap
                // is made.
                var note = ParseNote(args[0]);
                return context =>
                {
                    var at = PianoPageScene.KeyCentre(note);
                    context.Host.Tap(at.X, at.Y);
                };
            }));
        commands.Add(new ScriptCommand("record", "record start|stop",
            "press the piano's record button to start a recording, or to stop it (the tune is kept on the strip), then run a frame", args =>
            {
                if (args[0] is not ("start" or "stop")) throw new ScriptParseException("expected: record start|stop");
                var start = args[0] == "start";
                return context =>
                {
                    var manager = Manager();
                    // One button both starts and stops, so a tap in the wrong state would do the
                    // opposite of what was asked. Equality catches both cases: "start" while
                    // recording (true == true) and "stop" while idle (false == false).
                    if (manager.IsRecording == start) throw new ScriptExpectationException(start ? "the piano is recording already" : "the piano is not recording");
                    TapAt(context.Host, ButtonPoint(manager.RecordButton?.SceneObject ?? throw new ScriptExpectationException("the piano has no record button")));
                    // A tap can land without effect, so the state is read again after a start. A
                    // stop has no such check here; a script can follow it with "expect recording
                    // no".
                    if (start && !manager.IsRecording) throw new ScriptExpectationException("the record button did not start a recording (a song is shown, the intro holds input, or 12 tunes are kept)");
                };
            }));
        commands.Add(new ScriptCommand("tune", "tune TITLE",
            "tap the song strip's button of the kept tune TITLE (\"My tune 1\", a song's title), the arrow towards it first until it is on the strip", args =>
            {
                var title = args[0];
                return context =>
                {
                    var controller = Manager().TutorialsController ?? throw new ScriptExpectationException("the piano has no song strip");
                    // Titles are compared exactly, including case, and the first match in strip
                    // order is taken when two tunes share a title.
                    var button = controller.TuneButtons.FirstOrDefault(b => b.Tune!.Title == title)
                        ?? throw new ScriptExpectationException($"no tune \"{title}\" on the strip; it holds: {string.Join(", ", controller.TuneButtons.Select(b => b.Tune!.Title))}");
                    var face = button.ItemButton!.SceneObject;
                    // One tap of the arrow moves the strip by what the viewport shows: a long strip takes a few.
                    for (var taps = 0; taps <= controller.TutorialButtons.Length; taps++)
                    {
                        // Both rectangles are read again on every pass because the previous arrow
                        // tap may have moved the strip. The pass limit keeps a button that never
                        // comes into view from looping forever.
                        var viewport = controller.ScrollView!.Viewport!.WorldRect;
                        var rect = face.RectTransform!.WorldRect;
                        // The right edge is tested first, and touching an edge counts as visible.
                        // With a viewport from 0 to 300, a button at 320 to 400 calls for the
                        // right arrow, one at -80 to 0 for the left, and one at 220 to 300 for
                        // neither, which ends the loop.
                        var arrow = rect.XMax > viewport.XMax ? controller.RightScrollArrow : rect.XMin < viewport.XMin ? controller.LeftScrollArrow : null;
                        if (arrow == null) break;
                        TapAt(context.Host, ButtonPoint(arrow.SceneObject));
                    }
                    TapAt(context.Host, ButtonPoint(face));
                };
            }));
        commands.AddExpectation("recording", "expect recording yes|no",
            "the piano is (or is not) recording a tune", args =>
            {
                if (args[0] is not ("yes" or "no")) throw new ScriptParseException("expected: expect recording yes|no");
                var expected = args[0] == "yes";
                return _ =>
                {
                    // The message names the state found, which is the opposite of the one
                    // expected.
                    if (Manager().IsRecording != expected) throw new ScriptExpectationException(expected ? "the piano is not recording" : "the piano is recording");
                };
            });
        commands.AddExpectation("tune", "expect tune TITLE|none",
            "the song strip's selected button is the kept tune TITLE (none: no tune selected)", args =>
            {
                var expected = args[0];
                return _ =>
                {
                    // A missing strip gives null just as an unselected one does, so both read as
                    // "none"; a missing page still fails in Manager().
                    var selected = Manager().TutorialsController?.TuneButtons.FirstOrDefault(b => b.IsActive);
                    var found = selected?.Tune!.Title ?? "none";
                    if (found != expected) throw new ScriptExpectationException($"expected tune {expected}; selected: {found}");
                };
            });
        commands.AddExpectation("tunes", "expect tunes N",
            "the data folder keeps N tunes and songs (the child's and those from files); the piano's strip, when shown, holds as many", args =>
            {
                // NumberStyles.None admits digits only: "12" is accepted, while "-1", "+3" and
                // "1,000" are refused.
                if (!int.TryParse(args[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var expected))
                    throw new ScriptParseException($"not a count: '{args[0]}'");
                return _ =>
                {
                    // The count comes from the store, so this expectation also works while another
                    // page is shown.
                    var kept = TuneStore.Current.Tunes;
                    if (kept.Count != expected)
                        throw new ScriptExpectationException($"expected {expected} tunes; {kept.Count} are kept: {string.Join(", ", kept.Select(t => t.Title))}");
                    // The pattern needs the piano page, its manager and its strip to be present;
                    // if one is absent the comparison is skipped, where Manager() would throw.
                    if (EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { PianoManager.TutorialsController: { } strip } && strip.TuneButtons.Count() != expected)
                        throw new ScriptExpectationException($"{expected} tunes are kept but the strip holds {strip.TuneButtons.Count()}");
                };
            });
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
                // Only the success of the parse matters, as the later comparison is between texts.
                // Case counts, so "star" passes and "Star" is refused.
                if (expected != "none" && !Enum.TryParse<PianoTutorialSoundType>(expected, out _))
                    throw new ScriptParseException($"not a song: '{expected}' (a kept tune: expect tune TITLE)");
                return _ =>
                {
                    var selected = Manager().TutorialsController?.TutorialButtons.FirstOrDefault(b => b.IsActive);
                    var found = selected == null ? "none" : selected.SongName;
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

    private static void TapAt(HeadlessHost host, (float X, float Y) at) => host.Tap(at.X, at.Y);

    /// <summary>
    /// Converts the centre of the target's world rectangle to the reference coordinates that Tap is
    /// given. The target must have a RectTransform.
    /// </summary>
    private static (float X, float Y) ButtonPoint(SceneObject target)
    {
        var at = ScreenState.ReferencePoint(target.RectTransform!.WorldRect.Center);
        return (at.X, at.Y);
    }

    /// <summary>
    /// TryParse also accepts numeric text that matches no member, which IsDefined then rejects.
    /// EMPTY is a member, so it needs a test of its own.
    /// </summary>
    private static PianoNotes ParseNote(string text) =>
        Enum.TryParse<PianoNotes>(text, out var note) && note != PianoNotes.EMPTY && Enum.IsDefined(note)
            ? note
            : throw new ScriptParseException($"not a piano key: '{text}'");

    /// <summary>
    /// Call this only from inside a returned action: during argument parsing the script may not
    /// have opened the piano page yet. It throws both when another page is active and when the page
    /// has no manager, so callers never receive null.
    /// </summary>
    private static PianoManager Manager()
    {
        if (EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { PianoManager: { } manager }) return manager;
        throw new ScriptExpectationException("the piano page is not shown");
    }
}
