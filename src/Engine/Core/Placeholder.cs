/*
 * Holds the engine's name as a compile-time constant.
 */
namespace Doremi.Engine;

internal static class EngineInfo
{
    public const string Name = "Doremi engine";
}
