/*
 * Checks that a windowed game whose audio device fails to start still plays on a silent output
 * driven by the engine's clock. DeadDevice refuses to start, AudioSystem.Install then puts a
 * NullAudioOutput in its place, and engine frames move the mixer on.
 */
using Doremi.Engine;

namespace Engine.Tests;

public sealed class AudioSystemTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-audio-sys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameEngine.ClearCurrent();
        Directory.Delete(_data, recursive: true);
    }

    private sealed class DeadDevice : IAudioOutput
    {
        public string Description => "device unplugged";
        public bool IsDevice => true;
        public int BufferFrames => 256;
        public bool Start(AudioMixer mixer) => false;
        /// <summary>
        /// Throwing here makes the test fail if a device that refused to start is still updated.
        /// </summary>
        public void Update(double clockSeconds) => throw new InvalidOperationException("never started");
        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_window_without_a_working_device_runs_silent_on_its_clock_and_says_so_once()
    {
        using var log = Log.Capture();
        var clock = new VirtualClock();
        var systems = new List<AudioSystem>();
        // Two installs show that the warning is logged once in all, not once per system.
        for (int i = 0; i < 2; i++)
        {
            var engine = new GameEngine(new EngineOptions { Clock = clock, Headless = false, DataPath = _data, LogToFile = false });
            systems.Add(AudioSystem.Install(engine, new DeadDevice()));
        }

        Assert.All(systems, s => Assert.IsType<NullAudioOutput>(s.Output));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("runs silent"));

        var audio = systems[1];
        var voice = audio.Mixer.CreateVoice("v");
        audio.Mixer.SetClip(voice, AudioTestSignals.Constant("c", 1));
        audio.Mixer.Play(voice, 0, 0);
        // The first frame sets the clock's origin, so only the 0.25 s after it count.
        audio.Engine.Frame();
        clock.Advance(0.25);
        audio.Engine.Frame();
        Assert.Equal(AudioMixer.SampleRate / 4, voice.ObservedPosition);
    }
}
