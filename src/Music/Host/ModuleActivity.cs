using System.Text.Json.Nodes;

namespace music;

/// <summary>
/// An activity the host product can start as a module: the page it opens (looked up when the module starts, so an
/// activity whose page is built later needs no change here) and the host's task manager for it, made from the
/// module's parameters.
/// </summary>
public sealed record ModuleActivity(string Name, Func<PageRow> Row, Func<JsonObject?, MusicTaskManagerBase> CreateTasksManager);
