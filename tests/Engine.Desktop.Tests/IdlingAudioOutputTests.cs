using Doremi.Engine;
using Doremi.Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// The sound device closed in quiet spells and opened again on the next sound, with a device of the test's own: pulled
/// by hand (and the output's keeper stepped by hand, on a clock of the test's), or on a thread of its own for the races.
/// </summary>
public sealed class IdlingAudioOutputTests
{
    private const int Block = 256;

    private sealed class HandDevice : IAudioDevice
    {
        private AudioFill? _fill;

        public string Description => "test device";
        public int BufferFrames => Block;
        public bool StaysOpen { get; init; }
        public bool FailConnect { get; set; }
        public bool FailOpen { get; set; }
        public bool IsGone { get; set; }
        public int Connects { get; private set; }
        public int Disconnects { get; private set; }
        public int Opens { get; private set; }
        public int Closes { get; private set; }
        public bool IsOpen => _fill != null;

        public bool Connect(out string error)
        {
            Connects++;
            error = FailConnect ? "no sound server" : "";
            return !FailConnect;
        }

        public void Disconnect() => Disconnects++;

        public bool Open(AudioFill fill, out string error)
        {
            Opens++;
            error = FailOpen ? "the device would not open" : "";
            if (!FailOpen) _fill = fill;
            return !FailOpen;
        }

        /// <summary>Runs as the device is being closed, while it can still pull (what it pulls then is never played).</summary>
        public Action? WhileClosing { get; set; }

        public void Close()
        {
            Closes++;
            WhileClosing?.Invoke();
            _fill = null;
        }

        /// <summary>One device buffer, as the device's thread would take it.</summary>
        public float[] Pull()
        {
            var block = new float[Block * AudioMixer.ChannelCount];
            (_fill ?? throw new InvalidOperationException("pulled while closed"))(block);
            return block;
        }

        public void PullSeconds(double seconds)
        {
            for (int i = 0; i < seconds * AudioMixer.SampleRate / Block; i++) Pull();
        }
    }

    private sealed class Rig
    {
        public readonly HandDevice Device;
        public readonly AudioMixer Mixer = new();
        public readonly IdlingAudioOutput Output;
        public readonly AudioClip Clip = Ramp(2 * Block);
        public double Now;

        public Rig(HandDevice? device = null)
        {
            Device = device ?? new HandDevice();
            Output = new IdlingAudioOutput(Device, () => Now, ownThread: false) { QuietSeconds = 1 };
            Assert.True(Output.Start(Mixer));
        }

        public MixerVoice Play()
        {
            var voice = Mixer.CreateVoice("v");
            Mixer.SetClip(voice, Clip);
            Mixer.Play(voice, 0, 0);
            return voice;
        }

        /// <summary>Quiet long enough for the device to close, and the keeper's look that closes it.</summary>
        public void FallQuiet()
        {
            Device.PullSeconds(1.1);
            Output.Step();
            Assert.False(Device.IsOpen);
        }
    }

