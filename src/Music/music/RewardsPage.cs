using System.Collections;
using Doremi.Engine;
using music.Rewards;
using VantrelLib;

namespace music;

/// <summary>
/// The rewards board page. Entered with "ShowNew" (a won game) it offers one new sticker on the shelf and, once that
/// sticker is on the board, goes back a second later; entered any other way it only shows the board, whose stickers can
/// be moved around. A voice tells the child what to do with the new sticker, and the win jingle praises it once placed.
/// </summary>
public class RewardsPage : PageBase
{
    public const string ShowNewParameter = "ShowNew";

    /// <summary>Seconds between placing the new sticker and going back.</summary>
    public const float ExitDelay = 1f;

    public BoardController? BoardController;

    private Routine? _autoExitRoutine;
    private MediaPlayerBase? _mediaPlayer;

    /// <summary>The delayed exit is pending.</summary>
    public bool IsLeaving => _autoExitRoutine is { IsRunning: true };

    protected override void OnCreated()
    {
        base.OnCreated();
        _mediaPlayer = EntryPointBase.MediaPlayer;
        if (BoardController == null) return;
        BoardController.OnItemPlacedAction += item =>
        {
            if (!item.New) return;
            item.New = false;
            _mediaPlayer?.PlaySound(SoundNames.WinSound);
            _autoExitRoutine = StartRoutine(DelayedExit());
        };
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        if (BoardController == null) return;
        BoardController.ShowNew = arg?.ToString() == ShowNewParameter;
        BoardController.RefreshBoard();
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        BoardController?.InitNewItems();
        if (BoardController?.OfferedItem != null) _mediaPlayer?.PlaySound(SoundNames.RewardsNewSound);
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        StopRoutine(_autoExitRoutine);
        // The praise may ring on into the next page; the instructions may not.
        _mediaPlayer?.StopSound(SoundNames.RewardsNewSound);
    }

    private static IEnumerator DelayedExit()
    {
        yield return Wait.Seconds(ExitDelay);
        EntryPointBase.NavigationController?.GoBack();
    }

    public override string DescribeState() => IsLeaving ? "leaving" : BoardController?.ShowNew == true ? "show new" : "board";
}
