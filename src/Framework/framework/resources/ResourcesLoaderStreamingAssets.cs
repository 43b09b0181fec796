namespace VantrelLib;

/// <summary>
/// The asset-bundle loader over the streaming-assets folder. Until bundles land it serves from the packaged
/// resources like the default loader.
/// </summary>
public class ResourcesLoaderStreamingAssets : ResourcesLoaderDefault
{
}
