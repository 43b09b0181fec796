namespace music;

/// <summary>The piano's task manager; a module asks for one song.</summary>
public class PianoTasksManager : MusicTaskManagerBase
{
    /// <summary>The name of the <see cref="PianoTutorialSoundType"/> value the module asks for.</summary>
    public string TargetSoundType = string.Empty;
}
