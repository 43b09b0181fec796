using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The mixer's less travelled paths: cuts in small device buffers, ramps that cross a wrap or a stream, drops, releases.</summary>
public class AudioMixerEdgeTests
{
    private const int Rate = AudioMixer.SampleRate;
    private const int Fade = AudioMixer.CutFadeFrames;

    /// <summary>Half a step of the 16-bit samples clips are kept in, with room for a few summed voices.</summary>
    private const float Tolerance = 2f / 32767;

    private static float[] Left(AudioMixer mixer, int frames, int block) => AudioTestSignals.Channel(AudioTestSignals.Render(mixer, frames, block), 2, 0);

    /// <summary>
    /// Each way of cutting a sounding voice fades what it was sounding over <see cref="AudioMixer.CutFadeFrames"/>, also
    /// when the device asks for blocks shorter than the fade, and a cut close to the clip's end fades only what is left.
    /// </summary>
    [Theory]
    [InlineData("stop", 1000, 256)]
    [InlineData("stop", 1000, 32)]
    [InlineData("pause", 1000, 32)]
    [InlineData("seek", 1000, 32)]
    [InlineData("restart", 1000, 32)]
    [InlineData("stop", 3950, 256)]
    [InlineData("stop", 3950, 32)]
    public void A_cut_fades_the_old_position_out_whatever_the_device_buffer(string cut, int at, int block)
    {
        var clip = AudioTestSignals.Ramp("r", 4000);
        var (mixer, voice) = AudioMixerTests.MixerWith(clip);
        mixer.Play(voice, 0, 0);
        AudioTestSignals.Render(mixer, at, block);
        long? from = null;
        switch (cut)
        {
            case "stop": mixer.Stop(voice); break;
            case "pause": mixer.Pause(voice); break;
            case "seek": mixer.Seek(voice, 2000); from = 2000; break;
            default: mixer.Play(voice, 0, 0); from = 0; break;
        }
        var left = Left(mixer, 256, block);

        for (int i = 0; i < 256; i++)
        {
            float fading = i < Fade && at + i < 4000 ? clip.SampleAt(at + i) * (Fade - i) / Fade : 0;
            float sounding = from is { } f ? clip.SampleAt(f + i) : 0;
            Assert.Equal(fading + sounding, left[i], Tolerance);
        }
    }

    [Fact]
    public void A_voice_cut_at_its_clips_end_still_fades_out_its_next_delayed_restart()
    {
        var clip = AudioTestSignals.Ramp("r", 4000);
        var (mixer, voice) = AudioMixerTests.MixerWith(clip);
        mixer.Play(voice, 0, 0);
        AudioTestSignals.Render(mixer, 3950, 32);
        mixer.Stop(voice); // the fade runs into the clip's end
        AudioTestSignals.Render(mixer, 256, 32);
        mixer.Play(voice, 0, 0);
        AudioTestSignals.Render(mixer, 1000, 32);
        mixer.Play(voice, 0, 100);
        var left = Left(mixer, 256, 32);

        Assert.Equal(clip.SampleAt(1099), left[99], Tolerance);
        Assert.Equal(clip.SampleAt(0) + clip.SampleAt(1100), left[100], Tolerance);
        Assert.Equal(clip.SampleAt(48) + clip.SampleAt(1148) / 2, left[148], Tolerance);
        Assert.Equal(clip.SampleAt(150), left[250], Tolerance);
    }

    private static AudioClip StereoConstant(string kind)
    {
        const int Frames = 4800;
        var pcm = new float[Frames * 2];
        for (int f = 0; f < Frames; f++) (pcm[f * 2], pcm[f * 2 + 1]) = (0.5f, -0.25f);
        return kind == "streamed"
            ? AudioClip.Decode("lr", AudioTestSignals.Wav(pcm, 2, Rate, 16, false), stream: true)!
            : AudioClip.Create("lr", pcm, 2, Rate);
    }

