using System.Text.Json;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Reads the JSON description of one news notification: "id" and "type" at the top, the rest under "data". A "type"
/// of "text" gives a <see cref="TextNotification"/>, "image" an <see cref="ImageNotification"/>. A missing text reads as
/// empty; anything else that is wrong (not JSON, a key of the wrong type, a missing object, an unknown type, a text too
/// long for a pop-up, a picture address or link that is not an address) makes the whole description ignored, with one
/// log line.
/// </summary>
public static class NotificationDescription
{
    public const string TextType = "text";
    public const string ImageType = "image";

    /// <summary>The longest description read at all, in characters.</summary>
    public const int MaxDescriptionLength = 64 * 1024;

    /// <summary>The longest single text (title, message, label, address), in characters.</summary>
    public const int MaxTextLength = 2000;

    /// <summary>The notification described by <paramref name="json"/>, or none (logged once) when it is malformed.</summary>
    public static NotificationBase? Parse(string? json)
    {
        try
        {
            if (json == null) throw new Malformed("there is no text");
            if (json.Length > MaxDescriptionLength) throw new Malformed($"it is longer than {MaxDescriptionLength} characters");
            using var document = JsonDocument.Parse(json);
            return Read(document.RootElement);
        }
        // Text that is not valid Unicode (a lone surrogate) fails as an argument error rather than a JSON one.
        catch (Exception e) when (e is JsonException or ArgumentException or Malformed)
        {
            Log.Warning("News: ignoring the notification description: " + (e is Malformed ? e.Message : "it is not JSON"));
            return null;
        }
    }

    private static NotificationBase Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Malformed("it is not a JSON object");
        var id = Text(root, "id");
        var type = Text(root, "type");
        var data = Object(root, "data");
        switch (type)
        {
            case TextType:
            {
                var ok = Object(data, "ok_button");
                var cancel = Object(data, "cancel_button");
                return new TextNotification
                {
                    Id = id,
                    Type = type,
                    Title = Text(data, "title"),
                    Text = Text(data, "text"),
                    OkText = Text(ok, "text"),
                    OkAction = Address(ok, "action", required: false),
                    CancelText = Text(cancel, "text"),
                };
            }
            case ImageType:
            {
                var notification = new ImageNotification
                {
                    Id = id,
                    Type = type,
                    FreePackage = Text(data, "free_package"),
                    PaidPackage = Text(data, "paid_package"),
                    BackgroundUrl = Address(data, "background_x", required: true),
                };
                notification.Prefix = data.TryGetProperty("prefix", out _) ? Text(data, "prefix") : id;
                Log.Info("News: Creating image notification id = " + id);
                return notification;
            }
            default:
                throw new Malformed($"its type '{Shorten(type)}' is neither \"{TextType}\" nor \"{ImageType}\"");
        }
    }

    private static JsonElement Object(JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var value)) throw new Malformed($"\"{key}\" is missing");
        if (value.ValueKind != JsonValueKind.Object) throw new Malformed($"\"{key}\" is not an object");
        return value;
    }

    private static string Text(JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var value)) return string.Empty;
        if (value.ValueKind != JsonValueKind.String) throw new Malformed($"\"{key}\" is not a string");
        var text = value.GetString()!;
        if (text.Length > MaxTextLength) throw new Malformed($"\"{key}\" is longer than {MaxTextLength} characters");
        return text;
    }

    /// <summary>What a link may open: web pages, mail and the stores' own pages (never a local file or program).</summary>
    public static readonly IReadOnlyList<string> LinkSchemes = ["https", "http", "mailto", "market", "amzn"];

    // A web address for a picture; for a link, a web, mail or store address, or none.
    private static string Address(JsonElement parent, string key, bool required)
    {
        var text = Text(parent, key);
        if (text.Length == 0 && !required) return text;
        var schemes = required ? LinkSchemes.Take(2) : LinkSchemes;
        // A bare path reads as a file address and is refused with every other scheme.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !schemes.Contains(uri.Scheme))
            throw new Malformed($"\"{key}\" is not {(required ? "a web address" : "a web, mail or store address")}");
        return text;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private sealed class Malformed(string message) : Exception(message);
}
