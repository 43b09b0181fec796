/*
 * Runs scripts against a headless game through ScriptRunner and checks how the news command feeds
 * a JSON description, and optionally a picture, into the game's pop-ups. The tests write a
 * uniquely named file to the temp folder, name it in script lines, then read the exit code and the
 * two writers. The runs of one test share those writers, so text accumulates and the StartsWith
 * checks on errors hold only if the earlier runs wrote no error. The finally blocks delete the
 * file even when an assertion fails.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class NotificationScriptTests
{
    [Fact]
    public void Scripts_show_news_from_a_local_file_open_more_games_and_check_what_left_the_game()
    {
        using var rig = new NotifyRig();
        var file = Path.Combine(Path.GetTempPath(), "doremi-news-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """
            { "id": "s1", "type": "text", "data": { "title": "Hello", "ok_button": { "text": "Go", "action": "https://example.org/s1" },
              "cancel_button": { "text": "No" } } }
            """);
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var ok = NotifyRig.Ok;
            // The press is held for 2.2 seconds instead of tapped, and the link is expected to
            // have left the game only after that; the first check proves that showing the news
            // opens nothing by itself.
            string[] script =
            [
                "news " + file, "frames 1", "expect left none",
                $"down 0 {ok.X} {ok.Y}", "wait 2.2", "up 0", "expect left https://example.org/s1",
                "moregames", "wait 2", "expect page MoreGames",
            ];
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, script, output, error));
            Assert.Equal("", error.ToString());
            Assert.Equal("", output.ToString());

            // A description is small: a file far larger is a bad line, not read to its end.
            File.WriteAllText(file, new string(' ', 2 * 1024 * 1024) + "{}");
            Assert.Equal(ScriptRunner.ExitBadScript, ScriptRunner.Run(rig.Host, ["frames 1", "news " + file], output, error));
            Assert.StartsWith($"line 2: news {file}: cannot read {file}: {file} is larger than", error.ToString());

            File.WriteAllText(file, "{ not json");
            rig.Host.ExpectLog(LogLevel.Warning, "News: ignoring the notification description: it is not JSON");
            // Malformed JSON is the description's fault and not the script's: the run still ends
            // with ExitOk, and only the log and the output tell that the news was refused.
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, ["news " + file], output, error));
            Assert.Contains("not taken", output.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Scripts_show_image_news_with_a_local_picture_in_the_game_s_image_pop_up()
    {
        using var rig = new NotifyRig(app => app.ImagePopUpTemplate = PopUpPrefabs.Image);
        var file = Path.Combine(Path.GetTempPath(), "doremi-news-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """
            { "id": "i9", "type": "image", "data": { "free_package": "org.example.drums.free", "background_x": "https://example.org/drums.png" } }
            """);
        var icon = Path.Combine(AppContext.BaseDirectory, "Resources", "Pages", "Shared", "icon.png");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The pop-up is looked up by its picture's name, which for icon.png is icon.
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, ["news " + file + " " + icon, "wait 1", "expect popup icon"], output, error));
            Assert.Equal("", error.ToString() + output.ToString());
            Assert.True(NewsHelper.Instance.IsShowed);

            // Without a picture nothing is downloaded, and nothing shows; a picture that is none is a bad line.
            Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(rig.Host, ["back", "wait 1", "news " + file, "wait 1", "expect popup none"], output, error));
            Assert.Contains("the image news has no picture", output.ToString());
            // The description file is passed again as the picture: it exists and can be read, so
            // only its content makes the line fail.
            Assert.Equal(ScriptRunner.ExitBadScript, ScriptRunner.Run(rig.Host, ["news " + file + " " + file], output, error));
            Assert.StartsWith($"line 1: news {file} {file}: cannot read {file}: not a PNG or JPEG image", error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
