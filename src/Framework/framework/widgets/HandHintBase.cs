using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// An animated pointing hand that shows a child what to do. It moves the hand's root (its component's parent) and plays
/// the hand's animator; the animator's clips call back at their key points by event name.
/// </summary>
public abstract class HandHintBase : Behaviour
{
    public Animator? Animator;
    public SceneObject? InitObject;
    public Vector2 InitPosition;
    public bool IsLocalPosition;
    protected SceneObject? _initObject;

    public bool IsAnimating { get; set; }

    public abstract void Play();

    public abstract void Stop();

    /// <summary>The transform the hint moves: the hand's root.</summary>
    protected Transform Root => Transform.Parent ?? Transform;

    public void Init(Vector2 from, bool isLocalPosition)
    {
        IsAnimating = false;
        InitPosition = from;
        IsLocalPosition = isLocalPosition;
    }

    protected override void OnCreated()
    {
        Animator ??= SceneObject.GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        Listen();
    }

    /// <summary>Hooks the hint's operations to the clip events of its animator.</summary>
    protected abstract void Listen();

    protected override void OnUpdate()
    {
        if (InitObject && InitObject != _initObject) UpdateInitPosition();
    }

    protected override void OnDisabled() => Stop();

    protected void UpdateInitPosition()
    {
        if (!InitObject) return;
        var p = InitObject!.Transform.Position;
        InitPosition = new Vector2(p.X, p.Y);
        _initObject = InitObject;
    }

    protected void UpdatePosition(Transform target, Vector2 value)
    {
        if (IsLocalPosition) target.LocalPosition = new Vector3(value.X, value.Y, 0);
        else target.Position = new Vector3(value.X, value.Y, 0);
    }

    /// <summary>A linear move from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, on this object.</summary>
    protected Storyboard Move(Vector2 from, Vector2 to, float seconds, Action<Vector2> apply, Action completed)
    {
        var animation = new Vector2Animation { From = from, To = to, Duration = TimeSpan.FromSeconds(seconds) };
        animation.Tick += value => apply((Vector2)value);
        var storyboard = SceneObject.AddComponent<Storyboard>();
        storyboard.Children.Add(animation);
        storyboard.Completed += (_, _) => completed();
        storyboard.Begin();
        return storyboard;
    }

    protected static void Destroy(Storyboard? storyboard)
    {
        if (storyboard != null && !storyboard.IsDestroyed) storyboard.Stop();
    }

    public override string DescribeState() => IsAnimating ? "playing" : "idle";
}
