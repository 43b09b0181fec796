/*
 * Checks how an image is sized from its sprite and the scaling coefficient in ScalingRules.json,
 * using a temporary resources folder that is removed after each case.
 */
using System.Numerics;
using Doremi.Engine;

namespace Music.Tests;

public sealed class PixelPerfectTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases apart, since xUnit creates a new instance for each.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-pp-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The sprite is 200 by 100. Without a file the size stays as it is; 2 halves it; 0,5, with a
    /// decimal comma, doubles it to 400 by 200.
    /// </summary>
    [Theory]
    [InlineData(null, 200f, 100f)]
    [InlineData("2", 100f, 50f)]
    [InlineData("0,5", 400f, 200f)]
    public void An_image_takes_its_native_size_divided_by_the_coefficient(string? coefficient, float width, float height)
    {
        Directory.CreateDirectory(_root);
        if (coefficient != null) File.WriteAllText(Path.Combine(_root, "ScalingRules.json"), $"{{\"scaleCoeff\":\"{coefficient}\"}}");
        using var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _root });
        var canvas = Canvas.Create();
        var image = SceneObject.CreateUI("Picture", canvas.Transform).AddComponent<Image>();
        image.Sprite = Sprite.Create(Texture2D.CreateSolid(200, 100));
        music.Application.MakePixelPerfectScalable(image);
        Assert.Equal(new Vector2(width, height), image.RectTransform!.Size);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
