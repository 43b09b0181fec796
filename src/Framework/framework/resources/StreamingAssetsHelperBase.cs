using Doremi.Engine;

namespace VantrelLib;

/// <summary>The application scene's component that tells the asset-bundle loader which bundles each page needs.</summary>
public abstract class StreamingAssetsHelperBase : Behaviour
{
    /// <summary>Called by the loader when it is made: loads the start page's bundles.</summary>
    public abstract void Init(ResourcesLoaderStreamingAssets loader);

    /// <summary>Called once the navigation controller exists: follows its page changes.</summary>
    public abstract void InitNavigationControllerActions(NavigationControllerBase navigationController);
}
