/*
 * Turns the argument array into one checked options object, or into null with an error text. Parse
 * walks the arguments once from left to right, and flags that need a value pull it through the
 * local function Next, which moves the same index. Rules that concern a single value are checked
 * on the spot, while rules between flags wait until the whole line is read. The setters are
 * private, so later readers such as GameChoice and HeadlessRun get values that have passed these
 * checks.
 */
using System.Globalization;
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

    /// <summary>
    /// This text is kept by hand, so a flag added to the switch in Parse, or a changed default or
    /// limit, needs its line changed here too.
    /// </summary>
    public const string Usage = """
        Doremi Den: a music-learning game for young children.

        usage: Doremi [options]
          --headless           run without a window, on a virtual clock
          --script FILE        run an automation script (FILE may be - for standard input); implies --headless
          --data-dir DIR       keep preferences and the log in DIR (default: $DOREMI_DATA_DIR,
                               else $XDG_DATA_HOME/doremi-den, else ~/.local/share/doremi-den)
          --seed N             seed the game's random numbers
          --offscreen          draw with SDL's offscreen video driver and software renderer (no display needed)
          --screenshot FILE    write the frame shown at --after SECONDS (default 1) as a PNG to FILE, then quit
          --after SECONDS      when to take the --screenshot, in seconds after start
          --size WxH           the window's size in pixels (headless: the screen's), e.g. 1024x768
          --page NAME          open the page of scene NAME as the menu does (window, --offscreen or --headless)
          --arg TEXT           the argument the --page is opened with (default: none, as the Play button)
          --list-pages         print the scene names of every page, one a line, and quit
          --loader KIND        where pictures and sounds come from: default (the resources folder), bytes (raw
                               picture files with their meta texts) or bundles (the asset bundles in StreamingAssets)
          --module ACTIVITY    start ACTIVITY (piano, notes, instruments, genres, tones) as a module of a simulated
                               host: no splash, the host's home and repeat buttons, its hooks written to the log
          --module-task JSON   the module's parameters, e.g. {"song":"farm"} or {"answers":["jazz","blues"]}
          --verbose            show every log line on the terminal (without it: warnings and errors only)
          --version            print the version and quit
          --help               show this text
          --help-script        list the automation script's commands and expectations

        Without --headless or --script the game opens its window (F11: full screen).

        exit codes: 0 done, 1 an expectation failed, 2 bad command line, script or screenshot file, 3 no display
        """;

    /// <summary>Parses the flags; returns null and an error text for anything it does not know.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // Next also advances i, which keeps a flag's value from being read as a flag. With "--seed
        // 7 --verbose", i starts at 0, Next moves it to 1 to return "7", and the loop goes on at
        // 2. A repeated value flag overwrites the earlier value, so the last one wins.
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Returns the following argument whatever it looks like, which lets "--seed -5" work
            // although the value starts with a dash. At the end of the line it returns null and
            // leaves i alone, and each caller turns that null into its own error.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless":
                    c.Headless = true;
                    break;
                case "--script":
                    c.ScriptPath = Next();
                    if (string.IsNullOrEmpty(c.ScriptPath))
                    {
                        error = "--script needs a file (or - for standard input)";
                        return null;
                    }
                    c.Headless = true;
                    break;
                case "--data-dir":
                    c.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(c.DataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    break;
                case "--seed":
                    var s = Next();
                    // TryParse returns false for null, so a missing value, a non-number and a
                    // number too large for an int all end in the same error.
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    c.Seed = seed;
                    break;
                case "--offscreen":
                    c.Offscreen = true;
                    break;
                case "--screenshot":
                    c.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(c.ScreenshotPath))
                    {
                        error = "--screenshot needs a file";
                        return null;
                    }
                    break;
                case "--after":
                    var after = Next();
                    // The finite check is needed beside the sign check: double parsing accepts
                    // "NaN" and "Infinity", and neither is less than 0.
                    if (!double.TryParse(after, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = "--after needs a number of seconds (0 or more)";
                        return null;
                    }
                    c.ScreenshotAfter = seconds;
                    // Remembered separately because 0 is both the property's initial value and a
                    // legal time, so the number alone cannot show whether the flag was given.
                    c.AfterGiven = true;
                    break;
                case "--size":
                    var size = Next();
                    // A missing value becomes an empty array and fails the length test below, so
                    // null needs no branch of its own.
                    var parts = size?.Split('x', 'X') ?? [];
                    // The length is tested first so that both indexes exist. NumberStyles.None
                    // takes digits only, so "+800x600" and "800x 600" are refused. Both limits are
                    // inclusive: 64x8192 passes, 63x600 does not.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
                    {
                        error = "--size needs a width and a height in pixels, 64 to 8192, as WxH (e.g. 1024x768)";
                        return null;
                    }
                    c.Size = (w, h);
                    break;
                case "--help-script":
                    c.HelpScript = true;
                    break;
                case "--page":
                    c.Page = Next();
                    if (string.IsNullOrWhiteSpace(c.Page))
                    {
                        error = "--page needs a page's scene name (--list-pages prints them)";
                        return null;
                    }
                    break;
                case "--arg":
                    c.PageArg = Next();
                    // Tests for null only, unlike --page, so that an empty text can be passed on
                    // purpose.
                    if (c.PageArg == null)
                    {
                        error = "--arg needs a text";
                        return null;
                    }
                    break;
                case "--list-pages":
                    c.ListPages = true;
                    break;
                case "--loader":
                    var kind = Next();
                    // The null test comes first so that a missing value is never used as a key.
                    // The error lists the keys of the same table, so a new loader name shows up
                    // there by itself.
                    if (kind == null || !LoaderChoice.Names.TryGetValue(kind, out var loadType))
                    {
                        error = $"--loader needs one of: {string.Join(", ", LoaderChoice.Names.Keys)}";
                        return null;
                    }
                    c.Loader = loadType;
                    break;
                case "--module":
                    c.Module = Next();
                    // The name is checked here but kept as text; GameChoice looks the activity up
                    // again by the same name when it builds the game.
                    if (c.Module == null || ModuleActivities.Find(c.Module) == null)
                    {
                        error = $"--module needs one of: {string.Join(", ", ModuleActivities.Names)}";
                        return null;
                    }
                    break;
                case "--module-task":
                    var json = Next();
                    // ParseParameters reports its own error for text it rejects. With no value it
                    // is not called and error is still null, so the general message below fills in
                    // through ??=.
                    c.ModuleTask = json == null ? null : ModuleActivities.ParseParameters(json, out error);
                    if (c.ModuleTask == null)
                    {
                        error ??= "--module-task needs a JSON object";
                        return null;
                    }
                    break;
                case "--verbose":
                    c.Verbose = true;
                    break;
                case "--version":
                    c.Version = true;
                    break;
                case "--help":
                case "-h":
                    // Only recorded, as are --version and --list-pages: parsing goes on, so
                    // "--help --nonsense" still returns the unknown option error.
                    c.Help = true;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // The checks between flags start here, after the loop, so that order on the line does not
        // matter: "--after 2 --screenshot a.png" is as good as the reverse.
        if (c.AfterGiven && c.ScreenshotPath == null)
        {
            error = "--after goes with --screenshot FILE";
            return null;
        }
        if (c.PageArg != null && c.Page == null)
        {
            error = "--arg goes with --page NAME";
            return null;
        }
        // GameChoice takes the module before it looks at the page, so without this check a --page
        // given beside --module would be dropped silently.
        if (c.Module != null && c.Page != null)
        {
            error = "--module opens its own page; it does not go with --page";
            return null;
        }
        // The parameters reach only the simulated host, which GameChoice uses just when a module
        // is named; alone they would have no effect.
        if (c.ModuleTask != null && c.Module == null)
        {
            error = "--module-task goes with --module ACTIVITY";
            return null;
        }
        // The default has to wait until the whole line is read. "--screenshot a.png" alone gets 1
        // second, while an explicit "--after 0" stays 0.
        if (c.ScreenshotPath != null && !c.AfterGiven) c.ScreenshotAfter = 1;
        // Headless is also set by --script, so this one test covers both flags named in the
        // message.
        if (c.Headless && (c.ScreenshotPath != null || c.Offscreen))
        {
            error = "--screenshot and --offscreen draw the window; they do not go with --headless or --script (scripts have their own screenshot command)";
            return null;
        }
        return c;
    }

    private bool AfterGiven { get; set; }
}
