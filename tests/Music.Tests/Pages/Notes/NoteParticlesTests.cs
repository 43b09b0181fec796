using System.Numerics;
using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>The piano's notes over its speakers and its burst of stars, on a bare canvas: what each picture does over its life.</summary>
public class NoteParticlesTests
{
    private static (HeadlessHost Host, NoteParticles Particles) Start(NoteParticles particles)
    {
        var host = HeadlessHost.StartHeadless(new GameDefinition("Test", e => e.Scenes.Register("Test", _ =>
        {
            var canvas = Canvas.Create().Transform;
            canvas.Node("Particles", Spot.Square(960, 540, 10)).AddComponent(particles);
        })), new HeadlessOptions { RunFirstFrame = true });
        return (host, particles);
    }

    private static Image[] Pictures(NoteParticles particles) => particles.Transform.Children.Select(c => c.SceneObject.GetComponent<Image>()!).ToArray();

    [Fact]
    public void A_fountain_sends_a_note_up_every_so_often_swaying_and_fading_until_it_goes_at_the_end_of_its_life()
    {
        var sprite = Sprite.Create(Texture2D.CreateSolid(4, 4));
        var (host, particles) = Start(new NoteParticles { NoteSprite = sprite });
        using var _ = host;
        host.RunFor(1);
        // One every 0.18 s: the oldest highest and faintest.
        var notes = Pictures(particles);
        Assert.Equal(5, particles.LiveCount);
        Assert.Equal(5, notes.Length);
        Assert.All(notes, n => Assert.Same(sprite, n.Sprite));
        Assert.All(notes, n => Assert.Equal(new Vector2(64, 64), n.Rect.Rect.Size));
        Assert.All(notes, n => Assert.False(n.RaycastTarget));
        var heights = notes.Select(n => n.Rect.AnchoredPosition.Y).ToArray();
        var alphas = notes.Select(n => n.Color.A).ToArray();
        for (var i = 1; i < notes.Length; i++)
        {
            Assert.InRange(heights[i - 1] - heights[i], 0.17f * 160, 0.2f * 160);
            Assert.Equal(1f - heights[i] / 160f / 1.6f, alphas[i], 2);
        }
        Assert.All(notes, n => Assert.InRange(n.Rect.AnchoredPosition.X, -44f, 44f));
        // A note sways: its sideways place changes as it rises.
        var oldest = notes[0];
        var x = oldest.Rect.AnchoredPosition.X;
        host.RunFor(0.2);
        Assert.NotEqual(x, oldest.Rect.AnchoredPosition.X);

        // At most its life long: a steady number, each gone when its life ends.
        host.RunFor(2);
        Assert.True(oldest.IsDestroyed);
        Assert.InRange(particles.LiveCount, 8, 9);
        host.Step();
        Assert.All(Pictures(particles).Where(n => !n.IsDestroyed), n => Assert.InRange(n.Rect.AnchoredPosition.Y, 0f, 1.6f * 160));
    }

    [Fact]
    public void A_burst_throws_its_pictures_out_all_round_growing_then_fading_and_goes_when_the_last_has_faded()
    {
        var (host, particles) = Start(new NoteParticles { NoteSprite = Sprite.Create(Texture2D.CreateSolid(4, 4)), BurstCount = 12, LifeSeconds = 1.2f, Size = 90 });
        using var _ = host;
        host.Step();
        var stars = Pictures(particles);
        Assert.Equal((12, 12), (stars.Length, particles.LiveCount));
        Assert.All(stars, s => Assert.Equal(new Vector2(90, 90), s.Rect.Rect.Size));
        Assert.All(stars, s => Assert.InRange(s.Transform.LocalScale.X, 0.4f, 0.5f));
        Assert.All(stars, s => Assert.InRange(s.Rect.AnchoredPosition.Length(), 0f, 40f));

        host.RunFor(0.3);
        var places = stars.Select(s => s.Rect.AnchoredPosition).ToArray();
        // Out in every direction, every one well away from the middle, and at full size.
        Assert.All(places, p => Assert.True(p.Length() > 100, $"{p} is near the middle"));
        var angles = places.Select(p => MathF.Atan2(p.Y, p.X)).Order().ToArray();
        var gaps = angles.Zip(angles.Skip(1).Append(angles[0] + MathF.Tau), (a, b) => b - a);
        Assert.True(gaps.Max() < MathF.Tau / 12 * 1.8f, "the burst leaves a side empty");
        Assert.All(stars, s => Assert.Equal(1f, s.Transform.LocalScale.X));
        Assert.All(stars, s => Assert.Equal(1f, s.Color.A));

        // Still outwards but slowing down: the second stretch covers less than the first; fading from 60 % of the life on.
        host.RunFor(0.3);
        var further = stars.Select(s => s.Rect.AnchoredPosition).ToArray();
        Assert.All(Enumerable.Range(0, 12), i => Assert.InRange(further[i].Length() - places[i].Length(), 1f, places[i].Length()));
        host.RunFor(0.3);
        Assert.All(stars, s => Assert.InRange(s.Color.A, 0.1f, 0.9f));
        Assert.False(particles.IsDestroyed);
        host.RunFor(0.35);
        Assert.True(particles.SceneObject.IsDestroyed);
    }
}
