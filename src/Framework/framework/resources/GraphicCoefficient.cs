using System.Globalization;
using System.Text.Json;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// How much larger the packaged artwork is than the size it is meant to appear at, read from a small JSON text asset
/// ({"scaleCoeff": "1,5"}: a comma is the decimal separator, a dot a digit-group separator). 1 when it cannot be read.
/// </summary>
public static class GraphicCoefficient
{
    public const string DefaultJsonPath = "./Assets/Resources/ScalingRules.json";

    private static readonly NumberFormatInfo CommaDecimal = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
    };

    public static float GetCoefficient() => GetCoefficient(DefaultJsonPath);

    /// <summary>Reads the file afresh on every call; callers call it once per image they resize.</summary>
    public static float GetCoefficient(string jsonPath)
    {
        const string marker = "Resources/";
        var at = jsonPath.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            Log.Error("GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath.");
            return 1f;
        }
        var rest = jsonPath[(at + marker.Length)..].Replace('\\', '/');
        var slash = rest.LastIndexOf('/');
        var dir = slash >= 0 ? rest[..slash] : string.Empty;
        var file = Path.GetFileNameWithoutExtension(slash >= 0 ? rest[(slash + 1)..] : rest);
        var resourcePath = dir.Length > 0 ? dir + "/" + file : file;

        var asset = Resources.TryLoad<TextAsset>(resourcePath);
        if (asset == null) return 1f;
        return Parse(asset.Text);
    }

    internal static float Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return 1f;
            if (!doc.RootElement.TryGetProperty("scaleCoeff", out var member) || member.ValueKind != JsonValueKind.String) return 1f;
            var text = member.GetString()!;
            return decimal.TryParse(text, NumberStyles.Number, CommaDecimal, out var value) ? (float)value : 1f;
        }
        catch (JsonException)
        {
            return 1f;
        }
    }
}
