/*
 * Emits pictures on a timer and animates each from its age until it expires, all within OnUpdate.
 * Emit adds a child image and its entry to the _live list, which the same frame's loop then moves,
 * fades and finally destroys.
 */
using System.Numerics;
using Doremi.Engine;

namespace music;

/// <summary>A little fountain of notes: every so often a note picture rises from the object, sways and fades out.</summary>
public class NoteParticles : Behaviour
{
    public Sprite? NoteSprite;
    public float EmitInterval = 0.18f;
    public float LifeSeconds = 1.6f;
    public float RiseSpeed = 160f;
    public float Size = 64f;

    private readonly List<(Image Image, float Age, float Sway)> _live = new();
    private float _sinceEmit;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _sinceEmit += dt;
        if (_sinceEmit >= EmitInterval)
        {
            _sinceEmit = 0;
            Emit();
        }
        // Runs backwards so that RemoveAt shifts only entries already handled.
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
            // With the defaults, a note aged 0.8 s stands 128 units up at half opacity; a sway of
            // 1 centres its swing 20 units to the right.
            rect.AnchoredPosition = new Vector2(MathF.Sin(age * 5f + sway) * 24f + sway * 20f, age * RiseSpeed);
            image.Color = image.Color.WithAlpha(1f - age / LifeSeconds);
            // The tuple was copied out of the list, so the new age must be stored back.
            _live[i] = (image, age, sway);
        }
    }

    private void Emit()
    {
        var note = SceneObject.CreateUI("Note", Transform);
        note.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(Size, Size));
        var image = note.AddComponent<Image>();
        image.Sprite = NoteSprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        _live.Add((image, 0f, GameRandom.Range(-1f, 1f)));
    }
}
