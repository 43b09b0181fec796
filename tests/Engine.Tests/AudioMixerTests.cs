/*
 * Checks the mixer's timing, looping, fades, streaming and levels by running it offline, where
 * time moves only when a test asks for it. A test builds a mixer and its voices, often through
 * MixerWith, issues Play, Stop or Pause, then moves on with Advance or AudioTestSignals.Render and
 * compares states, positions or samples. Rendered audio is interleaved stereo, so frame f has its
 * left sample at f * 2 and its right one at f * 2 + 1. The delay given to Play is in frames,
 * counted from the mixer's clock at the call. Tests share no mixer, so their order does not
 * matter.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class AudioMixerTests
{
    /// <summary>Half a step of the 16-bit samples clips are kept in.</summary>
    private const float Pcm16HalfStep = 0.5f / 32767 + 1e-7f;

    /// <summary>
    /// Mixer frames per second, so Rate / 4 frames last a quarter of a second.
    /// </summary>
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>An offline mixer without headroom holding one voice with the clip.</summary>
    internal static (AudioMixer Mixer, MixerVoice Voice) MixerWith(AudioClip clip, bool loop = false)
    {
        // With Headroom at 1 a lone voice at full volume comes out at its clip's own level, which
        // lets tests compare output with SampleAt exactly.
        var mixer = new AudioMixer(offline: true) { Headroom = 1f };
        var voice = mixer.CreateVoice(clip.Name);
        mixer.SetClip(voice, clip);
        mixer.SetLoop(voice, loop);
        return (mixer, voice);
    }

    /// <summary>
    /// Returns a frame, not an array index: the first nonzero sample of either channel counts, and
    /// index 7 gives frame 3. Silence gives -1, which the cancelling tests rely on.
    /// </summary>
    private static int FirstSound(float[] stereo)
    {
        for (int i = 0; i < stereo.Length; i++)
            if (stereo[i] != 0) return i / 2;
        return -1;
    }

    [Fact]
    public void Position_advances_with_the_clock_and_a_clip_stops_at_its_end()
    {
        var (mixer, voice) = MixerWith(AudioTestSignals.Constant("c", 1.0, 0.5f));
        mixer.Play(voice, 0, 0);
        // Seen as playing from the top the moment it is asked, before the audio thread has run.
        Assert.Equal(VoiceState.Playing, voice.ObservedState);
        Assert.Equal(0, voice.ObservedPosition);

        mixer.Advance(Rate / 4);
        Assert.Equal(Rate / 4, voice.ObservedPosition);
        Assert.Equal(VoiceState.Playing, voice.ObservedState);

        // A quarter plus a whole second passes the end of the one-second clip, so the voice must
        // stop by itself and its position go back to 0.
        mixer.Advance(Rate);
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);
        Assert.Equal(0, voice.ObservedPosition);
    }

    [Fact]
    public void A_looping_clip_wraps_without_a_gap()
    {
        var clip = AudioTestSignals.Ramp("r", 1000);
        var (mixer, voice) = MixerWith(clip, loop: true);
        mixer.Play(voice, 0, 0);
        // 2500 frames hold two full passes of the 1000-frame clip and 500 frames of a third.
        // Blocks of 256 do not divide 1000, so the first wrap falls inside a block, 232 frames
        // into the fourth.
        var output = AudioTestSignals.Render(mixer, 2500, 256);

        Assert.Equal(VoiceState.Playing, voice.ObservedState);
        Assert.Equal(500, voice.ObservedPosition);
        for (int f = 0; f < 2500; f++) Assert.Equal(clip.SampleAt(f % 1000), output[f * 2]);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.01)]
    [InlineData(0.123457)]
    public void A_delayed_start_lands_on_its_exact_frame(double delay)
    {
        var clip = AudioTestSignals.Ramp("r", 20000);
        var (mixer, voice) = MixerWith(clip);
        mixer.Advance(777); // not at a block boundary
        mixer.Play(voice, 0, (long)Math.Round(delay * Rate));
        var output = AudioTestSignals.Render(mixer, 8192, 256);

        int start = (int)Math.Round(delay * Rate);
        // FirstSound can find the start only because the ramp's first sample is not zero.
        Assert.Equal(start, FirstSound(output));
        Assert.Equal(clip.SampleAt(0), output[start * 2]);
        // The odd index reads the right channel, so this also shows the clip reaching both sides.
        Assert.Equal(clip.SampleAt(100), output[(start + 100) * 2 + 1]);
        // The recorded start is on the mixer's own clock, so the 777 frames passed before Play are
        // part of it.
        Assert.Equal(777 + start, voice.LastStartFrameForMeasurement);
    }

    [Fact]
    public void Stop_cancels_a_delayed_start_and_a_scheduled_voice_reports_playing_until_then()
    {
        var (mixer, voice) = MixerWith(AudioTestSignals.Constant("c", 0.5));
        mixer.Play(voice, 0, Rate / 2);
        // Half of the delay has gone by, so the voice is still waiting and its position has not
        // moved.
        mixer.Advance(Rate / 4);
        Assert.Equal(VoiceState.Scheduled, voice.ObservedState);
        Assert.Equal(0, voice.ObservedPosition);

        mixer.Stop(voice);
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);
        // A full second is rendered, well past the cancelled start at half a second, so a start
        // that survived would be heard.
        Assert.Equal(-1, FirstSound(AudioTestSignals.Render(mixer, Rate)));
    }

    [Fact]
    public void One_voice_started_twice_ahead_plays_at_both_times_and_stop_cancels_both()
    {
        // A line of sounds that names one sound twice schedules its source twice: neither start may be lost.
        var clip = AudioTestSignals.Ramp("r", 1000);
        var (mixer, voice) = MixerWith(clip);
        // The later start is queued first, so the starts must be kept by their time and not by the
        // order of the calls.
        mixer.Play(voice, 0, 3000);
        mixer.Play(voice, 0, 500);
        var output = AudioTestSignals.Channel(AudioTestSignals.Render(mixer, 4500), 2, 0);

        Assert.Equal(clip.SampleAt(0), output[500]);
        // The first play covers frames 500 to 1499, so 1500 is the first silent frame after it.
        Assert.Equal(0f, output[1500]);
        Assert.Equal(clip.SampleAt(0), output[3000]);
        Assert.Equal(clip.SampleAt(999), output[3999]);
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);

        mixer.Play(voice, 0, 1000);
        mixer.Play(voice, 0, 2000);
        // After 500 frames the two starts are still 500 and 1500 frames away. The 3000 frames
        // rendered after Stop would reach both.
        mixer.Advance(500);
        mixer.Stop(voice);
        Assert.Equal(-1, FirstSound(AudioTestSignals.Render(mixer, 3000)));
    }

    [Fact]
    public void A_delayed_restart_lets_the_sounding_play_go_on_until_it_comes()
    {
        var clip = AudioTestSignals.Ramp("r", 4000);
        var (mixer, voice) = MixerWith(clip);
        mixer.Play(voice, 0, 0);
        mixer.Advance(100);
        mixer.Play(voice, 0, 1000);
        Assert.Equal(VoiceState.Playing, voice.ObservedState);
        var output = AudioTestSignals.Channel(AudioTestSignals.Render(mixer, 2000), 2, 0);

        // The voice was already 100 frames in, so output frame n carries clip frame 100 + n up to
        // the restart. Frame 999, the last before it, carries 1099.
        Assert.Equal(clip.SampleAt(100), output[0]);
        Assert.Equal(clip.SampleAt(1099), output[999]);
        // From frame 1000 the restart plus the short fade of the old position.
        Assert.Equal(clip.SampleAt(0) + clip.SampleAt(1100), output[1000], 4);
        // 500 frames after the restart the old position has faded out fully and only the new play
        // is left.
        Assert.Equal(clip.SampleAt(500), output[1500]);
    }

    [Fact]
    public void Stop_all_silences_playing_and_pending_voices()
    {
        var mixer = new AudioMixer(offline: true);
        // ToList runs this Select once. Left lazy, each later pass over voices would create and
        // play a new set of them.
        var voices = Enumerable.Range(0, 4).Select(i =>
        {
            var v = mixer.CreateVoice($"v{i}");
            mixer.SetClip(v, AudioTestSignals.Constant($"c{i}", 1));
            mixer.Play(v, 0, i * Rate / 10);
            return v;
        }).ToList();
        // The starts lie at 0, 1/10, 2/10 and 3/10 of a second, so after 1/20 only the first voice
        // sounds.
        mixer.Advance(Rate / 20);
        Assert.Equal(new[] { VoiceState.Playing, VoiceState.Scheduled, VoiceState.Scheduled, VoiceState.Scheduled }, voices.Select(v => v.ObservedState));

        mixer.StopAll();
        // The last pending start would come a quarter of a second from here, within the half
        // second rendered.
        var output = AudioTestSignals.Render(mixer, Rate / 2);
        // Only the cut-off fade of the one that was sounding, then nothing.
        Assert.True(Array.FindLastIndex(output, s => s != 0) / 2 < AudioMixer.CutFadeFrames);
        Assert.All(voices, v => Assert.Equal(VoiceState.Stopped, v.ObservedState));
    }

    [Fact]
    public void Pause_keeps_the_position_and_resume_continues_from_it()
    {
        var clip = AudioTestSignals.Ramp("r", Rate);
        var (mixer, voice) = MixerWith(clip);
        mixer.Play(voice, 0, 0);
        mixer.Advance(1000);
        mixer.Pause(voice);
        // The clock moves on 5000 frames during the pause, yet the position must stay at 1000.
        mixer.Advance(5000);
        Assert.Equal(VoiceState.Paused, voice.ObservedState);
        Assert.Equal(1000, voice.ObservedPosition);

        mixer.Resume(voice);
        var output = AudioTestSignals.Render(mixer, 256);
        // The first frame after Resume is exactly clip frame 1000: nothing is skipped or repeated,
        // and no fade-in lowers it.
        Assert.Equal(clip.SampleAt(1000), output[0]);
    }

    [Fact]
    public void Thirteen_full_scale_notes_at_once_stay_inside_full_scale_without_jumps()
    {
        var mixer = new AudioMixer(offline: true);
        // The fixed seed gives the same start offsets on each run, so a failure can be repeated.
        var rng = new Random(7);
        // The notes climb by semitones from 261.63 Hz to 523.26 Hz, an octave higher at i = 12.
        for (int i = 0; i < 13; i++)
        {
            // A piano-like note: instant attack, slow decay, full scale.
            double hz = 261.63 * Math.Pow(2, i / 12.0);
            var pcm = new float[Rate];
            for (int n = 0; n < pcm.Length; n++) pcm[n] = (float)(Math.Sin(2 * Math.PI * hz * n / Rate) * Math.Exp(-n / (double)Rate));
            var v = mixer.CreateVoice($"n{i}");
            mixer.SetClip(v, AudioClip.Create($"n{i}", pcm, 1, Rate));
            // Starts are spread over frames 0 to 63, as the upper bound of Next is exclusive.
            mixer.Play(v, 0, rng.Next(0, 64));
        }
        var output = AudioTestSignals.Render(mixer, Rate, 256);

        Assert.All(output, s => Assert.InRange(s, -PeakLimiter.Ceiling, PeakLimiter.Ceiling));
        // Louder than one quiet note: the limiter turns the sum down, not off.
        Assert.True(output.Max() > 0.5f);
        // No sample-to-sample step larger than the notes themselves make (a clip or wrap would).
        float maxStep = 0;
        // Comparing with the sample two places back stays within one channel. Its direct neighbour
        // belongs to the other side.
        for (int i = 2; i < output.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(output[i] - output[i - 2]));
        Assert.True(maxStep < 0.25f, $"step {maxStep}");
    }

    [Fact]
    public void A_play_reaches_the_next_block_rendered()
    {
        var (mixer, voice) = MixerWith(AudioTestSignals.Constant("c", 1));
        // The mixer has already rendered blocks before Play is called, so the play must be picked
        // up by a running mixer, at frame 0 of its next block.
        AudioTestSignals.Render(mixer, 512);
        mixer.Play(voice, 0, 0);
        Assert.Equal(0, FirstSound(AudioTestSignals.Render(mixer, 256)));
    }

    [Fact]
    public void The_null_output_advances_playback_on_the_clock_it_is_given()
    {
        var (mixer, voice) = MixerWith(AudioTestSignals.Constant("c", 2));
        using var output = new NullAudioOutput();
        Assert.True(output.Start(mixer));
        output.Update(100.0); // the clock's origin, wherever it stands
        mixer.Play(voice, 0, 0);
        // Playing a voice that has no clip must neither throw nor hold up the voice beside it.
        mixer.Play(mixer.CreateVoice("unused"), 0, 0);
        // Sixty updates of 1/60 s must add up to exactly Rate frames, so rounding each step to
        // whole frames may not build up an error.
        for (int frame = 1; frame <= 60; frame++) output.Update(100.0 + frame / 60.0);

        Assert.Equal(Rate, voice.ObservedPosition);
        Assert.Equal(1.0, mixer.TimeSeconds, 9);
        // 2.5 s after the origin the two-second clip is over.
        output.Update(102.5);
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);
    }

    [Fact]
    public void Stopping_a_sounding_voice_fades_it_out_instead_of_cutting_it()
    {
        var (mixer, voice) = MixerWith(AudioTestSignals.Constant("c", 1, 0.8f));
        mixer.Play(voice, 0, 0);
        AudioTestSignals.Render(mixer, 1000);
        mixer.Stop(voice);
        var left = AudioTestSignals.Channel(AudioTestSignals.Render(mixer, 256), 2, 0);

        // The lower bound leaves room for a fade that already starts on the first frame, the upper
        // one for 16-bit rounding of 0.8.
        Assert.InRange(left[0], 0.7f, 0.8001f);
        // Each frame must be lower than the one before, but by less than 0.02, so neither a
        // plateau nor a hard cut passes.
        for (int i = 1; i < AudioMixer.CutFadeFrames; i++) Assert.True(left[i] < left[i - 1] && left[i] - left[i - 1] > -0.02f);
        Assert.All(left[AudioMixer.CutFadeFrames..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_streamed_looping_clip_plays_through_its_wrap()
    {
        var bytes = AudioTestSignals.Wav(AudioTestSignals.Sine(300, 44100, 0.3, 1), 1, 44100, 16, false);
        // The same bytes decoded whole serve as the reference for the streamed clip.
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        var (mixer, voice) = MixerWith(AudioClip.Decode("a", bytes, stream: true)!, loop: true);
        mixer.Play(voice, 0, 0);
        int frames = (int)decoded.MixFrames;
        // Two full passes and 100 frames more take the stream through its wrap twice.
        var output = AudioTestSignals.Render(mixer, frames * 2 + 100, 480);
        for (int f = 0; f < frames * 2 + 100; f++) Assert.Equal(decoded.DecodedSamples()[f % frames], output[f * 2]);
    }

    [Fact]
    public void Streamed_plays_reuse_their_ring_buffers_instead_of_allocating_one_each()
    {
        var bytes = AudioTestSignals.Wav(AudioTestSignals.Sine(300, Rate, 0.2, 2), 2, Rate, 16, false);
        var clip = AudioClip.Decode("effect", bytes, stream: true)!;
        var mixer = new AudioMixer(offline: true);
        var voice = mixer.CreateVoice("effect");
        void PlayOnce()
        {
            mixer.SetClip(voice, clip);
            mixer.Play(voice, 0, 0);
            AudioTestSignals.Render(mixer, 512);
        }
        // Three plays before measuring keep one-time costs, such as compiling methods and creating
        // the first buffers, out of the count.
        for (var i = 0; i < 3; i++) PlayOnce();

        const int Plays = 40;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Plays; i++) PlayOnce();
        // The limit is a quarter of a ring, 48 KB, so one new 192 KB ring per play would exceed it
        // four times over.
        var perPlay = (GC.GetAllocatedBytesForCurrentThread() - before) / Plays;

        // A stereo ring is StreamCursor.RingFrames * 2 floats (192 KB); what is left per play is the decoder's own.
        Assert.True(perPlay < StreamCursor.RingFrames * 2 * sizeof(float) / 4, $"{perPlay} bytes allocated per play");
    }
    /// <summary>
    /// 1024, 2048 and 4096 are whole multiples of the reference's 256-frame blocks. 1025 and 4097
    /// leave one frame over, and 9000 leaves 40.
    /// </summary>
    [Theory]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(2048)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(9000)]
    public void Any_device_buffer_size_mixes_what_small_blocks_mix(int block)
    {
        // A streamed stereo loop at half volume and a decoded mono note starting late and ending.
        AudioMixer Build()
        {
            var bytes = AudioTestSignals.Wav(AudioTestSignals.Sine(300, Rate, 0.1, 2), 2, Rate, 16, false);
            var mixer = new AudioMixer(offline: true) { Headroom = 1f };
            var music = mixer.CreateVoice("music");
            mixer.SetClip(music, AudioClip.Decode("music", bytes, stream: true)!);
            mixer.SetLoop(music, true);
            mixer.SetVolume(music, 0.5f);
            mixer.Play(music, 0, 0);
            var note = mixer.CreateVoice("note");
            mixer.SetClip(note, AudioTestSignals.Ramp("note", 30000));
            mixer.Play(note, 0, 3000);
            return mixer;
        }
        const int Frames = 20000;
        // Build is called anew for each render, because rendering moves the voices and the stream
        // on. The late note starts inside a reference block, at 3000 = 11 * 256 + 184.
        var reference = AudioTestSignals.Render(Build(), Frames, 256);
        var mixed = AudioTestSignals.Render(Build(), Frames, block);
        Assert.Equal(reference, mixed);
    }
    [Fact]
    public void A_volume_change_on_a_stereo_clip_ramps_each_channel_over_the_block_without_swapping_them()
    {
        var frames = 4800;
        var pcm = new float[frames * 2];
        // The channels differ in both size and sign, so a swap cannot go unnoticed.
        for (int f = 0; f < frames; f++) (pcm[f * 2], pcm[f * 2 + 1]) = (0.5f, -0.25f);
        var (mixer, voice) = MixerWith(AudioClip.Create("lr", pcm, 2, Rate));
        mixer.Play(voice, 0, 0);
        // One block at full volume first, so that the ramp has a known gain of 1 to start from.
        AudioTestSignals.Render(mixer, 256);
        mixer.SetVolume(voice, 0.5f);
        var block = AudioTestSignals.Render(mixer, 256, 256);

        for (int f = 0; f < 256; f++)
        {
            // The gain falls in a straight line from 1 at frame 0 and is 0.75 at frame 128, where
            // left is 0.375 and right -0.1875. It does not quite reach 0.5 in this block; the next
            // one holds it.
            float g = 1f + (0.5f - 1f) * f / 256;
            Assert.Equal(0.5f * g, block[f * 2], Pcm16HalfStep);
            Assert.Equal(-0.25f * g, block[f * 2 + 1], Pcm16HalfStep);
        }
        var after = AudioTestSignals.Render(mixer, 16);
        Assert.Equal(0.25f, after[0], Pcm16HalfStep);
        Assert.Equal(-0.125f, after[1], Pcm16HalfStep);
    }

    [Fact]
    public void A_voice_moved_into_the_place_of_one_that_ended_mid_block_still_sounds_in_that_block()
    {
        var mixer = new AudioMixer(offline: true) { Headroom = 1f };
        MixerVoice Voice(string name, double seconds, float value)
        {
            var v = mixer.CreateVoice(name);
            mixer.SetClip(v, AudioTestSignals.Constant(name, seconds, value));
            mixer.Play(v, 0, 0);
            return v;
        }
        // This lasts 100 frames and so ends inside the 256-frame block, while the other two go on.
        Voice("short", 100.0 / Rate, 0.1f);
        Voice("long", 1, 0.01f);
        Voice("last", 1, 0.001f);
        var block = AudioTestSignals.Render(mixer, 256, 256);

        // Each voice is kept as 16-bit samples: within half a step of its value apiece.
        Assert.Equal(0.111f, block[50 * 2], 3 * Pcm16HalfStep);
        // At frame 200 only 0.01 + 0.001 remain. Skipping the last voice would give 0.010, an
        // error far above the tolerance of about 0.00003.
        Assert.Equal(0.011f, block[200 * 2], 2 * Pcm16HalfStep);
        Assert.Equal(0.011f, block[200 * 2 + 1], 2 * Pcm16HalfStep);
    }

    [Fact]
    public void Pausing_a_voice_that_waits_for_a_delayed_start_cancels_that_start()
    {
        var (mixer, voice) = MixerWith(AudioTestSignals.Constant("c", 0.5));
        mixer.Play(voice, 0, 1000);
        mixer.Pause(voice);
        // 4000 frames reach well past the cancelled start at frame 1000.
        var output = AudioTestSignals.Render(mixer, 4000);
        Assert.Equal(-1, FirstSound(output));
        Assert.Equal(VoiceState.Paused, voice.ObservedState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_streamed_clip_stopped_or_played_to_its_end_plays_again_from_its_start(bool stopped)
    {
        var bytes = AudioTestSignals.Wav(AudioTestSignals.Sine(300, Rate, 0.3, 1), 1, Rate, 16, false);
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        var (mixer, voice) = MixerWith(AudioClip.Decode("a", bytes, stream: true)!);
        mixer.Play(voice, 0, 0);
        if (stopped)
        {
            AudioTestSignals.Render(mixer, 5000, 480);
            mixer.Stop(voice);
            // This lets the fade after Stop run out, so that its tail does not mix into the second
            // play.
            AudioTestSignals.Render(mixer, 480);
        }
        else
        {
            // One second is longer than the 0.3 s clip, so here it ends by itself.
            AudioTestSignals.Render(mixer, Rate, 480);
            Assert.Equal(VoiceState.Stopped, voice.ObservedState);
        }
        mixer.Play(voice, 0, 0);
        var again = AudioTestSignals.Render(mixer, 2000, 480);
        // Matching from frame 0 shows that the stream went back to its start and kept no samples
        // of the earlier play.
        for (int f = 0; f < 2000; f++) Assert.Equal(decoded.SampleAt(f), again[f * 2]);
    }
}
