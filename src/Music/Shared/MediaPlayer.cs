using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The application's sound player, rooted on the entry object: batch loading and random variants on top of the base.</summary>
public class MediaPlayer : MediaPlayerBase
{
    public MediaPlayer(SceneObject root, string soundsPath)
        : base(root, soundsPath)
    {
        // The parents' corner's sound settings hold from the start of every run.
        if (EntryPointBase.Options is OptionsProvider options)
        {
            IsMuted = !options.SoundOn;
            MusicVolume = options.MusicVolume;
            VoicesVolume = options.VoicesVolume;
        }
    }

    /// <summary>The activities' spoken voice-overs and the piano's spoken intro.</summary>
    protected override bool IsVoice(string soundFileName) =>
        soundFileName.Contains("VoiceOvers", StringComparison.Ordinal) || soundFileName.Contains("Voice_overs", StringComparison.Ordinal)
        || soundFileName == SoundNames.PianoIntroSound;

    /// <summary>Loads every name under the folder; the cache keys carry the folder.</summary>
    public void LoadSounds(string soundsPath, string[] soundNames)
    {
        ArgumentNullException.ThrowIfNull(soundNames, nameof(soundNames));
        foreach (var name in soundNames) LoadSound(soundsPath + name);
    }

    /// <summary>Plays one of the names at random, looping and alone; returns its full name (empty when there is none to pick).</summary>
    public string PlayRandomSound(string soundsPath, string[] soundNames)
    {
        ArgumentNullException.ThrowIfNull(soundNames, nameof(soundNames));
        if (soundNames.Length == 0)
        {
            Log.Warning($"PlayRandomSound: no sounds to choose from in {soundsPath}");
            return string.Empty;
        }
        var name = soundsPath + soundNames[GameRandom.Range(0, soundNames.Length)];
        PlaySound(name, true, true);
        return name;
    }

    /// <summary>Starts a source the caller holds from position 0, without stopping others.</summary>
    public new void PlaySound(AudioSource? audioSource) => base.PlaySound(audioSource);

    /// <summary>The clip at the full resource path (no prefix), or none.</summary>
    public new AudioClip? LoadAudioClip(string path) => base.LoadAudioClip(path);
}
