/*
 * Plays the sticker board in a headless host, from the offered sticker on the shelf to the saved
 * board that a later start reads back. Most tests prepare the stored preferences before the page
 * opens, act with a simulated finger or script lines, and compare sticker positions, saved
 * entries, log messages or dumped states. Two coordinate systems meet here: the pointer and the
 * scripts use reference points counted from the top left, while stickers and saved entries use
 * world points counted from the screen's centre with y upwards. Time moves only when the host is
 * stepped or run, so the order of waits and checks is part of each test.
 */
using System.Numerics;
using Doremi.Engine;
using music;
using music.Rewards;
using VantrelLib;

namespace Music.Tests;

public class RewardsBoardTests
{
    /// <summary>
    /// Turns a reference point into a world point by moving the origin to the centre and flipping
    /// y. On the 1920 by 1080 reference screen (960, 45) becomes (0, 495) and (65, 540) becomes
    /// (-895, 0).
    /// </summary>
    private static Vector3 World(Vector2 reference) =>
        new(reference.X - ScreenState.ReferenceWidth / 2, ScreenState.ReferenceHeight / 2 - reference.Y, 0);

    private static Vector3 ShelfPlace => World(RewardsPageScene.Layout.ShelfPlace.Centre);

    [Fact]
    public void The_offered_sticker_shakes_on_the_shelf_is_placed_and_saved_the_game_goes_back_a_second_later_and_it_is_there_after_a_restart()
    {
        // The folder name is unique to the run, and both rigs below are given the same one, so the
        // second can know the sticker only from what the first wrote to disk.
        var folder = Path.Combine(Path.GetTempPath(), "doremi-rewards-" + Guid.NewGuid().ToString("N"));
        try
        {
            string name;
            Vector3 placed;
            using (var rig = RewardsRig.Start(options: new HeadlessOptions { DataPath = folder, Seed = 3 }))
            {
                var offered = rig.Board.OfferedItem!;
                name = offered.Name;
                Assert.True(rig.Playing(SoundNames.RewardsNewSound), "no voice says what to do");
                Assert.Equal(BoardItem.ItemStatus.OnShelve, offered.Status);
                Assert.False(rig.Board.TitleEmptyBoard!.ActiveSelf);
                Assert.Equal(ShelfPlace, offered.ReturnPosition);
                // It shakes to and fro on both axes, smoothly, for as long as it waits (here the first second, then the third).
                foreach (var wait in new[] { 0.0, 1.0 })
                {
                    // The first pass samples 30 frames at once, the second after another second,
                    // so a shake that dies out after a while would be caught.
                    rig.Host.RunFor(wait);
                    var offs = new List<Vector3>();
                    for (var i = 0; i < 30; i++)
                    {
                        rig.Host.Step();
                        var off = offered.Transform.Position - ShelfPlace;
                        Assert.InRange(MathF.Abs(off.X), 0, BoardItem.ShakeX);
                        Assert.InRange(MathF.Abs(off.Y), 0, BoardItem.ShakeY);
                        offs.Add(off);
                    }
                    foreach (var axis in new Func<Vector3, float>[] { o => o.X, o => o.Y })
                    {
                        var values = offs.Select(axis).ToArray();
                        var range = values.Max() - values.Min();
                        Assert.True(range > 0, "the offered sticker does not shake");
                        var step = values.Zip(values.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
                        // A smooth shake covers its range over several frames. With a range of 10,
                        // a largest step of 4 passes, while a step of 5 or more counts as a jump.
                        Assert.True(step < range / 2, $"it jumps {step} in a frame over a shake of {range}");
                    }
                }

                rig.Drag(offered, RewardsRig.BoardPoint(-300, -150));
                // Placing the sticker starts the win jingle and must also cut off the spoken
                // instruction.
                Assert.True(rig.Playing(SoundNames.WinSound) && !rig.Playing(SoundNames.RewardsNewSound));
                var at = offered.Transform.Position;
                Assert.Equal(BoardItem.ItemStatus.OnBoard, offered.Status);
                Assert.False(offered.New || offered.IsShaking || offered.IsHeld);
                // The drop may differ from the aimed point by up to a unit, so the checks that
                // follow use the sticker's actual position rather than the target.
                Assert.Equal(World(RewardsRig.BoardPoint(-300, -150)).X, at.X, 1f);
                Assert.Equal([(name, at.X, at.Y)], rig.Saved());
                Assert.Equal(RewardsScriptCommands.ToReference(at), rig.Centre(offered));
                placed = at;

                // The clock is read right after the drop, and the bounds around the delay leave
                // room for about a frame or two, since navigation can start only on a step.
                var done = rig.Now;
                Assert.True(rig.Host.RunUntil(() => RewardsRig.Navigation.IsNavigationRan, 3));
                Assert.InRange(rig.Now - done, RewardsPage.ExitDelay - 0.02, RewardsPage.ExitDelay + 0.04);
                // Waiting for navigation to end as well as for the menu to be active makes sure
                // the first rig closes in a settled state.
                Assert.True(rig.Host.RunUntil(() => RewardsRig.Navigation.ActivPage() is MainMenuPage && !RewardsRig.Navigation.IsNavigationRan));
            }

            // With no argument nothing is offered, and the other seed keeps a repeat of the same
            // random choices from hiding a sticker that was not really saved.
            using (var rig = RewardsRig.Start(argument: null, options: new HeadlessOptions { DataPath = folder, Seed = 4 }))
            {
                var sticker = rig.Sticker(name);
                Assert.Equal([sticker], rig.Board.InBoardItems);
                Assert.True(sticker.SceneObject.ActiveInHierarchy);
                // The comparison is exact: a position must come through the saved text without
                // losing any precision.
                Assert.Equal(placed, sticker.Transform.Position);
                Assert.Null(rig.Board.OfferedItem);
                Assert.False(rig.Board.TitleEmptyBoard!.ActiveSelf);
            }
        }
        finally
        {
            // Runs after both rigs are disposed, even when an assertion fails, so no test data
            // stays in the temporary folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_hand_shows_the_new_sticker_going_from_the_shelf_onto_the_board_and_goes_once_it_is_placed()
    {
        using var rig = RewardsRig.Start();
        var hint = rig.Page.DragHint;
        Assert.NotNull(hint);
        Assert.True(hint!.IsAnimating);
        // The hint sits on a child object; its parent is what travels, so positions are read from
        // the parent.
        var hand = hint.Transform.Parent!;
        var start = new Vector2(hand.Position.X, hand.Position.Y);
        var shelf = new Vector2(rig.Board.OfferedItem!.Transform.Position.X, rig.Board.OfferedItem.Transform.Position.Y);
        // The sticker is shaking while the hand sets out, so the two may be apart by the shake.
        // The sum of both amplitudes is at least as long as their diagonal, and one unit is added
        // for slack.
        Assert.True(Vector2.Distance(start, shelf) < BoardItem.ShakeX + BoardItem.ShakeY + 1, $"the hand starts at {start}, the sticker is at {shelf}");
        // Half a second past the travel time the hand has arrived and still rests on the board's
        // centre.
        rig.Host.RunFor(RewardsPage.HintMoveSeconds + 0.5);
        var board = rig.Board.Transform.Position;
        Assert.Equal(new Vector2(board.X, board.Y), new Vector2(hand.Position.X, hand.Position.Y));

        rig.Drag(rig.Board.OfferedItem!, RewardsRig.BoardPoint());
        // The page lets go of the hint at once, but the component is looked for only after a step,
        // when its removal has taken effect.
        Assert.Null(rig.Page.DragHint);
        rig.Host.Step();
        Assert.Empty(rig.Page.SceneObject.GetComponentsInChildren<DragHandHint>());
    }

    [Fact]
    public void Moving_a_placed_sticker_saves_its_new_place_and_stays_a_drop_off_the_board_flies_it_back()
    {
        // The board is written in the prepare step because the page reads it on opening; a later
        // change would not reach the stickers already created.
        using var rig = RewardsRig.Start(argument: null, prepare: () =>
            Options().RewardsData = RewardsRig.BoardText(("owl", 200, 100), ("bear", 0, 0)));
        var bear = rig.Sticker("bear");
        var owl = rig.Sticker("owl");

        rig.Drag(bear, RewardsRig.BoardPoint(300, 200));
        var moved = bear.Transform.Position;
        Assert.Equal(World(RewardsRig.BoardPoint(300, 200)).Y, moved.Y, 1f);
        // Saved in board order, the order of the stickers themselves.
        Assert.Equal([("bear", moved.X, moved.Y), ("owl", 200f, 100f)], rig.Saved());
        // Longer than the exit delay that follows a new sticker: rearranging old ones must not
        // send the player back to the menu.
        rig.Host.RunFor(1.5);
        Assert.IsType<RewardsPage>(RewardsRig.Navigation.ActivPage());
        Assert.False(RewardsRig.Navigation.IsNavigationRan);

        // Keeps the text as it stands after the bear's move, to show below that a refused drop
        // writes nothing.
        var saved = rig.Options.RewardsData;
        // This point is world (-800, -410), inside the screen's edges but off the board, so it is
        // the drop itself that is refused.
        rig.Drag(owl, new Vector2(160, 950));
        Assert.True(owl.IsTurningBack);
        // It flies straight home from where it was dropped.
        var dropped = owl.Transform.Position;
        // Runs at 60 frames a second until just past the flight time. In each frame the sticker
        // must lie within the box spanned by the drop point and home, with half a unit of slack,
        // which rules out overshoot and detours. The tap comes about half a second in, with a
        // second pointer.
        for (var frame = 0; frame < (BoardItem.TurnBackSeconds + 0.05) * 60; frame++)
        {
            var p = owl.Transform.Position;
            Assert.InRange(p.X, MathF.Min(dropped.X, 200) - 0.5f, MathF.Max(dropped.X, 200) + 0.5f);
            Assert.InRange(p.Y, MathF.Min(dropped.Y, 100) - 0.5f, MathF.Max(dropped.Y, 100) + 0.5f);
            // A tap on it in flight, over the board, neither places nor stops it.
            if (frame == 30) rig.Host.PointerDown(1, rig.Centre(owl).X, rig.Centre(owl).Y);
            if (frame == 31) rig.Host.PointerUp(1);
            rig.Host.Step();
        }
        Assert.False(owl.IsTurningBack);
        Assert.Equal(new Vector3(200, 100, 0), owl.Transform.Position);
        Assert.Equal(saved, rig.Options.RewardsData);
        // During a drag and the flight the sticker lives on another layer; once home it must be
        // back among the placed ones, or it would go on being drawn with the foreground.
        Assert.Same(rig.Board.GetComponentInParent<RewardsPage>()!.Transform.Find(RewardsPageScene.StickersLayer), owl.Transform.Parent);
    }

    [Fact]
    public void A_drop_beside_the_board_flies_the_sticker_back_to_the_shelf_unshaken_and_a_press_on_it_in_flight_is_ignored()
    {
        using var rig = RewardsRig.Start();
        var offered = rig.Board.OfferedItem!;
        // Thirty moves of 20 carry the sticker 600 to the right without letting go, so the held
        // state can be checked before the release.
        rig.Hold(offered, Enumerable.Repeat(new Vector2(20, 0), 30).ToArray());
        Assert.True(offered.IsHeld);
        Assert.False(offered.IsShaking);
        Assert.Equal(RewardsRig.Navigation.ActivPage()!.Transform.Find(RewardsPageScene.ForegroundLayer), offered.Transform.Parent);
        // The place to return to is read while the sticker is held, before the flight can change
        // anything; the landing is compared with it.
        var pressedAt = offered.ReturnPosition;
        rig.Host.PointerUp(0);
        rig.Host.Step();
        Assert.True(offered.IsTurningBack);
        Assert.False(offered.IsHeld);

        // A second press on the flying sticker neither lifts it nor stops it.
        rig.Host.RunFor(0.3);
        var flying = rig.Centre(offered);
        rig.Host.PointerDown(0, flying.X, flying.Y);
        rig.Host.Step();
        Assert.False(offered.IsHeld);
        rig.Host.PointerUp(0);
        rig.Host.Step();
        // Subtracts the 0.3 seconds and the two steps already flown and stops about 0.05 seconds
        // short of landing. The flight must still be on here and over 0.1 seconds later, so a
        // press that stopped, restarted or shortened it would show.
        rig.Host.RunFor(BoardItem.TurnBackSeconds - 0.3 - 2.0 / 60 - 0.05);
        Assert.True(offered.IsTurningBack);
        rig.Host.RunFor(0.1);
        Assert.False(offered.IsTurningBack || offered.IsShaking);
        Assert.Equal(pressedAt, offered.Transform.Position);
        Assert.Equal(BoardItem.ItemStatus.OnShelve, offered.Status);
        // A refused offer leaves no saved board behind, not even an empty one.
        Assert.False(Preferences.HasKey("RewardsDataValue"));
    }

    /// <summary>A sticker at the screen's centre dragged to a point: past the edges' bounds it is refused and flies back.</summary>
    [Theory]
    [InlineData(960, 45, false)] // world y 495
    [InlineData(960, 40, true)] // world y 500: the top keeps 40 pixels
    [InlineData(960, 35, true)] // world y 505
    [InlineData(960, 1075, false)] // world y −535
    [InlineData(960, 1080, true)] // world y −540
    [InlineData(65, 540, false)] // world x −895
    [InlineData(60, 540, true)] // world x −900
    [InlineData(1855, 540, false)]
    [InlineData(1860, 540, true)]
    public void A_drag_past_the_screens_edges_is_refused(float x, float y, bool refused)
    {
        // The bear starts at world zero, which is reference (960, 540), so each case drags
        // straight along one axis and tests a single edge.
        using var rig = RewardsRig.Start(argument: null, prepare: () => Options().RewardsData = RewardsRig.BoardText(("bear", 0, 0)));
        var bear = rig.Sticker("bear");
        var from = rig.Centre(bear);
        var target = new Vector2(x, y);
        // Splits the way into moves of at most 20, as a finger would make. To (960, 45) the
        // distance is 495, which gives 25 moves of 19.8.
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, target) / 20);
        rig.Hold(bear, Enumerable.Repeat((target - from) / steps, steps).ToArray());
        // The finger is still down here, so a refusal happens during the drag and does not wait
        // for the release.
        Assert.Equal(refused, bear.IsTurningBack);
        if (!refused)
        {
            // An accepted drag has the sticker exactly under the finger, give or take half a unit
            // for the summed moves.
            Assert.Equal(World(target), bear.Transform.Position, new Vector3Comparer(0.5f));
            return;
        }
        // The finger goes on moving, back towards the middle, through the flight and after it: the sticker stays home.
        var back = (from - target) / 60;
        // Each frame adds half of a sixtieth of the way, so after 60 frames the finger has come
        // halfway back. The flight ends within that second, and the moves made after it must not
        // pick the sticker up again.
        for (var i = 0; i < 60; i++)
        {
            target += back / 2;
            rig.Host.PointerMove(0, target.X, target.Y);
            rig.Host.Step();
        }
        Assert.False(bear.IsTurningBack);
        Assert.Equal(Vector3.Zero, bear.Transform.Position, new Vector3Comparer(0.01f));
        rig.Host.PointerUp(0);
        rig.Host.Step();
    }

    [Theory]
    [InlineData(false, RewardsPage.ShowNewParameter, false)]
    [InlineData(false, null, true)]
    [InlineData(false, Application.LearnModeArg, true)]
    [InlineData(true, null, false)]
    [InlineData(true, RewardsPage.ShowNewParameter, false)]
    public void The_empty_board_title_shows_only_on_an_empty_board_with_no_sticker_offered(bool withSticker, string? argument, bool shown)
    {
        // The title needs both an empty board and no offer. The learn mode argument counts as no
        // offer, so an empty board shows the title then as well.
        using var rig = RewardsRig.Start(argument, () =>
        {
            if (withSticker) Options().RewardsData = RewardsRig.BoardText(("bear", 0, 0));
        });
        Assert.Equal(shown, rig.Board.TitleEmptyBoard!.ActiveSelf);
        Assert.Equal(argument == RewardsPage.ShowNewParameter, rig.Board.OfferedItem != null);
    }

    [Fact]
    public void A_full_board_asked_to_show_a_new_sticker_offers_none_and_says_so()
    {
        using var log = Log.Capture();
        // Puts all the stickers on the board in a row, 40 apart: with 30 of them, x runs from -600
        // to 560. That leaves none to choose from when the page asks for a new one.
        using var rig = RewardsRig.Start(prepare: () =>
            Options().RewardsData = RewardsRig.BoardText([.. RewardsPageScene.StickerNames.Select((n, i) => (n, -600f + 40 * i, 0f))]));
        rig.Host.ExpectLog(LogLevel.Warning, "Rewards: every sticker is on the board already; there is none to offer");
        Assert.Null(rig.Board.OfferedItem);
        Assert.Equal(RewardsPageScene.StickerNames.Count, rig.Board.InBoardItems.Count);
        // The warning is given once, and no other warning comes with it.
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Legacy_keys_move_their_stickers_to_random_points_of_the_board_once_beside_the_saved_ones()
    {
        // A legacy key counts as an earned sticker when its value is not empty, whatever the text
        // says: both "12;34" and "x" qualify. The empty value for the fox earns nothing, and its
        // key is left alone.
        using var rig = RewardsRig.Start(argument: null, prepare: () =>
        {
            Preferences.SetString(BoardController.LegacyKeyPrefix + "bear", "12;34");
            Preferences.SetString(BoardController.LegacyKeyPrefix + "owl", "x");
            Preferences.SetString(BoardController.LegacyKeyPrefix + "fox", "");
            Preferences.SetString(BoardController.LegacyKeyPrefix + "lion", "5;5"); // already on the saved board: it stays where it is
            Options().RewardsData = RewardsRig.BoardText(("lion", 100, 50));
        });
        // The lion's key is removed too although its sticker does not move, since the saved board
        // already holds it.
        Assert.False(Preferences.HasKey(BoardController.LegacyKeyPrefix + "lion"));
        // The board lists its stickers in their own fixed order, while the saved text checked
        // below keeps the existing entry first and appends the moved ones.
        Assert.Equal(["bear", "lion", "owl"], rig.Board.InBoardItems.Select(i => i.Name));
        var board = rig.Board.BoardArea!.WorldRect;
        foreach (var name in new[] { "bear", "owl" })
        {
            var at = rig.Sticker(name).Transform.Position;
            Assert.True(board.Contains(new Vector2(at.X, at.Y)), $"{name} at {at} is off the board {board}");
            Assert.False(Preferences.HasKey(BoardController.LegacyKeyPrefix + name));
        }
        // Each sticker gets its own random point, so the two do not land on top of each other.
        Assert.NotEqual(rig.Sticker("bear").Transform.Position, rig.Sticker("owl").Transform.Position);
        Assert.Equal(new Vector3(100, 50, 0), rig.Sticker("lion").Transform.Position);
        Assert.True(Preferences.HasKey(BoardController.LegacyKeyPrefix + "fox"));
        var saved = rig.Saved();
        Assert.Equal(["lion", "bear", "owl"], saved.Select(s => s.Name));
        // What was saved must be the very points shown, or the stickers would jump at the next
        // opening.
        Assert.All(saved, s => Assert.Equal(new Vector3(s.X, s.Y, 0), rig.Sticker(s.Name).Transform.Position));

        // Once only: the board comes back from the saved data, where the stickers were put.
        rig.Open(null);
        // Reopening must not draw new random points; the keys that would cause it are gone.
        Assert.Equal(saved, rig.Saved());
        Assert.All(saved, s => Assert.Equal(new Vector3(s.X, s.Y, 0), rig.Sticker(s.Name).Transform.Position));
    }

    // A board of many stickers no one has: 200,000 made-up names and one of 7 MB.
    private static readonly string Flood = RewardsRig.BoardText(
        [.. Enumerable.Range(0, 200_000).Select(i => ($"ghost{i}", 0f, 0f)), (new string('x', 7_000_000), 0f, 0f), ("bear", 10f, 20f)]);

    // the saved board, the stickers it then shows, the one warning that tells what was skipped
    public static readonly TheoryData<string, string, string> BadEntries = new()
    {
        { """{"Items":[["ghost",0,0],["bear",10,20]]}""", "bear", "Rewards: 1 saved entry is skipped: 1 naming no sticker (the first: \"ghost\")" },
        { """{"Items":[["bear"],["owl",1,2]]}""", "owl", "Rewards: 1 saved entry is skipped: 1 not [name, x, y] (the first: [\"bear\"])" },
        { """{"Items":[["bear",1,2],7,null,["owl","x",2],["owl",3,4],[1,2,3],["ghost",1,1]]}""", "bear,owl",
            "Rewards: 5 saved entries are skipped: 4 not [name, x, y] (the first: 7), 1 naming no sticker (the first: \"ghost\")" },
        { """{"Items":[null,["owl",{},2],["ghost",1,1],["bear",1,2]]}""", "bear",
            "Rewards: 3 saved entries are skipped: 2 not [name, x, y] (the first: null), 1 naming no sticker (the first: \"ghost\")" },
        { """{"Items":[7,["ghost",1,1]]}""", "",
            "Rewards: 2 saved entries are skipped: 1 not [name, x, y] (the first: 7), 1 naming no sticker (the first: \"ghost\")" },
        { Flood, "bear", "Rewards: 200001 saved entries are skipped: 200001 naming no sticker (the first: \"ghost0\")" },
        { $$"""{"Items":[["{{new string('y', 100)}}",1,2]]}""", "",
            $"Rewards: 1 saved entry is skipped: 1 naming no sticker (the first: \"{new string('y', 80)}… (cut: 100 characters in all)\")" },
    };

    /// <summary>Bad entries of a readable board are skipped, told in one warning however many there are, and everything else loads.</summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Saved_entries_that_name_no_sticker_or_are_malformed_are_skipped_in_one_warning_and_the_rest_loads(string data, string loaded, string warning)
    {
        using var log = Log.Capture();
        // The text goes in as it is, past the code that normally writes the board. In the case
        // with five skipped entries, 7, null, the owl with "x" and [1,2,3] are malformed and the
        // ghost is unknown, which makes 4 and 1; the owl still loads from its later, valid entry.
        using var rig = RewardsRig.Start(argument: null, prepare: () => Options().RewardsData = data);
        rig.Host.ExpectLog(LogLevel.Warning, "Rewards: ");
        Assert.Equal(loaded, string.Join(",", rig.Board.InBoardItems.Select(i => i.Name)));
        // Exact equality also limits the log's size: the flood of 200,000 ghosts and one name of
        // seven million characters must give a single line that quotes only the first name.
        Assert.Equal([warning], log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Rewards:", StringComparison.Ordinal)));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>A board that cannot be read: an empty board, one line in the log, and the text kept until a sticker is placed.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"Items":[["bear",1,2]""")]
    [InlineData("""{"Items":{}}""")]
    [InlineData("""[["bear",1,2]]""")]
    [InlineData("""{"Items":[["bear",1,2]],"Items":[["owl",3,4]]}""")]
    [InlineData("""{"Items":[["bear",1,2],]}""")]
    public void An_unreadable_board_is_empty_logs_one_line_and_is_kept_until_the_next_placement(string data)
    {
        using var log = Log.Capture();
        using var rig = RewardsRig.Start(prepare: () =>
        {
            // An unreadable text and a legacy key are set together, to show that the move of old
            // keys holds off when the board could not be read.
            Options().RewardsData = data;
            Preferences.SetString(BoardController.LegacyKeyPrefix + "owl", "1");
        });
        rig.Host.ExpectLog(LogLevel.Error, "Rewards: the saved board (RewardsData) cannot be read; the board starts empty");
        Assert.Empty(rig.Board.InBoardItems);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains(OptionsProvider.RewardsDataName));
        // Counts everything above information level, so the single error may not be accompanied by
        // a warning about the skipped legacy key.
        Assert.Single(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(data, rig.Options.RewardsData);
        // The old keys wait too: moving them in would write over the unreadable board.
        Assert.True(Preferences.HasKey(BoardController.LegacyKeyPrefix + "owl"));

        // The text is kept aside before the placement below writes a fresh board over it (an empty one holds nothing).
        var aside = Directory.GetFiles(rig.Host.Engine.DataPath, Preferences.FileName + ".corrupt-*");
        // The copy must exist before the drag below, because that placement overwrites the text.
        // For an empty text there is nothing to keep, so no copy is made.
        Assert.Equal(data.Length == 0 ? 0 : 1, aside.Length);

        var offered = rig.Board.OfferedItem!;
        rig.Drag(offered, RewardsRig.BoardPoint());
        // The fresh board holds the placed sticker alone: neither the unreadable entries nor the
        // waiting owl are mixed in.
        Assert.Equal([offered.Name], rig.Saved().Select(s => s.Name));
        if (aside.Length == 0)
            Assert.Equal("Rewards: the saved board (RewardsData) cannot be read; the board starts empty", log.Messages(LogLevel.Error).Single());
        if (aside.Length == 1)
        {
            // The one error line names the copy's path, so whoever reads the log can find the text
            // again.
            Assert.Contains(aside[0], log.Messages(LogLevel.Error).Single());
            // The copy is itself a preference file, so it is opened as a store and asked for the
            // board under its usual key; the text must be unchanged.
            Assert.Equal(data, new PreferenceStore(aside[0]).GetString(OptionsProvider.RewardsDataName + OptionsProviderBase.ValueSufix));
        }
    }

    [Fact]
    public void Scripts_open_the_board_drag_the_new_sticker_and_print_and_check_the_board()
    {
        // World (180, 120) is 960 + 180 and 540 - 120 in reference points, which is why the script
        // prints the owl at 1140 420.
        using var rig = RewardsRig.Start(argument: null, prepare: () => Options().RewardsData = RewardsRig.BoardText(("owl", 180, 120)));
        // All the lines run as one script. Only the two "stickers" commands print, so the output
        // has one line from before the new sticker and one from after it.
        var output = rig.Script("stickers", "expect sticker owl board", "expect sticker bear none", "rewards new", "wait 2",
            "expect sticker new shelf", "sticker new to 700 400", "expect board 2", "stickers");
        var offered = rig.Board.InBoardItems.Single(i => i.Name != "owl").Name;
        var lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("board: owl 1140 420; shelf: none", lines[0]);
        // The offered sticker is picked at random and the board prints in its own order, so the
        // new one may stand before or after the owl.
        Assert.Matches($"^board: ({offered} 700 400, owl 1140 420|owl 1140 420, {offered} 700 400); shelf: none$", lines[1]);

        var error = new StringWriter();
        // A failed check has its own exit code, and its message tells the expected number followed
        // by what the board holds.
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(rig.Host, ["expect board 3"], TextWriter.Null, error));
        Assert.Contains("expected 3 stickers on the board; board: ", error.ToString());
    }

    [Theory]
    // how the board is opened (new: as a won game does; menu: left again for the menu), the lines, the exit code, and
    // what the error says or, for a run that passes, what it prints (OFFERED: the sticker on the shelf)
    [InlineData("new", "rewards old", ScriptRunner.ExitBadScript, "usage: rewards [new]")]
    [InlineData("new", "rewards new new", ScriptRunner.ExitBadScript, "expected: rewards [new]")]
    [InlineData("new", "sticker owl 700 400", ScriptRunner.ExitBadScript, "expected: sticker NAME|new to X Y")]
    [InlineData("new", "sticker owl at 700 400", ScriptRunner.ExitBadScript, "usage: sticker NAME|new to X Y")]
    [InlineData("new", "sticker owl to left 400", ScriptRunner.ExitBadScript, "X must be a number, got 'left'")]
    [InlineData("new", "sticker owl to 700 top", ScriptRunner.ExitBadScript, "Y must be a number, got 'top'")]
    [InlineData("new", "stickers all", ScriptRunner.ExitBadScript, "expected: stickers")]
    [InlineData("new", "expect sticker owl", ScriptRunner.ExitBadScript, "expected: expect sticker NAME|new board|shelf|none")]
    [InlineData("new", "expect sticker owl wall", ScriptRunner.ExitBadScript, "a sticker is on the board, shelf or none, not 'wall'")]
    [InlineData("new", "expect board", ScriptRunner.ExitBadScript, "expected: expect board N")]
    [InlineData("new", "expect board two", ScriptRunner.ExitBadScript, "N must be a whole number, got 'two'")]
    [InlineData("new", "expect sticker new none", ScriptRunner.ExitExpectationFailed, "expected sticker new none; it is shelf")]
    [InlineData("new", "sticker kiwi to 700 400", ScriptRunner.ExitExpectationFailed, "no sticker is named kiwi")]
    [InlineData("board", "sticker new to 700 400", ScriptRunner.ExitExpectationFailed, "no sticker is offered on the shelf")]
    [InlineData("menu", "stickers", ScriptRunner.ExitExpectationFailed, "the rewards board is not shown")]
    [InlineData("menu", "expect board 0", ScriptRunner.ExitExpectationFailed, "the rewards board is not shown")]
    [InlineData("new", "stickers", ScriptRunner.ExitOk, "board: none; shelf: OFFERED")]
    [InlineData("menu", "rewards\nstickers", ScriptRunner.ExitOk, "board: none; shelf: none")]
    public void A_bad_board_line_or_a_failed_check_says_why_and_the_board_prints_what_it_holds(string opened, string lines, int code, string message)
    {
        // Only "new" opens the board with an offer. Both "board" and "menu" open it without one,
        // and "menu" then leaves it.
        using var rig = RewardsRig.Start(argument: opened == "new" ? RewardsPage.ShowNewParameter : null);
        // The name is read before going back, since the board is no longer shown after that.
        var offered = rig.Board.OfferedItem?.Name ?? "none";
        // The wait lets the return to the menu finish, so the lines under test meet a page that is
        // not the board.
        if (opened == "menu") rig.Script("back", "wait 1.5");
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(code, ScriptRunner.Run(rig.Host, lines.Split('\n'), output, error));
        // A passing run must print exactly the message, with the random sticker's name filled in;
        // a failing one needs only to contain it in the error text.
        if (code == ScriptRunner.ExitOk) Assert.Equal(message.Replace("OFFERED", offered), output.ToString().Trim());
        else Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void Help_tells_what_each_board_command_does()
    {
        var commands = EngineBootstrap.CommandsFor(DoremiGame.Definition);
        string[] board = ["rewards [new]", "sticker NAME|new to X Y", "stickers", "expect sticker NAME|new board|shelf|none", "expect board N"];
        foreach (var usage in board)
        {
            // Looks through actions and checks together and demands one match for each usage, so a
            // missing command and one registered twice both fail here.
            var command = commands.Commands.Concat(commands.Expectations).Single(c => c.Usage == usage);
            Assert.True(command.Help.Length > 20, $"'{usage}' has no help: '{command.Help}'");
        }
    }

    [Fact]
    public void Every_picture_of_the_board_is_shown_each_sticker_centred_on_its_square_and_only_the_earned_ones()
    {
        using var rig = RewardsRig.Start(argument: null, prepare: () => Options().RewardsData = RewardsRig.BoardText(("owl", 200, 100)));
        var page = rig.Page;
        // A missing child, a missing image and an image without a sprite all end as null and fail
        // with the path in the message.
        foreach (var path in new[] { "Background", "Board", "Shelf", "Empty Title" })
            Assert.True(page.Transform.Find(path)?.SceneObject.GetComponent<Image>()?.ActiveSprite != null, $"{path} shows no picture");
        var back = Assert.Single(page.SceneObject.GetComponentsInChildren<UIButtonGoBack>());
        Assert.NotNull(back.SceneObject.GetComponent<Image>()!.ActiveSprite);
        // Goes through the unearned stickers too: they stay hidden, but their picture and glow
        // must already be centred for the moment they are earned.
        foreach (var sticker in rig.Board.BoardItemsTemplates)
        {
            Assert.Equal(sticker.Name == "owl", sticker.SceneObject.ActiveInHierarchy);
            var square = sticker.Transform;
            var picture = square.Find("Picture")!.SceneObject.GetComponent<Image>()!;
            // The picture is matched by its sprite's name, which catches a sticker that shows
            // another one's image.
            Assert.Equal(sticker.Name, picture.ActiveSprite?.Name);
            Assert.Equal(square.Position, picture.Transform.Position, new Vector3Comparer(0.01f));
            Assert.Equal(square.Position, sticker.Lightning!.Transform.Position, new Vector3Comparer(0.01f));
        }
    }

    [Fact]
    public void A_refused_sticker_flies_home_over_the_other_stickers_and_lands_among_them()
    {
        using var rig = RewardsRig.Start(argument: null, prepare: () => Options().RewardsData = RewardsRig.BoardText(("owl", 200, 100), ("bear", 0, 0)));
        var owl = rig.Sticker("owl");
        rig.Drag(owl, new Vector2(160, 950));
        Assert.True(owl.IsTurningBack);
        // In flight the sticker is on the foreground layer, above the others; it joins their layer
        // only after landing.
        Assert.Same(rig.Page.Transform.Find(RewardsPageScene.ForegroundLayer), owl.Transform.Parent);
        rig.Host.RunFor(BoardItem.TurnBackSeconds + 0.1);
        Assert.False(owl.IsTurningBack);
        Assert.Same(rig.Page.Transform.Find(RewardsPageScene.StickersLayer), owl.Transform.Parent);
    }

    [Fact]
    public void The_board_holds_every_packaged_sticker_enough_to_fill_it()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", RewardsPageScene.StickersFolder);
        // Both lists are sorted by ordinal value because a folder listing has no promised order. A
        // picture without a name in the list fails as much as a name without a picture.
        var packaged = Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(packaged, RewardsPageScene.StickerNames.Order(StringComparer.Ordinal));
        // More than the maximum, not just equal to it, so at least one sticker is left over when
        // that many are on the board.
        Assert.True(RewardsPageScene.StickerNames.Count > MusicPageBase.RewardsMaxCount);
    }

    /// <summary>
    /// Reaches the options through the static entry point, because the prepare callbacks run before
    /// the rig variable has been assigned.
    /// </summary>
    private static OptionsProvider Options() => (OptionsProvider)EntryPointBase.Options!;

    /// <summary>
    /// Treats two points as equal when their distance is within the tolerance, so the error on all
    /// axes together is limited, not each one by itself.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal must share a hash code, and closeness offers no key to build
        /// one from, so all of them get the same.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_dump_tells_each_stickers_place_and_doing_the_boards_contents_and_the_pages_state()
    {
        using var rig = RewardsRig.Start(prepare: () => Options().RewardsData = RewardsRig.BoardText(("owl", 200, 100), ("bear", 0, 0)));
        var offered = rig.Board.OfferedItem!;
        var name = offered.Name;
        var states = rig.States();
        Assert.Equal(["show new"], states["RewardsPage"]);
        // In the board's order, the stickers' own; the offered one is not earned yet.
        Assert.Equal([$"2 on board [bear,owl], offered {name}, 28 not earned"], states["BoardController"]);
        Assert.Contains("owl OnBoard at 200,100", states["BoardItem"]);
        Assert.Contains(states["BoardItem"], s => s.StartsWith($"{name} OnShelve new shaking at ", StringComparison.Ordinal));
        // Of 30 stickers two are placed, which leaves the 28 not earned; one of those is on the
        // shelf, so 27 are empty.
        Assert.Equal(27, states["BoardItem"].Count(s => s.EndsWith(" Empty", StringComparison.Ordinal)));
        Assert.Equal(["playing"], states["DragHandHint"]); // the hand shows the way

        // Ten moves of 20 take the sticker 200 to the right, still beside the board, so letting go
        // later sends it back.
        rig.Hold(offered, Enumerable.Repeat(new Vector2(20, 0), 10).ToArray());
        var at = offered.Transform.Position;
        // While held it remains new and on the shelf, because its status changes only when it is
        // placed. The text is built with the invariant culture, so it does not depend on the
        // machine's settings.
        Assert.Contains(FormattableString.Invariant($"{name} OnShelve new held at {at.X:0},{at.Y:0}"), rig.States()["BoardItem"]);
        Assert.Equal(["idle"], rig.States()["DragHandHint"]); // and keeps away from the finger
        rig.Host.PointerUp(0);
        rig.Host.Step();
        Assert.Contains(rig.States()["BoardItem"], s => s.StartsWith($"{name} OnShelve new turning back at ", StringComparison.Ordinal));
        // The flight has to end first, since a press on a flying sticker is ignored and the drag
        // below would do nothing.
        rig.Host.RunFor(BoardItem.TurnBackSeconds + 0.1);

        rig.Drag(offered, RewardsRig.BoardPoint(-300, 0));
        states = rig.States();
        Assert.Equal(["leaving"], states["RewardsPage"]);
        var board = Assert.Single(states["BoardController"]);
        Assert.Matches(@"^3 on board \[[a-z,-]+\], offered none, 27 not earned$", board);
        // The new sticker's name is random and so is its place among the others, so both lists are
        // sorted before they are compared.
        Assert.Equal(new[] { "bear", "owl", name }.Order(), board[(board.IndexOf('[') + 1)..board.IndexOf(']')].Split(',').Order());
        Assert.Contains(states["BoardItem"], s => s.StartsWith($"{name} OnBoard at ", StringComparison.Ordinal));
        Assert.Same(rig.Page.Transform.Find(RewardsPageScene.StickersLayer), offered.Transform.Parent); // back among the placed ones

        // Opened to look at, with nothing to offer.
        rig.Host.RunFor(1.5);
        rig.Open(null);
        Assert.Equal(["board"], rig.States()["RewardsPage"]);
    }
}
