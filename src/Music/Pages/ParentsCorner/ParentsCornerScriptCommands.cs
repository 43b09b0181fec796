using System.Globalization;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>Automation for the parents' corner: open it as a parent does (the hold on the menu's button) and check its stored settings.</summary>
public sealed class ParentsCornerScriptCommands : IScriptCommands
{
    /// <summary>The path of the menu's guarded button.</summary>
    public const string ButtonPath = MainMenuScene.PageObjectName + "/" + Kit.CornersName + "/" + ParentsCornerButton.ObjectName;

    /// <summary>Seconds the hold lasts: past the child lock's two seconds.</summary>
    public const double HoldSeconds = 2.2;

    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("parents", "parents",
            "on the main menu (once it is open), hold the Parents button until the child lock lets go, and run until the parents' corner is shown", _ => context => OpenCorner(context.Host)));
        commands.Add(new ScriptCommand("addsong", "addsong FILE",
            "in the parents' corner (once it is shown), open its tunes and songs, press \"Add a song from a MIDI file\" and choose FILE in the file dialog; runs until the answer's pop-up is shown", args =>
            {
                var file = args[0];
                return context => AddSong(context.Host, file);
            }));
        commands.AddExpectation("setting", "expect setting NAME VALUE",
            "the parents' corner's stored setting NAME has VALUE: sound or moregames on|off, music or voices 0 to 1 (two decimals), language system|English|Russian", args =>
            {
                var name = args[0];
                var expected = args[1];
                if (name is not ("sound" or "moregames" or "music" or "voices" or "language"))
                    throw new ScriptParseException($"not a setting: '{name}' (sound, music, voices, moregames, language)");
                return _ =>
                {
                    var found = Setting(name);
                    if (!string.Equals(found, expected, StringComparison.OrdinalIgnoreCase))
                        throw new ScriptExpectationException($"expected setting {name} {expected}; it is {found}");
                };
            });
    }

    /// <summary>Holds the menu's Parents button past the lock and runs until the corner is shown.</summary>
    public static void OpenCorner(HeadlessHost host)
    {
        // A script may start before the menu has finished opening, or while the start-up cover still lies over it
        // (it takes the presses until it has faded).
        host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } n
            && n.ActivPage() is MainMenuPage { IsActiv: true } && EntryPointBase.Current?.SplashScreen == null);
        if (EntryPointBase.NavigationController?.ActivPage() is not MainMenuPage { IsActiv: true } menu)
            throw new ScriptExpectationException("the main menu is not shown");
        var button = menu.SceneObject.FindChild(Kit.CornersName + "/" + ParentsCornerButton.ObjectName)
            ?? throw new ScriptExpectationException("the menu has no Parents button");
        var p = button.Transform.Position;
        var at = ScreenState.ReferencePoint(p);
        host.PointerDown(0, at.X, at.Y);
        host.RunFor(HoldSeconds);
        host.PointerUp(0, at.X, at.Y);
        host.Step();
        if (!host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false } n
                && n.ActivPage() is ParentsCornerPage { IsActiv: true }))
            throw new ScriptExpectationException("the parents' corner did not open");
    }

    /// <summary>Adds a song as a parent does in the corner: the tunes and songs panel, its add button, the file dialog answered with the file.</summary>
    public static void AddSong(HeadlessHost host, string file)
    {
        if (EntryPointBase.NavigationController?.ActivPage() is not ParentsCornerPage { IsActiv: true } corner)
            throw new ScriptExpectationException("the parents' corner is not shown (open it with parents)");
        var dialog = host.FileDialog ?? throw new ScriptExpectationException("this run has no scripted file dialog");
        var panel = corner.OpenTunes() ?? throw new ScriptExpectationException("the corner has no tunes and songs panel");
        host.Step();
        var popUps = corner.PopUps.Count;
        dialog.Answer(Path.GetFullPath(file));
        var add = panel.AddSong ?? throw new ScriptExpectationException("the panel has no add button");
        var at = ScreenState.ReferencePoint(add.SceneObject.RectTransform!.WorldRect.Center);
        host.Tap(at.X, at.Y);
        if (!host.RunUntil(() => !dialog.IsOpen && corner.PopUps.Count > popUps, 2))
            throw new ScriptExpectationException("the add did not answer");
    }

    private static string Setting(string name)
    {
        if (EntryPointBase.Options is not OptionsProvider options) throw new ScriptExpectationException("the game has no options");
        return name switch
        {
            "sound" => options.SoundOn ? "on" : "off",
            "moregames" => options.ShowMoreGames ? "on" : "off",
            "music" => options.MusicVolume.ToString("0.##", CultureInfo.InvariantCulture),
            "voices" => options.VoicesVolume.ToString("0.##", CultureInfo.InvariantCulture),
            _ => options.Language.Length == 0 ? "system" : options.Language,
        };
    }
}
