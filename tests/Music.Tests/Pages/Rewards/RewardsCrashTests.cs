/*
 * Kills a child process again and again while it places stickers in one data folder, and after
 * each kill starts the real board on that folder to check that the stickers the child reported are
 * still there. The set of reported names grows over the whole run, so a sticker lost several kills
 * later is caught as well. Both tests rely on the child's line protocol: "ready" first, then one
 * "placed NAME" or "moved NAME" line per round. The second test starts a child whose parent is
 * gone and waits for it to exit unaided.
 */
using System.Diagnostics;
using System.Numerics;
using Doremi.Engine;
using Xunit.Abstractions;

namespace Music.Tests;

public class RewardsCrashTests(ITestOutputHelper output)
{
    private const int Kills = 16;

    [Fact]
    public void A_game_killed_at_any_moment_while_stickers_are_placed_keeps_every_sticker_it_had_saved()
    {
        var folder = Path.Combine(Path.GetTempPath(), "doremi-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The fixed seed repeats the round counts and spin lengths; where the kill lands still
            // varies with the machine's speed.
            var random = new System.Random(20261223);
            var saved = new HashSet<string>();
            var actions = 0;
            var leftovers = 0;
            for (var kill = 0; kill < Kills; kill++)
            {
                using (var child = KilledChild.KillAfter("RewardsCrashChild.dll", folder, started =>
                {
                    var ready = started.StandardOutput.ReadLine();
                    if (ready != "ready") Assert.Fail($"child said {ready ?? "nothing"}: {started.StandardError.ReadToEnd()}");
                    // Let it finish 0 to 3 rounds, then kill it somewhere in the next ones.
                    for (var i = random.Next(0, 4); i > 0; i--) Note(started.StandardOutput.ReadLine(), saved, ref actions, started);
                    Thread.SpinWait(random.Next(0, 3_000_000));
                }))
                {
                    // What it wrote before it died was saved before it was written.
                    foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                        Note(line, saved, ref actions, child);
                }
                // Counted for the report only: whether a kill hits the middle of a save is chance,
                // so nothing is asserted on it.
                if (Directory.GetFiles(folder, Preferences.FileName + ".*.tmp").Length > 0) leftovers++;

                // Capture starts before the rig so that errors logged while the board loads are
                // seen too. Both are disposed at the end of each pass, before the next child opens
                // the folder.
                using var log = Log.Capture();
                using var rig = RewardsRig.Start(argument: null, options: new HeadlessOptions { DataPath = folder });
                var onBoard = rig.Board.InBoardItems.Select(i => i.Name).ToHashSet();
                // A superset, not equality: the child may die after saving a sticker but before
                // reporting it.
                Assert.True(onBoard.IsSupersetOf(saved), $"after kill {kill} the board lacks {string.Join(", ", saved.Except(onBoard))}");
                var area = rig.Board.BoardArea!.WorldRect;
                Assert.All(rig.Board.InBoardItems, i => Assert.True(area.Contains(new Vector2(i.Transform.Position.X, i.Transform.Position.Y))));
                Assert.Empty(log.Messages(LogLevel.Error));
            }
            output.WriteLine($"{Kills} kills after {actions} reported rounds; {saved.Count} stickers saved; {leftovers} kills left a save's temporary file");
            // With no reported names the superset check would hold for any board, so an empty run
            // must fail.
            Assert.True(saved.Count > 0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_child_whose_test_is_gone_ends_by_itself()
    {
        var folder = Path.Combine(Path.GetTempPath(), "doremi-orphan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var orphan = KilledChild.StartOrphaned("RewardsCrashChild.dll", folder);
            Assert.Equal("ready", orphan.First);
            // Generous: it plays a round on a busy machine first; without the check it never ends.
            Assert.True(orphan.Child.WaitForExit(TimeSpan.FromMinutes(2)), "the orphaned child is still running");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Note(string? line, HashSet<string> saved, ref int actions, Process child)
    {
        var words = line?.Split(' ');
        // A null line, from a child that ended early, gives null words and fails this pattern too.
        if (words is not [("placed" or "moved"), var name]) Assert.Fail($"child said {line ?? "nothing"}: {child.StandardError.ReadToEnd()}");
        else
        {
            saved.Add(name);
            actions++;
        }
    }

}
