namespace Doremi.Engine;

/// <summary>
/// A component that holds assets (an image its sprite, a source its clip). The unused-asset sweep keeps what live
/// components report here.
/// </summary>
public interface IAssetUser
{
    void CollectAssets(ICollection<EngineObject> assets);
}
