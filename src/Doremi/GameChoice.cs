using Doremi.Engine;
using music;

namespace Doremi;

/// <summary>
/// The game the command line asks for: one activity as a module of the simulated host, or the stand-alone game as it
/// ships or opening on the page that <c>--page</c> names, with the resource loader that <c>--loader</c> names.
/// </summary>
internal static class GameChoice
{
    public static GameDefinition For(CommandLine options) => LoaderChoice.Apply(
        options.Module != null && ModuleActivities.Find(options.Module) is { } activity
            ? TessaroHostSimulator.For(activity, options.ModuleTask)
            : options.Page is { } name && SceneGallery.Find(name) is { } page
                ? SceneGallery.OpeningOn(page, options.PageArg)
                : DoremiGame.Shipped,
        options.Loader);
}
