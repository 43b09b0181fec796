namespace VantrelLib;

/// <summary>
/// Names a page. Only <see cref="SceneGuid"/> identifies it: the scene to load is always looked up by it in the
/// application's list of page links, so a link with a stale <see cref="SceneName"/> still finds its page.
/// </summary>
public sealed class PageBaseLink : IPageBaseLink
{
    public string SceneTitle { get; set; } = string.Empty;

    public string SceneName { get; set; } = string.Empty;

    public string SceneGuid { get; set; } = string.Empty;

    public override string ToString() => $"'{SceneTitle}' (scene {SceneName}, guid {SceneGuid})";
}
