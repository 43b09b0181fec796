using Doremi.Engine;

namespace VantrelLib;

/// <summary>A header line of the more-games screen.</summary>
public class UIMoreGamesHeader : Behaviour
{
    public Label? Label;

    public void SetLable(string text)
    {
        if (Label) Label!.Text = text;
    }
}
