using System.Text.Json;
using System.Text.Json.Nodes;
using Doremi.Engine;

namespace music;

/// <summary>
/// The activities the host simulator can start: the catalogue's rows that name a module, looked up by the module's name.
/// The rows' task managers read their parameters through <see cref="Text"/> and <see cref="Texts"/>.
/// </summary>
public static class ModuleActivities
{
    /// <summary>The song a piano module asks for when its parameters name none.</summary>
    public const string DefaultSong = nameof(PianoTutorialSoundType.star);

    /// <summary>The rows that run as modules, in catalogue order.</summary>
    public static IReadOnlyList<PageRow> All { get; } = PageCatalogue.Rows.Where(r => r.Module != null).ToArray();

    public static IEnumerable<string> Names => All.Select(r => r.Module!.Name);

    /// <summary>The row of the module with this name; none when no row names it.</summary>
    public static PageRow? Find(string name) => All.FirstOrDefault(r => r.Module!.Name == name);

    /// <summary>The module's parameters: a JSON object, or an error text.</summary>
    public static JsonObject? ParseParameters(string json, out string? error)
    {
        error = null;
        try
        {
            if (JsonNode.Parse(json) is JsonObject parameters) return parameters;
            error = "--module-task needs a JSON object, such as {\"song\":\"farm\"}";
        }
        catch (JsonException e)
        {
            error = $"--module-task is not JSON: {e.Message}";
        }
        return null;
    }

    /// <summary>A text parameter; none when the parameters have no such text.</summary>
    public static string? Text(JsonObject? parameters, string key)
    {
        var node = parameters?[key];
        if (node == null) return null;
        if (node is JsonValue value && value.TryGetValue<string>(out var text)) return text;
        Log.Warning($"host: the module parameter '{key}' is not a text; ignored");
        return null;
    }

    /// <summary>A list of texts (an answer stack by names); none when the parameters have no such list.</summary>
    public static List<string> Texts(JsonObject? parameters, string key)
    {
        var node = parameters?[key];
        if (node == null) return new List<string>();
        if (node is JsonArray array && array.All(n => n is JsonValue v && v.TryGetValue<string>(out _)))
            return array.Select(n => n!.GetValue<string>()).ToList();
        Log.Warning($"host: the module parameter '{key}' is not a list of texts; ignored");
        return new List<string>();
    }
}
