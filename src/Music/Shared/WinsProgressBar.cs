using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>The quiz pages' progress bar: stars joined by bar segments at the bottom edge, filled as the child wins.</summary>
public static class WinsProgressBar
{
    public const string ObjectName = "Wins Progress";

    /// <summary>The pictures the bar is drawn with, for the pages' preloads.</summary>
    public static readonly string[] Pictures =
    [
        "Pages/Shared/progress_star", "Pages/Shared/progress_star_empty", "Pages/Shared/progress_segment", "Pages/Shared/progress_segment_empty",
        "Pages/Shared/particle_star",
    ];

    public static class Layout
    {
        public const float StarSize = 110f;
        public const float SegmentHeight = 40f;

        /// <summary>How far and how long a star reached swells.</summary>
        public const float Zoom = 1.5f;
        public const float ZoomSeconds = 0.4f;

        /// <summary>The burst over the last star when the game is won: how many stars, how big, how long they fly.</summary>
        public const int CelebrationStars = 14;
        public const float CelebrationStarSize = 80f;
        public const float CelebrationSeconds = 1.2f;
        public const float CelebrationSpeed = 500f;

        /// <summary>The segment art's own length (its width is set by the bar).</summary>
        public const float SegmentLength = 160f;

        public const ProgressBarLayout Edge = ProgressBarLayout.BottomOfScreen;
    }

    /// <summary>Adds the bar to a quiz page: add one line to its builder, <c>WinsProgressBar.Add(t, page, () => !page.IsLearnMode);</c>.</summary>
    public static WinsProgress Add(Transform page, MusicPageBase quiz, Func<bool> isPlaying)
    {
        var holder = page.Fill(ObjectName);
        var container = SceneObject.CreateUI("Stars", holder.Transform);
        container.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0f), Vector2.Zero);
        var bar = container.AddComponent(new ProgressBar
        {
            Container = container.Rect(),
            Layout = Layout.Edge,
            ProgressItemTemplate = Star,
            ProgressSegmentTemplate = Segment,
        });
        return holder.AddComponent(new WinsProgress { Page = quiz, Bar = bar, IsPlaying = isPlaying, Celebration = Celebration });
    }

    public static readonly Prefab Celebration = new("Celebration Stars", () =>
    {
        var o = Kit.Element("Celebration Stars", Spot.Square(0, 0, Layout.StarSize, Anchor.Middle));
        o.AddComponent(new NoteParticles
        {
            NoteSprite = Kit.Sprite("Pages/Shared/particle_star"),
            BurstCount = Layout.CelebrationStars,
            Size = Layout.CelebrationStarSize,
            LifeSeconds = Layout.CelebrationSeconds,
            BurstSpeed = Layout.CelebrationSpeed,
        });
        return o;
    });

    public static readonly Prefab Star = new("Star", () =>
    {
        var star = Kit.Element("Star", Spot.Square(0, 0, Layout.StarSize, Anchor.Middle));
        var empty = Kit.Sprite("Pages/Shared/progress_star_empty");
        var background = star.Transform.Backdrop("Unreached", "Pages/Shared/progress_star_empty");
        var foreground = star.Transform.Backdrop("Reached", "Pages/Shared/progress_star");
        // A star reached by a win swells and settles back.
        star.AddComponent<Animator>().Controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState(ProgressStar.ZoomState, new AnimationClip(ProgressStar.ZoomState)
                .Scale("Reached", (0f, Vector3.One), (Layout.ZoomSeconds / 2, new Vector3(Layout.Zoom, Layout.Zoom, 1f)), (Layout.ZoomSeconds, Vector3.One)), next: "Idle");
        star.AddComponent(new ProgressStar
        {
            Background = background,
            Foreground = foreground,
            UnmarkedStarSprite = empty,
            LastUnmarkedStarSprite = empty,
        });
        return star;
    });

    public static readonly Prefab Segment = new("Segment", () =>
    {
        var segment = Kit.Element("Segment", new Spot(0, 0, Layout.SegmentLength, Layout.SegmentHeight, Anchor.Middle));
        var unmarked = segment.Transform.Backdrop("Unmarked", "Pages/Shared/progress_segment_empty");
        var marked = SceneObject.CreateUI("Marked", segment.Transform).AddComponent<Image>();
        marked.Sprite = Kit.Sprite("Pages/Shared/progress_segment");
        marked.RaycastTarget = false;
        // Grows from its left end: its pivot is there.
        marked.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(0f, Layout.SegmentHeight), pivot: new Vector2(0f, 0.5f));
        segment.AddComponent(new ProgressSegment { Marked = marked, Unmarked = unmarked });
        return segment;
    });
}
