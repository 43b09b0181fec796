/*
 * Registers one tap command and two expectations that drive and check the major and minor page
 * from a script. Each registration works in two stages: the outer lambda checks the argument while
 * the script is parsed, and the lambda it returns runs later against the live page. Bad words
 * therefore fail with a parse exception, while a missing page or a wrong state fails with an
 * expectation exception. No page is kept between steps; each step fetches the active one again.
 */
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the major and minor page: tap a key's card (by name, or the right or wrong one for the piece that
/// plays), and check the key asked and which pictures show.
/// </summary>
public sealed class TonesScriptCommands : IScriptCommands
{
    private static readonly string[] Keys = ["major", "minor"];

    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("tone", "tone major|minor|right|wrong",
            "tap the major or minor card at its centre (right, wrong: the card of the key asked, or the other one), then run a frame", args =>
            {
                var which = args[0];
                if (which is not ("major" or "minor" or "right" or "wrong"))
                    throw new ScriptParseException($"a card is major, minor, right or wrong, not '{which}'");
                return context =>
                {
                    // The card is resolved when the step runs, because right and wrong depend on
                    // the question asked at that moment.
                    var at = TonesPageScene.Layout.KeyCentre(IsMajorCard(Page(), which));
                    context.Host.Tap(at.X, at.Y);
                };
            }));
        commands.AddExpectation("question", "expect question major|minor|none",
            "the major and minor page asks that key (none: no question yet, or learn mode)", args =>
            {
                var expected = ParseKey(args[0], "none");
                return _ =>
                {
                    var page = Page();
                    // Compared as plain text, so KeyName must give exactly the words the parser
                    // accepts: major, minor or none.
                    var found = page.KeyName(page.CurrentAnswer);
                    if (found != expected) throw new ScriptExpectationException($"expected question {expected}; it is {found}");
                };
            });
        commands.AddExpectation("pictures", "expect pictures major|minor|both|none",
            "the key pictures shown on the major and minor page", args =>
            {
                var expected = ParseKey(args[0], "both", "none");
                return _ =>
                {
                    var found = ShownPictures(Page());
                    if (found != expected) throw new ScriptExpectationException($"expected pictures {expected}; shown: {found}");
                };
            });
    }

    /// <summary>Which pictures show: major, minor, both or none.</summary>
    public static string ShownPictures(KeysEntityPage page)
    {
        // A missing answer, button or picture fails the pattern and counts as not shown.
        bool Shown(EntityAnswerBase? answer) => answer?.EntityButton?.Image is { Enabled: true };
        return (Shown(page.ToneMajor), Shown(page.ToneMinor)) switch
        {
            (true, true) => "both",
            (true, false) => "major",
            (false, true) => "minor",
            _ => "none",
        };
    }

    private static bool IsMajorCard(KeysEntityPage page, string which)
    {
        if (which is "major" or "minor") return which == "major";
        // Only right and wrong need a question; major and minor have already returned, so they
        // work without one.
        if (page.CurrentAnswer == null) throw new ScriptExpectationException($"no question is asked, so no card is {which}");
        var askedMajor = page.CurrentAnswer == page.ToneMajor;
        // With minor asked, askedMajor is false: right gives false, the minor card, and wrong
        // gives true, the major card.
        return which == "right" ? askedMajor : !askedMajor;
    }

    private static string ParseKey(string text, params string[] others) =>
        Keys.Contains(text) || others.Contains(text)
            ? text
            : throw new ScriptParseException($"expected {string.Join(", ", Keys.Concat(others))}, not '{text}'");

    /// <summary>
    /// A different active page, or no navigation controller, ends as null and throws.
    /// </summary>
    private static KeysEntityPage Page() =>
        EntryPointBase.NavigationController?.ActivPage() as KeysEntityPage
        ?? throw new ScriptExpectationException("the major and minor page is not shown");
}
