namespace music;

/// <summary>The notes activity's task manager.</summary>
public class NotesTasksManager : MusicTaskManagerBase
{
}
