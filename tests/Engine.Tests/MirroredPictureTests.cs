/*
 * Starts a UI host with one 100 by 60 image whose scale is negative on either axis, both or
 * neither, and checks the one quad drawn: its corners stay in screen order while the sign of the
 * source width or height carries the flip.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>A picture turned over (a negative scale) is drawn as an upright quad whose texture runs backwards.</summary>
public class MirroredPictureTests
{
    [Theory]
    [InlineData(-1f, 1f, true, false)]
    [InlineData(1f, -1f, false, true)]
    [InlineData(-1f, -1f, true, true)]
    [InlineData(1f, 1f, false, false)]
    public void A_mirrored_picture_keeps_its_place_with_its_corners_in_screen_order(float sx, float sy, bool backwardsX, bool backwardsY)
    {
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            var image = UiTestHost.Element("Hand", canvas.Transform, 400, 300, 100, 60).AddComponent<Image>();
            image.Sprite = Sprite.Create(Texture2D.CreateSolid(8, 8));
            image.Transform.LocalScale = new Vector3(sx, sy, 1);
        });
        // Single fails both when a mirrored image is culled and when it is drawn as several quads.
        var q = Assert.Single(UiSystem.Of(host.Engine).DrawList.Quads);
        Assert.True(q.TopLeft.X < q.TopRight.X && q.BottomLeft.X < q.BottomRight.X, "left corners right of the right ones");
        Assert.True(q.TopLeft.Y < q.BottomLeft.Y && q.TopRight.Y < q.BottomRight.Y, "top corners under the bottom ones");
        // The differences are signed, so swapped corners would give -100 here and not pass as the
        // right size.
        Assert.Equal(100f, q.TopRight.X - q.TopLeft.X, 2);
        Assert.Equal(60f, q.BottomLeft.Y - q.TopLeft.Y, 2);
        Assert.Equal(backwardsX, q.Source.Width < 0);
        Assert.Equal(backwardsY, q.Source.Height < 0);
    }
}
