using System.Numerics;
using Doremi.Engine;

namespace music;

/// <summary>
/// A little fountain of notes: every so often a note picture rises from the object, sways and fades out. With
/// <see cref="BurstCount"/> set it is a burst instead: that many pictures fly out at once in every direction, grow
/// and fade, and the object goes when the last has faded.
/// </summary>
public class NoteParticles : Behaviour
{
    public Sprite? NoteSprite;
    public float EmitInterval = 0.18f;
    public float LifeSeconds = 1.6f;
    public float RiseSpeed = 160f;
    public float Size = 64f;

    /// <summary>More than 0: one burst of this many pictures, no fountain.</summary>
    public int BurstCount;

    /// <summary>How fast the pictures of a burst fly out, in reference pixels a second (each a little differently).</summary>
    public float BurstSpeed = 900f;

    private readonly List<(Image Image, float Age, float Sway)> _live = new();
    private readonly List<(Image Image, Vector2 Velocity)> _burst = new();
    private float _sinceEmit;
    private float _burstAge = -1f;

    /// <summary>Pictures still flying (for checks).</summary>
    public int LiveCount => _live.Count + (_burstAge >= 0 ? _burst.Count : 0);

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (BurstCount > 0)
        {
            UpdateBurst(dt);
            return;
        }
        _sinceEmit += dt;
        if (_sinceEmit >= EmitInterval)
        {
            _sinceEmit = 0;
            _live.Add((Emit(), 0f, GameRandom.Range(-1f, 1f)));
        }
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var (image, age, sway) = _live[i];
            age += dt;
            if (age >= LifeSeconds || image.IsDestroyed)
            {
                if (!image.IsDestroyed) SceneObject.Destroy(image.SceneObject);
                _live.RemoveAt(i);
                continue;
            }
            var rect = image.Rect;
            rect.AnchoredPosition = new Vector2(MathF.Sin(age * 5f + sway) * 24f + sway * 20f, age * RiseSpeed);
            image.Color = image.Color.WithAlpha(1f - age / LifeSeconds);
            _live[i] = (image, age, sway);
        }
    }

    private void UpdateBurst(float dt)
    {
        if (_burstAge < 0)
        {
            _burstAge = 0;
            for (var i = 0; i < BurstCount; i++)
            {
                // Evenly round the circle, each a little off its place, so the burst looks thrown, not drawn.
                var angle = MathF.Tau * (i + GameRandom.Range(-0.3f, 0.3f)) / BurstCount;
                var speed = BurstSpeed * GameRandom.Range(0.6f, 1.1f);
                _burst.Add((Emit(), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed));
            }
        }
        _burstAge += dt;
        var t = _burstAge / LifeSeconds;
        if (t >= 1f)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        foreach (var (image, velocity) in _burst)
        {
            if (image.IsDestroyed) continue;
            // Out fast, slowing down, with a little fall; growing at first, fading at the end.
            var travel = (1f - MathF.Pow(1f - t, 2f)) * LifeSeconds * 0.5f;
            image.Rect.AnchoredPosition = velocity * travel - new Vector2(0, 120f * t * t);
            var grow = t < 0.2f ? 0.4f + 3f * t : 1f;
            image.Transform.LocalScale = new Vector3(grow, grow, 1f);
            image.Color = image.Color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
    }

    private Image Emit()
    {
        var note = SceneObject.CreateUI("Note", Transform);
        note.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(Size, Size));
        var image = note.AddComponent<Image>();
        image.Sprite = NoteSprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
