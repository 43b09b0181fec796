using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the news, the ways out of the game and the more-games page: open that page (no menu item does), take a
/// news description from a local file and show it, and check what has left the game.
/// </summary>
public sealed class NotificationScriptCommands : IScriptCommands
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("moregames", "moregames",
            "open the more-games page (the maker's other games), as a navigation from the shown page", _ => _ => OpenMoreGames()));
        commands.Add(new ScriptCommand("news", "news FILE [PICTURE]",
            "take the news description in the local file FILE as if it had been fetched, and show it on the shown page; an image one shows the local picture file PICTURE as the one its address names (without it, none: nothing is downloaded)", args =>
            {
                var file = args[0];
                var picture = args.Length == 2 ? args[1] : null;
                return context =>
                {
                    var description = ScriptArgs.ReadTextFile(file, MaxNewsBytes);
                    var shown = picture == null ? null : ScriptArgs.ReadFile(picture, p => Texture2D.DecodeFile(p, MaxPictureBytes));
                    ShowNews(description, shown, context.Output);
                };
            }));
        commands.AddExpectation("left", "expect left none|ADDRESS",
            "nothing has left the game (none), or the last link opened was ADDRESS", args =>
            {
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

    /// <summary>Far more than a news picture needs.</summary>
    public const long MaxPictureBytes = 16 * 1024 * 1024;

    public static void OpenMoreGames() => EntryPointBase.NavigationController?.NavitageTo(PageCatalogue.MoreGames.Link, null);

    /// <summary>
    /// Takes the description (a malformed one is only logged) and shows it now; an image one with
    /// <paramref name="picture"/> as its fetched picture.
    /// </summary>
    public static void ShowNews(string description, Texture2D? picture, TextWriter output)
    {
        var news = NewsHelper.Instance;
        if (EntryPointBase.Current is not { } app || !news.TakeDescription(description, app))
        {
            output.WriteLine("the news description was not taken (see the log)");
            return;
        }
        if (news.Notification is ImageNotification image)
        {
            // As a download of its address would have ended. The loader still answers, later, with nothing to add.
            image.Background = picture;
            news.IsFetched = true;
            if (picture == null) output.WriteLine("the image news has no picture (nothing is downloaded: give one as news FILE PICTURE)");
        }
        if (EntryPointBase.NavigationController?.ActivPage() is not PageBase page || !news.ShowNotification(page))
            output.WriteLine("no page to show the news on");
    }
}
