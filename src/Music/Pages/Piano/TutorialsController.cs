using Doremi.Engine;

namespace music;

/// <summary>
/// The piano's song strip: a horizontal scroll view of song buttons between two arrows; after the six songs, a button
/// for each kept tune (the child's own and the songs added from files), in the order they were kept.
/// </summary>
public class TutorialsController : Behaviour
{
    public Button? LeftScrollArrow;
    public Button? RightScrollArrow;
    public ScrollView? ScrollView;
    public TutorialButton[] TutorialButtons = Array.Empty<TutorialButton>();
    public PianoManager? PianoManager;

    /// <summary>Makes a tune's button (a face with its picture and button, and the number over it).</summary>
    public Prefab? TuneButtonTemplate;

    /// <summary>The pictures of a child's tune and of a song from a file.</summary>
    public Sprite? RecordedNormalSprite, RecordedPressedSprite, FromFileNormalSprite, FromFilePressedSprite;

    /// <summary>How far apart the buttons stand on the strip's content, and where a button's spot is.</summary>
    public float Spacing = 1f;
    public Func<int, Spot>? ButtonSpot;

    private bool _tunesAdded;

    protected override void OnCreated()
    {
        if (LeftScrollArrow != null) LeftScrollArrow.Click += _ => OnArrowButtonClick(true);
        if (RightScrollArrow != null) RightScrollArrow.Click += _ => OnArrowButtonClick(false);
        UpdateButtons(PianoTutorialSoundType.EMPTY);
    }

    /// <summary>
    /// An arrow moves the strip on by as many whole buttons as the viewport shows. The six songs alone are less than
    /// that past the viewport, so the arrow sends the strip to its end; with the kept tunes added (up to 42 buttons)
    /// going to the ends only would leave every button in the middle out of reach. The scroll view clamps to 0..1.
    /// </summary>
    private void OnArrowButtonClick(bool isLeft)
    {
        if (ScrollView != null) ScrollView.NormalizedPosition += isLeft ? -ArrowStep : ArrowStep;
    }

    /// <summary>How far one arrow tap moves the strip, as a fraction of its scroll range (1 or more: to the end).</summary>
    public float ArrowStep
    {
        get
        {
            var range = ScrollView?.ScrollRange ?? 0f;
            var view = ScrollView?.Viewport?.Width ?? 0f;
            var step = MathF.Max(1f, MathF.Floor(view / Spacing)) * Spacing;
            return range <= step ? 1f : step / range;
        }
    }

    /// <summary>Selects the target song's button (which also stops any practice); every other button shows normal.</summary>
    public void UpdateButtons(PianoTutorialSoundType targetTutorial) => UpdateButtons(b => b.Tune == null && b.TutorialSound == targetTutorial);

    /// <summary>Selects one button (a tune's, or a song's); none: every button normal.</summary>
    public void UpdateButtons(TutorialButton? target) => UpdateButtons(b => b == target);

    private void UpdateButtons(Func<TutorialButton, bool> isTarget)
    {
        foreach (var button in TutorialButtons)
        {
            if (isTarget(button))
            {
                if (PianoManager != null)
                {
                    PianoManager.CurrentMusic.Clear();
                    PianoManager.TutorialEnabled = false;
                }
                button.SetPressedState();
            }
            else
            {
                button.SetNormalState();
            }
        }
    }

    public void InitAllTutorialButtons()
    {
        foreach (var button in TutorialButtons)
        {
            button.Init();
            if (PianoManager != null) button.OnItemClickAction += PianoManager.OnTutorialButtonClick;
        }
        if (_tunesAdded) return;
        _tunesAdded = true;
        foreach (var tune in TuneStore.Current.Tunes) AddTuneButton(tune);
    }

    /// <summary>The buttons of the kept tunes, in strip order.</summary>
    public IEnumerable<TutorialButton> TuneButtons => TutorialButtons.Where(b => b.Tune != null);

    /// <summary>Adds a kept tune's button at the strip's end, wired like the songs'; the strip grows to hold it.</summary>
    public TutorialButton? AddTuneButton(StoredTune tune)
    {
        var content = ScrollView?.Content;
        if (TuneButtonTemplate == null || content == null || ButtonSpot == null) return null;
        var index = TutorialButtons.Length;
        var holder = SceneObject.Instantiate(TuneButtonTemplate, content.Transform);
        holder.Name = "Tune " + tune.Title;
        holder.Place(ButtonSpot(index));
        var recorded = tune.Origin == TuneOrigin.Recorded;
        var button = holder.AddComponent(new TutorialButton
        {
            Tune = tune,
            NormalSprite = recorded ? RecordedNormalSprite : FromFileNormalSprite,
            PressedSprite = recorded ? RecordedPressedSprite : FromFilePressedSprite,
        });
        button.Reset();
        button.NumberLabel = holder.GetComponentInChildren<Label>(includeInactive: true);
        // A child's tune shows its own number; songs from files are counted among themselves.
        var number = recorded ? tune.Number : TuneButtons.Count(b => b.Tune!.Origin == TuneOrigin.MidiFile) + 1;
        if (button.NumberLabel != null) button.NumberLabel.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.SetNormalState();
        button.Init();
        if (PianoManager != null)
        {
            button.OnItemClickAction += PianoManager.OnTutorialButtonClick;
            PianoManager.AddTune(tune);
        }
        TutorialButtons = [.. TutorialButtons, button];
        content.SizeDelta = content.SizeDelta with { X = Spacing * TutorialButtons.Length };
        return button;
    }

    /// <summary>Scrolls the strip to its right end, where the newest tune stands.</summary>
    public void ShowEnd()
    {
        if (ScrollView != null) ScrollView.NormalizedPosition = 1f;
    }

    /// <summary>For module mode: the strip is hidden and the assigned song's button (the first when none matches) is returned, unwired.</summary>
    public TutorialButton? InitOneTutorialButton(string tutorialName)
    {
        if (!Enum.TryParse<PianoTutorialSoundType>(tutorialName, out var target) || !Enum.IsDefined(target))
        {
            Log.Warning($"TutorialsController: '{tutorialName}' is not a song; the first song is used");
            target = PianoTutorialSoundType.EMPTY;
        }
        LeftScrollArrow?.SceneObject.SetActive(false);
        RightScrollArrow?.SceneObject.SetActive(false);
        foreach (var button in TutorialButtons) button.SceneObject.SetActive(false);
        ScrollView?.SceneObject.SetActive(false);
        foreach (var button in TutorialButtons)
            if (button.TutorialSound == target) return button;
        return TutorialButtons.Length > 0 ? TutorialButtons[0] : null;
    }
}
