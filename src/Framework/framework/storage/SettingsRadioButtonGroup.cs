using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A row offering one value of an enumeration: one radio button per value, exactly one of them on. Picking a button
/// moves the selection (<see cref="Selected"/>, <see cref="SelectionChanged"/>); the row's <see cref="SettingsControlBase{T}.Value"/>
/// is the value it was opened with.
/// </summary>
public class SettingsRadioButtonGroup : SettingsControlBase<IComparable>
{
    public const string NullValueMessage = "Value of SettingsRadioButtonGroup can not be null.";
    public const string NotEnumMessage = "Value.GetType() of SettingsRadioButtonGroup must be Enum.";

    /// <summary>The height the buttons' list starts from (its margins).</summary>
    public const float StartHeight = 100f;

    public Label? Text;
    public Prefab? RadioButtonTemplate;
    public Dictionary<IComparable, string> RadiobuttonsLabels = new();
    public SceneObject? ContentList;
    public LayoutElement? Border;
    public ToggleGroup? ToggleGroup;
    public Sprite? RadiobuttonTopBackground;
    public Sprite? RadiobuttonBotomBackground;

    private readonly Dictionary<IComparable, Toggle> _valueCheckboxesMap = new();
    private Toggle? _activToggle;

    /// <summary>The value whose button is on, after the child picked one.</summary>
    public event Action<IComparable>? SelectionChanged;

    public string Title
    {
        get => Text ? Text!.Text : string.Empty;
        set
        {
            if (Text) Text!.Text = value;
        }
    }

    /// <summary>The value of the button that is on (the opening value until another is picked).</summary>
    public IComparable? Selected => _valueCheckboxesMap.FirstOrDefault(p => p.Value == _activToggle).Key;

    public IReadOnlyDictionary<IComparable, Toggle> Buttons => _valueCheckboxesMap;

    protected override void OnStart()
    {
        if (Value == null)
        {
            Log.Error(NullValueMessage);
            return;
        }
        if (Value is not Enum)
        {
            Log.Error(NotEnumMessage);
            return;
        }
        var height = StartHeight;
        // The values as their underlying numbers, each boxed back as the enum: Enum.GetValues(Type) needs code made at run
        // time, which the natively compiled build does not have.
        var type = Value.GetType();
        var values = Enum.GetValuesAsUnderlyingType(type);
        for (var i = 0; i < values.Length; i++)
        {
            var value = (IComparable)Enum.ToObject(type, values.GetValue(i)!);
            var copy = ContentList.AddChild(RadioButtonTemplate);
            if (!copy) continue;
            var toggle = copy!.GetComponentInChildren<Toggle>(includeInactive: true);
            if (toggle != null)
            {
                ToggleGroup?.RegisterToggle(toggle);
                _valueCheckboxesMap[value] = toggle;
                toggle.ValueChanged += state => OnRadiobuttonGroupChanged(state, toggle);
            }
            var label = copy.GetComponentInChildren<Label>(includeInactive: true);
            if (label != null)
            {
                label.Text = RadiobuttonsLabels.TryGetValue(value, out var text) ? text : value.ToString() ?? string.Empty;
                copy.Name = i + 1 + ". " + label.Text;
            }
            var background = copy.FindChild("Background")?.GetComponent<Image>();
            if (background != null && i == 0) background.Sprite = RadiobuttonTopBackground;
            else if (background != null && i == values.Length - 1) background.Sprite = RadiobuttonBotomBackground;
            var preferred = copy.GetComponent<LayoutElement>()?.PreferredHeight ?? 0f;
            if (copy.RectTransform is { } rect)
            {
                // One under another from the list's top margin.
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.SizeDelta = new Vector2(0f, preferred);
                rect.AnchoredPosition = new Vector2(0f, -(height - StartHeight / 2f));
            }
            height += preferred;
        }
        if (Border) Border!.PreferredHeight = height;
        if (ContentList && ContentList!.RectTransform is { } list) list.SetSize(new Vector2(list.Width, height));
        if (_valueCheckboxesMap.TryGetValue(Value, out var current)) _activToggle = current;
        SwitchOnOnly(_activToggle);
    }

    /// <summary>A button changed: the selection can move to another button but never be cleared.</summary>
    public void OnRadiobuttonGroupChanged(bool state, Toggle toggle)
    {
        if (!_valueCheckboxesMap.Values.Any(t => t.IsOn))
        {
            _activToggle?.SetIsOnWithoutNotify(true);
            return;
        }
        if (!state || toggle == _activToggle) return;
        _activToggle = toggle;
        SwitchOnOnly(toggle);
        if (Selected is { } selected) SelectionChanged?.Invoke(selected);
    }

    private void SwitchOnOnly(Toggle? on)
    {
        foreach (var t in _valueCheckboxesMap.Values) t.SetIsOnWithoutNotify(t == on);
    }

    public override string DescribeState() => base.DescribeState() + ", selected " + (Selected?.ToString() ?? "none");
}
