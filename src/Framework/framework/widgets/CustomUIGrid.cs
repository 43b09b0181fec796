using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Lays its direct children out in cells, in lines of <see cref="maxPerLine"/>, and centres the result on itself.
/// With <see cref="hideInactive"/> inactive children take no cell, so hiding one closes the gap at the next layout.
/// </summary>
public class CustomUIGrid : Behaviour
{
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
        CellSnap = 2,
    }

    public enum Sorting
    {
        None = 0,
        Alphabetic = 1,
        Horizontal = 2,
        Vertical = 3,
        Custom = 4,
    }

    public delegate void OnReposition();

    public Arrangement arrangement = Arrangement.Horizontal;

    /// <summary>Cells per line; 0 or less is one unbounded line.</summary>
    public int maxPerLine;

    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool animateSmoothly;
    public bool hideInactive;

    /// <summary>Setting it to true switches the grid on; false does nothing.</summary>
    public bool RepositionNow
    {
        set
        {
            if (value) Enabled = true;
        }
    }

    protected override void OnStart() => Reposition();

    public void Reposition() => ResetPosition(GetChildList());

    /// <summary>The direct children in order; with <see cref="hideInactive"/> only the active ones.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        foreach (var child in Transform.Children)
            if (!hideInactive || (child.SceneObject && child.SceneObject.ActiveSelf)) list.Add(child);
        return list;
    }

    public virtual void ResetPosition(List<Transform> list)
    {
        int x = 0, y = 0, maxX = 0, maxY = 0;
        var springs = new List<SpringPosition>();
        foreach (var t in list)
        {
            var pos = t.LocalPosition;
            pos = arrangement switch
            {
                Arrangement.CellSnap => new Vector3(
                    cellWidth > 0 ? MathF.Round(pos.X / cellWidth, MidpointRounding.ToEven) * cellWidth : pos.X,
                    cellHeight > 0 ? MathF.Round(pos.Y / cellHeight, MidpointRounding.ToEven) * cellHeight : pos.Y,
                    pos.Z),
                Arrangement.Horizontal => new Vector3(cellWidth * x, -cellHeight * y, pos.Z),
                _ => new Vector3(cellWidth * y, -cellHeight * x, pos.Z),
            };
            if (animateSmoothly && !EngineApp.IsQuitting)
            {
                var spring = SpringPosition.Begin(t.SceneObject, pos, 15f);
                spring.ignoreTimeScale = true;
                springs.Add(spring);
            }
            else
                t.LocalPosition = pos;
            maxX = Math.Max(x, maxX);
            maxY = Math.Max(y, maxY);
            x++;
            if (maxPerLine > 0 && x >= maxPerLine)
            {
                x = 0;
                y++;
            }
        }

        var horizontal = arrangement == Arrangement.Horizontal;
        var shift = new Vector3(
            cellWidth * (horizontal ? maxX : maxY) * 0.5f,
            -cellHeight * (horizontal ? maxY : maxX) * 0.5f,
            0f);
        foreach (var child in Transform.Children) child.LocalPosition -= shift;
        // The springs head for the centred cells too, or they would carry the children back off centre.
        foreach (var spring in springs) spring.target -= shift;
    }
}
