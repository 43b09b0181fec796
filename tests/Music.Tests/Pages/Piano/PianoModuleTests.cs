/*
 * Runs the piano page as a host would that has assigned a song, from the intro through the
 * demonstration and practice to the finish. RecordingManager and the page's intro event write into
 * one journal with times from the engine's clock, and the test measures the pauses between steps
 * from it. The manager is put on the page in the start callback, before the intro, so that the
 * page's first request is recorded too.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class PianoModuleTests
{
    /// <summary>A host's piano manager that writes down what the page asks of it, and when.</summary>
    private sealed class RecordingManager(List<(string What, double Time)> journal) : TessaroPianoTasksManager
    {
        /// <summary>
        /// Engine time, the same scale as rig.Now, which the test subtracts these stamps from.
        /// </summary>
        private static double Now => GameEngine.Current.Clock.NowSeconds;

        public override void SetNavigationButtons(SceneObject[] navigationButtons, Scene? scene, Position homeButtonPosition)
        {
            // Written before the base call, so this entry stands ahead of anything that call may
            // lead to.
            journal.Add(($"navigation {navigationButtons.Length} {homeButtonPosition}", Now));
            base.SetNavigationButtons(navigationButtons, scene, homeButtonPosition);
        }

        public override bool RepeatAssignmentInteractable
        {
            // The value is only written down and not passed on to the base property.
            set => journal.Add(($"repeat {value}", Now));
        }

        public override void OnGameFinish()
        {
            journal.Add(("finish", Now));
            base.OnGameFinish();
        }
    }

    [Fact]
    public void The_assigned_song_starts_after_the_intro_and_the_finish_is_reported_two_seconds_after_the_practice()
    {
        var journal = new List<(string What, double Time)>();
        using var rig = PianoRig.Start(page =>
        {
            page.SetTasksManager(new RecordingManager(journal) { IsTessaro = true, TargetSoundType = "farm" });
            page.OnIntroSoundCompleted += () => journal.Add(("intro ended", GameEngine.Current.Clock.NowSeconds));
        }, throughIntro: false);
        var page = rig.Page;
        Assert.False(page.BackButton!.ActiveSelf);
        Assert.True(page.TessaroTutorialObject!.ActiveSelf);
        Assert.Equal("navigation 1 LeftTop", journal[0].What);

        Assert.True(rig.Host.RunUntil(() => rig.Manager.IsTutorialRun, 30));
        // Single also fails if the intro were reported as ended twice.
        var introEnded = journal.Single(j => j.What == "intro ended").Time;
        // Half a second of pause after the intro, plus up to three frames for the start to be
        // seen.
        Assert.InRange(rig.Now - introEnded, 0.5, 0.5 + 3.0 / 60);
        Assert.Same(rig.Song(PianoTutorialSoundType.farm).PressedSprite, page.TessaroTutorialIcon!.Sprite);
        Assert.False(rig.Manager.TutorialsController!.ScrollView!.SceneObject.ActiveSelf);
        Assert.True(page.UIBlockObject!.ActiveSelf);

        // The blocker stays for the whole demonstration; then the host's repeat button wakes.
        var started = rig.Now;
        // The voice says it is the child's turn once the blocker has gone, not while the keys still ignore presses.
        var saidWhileBlocked = false;
        Assert.True(rig.Host.RunUntil(() =>
        {
            // The condition is evaluated over and over during the wait and |= keeps a hit from any
            // of those moments; a look after the wait would miss an early voice.
            saidWhileBlocked |= page.UIBlockObject.ActiveSelf && rig.Playing(PianoManager.YourTurnSound);
            return !page.UIBlockObject.ActiveSelf;
        }, 30));
        Assert.False(saidWhileBlocked);
        var length = rig.Manager.TutorialMusic.Single(c => c.Name == SoundNames.PianoTutorialsDictionary[PianoTutorialSoundType.farm]).Length;
        // The blocker must last as long as the farm recording, give or take 0.05 s, which is three
        // frames.
        Assert.InRange(rig.Now - started, length - 0.05, length + 0.05);
        Assert.Contains(journal, j => j.What == "repeat True");
        Assert.Equal("sol:green", Assert.Single(rig.Lit));
        rig.Host.Step();
        Assert.True(rig.Playing(PianoManager.YourTurnSound));

        // Music6 is the farm song's note list, so tapping it in order plays the practice without a
        // wrong key.
        foreach (var note in new PianoMusicData().Music6) rig.TapKey(Enum.Parse<PianoNotes>(note));
        var lastPress = rig.Now;
        Assert.DoesNotContain(journal, j => j.What == "finish");
        rig.Host.RunFor(2.2);
        var finish = journal.Single(j => j.What == "finish").Time;
        // lastPress is read once the final tap has returned, so the measured pause can come out a
        // little under two seconds.
        Assert.InRange(finish - lastPress, 1.9, 2.05);
        // The host finishes the task its own way: no jingle and no stars of the game's.
        Assert.False(rig.Playing(SoundNames.WinSound));
        Assert.Null(rig.Manager.CurrentCelebration);
        Assert.False(rig.Manager.CelebrateSongs);
    }
}
