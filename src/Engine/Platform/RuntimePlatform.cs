/*
 * Tells desktop, Android, editor and headless runs apart; an unset value reads as LinuxDesktop.
 */
namespace Doremi.Engine;

public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    Editor,
    Headless,
}
