/*
 * Runs a real audio output on SDL's dummy driver and follows its device through closing when
 * quiet, reopening for a played voice and closing again. The device changes state on its own time,
 * so WaitFor polls for up to five seconds instead of assuming a moment.
 */
using Doremi.Engine;
using Doremi.Engine.Desktop;
using SDL;

namespace Engine.Desktop.Tests;

/// <summary>The real SDL output on SDL's dummy driver (no sound card needed), which pulls at the real-time rate.</summary>
[Collection(SdlCollection.Name)]
public sealed class SdlAudioOutputTests
{
    private static void WaitFor(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"timed out waiting for {what}");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void The_device_closes_in_silence_stops_pulling_and_opens_again_for_a_sound()
    {
        // Must come before Start opens the device; override priority beats a driver named in the
        // environment.
        SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy", SDL_HintPriority.SDL_HINT_OVERRIDE);
        var mixer = new AudioMixer();
        using var output = new SdlAudioOutput(256, quietSeconds: 0.3);
        Assert.True(output.Start(mixer), output.Description);
        Assert.Contains("SDL dummy", output.Description);

        WaitFor(() => !output.DeviceOpen, "the device to close");
        long callbacks = output.Callbacks;
        Thread.Sleep(100);
        Assert.Equal(callbacks, output.Callbacks);

        var voice = mixer.CreateVoice("v");
        mixer.SetClip(voice, AudioClip.Create("c", new float[AudioMixer.SampleRate / 20], 1, AudioMixer.SampleRate));
        mixer.Play(voice, 0, 0);
        // The 0.05 s clip ends well inside the 0.3 s quiet period, so polling every 5 ms can catch
        // the voice stopped while the device is still open.
        WaitFor(() => output.DeviceOpen && voice.ObservedState == VoiceState.Stopped, "the sound to play through");
        Assert.True(output.Callbacks > callbacks);
        WaitFor(() => !output.DeviceOpen, "the device to close again");
    }
}
