namespace Doremi.Engine;

/// <summary>
/// Plays one clip through the engine's mixer. Changes reach the audio thread as commands; what this component reports
/// (<see cref="IsPlaying"/>, <see cref="Time"/>) is the audio thread's last word, or what was just asked while the
/// request is in flight, so a <c>Play()</c> reads as playing from 0 at once.
/// </summary>
public sealed class AudioSource : Behaviour, IAssetUser
{
    private AudioSystem? _system;
    private MixerVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private float _spatialBlend;
    private bool _played;

    public AudioClip? Clip
    {
        get => _clip is { IsDestroyed: false } ? _clip : null;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (Voice is { } v) Mixer.SetClip(v, value);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Voice is { } v) Mixer.SetVolume(v, _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (Voice is { } v) Mixer.SetLoop(v, value);
        }
    }

    /// <summary>0 (plain stereo) to 1 (positioned in the world). Kept for callers; the mix is 2D.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Start playing when the component starts (and when it is enabled again).</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True while playing, and while waiting for a delayed start.</summary>
    public bool IsPlaying => Voice is { } v && v.ObservedState is VoiceState.Playing or VoiceState.Scheduled;

    public VoiceState State => Voice?.ObservedState ?? VoiceState.Stopped;

    /// <summary>Playback position in seconds. Writing it while playing jumps there; while stopped it sets where the next play starts.</summary>
    public float Time
    {
        get => (float)(TimeSamples / (double)AudioMixer.SampleRate);
        set => TimeSamples = (long)Math.Round(Math.Max(0, value) * AudioMixer.SampleRate);
    }

    /// <summary>Playback position in mixer frames (48 kHz).</summary>
    public long TimeSamples
    {
        get
        {
            if (Voice is not { } v) return 0;
            return v.ObservedState == VoiceState.Stopped ? _startAt : v.ObservedPosition;
        }
        set
        {
            if (Voice is not { } v || v.ClipMain is null) return;
            long frames = Math.Clamp(value, 0, v.ClipMain.MixFrames);
            if (v.ObservedState == VoiceState.Stopped) _startAt = frames;
            else Mixer.Seek(v, frames);
        }
    }

    private long _startAt;

    public void Play() => Start(0);

    /// <summary>Starts after <paramref name="seconds"/>, to the sample. <see cref="Stop"/> cancels a start that has not come yet.</summary>
    public void PlayDelayed(float seconds) =>
        Start((long)Math.Round(Math.Max(0, float.IsFinite(seconds) ? seconds : 0) * AudioMixer.SampleRate));

    public void Stop()
    {
        _startAt = 0;
        if (Voice is { } v && v.ObservedState != VoiceState.Stopped) Mixer.Stop(v);
    }

    public void Pause()
    {
        if (Voice is { } v) Mixer.Pause(v);
    }

    public void UnPause()
    {
        if (Voice is { } v) Mixer.Resume(v);
    }

    public void CollectAssets(ICollection<EngineObject> assets)
    {
        if (Clip is { } clip) assets.Add(clip);
    }

    public override string DescribeState()
    {
        var clip = Clip;
        if (clip == null) return "no clip";
        return $"{clip.Name} {State.ToString().ToLowerInvariant()} {Time:0.000}/{clip.Length:0.000}s{(Loop ? " loop" : "")}";
    }

    protected internal override void OnStart()
    {
        if (PlayOnCreate && !_played) Play();
    }

    protected internal override void OnEnabled()
    {
        // The first enable happens inside AddComponent, before fields are set: OnStart plays that one.
        if (PlayOnCreate && _played) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        if (_voice != null && _system != null)
        {
            _system.Mixer.Release(_voice);
            _system.Remove(this);
        }
        _voice = null;
    }

    private AudioMixer Mixer => _system!.Mixer;

    /// <summary>The voice, made on first use (components can be set up before their object is active).</summary>
    private MixerVoice? Voice
    {
        get
        {
            if (_voice != null) return _voice;
            if (IsDestroyed || SceneObjectOrNull is not { } owner) return null;
            _system = AudioSystem.For(owner.Engine);
            _voice = _system.Mixer.CreateVoice(Name);
            _system.Add(this);
            var mixer = _system.Mixer;
            mixer.SetVolume(_voice, _volume);
            mixer.SetLoop(_voice, _loop);
            mixer.SetClip(_voice, _clip);
            return _voice;
        }
    }

    private void Start(long delayFrames)
    {
        if (Voice is not { } v || Clip == null) return;
        _played = true;
        long from = _startAt;
        _startAt = 0;
        Mixer.Play(v, from, delayFrames);
    }
}
