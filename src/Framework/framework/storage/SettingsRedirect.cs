/*
 * Hands its page to the navigation button once, in OnStart, so TargetPage must be set before then;
 * assigning another one later does not reach the button.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A row whose button goes to another page.</summary>
public class SettingsRedirect : SettingsControlBase<object>
{
    public UIButtonNavigateTo? ButtonNavigateTo;
    public Label? Text;
    public PageBaseLink? TargetPage;

    public string Label
    {
        get => Text ? Text!.Text : string.Empty;
        set
        {
            if (Text) Text!.Text = value;
        }
    }

    protected override void OnStart()
    {
        if (ButtonNavigateTo) ButtonNavigateTo!.TargetPage = TargetPage;
    }
}
