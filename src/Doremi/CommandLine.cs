using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using music;

namespace Doremi;

/// <summary>The executable's flags.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// True after --script as well as --headless. Headless without a script path is valid too:
    /// HeadlessRun then runs its own two lines, "wait 1" and "dump".
    /// </summary>
    public bool Headless { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means the flag was not given, which keeps a requested seed of 0 distinct from no seed.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Help { get; private set; }
    public bool HelpScript { get; private set; }
    public bool Offscreen { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// In seconds. It stays 0 when no screenshot is asked for; the default of 1 is filled in at the
    /// end of Parse.
    /// </summary>
    public double ScreenshotAfter { get; private set; }
    public string? Page { get; private set; }
    /// <summary>
    /// An empty text counts as given; only null means that --arg was absent.
    /// </summary>
    public string? PageArg { get; private set; }
    public bool ListPages { get; private set; }
    public bool Version { get; private set; }

    /// <summary>The MIDI file whose melody is added to the piano's songs (--add-song), none to run the game.</summary>
    public string? AddSong { get; private set; }

    /// <summary>Echo every log line to the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The resource loader the game uses (--loader); the default loader unless asked.</summary>
    public VantrelLib.EntryPointBase.ResourcesLoadType Loader { get; private set; }

    /// <summary>The window's (or the headless screen's) size in pixels, when given.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>The activity to start as a module of the simulated host, none for the stand-alone game.</summary>
    public string? Module { get; private set; }

    /// <summary>The module's parameters (a JSON object), for the host to read.</summary>
    public JsonObject? ModuleTask { get; private set; }

    private bool AfterGiven { get; set; }

    /// <summary>
    /// One flag: its name, the word that follows it (none for a switch), its text in the usage (a line break where the
    /// usage breaks it), and what it does to the line being read. <see cref="Apply"/> is given the next word (null when
    /// the line ends there) and returns what is wrong with it, or null.
    /// </summary>
    public sealed record Option(string Name, string? Argument, string Help, Func<CommandLine, string?, string?> Apply)
    {
        /// <summary>Another name the flag answers to, left out of the usage (-h for --help).</summary>
        public string? Alias { get; init; }

        /// <summary>The flag as the usage and the docs write it: its name and its word.</summary>
        public string Synopsis => Argument == null ? Name : $"{Name} {Argument}";
    }

    /// <summary>Every flag, in the usage's order.</summary>
    public static IReadOnlyList<Option> Options { get; } =
    [
        Switch("--headless", "run without a window, on a virtual clock", c => c.Headless = true),
        new("--script", "FILE", "run an automation script (FILE may be - for standard input); implies --headless", (c, file) =>
        {
            if (string.IsNullOrEmpty(file)) return "--script needs a file (or - for standard input)";
            c.ScriptPath = file;
            c.Headless = true;
            return null;
        }),
        Text("--data-dir", "DIR", "keep preferences and the log in DIR (default: $DOREMI_DATA_DIR,\nelse $XDG_DATA_HOME/doremi-den, else ~/.local/share/doremi-den)",
            "--data-dir needs a folder", (c, dir) => c.DataDir = dir),
        new("--seed", "N", "seed the game's random numbers", (c, n) =>
        {
            if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return "--seed needs a whole number";
            c.Seed = seed;
            return null;
        }),
        Switch("--offscreen", "draw with SDL's offscreen video driver and software renderer (no display needed)", c => c.Offscreen = true),
        Text("--screenshot", "FILE", "write the frame shown at --after SECONDS (default 1) as a PNG to FILE, then quit",
            "--screenshot needs a file", (c, file) => c.ScreenshotPath = file),
        new("--after", "SECONDS", "when to take the --screenshot, in seconds after start", (c, text) =>
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                return "--after needs a number of seconds (0 or more)";
            c.ScreenshotAfter = seconds;
            c.AfterGiven = true;
            return null;
        }),
        new("--size", "WxH", "the window's size in pixels (headless: the screen's), e.g. 1024x768", (c, text) =>
        {
            if (ParseSize(text) is not { } size) return "--size needs a width and a height in pixels, 64 to 8192, as WxH (e.g. 1024x768)";
            c.Size = size;
            return null;
        }),
        Text("--page", "NAME", "open the page of scene NAME as the menu does (window, --offscreen or --headless)",
            "--page needs a page's scene name (--list-pages prints them)", (c, name) => c.Page = name),
        new("--arg", "TEXT", "the argument the --page is opened with (default: none, as the Play button)", (c, text) =>
        {
            if (text == null) return "--arg needs a text";
            c.PageArg = text;
            return null;
        }),
        Switch("--list-pages", "print the scene names of every page, one a line, and quit", c => c.ListPages = true),
        new("--loader", "KIND", "where pictures and sounds come from: default (the resources folder), bytes (raw\npicture files with their meta texts) or bundles (the asset bundles in StreamingAssets)", (c, kind) =>
        {
            if (kind == null || !LoaderChoice.Names.TryGetValue(kind, out var loadType)) return $"--loader needs one of: {string.Join(", ", LoaderChoice.Names.Keys)}";
            c.Loader = loadType;
            return null;
        }),
        new("--module", "ACTIVITY", "start ACTIVITY (piano, notes, instruments, genres, tones) as a module of a simulated\nhost: no splash, the host's home and repeat buttons, its hooks written to the log", (c, activity) =>
        {
            if (activity == null || ModuleActivities.Find(activity) == null) return $"--module needs one of: {string.Join(", ", ModuleActivities.Names)}";
            c.Module = activity;
            return null;
        }),
        new("--module-task", "JSON", """the module's parameters, e.g. {"song":"farm"} or {"answers":["jazz","blues"]}""", (c, json) =>
        {
            string? problem = null;
            c.ModuleTask = json == null ? null : ModuleActivities.ParseParameters(json, out problem);
            return c.ModuleTask == null ? problem ?? "--module-task needs a JSON object" : null;
        }),
        Text("--add-song", "FILE", "add the melody of the MIDI file FILE to the piano's songs (kept in the data folder)\nand quit: exit 0, or 5 with the reason when it gives no song",
            "--add-song needs a MIDI file", (c, file) => c.AddSong = file),
        Switch("--verbose", "show every log line on the terminal (without it: warnings and errors only)", c => c.Verbose = true),
        Switch("--version", "print the version and quit", c => c.Version = true),
        Switch("--help", "show this text", c => c.Help = true) with { Alias = "-h" },
        Switch("--help-script", "list the automation script's commands and expectations", c => c.HelpScript = true),
    ];

    private static readonly Dictionary<string, Option> ByName = Options
        .SelectMany(o => o.Alias == null ? new[] { o.Name } : [o.Name, o.Alias], (option, name) => (Name: name, Option: option))
        .ToDictionary(p => p.Name, p => p.Option, StringComparer.Ordinal);

    /// <summary>What <c>--help</c> prints, made from <see cref="Options"/>.</summary>
    public static string Usage { get; } = MakeUsage();

    /// <summary>Parses the flags; returns null and an error text for anything it does not know.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var c = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            if (!ByName.TryGetValue(args[i], out var option))
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            var word = option.Argument != null && i + 1 < args.Length ? args[++i] : null;
            error = option.Apply(c, word);
            if (error != null) return null;
        }
        error = c.Clash();
        if (error != null) return null;
        if (c.ScreenshotPath != null && !c.AfterGiven) c.ScreenshotAfter = 1;
        return c;
    }

    /// <summary>What is wrong with the flags together (each may be right on its own), or null.</summary>
    private string? Clash()
    {
        if (AfterGiven && ScreenshotPath == null) return "--after goes with --screenshot FILE";
        if (PageArg != null && Page == null) return "--arg goes with --page NAME";
        if (Module != null && Page != null) return "--module opens its own page; it does not go with --page";
        if (ModuleTask != null && Module == null) return "--module-task goes with --module ACTIVITY";
        if (AddSong != null && (Headless || Offscreen || ScreenshotPath != null || Page != null || Module != null))
            return "--add-song adds a song and quits; it does not go with options that run the game";
        if (Headless && (ScreenshotPath != null || Offscreen))
            return "--screenshot and --offscreen draw the window; they do not go with --headless or --script (scripts have their own screenshot command)";
        return null;
    }

    private static Option Switch(string name, string help, Action<CommandLine> set) => new(name, null, help, (c, _) =>
    {
        set(c);
        return null;
    });

    /// <summary>A flag whose word is any text but a blank one.</summary>
    private static Option Text(string name, string argument, string help, string problem, Action<CommandLine, string> set) => new(name, argument, help, (c, text) =>
    {
        if (string.IsNullOrWhiteSpace(text)) return problem;
        set(c, text);
        return null;
    });

    private static (int Width, int Height)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X') ?? [];
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
            return null;
        return (w, h);
    }

    private static string MakeUsage()
    {
        var column = Options.Max(o => o.Synopsis.Length) + 3;
        var text = new StringBuilder("Doremi Den: a music-learning game for young children.\n\nusage: Doremi [options]\n");
        foreach (var option in Options)
            text.Append("  ").Append(option.Synopsis.PadRight(column)).Append(option.Help.Replace("\n", "\n" + new string(' ', column + 2))).Append('\n');
        text.Append("\nWithout --headless or --script the game opens its window (F11: full screen).\n\n");
        text.Append("exit codes: 0 done, 1 an expectation failed, 2 bad command line, script or screenshot file, 3 no display, ");
        text.Append("4 the data folder is in use by another game, 5 --add-song's file gave no song");
        return text.ToString();
    }
}
