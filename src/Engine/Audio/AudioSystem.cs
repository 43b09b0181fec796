namespace Doremi.Engine;

/// <summary>
/// The audio of one engine: its mixer, its output and its live sources. <see cref="AudioModule"/> installs it on every
/// engine before the game configures it; a window backend with a sound device sets
/// <see cref="DeviceOutputFactory"/>. With no device, or headless, playback follows the engine clock in silence.
/// </summary>
public sealed class AudioSystem
{
    private static bool _noDeviceLogged;
    private readonly List<AudioSource> _sources = new();

    private AudioSystem(GameEngine engine, AudioMixer mixer, IAudioOutput output)
    {
        Engine = engine;
        Mixer = mixer;
        Output = output;
    }

    /// <summary>Makes a device output for a windowed engine, or null when there is none (set by the desktop backend).</summary>
    public static Func<GameEngine, IAudioOutput?>? DeviceOutputFactory { get; set; }

    public GameEngine Engine { get; }

    public AudioMixer Mixer { get; }

    public IAudioOutput Output { get; }

    /// <summary>Every source that has not been destroyed, in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Sources that are playing or waiting for a delayed start.</summary>
    public IEnumerable<AudioSource> PlayingSources => _sources.Where(s => s.IsPlaying);

    /// <summary>The audio of the engine on the calling thread.</summary>
    public static AudioSystem Current => For(GameEngine.Current);

    public static AudioSystem For(GameEngine engine) => engine.Services.Get<AudioSystem>();

    /// <summary>Sets up audio on an engine: mixer, output, the clip loader and the per-frame clock hook.</summary>
    public static AudioSystem Install(GameEngine engine) => Install(engine, null);

    public static AudioSystem Install(GameEngine engine, IAudioOutput? output)
    {
        if (engine.Services.TryGet<AudioSystem>() is { } existing) return existing;
        if (output == null && !engine.IsHeadless) output = CreateDeviceOutput(engine);
        output ??= new NullAudioOutput();
        var mixer = new AudioMixer(offline: !output.IsDevice);
        if (!output.Start(mixer))
        {
            string why = output.Description;
            output.Dispose();
            output = new NullAudioOutput();
            mixer = new AudioMixer(offline: true);
            output.Start(mixer);
            LogNoDevice(why);
        }
        var system = new AudioSystem(engine, mixer, output);
        engine.Services.Set(system);
        engine.Services.Set(mixer);
        engine.Resources.RegisterLoader(new[] { ".ogg", ".wav" }, f => LoadClip(f));
        engine.AddPhaseHandler(FramePhase.Input, system.OnFrame);
        if (output.IsDevice) Log.For("Audio").Info(output.Description);
        // The clock hook runs at the start of each frame; align the mixer's origin with the clock now.
        output.Update(engine.Clock.NowSeconds);
        return system;
    }

    /// <summary>Stops the output (on host dispose).</summary>
    public static void Shutdown(GameEngine engine)
    {
        if (engine.Services.TryGet<AudioSystem>() is not { } system) return;
        system.Mixer.StopAll();
        system.Output.Dispose();
        engine.Services.Remove<AudioSystem>();
        engine.Services.Remove<AudioMixer>();
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    private void OnFrame()
    {
        Output.Update(Engine.Clock.NowSeconds);
        Mixer.ReportDrops();
    }

    private static AudioClip? LoadClip(ResourceFile file)
    {
        var clip = AudioClip.Decode(file.Name, file.ReadAllBytes());
        if (clip != null) clip.ResourcePath = file.Path;
        return clip;
    }

    private static IAudioOutput? CreateDeviceOutput(GameEngine engine)
    {
        IAudioOutput? output = null;
        try
        {
            output = DeviceOutputFactory?.Invoke(engine);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogNoDevice(e.Message);
            return null;
        }
        if (output == null) LogNoDevice(DeviceOutputFactory == null ? "no audio backend" : "no sound device");
        return output;
    }

    private static void LogNoDevice(string why)
    {
        if (_noDeviceLogged) return;
        _noDeviceLogged = true;
        Log.For("Audio").Warning($"{why}; the game runs silent");
    }
}
