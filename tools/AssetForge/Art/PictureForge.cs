namespace AssetForge.Art;

public static class PictureForge
{
    public static int Run(SourcePaths sources, string resources, string work, string filter) => 0;
}
