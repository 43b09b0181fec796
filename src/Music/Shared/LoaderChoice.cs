using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The resource loader a host asks the game to use (the command line's --loader), kept on the engine before boot; the
/// application scene reads it. Without one the game uses the default loader.
/// </summary>
public sealed record LoaderChoice(EntryPointBase.ResourcesLoadType LoadType)
{
    /// <summary>The command line's names for the loader kinds.</summary>
    public static IReadOnlyDictionary<string, EntryPointBase.ResourcesLoadType> Names { get; } = new Dictionary<string, EntryPointBase.ResourcesLoadType>
    {
        ["default"] = EntryPointBase.ResourcesLoadType.Default,
        ["bytes"] = EntryPointBase.ResourcesLoadType.Bytes,
        ["bundles"] = EntryPointBase.ResourcesLoadType.StreamingAssets,
    };

    /// <summary>The loader kind chosen for this engine.</summary>
    public static EntryPointBase.ResourcesLoadType Of(GameEngine engine) =>
        engine.Services.TryGet<LoaderChoice>()?.LoadType ?? EntryPointBase.ResourcesLoadType.Default;

    /// <summary>The game, set to use this loader.</summary>
    public static GameDefinition Apply(GameDefinition game, EntryPointBase.ResourcesLoadType loadType) =>
        loadType == EntryPointBase.ResourcesLoadType.Default ? game : game with
        {
            Configure = engine =>
            {
                game.Configure(engine);
                engine.Services.Set(new LoaderChoice(loadType));
            },
        };
}