    /// <summary>A mono clip whose every sample is different, so a block shows exactly where in the clip it starts.</summary>
    private static AudioClip Ramp(int frames)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = (i + 1f) / (2f * frames);
        return AudioClip.Create("ramp", data, 1, AudioMixer.SampleRate);
    }

    /// <summary>What a mixer that never stopped pulling renders for the clip played from the start.</summary>
    private static float[] Heard(AudioClip clip)
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice("ref");
        mixer.SetClip(voice, clip);
        mixer.Play(voice, 0, 0);
        var block = new float[Block * AudioMixer.ChannelCount];
        mixer.Render(block);
        return block;
    }

    [Fact]
    public void The_device_closes_after_the_quiet_spell_and_the_next_sound_opens_it_and_plays_from_its_first_sample()
    {
        var rig = new Rig();
        rig.Device.PullSeconds(0.9);
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);

        rig.FallQuiet();
        Assert.Equal(1, rig.Device.Closes);
        Assert.Contains("closed after 1 s of silence", rig.Output.Description);

        // Asked while closed: the keeper opens the device, and its first buffer is the sound from its first sample.
        var voice = rig.Play();
        Assert.Equal(VoiceState.Playing, voice.ObservedState);
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);
        Assert.Equal(Heard(rig.Clip), rig.Device.Pull());

        // Sounding keeps it open; a second quiet spell closes it again.
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);
        rig.FallQuiet();
        Assert.Equal((2, 2), (rig.Device.Opens, rig.Device.Closes));
    }

    [Fact]
    public void A_sound_asked_for_while_the_device_closes_is_not_rendered_into_its_last_buffers_but_played_once_it_opens_again()
    {
        var rig = new Rig();
        rig.Device.PullSeconds(1.1);
        MixerVoice? voice = null;
        rig.Device.WhileClosing = () =>
        {
            voice = rig.Play();
            Assert.All(rig.Device.Pull(), s => Assert.Equal(0f, s));
        };
        rig.Output.Step();
        Assert.False(rig.Device.IsOpen);

        rig.Device.WhileClosing = null;
        rig.Output.Update(0);
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);
        Assert.Equal(Heard(rig.Clip), rig.Device.Pull());
        Assert.Equal(VoiceState.Playing, voice!.ObservedState);
    }

    [Fact]
    public void While_closed_the_game_thread_takes_up_commands_without_moving_playback_and_a_delayed_start_keeps_its_delay()
    {
        var rig = new Rig();
        rig.FallQuiet();
        var voice = rig.Mixer.CreateVoice("v");
        for (int i = 0; i < 50; i++)
        {
            rig.Mixer.SetClip(voice, rig.Clip);
            rig.Mixer.SetVolume(voice, 0.5f);
            rig.Output.Update(i / 60.0);
        }
        Assert.False(rig.Mixer.HasQueuedCommands);
        rig.Output.Step();
        Assert.False(rig.Device.IsOpen);

        // A start half a buffer from now: the frame pacer's next frame may take it up before the device is back.
        long frame = rig.Mixer.FramesMixed;
        rig.Mixer.Play(voice, 0, Block / 2);
        rig.Output.Update(1);
        rig.Output.Update(1.5);
        Assert.Equal(frame, rig.Mixer.FramesMixed);
        rig.Output.Step();
        rig.Device.Pull();
        Assert.Equal(frame + Block / 2, voice.LastStartFrameForMeasurement);
    }

    [Fact]
    public void A_device_that_would_not_open_leaves_the_game_silent_on_its_clock_and_the_next_sound_after_the_retry_time_brings_it_back()
    {
        using var log = Log.Capture();
        var rig = new Rig();
        rig.FallQuiet();
        rig.Device.FailOpen = true;
        rig.Now = 10;

        var first = rig.Play();
        rig.Output.Step();
        Assert.True(rig.Output.Silenced);
        // Playback follows the clock, so the sound ends even with nothing to play it.
        rig.Output.Update(100);
        rig.Output.Update(100.5);
        Assert.Equal(VoiceState.Stopped, first.ObservedState);

        // Sounds within the retry time do not try again; the server being down is said once.
        rig.Device.FailConnect = true;
        rig.Now = 10 + IdlingAudioOutput.RetrySeconds / 2;
        rig.Play();
        rig.Output.Update(101);
        Assert.Equal(1, rig.Device.Connects);
        rig.Now = 10 + IdlingAudioOutput.RetrySeconds;
        rig.Play();
        rig.Output.Update(101.1);
        Assert.Equal((2, 1), (rig.Device.Connects, rig.Device.Disconnects));
        Assert.True(rig.Output.Silenced);
        rig.Output.Step();
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("the device would not open", log.Messages(LogLevel.Warning).Single());

        // With no new sound nothing is tried at all, however long it stays quiet.
        rig.Now = 1000;
        for (int i = 0; i < 10; i++)
        {
            rig.Output.Update(102 + i);
            rig.Output.Step();
        }
        Assert.Equal(2, rig.Device.Connects);

        // Back: the next sound reconnects on the game thread, the keeper opens, and the sound plays from its start.
        rig.Device.FailConnect = false;
        rig.Device.FailOpen = false;
        var back = rig.Play();
        rig.Output.Update(112);
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);
        Assert.Equal(Heard(rig.Clip), rig.Device.Pull());
        Assert.Equal(VoiceState.Playing, back.ObservedState);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("the sound device is back"));
    }

    [Fact]
    public void An_open_device_that_stops_pulling_is_closed_and_the_game_carries_on_silent()
    {
        using var log = Log.Capture();
        var rig = new Rig();
        var voice = rig.Play();
        rig.Device.Pull();
        rig.Output.Step();
        rig.Now = IdlingAudioOutput.StallSeconds - 0.1;
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);

        rig.Now = IdlingAudioOutput.StallSeconds + 0.1;
        rig.Output.Step();
        Assert.False(rig.Device.IsOpen);
        Assert.True(rig.Output.Silenced);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("stopped taking sound"));
        rig.Output.Update(0);
        rig.Output.Update(1);
        Assert.Equal(VoiceState.Stopped, voice.ObservedState);
    }

    [Fact]
    public void When_the_sound_system_loses_its_output_the_open_device_is_closed_and_a_sound_after_it_returns_plays_again()
    {
        using var log = Log.Capture();
        var rig = new Rig();
        rig.Play();
        rig.Device.Pull();
        rig.Device.IsGone = true;
        rig.Output.Step();
        Assert.False(rig.Device.IsOpen);
        Assert.True(rig.Output.Silenced);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("went away"));

        // Still gone at the next sound: the device is not opened into nothing.
        rig.Now = 10;
        rig.Play();
        rig.Output.Update(0);
        rig.Output.Step();
        Assert.Equal(1, rig.Device.Opens);
        Assert.True(rig.Output.Silenced);
        // Meanwhile playback follows the clock, and the sounds asked for end.
        rig.Output.Update(0.5);
        rig.Output.Update(0.9);

        rig.Device.IsGone = false;
        rig.Now = 20;
        rig.Play();
        rig.Output.Update(1);
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);
        Assert.Equal(Heard(rig.Clip), rig.Device.Pull());
    }

    [Fact]
    public void A_device_whose_output_records_the_whole_run_stays_open_through_silence()
    {
        var rig = new Rig(new HandDevice { StaysOpen = true });
        rig.Device.PullSeconds(5);
        rig.Output.Step();
        Assert.True(rig.Device.IsOpen);
        Assert.DoesNotContain("silence", rig.Output.Description);
    }

    [Fact]
    public void A_first_start_that_cannot_connect_or_open_reports_why_and_holds_nothing()
    {
        var noServer = new HandDevice { FailConnect = true };
        var output = new IdlingAudioOutput(noServer, ownThread: false);
        Assert.False(output.Start(new AudioMixer()));
        Assert.Equal("no sound server", output.Description);

        var noDevice = new HandDevice { FailOpen = true };
        output = new IdlingAudioOutput(noDevice, ownThread: false);
        Assert.False(output.Start(new AudioMixer()));
        Assert.Equal(1, noDevice.Disconnects);
        output.Dispose();
        Assert.Equal(1, noDevice.Disconnects);
    }

    /// <summary>A device pulling small buffers on its own thread, faster than real time, counting the frames it played that sounded.</summary>
    private sealed class ThreadDevice : IAudioDevice
    {
        private Thread? _thread;
        private volatile bool _stop;
        private long _sounded;

        public string Description => "thread device";
        public int BufferFrames => 64;
        public bool StaysOpen => false;
        public bool IsGone => false;
        public int Opens;
        public long Sounded => Interlocked.Read(ref _sounded);

        public bool Connect(out string error)
        {
            error = "";
            return true;
        }

        public void Disconnect()
        {
        }

        public bool Open(AudioFill fill, out string error)
        {
            Interlocked.Increment(ref Opens);
            _stop = false;
            _thread = new Thread(() =>
            {
                var block = new float[BufferFrames * AudioMixer.ChannelCount];
                while (!_stop)
                {
                    fill(block);
                    // A buffer rendered as the device is told to close is never played, as with a real device.
                    if (_stop) break;
                    int sounded = 0;
                    for (int f = 0; f < BufferFrames; f++) if (block[f * 2] != 0) sounded++;
                    Interlocked.Add(ref _sounded, sounded);
                    Thread.Sleep(0);
                }
            });
            _thread.Start();
            error = "";
            return true;
        }

        public void Close()
        {
            _stop = true;
            _thread?.Join();
        }
    }

    [Fact]
    public void Sounds_asked_for_as_the_device_closes_and_opens_are_all_heard_whole()
    {
        var device = new ThreadDevice();
        var mixer = new AudioMixer();
        using var output = new IdlingAudioOutput(device) { QuietSeconds = 0.004, CheckMilliseconds = 1 };
        Assert.True(output.Start(mixer));
        var clip = AudioClip.Create("c", Enumerable.Repeat(0.25f, 300).ToArray(), 1, AudioMixer.SampleRate);
        var voice = mixer.CreateVoice("v");
        mixer.SetClip(voice, clip);
        var rng = new Random(5);
        const int plays = 150;
        for (int i = 0; i < plays; i++)
        {
            mixer.Play(voice, 0, 0);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (voice.ObservedState != VoiceState.Stopped)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"play {i} never finished");
                output.Update(i);
                Thread.Sleep(0);
            }
            Thread.Sleep(rng.Next(0, 12));
        }
        Assert.Equal(plays * 300L, device.Sounded);
        Assert.True(device.Opens > 10, $"the device reopened only {device.Opens - 1} times");
    }
}
