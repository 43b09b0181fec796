/*
 * Copies two font files and their licence under new names, creating the target folder when needed
 * and overwriting earlier copies, so it can run again; a missing source file stops it with an
 * exception.
 */
namespace AssetForge.Art;

/// <summary>Copies Nunito Bold and ExtraBold (TrueType) and the font's licence into Resources/Fonts.</summary>
public static class FontForge
{
    public static void Run(SourcePaths sources, string resources)
    {
        string dir = Path.Combine(resources, "Fonts");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(sources.NunitoDir, "700Bold", "Nunito_700Bold.ttf"), Path.Combine(dir, "Nunito-Bold.ttf"), true);
        File.Copy(Path.Combine(sources.NunitoDir, "800ExtraBold", "Nunito_800ExtraBold.ttf"), Path.Combine(dir, "Nunito-ExtraBold.ttf"), true);
        File.Copy(Path.Combine(sources.NunitoDir, "LICENSE_FONT"), Path.Combine(dir, "Nunito-OFL.txt"), true);
    }
}
