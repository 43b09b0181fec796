using Doremi.Engine;

namespace music;

/// <summary>
/// A song button of the piano's song strip; pressed while its song is the selected one. One of the six songs has its
/// <see cref="TutorialSound"/>; a child's tune or a song from a file has its <see cref="Tune"/> (and the sound EMPTY).
/// </summary>
public class TutorialButton : Behaviour
{
    public Action<TutorialButton>? OnItemClickAction;
    public PianoTutorialSoundType TutorialSound = PianoTutorialSoundType.EMPTY;
    public Sprite? NormalSprite;
    public Sprite? PressedSprite;

    /// <summary>This button's song is the selected one.</summary>
    public bool IsActive;

    public Button? ItemButton;
    public Image? ItemImage;

    /// <summary>The kept tune this button plays, none for the six songs.</summary>
    public StoredTune? Tune;

    /// <summary>The number on a tune's picture.</summary>
    public Label? NumberLabel;

    /// <summary>As on an editor reset: the first button and the first image among the children.</summary>
    public void Reset()
    {
        ItemButton = GetComponentInChildren<Button>(includeInactive: true);
        ItemImage = GetComponentInChildren<Image>(includeInactive: true);
    }

    public void Init()
    {
        if (ItemButton != null) ItemButton.Click += _ => OnItemClickAction?.Invoke(this);
    }

    public void SetNormalState()
    {
        if (ItemImage != null) ItemImage.Sprite = NormalSprite;
        IsActive = false;
    }

    public void SetPressedState()
    {
        if (ItemImage != null) ItemImage.Sprite = PressedSprite;
        IsActive = true;
    }

    /// <summary>The song's name as scripts write it: the song key, or a tune's title.</summary>
    public string SongName => Tune?.Title ?? TutorialSound.ToString();

    public override string DescribeState() => $"{SongName}{(IsActive ? ", selected" : "")}";
}
