using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// One page of the game: its scene and link, the builder that makes the scene, what the scene preloads, and, for an
/// activity, its place on the main menu and the module the host product can start it as. Everything else that lists
/// pages (scene registration, the application's links, the menu's strip, module mode) reads these rows.
/// </summary>
public sealed record PageRow(string SceneName, string Title, string Guid, Action<Scene> Build)
{
    /// <summary>Resource paths (files or folders) decoded off the main thread, under the loading screen, before the build.</summary>
    public IReadOnlyList<string> Preload { get; init; } = Array.Empty<string>();

    /// <summary>The main-menu item that opens this page, none for pages the strip does not show.</summary>
    public MenuPlace? Menu { get; init; }

    /// <summary>The host product's module for this page (its name and task manager), none for pages that run only in the game.</summary>
    public ModuleActivity? Module { get; init; }

    /// <summary>The page's link; guids are ours and never change: pages are matched by them.</summary>
    public PageBaseLink Link => new() { SceneTitle = Title, SceneName = SceneName, SceneGuid = Guid };

    /// <summary>What the engine's scene catalogue registers for this page.</summary>
    public SceneDefinition Definition => new(SceneName, Build) { Preload = Preload };
}
