namespace Doremi.Engine;

/// <summary>An asset that frees something (pixels, a native texture, samples) when it is destroyed.</summary>
public interface IDestroyable
{
    void OnDestroyedAsset();
}
