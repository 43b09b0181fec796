using System.Globalization;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The parents' corner's tunes and songs, over the corner as a pop-up (Back closes it): the kept tunes one at a time
/// between two arrows, with how many of each kind are kept; deleting the one shown or all of them, each only after the
/// child lock's hold; and adding a song from a MIDI file through the system's file dialog.
/// </summary>
public class ParentsTunesPanel : PopUpBase
{
    public Label? Counts;
    public Label? TuneName;
    public Label? Detail;
    public Label? Notice;
    public Button? Previous;
    public Button? Next;
    public UIButtonLockable? DeleteOne;
    public UIButtonLockable? DeleteAll;
    public UIButtonSimple? AddSong;
    public Button? CloseButton;

    /// <summary>The corner that opened it: it shows the add's answer.</summary>
    public ParentsCornerPage? Page;

    private int _shown;

    public override Transform? ObjectForOpenCloseAnimation => null;

    /// <summary>The tune shown between the arrows, none when none is kept.</summary>
    public StoredTune? Shown => TuneStore.Current.Tunes.Count == 0 ? null : TuneStore.Current.Tunes[Math.Clamp(_shown, 0, TuneStore.Current.Tunes.Count - 1)];

    protected override void OnStart()
    {
        base.OnStart();
        if (Previous != null) Previous.Click += _ => Show(_shown - 1);
        if (Next != null) Next.Click += _ => Show(_shown + 1);
        if (DeleteOne != null)
        {
            DeleteOne.UseChildLock = true;
            DeleteOne.Click += (_, _) => DeleteShown();
        }
        if (DeleteAll != null)
        {
            DeleteAll.UseChildLock = true;
            DeleteAll.Click += (_, _) => DeleteEvery();
        }
        if (AddSong != null) AddSong.Click += (_, _) => Page?.AddSongFromFile();
        if (CloseButton != null) CloseButton.Click += _ => EntryPointBase.NavigationController?.GoBack();
        TuneStore.Current.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (GameEngine.CurrentOrNull?.Services.TryGet<TuneStore>() is { } store) store.Changed -= Refresh;
        base.OnDestroyed();
    }

    /// <summary>Shows the tune at <paramref name="index"/> (wrapping round), the last one after an add.</summary>
    public void Show(int index)
    {
        var count = TuneStore.Current.Tunes.Count;
        _shown = count == 0 ? 0 : ((index % count) + count) % count;
        Refresh();
    }

    public void ShowLast() => Show(TuneStore.Current.Tunes.Count - 1);

    public void SetNotice(string text)
    {
        if (Notice != null) Notice.Text = text;
    }

    private void DeleteShown()
    {
        if (Shown is not { } tune) return;
        if (TuneStore.Current.Delete(tune)) SetNotice(string.Format(CultureInfo.InvariantCulture, GameTexts.In(Deleted), tune.Title));
        Show(_shown);
    }

    private void DeleteEvery()
    {
        var store = TuneStore.Current;
        if (store.Tunes.Count == 0) return;
        var deleted = store.DeleteAll(TuneOrigin.Recorded) + store.DeleteAll(TuneOrigin.MidiFile);
        SetNotice(string.Format(CultureInfo.InvariantCulture, GameTexts.In(DeletedAll), deleted));
        Show(0);
    }

    private static readonly (string English, string Russian) Deleted = ("Deleted \"{0}\".", "Удалено: «{0}».");
    private static readonly (string English, string Russian) DeletedAll = ("Deleted {0}.", "Удалено: {0}.");
    private static readonly (string English, string Russian) CountsText = ("The child's tunes: {0} of {1}. Songs from files: {2} of {3}.",
        "Мелодии ребёнка: {0} из {1}. Песни из файлов: {2} из {3}.");

    private void Refresh()
    {
        var store = TuneStore.Current;
        if (Counts != null)
            Counts.Text = string.Format(CultureInfo.InvariantCulture, GameTexts.In(CountsText), store.Recorded.Count(), TuneStore.MaxRecorded,
                store.FromFiles.Count(), TuneStore.MaxFromFiles);
        var shown = Shown;
        if (TuneName != null) TuneName.Text = shown == null ? GameTexts.In(GameTexts.NoTunes) : shown.Title;
        if (Detail != null)
        {
            Detail.Text = shown == null ? string.Empty : string.Format(CultureInfo.InvariantCulture, "{0} of {1} · {2} · {3} notes · {4:0.#} s",
                store.Tunes.ToList().IndexOf(shown) + 1, store.Tunes.Count, shown.Origin == TuneOrigin.Recorded ? "recorded on the piano" : "from a MIDI file",
                shown.Tune.Notes.Count, shown.Tune.Length);
        }
        foreach (var button in new Component?[] { Previous, Next, DeleteOne, DeleteAll })
            button?.SceneObject.SetActive(shown != null);
        if (AddSong != null) AddSong.SceneObject.SetActive(true);
    }

    public override string DescribeState() =>
        $"{(IsClosing ? "closing" : "open")}, {TuneStore.Current.Tunes.Count} kept, showing {Shown?.Title ?? "none"}";
}
