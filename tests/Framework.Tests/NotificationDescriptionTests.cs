/*
 * Feeds JSON texts to NotificationDescription.Parse and checks that it gives either a filled text
 * or image notification, or null with one logged reason. The tables cover good descriptions key by
 * key and bad ones reason by reason, and two further tests try the size limits and random damage.
 * A host runs in each test, and Log.Capture collects the messages so that they can be counted. The
 * Text and Image samples serve as plain cases, as templates and as seeds for the damage, so a
 * change to them reaches several tests.
 */
using System.Text;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class NotificationDescriptionTests
{
    /// <summary>
    /// The size test swaps out "T" and "id" in this sample by plain text replacement, so each of
    /// them, quotes included, must appear here exactly once.
    /// </summary>
    private const string Text = """
        { "id": "n1", "type": "text", "data": { "title": "T", "text": "M",
          "ok_button": { "text": "OK", "action": "https://example.org/a" }, "cancel_button": { "text": "No" } } }
        """;

    private const string Image = """
        { "id": "i1", "type": "image", "data": { "prefix": "p", "free_package": "f.free", "paid_package": "f.paid",
          "background_x": "https://example.org/b.png" } }
        """;

    private static HeadlessHost StartHost() =>
        HeadlessHost.StartHeadless(new GameDefinition("News", e => e.Scenes.Register("News", _ => { })));

    /// <summary>Every field of a text or image notification, in one line.</summary>
    private static string Describe(NotificationBase? n) => n switch
    {
        TextNotification t => $"text id={t.Id} title={t.Title} text={t.Text} ok={t.OkText} action={t.OkAction} cancel={t.CancelText}",
        ImageNotification i => $"image id={i.Id} prefix={i.Prefix} free={i.FreePackage} paid={i.PaidPackage} background={i.BackgroundUrl}",
        _ => "ignored",
    };

    /// <summary>
    /// Describe prints every field, so a value that lands in the wrong place changes the line. Keys
    /// that are left out, the id among them, give empty texts, but both buttons must be present,
    /// even if empty.
    /// </summary>
    [Theory]
    [InlineData(Text, "text id=n1 title=T text=M ok=OK action=https://example.org/a cancel=No")]
    [InlineData(Image, "image id=i1 prefix=p free=f.free paid=f.paid background=https://example.org/b.png")]
    // Without a prefix the id stands in; a missing text reads as empty.
    [InlineData("""{ "id": "i2", "type": "image", "data": { "background_x": "http://example.org/b.png" } }""",
        "image id=i2 prefix=i2 free= paid= background=http://example.org/b.png")]
    [InlineData("""{ "type": "text", "data": { "ok_button": { "text": "OK" }, "cancel_button": {} } }""",
        "text id= title= text= ok=OK action= cancel=")]
    // A link may be a store's or a mail address.
    [InlineData("""{ "type": "text", "data": { "ok_button": { "action": "market://details?id=x" }, "cancel_button": {} } }""",
        "text id= title= text= ok= action=market://details?id=x cancel=")]
    public void Each_key_of_the_description_lands_in_its_field(string json, string expected)
    {
        using var host = StartHost();
        using var log = Log.Capture();
        Assert.Equal(expected, Describe(NotificationDescription.Parse(json)));
        // A description that is accepted must not log a warning, even when optional keys are
        // missing.
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A key left out and a key with a wrong value differ: a button without "text" reads as empty,
    /// while "text": null is refused as not a string. Null input and an empty string also have
    /// reasons of their own. For the picture address the two cases share one reason, since a
    /// notification without a picture is refused as well.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no text")]
    [InlineData("", "not JSON")]
    [InlineData("{ \"id\": ", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("\"text\"", "not a JSON object")]
    [InlineData("""{ "id": 7, "type": "text", "data": {} }""", "\"id\" is not a string")]
    [InlineData("""{ "type": ["text"], "data": {} }""", "\"type\" is not a string")]
    [InlineData("""{ "type": "text" }""", "\"data\" is missing")]
    [InlineData("""{ "type": "text", "data": "x" }""", "\"data\" is not an object")]
    [InlineData("""{ "type": "text", "data": { "cancel_button": {} } }""", "\"ok_button\" is missing")]
    [InlineData("""{ "type": "text", "data": { "ok_button": {} } }""", "\"cancel_button\" is missing")]
    [InlineData("""{ "type": "text", "data": { "ok_button": "go", "cancel_button": {} } }""", "\"ok_button\" is not an object")]
    [InlineData("""{ "type": "text", "data": { "title": 3, "ok_button": {}, "cancel_button": {} } }""", "\"title\" is not a string")]
    [InlineData("""{ "type": "text", "data": { "ok_button": { "text": null }, "cancel_button": {} } }""", "\"text\" is not a string")]
    [InlineData("""{ "type": "text", "data": { "ok_button": { "action": "javascript:alert(1)" }, "cancel_button": {} } }""", "\"action\" is not a web, mail or store address")]
    [InlineData("""{ "type": "text", "data": { "ok_button": { "action": "/usr/bin/xterm" }, "cancel_button": {} } }""", "\"action\" is not a web, mail or store address")]
    [InlineData("""{ "type": "text", "data": { "ok_button": { "action": "file:///etc/passwd" }, "cancel_button": {} } }""", "\"action\" is not a web, mail or store address")]
    [InlineData("""{ "type": "image", "data": {} }""", "\"background_x\" is not a web address")]
    [InlineData("""{ "type": "image", "data": { "background_x": "not a url" } }""", "\"background_x\" is not a web address")]
    [InlineData("""{ "type": "image", "data": { "background_x": "ftp://example.org/b.png" } }""", "\"background_x\" is not a web address")]
    [InlineData("""{ "type": "image", "data": { "background_x": "/tmp/b.png" } }""", "\"background_x\" is not a web address")]
    [InlineData("""{ "type": "image", "data": { "prefix": false, "background_x": "https://example.org/b.png" } }""", "\"prefix\" is not a string")]
    [InlineData("""{ "type": "video", "data": {} }""", "its type 'video' is neither")]
    [InlineData("""{ "data": {} }""", "its type '' is neither")]
    public void A_malformed_description_is_ignored_with_one_log_line(string? json, string reason)
    {
        using var host = StartHost();
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Warning, reason);
        Assert.Null(NotificationDescription.Parse(json));
        // Warnings and errors are counted together, so a second message at either level fails the
        // test.
        var line = Assert.Single(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));
        Assert.StartsWith("News: ignoring the notification description: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void Huge_texts_and_descriptions_are_ignored()
    {
        using var host = StartHost();
        using var log = Log.Capture();
        // Three of the four kinds of input below are refused, and each refusal logs a line with
        // this beginning.
        host.AllowLog(LogLevel.Warning, "News: ignoring the notification description: ");
        // One character over the limit. Cutting off the first one below gives exactly the limit,
        // which is still accepted.
        var longTitle = new string('a', NotificationDescription.MaxTextLength + 1);
        Assert.Null(NotificationDescription.Parse(Text.Replace("\"T\"", "\"" + longTitle + "\"")));
        Assert.NotNull(NotificationDescription.Parse(Text.Replace("\"T\"", "\"" + longTitle[1..] + "\"")));
        // Spaces between tokens are valid JSON, so only the total length can be the reason for
        // refusing this one.
        var padded = Text.Replace("\"id\"", new string(' ', NotificationDescription.MaxDescriptionLength) + "\"id\"");
        Assert.Null(NotificationDescription.Parse(padded));
        // 20,000 characters of arrays inside arrays: Parse must return null here and not throw or
        // run out of stack.
        Assert.Null(NotificationDescription.Parse(new string('[', 10_000) + new string(']', 10_000)));
        // One warning for each refused input and none for the title of just the allowed length.
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Thousands of damaged descriptions (bytes flipped, cut short, pieces spliced in from elsewhere): none may throw, a
    /// rejected one logs exactly one line, and whatever is accepted keeps its texts short and its picture a web address.
    /// </summary>
    [Fact]
    public void Damaged_descriptions_never_break_the_reader()
    {
        using var host = StartHost();
        host.AllowLog(LogLevel.Warning, "News: ignoring the notification description: ");
        // The fixed seed makes each run try the same descriptions, so a failure can be repeated.
        var random = new Random(22);
        // Besides JSON tokens, the pieces hold a number too large for a double, an escaped null
        // character, a lone backslash and half of a surrogate pair.
        string[] pieces = ["{", "}", "[", "]", ":", ",", "\"", "null", "true", "1e309", "-0", "\"\\u0000\"", "\"data\"", "\"type\"",
            "\"image\"", "\"text\"", "\"ok_button\"", "\"background_x\"", "\"https://x.org/p.png\"", "{\"a\":{\"b\":[]}}", "\\", "\uFFFF", "\uD800"];
        var seeds = new[] { Text, Image };
        var accepted = 0;
        for (var i = 0; i < 4000; i++)
        {
            var chars = new StringBuilder(seeds[random.Next(seeds.Length)]);
            var edits = random.Next(1, 6);
            // A cut at position 0 leaves nothing. Without the length check the next edit would
            // pick position 0 of an empty text and fail in the test itself.
            for (var e = 0; e < edits && chars.Length > 0; e++)
            {
                var at = random.Next(chars.Length);
                switch (random.Next(4))
                {
                    case 0:
                        // The upper bound is exclusive, so the new character is printable ASCII,
                        // from 0x20 to 0x7e.
                        chars[at] = (char)random.Next(0x20, 0x7f);
                        break;
                    case 1:
                        // Keeps what stands before the position, as when a download breaks off.
                        chars.Length = at;
                        break;
                    case 2:
                        chars.Insert(at, pieces[random.Next(pieces.Length)]);
                        break;
                    default:
                        // Takes out 1 to 7 characters, but no more than are left: at position 97
                        // of 100 it removes at most 3.
                        chars.Remove(at, Math.Min(random.Next(1, 8), chars.Length - at));
                        break;
                }
            }
            // A new capture in each round, so the count below covers this description alone.
            using var log = Log.Capture();
            var notification = NotificationDescription.Parse(chars.ToString());
            var lines = log.Messages(LogLevel.Warning).Count() + log.Messages(LogLevel.Error).Count();
            if (notification == null)
            {
                // Null without a message would hide the loss, and two messages would break the
                // rule of one line for each refusal.
                Assert.Equal(1, lines);
                continue;
            }
            accepted++;
            Assert.Equal(0, lines);
            // Damage may change the address and still leave the JSON readable, so an accepted
            // picture must prove to be an absolute http or https address.
            if (notification is ImageNotification image)
                Assert.True(Uri.TryCreate(image.BackgroundUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https", image.BackgroundUrl);
            // Reading Length also shows that none of the five texts is null, even where the damage
            // removed its key.
            if (notification is TextNotification text)
                Assert.All(new[] { text.Title, text.Text, text.OkText, text.OkAction, text.CancelText }, t => Assert.True(t.Length <= NotificationDescription.MaxTextLength));
        }
        // The damage leaves some descriptions readable: both paths are exercised.
        Assert.InRange(accepted, 1, 3999);
    }
}
