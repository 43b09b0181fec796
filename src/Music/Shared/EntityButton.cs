using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>An answer button with an overlay that flashes for a right answer, a wrong one or a hint.</summary>
public class EntityButton : Behaviour
{
    /// <summary>Flash up or down, seconds; a whole flash is twice this.</summary>
    public const float FlashHalfSeconds = 0.7f;

    public Button? Button;
    public Image? Image;

    /// <summary>The overlay; its alpha is 0 at rest.</summary>
    public Image? LightningImage;

    public Sprite? VictoryLightning;
    public Sprite? FailLightning;
    public Sprite? HintLightning;

    private bool _isAnimationRun;
    private Storyboard? _animationStoryboard;

    /// <summary>True while a flash runs.</summary>
    public bool IsAnimationRun => _isAnimationRun;

    /// <summary>As on an editor reset: the object's own button.</summary>
    public void Reset() => Button = GetComponent<Button>();

    public void RunVictoryAnimation() => RunSpriteAnimation(VictoryLightning);

    public void RunFailAnimation() => RunSpriteAnimation(FailLightning);

    public void RunHintAnimation() => RunSpriteAnimation(HintLightning);

    /// <summary>The picture shown, whether the button takes taps, and a flash while one runs.</summary>
    public override string DescribeState()
    {
        var picture = Image && Image!.Sprite != null ? Image.Sprite.Name : "no picture";
        var taps = Button && Button!.IsInteractable() ? "interactable" : "not interactable";
        var flash = _isAnimationRun && LightningImage && LightningImage!.Sprite != null ? ", flashing " + LightningImage.Sprite.Name : "";
        return $"{picture}, {taps}{flash}";
    }

    private void RunSpriteAnimation(Sprite? sprite)
    {
        // One flash at a time: a request during a flash is dropped.
        if (_isAnimationRun || LightningImage == null) return;
        var overlay = LightningImage;
        overlay.Sprite = sprite;
        _isAnimationRun = true;
        var animation = new DoubleAnimation
        {
            From = overlay.Color.A,
            To = 1f,
            Duration = TimeSpan.FromSeconds(FlashHalfSeconds),
            AutoReverse = true,
        };
        animation.Tick += value => overlay.Color = new Color(1f, 1f, 1f, (float)value);
        if (_animationStoryboard) SceneObject.Destroy(_animationStoryboard);
        _animationStoryboard = SceneObject.AddComponent<Storyboard>();
        _animationStoryboard.Children.Add(animation);
        _animationStoryboard.Completed += (_, _) =>
        {
            _isAnimationRun = false;
            overlay.Color = new Color(1f, 1f, 1f, 0f);
        };
        _animationStoryboard.Begin();
    }
}
