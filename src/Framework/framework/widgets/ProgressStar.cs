/*
 * Shows a star as reached or not by switching between two images, and gives the bar the size it
 * spaces the row by. The first and last flags must be set before SetEmpty, which reads both; the
 * base bar does so when it creates the stars.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A star of the canvas progress bar: the unreached picture behind, the reached one in front.</summary>
public class ProgressStar : ProgressItemBase
{
    public const string ZoomState = "ZoomInOutAnimation";

    public Image? Background;
    public Image? Foreground;
    public Sprite? UnmarkedStarSprite;
    public Sprite? LastUnmarkedStarSprite;

    private Animator? _animator;
    private AudioSource? _appearingSound;

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _appearingSound = GetComponent<AudioSource>();
    }

    public override void SetFill()
    {
        if (Background) Background!.Enabled = false;
        if (Foreground) Foreground!.Enabled = true;
    }

    public override void AnimateFill()
    {
        // The state changes first, so a star without an animator or sound still shows as reached.
        SetFill();
        if (_animator) _animator!.Play(ZoomState);
        if (_appearingSound) _appearingSound!.Play();
    }

    public override void SetEmpty()
    {
        // The first star stands for the start of the bar, so emptying it fills it instead.
        if (_isFirst)
        {
            SetFill();
            return;
        }
        if (Background)
        {
            // The last star has its own unreached picture; once reached, it shows Foreground like
            // the others.
            Background!.Sprite = _isLast ? LastUnmarkedStarSprite : UnmarkedStarSprite;
            Background.Enabled = true;
        }
        if (Foreground) Foreground!.Enabled = false;
    }

    /// <summary>
    /// Measured on Background even while SetFill has it switched off; the fraction is cut off, and
    /// without a Background the size is 0.
    /// </summary>
    public override int GetWidth() => Background ? (int)Background!.Rect.Width : 0;

    public override int GetHeight() => Background ? (int)Background!.Rect.Height : 0;

    /// <summary>Whether the star shows as reached.</summary>
    public bool IsFilled => Foreground && Foreground!.Enabled;

    public override string DescribeState() => IsFilled ? "reached" : "unreached";
}
