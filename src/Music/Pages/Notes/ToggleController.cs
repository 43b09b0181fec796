/*
 * Keeps a two-state flag and swaps the button's normal and pressed sprites to match it. OnCreated
 * finds the button and must run before Init, which finds the image and sets the starting state.
 */
using Doremi.Engine;

namespace music;

/// <summary>A two-state button: each click reports the state it leaves, then shows the other one.</summary>
public class ToggleController : Behaviour
{
    public Sprite? Sprite1_normal;
    public Sprite? Sprite1_pressed;
    public Sprite? Sprite2_normal;
    public Sprite? Sprite2_pressed;

    private Button? _toggleButton;
    private Image? _toggleButtonImage;
    private Action<bool>? _onChange;
    private bool _isFirstState;

    /// <summary>True in the first state.</summary>
    public bool IsFirstState => _isFirstState;

    protected override void OnCreated()
    {
        base.OnCreated();
        _toggleButton = GetComponent<Button>();
        if (_toggleButton != null) _toggleButton.Click += _ => ChangeState();
    }

    public void Init(bool isSecondState)
    {
        // The argument is inverted: Init(false) starts in the first state. The callback is not
        // invoked.
        _isFirstState = !isSecondState;
        _toggleButtonImage = _toggleButton?.GetComponent<Image>();
        UpdateView();
    }

    /// <summary>
    /// Holds one callback; a later call replaces it.
    /// </summary>
    public void InitStates(Action<bool> onChange) => _onChange = onChange;

    private void ChangeState()
    {
        // Runs before the flip, so from the first state the callback gets true and IsFirstState
        // still reads true inside it.
        _onChange?.Invoke(_isFirstState);
        _isFirstState = !_isFirstState;
        UpdateView();
    }

    private void UpdateView()
    {
        if (_toggleButtonImage != null) _toggleButtonImage.Sprite = _isFirstState ? Sprite1_normal : Sprite2_normal;
        if (_toggleButton != null) _toggleButton.PressedSprite = _isFirstState ? Sprite1_pressed : Sprite2_pressed;
    }

    public override string DescribeState() => _isFirstState ? "first state" : "second state";
}
