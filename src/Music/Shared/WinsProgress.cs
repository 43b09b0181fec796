using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Shows a quiz page's wins of the current game on a progress bar: one step per win up to the page's target, each
/// new win filling its segment and zooming its star. Hidden while the page is in learn mode.
/// </summary>
public class WinsProgress : Behaviour
{
    public MusicPageBase? Page;
    public ProgressBar? Bar;

    /// <summary>Whether the page is playing (asks questions); the bar shows only then.</summary>
    public Func<bool>? IsPlaying;

    private int _shownWins = -1;

    protected override void OnUpdate()
    {
        if (!Page || !Bar) return;
        var playing = IsPlaying?.Invoke() ?? true;
        if (Bar!.SceneObject.ActiveSelf != playing) Bar.SceneObject.SetActive(playing);
        if (!playing) return;
        var target = Math.Max(1, Page!.WinsTarget);
        if (Bar.ItemsCount != target || Bar.ProgressItems == null)
        {
            Bar.ItemsCount = target;
            Bar.DrawProgressItems();
            _shownWins = 0;
        }
        // Past the target (a full board) the bar stays full; a fresh game starts it again.
        var wins = Math.Min(Page.WinsCounter, target);
        if (wins == _shownWins) return;
        Bar.FillProgress(wins, animateNewItems: wins > _shownWins);
        _shownWins = wins;
    }

    public override string DescribeState() => Bar ? $"wins {Math.Max(0, _shownWins)}/{Bar!.ItemsCount}" : string.Empty;
}
