using Doremi.Engine;

namespace Engine.Tests;

public class LabelOutlineTests
{
    [Fact]
    public void An_outlined_label_draws_its_ring_round_every_letter_first_and_the_letters_over_it()
    {
        Label? label = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            label = UiTestHost.Element("Label", canvas.Transform, 960, 540, 600, 200).AddComponent<Label>();
            label.Text = "Ноты ab";
            label.FontSize = 80;
            label.Color = Color.White;
            label.OutlineColor = new Color(1f, 0.5f, 0f, 1f);
            label.OutlineWidth = 8;
        });
        var quads = UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Owner == label).ToList();
        const int letters = 6;
        Assert.Equal(letters * (Label.OutlineCopies + 1), quads.Count);

        // The ring's copies come first, all in the outline's colour; the letters last, in the label's.
        var ring = quads.Take(letters * Label.OutlineCopies).ToList();
        var fill = quads.Skip(letters * Label.OutlineCopies).ToList();
        Assert.All(ring, q => Assert.Equal(label!.OutlineColor, q.Color));
        Assert.All(fill, q => Assert.Equal(Color.White, q.Color));

        // Each copy of a letter is the letter moved by the ring's width, all round it.
        var first = fill[0];
        var offsets = Enumerable.Range(0, Label.OutlineCopies).Select(k => ring[k * letters].TopLeft - first.TopLeft).ToList();
        Assert.All(offsets, o => Assert.InRange(o.Length(), 7f, 9f));
        Assert.Contains(offsets, o => o.X > 7f);
        Assert.Contains(offsets, o => o.X < -7f);
        Assert.Contains(offsets, o => o.Y > 7f);
        Assert.Contains(offsets, o => o.Y < -7f);

        // Without a width there is no ring.
        label!.OutlineWidth = 0;
        host.Step();
        Assert.Equal(letters, UiSystem.Of(host.Engine).DrawList.Quads.Count(q => q.Owner == label));
    }
}
