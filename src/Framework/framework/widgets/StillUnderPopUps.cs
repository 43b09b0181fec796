using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Lets no touch reach its element while a pop-up of its page is open: for a layer drawn beside the reference screen,
/// where the pop-up's veil does not reach, so that a button there does not answer behind the pop-up's back.
/// </summary>
public class StillUnderPopUps : Behaviour
{
    private NavigationControl? _page;
    private CanvasGroup? _group;

    protected override void OnStart()
    {
        _page = SceneObject.GetComponentInParent<NavigationControl>(includeInactive: true);
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void OnUpdate()
    {
        if (_group == null) return;
        _group.BlocksRaycasts = !IsPopUpOpen;
    }

    /// <summary>A pop-up of the page is on screen.</summary>
    public bool IsPopUpOpen => _page != null && _page.PopUps.Any(p => p && p.SceneObject.ActiveInHierarchy);
}
