using System.Globalization;
using System.Numerics;
using Doremi.Engine;
using music.Rewards;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the rewards board: drag a sticker (by name, or the one offered on the shelf) to a point as a finger
/// would, list the board, and check where a sticker is and how many are placed.
/// </summary>
public sealed class RewardsScriptCommands : IScriptCommands
{
    private const string RewardsUsage = "rewards [new]";
    private const string StickerUsage = "sticker NAME|new to X Y";

    /// <summary>Virtual seconds a scripted sticker drag takes.</summary>
    public const double DragSeconds = 0.5;

    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("rewards", RewardsUsage,
            "open the rewards board (new: as a won game does, with a new sticker on the shelf) and run until it is shown", args =>
            {
                if (args.Length == 1 && args[0] != "new") throw new ScriptParseException("usage: " + RewardsUsage);
                var argument = args.Length == 1 ? RewardsPage.ShowNewParameter : null;
                return context => OpenBoard(context.Host, argument);
            }));
        commands.Add(new ScriptCommand("sticker", StickerUsage,
            "press the sticker NAME (new: the one on the shelf) at its centre, drag it to X Y over half a second (one move a frame), release", args =>
            {
                var (name, x, y) = ParseSticker(args);
                return context => Drag(context, ToReference(Find(name).Transform.Position), new Vector2(x, y));
            }));
        commands.Add(new ScriptCommand("stickers", "stickers",
            "print the stickers on the board with their centres (X Y), and the one offered on the shelf", _ => context => context.Output.WriteLine(Describe(Board()))));
        commands.AddExpectation("sticker", "expect sticker NAME|new board|shelf|none",
            "the sticker NAME (new: the one offered) is on the board, on the shelf, or not earned", args =>
            {
                var (name, place) = (args[0], args[1]);
                if (place is not ("board" or "shelf" or "none")) throw new ScriptParseException($"a sticker is on the board, shelf or none, not '{place}'");
                return _ =>
                {
                    var found = Place(Find(name));
                    if (found != place) throw new ScriptExpectationException($"expected sticker {name} {place}; it is {found}");
                };
            });
        commands.AddExpectation("board", "expect board N",
            "exactly N stickers are on the rewards board", args =>
            {
                var expected = ScriptArgs.Int(args[0], "N");
                return _ =>
                {
                    var board = Board();
                    if (board.InBoardItems.Count != expected)
                        throw new ScriptExpectationException($"expected {expected} stickers on the board; {Describe(board)}");
                };
            });
    }

    /// <summary>
    /// Opens the board as a page change does, once any change under way has ended, and runs until the board is shown
    /// and its change is over (ten seconds of virtual time at most each).
    /// </summary>
    public static void OpenBoard(HeadlessHost host, string? argument)
    {
        if (!host.RunUntil(() => Navigation() is { IsNavigationRan: false } navigation && navigation.ActivPage() is { IsActiv: true }))
            throw new ScriptExpectationException("the game did not start, or a page change did not end");
        var link = (EntryPointBase.Current as Application)?.RewardsPage ?? throw new ScriptExpectationException("the game has no rewards page");
        Navigation()!.NavitageTo(link, argument);
        if (!host.RunUntil(() => Navigation() is { IsNavigationRan: false } navigation && navigation.ActivPage() is RewardsPage))
            throw new ScriptExpectationException("the rewards board did not open");
    }

    private static NavigationController? Navigation() => EntryPointBase.NavigationController as NavigationController;

    /// <summary>A finger drag from <paramref name="from"/> to <paramref name="to"/> (reference pixels, y down), as the drag command makes it.</summary>
    private static void Drag(ScriptContext context, Vector2 from, Vector2 to)
    {
        if (!context.Engine.Commands.TryGet("drag", out var drag)) throw new ScriptExpectationException("the drag command is not registered");
        string Word(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
        drag.Parse([Word(from.X), Word(from.Y), "to", Word(to.X), Word(to.Y), "over", DragSeconds.ToString(CultureInfo.InvariantCulture)])(context);
    }

    /// <summary>A world position as reference pixels from the top-left corner, y down.</summary>
    public static Vector2 ToReference(Vector3 world) =>
        ScreenState.ReferencePoint(world);

    /// <summary>"board: bear 960 420, fox 700 300; shelf: owl" (none for an empty part).</summary>
    public static string Describe(BoardController board)
    {
        var placed = board.InBoardItems.Select(i =>
        {
            var at = ToReference(i.Transform.Position);
            return string.Create(CultureInfo.InvariantCulture, $"{i.Name} {at.X:0} {at.Y:0}");
        }).ToArray();
        return $"board: {(placed.Length == 0 ? "none" : string.Join(", ", placed))}; shelf: {board.OfferedItem?.Name ?? "none"}";
    }

    private static (string Name, float X, float Y) ParseSticker(string[] args)
    {
        if (args[1] != "to") throw new ScriptParseException("usage: " + StickerUsage);
        return (args[0], ScriptArgs.Float(args[2], "X"), ScriptArgs.Float(args[3], "Y"));
    }

    private static string Place(BoardItem sticker) => sticker.Status switch
    {
        BoardItem.ItemStatus.OnBoard => "board",
        BoardItem.ItemStatus.OnShelve => "shelf",
        _ => "none",
    };

    private static BoardItem Find(string name)
    {
        var board = Board();
        if (name == "new") return board.OfferedItem ?? throw new ScriptExpectationException("no sticker is offered on the shelf");
        return Array.Find(board.BoardItemsTemplates, i => i.Name == name)
               ?? throw new ScriptExpectationException($"no sticker is named {name}");
    }

    private static BoardController Board()
    {
        if (EntryPointBase.NavigationController?.ActivPage() is RewardsPage { BoardController: { } board }) return board;
        throw new ScriptExpectationException("the rewards board is not shown");
    }
}
