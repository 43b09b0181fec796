using Doremi.Engine;
using music;

namespace Doremi;

/// <summary>The game the command line asks for: the stand-alone game, or one activity as a module of the simulated host.</summary>
internal static class GameChoice
{
    public static GameDefinition For(CommandLine options) =>
        options.Module != null && ModuleActivities.Find(options.Module) is { } activity
            ? TessaroHostSimulator.For(activity, options.ModuleTask)
            : DoremiGame.Definition;
}
