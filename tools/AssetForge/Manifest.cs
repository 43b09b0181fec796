/*
 * Writes the JSON list of generated sounds, pictures and font files, with the size and hash of
 * each as found on disk. It has to run after those files exist, since a missing one stops it with
 * an exception.
 */
using System.Text.Json;
using AssetForge.Art;

namespace AssetForge;

/// <summary>
/// assets/manifest.json: every generated file with where it came from and its SHA-256, so a
/// regeneration that changed anything shows up in review.
/// </summary>
public static class Manifest
{
    public static void Write(string root, List<SoundJob> sounds, List<Picture> pictures)
    {
        string resources = Path.Combine(root, "assets", "Resources");
        var entries = new List<(string Path, string Kind, string Source)>();
        entries.AddRange(sounds.Select(s => ("Sounds/" + s.Name + ".ogg", "sound", s.Source)));
        // Picture names carry their own folder, whereas sound names are placed under Sounds here.
        entries.AddRange(pictures.Select(p => (p.Name + ".png", "picture", p.Source)));
        entries.Add(("Fonts/Nunito-Bold.ttf", "font", "Nunito Bold, npm @expo-google-fonts/nunito (OFL-1.1)"));
        entries.Add(("Fonts/Nunito-ExtraBold.ttf", "font", "Nunito ExtraBold, npm @expo-google-fonts/nunito (OFL-1.1)"));
        entries.Add(("Fonts/Nunito-OFL.txt", "licence", "SIL Open Font License of Nunito"));

        using var stream = File.Create(Path.Combine(root, "assets", "manifest.json"));
        // The relaxed encoder leaves characters such as + and & unescaped, so source texts stay
        // readable. The writer is disposed before the stream, which flushes the JSON into it.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("generator", "tools/AssetForge");
        w.WriteStartArray("files");
        // Ordinal sorting makes the order independent of culture and of the job lists, so
        // differences show only real changes.
        foreach (var (path, kind, source) in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
        {
            string full = Path.Combine(resources, path);
            if (!File.Exists(full)) throw new FileNotFoundException("manifest: missing generated file", full);
            w.WriteStartObject();
            w.WriteString("name", path);
            w.WriteString("kind", kind);
            w.WriteString("source", source);
            w.WriteNumber("bytes", new FileInfo(full).Length);
            w.WriteString("sha256", StableHash.FileSha256(full));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
