/*
 * Shows a heading through Label, which reads as empty and ignores writes while Text is missing.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A heading row.</summary>
public class SettingsTitle : SettingsControlBase<object>
{
    public Label? Text;

    public string Label
    {
        get => Text ? Text!.Text : string.Empty;
        set
        {
            if (Text) Text!.Text = value;
        }
    }
}
