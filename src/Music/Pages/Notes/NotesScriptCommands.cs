/*
 * Adds one tap command and three expectations to the script commands, all acting on the notes
 * page. Each registration works in two stages: the outer function parses the arguments and rejects
 * bad names, and the function it returns runs later against the live page. The page and its
 * buttons are therefore looked up afresh at each run through Page and Button, which throw an
 * expectation error if either is missing.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the notes page: tap a note by name wherever it stands on the staff, and check the asked note, the
/// naming and the name a note shows.
/// </summary>
public sealed class NotesScriptCommands : IScriptCommands
{
    private const string NamingUsage = "expect naming doremi|abc";

    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("note", "note NAME",
            "tap the note NAME (do … si, or c … b) at the centre of its round face, wherever it stands, then run a frame", args =>
            {
                var note = ParseNote(args[0]);
                return context =>
                {
                    // The position is read when the command runs, not when it is parsed, so a note
                    // that has moved is still hit.
                    var at = FaceCentre(Button(note));
                    context.Host.Tap(at.X, at.Y);
                };
            }));
        commands.AddExpectation("asked", "expect asked NAME|none",
            "the notes page asks for the note NAME (either naming) or for none", args =>
            {
                // A null here means that no note is asked for; it equals the null that a missing
                // CurrentAnswer gives below, so "none" passes then.
                NotesPage.NotesDoReMi? expected = args[0] == "none" ? null : ParseNote(args[0]);
                return _ =>
                {
                    var asked = Page().CurrentAnswer?.NoteNameDoReMi;
                    if (asked != expected) throw new ScriptExpectationException($"expected the page to ask for {Describe(expected)}; it asks for {Describe(asked)}");
                };
            });
        commands.AddExpectation("naming", NamingUsage,
            "the notes are named do-re-mi or with letters", args =>
            {
                if (args[0] is not ("doremi" or "abc")) throw new ScriptParseException("expected: " + NamingUsage);
                var doReMi = args[0] == "doremi";
                return _ =>
                {
                    // Called only for its check: the naming style is static and could be read with
                    // another page showing.
                    Page();
                    // With two styles, a mismatch means the other one is in use, so the message
                    // names the opposite of what was expected.
                    if (NotesPage.IsNamingStyleDoReMi != doReMi)
                        throw new ScriptExpectationException($"the notes are named {(doReMi ? "with letters" : "do-re-mi")}");
                };
            });
        commands.AddExpectation("label", "expect label NAME TEXT|hidden",
            "the note NAME shows the name TEXT under it (do, c, …) or none", args =>
            {
                var note = ParseNote(args[0]);
                // Compared as it stands with LabelShown, "hidden" included, so a mistyped text
                // fails only when the expectation runs.
                var expected = args[1];
                return _ =>
                {
                    var shown = Button(note).LabelShown;
                    if (shown != expected) throw new ScriptExpectationException($"expected note {note} to show {expected}; it shows {shown}");
                };
            });
    }

    /// <summary>A note by its do-re-mi or letter name.</summary>
    public static NotesPage.NotesDoReMi ParseNote(string text)
    {
        // Enum.TryParse also accepts numbers, so "2" would pass as a note without the int check.
        // Matching is case-sensitive: "do" parses, "Do" does not.
        if (Enum.TryParse<NotesPage.NotesDoReMi>(text, out var doReMi) && Enum.IsDefined(doReMi) && !int.TryParse(text, out _)) return doReMi;
        // The two enums are matched by value, so their members must stay in the same order.
        if (Enum.TryParse<NotesPage.NotesABC>(text, out var letter) && Enum.IsDefined(letter) && !int.TryParse(text, out _))
            return (NotesPage.NotesDoReMi)(int)letter;
        throw new ScriptParseException($"not a note: '{text}' (do, re, mi, fa, sol, la, si or c, d, e, f, g, a, b)");
    }

    /// <summary>The centre of a note's round face in reference pixels from the top-left corner.</summary>
    public static Vector2 FaceCentre(NoteButton button)
    {
        // Without a "Face" child the button's own position is used.
        var face = button.Transform.Find("Face") ?? button.Transform;
        var world = face.Position;
        return ScreenState.ReferencePoint(world);
    }

    private static string Describe(NotesPage.NotesDoReMi? note) => note?.ToString() ?? "none";

    private static NoteButton Button(NotesPage.NotesDoReMi note) =>
        Page().NoteButtons.FirstOrDefault(b => b != null && b.NoteName == note)
        ?? throw new ScriptExpectationException($"the notes page has no note {note}");

    private static NotesPage Page()
    {
        if (EntryPointBase.NavigationController?.ActivPage() is NotesPage page) return page;
        throw new ScriptExpectationException("the notes page is not shown");
    }
}
