using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Moves its object towards <see cref="target"/> each frame on a spring, then snaps, reports and switches itself off.</summary>
public sealed class SpringPosition : Behaviour
{
    public delegate void OnFinished(SpringPosition spring);

    public Vector3 target = Vector3.Zero;
    public float strength = 10f;
    public bool worldSpace;
    public bool ignoreTimeScale;

    /// <summary>With <see cref="callWhenFinished"/>: told by name when the spring arrives.</summary>
    public SceneObject? eventReceiver;

    public string callWhenFinished = string.Empty;
    public OnFinished? onFinished;
    public Transform? mTrans;
    public float mThreshold;

    /// <summary>Starts (or retargets) the spring of <paramref name="go"/>, adding one if it has none.</summary>
    public static SpringPosition Begin(SceneObject go, Vector3 pos, float strength)
    {
        var spring = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        spring.target = pos;
        spring.strength = strength;
        spring.onFinished = null;
        if (!spring.Enabled)
        {
            spring.mThreshold = 0f;
            spring.Enabled = true;
        }
        return spring;
    }

    protected override void OnStart() => mTrans = Transform;

    protected override void OnUpdate()
    {
        var trans = mTrans ??= Transform;
        var dt = Time.DeltaTime;
        var position = worldSpace ? trans.Position : trans.LocalPosition;
        if (mThreshold == 0f) mThreshold = Vector3.DistanceSquared(position, target) * 0.001f;
        position = QuorvMath.SpringLerp(position, target, strength, dt);
        var arrived = mThreshold >= Vector3.DistanceSquared(position, target);
        if (arrived) position = target;
        if (worldSpace) trans.Position = position;
        else trans.LocalPosition = position;
        if (!arrived) return;

        onFinished?.Invoke(this);
        if (eventReceiver && callWhenFinished.Length > 0)
            foreach (var receiver in eventReceiver!.GetComponents<ISpringFinishedReceiver>())
                receiver.OnSpringFinished(callWhenFinished, this);
        Enabled = false;
    }
}
