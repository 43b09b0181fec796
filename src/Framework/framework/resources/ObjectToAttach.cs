using Doremi.Engine;

namespace VantrelLib;

/// <summary>One place that receives a page image: a component's named field (positions of an array or list, a sprite by name) or a material.</summary>
public sealed class ObjectToAttach
{
    public Component? Component;
    public string FieldName = string.Empty;
    public List<bool> PositionsInCollection = new();
    public string SpriteName = string.Empty;
    public Material? Material;
}
