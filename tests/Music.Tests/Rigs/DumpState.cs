using System.Text.Json;
using Doremi.Engine;

namespace Music.Tests;

/// <summary>What the script's <c>dump</c> says of one component: the state text a check from outside reads.</summary>
internal static class DumpState
{
    /// <summary>The state of the component of type <paramref name="type"/> on the object at <paramref name="path"/>.</summary>
    public static string Of(HeadlessHost host, string path, string type)
    {
        var output = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["dump"], output, TextWriter.Null));
        using var dump = JsonDocument.Parse(output.ToString());
        var found = Find(dump.RootElement.GetProperty("scenes"), path) ?? throw new Xunit.Sdk.XunitException("the dump has no " + path);
        return found.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type)
            .GetProperty("state").GetString()!;
    }

    private static JsonElement? Find(JsonElement list, string path)
    {
        foreach (var item in list.EnumerateArray())
        {
            if (item.TryGetProperty("path", out var p) && p.GetString() == path) return item.Clone();
            var children = item.TryGetProperty("objects", out var objects) ? objects : item.TryGetProperty("children", out var c) ? c : default;
            if (children.ValueKind == JsonValueKind.Array && Find(children, path) is { } found) return found;
        }
        return null;
    }
}
