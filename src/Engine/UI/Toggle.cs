namespace Doremi.Engine;

/// <summary>A switch: a tap flips <see cref="IsOn"/>; the check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the value without raising <see cref="ValueChanged"/> (when loading settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        var changed = _isOn != value;
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    public override string DescribeState() => base.DescribeState() + (_isOn ? ", on" : ", off");
}
