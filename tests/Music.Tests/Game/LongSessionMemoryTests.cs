/*
 * Checks that leaving a page or the splash frees what they held. Two tests take weak references
 * while the sounds or the picture are in use, move on, force a collection and expect the targets
 * to be gone; a strong reference left in the test itself would spoil that. The third records when
 * loads finish and when the native heap is trimmed, both on the engine's unscaled clock, and
 * matches the two lists.
 */
using System.Runtime.CompilerServices;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>What an afternoon of play leaves behind: a page's sounds and the splash picture go when nothing shown needs them.</summary>
public class LongSessionMemoryTests
{
    private static MediaPlayerBase Player => EntryPointBase.MediaPlayer!;

    [Fact]
    public void A_page_left_lets_go_of_its_sounds_and_they_play_again_when_the_child_comes_back()
    {
        using var menu = MainMenuRig.Start();
        menu.Tap("Main Menu/Controls/Buttons/Play");
        menu.Settle();
        Assert.True(menu.Host.RunUntil(() => Sounds.Playing(SoundNames.PianoIntroSound), 5), "the piano's intro never played");
        var clips = HeldClips();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(clips);

        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        Assert.Equal(PageCatalogue.MainMenu.SceneName, menu.Shown);
        Assert.DoesNotContain(SoundNames.PianoIntroSound, Player.NameSoundMap.Keys);
        menu.Host.Step();
        // The first collection can leave objects that wait for their finalizers; the second one
        // frees them once those have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(clips, c => Assert.False(c.TryGetTarget(out _), "a clip of the piano is still held on the menu"));

        menu.Tap("Main Menu/Controls/Buttons/Play");
        menu.Settle();
        Assert.True(menu.Host.RunUntil(() => Sounds.Playing(SoundNames.PianoIntroSound), 5), "the intro did not play on the second visit");
    }

    [Fact]
    public void The_splash_picture_is_let_go_once_the_splash_has_gone()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Shipped);
        host.Step();
        var splash = SplashTexture();
        Assert.True(host.RunUntil(() => EntryPointBase.Current!.SplashScreen == null, 6), "the splash never went");
        // A page change lets go of the pictures no live component draws.
        Resources.UnloadUnusedAssets();
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(splash.TryGetTarget(out _), "the splash picture is still held");
    }

    [Fact]
    public void The_C_heap_is_trimmed_once_each_load_has_settled_and_never_while_pages_change()
    {
        var loads = new List<double>();
        var trims = new List<double>();
        using var menu = MainMenuRig.Start(setUp: e =>
        {
            e.Scenes.LoadFinished += _ => loads.Add(e.TimeState.UnscaledTime);
            // The second argument runs the work it is given at once, so a trim's time is noted in
            // the frame in which it falls due.
            new Doremi.WindowRun.SettledNativeTrim(() => trims.Add(e.TimeState.UnscaledTime), run => run()).Install(e);
        });
        menu.Tap("Main Menu/Controls/Buttons/Play");
        menu.Settle();
        // Back at once, before the piano has settled: one trim for both loads.
        menu.Host.PressKey(Key.Escape);
        menu.Settle();
        // Runs past the delay, so that the trim after the last load has time to happen.
        menu.Host.RunFor(Doremi.WindowRun.SettledNativeTrim.AfterSeconds + 1);

        const double after = Doremi.WindowRun.SettledNativeTrim.AfterSeconds, frame = 1 / 30.0;
        // Each load is followed by a trim, unless another load finished before it was due.
        var settled = loads.Where((t, i) => i == loads.Count - 1 || loads[i + 1] - t >= after).ToList();
        // If the delay were 5 seconds, loads finished at 1, 8 and 10 would leave 1 and 10 as
        // settled and call for two trims. The counts are compared first because Zip stops silently
        // at the shorter list.
        Assert.Equal(settled.Count, trims.Count);
        foreach (var (load, trim) in settled.Zip(trims)) Assert.InRange(trim - load, after, after + frame);
    }

    /// <summary>
    /// Not inlined, so that the strong references to the clips end with this method's frame; in the
    /// caller's frame they could keep the clips alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<AudioClip>> HeldClips() =>
        Player.NameSoundMap.Values.Where(s => s && s.Clip != null).Select(s => new WeakReference<AudioClip>(s.Clip!)).ToList();

    /// <summary>
    /// Kept out of the caller's frame for the same reason as HeldClips. It must be called while the
    /// splash is still up.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Texture2D> SplashTexture()
    {
        var splash = EntryPointBase.Current!.SplashScreen!;
        var image = splash.SceneObject.GetComponentsInChildren<Image>().First(i => i.Sprite != null);
        return new WeakReference<Texture2D>(image.Sprite!.Texture);
    }
}
