/*
 * Turns five pointer callbacks into one check: each passes its own kind to PlayOn, and only the
 * kind chosen in trigger goes on to PlaySound, which hands the clip to the shared media player. A
 * subclass can replace PlaySound and keep the matching.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Plays a clip through the application's media player on one pointer event of its control.</summary>
public class UIPlaySound : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
    }

    public AudioClip? audioClip;
    public Trigger trigger = Trigger.OnPress;

    public void OnPointerClick(PointerEventData data) => PlayOn(Trigger.OnClick);

    public void OnPointerEnter(PointerEventData data) => PlayOn(Trigger.OnMouseOver);

    public void OnPointerExit(PointerEventData data) => PlayOn(Trigger.OnMouseOut);

    public void OnPointerDown(PointerEventData data) => PlayOn(Trigger.OnPress);

    public void OnPointerUp(PointerEventData data) => PlayOn(Trigger.OnRelease);

    private void PlayOn(Trigger happened)
    {
        if (trigger == happened) PlaySound();
    }

    protected virtual void PlaySound()
    {
        // The first flag stops the player's other sounds before this one starts, and the second
        // leaves looping off. Without a clip or a player nothing plays, but the log line is still
        // written.
        if (audioClip != null) EntryPointBase.MediaPlayer?.PlaySound(audioClip, true, false);
        Log.Info("Play sound");
    }
}
