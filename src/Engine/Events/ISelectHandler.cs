namespace Doremi.Engine;

/// <summary>Told when the event system makes the object the selected one, and when it stops being so.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
