/*
 * Follows what a listener would hear from the media player: restarts, stopping others, lines of
 * sounds, muting, delays and the UIPlaySound component. Start builds a headless engine and a
 * player and makes that player the application's own. The tests then give orders, let engine time
 * pass with Step or RunFor, and read the sources in NameSoundMap. The checks depend on clip
 * lengths and on the running total of engine time, so changing one RunFor moves every later check
 * in the same test.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public sealed class MediaPlayerTests : IDisposable
{
    private readonly SoundFolder _sounds = new();

    /// <summary>
    /// Changes nothing in the base player but fixes the prefix, so "Shared/win" means
    /// "Sounds/Shared/win".
    /// </summary>
    private sealed class Player(SceneObject root) : MediaPlayerBase(root, "Sounds/");

    /// <summary>
    /// The caller must dispose the host. The tests do so with a second variable, because a
    /// deconstruction cannot be declared with using.
    /// </summary>
    private (HeadlessHost host, Player player) Start()
    {
        var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _sounds.Root, RunFirstFrame = true });
        var player = new Player(new SceneObject("Entry"));
        // UIPlaySound is handed a clip but no player, so it has to reach the player through this
        // static property.
        EntryPointBase.MediaPlayer = player;
        return (host, player);
    }

    /// <summary>
    /// Stricter than having been asked to play: a sound waiting for its start is Scheduled and
    /// gives false. The name must already be in the map.
    /// </summary>
    private static bool Playing(MediaPlayerBase p, string name) => p.NameSoundMap[name].State == VoiceState.Playing;

    [Fact]
    public void One_source_per_name_restarted_from_the_start()
    {
        var (host, player) = Start();
        using var _ = host;
        player.PlaySound("Shared/win");
        host.RunFor(0.5);
        var source = player.NameSoundMap["Shared/win"];
        // The ranges leave room for the length of a frame, as the position moves on in steps.
        Assert.InRange(source.Time, 0.45f, 0.55f);
        player.PlaySound("Shared/win");
        host.Step();
        Assert.InRange(source.Time, 0f, 0.05f);
        // A second play rewinds the same source; a new one would show up as a second component on
        // the root.
        Assert.Single(player.Root.GetComponents<AudioSource>());
    }

    [Fact]
    public void A_stop_all_play_cuts_the_others_and_the_other_form_lets_them_ring()
    {
        var (host, player) = Start();
        using var _ = host;
        player.PlaySound("Shared/win");
        host.Step();
        player.PlaySound("Shared/fail", false);
        host.Step();
        Assert.True(Playing(player, "Shared/win") && Playing(player, "Shared/fail"));
        // Without the flag a play stops the others, yet the sound it starts itself must be heard
        // afterwards.
        player.PlaySound("Shared/fail");
        host.Step();
        Assert.False(Playing(player, "Shared/win"));
        Assert.True(Playing(player, "Shared/fail"));
    }

    [Fact]
    public void A_line_starts_each_sound_half_a_second_after_the_last_and_stop_all_cancels_the_rest()
    {
        var (host, player) = Start();
        using var _ = host;
        // The clips a and b last 1 s and 2 s. So a starts at 0, b at 1 + 0.5 = 1.5 s and c at 1.5
        // + 2 + 0.5 = 4.0 s; the checks fall 0.1 s to either side of the last two starts.
        var line = player.PlaySoundsLine(new List<string> { "Line/a", "Line/b", "Line/c" });
        host.RunFor(0.1);
        Assert.True(Playing(player, "Line/a"));
        host.RunFor(1.3); // 1.4 s
        Assert.False(Playing(player, "Line/b"));
        host.RunFor(0.2); // 1.6 s
        Assert.True(Playing(player, "Line/b"));
        host.RunFor(2.3); // 3.9 s
        Assert.False(Playing(player, "Line/c"));
        host.RunFor(0.2); // 4.1 s
        Assert.True(Playing(player, "Line/c"));

        // A line is known by its list object and not by its contents, so an equal copy stops
        // nothing. Callers must keep the list that PlaySoundsLine returned.
        player.StopSoundsLine(new List<string>(line)); // not the line itself
        Assert.True(player.NameSoundMap["Line/c"].IsPlaying);
        player.StopSoundsLine(line);
        Assert.False(player.NameSoundMap["Line/c"].IsPlaying);
        Assert.Empty(player.SoundLines);

        player.PlaySoundsLine(TimeSpan.FromSeconds(1), new List<string> { "Line/a" });
        player.StopAllSounds();
        // Runs past the start due at 1 s, so a line that was only silenced and not cancelled would
        // be heard.
        host.RunFor(1.5);
        Assert.False(player.NameSoundMap["Line/a"].IsPlaying);
        Assert.Empty(player.SoundLines);
    }

    [Fact]
    public void Muting_stops_at_once_and_drops_plays_until_unmuted()
    {
        var (host, player) = Start();
        using var _ = host;
        player.PlaySound("Shared/win");
        host.Step();
        player.IsMuted = true;
        host.Step();
        Assert.False(player.NameSoundMap["Shared/win"].IsPlaying);
        player.PlaySound("Shared/win");
        player.DeferredSoundPlay("Shared/fail", 100);
        // Outlasts the 100 ms delay, so the delayed play has come due while muted.
        host.RunFor(0.3);
        // Reading "Shared/fail" from the map also shows that a dropped play still leaves a source
        // there.
        Assert.False(player.NameSoundMap["Shared/win"].IsPlaying || player.NameSoundMap["Shared/fail"].IsPlaying);
        player.IsMuted = false;
        host.Step();
        // Plays made while muted are lost, not saved up: unmuting alone starts nothing.
        Assert.False(player.NameSoundMap["Shared/win"].IsPlaying);
    }

    [Fact]
    public void Durations_load_on_first_use_and_missing_names_are_silent_with_one_warning()
    {
        var (host, player) = Start();
        using var _ = host;
        // The capture is for counting the messages below, while ExpectLog tells the host that this
        // warning is meant to come.
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Warning, "nothing at 'Sounds/Nope/none' for AudioClip");
        // Nothing has loaded "Line/b" yet, so asking for its length has to load it and leaves it
        // in the map.
        Assert.Equal(2.0, player.GetSoundDuration("Line/b").TotalSeconds, 3);
        Assert.True(player.NameSoundMap.ContainsKey("Line/b"));

        player.PlaySound("Nope/none");
        player.PlaySound("Nope/none");
        host.Step();
        Assert.False(player.NameSoundMap["Nope/none"].IsPlaying);
        // The third use of the missing name: it has a source but no length, and still only one
        // warning is logged.
        Assert.Equal(TimeSpan.Zero, player.GetSoundDuration("Nope/none"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Sounds/Nope/none"));
    }

    [Fact]
    public void A_delayed_play_keeps_its_sample_accurate_start()
    {
        var (host, player) = Start();
        using var _ = host;
        player.DeferredSoundPlay("Shared/win", 250);
        host.RunFor(0.2);
        // Due at 250 ms: at 0.2 s the start is still ahead, at 0.3 s it has passed.
        Assert.Equal(VoiceState.Scheduled, player.NameSoundMap["Shared/win"].State);
        host.RunFor(0.1);
        Assert.True(Playing(player, "Shared/win"));

        // A delayed play stops what sounds unless told not to.
        player.DeferredSoundPlay("Shared/fail", 100, isStopAllSounds: false);
        Assert.True(Playing(player, "Shared/win"));
        player.DeferredSoundPlay("Shared/fail", 100);
        // No step lies between the call and this check: the others are stopped when the delayed
        // play is ordered, not when it starts.
        Assert.False(player.NameSoundMap["Shared/win"].IsPlaying);
    }

    /// <summary>
    /// The two flags tell whether the clip is heard after pressing and after releasing. OnPress is
    /// true twice because the clip is still sounding one frame later, not because it plays again.
    /// </summary>
    [Theory]
    [InlineData(UIPlaySound.Trigger.OnPress, true, true)]
    [InlineData(UIPlaySound.Trigger.OnRelease, false, true)]
    [InlineData(UIPlaySound.Trigger.OnClick, false, true)]
    public void A_click_sound_plays_on_its_trigger(UIPlaySound.Trigger trigger, bool afterDown, bool afterUp)
    {
        var (host, player) = Start();
        using var _ = host;
        var clip = Resources.Load<AudioClip>("Sounds/Shared/win")!;
        var canvas = Canvas.Create();
        var button = SceneObject.CreateUI("Button", canvas.Transform);
        // Anchored at the middle of the canvas and 200 by 200, so the pointer at 960, 540 lands on
        // it.
        button.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        button.AddComponent<Image>();
        var sound = button.AddComponent<UIPlaySound>();
        sound.audioClip = clip;
        sound.trigger = trigger;
        host.Step();
        host.PointerDown(0, 960, 540);
        host.Step();
        // The clip gets its source only when it is first played, so a missing key counts as
        // silence.
        Assert.Equal(afterDown, player.NameSoundMap.TryGetValue(clip.Name, out var s) && s.IsPlaying);
        host.PointerUp(0);
        host.Step();
        Assert.Equal(afterUp, player.NameSoundMap.TryGetValue(clip.Name, out s) && s.IsPlaying);
    }

    /// <summary>The mouse goes in, presses, releases, goes out, comes back, presses, leaves and releases off the button.</summary>
    [Theory]
    [InlineData(UIPlaySound.Trigger.OnMouseOver, "in:yes down:no up:no out:no in:yes down:no out:no up:no")]
    [InlineData(UIPlaySound.Trigger.OnMouseOut, "in:no down:no up:no out:yes in:no down:no out:yes up:no")]
    [InlineData(UIPlaySound.Trigger.OnPress, "in:no down:yes up:no out:no in:no down:yes out:no up:no")]
    [InlineData(UIPlaySound.Trigger.OnRelease, "in:no down:no up:yes out:no in:no down:no out:no up:yes")]
    [InlineData(UIPlaySound.Trigger.OnClick, "in:no down:no up:yes out:no in:no down:no out:no up:no")]
    public void A_button_sound_plays_on_its_own_pointer_event_only(UIPlaySound.Trigger trigger, string heard)
    {
        var (host, player) = Start();
        using var _ = host;
        var clip = Resources.Load<AudioClip>("Sounds/Shared/win")!;
        var canvas = Canvas.Create();
        var button = SceneObject.CreateUI("Button", canvas.Transform);
        button.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        button.AddComponent<Image>();
        var sound = button.AddComponent<UIPlaySound>();
        sound.audioClip = clip;
        sound.trigger = trigger;
        host.Step();
        const int Mouse = InputSystem.MousePointerId;
        var steps = new List<string>();
        // One frame delivers the event and the result is noted. Then the sound is stopped, so that
        // a clip begun by one event is not heard again under the next.
        void Do(string what, Action act)
        {
            act();
            host.Step();
            steps.Add(what + ":" + (player.NameSoundMap.TryGetValue(clip.Name, out var s) && s.IsPlaying ? "yes" : "no"));
            player.StopAllSounds();
            host.Step();
        }
        Do("in", () => host.PointerMove(Mouse, 960, 540));
        Do("down", () => host.PointerDown(Mouse, 960, 540));
        Do("up", () => host.PointerUp(Mouse, 960, 540));
        Do("out", () => host.PointerMove(Mouse, 100, 100));
        Do("in", () => host.PointerMove(Mouse, 960, 540));
        Do("down", () => host.PointerDown(Mouse, 960, 540));
        // The pointer leaves while pressed and releases at 100, 100, off the button. OnRelease
        // still sounds for that, OnClick does not: a click needs the release on the button.
        Do("out", () => host.PointerMove(Mouse, 100, 100));
        Do("up", () => host.PointerUp(Mouse, 100, 100));
        Assert.Equal(heard, string.Join(' ', steps));
    }

    public void Dispose() => _sounds.Dispose();
}
