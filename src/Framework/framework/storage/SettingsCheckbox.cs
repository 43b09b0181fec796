using Doremi.Engine;

namespace VantrelLib;

/// <summary>A row with a label and a switch; switching writes the row's value.</summary>
public class SettingsCheckbox : SettingsControlBase<bool>
{
    public Label? Text;
    public Toggle? Toggle;

    public string Label
    {
        get => Text ? Text!.Text : string.Empty;
        set
        {
            if (Text) Text!.Text = value;
        }
    }

    protected override void OnCreated()
    {
        if (Toggle) Toggle!.ValueChanged += _ => ChangedValue();
    }

    protected override void OnStart()
    {
        if (Toggle) Toggle!.SetIsOnWithoutNotify(Value);
    }

    /// <summary>The switch changed: its state becomes the value.</summary>
    public void ChangedValue()
    {
        if (Toggle) Value = Toggle!.IsOn;
    }
}
