using Doremi.Engine;

namespace music;

/// <summary>One piano key: its note, its button and trigger, and the three faces (unlit, lit green, lit yellow).</summary>
public class PianoButton : Behaviour
{
    public PianoNotes Note = PianoNotes.EMPTY;
    public Button? Button;
    public EventTrigger? PointerTrigger;
    public Image? Image;
    public Sprite? NormalSprite;

    /// <summary>Lit as the next key to press in practice.</summary>
    public Sprite? ActiveGreenSprite;

    /// <summary>Lit as the key being played in a demonstration.</summary>
    public Sprite? ActiveYellowSprite;

    /// <summary>A light laid over the key while it is held down (by a finger, the mouse or a computer key), clear on black keys too.</summary>
    public Image? PressedGlow;

    /// <summary>The key's computer key is held down.</summary>
    public bool HeldByKeyboard;

    /// <summary>The key shows its pressed look.</summary>
    public bool LooksPressed => PressedGlow is { Enabled: true };

    /// <summary>As on an editor reset: the object's own event trigger.</summary>
    public void Reset() => PointerTrigger = GetComponent<EventTrigger>();

    public void SetNormalState() => SetSprite(NormalSprite);

    public void SetActiveGreenState() => SetSprite(ActiveGreenSprite);

    public void SetActiveYellowState() => SetSprite(ActiveYellowSprite);

    /// <summary>"green", "yellow" or "none", read from the face shown (for checks and the object dump).</summary>
    public string Lit =>
        Image == null || Image.Sprite == null || Image.Sprite == NormalSprite ? "none"
        : Image.Sprite == ActiveGreenSprite ? "green"
        : Image.Sprite == ActiveYellowSprite ? "yellow" : "none";

    protected override void OnLateUpdate()
    {
        if (PressedGlow == null) return;
        var held = HeldByKeyboard || Button is { IsPressed: true };
        if (PressedGlow.Enabled != held) PressedGlow.Enabled = held;
    }

    private void SetSprite(Sprite? sprite)
    {
        if (Image != null) Image.Sprite = sprite;
    }

    public override string DescribeState() => $"{Note}, lit {Lit}";
}
