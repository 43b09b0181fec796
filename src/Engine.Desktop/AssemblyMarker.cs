/*
 * Declares one empty static class, which has no state or behaviour.
 */
namespace Doremi.Engine.Desktop;

internal static class AssemblyMarker
{
}
