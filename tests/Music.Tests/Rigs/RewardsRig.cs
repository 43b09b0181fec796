using System.Numerics;
using System.Text.Json.Nodes;
using Doremi.Engine;
using music;
using music.Rewards;
using VantrelLib;

namespace Music.Tests;

/// <summary>The real game on the headless host, opened on the rewards board; the store can be filled before the board loads.</summary>
internal sealed class RewardsRig : PageRig
{
    private RewardsRig(HeadlessHost host) : base(host)
    {
    }

    public RewardsPage Page => (RewardsPage)EntryPointBase.NavigationController!.ActivPage()!;

    public bool Playing(string sound) => Sounds.Playing(sound);

    public BoardController Board => Page.BoardController!;

    public OptionsProvider Options => (OptionsProvider)EntryPointBase.Options!;

    public double Now => Host.Clock.NowSeconds;

    public static NavigationController Navigation => (NavigationController)EntryPointBase.NavigationController!;

    /// <summary>Boots the game on the main menu, lets <paramref name="prepare"/> fill the store, then opens the board.</summary>
    public static RewardsRig Start(string? argument = RewardsPage.ShowNewParameter, Action? prepare = null, HeadlessOptions? options = null)
    {
        var rig = new RewardsRig(HeadlessHost.StartHeadless(DoremiGame.Definition, options ?? new HeadlessOptions { Seed = 7 }));
        Assert.True(rig.Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } navigation
            && navigation.ActivPage() is MainMenuPage { IsActiv: true }), "the menu did not open");
        prepare?.Invoke();
        rig.Open(argument);
        return rig;
    }

    /// <summary>Opens the board and runs until its page change has ended.</summary>
    public void Open(string? argument) => RewardsScriptCommands.OpenBoard(Host, argument);


    public BoardItem Sticker(string name) => Board.BoardItemsTemplates.Single(i => i.Name == name);

    /// <summary>The board's centre, and a point on the board a little way from it, in reference pixels (y down).</summary>
    public static Vector2 BoardPoint(float dx = 0, float dy = 0) =>
        new(RewardsPageScene.Layout.Board.X + dx, RewardsPageScene.Layout.Board.Y + dy);

    /// <summary>Drags the sticker by its centre to a point, through the script command.</summary>
    public void Drag(BoardItem sticker, Vector2 to) => Script(FormattableString.Invariant($"sticker {sticker.Name} to {to.X:0.#} {to.Y:0.#}"));

    /// <summary>Runs script lines; they must all pass.</summary>
    public string Script(params string[] lines)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(ScriptRunner.Run(Host, lines, output, error) == ScriptRunner.ExitOk, error.ToString());
        return output.ToString();
    }

    /// <summary>Presses the sticker at its centre and moves the finger by the given steps, one a frame, without releasing.</summary>
    public void Hold(BoardItem sticker, params Vector2[] steps)
    {
        var at = RewardsScriptCommands.ToReference(sticker.Transform.Position);
        Host.PointerDown(0, at.X, at.Y);
        Host.Step();
        foreach (var step in steps)
        {
            at += step;
            Host.PointerMove(0, at.X, at.Y);
            Host.Step();
        }
    }

    public Vector2 Centre(BoardItem sticker) => RewardsScriptCommands.ToReference(sticker.Transform.Position);

    /// <summary>The saved board as (name, x, y) entries.</summary>
    public (string Name, float X, float Y)[] Saved() =>
        JsonNode.Parse(Options.RewardsData)!["Items"]!.AsArray()
            .Select(e => (e![0]!.GetValue<string>(), e[1]!.GetValue<float>(), e[2]!.GetValue<float>())).ToArray();

    /// <summary>A saved board text of these stickers at these world points.</summary>
    public static string BoardText(params (string Name, float X, float Y)[] items) =>
        new JsonObject { ["Items"] = new JsonArray(items.Select(i => (JsonNode)new JsonArray(i.Name, i.X, i.Y)).ToArray()) }.ToJsonString();

    /// <summary>The state texts the script's dump gives, by component type.</summary>
    public ILookup<string, string> States()
    {
        var found = new List<(string Type, string State)>();
        void Walk(JsonNode node)
        {
            foreach (var c in node["components"]?.AsArray() ?? [])
                if (c?["state"] is { } state) found.Add((c["type"]!.GetValue<string>(), state.GetValue<string>()));
            foreach (var child in node["children"]?.AsArray() ?? []) Walk(child!);
        }
        foreach (var scene in JsonNode.Parse(Script("dump"))!["scenes"]!.AsArray())
            foreach (var o in scene!["objects"]!.AsArray()) Walk(o!);
        return found.ToLookup(f => f.Type, f => f.State);
    }

}
