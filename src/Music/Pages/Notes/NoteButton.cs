using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// A note standing on the staff: a tap reports it to the page; it carries both name labels, three overlays that flash
/// for a hint, a wrong tap and a right one, and a pulse for learn mode. One animation at a time: a request while one
/// runs is dropped.
/// </summary>
public class NoteButton : Behaviour
{
    /// <summary>A flash or a pulse goes up in this many seconds and comes back in as many.</summary>
    public const float AnimationHalfSeconds = 0.7f;

    /// <summary>How much the pulse adds to the button's scale.</summary>
    public const float PulseGrowth = 0.2f;

    public Button? Button;
    public NotesPage.NotesDoReMi NoteName;

    /// <summary>Invoked with this button when it is clicked.</summary>
    public Action<NoteButton>? OnClickAction;

    public AudioClip? NoteSound;
    public Image? DoReMiLabel;
    public Image? ABCLabel;
    public Image? BackHint;
    public Image? BackFail;
    public Image? BackVictory;

    private bool _isAnimationRun;
    private Storyboard? _animationStoryboard;

    /// <summary>True while a flash or the pulse runs.</summary>
    public bool IsAnimationRun => _isAnimationRun;

    /// <summary>As on an editor reset: the object's own button.</summary>
    public void Reset() => Button = GetComponent<Button>();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Button != null) Button.Click += _ => OnClickAction?.Invoke(this);
        foreach (var overlay in new[] { BackHint, BackFail, BackVictory })
            if (overlay != null) overlay.Color = Transparent;
    }

    public void UpdateNamingStyle(bool isDoReMiStyle)
    {
        if (DoReMiLabel != null) DoReMiLabel.Enabled = isDoReMiStyle;
        if (ABCLabel != null) ABCLabel.Enabled = !isDoReMiStyle;
    }

    public void HideNamingLabels()
    {
        if (DoReMiLabel != null) DoReMiLabel.Enabled = false;
        if (ABCLabel != null) ABCLabel.Enabled = false;
    }

    /// <summary>The label shown now: the note's do-re-mi or letter name, or "hidden".</summary>
    public string LabelShown =>
        DoReMiLabel is { Enabled: true } ? NoteName.ToString()
        : ABCLabel is { Enabled: true } ? ((NotesPage.NotesABC)(int)NoteName).ToString()
        : "hidden";

    public void RunVictoryAnimation() => RunSpriteAnimation(BackVictory);

    public void RunFailAnimation() => RunSpriteAnimation(BackFail);

    public void RunHintAnimation() => RunSpriteAnimation(BackHint);

    /// <summary>The pulse: the button grows by <see cref="PulseGrowth"/> and shrinks back.</summary>
    public void RunScalingAnimation()
    {
        if (_isAnimationRun) return;
        _isAnimationRun = true;
        var scale = Transform.LocalScale.X;
        var animation = new DoubleAnimation
        {
            From = scale,
            To = scale + PulseGrowth,
            Duration = TimeSpan.FromSeconds(AnimationHalfSeconds),
            AutoReverse = true,
        };
        animation.Tick += value => Transform.LocalScale = new System.Numerics.Vector3((float)value, (float)value, 0f);
        Run(animation, () => { });
    }

    private void RunSpriteAnimation(Image? targetImage)
    {
        if (_isAnimationRun || targetImage == null) return;
        _isAnimationRun = true;
        var animation = new DoubleAnimation
        {
            From = targetImage.Color.A,
            To = 1f,
            Duration = TimeSpan.FromSeconds(AnimationHalfSeconds),
            AutoReverse = true,
        };
        animation.Tick += value => targetImage.Color = new Color(1f, 1f, 1f, (float)value);
        Run(animation, () => targetImage.Color = Transparent);
    }

    /// <summary>Runs the animation on a fresh storyboard of this object; the previous one goes first.</summary>
    private void Run(DoubleAnimation animation, Action completed)
    {
        if (_animationStoryboard) SceneObject.Destroy(_animationStoryboard);
        _animationStoryboard = SceneObject.AddComponent<Storyboard>();
        _animationStoryboard.Children.Add(animation);
        _animationStoryboard.Completed += (_, _) =>
        {
            _isAnimationRun = false;
            completed();
        };
        _animationStoryboard.Begin();
    }

    private static Color Transparent => new(1f, 1f, 1f, 0f);

    public override string DescribeState() =>
        $"note {NoteName}, label {LabelShown}, {(Button != null && Button.IsInteractable() ? "interactable" : "not interactable")}"
        + (_isAnimationRun ? ", animating" : "");
}
