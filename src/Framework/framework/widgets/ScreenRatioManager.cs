using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Moves chosen objects between two places by how wide the screen is: their own up to 2.05 : 1, the others from 2.165 : 1.</summary>
public class ScreenRatioManager : Behaviour
{
    public float DefaultScreenRatio = 2.05f;
    public float MaxScreenRatio = 2.165f;
    public MoveRule[] MoveRules = [];

    protected override void OnCreated()
    {
        foreach (var rule in MoveRules)
            if (rule.ObjectToMove != null) rule.DefaultLocalPosition = rule.ObjectToMove.LocalPosition;
        UpdatePositions();
    }

    /// <summary>How far towards the wide places: 0 up to the default ratio, 1 from the maximum, in between linearly.</summary>
    public float Progress(float ratio) => Math.Clamp((ratio - DefaultScreenRatio) / (MaxScreenRatio - DefaultScreenRatio), 0, 1);

    public void UpdatePositions()
    {
        var t = Progress((float)Screen.Width / Screen.Height);
        foreach (var rule in MoveRules)
            if (rule.ObjectToMove != null) rule.ObjectToMove.LocalPosition = Vector3.Lerp(rule.DefaultLocalPosition, rule.MaxLocalPosition, t);
    }

    public sealed class MoveRule
    {
        public Transform? ObjectToMove;
        public Vector3 DefaultLocalPosition;
        public Vector3 MaxLocalPosition;
    }
}
