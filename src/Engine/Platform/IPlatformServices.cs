namespace Doremi.Engine;

/// <summary>What the operating system does for the game: links, language, quitting. Backends provide it.</summary>
public interface IPlatformServices
{
    RuntimePlatform Platform { get; }

    string SystemLanguage { get; }

    /// <summary>Opens an address in the user's browser; never through a shell.</summary>
    bool OpenUrl(string url);
}
