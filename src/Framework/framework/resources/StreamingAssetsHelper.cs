using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Keeps the loaded bundles in step with the shown page: the start page's bundles at start-up, then on every page
/// change the old page's own bundles unloaded (with everything loaded from them) and the new page's own bundles loaded.
/// Bundles both pages need stay loaded. A page without a rule needs none.
/// </summary>
public class StreamingAssetsHelper : StreamingAssetsHelperBase
{
    public List<LoadingRules> Rules = new();
    private ResourcesLoaderStreamingAssets? _loader;
    private NavigationController? _navController;

    public override void Init(ResourcesLoaderStreamingAssets resourcesLoaderStreamingAssets)
    {
        _loader = resourcesLoaderStreamingAssets;
        var start = (EntryPointBase.Current as ApplicationBase)?.StartPage;
        _loader.LoadBundles(BundlesOf(start), false);
    }

    public override void InitNavigationControllerActions(NavigationControllerBase navigationController)
    {
        if (navigationController is not NavigationController controller) return;
        _navController = controller;
        controller.OnLoadScene = OnSceneLoad;
        controller.OnUnloadScene = OnSceneUnload;
    }

    /// <summary>The bundles of the first rule for the page's scene; none for a page without a rule (or no page).</summary>
    public List<string> BundlesOf(PageBaseLink? page)
    {
        if (page == null) return new List<string>();
        var rule = Rules.FirstOrDefault(r => r.Page.SceneName == page.SceneName);
        return rule?.Bundles ?? new List<string>();
    }

    private void OnSceneUnload(PageBaseLink? current, PageBaseLink? next)
    {
        if (_loader == null) return;
        foreach (var name in BundlesOf(current).Except(BundlesOf(next), StringComparer.Ordinal)) _loader.UnloadBundle(name, true);
        Resources.UnloadUnusedAssets();
    }

    private void OnSceneLoad(PageBaseLink? current, PageBaseLink? next)
    {
        if (_loader == null) return;
        _loader.LoadBundles(BundlesOf(next).Except(BundlesOf(current), StringComparer.Ordinal).ToList(), false);
    }
}
