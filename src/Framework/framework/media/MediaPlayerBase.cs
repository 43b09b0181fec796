using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The single sound service. A sound name ("Shared/win") is turned into a clip under the sounds path and gets one audio
/// source on the root object for the rest of the run; sources are played, stopped, timed and scheduled by name. Delayed
/// starts are scheduled in the mixer, to the sample, not by timers.
/// </summary>
public abstract class MediaPlayerBase
{
    public readonly Dictionary<string, AudioSource> NameSoundMap = new(StringComparer.Ordinal);
    public TimeSpan OffsetTime;

    private readonly SceneObject _root;
    private bool _isMuted;
    private float _musicVolume = 1f;
    private float _voicesVolume = 1f;
    private readonly List<List<string>> _soundLines = new();
    private readonly string _soundsPath;

    protected MediaPlayerBase(SceneObject root, string soundsPath)
    {
        _root = root;
        _soundsPath = soundsPath ?? string.Empty;
        OffsetTime = TimeSpan.FromMilliseconds(500);
    }

    public SceneObject Root => _root;

    public string SoundsPath => _soundsPath;

    /// <summary>Muting stops every sound at once; unmuting resumes nothing.</summary>
    public virtual bool IsMuted
    {
        get => _isMuted;
        set
        {
            if (value) StopAllSounds();
            _isMuted = value;
        }
    }

