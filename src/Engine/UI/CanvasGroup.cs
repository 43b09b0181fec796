namespace Doremi.Engine;

/// <summary>
/// Settings for a whole branch of a canvas: its alpha multiplies through every graphic below it; switching off
/// <see cref="Interactable"/> disables the selectables below; switching off <see cref="BlocksRaycasts"/> lets pointers
/// pass through the graphics below. A group that ignores parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    public override string DescribeState() =>
        FormattableString.Invariant($"alpha {_alpha:0.##}{(Interactable ? "" : " not interactable")}{(BlocksRaycasts ? "" : " passes pointers")}");
}
