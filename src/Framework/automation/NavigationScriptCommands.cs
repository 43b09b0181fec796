/*
 * Registers script commands that work on live navigation state: each outer lambda takes the
 * arguments and returns the step to run, and the page check compares its expected scene name with
 * the text from DescribeShownPage, so a running page change or a missing page fails the comparison
 * and is named in the message.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Automation commands for pages: check the shown page, press Back, print the history.</summary>
public sealed class NavigationScriptCommands : IScriptCommands
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.AddExpectation("page", "expect page SCENE_NAME",
            "the page of scene SCENE_NAME is shown and no page change is running", args =>
            {
                var expected = args[0];
                return context =>
                {
                    var found = DescribeShownPage();
                    if (found != expected) throw new ScriptExpectationException($"expected page {expected}, found {found}");
                };
            });
        commands.Add(new ScriptCommand("back", "back", "press the Back key (Escape)", _ => context => context.Host.PressKey(Key.Escape)));
        commands.Add(new ScriptCommand("history", "history", "print the page history and the current index", _ => context =>
        {
            // An entry that is not a PageBaseLink, or has a null scene name, prints as "?" instead
            // of being dropped, so positions still match CurrentPageIndex.
            var names = NavigationControllerBase.Pages.Select(p => (p as PageBaseLink)?.SceneName ?? "?");
            context.Output.WriteLine("Pages: " + string.Join(", ", names));
            context.Output.WriteLine("CurrentPageIndex: " + NavigationControllerBase.CurrentPageIndex);
        }));
    }

    /// <summary>The shown page's scene name, or what stands in the way ("a page change", "no page").</summary>
    private static string DescribeShownPage()
    {
        if (EntryPointBase.NavigationController is not NavigationController navigation) return "no navigation controller";
        // Tested before CurrentPage, so a scene name is returned only when no navigation is
        // running.
        if (navigation.IsNavigationRan) return "a page change under way";
        var page = navigation.CurrentPage;
        if (!page || page!.SceneObject.Scene == null) return "no page";
        return page.SceneObject.Scene.Name;
    }
}
