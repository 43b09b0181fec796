/*
 * Lets a script open pop-ups on the page that navigation reports as active, then list or check
 * them. Opening picks apart its words first, then the private Open has the page create the pop-up,
 * fills it and wires its buttons to GoBack. Listing and checking share the public Open, which
 * reads the page's PopUps afresh on each call, so nothing is kept here between commands.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Automation commands for pop-ups: open one on the shown page, list the open ones, check them.</summary>
public sealed class PopUpScriptCommands : IScriptCommands
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        // The kind's word and one or two more, as the kind needs.
        commands.Add(new ScriptCommand("popup", "popup text TITLE MESSAGE|image PICTURE BUTTONS|input TITLE",
            "open a pop-up on the shown page as a page would: a text one with OK and Cancel, an image one of a packaged picture with 0 to 3 buttons, or an input one; each of its buttons closes it", args =>
            {
                var kind = args[0];
                if (kind is not ("text" or "image" or "input")) throw new ScriptParseException($"a pop-up is text, image or input, not '{kind}'");
                // Only an image with a third word has it read as a number: "image PICTURE 2" gives
                // 2 and "image PICTURE" gives 0. For text the third word is the message.
                var buttons = kind == "image" && args.Length == 3 ? ScriptArgs.Int(args[2], "a count of buttons") : 0;
                return _ => Open(kind, args[1], args.Length == 3 ? args[2] : string.Empty, buttons);
            }, new ScriptArity(2, 3)));
        commands.Add(new ScriptCommand("popups", "popups", "print the shown page's open pop-ups, oldest first (`no popups` when none)", _ => context =>
        {
            var open = Open();
            if (open.Count == 0) context.Output.WriteLine("no popups");
            foreach (var popUp in open) context.Output.WriteLine(Describe(popUp));
        }));
        commands.AddExpectation("popup", "expect popup none|COUNT|TITLE",
            "the shown page has no open pop-up, COUNT of them, or its newest one is titled TITLE", args =>
            {
                var expected = args[0];
                return context =>
                {
                    var open = Open();
                    // The expected word picks what is compared: "none" or a number goes against
                    // the count, any other word against the newest title. With two open, "none"
                    // finds "2" and fails; with nothing open, "0" finds "0" and passes, while a
                    // title finds "none".
                    var found = expected == "none" || int.TryParse(expected, out _)
                        ? (open.Count == 0 && expected == "none" ? "none" : open.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
                        : open.Count == 0 ? "none" : Title(open[^1]);
                    if (found != expected) throw new ScriptExpectationException($"expected popup {expected}, found {found}");
                };
            });
    }

    /// <summary>The shown page's pop-ups that are still there and not closing, oldest first.</summary>
    public static List<PopUpBase> Open()
    {
        var page = EntryPointBase.NavigationController?.ActivPage();
        // No active page counts as no pop-ups, so "expect popup none" passes then.
        if (!page) return new List<PopUpBase>();
        return page!.PopUps.Where(p => p && !p.IsClosing).ToList();
    }

    private static void Open(string kind, string first, string second, int buttons)
    {
        // An active page that is not a PageBase ends in the same error as no page.
        var page = EntryPointBase.NavigationController?.ActivPage() as PageBase
            ?? throw new ScriptExpectationException("no page is shown to open a pop-up on");
        var app = EntryPointBase.Current!;
        void Closes(SceneObject? button)
        {
            // A button the pop-up lacks is skipped. The click goes through navigation's GoBack,
            // not to the pop-up itself.
            if (button) app.CreateUiButtonSimple(button!).Click += (_, _) => EntryPointBase.NavigationController?.GoBack();
        }
        switch (kind)
        {
            case "text":
                var text = page.CreatePopUp() ?? throw new ScriptExpectationException("the page made no text pop-up");
                text.SetTitle(first);
                text.SetMessage(second);
                text.SetOkButtonLable("OK");
                text.SetCancelButtonLable("Cancel");
                text.SetButtonsCount(2, false);
                Closes(text.OkButton);
                Closes(text.CancelButton);
                break;
            case "input":
                var input = page.CreateInputPopUp() ?? throw new ScriptExpectationException("the page made no input pop-up");
                input.SetTitle(first);
                input.SetPlaceholder("…");
                input.SetOkButtonLable("OK");
                input.BlockOkButtonIfEmpty = true;
                input.SetButtonsCount(1, false);
                Closes(input.OkButton);
                break;
            // Only "image" gets here, since the kind was checked when the command was built.
            default:
                // Loaded before the pop-up is created, so a missing picture fails the step without
                // leaving a pop-up on the page.
                var picture = Resources.Load<Texture2D>(first) ?? throw new ScriptExpectationException($"no packaged picture {first}");
                var image = page.CreateImagePopUp() ?? throw new ScriptExpectationException("the page made no image pop-up");
                image.ShowCloseButton = true;
                image.Init(picture, buttons);
                Closes(image.YesButton);
                Closes(image.CancelButton);
                Closes(image.LaterButton);
                Closes(image.CloseButton);
                break;
        }
    }

    /// <summary>
    /// An image pop-up is known by its sprite's name, so that is what "expect popup" must be given
    /// for it; a missing part gives an empty title.
    /// </summary>
    private static string Title(PopUpBase popUp) => popUp switch
    {
        TextPopUp t => t.Title?.Text ?? "",
        InputPopUp i => i.Title?.Text ?? "",
        ImagePopUp m => m.Message?.Sprite?.Name ?? "",
        _ => popUp.SceneObject.Name,
    };

    private static string Describe(PopUpBase popUp) => $"{popUp.GetType().Name} \"{Title(popUp)}\"";
}
