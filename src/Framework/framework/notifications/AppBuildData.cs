namespace VantrelLib;

/// <summary>One app in one build (or the app's defaults); an absent key of the catalogue leaves a field empty.</summary>
public sealed class AppBuildData
{
    public string Id = string.Empty;
    public string Name = string.Empty;
    public string Icon = string.Empty;

    /// <summary>When not empty, points at the app instead of <see cref="Id"/>.</summary>
    public string RedirectId = string.Empty;

    public List<string> RelatedApps = new();
    public List<string> OtherApps = new();

    /// <summary>Kept from the catalogue; nothing reads it.</summary>
    public List<string> Promo = new();
}
