/*
 * Builds a playable start page wholly in code, with no picture files. Build makes the canvas and
 * adds elements from back to front, sizing and positioning most of them through Place, in pixels
 * measured from the parent's top-left corner. Disc and Rounded compute white textures once per
 * build, and each Image tints them with its own colour. After that the page runs on events: a
 * click handler counts taps in a captured local, and DragAround moves the disc by pointer deltas.
 */
using System.Numerics;
using Doremi.Engine;

namespace music;

/// <summary>The start page scene until the main menu replaces it.</summary>
public static class StartPageScene
{
    /// <summary>
    /// A stand-in start page until the main menu arrives: a background, pictures, a title and a Cyrillic line, a button
    /// that counts its taps and a picture that can be dragged around.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Start Page");
        canvas.SceneObject.AddComponent(new WelcomePage { PageBaseLink = PageLinks.Start });
        var page = canvas.Transform;

        var background = Place(SceneObject.CreateUI("Background", page), 960, 540, 1920, 1080).AddComponent<Image>();
        background.Color = Color.FromBytes(255, 244, 214);
        background.RaycastTarget = false;

        var colours = new[] { Color.FromBytes(239, 83, 80), Color.FromBytes(255, 167, 38), Color.FromBytes(255, 238, 88), Color.FromBytes(102, 187, 106), Color.FromBytes(66, 165, 245), Color.FromBytes(126, 87, 194), Color.FromBytes(236, 64, 122) };
        // One white sprite serves the seven notes and the draggable disc; only their Color
        // differs, so a change to it shows in all of them.
        var disc = Sprite.Create(Disc(128), "disc");
        for (var i = 0; i < colours.Length; i++)
        {
            // Centres run from x 420 to 1500 in steps of 180, so the row of seven is centred on
            // 960. Odd indexes sit 40 higher, at y 210 instead of 250.
            var note = Place(SceneObject.CreateUI("Note " + (i + 1), page), 420 + i * 180, 250 - (i % 2) * 40, 130, 130).AddComponent<Image>();
            note.Sprite = disc;
            note.Color = colours[i];
            note.PreserveAspect = true;
            note.RaycastTarget = false;
        }

        var title = Place(SceneObject.CreateUI("Title", page), 960, 470, 1400, 140).AddComponent<Label>();
        title.Text = "Doremi Den";
        title.FontSize = 120;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.FromBytes(74, 52, 120);

        var hello = Place(SceneObject.CreateUI("Greeting", page), 960, 580, 1400, 70).AddComponent<Label>();
        hello.Text = "Music for little ones · Музыка для малышей";
        hello.FontSize = 48;
        hello.Alignment = TextAnchor.MiddleCenter;
        hello.Color = Color.FromBytes(110, 90, 150);

        var buttonObject = Place(SceneObject.CreateUI("Play Button", page), 960, 760, 420, 140);
        var face = buttonObject.AddComponent<Image>();
        var rounded = Rounded(96, 32);
        // The four borders of 32 must match the radius given to Rounded, and the rectangle its
        // size of 96. Slicing then stretches only the middle bands to fill 420 by 140 and leaves
        // the corners round.
        face.Sprite = new Sprite(rounded, new RectF(0, 0, 96, 96), new Vector2(0.5f, 0.5f), 100, new Vector4(32, 32, 32, 32), "rounded");
        face.Type = ImageType.Sliced;
        face.Color = Color.FromBytes(102, 187, 106);
        var button = buttonObject.AddComponent<Button>();
        var caption = SceneObject.CreateUI("Label", buttonObject.Transform).AddComponent<Label>();
        caption.Rect.Stretch();
        caption.Text = "Play!";
        caption.FontSize = 52;
        caption.Alignment = TextAnchor.MiddleCenter;
        // Keeps the caption, which covers the whole button, from being the pointer's target in
        // place of the button's face.
        caption.RaycastTarget = false;
        // Captured by the handler below, so the count lasts as long as the button and starts at
        // zero with each build.
        var taps = 0;
        button.Click += _ =>
        {
            taps++;
            caption.Text = taps == 1 ? "Tapped once" : $"Tapped {taps} times";
        };

        var drag = Place(SceneObject.CreateUI("Draggable", page), 1600, 850, 200, 200);
        var star = drag.AddComponent<Image>();
        star.Sprite = disc;
        star.Color = Color.FromBytes(255, 193, 7);
        drag.AddComponent<DragAround>();
        // As a child of the disc it moves with it; 100, 100 is the middle of the 200 by 200
        // parent.
        var hint = Place(SceneObject.CreateUI("Hint", drag.Transform), 100, 100, 200, 60).AddComponent<Label>();
        hint.Text = "Drag me";
        hint.FontSize = 36;
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.RaycastTarget = false;
    }

    /// <summary>Places an element by its centre in reference pixels from the top-left corner of its parent.</summary>
    private static SceneObject Place(SceneObject o, float x, float y, float w, float h)
    {
        var rt = o.RectTransform!;
        rt.SetAnchorsAndSize(new Vector2(0, 1), new Vector2(w, h));
        // Callers count y downwards, while the anchored position grows upwards from the top-left
        // anchor, hence the minus sign.
        rt.AnchoredPosition = new Vector2(x, -y);
        return o;
    }

    /// <summary>A white disc with a soft edge.</summary>
    private static Texture2D Disc(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the 0.5. For size 128, alpha is full up
                // to a distance of 63 and falls to zero at 64, which gives a soft rim one pixel
                // wide.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
            }
        }
        return new Texture2D(size, size, px, "disc");
    }

    /// <summary>A white rounded square for nine-slicing, with its corner radius as the border.</summary>
    private static Texture2D Rounded(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The nearest point of the inner square, inset by the radius. With 96 and 32 it
                // lies within 32 to 64, so middle pixels have distance 0 and only corner pixels
                // are measured diagonally. The radius must not exceed half the size, or Clamp
                // throws because its minimum is above its maximum.
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(radius - d, 0f, 1f) * 255);
            }
        }
        var texture = new Texture2D(size, size, px, "rounded");
        return texture;
    }

    /// <summary>Follows the pointer that drags it, on top of its siblings while held.</summary>
    private sealed class DragAround : Behaviour, IPointerDownHandler, IDragHandler
    {
        public void OnPointerDown(PointerEventData data) => Transform.SetAsLastSibling();

        public void OnDrag(PointerEventData data)
        {
            var p = Transform.Position;
            // Adding the movement, not jumping to the pointer, keeps the grabbed point under the
            // finger; z stays as it was.
            Transform.Position = new Vector3(p.X + data.WorldDelta.X, p.Y + data.WorldDelta.Y, p.Z);
        }
    }
}
