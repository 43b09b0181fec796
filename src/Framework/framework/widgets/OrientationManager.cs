using Doremi.Engine;

namespace VantrelLib;

/// <summary>Watches the screen's orientation and tells its subscribers once per change, on the first frame that sees it.</summary>
public class OrientationManager : Behaviour
{
    // The event keeps the name the rest of the maker's code subscribes by.
#pragma warning disable IDE1006
    public static event Action<ScreenOrientation>? orientationChangedEvent;
#pragma warning restore IDE1006

    public bool _debugMode;
    private ScreenOrientation _orientation;

    protected override void OnStart() => _orientation = Screen.Orientation;

    protected override void OnUpdate()
    {
        var now = Screen.Orientation;
        if (_debugMode) Log.For("Layout").Info("Screen.orientation = " + now);
        if (now == _orientation) return;
        _orientation = now;
        orientationChangedEvent?.Invoke(now);
    }
}
