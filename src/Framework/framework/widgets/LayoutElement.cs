using Doremi.Engine;

namespace VantrelLib;

/// <summary>The size an element asks of the list or group that lays it out.</summary>
public class LayoutElement : Behaviour
{
    public float PreferredWidth;
    public float PreferredHeight;
}
