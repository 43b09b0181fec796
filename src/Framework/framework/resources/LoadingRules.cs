namespace VantrelLib;

/// <summary>The asset bundles (file names in the streaming-assets folder) that one page needs; matched to pages by scene name.</summary>
public sealed class LoadingRules
{
    public PageBaseLink Page = new();
    public List<string> Bundles = new();
}
