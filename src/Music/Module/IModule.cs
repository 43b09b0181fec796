namespace music;

/// <summary>An activity page the host product can run as a learning module: it takes the host's task manager.</summary>
public interface IModule
{
    void SetTasksManager(TasksManagerBase tasksManager);
}
