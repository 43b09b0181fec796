using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>What the glyph atlases hold while a text scales through every size and afterwards.</summary>
public class GlyphAtlasMemoryTests
{
    [Fact]
    public void A_text_scaling_through_every_size_holds_a_bounded_few_atlases_and_lets_go_of_the_sizes_it_left()
    {
        // A font of its own: the fixture font is shared by tests running beside this one.
        var font = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "TextFixtures", "DejaVuSans.ttf"));
        Label? label = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            label = UiTestHost.Element("Title", canvas.Transform, 960, 540, 1600, 400).AddComponent<Label>();
            label.Font = font;
            label.Text = "Major or minor? Привет";
            label.FontSize = 120;
        });
        var pages = new HashSet<Texture2D>();
        long most = 0;
        // A pop-up's title growing from nothing, a new pixel size every frame, then shrinking again.
        for (var i = 1; i <= 600; i++)
        {
            var scale = (i <= 300 ? i : 601 - i) / 300f;
            label!.Transform.LocalScale = new Vector3(scale, scale, 1);
            host.Step();
            foreach (var q in UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Owner == label)) pages.Add(q.Texture);
            most = Math.Max(most, font.AtlasBytes);
        }
        // Each frame may add one size before the next frame's sweep.
        Assert.InRange(most, 1, Font.MaxAtlasBytes + 4L * GlyphAtlas.MaxPageSize * GlyphAtlas.MaxPageSize * 4);

        label!.Transform.LocalScale = Vector3.One;
        host.Step(Font.KeepUnusedFrames + 1);
        Assert.Equal([120], font.AtlasSizes);
        var drawn = UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Owner == label).ToList();
        Assert.Equal(label.Text.Count(c => c != ' '), drawn.Count);
        Assert.All(drawn, q => Assert.False(q.Texture.IsDestroyed));
        // Every page of a size let go is destroyed, so the renderer frees its copy at once.
        var kept = drawn.Select(q => q.Texture).ToHashSet();
        Assert.All(pages.Where(p => !kept.Contains(p)), p => Assert.True(p.IsDestroyed, p.Name));
    }
}
