using Doremi.Engine;
using music;

namespace Doremi;

/// <summary>The game a host runs: as it ships, or opening on the page that <c>--page</c> names.</summary>
internal static class PageOption
{
    public static GameDefinition Game(CommandLine options) =>
        options.Page is { } name && SceneGallery.Find(name) is { } page ? SceneGallery.OpeningOn(page, options.PageArg) : DoremiGame.Shipped;
}
