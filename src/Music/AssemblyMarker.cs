/*
 * Declares one empty static type, usable in typeof but not as a generic argument.
 */
namespace music;

internal static class AssemblyMarker
{
}
