using System.Collections;
using System.Numerics;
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

    /// <summary>Makes the hand that shows how the new sticker goes onto the board; none: no hand.</summary>
    public HandHintFactory? Hints;

    /// <summary>Seconds the hand takes from the shelf to the board.</summary>
    public const float HintMoveSeconds = 1.2f;

    /// <summary>
    /// Seconds of quiet (no touch, no hand) after which the hand shows the way again, until the new sticker is on the
    /// board.
    /// </summary>
    public const float HintRepeatSeconds = 4f;

    /// <summary>The hand showing the child to drag the new sticker, from the offer until the sticker is placed.</summary>
    public DragHandHint? DragHint { get; private set; }

    private float _quiet;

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
            StopHint();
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
        if (BoardController?.OfferedItem is not { } offered) return;
        _mediaPlayer?.PlaySound(SoundNames.RewardsNewSound);
        ShowHint(offered);
    }

    /// <summary>
    /// A hand that takes the new sticker's place on the shelf and moves to the board's middle, with the voice, and again
    /// after every quiet pause until the sticker is placed.
    /// </summary>
    private void ShowHint(BoardItem offered)
    {
        if (Hints == null || BoardController == null) return;
        DragHint = Hints.CreateHint<DragHandHint>();
        if (DragHint == null) return;
        DragHint.InitObject = offered.SceneObject;
        DragHint.TargetObject = BoardController.SceneObject;
        DragHint.Init(Vector2.Zero, Vector2.Zero, TimeSpan.FromSeconds(HintMoveSeconds), null, isLocalPosition: false);
        DragHint.Play();
        _quiet = 0;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (DragHint == null || DragHint.IsDestroyed) return;
        // A finger on the screen (the sticker being carried, most likely) puts the hand away and starts the pause again.
        if (Input.Pointers.Any(p => p.Down || p.Held || p.Up))
        {
            _quiet = 0;
            if (DragHint.IsAnimating) DragHint.Stop();
            return;
        }
        if (DragHint.IsAnimating) return;
        _quiet += Time.DeltaTime;
        if (_quiet < HintRepeatSeconds) return;
        _quiet = 0;
        DragHint.Play();
    }

    private void StopHint()
    {
        if (DragHint == null || DragHint.IsDestroyed) return;
        DragHint.Stop();
        SceneObject.Destroy(DragHint.Transform.Parent!.SceneObject);
        DragHint = null;
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        StopRoutine(_autoExitRoutine);
        StopHint();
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