    /// <summary>The loudness of every sound that is not a voice, 0 to 1; applies to cached sources at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetVolumes(value, _voicesVolume);
    }

    /// <summary>The loudness of the spoken voices, 0 to 1; applies to cached sources at once.</summary>
    public float VoicesVolume
    {
        get => _voicesVolume;
        set => SetVolumes(_musicVolume, value);
    }

    /// <summary>Whether the sound of this name is a spoken voice (none is in the base).</summary>
    protected virtual bool IsVoice(string soundFileName) => false;

    /// <summary>The volume a source of this name plays at.</summary>
    public float VolumeOf(string soundFileName) => IsVoice(soundFileName) ? _voicesVolume : _musicVolume;

    private void SetVolumes(float music, float voices)
    {
        _musicVolume = float.IsFinite(music) ? Math.Clamp(music, 0f, 1f) : 1f;
        _voicesVolume = float.IsFinite(voices) ? Math.Clamp(voices, 0f, 1f) : 1f;
        foreach (var (name, source) in NameSoundMap)
            if (source) source.Volume = VolumeOf(name);
    }

    /// <summary>The cached source for the name (loading it on first use). A name with no clip still gets a silent source.</summary>
    public virtual AudioSource LoadSound(string soundFileName)
    {
        if (NameSoundMap.TryGetValue(soundFileName, out var cached) && cached && cached.Clip != null) return cached;
        var clip = LoadAudioClip(_soundsPath + soundFileName);
        var source = CacheAudioClip(clip, soundFileName);
        TuneAudioSource(source, VolumeOf(soundFileName), false, false, 0f);
        return source;
    }

    public virtual AudioSource LoadSound(AudioClip audioClip)
    {
        if (NameSoundMap.TryGetValue(audioClip.Name, out var cached) && cached && cached.Clip != null) return cached;
        var source = CacheAudioClip(audioClip, audioClip.Name);
        TuneAudioSource(source, VolumeOf(audioClip.Name), false, false, 0f);
        return source;
    }

    /// <summary>Through the application's resource loader; none when the resources hold no such clip.</summary>
    protected virtual AudioClip? LoadAudioClip(string path)
    {
        var loader = EntryPointBase.ResourcesLoader;
        return loader != null ? loader.Load<AudioClip>(path) : Resources.Load<AudioClip>(path);
    }

    protected virtual AudioSource CacheAudioClip(AudioClip? audioClip, string soundFileName)
    {
        var key = string.IsNullOrEmpty(soundFileName) ? audioClip?.Name ?? string.Empty : soundFileName;
        // A cached source whose clip is gone (unloaded with its bundle) takes the new clip instead of staying beside a new source.
        var source = NameSoundMap.TryGetValue(key, out var stale) && stale ? stale : _root.AddComponent<AudioSource>();
        source.Clip = audioClip;
        NameSoundMap[key] = source;
        return source;
    }

    protected virtual void TuneAudioSource(AudioSource audioSource, float volume, bool playOnCreate, bool isLooped, float panLevel)
    {
        audioSource.Volume = volume;
        audioSource.PlayOnCreate = playOnCreate;
        audioSource.Loop = isLooped;
        audioSource.SpatialBlend = panLevel;
    }

    public virtual void StopSound(string soundFileName)
    {
        if (NameSoundMap.TryGetValue(soundFileName, out var source) && source) source.Stop();
    }

    public virtual void StopSound(AudioClip audioClip) => StopSound(audioClip.Name);

    /// <summary>Stops every cached source, which also cancels starts that have not come yet, and forgets the lines.</summary>
    public void StopAllSounds()
    {
        foreach (var source in NameSoundMap.Values)
            if (source) source.Stop();
        _soundLines.Clear();
    }

    public void PlaySound(AudioClip audioClip) => PlaySound(audioClip, true, false);

    public virtual void PlaySound(AudioClip audioClip, bool isStopAllSounds, bool isLooped)
    {
        if (!NameSoundMap.ContainsKey(audioClip.Name)) LoadSound(audioClip);
        PlaySound(audioClip.Name, isStopAllSounds, isLooped);
    }

    public void PlaySound(string soundFileName) => PlaySound(soundFileName, true, false);

    public void PlaySound(string soundFileName, bool isStopAllSounds) => PlaySound(soundFileName, isStopAllSounds, false);

    /// <summary>Plays the name from the start, stopping the others first unless told not to.</summary>
    public virtual void PlaySound(string soundFileName, bool isStopAllSounds, bool isLooped)
    {
        if (!NameSoundMap.ContainsKey(soundFileName)) LoadSound(soundFileName);
        if (!NameSoundMap.TryGetValue(soundFileName, out var source)) return;
        if (isStopAllSounds) StopAllSounds();
        if (!source) return;
        source.Loop = isLooped;
        PlaySound(source);
    }

    protected virtual void PlaySound(AudioSource? audioSource)
    {
        if (audioSource == null || !audioSource) return;
        audioSource.Time = 0f;
        InnerPlay(audioSource);
    }

    protected virtual void InnerPlay(AudioSource audioSource)
    {
        if (!_isMuted) audioSource.Play();
    }

    public List<string> PlaySoundsLine(List<string> sounds) => PlaySoundsLine(TimeSpan.Zero, OffsetTime, sounds);

    public List<string> PlaySoundsLine(TimeSpan startTimeOffset, List<string> sounds) => PlaySoundsLine(startTimeOffset, OffsetTime, sounds);

    /// <summary>
    /// Schedules the names one after another: each starts <paramref name="offset"/> after the previous clip ends. All starts
    /// are scheduled at once; the returned list identifies the line for <see cref="StopSoundsLine"/>.
    /// </summary>
    public List<string> PlaySoundsLine(TimeSpan startTimeOffset, TimeSpan offset, List<string> sounds)
    {
        var line = new List<string>(sounds);
        _soundLines.Add(line);
        var t = (float)startTimeOffset.TotalSeconds;
        foreach (var name in line)
        {
            if (!NameSoundMap.TryGetValue(name, out var source)) source = LoadSound(name);
            DeferredSoundPlay(source, TimeSpan.FromSeconds(t), false);
            // A name without a clip takes no time in the line.
            t += (float)(source && source.Clip != null ? source.Clip.Length : 0) + (float)offset.TotalSeconds;
        }
        return line;
    }

    public void StopSoundsLine(List<string> soundsLine)
    {
        var index = _soundLines.FindIndex(l => ReferenceEquals(l, soundsLine));
        if (index < 0) return;
        foreach (var name in soundsLine) StopSound(name);
        _soundLines.RemoveAt(index);
    }

    /// <summary>The clip's length; zero for a name without a clip.</summary>
    public TimeSpan GetSoundDuration(string soundFileName)
    {
        if (!NameSoundMap.ContainsKey(soundFileName)) LoadSound(soundFileName);
        return NameSoundMap.TryGetValue(soundFileName, out var source) ? GetSoundDuration(source) : TimeSpan.Zero;
    }

    public TimeSpan GetSoundDuration(AudioSource sound) =>
        sound && sound.Clip != null ? TimeSpan.FromSeconds(sound.Clip.Length) : TimeSpan.Zero;

    public void DeferredSoundPlay(string soundFileName, int milliseconds) => DeferredSoundPlay(soundFileName, milliseconds, true);

    public void DeferredSoundPlay(string soundFileName, int milliseconds, bool isStopAllSounds) =>
        DeferredSoundPlay(soundFileName, TimeSpan.FromMilliseconds(milliseconds), isStopAllSounds);

    private void DeferredSoundPlay(string soundFileName, TimeSpan timeSpan, bool isStopAllSounds)
    {
        if (!NameSoundMap.ContainsKey(soundFileName)) LoadSound(soundFileName);
        if (NameSoundMap.TryGetValue(soundFileName, out var source)) DeferredSoundPlay(source, timeSpan, isStopAllSounds);
    }

    /// <summary>Starts the source after the span (from where it stands), unless muted.</summary>
    protected virtual void DeferredSoundPlay(AudioSource? sound, TimeSpan timeSpan, bool isStopAllSounds)
    {
        if (sound == null || !sound) return;
        if (isStopAllSounds) StopAllSounds();
        if (!_isMuted) sound.PlayDelayed((float)timeSpan.TotalSeconds);
    }

    /// <summary>Destroys every cached source and lets go of the clips nothing uses any more.</summary>
    public void Clear()
    {
        foreach (var source in NameSoundMap.Values)
        {
            // A destroyed source goes at the end of the frame: until then it would keep its clip in use. Taking the
            // clip away also stops it.
            source.Clip = null;
            SceneObject.Destroy(source);
        }
        _soundLines.Clear();
        NameSoundMap.Clear();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>
    /// Lets go of the cached sources that are neither playing nor waiting to start, with their clips, once a page has
    /// been left: kept for the whole run, every voice-over, song and recording a child had ever heard stayed decoded, so
    /// memory grew with each activity visited. A name asked for again is loaded again, as on its first use. Returns how
    /// many sources went.
    /// </summary>
    public int ReleaseIdleSounds()
    {
        var idle = NameSoundMap.Where(p => !p.Value || !p.Value.IsPlaying).Select(p => p.Key).ToList();
        foreach (var name in idle)
        {
            var source = NameSoundMap[name];
            NameSoundMap.Remove(name);
            if (!source) continue;
            source.Clip = null;
            SceneObject.Destroy(source);
        }
        _soundLines.RemoveAll(line => line.All(name => !NameSoundMap.ContainsKey(name)));
        if (idle.Count > 0) Resources.UnloadUnusedAssets();
        return idle.Count;
    }

    /// <summary>The lines started and not yet stopped (for tests and the automation dump).</summary>
    public IReadOnlyList<IReadOnlyList<string>> SoundLines => _soundLines;
}
