using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Doremi.Engine;
using music;

namespace Doremi.Benchmarks;

internal static partial class WindowRandomPlay
{
    /// <summary>
    /// Each reachable page's looks (the not-built page and the more-games page have no way in on this build): a grid of
    /// mean colours over its reference screen, from a screenshot of the page opened on its own, play and learn, once its
    /// intro is over (the piano's keys are greyed for its first ten seconds). A page a child changes has a look for each
    /// state it stays in: the sticker board empty, with stickers, and with a new one on the shelf; the parents' corner
    /// asking whether to clear the board. The loading screen's look is its picture. A look's name is its scene's name,
    /// then what sets it apart ("Notes learn", "Rewards stickers"); the loading screen is "loading".
    /// </summary>
    private sealed class PageLooks
    {
        private const int Columns = 32, Rows = 18, Samples = 4;

        /// <summary>
        /// The median cell's difference (0–255 a channel) under which a look is told as the page: the pages' own looks
        /// are 25 or more apart, a loading screen 30 or more from any.
        /// </summary>
        public const float Near = 15;

        public const string Menu = "MainMenu";

        public const string Loading = "loading";

        /// <summary>The parents' corner with its pop-up asking whether to clear the board.</summary>
        public const string ParentsCornerClear = "ParentsCorner clear";

        private readonly List<(string Page, float[] Look)> _pages = [];

        /// <summary>One look to take: the game's arguments beyond its data folder, a script to run, and stickers already placed.</summary>
        private sealed record Shot(string Page, string[] Arguments, string? Script = null, bool Stickers = false);

        /// <summary>Stickers placed about the board (world positions: the board's centre is at y 120).</summary>
        private static readonly (string Name, int X, int Y)[] PlacedStickers =
            [("bear", -400, 300), ("owl", -100, 0), ("fox", 250, 250), ("panda", 450, -100), ("frog", 0, 350), ("whale", -450, -150)];

        private static List<Shot> Shots()
        {
            var shots = new List<Shot>();
            foreach (var row in PageCatalogue.Rows.Where(r => r != PageCatalogue.MoreGames))
            {
                string[] page = row.SceneName == Menu ? [] : ["--page", row.SceneName];
                shots.Add(new Shot(row.SceneName, page));
                if (row.Menu is { HasLearnMode: true }) shots.Add(new Shot(row.SceneName + " learn", [.. page, "--arg", music.Application.LearnModeArg]));
            }
            string[] rewards = ["--page", PageCatalogue.Rewards.SceneName];
            string[] showNew = [.. rewards, "--arg", RewardsPage.ShowNewParameter];
            shots.Add(new Shot("Rewards stickers", rewards, Stickers: true));
            shots.Add(new Shot("Rewards new", showNew));
            shots.Add(new Shot("Rewards new stickers", showNew, Stickers: true));
            // The board's clearing row (a button's height above where its held confirmation would stand) tapped, and its
            // pop-up slid in.
            var clear = Player.Centre(ParentsCornerPageScene.Layout.Confirm) - new Vector2(0, ParentsCornerPageScene.Layout.ButtonHeight);
            shots.Add(new Shot(ParentsCornerClear, ["--page", PageCatalogue.ParentsCorner.SceneName],
                string.Create(CultureInfo.InvariantCulture, $"wait 3\ntap {clear.X:0} {clear.Y:0}\nwait 2\n")));
            return shots;
        }

        /// <summary>Takes every look; with <paramref name="keep"/>, its screenshots are copied there too.</summary>
        public static PageLooks Take(string exe, string work, string? keep)
        {
            if (keep != null) Directory.CreateDirectory(keep);
            var shots = Shots().Select(s => (Shot: s, File: Path.Combine(work, $"look-{s.Page.Replace(' ', '-')}.png"))).ToList();
            var games = shots.Select(s =>
            {
                var data = s.File + "-data";
                Directory.CreateDirectory(data);
                if (s.Shot.Stickers) File.WriteAllText(Path.Combine(data, Preferences.FileName), StickerPreferences());
                string[] take;
                if (s.Shot.Script is { } script)
                {
                    var scriptFile = s.File + ".script";
                    File.WriteAllText(scriptFile, script + $"screenshot \"{s.File}\"\nquit\n");
                    take = ["--script", scriptFile];
                }
                else
                {
                    take = ["--offscreen", "--size", "960x540", "--screenshot", s.File, "--after", "14"];
                }
                return BuiltGame.Start(exe, [.. s.Shot.Arguments, .. take, "--data-dir", data], new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "dummy" });
            }).ToList();
            var looks = new PageLooks();
            foreach (var (shot, game) in shots.Zip(games))
            {
                using (game)
                {
                    if (!game.WaitForExit(TimeSpan.FromSeconds(60))) game.Kill();
                    game.WaitForExit();
                }
                if (!File.Exists(shot.File))
                {
                    Console.Error.WriteLine($"no screenshot of {shot.Shot.Page}: its page is told as \"?\"");
                    continue;
                }
                looks.Add(shot.Shot.Page, Texture2D.Decode(File.ReadAllBytes(shot.File)));
                if (keep != null) File.Copy(shot.File, Path.Combine(keep, Path.GetFileName(shot.File)), overwrite: true);
            }
            // The game's own copy, or the tree's where the executable is a launcher of it.
            var picture = LoadingScreenPrefab.Layout.Picture + ".png";
            var loading = Path.Combine(Path.GetDirectoryName(exe)!, "Resources", picture);
            if (!File.Exists(loading)) loading = Path.Combine(RepositoryRoot.Resources, picture);
            if (File.Exists(loading)) looks.Add(Loading, Texture2D.Decode(File.ReadAllBytes(loading)));
            else Console.Error.WriteLine("no loading picture: the loading screen is told as \"?\"");
            return looks;
        }

