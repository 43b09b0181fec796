namespace AssetForge.Audio;

/// <summary>
/// Encodes through oggenc with a serial number derived from the sound's name, so the same
/// samples always give the same bytes.
/// </summary>
public static class OggEncoder
{
    public static void Encode(StereoBuffer b, string name, string outPath, bool stereo, int quality, string workDir)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(outPath)!);
        string wav = Path.Combine(workDir, StableHash.Hex(name) + ".wav");
        WavFile.Write(wav, b, stereo);
        ExternalTool.Run("oggenc", ["-Q", "-q", quality.ToString(), "--serial", StableHash.Serial(name).ToString(), "-o", outPath, wav]);
        File.Delete(wav);
    }
}