    /// <summary>A volume change ramps over one block on each channel: for a streamed clip as for a decoded one, and across a loop's wrap inside the block.</summary>
    [Theory]
    [InlineData("decoded", 0.5f, -0.25f)]
    [InlineData("streamed", 0.5f, -0.25f)]
    [InlineData("looping 100 frames", 0.5f, 0.5f)]
    public void A_volume_change_ramps_over_the_next_block(string kind, float left, float right)
    {
        var clip = kind.StartsWith("looping", StringComparison.Ordinal) ? AudioTestSignals.Constant("c", 100.0 / Rate, 0.5f) : StereoConstant(kind);
        var (mixer, voice) = AudioMixerTests.MixerWith(clip, loop: kind.StartsWith("looping", StringComparison.Ordinal));
        mixer.Play(voice, 0, 0);
        AudioTestSignals.Render(mixer, 256);
        mixer.SetVolume(voice, 0.5f);
        var block = AudioTestSignals.Render(mixer, 256, 256);

        for (int f = 0; f < 256; f++)
        {
            float g = 1f - 0.5f * f / 256;
            Assert.Equal(left * g, block[f * 2], Tolerance);
            Assert.Equal(right * g, block[f * 2 + 1], Tolerance);
        }
        var after = AudioTestSignals.Render(mixer, 16);
        Assert.Equal(left / 2, after[0], Tolerance);
        Assert.Equal(right / 2, after[1], Tolerance);
    }

    /// <summary>What the game thread sees at once, and after the next block, for requests the mixer turns down or changes.</summary>
    [Theory]
    [InlineData("play without a clip", VoiceState.Stopped, 0)]
    [InlineData("play an empty clip", VoiceState.Stopped, 0)]
    [InlineData("pause a stopped voice", VoiceState.Stopped, 0)]
    [InlineData("resume a stopped voice", VoiceState.Stopped, 0)]
    [InlineData("seek a stopped voice past its end", VoiceState.Stopped, 1000)]
    [InlineData("restart later a voice playing at 100", VoiceState.Playing, 100)]
    public void The_game_thread_sees_what_the_mixer_will_make_of_a_request(string request, VoiceState state, long position)
    {
        var mixer = new AudioMixer(offline: true);
        var voice = mixer.CreateVoice("v");
        if (request != "play without a clip")
            mixer.SetClip(voice, request == "play an empty clip" ? AudioClip.Create("empty", [], 1, Rate) : AudioTestSignals.Constant("c", 1000.0 / Rate));
        mixer.Advance(10);
        switch (request)
        {
            case "pause a stopped voice": mixer.Pause(voice); break;
            case "resume a stopped voice": mixer.Resume(voice); break;
            case "seek a stopped voice past its end": mixer.Seek(voice, 5000); break;
            case "restart later a voice playing at 100":
                mixer.Play(voice, 0, 0);
                mixer.Advance(100);
                mixer.Play(voice, 0, 500);
                break;
            default: mixer.Play(voice, 0, 0); break;
        }
        // An empty clip and a seek past the end are settled by the audio thread; until then a request counts as done as asked.
        if (request is not ("seek a stopped voice past its end" or "play an empty clip")) Assert.Equal((state, position), (voice.ObservedState, voice.ObservedPosition));

        // The null output applies requests even on a frame whose clock has not moved.
        using var output = new NullAudioOutput();
        Assert.True(output.Start(mixer));
        output.Update(50.0);
        Assert.Equal((state, position), (voice.ObservedState, voice.ObservedPosition));
    }

    [Fact]
    public void The_outside_clock_counts_from_where_the_mixer_stands_when_it_is_first_read()
    {
        var mixer = new AudioMixer(offline: true);
        mixer.Advance(1000);
        mixer.AdvanceTo(50.0);
        Assert.Equal(1000, mixer.FramesMixed);
        mixer.AdvanceTo(51.0);
        Assert.Equal(1000 + Rate, mixer.FramesMixed);
        Assert.Equal(Rate / 2, mixer.FramesUntil(51.5));
    }

