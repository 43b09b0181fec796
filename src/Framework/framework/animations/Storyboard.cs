using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Runs a list of value animations on the frame clock and reports once when all have ended; it then removes itself.
/// </summary>
public class Storyboard : Behaviour
{
    public List<SimpleAnimationBase> Children = new();
    public bool IsEnabled;
    public bool IsDestroyOnStop = true;

    public event EventHandler? Completed;

    public void Begin()
    {
        IsEnabled = true;
        foreach (var child in Children) child.InitAnimation();
    }

    /// <summary>Stops without reporting completion; removes the component unless told to stay.</summary>
    public void Stop()
    {
        IsEnabled = false;
        if (IsDestroyOnStop) SceneObject.Destroy(this);
    }

    protected virtual void OnCompleted() => Completed?.Invoke(this, EventArgs.Empty);

    protected override void OnUpdate()
    {
        if (!IsEnabled) return;
        var delta = Time.DeltaTime;
        var anyRan = false;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (!child.IsEnabled) continue;
            anyRan = true;
            child.OnTick(delta);
        }
        if (anyRan) return;
        IsEnabled = false;
        OnCompleted();
        SceneObject.Destroy(this);
    }

    public override string DescribeState() => IsEnabled ? $"running {Children.Count(c => c.IsEnabled)}/{Children.Count}" : "idle";
}
