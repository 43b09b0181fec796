namespace VantrelLib;

/// <summary>One store's pair of builds: the full and the free edition.</summary>
public sealed class BuildsRelation
{
    public string Full = string.Empty;
    public string Free = string.Empty;
    public string Platform = string.Empty;
    public string StoreName = string.Empty;

    /// <summary>Build name to its pair; the full and the free name of a pair point to the same relation. Per running game.</summary>
    public static Dictionary<string, BuildsRelation> AllBuilds => PerEngine<Builds>.Value.All;

    private sealed class Builds
    {
        public readonly Dictionary<string, BuildsRelation> All = new();
    }
}
