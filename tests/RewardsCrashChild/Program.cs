using System.Globalization;
using Doremi.Engine;
using music;
using music.Rewards;
using VantrelLib;

// Plays the rewards board in the real game, headless, with its data in args[0], until it is killed: each round opens
// the board as a won game does and drags the offered sticker onto it, or, once every sticker is earned, moves a placed
// one. "placed NAME" and "moved NAME" are written only after the board has been saved. Ends by itself (exit 3) at the
// next round once the test that started it is gone.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RewardsCrashChild <data folder>");
    return 2;
}
Log.ConsoleEnabled = false;
var parent = ParentProcess.Id();
using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { DataPath = args[0], Seed = Environment.ProcessId });
var random = new Random(Environment.ProcessId);

bool Settled() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } navigation
                  && navigation.ActivPage() is MainMenuPage or RewardsPage { IsLeaving: false };

if (!host.RunUntil(Settled)) return 1;
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    if (ParentProcess.Id() != parent) return 3;
    var full = ((OptionsProvider)EntryPointBase.Options!).GetRewardItems().Count >= RewardsPageScene.StickerNames.Count;
    RewardsScriptCommands.OpenBoard(host, full ? null : RewardsPage.ShowNewParameter);
    var board = ((RewardsPage)EntryPointBase.NavigationController!.ActivPage()!).BoardController!;
    var sticker = board.OfferedItem ?? board.InBoardItems[random.Next(board.InBoardItems.Count)];
    var verb = sticker.New ? "placed" : "moved";
    var area = RewardsPageScene.Layout.Board;
    var x = area.X + (float)(random.NextDouble() - 0.5) * (area.Width - 200);
    var y = area.Y + (float)(random.NextDouble() - 0.5) * (area.Height - 200);
    var line = string.Create(CultureInfo.InvariantCulture, $"sticker {sticker.Name} to {x:0} {y:0}");
    if (ScriptRunner.Run(host, [line], TextWriter.Null, Console.Error) != ScriptRunner.ExitOk) return 1;
    if (sticker.Status != BoardItem.ItemStatus.OnBoard) return 1;
    Console.Out.WriteLine($"{verb} {sticker.Name}");
    Console.Out.Flush();
    if (!host.RunUntil(Settled)) return 1;
}
