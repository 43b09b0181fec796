using Doremi.Engine;

namespace VantrelLib;

/// <summary>A row with a button; whoever adds it listens to the button.</summary>
public class SettingsButtonSimple : SettingsControlBase<object>
{
    public Label? Label;
    public UIButtonSimple? UiButtonSimple;
}
