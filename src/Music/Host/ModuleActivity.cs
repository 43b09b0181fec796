using System.Text.Json.Nodes;

namespace music;

/// <summary>
/// What makes a page an activity the host product can start as a module: the name the host starts it by and the host's
/// task manager for it, made from the module's parameters. A page's row names it.
/// </summary>
public sealed record ModuleActivity(string Name, Func<JsonObject?, MusicTaskManagerBase> CreateTasksManager);
