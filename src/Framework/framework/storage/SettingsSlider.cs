using Doremi.Engine;

namespace VantrelLib;

/// <summary>A row with a label and a slider; sliding writes the row's value.</summary>
public class SettingsSlider : SettingsControlBase<float>
{
    public Slider? Slider;
    public Label? Text;

    public string Label
    {
        get => Text ? Text!.Text : string.Empty;
        set
        {
            if (Text) Text!.Text = value;
        }
    }

    public int Min
    {
        get => Slider ? (int)Slider!.MinValue : 0;
        set
        {
            if (Slider) Slider!.MinValue = value;
        }
    }

    public int Max
    {
        get => Slider ? (int)Slider!.MaxValue : 0;
        set
        {
            if (Slider) Slider!.MaxValue = value;
        }
    }

    protected override void OnCreated()
    {
        if (Slider) Slider!.ValueChanged += _ => ChangedValue();
    }

    protected override void OnStart()
    {
        if (Slider) Slider!.SetValueWithoutNotify(Value);
    }

    /// <summary>The slider moved: its value becomes the row's.</summary>
    public void ChangedValue()
    {
        if (Slider) Value = Slider!.Value;
    }
}
