using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the news, the ways out of the game and the more-games page: open that page (no menu item does), take a
/// news description from a local file and show it, and check what has left the game.
/// </summary>
public sealed class NotificationScriptCommands : IEngineModule
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("moregames", "moregames",
            "open the more-games page (the maker's other games), as a navigation from the shown page", args =>
            {
                ScriptArgs.Count(args, 0, 0, "moregames");
                return _ => OpenMoreGames();
            }));
        commands.Add(new ScriptCommand("news", "news FILE",
            "take the news description in the local file FILE as if it had been fetched, and show it on the shown page", args =>
            {
                ScriptArgs.Count(args, 1, 1, "news FILE");
                var file = args[0];
                return context => ShowNews(ScriptArgs.ReadTextFile(file, MaxNewsBytes), context.Output);
            }));
        commands.AddExpectation("left", "expect left none|ADDRESS",
            "nothing has left the game (none), or the last link opened was ADDRESS", args =>
            {
                ScriptArgs.Count(args, 1, 1, "expect left none|ADDRESS");
                var expected = args[0];
                return context =>
                {
                    var opened = (context.Engine.Platform as HeadlessPlatformServices)?.OpenedUrls ?? new List<string>();
                    var found = opened.Count == 0 ? "none" : opened[^1];
                    if (found != expected) throw new ScriptExpectationException($"expected left {expected}; found {found}");
                };
            });
    }

    /// <summary>A news description is a small JSON object; far more than one could be.</summary>
    public const long MaxNewsBytes = 1024 * 1024;

    public static void OpenMoreGames() => EntryPointBase.NavigationController?.NavitageTo(PageCatalogue.MoreGames.Link, null);

    /// <summary>Takes the description (a malformed one is only logged) and shows it now.</summary>
    public static void ShowNews(string description, TextWriter output)
    {
        var news = NewsHelper.Instance;
        if (EntryPointBase.Current is not { } app || !news.TakeDescription(description, app))
        {
            output.WriteLine("the news description was not taken (see the log)");
            return;
        }
        if (EntryPointBase.NavigationController?.ActivPage() is not PageBase page || !news.ShowNotification(page))
            output.WriteLine("no page to show the news on");
    }
}