        /// <summary>The preference file of a game whose board holds <see cref="PlacedStickers"/>, as the options store writes it.</summary>
        private static string StickerPreferences()
        {
            var items = string.Join(",", PlacedStickers.Select(s => $"[\"{s.Name}\",{s.X},{s.Y}]"));
            var entries = new Dictionary<string, object>
            {
                [OptionsProvider.RewardsDataName + VantrelLib.OptionsProviderBase.ValueSufix] = new { type = "string", value = $"{{\"Items\":[{items}]}}" },
                [OptionsProvider.RewardsDataName + VantrelLib.OptionsProviderBase.TypeSufix] = new { type = "string", value = VantrelLib.OptionsProviderBase.StringType },
            };
            return JsonSerializer.Serialize(new Dictionary<string, object> { ["version"] = 1, ["entries"] = entries });
        }

        private void Add(string page, Texture2D image)
        {
            var pixels = image.Pixels.ToArray();
            _pages.Add((page, Look(image.Width, image.Height, (x, y) =>
            {
                var i = (y * image.Width + x) * 4;
                return (pixels[i], pixels[i + 1], pixels[i + 2]);
            })));
        }

        /// <summary>The mean colour of each cell of a grid over a picture of the reference screen.</summary>
        public static float[] Look(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
        {
            var look = new float[Columns * Rows * 3];
            for (var row = 0; row < Rows; row++)
                for (var column = 0; column < Columns; column++)
                {
                    var cell = (row * Columns + column) * 3;
                    for (var j = 0; j < Samples; j++)
                        for (var i = 0; i < Samples; i++)
                        {
                            var x = (int)((column + (i + 0.5f) / Samples) / Columns * width);
                            var y = (int)((row + (j + 0.5f) / Samples) / Rows * height);
                            var (r, g, b) = pixel(Math.Min(x, width - 1), Math.Min(y, height - 1));
                            look[cell] += r;
                            look[cell + 1] += g;
                            look[cell + 2] += b;
                        }
                }
            for (var i = 0; i < look.Length; i++) look[i] /= Samples * Samples;
            return look;
        }

        /// <summary>
        /// The page whose look is nearest, "?" when none is near; sure when it is near and, unless it is the menu, the
        /// menu's look is not (so a key that quits on the menu is not pressed on a look that might be it). The page is
        /// told by the median of the cells' differences, which what moves on a page (a strip's pictures, a lit key, a
        /// hand hint) leaves alone as long as the backdrop shows in most cells; a scene's looks, which differ in a few
        /// cells only (play and learn, the board empty or not), by the mean. Nearest names the nearest look with its
        /// median difference, for a look told as none.
        /// </summary>
        public (string Page, bool Sure, string Nearest) Tell(float[] look)
        {
            if (_pages.Count == 0) return ("?", false, "no looks");
            var scored = _pages.Select(p => (p.Page, Scene: p.Page.Split(' ')[0], Median: Median(p.Look, look), Mean: Distance(p.Look, look))).ToList();
            var best = scored.MinBy(s => s.Median);
            var nearest = string.Create(CultureInfo.InvariantCulture, $"{best.Page} {best.Median:0}");
            var menu = scored.Where(s => s.Scene == Menu).Select(s => s.Median).DefaultIfEmpty(float.MaxValue).Min();
            // A look told as none is sure not to be the menu when it is far from the menu's look: Escape may close
            // whatever holds the page there (a pop-up in a window of another shape).
            if (best.Median > Near) return ("?", menu > 2 * Near, nearest);
            var page = scored.Where(s => s.Scene == best.Scene).MinBy(s => s.Mean).Page;
            return (page, best.Scene == Menu || menu > Near, nearest);
        }

        private static float Median(float[] a, float[] b)
        {
            var cells = new float[a.Length / 3];
            for (var i = 0; i < cells.Length; i++)
                cells[i] = (MathF.Abs(a[3 * i] - b[3 * i]) + MathF.Abs(a[3 * i + 1] - b[3 * i + 1]) + MathF.Abs(a[3 * i + 2] - b[3 * i + 2])) / 3;
            Array.Sort(cells);
            return cells[cells.Length / 2];
        }

        private static float Distance(float[] a, float[] b)
        {
            var sum = 0f;
            for (var i = 0; i < a.Length; i++) sum += MathF.Abs(a[i] - b[i]);
            return sum / a.Length;
        }
    }
}
