namespace VantrelLib;

/// <summary>
/// A component told by name when a spring it receives for arrives; it ignores names it does not know, so no
/// receiver is required.
/// </summary>
public interface ISpringFinishedReceiver
{
    void OnSpringFinished(string message, SpringPosition spring);
}
