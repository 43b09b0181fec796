using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// One page of the game: its scene and link, the builder that makes the scene, what the scene preloads, and, for an
/// activity, the main-menu item that opens it and whether that item has a learn mode.
/// </summary>
public sealed record PageRow(string SceneName, string Title, string Guid, Action<Scene> Build)
{
    /// <summary>Resource paths (files or folders) decoded off the main thread, under the loading screen, before the build.</summary>
    public IReadOnlyList<string> Preload { get; init; } = Array.Empty<string>();

    /// <summary>The main-menu item that opens this page (its picture and label names), none for other pages.</summary>
    public string? MenuItem { get; init; }

    /// <summary>The menu shows its Learn button for this page.</summary>
    public bool HasLearnMode { get; init; }

    /// <summary>The page's link; guids are ours and never change: pages are matched by them.</summary>
    public PageBaseLink Link => new() { SceneTitle = Title, SceneName = SceneName, SceneGuid = Guid };

    /// <summary>What the engine's scene catalogue registers for this page.</summary>
    public SceneDefinition Definition => new(SceneName, Build) { Preload = Preload };
}
