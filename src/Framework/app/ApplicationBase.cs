using Doremi.Engine;

namespace VantrelLib;

/// <summary>The canvas application: its start page, the link of every page, canvas buttons and the canvas controller.</summary>
public abstract class ApplicationBase : EntryPointBase
{
    public PageBaseLink StartPage = new();

    /// <summary>One link per page scene; navigation takes scene names from here, matched by guid.</summary>
    public List<PageBaseLink> PageLinkList = new();

    public override void OnAppStarted()
    {
        base.OnAppStarted();
        InitAppNotifyManager?.ShowPopUps();
    }

    public override UIButtonSimpleBase CreateUiButtonSimple(SceneObject sceneObject) => sceneObject.AddComponent<UIButtonSimple>();

    public override UIButtonLockableBase CreateUiButtonLockable(SceneObject sceneObject) => sceneObject.AddComponent<UIButtonLockable>();

    public override void InitNavigationController() => NavigationController = new VantrelLib.NavigationController(StartPage);
}
