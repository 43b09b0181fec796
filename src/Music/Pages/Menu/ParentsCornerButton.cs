using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The main menu's way into the parents' corner: a small card that opens only after the child-lock hold.</summary>
public static class ParentsCornerButton
{
    public const string ObjectName = "Parents";
    public const float TextSize = 28f;

    /// <summary>The menu's activity names when they are written in text (in a language the pictures do not show).</summary>
    public const float LabelSize = 96f;

    /// <summary>The card in the page's corner nearest to <paramref name="spot"/>.</summary>
    public static UIButtonNavigateTo Add(Transform page, Spot spot)
    {
        var button = page.CornerButton<UIButtonNavigateTo>(ObjectName, spot, "Pages/Shared/answer_card");
        button.UseChildLock = true;
        button.TargetPage = PageCatalogue.ParentsCorner.Link;
        var text = button.Transform.Fill("Text").AddComponent<Label>();
        text.Text = GameTexts.ParentsButton.English;
        text.FontSize = TextSize;
        text.Color = ParentsCornerPageScene.Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        text.Localize(GameTexts.ParentsButton.Russian);
        return button;
    }
}
