/*
 * Checks the sources a media player keeps in NameSoundMap, against a real engine run without a
 * window over the tone files of a SoundFolder. A test first starts the host, because the player's
 * root is a scene object and clips load through the engine's Resources, and then builds a player
 * and drives it. Sound positions and destruction move on with host.Step and host.RunFor, so checks
 * on them come after one of those calls. Player opens the protected calls of MediaPlayerBase,
 * PlainPlayer shows its defaults, and OneClipLoader takes the place of the application's loader.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

/// <summary>The player's cached sources: how they are made, tuned, replaced and let go of.</summary>
public sealed class MediaPlayerSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each case has its own sound
    /// folder and Dispose releases it afterwards.
    /// </summary>
    private readonly SoundFolder _sounds = new();

    public MediaPlayerSourceTests()
    {
        // The folder "VoiceOvers" is what makes IsVoice below answer true. Both tones last 0.5 s,
        // and the "Sounds/" in front is the prefix the player adds to a name.
        _sounds.WriteTone("Sounds/VoiceOvers/hello.wav", 0.5);
        _sounds.WriteTone("Sounds/VoiceOvers/bye.wav", 0.5);
    }

    /// <summary>A player as the game derives one: names holding "Voice" are spoken voices; the protected calls are open.</summary>
    private class Player(SceneObject root, string soundsPath) : MediaPlayerBase(root, soundsPath)
    {
        /// <summary>
        /// The match is case-sensitive and may fall anywhere in the name: "VoiceOvers/hello" takes
        /// the voices volume, "Shared/win" the music volume.
        /// </summary>
        protected override bool IsVoice(string soundFileName) => soundFileName.Contains("Voice", StringComparison.Ordinal);

        public void Play(AudioSource? source) => PlaySound(source);

        /// <summary>
        /// The delay is in seconds here, while the public DeferredSoundPlay that takes a name
        /// counts in milliseconds.
        /// </summary>
        public void PlayLater(AudioSource? source, double seconds, bool stopAll) => DeferredSoundPlay(source, TimeSpan.FromSeconds(seconds), stopAll);

        public AudioSource Cache(AudioClip? clip, string name) => CacheAudioClip(clip, name);
    }

    /// <summary>The base player: it knows of no voices.</summary>
    private sealed class PlainPlayer(SceneObject root) : MediaPlayerBase(root, "Sounds/");

    /// <summary>A loader that answers every sound path with one clip.</summary>
    private sealed class OneClipLoader(string clipPath) : ResourcesLoaderBase
    {
        /// <summary>
        /// Keeps the paths in the order they were asked for, so a test can check both the prefix
        /// and the number of loads.
        /// </summary>
        public List<string> Asked { get; } = new();

        public override T? Load<T>(string path)
            where T : class
        {
            // The path is only recorded; the clip comes from clipPath, so a name with no file of
            // its own still gets a sound.
            Asked.Add(path);
            return Resources.Load<T>(clipPath);
        }

        public override void Unload(EngineObject asset)
        {
        }

        public override List<Sprite> ExtractSprites(string path, Texture2D texture) => new();

        public override void SetNavigationController(NavigationControllerBase navigationController)
        {
        }
    }

    /// <summary>
    /// The scene is empty, and ResourcesPath points at the sound folder, so "Sounds/Shared/win" is
    /// found there. The caller owns the host and must dispose it.
    /// </summary>
    private HeadlessHost Start() =>
        HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _sounds.Root, RunFirstFrame = true });

    /// <summary>
    /// Needs a started host, since the root object is created in the running engine. The player
    /// puts its audio sources on this root.
    /// </summary>
    private static Player NewPlayer(string soundsPath = "Sounds/") => new(new SceneObject("Entry"), soundsPath);

    /// <summary>
    /// Volumes are held to 0..1: 2 becomes 1 and -1 becomes 0. NaN and positive infinity both end
    /// at 1, so a bad number gives full volume and not silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0.5f, 0.2f)]
    [InlineData(2f, -1f, 1f, 0f)]
    [InlineData(float.NaN, float.PositiveInfinity, 1f, 1f)]
    [InlineData(float.PositiveInfinity, float.NaN, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void Music_and_voices_have_their_own_volume_held_in_range_and_applied_to_every_source(float music, float voices, float musicAfter, float voicesAfter)
    {
        using var host = Start();
        var player = NewPlayer();
        // These sources exist before the volumes are set, so they show that the setters reach
        // sources already cached.
        var early = player.LoadSound("Shared/win");
        var earlyVoice = player.LoadSound("VoiceOvers/hello");
        var plain = new PlainPlayer(new SceneObject("Plain"));
        var plainVoice = plain.LoadSound("VoiceOvers/hello");

        player.MusicVolume = music;
        player.VoicesVolume = voices;
        plain.MusicVolume = music;
        plain.VoicesVolume = voices;

        Assert.Equal((musicAfter, voicesAfter), (player.MusicVolume, player.VoicesVolume));
        Assert.Equal((musicAfter, voicesAfter), (early.Volume, earlyVoice.Volume));
        // Both names are asked for here for the first time, so their sources must take the volumes
        // set earlier.
        Assert.Equal((musicAfter, voicesAfter), (player.LoadSound("Shared/fail").Volume, player.LoadSound("VoiceOvers/bye").Volume));
        // The base player knows no voices: everything plays at the music volume.
        Assert.Equal((musicAfter, musicAfter), (plainVoice.Volume, plain.VolumeOf("VoiceOvers/hello")));
    }

    /// <summary>
    /// Loading by name caches under the name as given, loading by clip under clip.Name, so the key
    /// to look up and play differs between the two rows.
    /// </summary>
    [Theory]
    [InlineData("by name")]
    [InlineData("by clip")]
    public void A_loaded_sound_waits_silently_and_a_delayed_play_of_it_plays_once(string how)
    {
        using var host = Start();
        var player = NewPlayer();
        player.MusicVolume = 0.5f;
        var clip = Resources.Load<AudioClip>("Sounds/Shared/fail")!;
        var source = how == "by name" ? player.LoadSound("Shared/fail") : player.LoadSound(clip);
        var name = how == "by name" ? "Shared/fail" : clip.Name;
        Assert.Same(source, player.NameSoundMap[name]);
        Assert.Equal(0.5f, source.Volume);
        // Loading must not start the sound, and running a while would show a source that began by
        // itself.
        host.RunFor(0.2);
        Assert.False(source.IsPlaying);

        player.DeferredSoundPlay(name, 100, false);
        // The 100 is in milliseconds, so after 0.3 s the clip is about 0.2 s into its 0.5 s.
        host.RunFor(0.3);
        Assert.True(source.IsPlaying);
        host.RunFor(0.5); // the 0.5 s clip began 0.4 s ago
        // The clip has had time to end, so a source still sounding here would be looping.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Plays_are_single_unless_asked_to_loop_and_a_clip_play_stops_the_others_unless_told_not_to()
    {
        using var host = Start();
        var player = NewPlayer();
        var fail = Resources.Load<AudioClip>("Sounds/Shared/fail")!;

        player.PlaySound("Shared/win");
        // With both flags false the clip neither loops nor silences "Shared/win"; the plain call
        // below does silence it.
        player.PlaySound(fail, false, false);
        host.Step();
        Assert.True(player.NameSoundMap["Shared/win"].IsPlaying);
        player.PlaySound(fail);
        host.Step();
        Assert.False(player.NameSoundMap["Shared/win"].IsPlaying);
        // Longer than the 0.5 s clip, so a single play is over. The clip was played as an object,
        // hence the lookup by fail.Name.
        host.RunFor(0.7);
        Assert.False(player.NameSoundMap[fail.Name].IsPlaying);

        var plays = new (string What, Action Play, bool Loops)[]
        {
            ("name", () => player.PlaySound("Shared/fail"), false),
            ("name, others ring", () => player.PlaySound("Shared/fail", false), false),
            ("name, looped", () => player.PlaySound("Shared/fail", true, true), true),
        };
        foreach (var (what, play, loops) in plays)
        {
            play();
            // 0.8 s outlasts the 0.5 s clip, so only a looped play can still be heard. The stop at
            // the end of each round lets the next row begin in silence.
            host.RunFor(0.8);
            Assert.True(loops == player.NameSoundMap["Shared/fail"].IsPlaying, what);
            player.StopAllSounds();
        }
    }

    [Fact]
    public void A_destroyed_source_is_replaced_and_one_that_lost_its_clip_gets_it_back()
    {
        using var host = Start();
        var player = NewPlayer();
        var win = Resources.Load<AudioClip>("Sounds/Shared/win")!;
        var byName = player.LoadSound("Shared/fail");
        var byClip = player.LoadSound(win);
        Assert.Same(byName, player.LoadSound("Shared/fail"));
        Assert.Same(byClip, player.LoadSound(win));
        SceneObject.Destroy(byName);
        SceneObject.Destroy(byClip);
        // Destroying a source takes effect with the frame, so the step makes both sources dead
        // before they are asked for again.
        host.Step();

        var newByName = player.LoadSound("Shared/fail");
        var newByClip = player.LoadSound(win);
        Assert.True(newByName && newByClip);
        // The false flags let the two sounds ring together; a play that stops the others would
        // break the check that both are heard.
        player.PlaySound("Shared/fail", false);
        player.PlaySound(win, false, false);
        host.Step();
        Assert.True(newByName.IsPlaying && newByClip.IsPlaying);

        // A clip gone with its bundle: the next load gives the same source the clip again.
        player.StopAllSounds();
        // Only the clip is taken away here. The source itself lives on, so the player must refill
        // it and not make another.
        newByName.Clip = null;
        newByClip.Clip = null;
        Assert.Same(newByName, player.LoadSound("Shared/fail"));
        Assert.Same(newByClip, player.LoadSound(win));
        Assert.NotNull(newByName.Clip);
        Assert.Same(win, newByClip.Clip);
        // Two keys, two live sources: the replaced ones are gone and the refills added none. The
        // filter leaves out sources still waiting to be destroyed.
        Assert.Equal(2, player.Root.GetComponents<AudioSource>().Count(s => !s.IsDestroyPending));
    }

    [Fact]
    public void A_missing_name_in_a_line_takes_no_time()
    {
        using var host = Start();
        var player = NewPlayer();
        // Must come before the line is played, since that is when the missing clip is looked up
        // and the warning logged.
        host.ExpectLog(LogLevel.Warning, "nothing at 'Sounds/Nope/none' for AudioClip");
        player.PlaySoundsLine(new List<string> { "Line/a", "Nope/none", "Line/c" });
        host.RunFor(1.9);
        // "Line/c" is due at 1 + 0.5 + 0 + 0.5 = 2.0 s, so at 1.9 s it still waits.
        Assert.Equal(VoiceState.Scheduled, player.NameSoundMap["Line/c"].State);
        host.RunFor(0.2); // 1 s of a, then two offsets of 0.5 s
        Assert.Equal(VoiceState.Playing, player.NameSoundMap["Line/c"].State);
    }

    [Fact]
    public void Playing_no_source_or_a_destroyed_one_does_nothing_and_leaves_the_others_sounding()
    {
        using var host = Start();
        var player = NewPlayer();
        var gone = player.LoadSound("Shared/fail");
        SceneObject.Destroy(gone);
        host.Step();
        player.PlaySound("Shared/win");
        host.Step();

        player.Play(null);
        // Even with stopAll set, a missing source must end the call before anything is stopped, or
        // "Shared/win" would fall silent.
        player.PlayLater(null, 0, stopAll: true);
        player.PlayLater(gone, 0, stopAll: true);
        host.Step();
        Assert.True(player.NameSoundMap["Shared/win"].IsPlaying);
    }

    [Theory]
    [InlineData(true, "", "fail")]
    [InlineData(true, null, "fail")]
    [InlineData(false, "", "")]
    [InlineData(true, "Alias", "Alias")]
    public void A_clip_cached_without_a_name_is_cached_under_its_own(bool withClip, string? name, string expectedKey)
    {
        using var host = Start();
        var player = NewPlayer();
        var clip = withClip ? Resources.Load<AudioClip>("Sounds/Shared/fail")! : null;
        // Attribute values must be constants, so "fail" in a row stands for the clip's own Name,
        // read here. Without a clip and a name the key is the empty string.
        var key = expectedKey == "fail" ? clip!.Name : expectedKey;
        var source = player.Cache(clip, name!);
        Assert.Equal(new[] { key }, player.NameSoundMap.Keys);
        Assert.Same(source, player.NameSoundMap[key]);
        // In the row without a clip this compares null with null: a source is still made and
        // cached, holding no clip.
        Assert.Same(clip, source.Clip);
    }

    [Fact]
    public void Sounds_come_through_the_applications_resource_loader()
    {
        using var host = Start();
        var loader = new OneClipLoader("Sounds/Line/b");
        EntryPointBase.ResourcesLoader = loader;
        var player = NewPlayer();
        // The 2 s are the length of "Line/b", which shows that the clip came from the loader and
        // not from the name asked for.
        Assert.Equal(2.0, player.GetSoundDuration("Shared/anything").TotalSeconds, 3);
        Assert.Equal(new[] { "Sounds/Shared/anything" }, loader.Asked);
    }

    [Fact]
    public void Without_a_sounds_path_names_are_resource_paths()
    {
        using var host = Start();
        // A null path is kept as an empty one, so nothing is put in front and the name must carry
        // "Sounds/" itself.
        var player = NewPlayer(soundsPath: null!);
        Assert.Equal("", player.SoundsPath);
        Assert.Equal(0.5, player.GetSoundDuration("Sounds/Shared/fail").TotalSeconds, 3);
    }

    [Fact]
    public void Clearing_stops_and_destroys_every_source_forgets_the_lines_and_lets_go_of_the_clips()
    {
        using var host = Start();
        var player = NewPlayer();
        var resources = GameEngine.Current.Resources;
        var before = resources.CachedCount;
        player.PlaySoundsLine(new List<string> { "Line/a", "Line/b" });
        player.PlaySound("Shared/win", false);
        host.Step();
        // A copy, because Clear empties the map while the sources are still to be checked.
        var sources = player.NameSoundMap.Values.ToList();
        // The three new clips are "Line/a", "Line/b" and "Shared/win"; Clear must bring the count
        // back to where it began.
        Assert.Equal(before + 3, resources.CachedCount);

        player.Clear();
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        Assert.Empty(player.NameSoundMap);
        Assert.Empty(player.SoundLines);
        Assert.Equal(before, resources.CachedCount);
        // Clear silences the sources at once, but they are destroyed only with the next frame.
        host.Step();
        Assert.All(sources, s => Assert.True(s.IsDestroyed));
        Assert.Empty(player.Root.GetComponents<AudioSource>());

        // A cleared player stays usable: the next play loads the clip and makes a source anew.
        player.PlaySound("Shared/win");
        host.Step();
        Assert.True(player.NameSoundMap["Shared/win"].IsPlaying);
    }

    public void Dispose() => _sounds.Dispose();
}
