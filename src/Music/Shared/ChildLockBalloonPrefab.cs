using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The child-lock balloon shown beside a guarded button while it is held: a round speech balloon whose tail points at
/// the button, with the count (3, 2, 1) in its middle. The balloon's point is its pivot, so it sits on the button's edge.
/// </summary>
public static class ChildLockBalloonPrefab
{
    public static Prefab Template { get; } = new("Child Lock Balloon", Build<UIChildLockBannerBalloon>);

    /// <summary>The same balloon choosing its corner by the button's place in its own parent (for buttons in a panel).</summary>
    public static Prefab InPanel { get; } = new("Child Lock Balloon In Panel", Build<CustomChildLockBannerBalloon>);

    /// <summary>Sizes in reference pixels: the picture (128×160) drawn at 1.25 times its size.</summary>
    public static class Layout
    {
        public static readonly Vector2 Size = new(160, 200);

        /// <summary>The tip of the balloon's tail, from its top-left corner: the point set on the button's edge.</summary>
        public static readonly Vector2 TailTip = new(37.5f, 2.5f);

        /// <summary>The count, over the middle of the balloon's disc.</summary>
        public static readonly Spot Count = Spot.Square(80, 120, 120);

        public const float CountFontSize = 96f;
        public static readonly Color Tint = Color.FromBytes(255, 236, 150);
        public static readonly Color CountColour = Color.FromBytes(90, 60, 140);
    }

    private static SceneObject Build<T>() where T : UIChildLockBannerBalloon, new()
    {
        var root = Kit.Pinned("Child Lock Balloon", Layout.Size, Layout.TailTip);
        root.AddComponent<CanvasGroup>();

        // The picture is white: the tint gives it its colour.
        root.Transform.Backdrop("Body", "Pages/Shared/child_lock_count").Color = Layout.Tint;

        var text = root.Transform.Node("Text", Layout.Count);
        var label = text.Transform.Fill("Count").AddComponent<Label>();
        label.Text = "3";
        label.FontSize = Layout.CountFontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.Color = Layout.CountColour;
        label.RaycastTarget = false;

        var balloon = root.AddComponent<T>();
        balloon.Text = text.Transform;
        balloon.SecondsLabel = label;
        return root;
    }
}
