/*
 * Declares one empty static class, with no state or behaviour.
 */
namespace VantrelLib;

internal static class AssemblyMarker
{
}
