namespace Doremi.Engine;

/// <summary>
/// The font a label uses when it names none: the game's packaged font ("Fonts/Nunito-Regular", or the first font under
/// "Fonts/"), else DejaVu Sans from the system (Debian's fonts-dejavu-core), which covers Latin, Greek and Cyrillic.
/// </summary>
public static class DefaultFont
{
    public const string PackagedPath = "Fonts/Nunito-Regular";

    /// <summary>System fonts tried, in order, when the game packages none.</summary>
    public static readonly string[] SystemPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly object Gate = new();
    private static Font? _system;
    private static bool _systemSearched;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceSystem, Font?[]> Packaged = new();

    /// <summary>Set by tests and tools to pin the fallback font.</summary>
    public static Font? Override { get; set; }

    public static Font? Resolve(ResourceSystem resources)
    {
        if (Override != null) return Override;
        // Looked up once per resource folder: labels ask every frame.
        var slot = Packaged.GetValue(resources, r => new[] { r.TryLoad<Font>(PackagedPath) ?? r.LoadAll<Font>("Fonts").FirstOrDefault() });
        return slot[0] ?? System();
    }

    private static Font? System()
    {
        lock (Gate)
        {
            if (_systemSearched) return _system;
            _systemSearched = true;
            foreach (var path in SystemPaths)
            {
                if (!File.Exists(path)) continue;
                try
                {
                    _system = Font.FromFile(path);
                    return _system;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    Log.Warning($"font {path} unusable: {e.Message}");
                }
            }
            Log.Warning("no font found: labels draw nothing (install fonts-dejavu-core or package Fonts/Nunito-Regular.ttf)");
            return null;
        }
    }
}
