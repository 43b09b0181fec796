using Doremi.Engine;
using music;
using PreferencesCrashChild;
using VantrelLib;
using Xunit.Abstractions;

namespace Faults.Tests;

/// <summary>
/// A child process saves the preferences, sticker board included, over and over and is killed (SIGKILL) at random
/// moments; after each kill the real game starts on the data folder and finds one whole generation: the old board
/// or the new one, never a mix, never nothing, and not a word of error.
/// </summary>
public class CrashDuringSaveTests(ITestOutputHelper output)
{
    private const int Kills = 40;

    [Fact]
    public void TheBoardSurvivesAKillAtAnyMomentOfASave()
    {
        using var data = new TempFolder();
        var path = data.File(Preferences.FileName);
        var seed = new PreferenceStore(path);
        CrashContents.Fill(seed, 0);
        Assert.True(seed.Save());
        Log.ConsoleEnabled = false;

        var random = new System.Random(20261223);
        var killedMidSave = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            KilledChild.KillAfter("PreferencesCrashChild.dll", path, child => KilledChild.AfterSaves(child, random, random.Next(1, 3))).Dispose();
            if (Directory.GetFiles(data.Path, Preferences.FileName + ".*.tmp").Length > 0) killedMidSave++;

            using var log = Log.Capture();
            using (var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { DataPath = data.Path, RunFirstFrame = true }))
            {
                var options = (OptionsProvider)EntryPointBase.Options!;
                var board = options.RewardsData;
                var generation = board == CrashContents.Board(0) ? 0 : board == CrashContents.Board(1) ? 1 : -1;
                Assert.True(generation >= 0, $"after kill {kill} the board is neither the old nor the new one ({board.Length} characters)");
                Assert.Equal(CrashContents.BoardStickers + generation, options.GetRewardItems().Count);
                Assert.Equal(generation, host.Engine.Preferences.GetInt("generation", -1));
            }
            Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        }
        output.WriteLine($"{Kills} kills, {killedMidSave} inside a save");
        Assert.True(killedMidSave > 0, "no kill landed inside a save: the test proved nothing");
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }

}
