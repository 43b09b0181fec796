/*
 * Names what a reported pointer did in that frame.
 */
namespace VantrelLib;

public enum PointerActionEnum
{
    Down = 0,
    Up = 1,
    Move = 2,
}
