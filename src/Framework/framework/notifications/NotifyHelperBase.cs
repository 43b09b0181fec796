namespace VantrelLib;

/// <summary>One service that may greet the user with a pop-up at start-up.</summary>
public abstract class NotifyHelperBase
{
    /// <summary>Higher is shown first.</summary>
    public int Priority { get; set; }

    public NotifyStatus Status { get; set; }

    public Action? PopUpClosedEvent;

    public abstract void Init();

    /// <summary>True when a pop-up is now on screen.</summary>
    public abstract bool ShowPopUp();

    public abstract bool NeedShowPopUp { get; }

    public abstract void UnloadResoursesIfNotShowed();

    public virtual void OnPopUpClosedEvent() => PopUpClosedEvent?.Invoke();
}
