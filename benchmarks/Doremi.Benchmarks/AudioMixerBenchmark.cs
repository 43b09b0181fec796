using BenchmarkDotNet.Attributes;
using Doremi.Engine;

namespace Doremi.Benchmarks;

/// <summary>
/// Cost of mixing 32 voices (half mono, half stereo, some looping, varied volumes) into one default device buffer
/// of 256 frames. One buffer lasts 5.33 ms, so the share of one core is the mean time divided by 5.33 ms.
/// </summary>
[MemoryDiagnoser]
public class AudioMixerBenchmark
{
    private const int BlockFrames = 256;
    private AudioMixer _mixer = null!;
    private readonly float[] _output = new float[BlockFrames * AudioMixer.ChannelCount];

    [Params(32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _mixer = new AudioMixer(offline: true);
        var rng = new Random(3);
        for (int i = 0; i < Voices; i++)
        {
            int channels = i % 2 + 1;
            var pcm = new float[AudioMixer.SampleRate * 4 * channels];
            for (int n = 0; n < pcm.Length; n++) pcm[n] = (float)(0.3 * Math.Sin(n * (0.01 + i * 0.001)));
            var voice = _mixer.CreateVoice($"v{i}");
            _mixer.SetClip(voice, AudioClip.Create($"c{i}", pcm, channels, AudioMixer.SampleRate));
            _mixer.SetLoop(voice, true);
            _mixer.SetVolume(voice, 0.5f + (float)rng.NextDouble() * 0.5f);
            _mixer.Play(voice, rng.Next(0, AudioMixer.SampleRate), 0);
        }
        _mixer.Render(_output);
    }

    [Benchmark(Description = "mix 256 frames")]
    public void MixOneBuffer() => _mixer.Render(_output);
}
