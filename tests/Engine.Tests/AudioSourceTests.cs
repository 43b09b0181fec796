/*
 * Drives AudioSource inside a headless game whose resources come from a temporary folder of sound
 * files. The usual path is to start the host, create sources, give them play calls and then move
 * the clock with RunFor or Step before reading position and state. One test looks at the mixed
 * signal itself, where Capture collects the samples and StartOfRun finds where each sound begins.
 * Another goes through ScriptRunner commands and checks their output and exit codes.
 */
using Doremi.Engine;

namespace Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "doremi-audio-" + Guid.NewGuid().ToString("N"));

    public AudioSourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_resources, "Sounds", "Shared"));
        // One second of mono sound; the tests below count on that length, and on two seconds for
        // the tone.
        File.WriteAllBytes(Path.Combine(_resources, "Sounds", "Shared", "win.wav"),
            AudioTestSignals.Wav(AudioTestSignals.Sine(880, 44100, 1.0), 1, 44100, 16, false));
        File.WriteAllBytes(Path.Combine(_resources, "Sounds", "Shared", "tone.ogg"), AudioTestSignals.Fixture("tone-2s-44k-stereo.ogg"));
        // Begins with the marker of an Ogg page but has no valid stream after it, so it is found
        // as a resource and then fails to decode.
        File.WriteAllBytes(Path.Combine(_resources, "Sounds", "Shared", "broken.ogg"), "OggS and then nothing good"u8.ToArray());
    }

    public void Dispose() => Directory.Delete(_resources, recursive: true);

    /// <summary>
    /// Running the first frame means that sources made in the build callback have already started
    /// when this returns, which the play on creation test relies on.
    /// </summary>
    private HeadlessHost Start(Action<Scene>? build = null) =>
        TestGame.Start(build, options: new HeadlessOptions { ResourcesPath = _resources, RunFirstFrame = true });

    private static AudioSource NewSource(string name, AudioClip? clip)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Resources_load_clips_of_both_formats_and_refuse_a_broken_one()
    {
        using var host = Start();
        using var log = Log.Capture();

        var win = Resources.Load<AudioClip>("Sounds/Shared/win");
        var tone = Resources.Load<AudioClip>("Sounds/Shared/tone");
        Assert.NotNull(win);
        // The name is the last part of the path, while the resource path keeps the folders;
        // neither has the extension.
        Assert.Equal(("win", 1.0, "Sounds/Shared/win"), (win.Name, win.Length, win.ResourcePath));
        Assert.Equal(2.0, tone!.Length, 9);
        Assert.Same(win, Resources.Load<AudioClip>("Sounds/Shared/win"));

        host.ExpectLog(LogLevel.Error, "clip 'broken': cannot decode");
        Assert.Null(Resources.Load<AudioClip>("Sounds/Shared/broken"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("broken"));
    }

    [Fact]
    public void A_source_plays_on_the_virtual_clock_and_reports_its_position()
    {
        using var host = Start();
        var source = NewSource("win", Resources.Load<AudioClip>("Sounds/Shared/win"));

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.RunFor(0.5);
        Assert.Equal(0.5, source.Time, 3);
        Assert.True(source.IsPlaying);

        // 0.5 s and 0.6 s make 1.1 s, past the end of the one second clip, so the source stops by
        // itself and its position returns to 0.
        host.RunFor(0.6);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Time_written_while_stopped_is_where_the_next_play_starts_and_while_playing_jumps()
    {
        using var host = Start();
        var source = NewSource("tone", Resources.Load<AudioClip>("Sounds/Shared/tone"));
        source.Time = 1.5f;
        Assert.Equal(1.5f, source.Time);
        source.Play();
        host.RunFor(0.25);
        Assert.Equal(1.75, source.Time, 3);

        source.Time = 0.25f;
        host.Step();
        // A step lasts one frame of 1/60 s, so the position is about 0.267 s, counted from the new
        // place and not from 1.75.
        Assert.Equal(0.25 + 1 / 60.0, source.Time, 3);
    }

    [Fact]
    public void Delayed_starts_wait_and_stop_cancels_them()
    {
        using var host = Start();
        var clip = Resources.Load<AudioClip>("Sounds/Shared/win");
        var first = NewSource("a", clip);
        var second = NewSource("b", clip);

        first.PlayDelayed(1.0f);
        second.PlayDelayed(0.5f);
        // A source waiting for its delayed start already counts as playing; State is what tells
        // the two apart.
        Assert.True(first.IsPlaying);
        host.RunFor(0.75);
        // At 0.75 s the first source still has 0.25 s to wait, and the second, due at 0.5 s, has
        // played for 0.25 s.
        Assert.Equal((VoiceState.Scheduled, 0f), (first.State, first.Time));
        Assert.Equal(VoiceState.Playing, second.State);
        Assert.Equal(0.25, second.Time, 3);

        first.Stop();
        // Runs on to 1.75 s. Had the start at 1.0 s not been cancelled, the one second clip would
        // be sounding now.
        host.RunFor(1.0);
        Assert.Equal(VoiceState.Stopped, first.State);
    }

    [Fact]
    public void A_line_of_sounds_starts_each_clip_on_time()
    {
        // Clips of 1 s, 2 s and 1 s with half a second between: starts at 0, 1.5 and 4.0 s.
        using var host = Start();
        // Constant clips have no zero samples inside them, whereas a sine would cross zero and
        // could be split into several runs by StartOfRun.
        var sources = new[] { 1.0, 2.0, 1.0 }.Select((len, i) => NewSource($"s{i}", AudioTestSignals.Constant($"c{i}", len, 0.1f))).ToArray();
        float t = 0;
        foreach (var s in sources)
        {
            // All starts are requested before the clock moves, so the delays count from the same
            // moment.
            s.PlayDelayed(t);
            t += (float)s.Clip!.Length + 0.5f;
        }

        // The last clip starts at 4.0 s and lasts 1 s, so 5.5 s covers the whole line.
        var captured = Capture(host, 5.5);
        var starts = sources.Select((_, i) => StartOfRun(captured, i)).ToArray();
        Assert.Equal(new[] { 0.0, 1.5, 4.0 }, starts.Select(f => Math.Round(f / (double)AudioMixer.SampleRate, 4)));
    }

    [Fact]
    public void Destroying_or_disabling_a_source_silences_it()
    {
        using var host = Start();
        var clip = Resources.Load<AudioClip>("Sounds/Shared/tone");
        var a = NewSource("a", clip);
        var b = NewSource("b", clip);
        // Looping rules out that a source fell silent because its clip ended.
        a.Loop = b.Loop = true;
        a.Play();
        b.Play();
        host.Step();

        SceneObject.Destroy(a.SceneObject);
        b.Enabled = false;
        host.Step();
        Assert.Empty(AudioSystem.Current.PlayingSources);
        Assert.DoesNotContain(a, AudioSystem.Current.Sources);
    }

    [Fact]
    public void Play_on_creation_starts_the_source_when_it_starts()
    {
        using var host = Start(_ =>
        {
            var s = new SceneObject("intro").AddComponent<AudioSource>();
            s.Clip = AudioTestSignals.Constant("intro", 1);
            // Set after the component was added but before the first frame, so the flag must be
            // read when the source starts, not when it is added.
            s.PlayOnCreate = true;
        });
        Assert.Single(AudioSystem.Current.PlayingSources);
    }

    [Fact]
    public void Script_commands_list_sounds_and_check_what_plays()
    {
        using var host = Start();
        var win = NewSource("win", Resources.Load<AudioClip>("Sounds/Shared/win"));
        var tone = NewSource("tone", Resources.Load<AudioClip>("Sounds/Shared/tone"));
        tone.Loop = true;
        var output = new StringWriter();

        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, new[] { "expect silent", "sounds" }, output, TextWriter.Null));
        Assert.Contains("no sounds", output.ToString());

        win.Play();
        tone.PlayDelayed(2);
        // Drops the first run's text, so the checks below see only what the second run printed.
        output.GetStringBuilder().Clear();
        // A sound can be named by its full path or by the end of it. The tone is still waiting for
        // its start at 2 s, yet "expect playing" accepts it.
        var lines = new[] { "wait 0.5", "sounds", "expect playing Shared/win", "expect playing tone", "expect playing Sounds/Shared/win" };
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, lines, output, TextWriter.Null));
        Assert.Contains("Sounds/Shared/win playing 0.5", output.ToString());
        Assert.Contains("Sounds/Shared/tone scheduled 0.000/2.000 loop", output.ToString());

        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(host, new[] { "expect silent" }, TextWriter.Null, error));
        Assert.Contains("Sounds/Shared/win", error.ToString());
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(host, new[] { "expect playing Shared/fail" }, TextWriter.Null, TextWriter.Null));
        // A command without its argument is a bad script, with a different exit code from an
        // expectation that was not met.
        Assert.Equal(ScriptRunner.ExitBadScript, ScriptRunner.Run(host, new[] { "expect playing" }, TextWriter.Null, TextWriter.Null));
    }

    /// <summary>Runs the game with the null output rendering, and returns the left channel of what it played.</summary>
    private static float[] Capture(HeadlessHost host, double seconds)
    {
        var output = (NullAudioOutput)AudioSystem.Current.Output;
        // Must be switched on before the clock runs, or the first samples would be missing from
        // the result.
        output.CaptureMix = true;
        host.RunFor(seconds);
        return AudioTestSignals.Channel(output.TakeCaptured(), 2, 0);
    }

    /// <summary>First frame of the index-th run of sound in a signal of separated runs.</summary>
    private static int StartOfRun(float[] signal, int index)
    {
        int run = -1;
        for (int i = 0; i < signal.Length; i++)
        {
            // A run begins at a non-zero sample that is first or follows a zero. The counter goes
            // up only when that holds, since && stops early. For 0, 0.1, 0.1, 0, 0.1 and index 1,
            // it reaches 0 at sample 1 and 1 at sample 4, which is returned. With too few runs the
            // result is -1.
            if (signal[i] != 0 && (i == 0 || signal[i - 1] == 0) && ++run == index) return i;
        }
        return -1;
    }
}
