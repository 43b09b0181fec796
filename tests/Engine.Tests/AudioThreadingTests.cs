/*
 * Runs the mixer against a second thread and judges it by the samples it puts out and the state
 * its voices end in. One test sends random commands while another thread renders, then stops
 * everything and checks that no block was bad and every voice came to rest. The streaming tests
 * render on the test's own thread while the feeder decodes, and compare the output with the same
 * bytes decoded whole. The last of them paces itself with RenderOnceDecoded, so that silence there
 * comes from the mixer's handling of a change and not from a slow decoder.
 */
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The mixer with a real second thread: the device's, and the stream feeder's.</summary>
public class AudioThreadingTests
{
    [Fact]
    public void Commands_from_the_game_thread_while_another_thread_renders_leave_a_consistent_state()
    {
        var mixer = new AudioMixer(offline: true);
        // Forty voices at 0.2 could add up to 8, so the device thread's limit of 1 also tests that
        // the mixer keeps its sum in range.
        var clips = Enumerable.Range(0, 4).Select(i => AudioTestSignals.Constant($"c{i}", 0.01 * (i + 1), 0.2f)).ToArray();
        var voices = Enumerable.Range(0, 40).Select(i => mixer.CreateVoice($"v{i}")).ToArray();
        foreach (var v in voices) mixer.SetClip(v, clips[0]);

        using var stop = new CancellationTokenSource();
        // Set on the device thread, where an exception that escaped would end the whole test
        // process. The test reads it while waiting and again after the join.
        Exception? failure = null;
        long blocks = 0;
        var device = new Thread(() =>
        {
            var buffer = new float[256 * 2];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Render(buffer);
                    Interlocked.Increment(ref blocks);
                    // NaN and infinity fail IsFinite. The throw lands in the catch below, which
                    // ends the thread and leaves the reason in failure.
                    if (buffer.Any(s => !float.IsFinite(s) || Math.Abs(s) > 1)) throw new InvalidOperationException("bad sample");
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        device.Start();

        // The fixed seed repeats the same commands in each run. How they fall between the rendered
        // blocks still varies.
        var rng = new Random(1);
        for (int i = 0; i < 20000; i++)
        {
            var v = voices[rng.Next(voices.Length)];
            // Next(7) gives 0 to 6, so the default branch stands for 6 alone and the seven
            // commands are equally likely.
            switch (rng.Next(7))
            {
                case 0: mixer.Play(v, 0, rng.Next(0, 2000)); break;
                case 1: mixer.Play(v, rng.Next(0, 400), 0); break;
                case 2: mixer.Stop(v); break;
                case 3: mixer.Pause(v); break;
                case 4: mixer.Resume(v); break;
                case 5: mixer.SetClip(v, clips[rng.Next(clips.Length)]); break;
                default: mixer.SetLoop(v, rng.Next(2) == 0); break;
            }
            if (i % 1000 == 0) mixer.StopAll();
        }
        mixer.StopAll();
        // The first block counted after this read may have begun before StopAll was called, but
        // the second must have begun after it, hence two. Checking failure as well keeps the wait
        // from spinning forever if the device thread has died.
        long seen = Interlocked.Read(ref blocks);
        while (Interlocked.Read(ref blocks) < seen + 2 && failure == null) Thread.SpinWait(100);
        stop.Cancel();
        // After the join no render is running, so failure and the voices' states can no longer
        // change under the assertions.
        device.Join();

        Assert.Null(failure);
        Assert.All(voices, v => Assert.Equal(VoiceState.Stopped, v.ObservedState));
    }

    [Fact]
    public void A_streamed_clip_decoded_by_the_feeder_thread_plays_its_samples_in_order()
    {
        var pcm = AudioTestSignals.Sine(220, 44100, 1.2, 2);
        for (int i = 0; i < pcm.Length; i++) pcm[i] += 0.3f; // never exactly zero, so silence marks a stall
        var bytes = AudioTestSignals.Wav(pcm, 2, 44100, 32, isFloat: true);
        // The same bytes decoded in one go are the reference for what the stream should play.
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        var mixer = new AudioMixer(offline: false) { Headroom = 1f };
        var voice = mixer.CreateVoice("a");
        mixer.SetClip(voice, AudioClip.Decode("a", bytes, stream: true)!);
        mixer.Play(voice, 0, 0);

        var heard = new List<float>();
        var buffer = new float[256 * 2];
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The count is of non-zero samples, so silent blocks don't bring the end nearer. If the
        // feeder stalls for good, the deadline ends the loop and the comparison fails on a short
        // list instead of the test hanging.
        while (heard.Count < decoded.DecodedSamples().Length && DateTime.UtcNow < deadline)
        {
            mixer.Render(buffer);
            // A block the feeder was too late for comes out as zeros. Dropping them closes the
            // gap, while a lost, repeated or swapped sample still shows up in the comparison.
            heard.AddRange(buffer.Where(s => s != 0));
        }
        var expected = decoded.DecodedSamples().Where(s => s != 0).ToArray();
        Assert.Equal(expected, heard.Take(expected.Length));
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);
    }

    /// <summary>
    /// The mixer asks the feeder for a seek only where the voice jumps. Through a loop's wrap, at the top again after the
    /// clip played to its end or was stopped, and at the top of a new clip, it plays on from what the feeder decoded
    /// ahead, so no block falls silent while the decoder starts over; after a jump one block waits for the decoder and
    /// the clip goes on from the new place (each block below is rendered once the feeder has decoded it).
    /// </summary>
    [Theory]
    [InlineData("loop")]
    [InlineData("end")]
    [InlineData("stop")]
    [InlineData("new clip")]
    [InlineData("jump")]
    public void A_streamed_clip_plays_on_from_what_the_feeder_decoded_ahead(string path)
    {
        const int Block = 256;
        const int Rate = AudioMixer.SampleRate;
        // A mono tone of 40 blocks, 10,240 frames, made at the mixer's own rate.
        byte[] Tone(double hz) => AudioTestSignals.Wav(AudioTestSignals.Sine(hz, Rate, Block * 40.0 / Rate, 1), 1, Rate, 16, false);
        var bytes = Tone(300);
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        int frames = (int)decoded.MixFrames;
        var mixer = new AudioMixer(offline: false) { Headroom = 1f };
        var voice = mixer.CreateVoice("a");
        mixer.SetClip(voice, AudioClip.Decode("a", bytes, stream: true)!);
        mixer.SetLoop(voice, path == "loop");
        mixer.Render(new float[Block * 2]); // the voice takes its stream
        mixer.Play(voice, 0, 0);

        // The expected output is silentFrames of zeros, then the clip from frame "from" on. Each
        // path below brings the voice to its change and adjusts these where it differs.
        long from = 0, silentFrames = 0;
        int heardFrames = 10 * Block;
        switch (path)
        {
            case "loop":
                // Two whole passes and three blocks, so the output crosses the wrap twice.
                heardFrames = 2 * frames + 3 * Block;
                break;
            case "end":
                RenderOnceDecoded(mixer, voice, frames, Block);
                Assert.Equal(VoiceState.Stopped, voice.ObservedState);
                mixer.Play(voice, 0, 0);
                break;
            case "stop":
                RenderOnceDecoded(mixer, voice, 10 * Block, Block);
                mixer.Stop(voice);
                // Rendering between the stop and the play gives the mixer a block in which to act
                // on the stop by itself.
                mixer.Render(new float[Block * 2]);
                mixer.Play(voice, 0, 0);
                break;
            case "new clip":
                RenderOnceDecoded(mixer, voice, 10 * Block, Block);
                bytes = Tone(440);
                // The reference changes with the clip. Both tones have the same length, so frames
                // still fits.
                decoded = AudioClip.Decode("b", bytes, stream: false)!;
                mixer.SetClip(voice, AudioClip.Decode("b", bytes, stream: true)!);
                mixer.Render(new float[Block * 2]);
                mixer.Play(voice, 0, 0);
                break;
            case "jump":
                RenderOnceDecoded(mixer, voice, 10 * Block, Block);
                // The voice stands at frame 2,560 after ten blocks and jumps to the middle, about
                // 5,120. Of the ten blocks rendered next, the first is silent and nine carry the
                // clip.
                from = frames / 2;
                silentFrames = Block;
                mixer.Seek(voice, from);
                break;
        }
        var heard = RenderOnceDecoded(mixer, voice, heardFrames, Block);
        for (int f = 0; f < silentFrames; f++) Assert.Equal(0f, heard[f * 2]);
        // Output is interleaved stereo, so f * 2 is the left sample. The remainder folds the loop
        // back: with 10,240 frames, output frame 10,241 must equal clip frame 1.
        for (long f = silentFrames; f < heardFrames; f++) Assert.Equal(decoded.SampleAt((from + f - silentFrames) % frames), heard[f * 2]);
    }

    /// <summary>Renders device blocks, each once the voice's stream holds it decoded (or after two seconds).</summary>
    private static float[] RenderOnceDecoded(AudioMixer mixer, MixerVoice voice, int frames, int block)
    {
        var output = new float[frames * 2];
        for (int done = 0; done < frames; done += block)
        {
            // The last block is cut to what is left, and only that many frames are waited for. The
            // voice must already have its stream, so callers render once after SetClip.
            int n = Math.Min(block, frames - done);
            var deadline = DateTime.UtcNow.AddSeconds(2);
            while (voice.Stream!.Ahead < n && DateTime.UtcNow < deadline) Thread.Sleep(1);
            mixer.Render(output.AsSpan(done * 2, n * 2));
        }
        return output;
    }
}
