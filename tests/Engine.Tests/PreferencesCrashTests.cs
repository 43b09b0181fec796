/*
 * Kills a child process again and again around its saves of one preferences file, and reloads the
 * file after each kill. A reload must find generation 0 or generation 1 in full, without a mixture
 * or a logged error. The parent saves generation 0 first, so a complete file exists before the
 * first kill, and CrashContents supplies the entries to compare with.
 */
using Doremi.Engine;
using PreferencesCrashChild;
using Xunit.Abstractions;

namespace Engine.Tests;

public class PreferencesCrashTests(ITestOutputHelper output)
{
    private const int Kills = 80;

    [Fact]
    public void KilledMidSaveTheFileAlwaysHoldsTheOldOrTheNewContent()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var seed = new PreferenceStore(path);
        CrashContents.Fill(seed, 0);
        Assert.True(seed.Save());

        // The fixed seed repeats the random draws, though the moment a kill lands still depends on
        // timing.
        var random = new System.Random(20261222);
        var loaded = new int[2];
        var killedMidSave = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Let it start 1 to 3 saves, then kill it somewhere within or after the last one.
            KilledChild.KillAfter("PreferencesCrashChild.dll", path, child => KilledChild.AfterSaves(child, random, random.Next(1, 4))).Dispose();
            // Count the leftover before the store is built, because loading removes it.
            if (Directory.GetFiles(folder.Path, "prefs.json.*.tmp").Length > 0) killedMidSave++;

            using var log = Log.Capture();
            var store = new PreferenceStore(path);
            Assert.Empty(log.Messages(LogLevel.Error));
            // A file without a generation gives -1 and fails the next check.
            var generation = store.GetInt("generation", -1);
            Assert.True(generation is 0 or 1, $"after kill {kill} the file holds generation {generation}");
            AssertHolds(store, generation);
            loaded[generation]++;
        }

        output.WriteLine($"{Kills} kills: {killedMidSave} left a temporary file behind; loaded old/new content {loaded[0]}/{loaded[1]} times");
        // Without a kill inside a save this test would prove nothing.
        Assert.True(killedMidSave > 0);
        Assert.Empty(folder.Others(path)); // each load removed the killed saves' temporary files
    }

    /// <summary>
    /// Equal counts rule out extra entries; the loop then rules out missing or wrong ones. A key
    /// stored with another type gives the odd default passed here, which shows up as a mismatch.
    /// </summary>
    private static void AssertHolds(PreferenceStore store, int generation)
    {
        var expected = CrashContents.Entries(generation).ToList();
        Assert.Equal(expected.Count, store.Count);
        foreach (var (key, value) in expected)
        {
            object? stored = value switch
            {
                int => store.HasKey(key) ? store.GetInt(key, int.MinValue) : null,
                float => store.HasKey(key) ? store.GetFloat(key, float.NaN) : null,
                _ => store.GetString(key, "\u0000missing"),
            };
            Assert.Equal(value, stored);
        }
    }

}
