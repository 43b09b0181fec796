using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Shows a quiz page's wins of the current game on a progress bar: one step per win up to the page's target, each
/// new win filling its segment and zooming its star as its jingle starts. The win that reaches the target also bursts
/// into stars over the last one, while its jingle plays and before the page moves on. Hidden while the page is in learn
/// mode.
/// </summary>
public class WinsProgress : Behaviour
{
    public MusicPageBase? Page;
    public ProgressBar? Bar;

    /// <summary>Whether the page is playing (asks questions); the bar shows only then.</summary>
    public Func<bool>? IsPlaying;

    /// <summary>The burst over the last star when the game's target is reached; none: no burst.</summary>
    public Prefab? Celebration;

    private int _shownWins = -1;
    private float _celebrateIn = -1f;
    private SceneObject? _celebration;

    /// <summary>The burst over the last star, while it shows.</summary>
    public SceneObject? CurrentCelebration => _celebration is { IsDestroyed: false } ? _celebration : null;

    protected override void OnUpdate()
    {
        if (!Page || !Bar) return;
        var playing = IsPlaying?.Invoke() ?? true;
        if (Bar!.SceneObject.ActiveSelf != playing) Bar.SceneObject.SetActive(playing);
        if (!playing) return;
        CelebrateWhenDue();
        var target = Math.Max(1, Page!.WinsTarget);
        if (Bar.ItemsCount != target || Bar.ProgressItems == null)
        {
            Bar.ItemsCount = target;
            Bar.DrawProgressItems();
            _shownWins = 0;
        }
        // Past the target (a full board) the bar stays full; a fresh game starts it again.
        var wins = Math.Min(Page.WinsShown, target);
        if (wins == _shownWins) return;
        Bar.FillProgress(wins, animateNewItems: wins > _shownWins);
        // The last star lights when its segment has filled: the burst comes with it.
        if (wins == target && _shownWins < target && _shownWins >= 0) _celebrateIn = ProgressSegment.FillSeconds;
        _shownWins = wins;
    }

    private void CelebrateWhenDue()
    {
        if (_celebrateIn < 0) return;
        _celebrateIn -= Time.DeltaTime;
        if (_celebrateIn > 0) return;
        _celebrateIn = -1f;
        if (Celebration == null || Bar!.ProgressItems is not { Count: > 0 } stars || !stars[^1]) return;
        _celebration = SceneObject.Instantiate(Celebration, Transform, false);
        var last = stars[^1].Transform.Position;
        _celebration.Transform.Position = last;
    }

    public override string DescribeState() =>
        Bar ? $"wins {Math.Max(0, _shownWins)}/{Bar!.ItemsCount}" + (CurrentCelebration != null ? ", celebrating" : "") : string.Empty;
}
