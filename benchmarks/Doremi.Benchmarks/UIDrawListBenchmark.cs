/*
 * Times repeated rebuilds of the draw list for a page that stays the same between calls. Setup
 * starts a headless host whose one scene comes from BuildPage and builds the list once, so
 * first-time costs stay out of the figures. BuildDrawList then works on that same host and UI
 * system until Cleanup disposes the host, and runs no engine frame itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;

namespace Doremi.Benchmarks;

/// <summary>
/// CPU cost of one frame's draw list for a busy page: 300 images (some nine-sliced, some in groups) and 40 labels of a
/// few words, on one canvas. The budget is 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class UIDrawListBenchmark
{
    private HeadlessHost? _host;
    private UiSystem? _ui;

    [GlobalSetup]
    public void Setup()
    {
        var game = new GameDefinition("Page", e => e.Scenes.Register("Page", _ => BuildPage()));
        _host = HeadlessHost.StartHeadless(game, new HeadlessOptions { RunFirstFrame = true });
        _ui = UiSystem.Of(_host.Engine);
        _ui.BuildDrawList(); // glyphs rasterised once, as after the page's first frame
    }

    private static void BuildPage()
    {
        var canvas = Canvas.Create("Page");
        var tex = Texture2D.CreateSolid(64, 64);
        var plain = Sprite.Create(tex);
        var panel = new Sprite(tex, new RectF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(16, 16, 16, 16));
        for (var g = 0; g < 10; g++)
        {
            var group = SceneObject.CreateUI("Group " + g, canvas.Transform);
            group.AddComponent<CanvasGroup>().Alpha = 0.9f;
            group.RectTransform!.Stretch();
            for (var i = 0; i < 30; i++)
            {
                var o = SceneObject.CreateUI("Image " + i, group.Transform);
                o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(60, 60));
                // Steps of 60 match the image width, so a row runs edge to edge from x = -900 to
                // 840; group 9's row is at y = 400.
                o.RectTransform.AnchoredPosition = new Vector2(-900 + i * 60, -500 + g * 100);
                var image = o.AddComponent<Image>();
                // This and the next line must share one test, as only panel is given a border: i =
                // 0, 5, ... 25 makes six sliced images a group, 60 in all.
                image.Sprite = i % 5 == 0 ? panel : plain;
                image.Type = i % 5 == 0 ? ImageType.Sliced : ImageType.Simple;
                // Turns i = 0, 7, 14, 21 and 28; image 0 is both sliced and rotated.
                if (i % 7 == 0) o.Transform.LocalRotation = 15;
            }
            for (var l = 0; l < 4; l++)
            {
                var o = SceneObject.CreateUI("Label " + l, group.Transform);
                o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(400, 60));
                o.RectTransform.AnchoredPosition = new Vector2(-600 + l * 420, -470 + g * 100);
                var label = o.AddComponent<Label>();
                label.Text = l % 2 == 0 ? "Play the piano" : "Музыка для малышей";
                label.FontSize = 36;
                label.Alignment = TextAnchor.MiddleCenter;
            }
        }
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _host!.Engine.MakeCurrent();
        _ui!.BuildDrawList();
        // Returning the count hands BenchmarkDotNet a result to consume.
        return _ui.DrawList.Quads.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
