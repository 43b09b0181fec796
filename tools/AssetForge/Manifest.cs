namespace AssetForge;

public static class Manifest
{
    public static void Write(string root, List<SoundJob> sounds) { }
}
