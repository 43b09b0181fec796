namespace Doremi.Engine;

/// <summary>
/// A named state of an animator: the clip it plays, and where it goes when a clip that does not loop ends
/// (<see cref="Next"/>; none stays on the last frame).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string? next, float speed)
    {
        Name = name;
        Clip = clip;
        Next = next;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public string? Next { get; }

    public float Speed { get; }
}
