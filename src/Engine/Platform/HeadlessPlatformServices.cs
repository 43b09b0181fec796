namespace Doremi.Engine;

/// <summary>Records what the game asked of the platform, for tests and scripts.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Headless;

    public string SystemLanguage { get; set; } = "English";

    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Log.Info($"open link {url}");
        return true;
    }
}