    [Fact]
    public void A_streamed_clip_is_opened_by_its_producer_not_where_a_voice_is_given_it()
    {
        // Opening a Vorbis stream reads its headers and sets up its codebooks: a page that gives its sources many
        // pieces at once must not pay for that on the main thread. The clip keeps its file; spoilt after the decode,
        // it can no longer be opened, which shows where the opening happens.
        var bytes = AudioTestSignals.Fixture("tone-2s-44k-stereo.ogg");
        var clip = AudioClip.Decode("m", bytes, stream: true)!;
        Array.Clear(bytes);
        using var log = Log.Capture();
        var mixer = new AudioMixer(offline: true);
        var music = mixer.CreateVoice("music");

        mixer.SetClip(music, clip);
        mixer.Play(music, 0, 0);

        Assert.All(AudioTestSignals.Render(mixer, 256), s => Assert.Equal(0f, s));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("clip 'm': stream stopped"));
    }

    [Fact]
    public void A_released_voice_falls_silent_at_once_lets_its_stream_go_and_is_forgotten()
    {
        var mixer = new AudioMixer(offline: true) { Headroom = 1f };
        var note = mixer.CreateVoice("note");
        mixer.SetClip(note, AudioTestSignals.Constant("c", 1, 0.5f));
        var music = mixer.CreateVoice("music");
        mixer.SetClip(music, AudioClip.Decode("m", AudioTestSignals.Wav(AudioTestSignals.Sine(300, Rate, 1), 1, Rate, 16, false), stream: true)!);
        var silent = mixer.CreateVoice("never played");
        mixer.SetClip(silent, AudioTestSignals.Constant("s", 1));
        mixer.Play(note, 0, 0);
        mixer.Play(music, 0, 0);
        AudioTestSignals.Render(mixer, 512);
        var stream = music.Stream!;

        // Releasing a voice that never sounded leaves the others sounding.
        mixer.Release(silent);
        Assert.Contains(AudioTestSignals.Render(mixer, 16), s => s != 0);
        Assert.Equal((VoiceState.Playing, VoiceState.Playing), (note.ObservedState, music.ObservedState));
        mixer.Release(note);
        mixer.Release(music);
        Assert.All(AudioTestSignals.Render(mixer, 256), s => Assert.Equal(0f, s));
        Assert.True(stream.Released);
        Assert.Empty(mixer.Voices);
        Assert.Equal((VoiceState.Stopped, VoiceState.Stopped), (note.ObservedState, music.ObservedState));
    }

    [Fact]
    public void Plays_beyond_the_voice_limit_and_the_delayed_starts_limit_are_dropped_and_logged_once_per_burst()
    {
        var mixer = new AudioMixer(offline: true) { Headroom = 1f };
        var voices = Enumerable.Range(0, AudioMixer.MaxActiveVoices + 1).Select(i =>
        {
            var v = mixer.CreateVoice($"v{i}");
            mixer.SetClip(v, AudioTestSignals.Constant($"c{i}", 0.01, 0.001f));
            mixer.Play(v, 0, 0);
            return v;
        }).ToList();
        AudioTestSignals.Render(mixer, 256);
        Assert.Equal(VoiceState.Stopped, voices[^1].ObservedState);
        Assert.Equal(VoiceState.Playing, voices[^2].ObservedState);

        using var log = Log.Capture();
        mixer.ReportDrops();
        mixer.ReportDrops();
        Assert.Equal([$"1 sound(s) dropped, more than {AudioMixer.MaxActiveVoices} voices at once"], log.Messages(LogLevel.Warning));

        // Once those have ended, one voice asked to start more times ahead than it can hold: the first ones are kept.
        AudioTestSignals.Render(mixer, 1000);
        var clip = AudioTestSignals.Ramp("r", 50);
        var voice = mixer.CreateVoice("r");
        mixer.SetClip(voice, clip);
        for (int i = 0; i <= MixerVoice.MaxPending; i++) mixer.Play(voice, 0, 100 + i * 100);
        var left = Left(mixer, 100 * (MixerVoice.MaxPending + 2), 256);
        for (int i = 0; i < MixerVoice.MaxPending; i++) Assert.Equal(clip.SampleAt(10), left[110 + i * 100], Tolerance);
        Assert.Equal(0f, left[110 + MixerVoice.MaxPending * 100]);
        mixer.ReportDrops();
        mixer.ReportDrops();
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.StartsWith("1 sound(s) dropped", StringComparison.Ordinal)));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Delayed_starts_asked_out_of_order_play_in_time_order_each_from_its_own_position()
    {
        var clip = AudioTestSignals.Ramp("r", 4000);
        var (mixer, voice) = AudioMixerTests.MixerWith(clip);
        mixer.Play(voice, 500, 3000);
        mixer.Play(voice, 0, 1000);
        mixer.Play(voice, 1500, 2000);
        var left = Left(mixer, 3500, 256);

        Assert.Equal(0f, left[999]);
        Assert.Equal(clip.SampleAt(200), left[1200], Tolerance);
        Assert.Equal(clip.SampleAt(1700), left[2200], Tolerance);
        Assert.Equal(clip.SampleAt(700), left[3200], Tolerance);
    }

    [Fact]
    public void Of_two_delayed_starts_on_the_same_frame_the_later_request_wins()
    {
        var clip = AudioTestSignals.Ramp("r", 4000);
        var (mixer, voice) = AudioMixerTests.MixerWith(clip);
        mixer.Play(voice, 100, 1000);
        mixer.Play(voice, 700, 1000);
        var left = Left(mixer, 1500, 256);

        Assert.Equal(0f, left[999]);
        Assert.Equal(clip.SampleAt(900), left[1200], Tolerance);
    }
}
