using System.Text.Json;
using System.Text.Json.Nodes;
using Doremi.Engine;

namespace music;

/// <summary>
/// The activities the host simulator can start, with the Tessaro task manager each gets. The pages are the main
/// menu's rows: an activity not built yet opens the not-built page (and no manager is handed over).
/// </summary>
public static class ModuleActivities
{
    /// <summary>The song a piano module asks for when its parameters name none.</summary>
    public const string DefaultSong = nameof(PianoTutorialSoundType.star);

    public static IReadOnlyList<ModuleActivity> All { get; } =
    [
        new("piano", () => PageCatalogue.ForMenuItem("piano"),
            p => new TessaroPianoTasksManager { IsTessaro = true, TargetSoundType = Text(p, "song") ?? DefaultSong }),
        new("notes", () => PageCatalogue.ForMenuItem("notes"), _ => new TessaroNotesTasksManager { IsTessaro = true }),
        new("instruments", () => PageCatalogue.ForMenuItem("instruments"), p =>
        {
            var manager = new TessaroInstrumentsTasksManager { IsTessaro = true };
            manager.SetAnswersStack(Texts(p, "answers"));
            return manager;
        }),
        new("genres", () => PageCatalogue.ForMenuItem("genres"), p =>
        {
            var manager = new TessaroGenresTasksManager { IsTessaro = true };
            manager.SetAnswersStack(Texts(p, "answers"));
            return manager;
        }),
        new("tones", () => PageCatalogue.ForMenuItem("tones"), _ => new TessaroKeysTasksManager { IsTessaro = true }),
    ];

    public static IEnumerable<string> Names => All.Select(a => a.Name);

    public static ModuleActivity? Find(string name) => All.FirstOrDefault(a => a.Name == name);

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

    private static string? Text(JsonObject? parameters, string key)
    {
        var node = parameters?[key];
        if (node == null) return null;
        if (node is JsonValue value && value.TryGetValue<string>(out var text)) return text;
        Log.Warning($"host: the module parameter '{key}' is not a text; ignored");
        return null;
    }

    /// <summary>A list of texts (an answer stack by names); none when the parameters have no such list.</summary>
    private static List<string> Texts(JsonObject? parameters, string key)
    {
        var node = parameters?[key];
        if (node == null) return new List<string>();
        if (node is JsonArray array && array.All(n => n is JsonValue v && v.TryGetValue<string>(out _)))
            return array.Select(n => n!.GetValue<string>()).ToList();
        Log.Warning($"host: the module parameter '{key}' is not a list of texts; ignored");
        return new List<string>();
    }
}
