/*
 * Lists the values Screen.Orientation passes to ScreenState, which starts at Landscape.
 */
namespace Doremi.Engine;

public enum ScreenOrientation
{
    Landscape,
    LandscapeLeft,
    LandscapeRight,
    Portrait,
    PortraitUpsideDown,
    AutoRotation,
}
