using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The single sound service: sounds by name relative to <see cref="SoundsPath"/>, one cached source per name on
/// <see cref="Root"/>. Playback arrives with the media player; this holds where it lives.
/// </summary>
public abstract class MediaPlayerBase
{
    protected MediaPlayerBase(SceneObject root, string soundsPath)
    {
        Root = root;
        SoundsPath = soundsPath;
    }

    public SceneObject Root { get; }

    public string SoundsPath { get; }
}
