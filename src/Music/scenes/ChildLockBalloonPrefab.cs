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
    public static Prefab Template { get; } = new("Child Lock Balloon", Build);

    // The drawing, in texture pixels (top row first): a disc with a tail going up and to the left to its tip.
    private const int TextureWidth = 128, TextureHeight = 160;
    private static readonly Vector2 DiscCentre = new(64, 96);
    private const float DiscRadius = 60;
    private static readonly Vector2 TailTip = new(30, 2), TailBaseA = new(46, 52), TailBaseB = new(80, 42);

    private static readonly Vector2 Size = new(TextureWidth * 1.25f, TextureHeight * 1.25f);

    private static SceneObject Build()
    {
        var root = SceneObject.CreateUI("Child Lock Balloon");
        root.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), Size, pivot: new Vector2(TailTip.X / TextureWidth, 1 - TailTip.Y / TextureHeight));
        root.AddComponent<CanvasGroup>();

        var body = SceneObject.CreateUI("Body", root.Transform);
        body.RectTransform!.Stretch();
        var texture = new Texture2D(TextureWidth, TextureHeight, DrawBalloon(), "ChildLockBalloon");
        var image = body.AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, "ChildLockBalloon");
        image.Color = Color.FromBytes(255, 236, 150);
        image.RaycastTarget = false;

        // The text sits over the disc: its centre lies 0.4 of the height up from the bottom, half way across.
        var text = SceneObject.CreateUI("Text", root.Transform);
        text.RectTransform!.SetAnchorsAndSize(new Vector2(DiscCentre.X / TextureWidth, 1 - DiscCentre.Y / TextureHeight), new Vector2(120, 120));
        var count = SceneObject.CreateUI("Count", text.Transform);
        count.RectTransform!.Stretch();
        var label = count.AddComponent<Label>();
        label.Text = "3";
        label.FontSize = 96;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.Color = Color.FromBytes(90, 60, 140);
        label.RaycastTarget = false;

        var balloon = root.AddComponent<UIChildLockBannerBalloon>();
        balloon.Text = text.Transform;
        balloon.SecondsLabel = label;
        return root;
    }

    /// <summary>White where the balloon is, with edges smoothed by 4×4 samples a pixel; the image's colour tints it.</summary>
    private static byte[] DrawBalloon()
    {
        var rgba = new byte[TextureWidth * TextureHeight * 4];
        for (var y = 0; y < TextureHeight; y++)
        {
            for (var x = 0; x < TextureWidth; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < 4; sy++)
                for (var sx = 0; sx < 4; sx++)
                {
                    var p = new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4);
                    if (Vector2.Distance(p, DiscCentre) <= DiscRadius || InTriangle(p, TailTip, TailBaseA, TailBaseB)) inside++;
                }
                var i = (y * TextureWidth + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(inside * 255 / 16);
            }
        }
        return rgba;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
