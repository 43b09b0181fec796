/*
 * Runs the mixer while other threads work on it, once with commands racing against rendering and
 * once with a streamed clip decoded during playback. The first test fires random commands from the
 * test thread while a device thread renders without pause, then checks that all voices settle as
 * stopped. The second renders on the test thread and compares what it hears with the same bytes
 * decoded up front. Timing differs between runs, so both wait on observed progress instead of a
 * fixed delay.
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
        // Clips of 10, 20, 30 and 40 ms are short enough to end on their own between commands.
        // Forty voices at 0.2 could add up to 8, so the bound of 1 checked below also exercises
        // the mixer's limiting.
        var clips = Enumerable.Range(0, 4).Select(i => AudioTestSignals.Constant($"c{i}", 0.01 * (i + 1), 0.2f)).ToArray();
        var voices = Enumerable.Range(0, 40).Select(i => mixer.CreateVoice($"v{i}")).ToArray();
        foreach (var v in voices) mixer.SetClip(v, clips[0]);

        using var stop = new CancellationTokenSource();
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
                    if (buffer.Any(s => !float.IsFinite(s) || Math.Abs(s) > 1)) throw new InvalidOperationException("bad sample");
                }
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the test process, so it is kept here and
                // asserted after Join.
                failure = e;
            }
        });
        device.Start();

        // The fixed seed repeats the same commands on each run; only their interleaving with the
        // rendering varies.
        var rng = new Random(1);
        for (int i = 0; i < 20000; i++)
        {
            var v = voices[rng.Next(voices.Length)];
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
        // The block in progress may have begun before StopAll, so one more is not enough; the
        // second one surely starts after it. A failed device thread stops counting, hence the
        // check on failure to avoid waiting forever.
        long seen = Interlocked.Read(ref blocks);
        while (Interlocked.Read(ref blocks) < seen + 2 && failure == null) Thread.SpinWait(100);
        stop.Cancel();
        device.Join();

        Assert.Null(failure);
        Assert.All(voices, v => Assert.Equal(VoiceState.Stopped, v.ObservedState));
    }

    [Fact]
    public void A_streamed_clip_decoded_by_the_feeder_thread_plays_its_samples_in_order()
    {
        var pcm = AudioTestSignals.Sine(220, 44100, 1.2, 2);
        // The values now lie between about -0.2 and 0.8, so the clamp in Wav leaves them
        // unchanged.
        for (int i = 0; i < pcm.Length; i++) pcm[i] += 0.3f; // never exactly zero, so silence marks a stall
        var bytes = AudioTestSignals.Wav(pcm, 2, 44100, 32, isFloat: true);
        // The same bytes are decoded twice: completely here as the reference, and as a stream for
        // the voice.
        var decoded = AudioClip.Decode("a", bytes, stream: false)!;
        var mixer = new AudioMixer(offline: false) { Headroom = 1f };
        var voice = mixer.CreateVoice("a");
        mixer.SetClip(voice, AudioClip.Decode("a", bytes, stream: true)!);
        mixer.Play(voice, 0, 0);

        var heard = new List<float>();
        var buffer = new float[256 * 2];
        // A feeder that gets stuck makes the test fail after 20 seconds instead of hanging.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (heard.Count < decoded.DecodedSamples().Length && DateTime.UtcNow < deadline)
        {
            mixer.Render(buffer);
            // Rendering may outrun the feeder and yield silence. Dropping zeros removes such gaps,
            // while a lost, repeated or swapped sample still breaks the comparison.
            heard.AddRange(buffer.Where(s => s != 0));
        }
        var expected = decoded.DecodedSamples().Where(s => s != 0).ToArray();
        Assert.Equal(expected, heard.Take(expected.Length));
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);
    }
}
