namespace Doremi.Engine;

/// <summary>What a routine can yield besides null (next frame), a nested IEnumerator or another <see cref="Routine"/>.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

public static class Wait
{
    /// <summary>Resumes once this many seconds of scaled game time have passed (never in the same frame).</summary>
    public static WaitInstruction Seconds(double seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Resumes once this many seconds of unscaled time have passed.</summary>
    public static WaitInstruction RealSeconds(double seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resumes after the next fixed step's callbacks.</summary>
    public static readonly WaitInstruction FixedStep = new WaitFixedStep();

    /// <summary>Resumes in the first frame (from the next one) in which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes in the first frame (from the next one) in which the condition no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed class WaitSeconds(double seconds, bool scaled) : WaitInstruction
{
    public double Seconds { get; } = seconds;
    public bool Scaled { get; } = scaled;
}

internal sealed class WaitEndOfFrame : WaitInstruction
{
}

internal sealed class WaitFixedStep : WaitInstruction
{
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
