using Doremi.Engine;
using music;

namespace Doremi;

/// <summary>
/// The game the command line asks for: one activity as a module of the simulated host, or the stand-alone game (opening
/// on the page that <c>--page</c> names), with the resource loader that <c>--loader</c> names.
/// </summary>
internal static class GameChoice
{
    public static GameDefinition For(CommandLine options) => LoaderChoice.Apply(
        options.Module != null && ModuleActivities.Find(options.Module) is { } activity
            ? TessaroHostSimulator.For(activity, options.ModuleTask)
            : PageOption.Game(options),
        options.Loader);
}
