using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The application's sound player, rooted on the entry object.</summary>
public class MediaPlayer : MediaPlayerBase
{
    public MediaPlayer(SceneObject root, string soundsPath)
        : base(root, soundsPath)
    {
    }
}
