namespace music;

/// <summary>The major and minor activity's task manager.</summary>
public class KeysTasksManager : MusicTaskManagerBase
{
}
