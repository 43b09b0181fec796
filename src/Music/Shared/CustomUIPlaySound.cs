using VantrelLib;

namespace music;

/// <summary>A click sound that does not cut the sounds already playing.</summary>
public class CustomUIPlaySound : UIPlaySound
{
    protected override void PlaySound()
    {
        if (audioClip != null) EntryPointBase.MediaPlayer?.PlaySound(audioClip, false, false);
    }
}
