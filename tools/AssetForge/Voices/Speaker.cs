using AssetForge.Audio;

namespace AssetForge.Voices;

/// <summary>
/// Speaks one prompt with festival's HTS voice, then slows it a little and brightens it with sox
/// for a small listener. The text travels in a file, never on a command line.
/// </summary>
public static class Speaker
{
    public static StereoBuffer Speak(string text, string workDir, string key)
    {
        string txt = Path.Combine(workDir, key + ".txt");
        string raw = Path.Combine(workDir, key + ".raw.wav");
        string done = Path.Combine(workDir, key + ".wav");
        File.WriteAllText(txt, text + "\n");
        ExternalTool.Run("text2wave", ["-eval", "(voice_cmu_us_slt_arctic_hts)", txt, "-o", raw]);
        ExternalTool.Run("sox", ["-D", raw, "-b", "16", done, "silence", "1", "0.01", "-45d", "highpass", "70", "tempo", "-s", "0.86", "pitch", "60",
            "treble", "2", "rate", "-v", "44100", "pad", "0.08", "0.15"]);
        var b = WavFile.Read(done);
        foreach (var f in new[] { txt, raw, done }) File.Delete(f);
        return b;
    }
}
