/*
 * Drives the real game headlessly with random input, one batch of events per registered page. For
 * each batch the test navigates to the page, then repeats a cycle: Act sends one event and steps
 * frames, a requested quit restarts the game, CheckShownPage compares the history with the screen,
 * and the captured log is searched for problems. Navigation state is static and belongs to the
 * current engine, so helpers reach it through Nav, which makes the host's engine current first.
 */
using System.Globalization;
using Doremi.Engine;
using music;
using VantrelLib;
using Xunit.Abstractions;

namespace Faults.Tests;

/// <summary>The monkey watches every log line from every thread, so nothing else may run beside it.</summary>
[CollectionDefinition(nameof(MonkeyCollection), DisableParallelization = true)]
public sealed class MonkeyCollection;

/// <summary>
/// Seeded random taps (on controls and anywhere), drags, two-finger touches, keys, focus changes, waits and Back over
/// every page of the catalogue, the way a small child hammers a tablet. Not one error or warning may be logged, and
/// whenever no page change runs, the page shown is the history's current page. DOREMI_MONKEY_SEED picks another seed.
/// </summary>
[Collection(nameof(MonkeyCollection))]
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>
    /// A minimum: the share per page is rounded up, so the run may do slightly more.
    /// </summary>
    private const int Events = 20_000;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    [Fact]
    public void TwentyThousandRandomEventsOverEveryPage()
    {
        // An unset or unparsable variable falls back to 19. Failure messages carry the seed so
        // that a run can be repeated.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("DOREMI_MONKEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 19;
        var random = new System.Random(seed);
        Log.ConsoleEnabled = false;
        using var log = Log.Capture();
        // Set before the game starts, so that problems logged during startup count too.
        log.CaptureAllThreads = true;
        using var data = new TempFolder();

        // Not a using declaration, because a quit replaces the host; the finally block disposes
        // whichever one is current.
        var host = Start(data.Path, seed);
        try
        {
            // Every page the catalogue registers, new ones included as soon as they have a row.
            var pages = PageCatalogue.Links().Where(l => host.Engine.Scenes.IsRegistered(l.SceneName)).ToList();
            // Also rules out an empty list, which would make the division below fail.
            Assert.Contains(pages, p => p.SceneName == PageCatalogue.MainMenu.SceneName);
            // Rounds up. With 7 pages this is 20006 / 7 = 2858 events each, 20006 in all; rounding
            // down would give 19999 and miss the minimum.
            var perPage = (Events + pages.Count - 1) / pages.Count;
            var done = 0;
            var restarts = 0;
            var visited = new HashSet<string>();
            foreach (var page in pages)
            {
                Navigate(host, page, random.Next(2) == 0 ? null : "LearnMode");
                visited.Add(page.SceneName);
                for (var i = 0; i < perPage; i++, done++)
                {
                    var what = Act(host, random);
                    if (host.QuitRequested)
                    {
                        // Back on the start page quits; a child starts the game again.
                        host.Dispose();
                        // The restart uses the same data folder, so saved preferences carry over,
                        // and a new engine seed: 20 after the first quit when the seed is 19. The
                        // test's own random sequence simply continues.
                        host = Start(data.Path, seed + ++restarts);
                        Navigate(host, page, null);
                    }
                    CheckShownPage(host, seed, done, what);
                    // Events may wander to other pages, so the page shown can differ from the one
                    // this batch began on. Failure messages name the latter.
                    if (Nav(host) is { IsNavigationRan: false, CurrentPage: { } shown } && shown) visited.Add(shown.SceneObject.Scene?.Name ?? "");
                    var problems = log.Entries.Where(e => e.Level != LogLevel.Info).ToList();
                    if (problems.Count > 0)
                        Assert.Fail($"seed {seed}, event {done} ({what}) on {page.SceneName}: {problems[0].Level}: {problems[0].Message}");
                }
            }
            output.WriteLine($"seed {seed}: {done} events over {pages.Count} pages ({string.Join(", ", pages.Select(p => p.SceneName))}); " +
                $"pages seen: {string.Join(", ", visited.Order())}; {restarts} restarts after a quit; {host.Engine.TimeState.FrameCount} frames in the last run");
            Assert.True(done >= Events);
            Assert.All(pages, p => Assert.Contains(p.SceneName, visited));
        }
        finally
        {
            host.Dispose();
        }
    }

    private static HeadlessHost Start(string dataPath, int seed)
    {
        var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { DataPath = dataPath, Seed = seed, RunFirstFrame = true });
        Settle(host);
        return host;
    }

    /// <summary>
    /// Gives null when no controller of this type is set; callers treat that as not settled or as
    /// nothing to check.
    /// </summary>
    private static NavigationController? Nav(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        return EntryPointBase.NavigationController as NavigationController;
    }

    /// <summary>
    /// Both conditions matter: no page change is running and the current page is active. Running
    /// out of time fails the test.
    /// </summary>
    private static void Settle(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Nav(host) is { IsNavigationRan: false, CurrentPage.IsActiv: true }, 30), "the page change did not finish");

    private static void Navigate(HeadlessHost host, PageBaseLink page, object? args)
    {
        // A random event may have left a page change under way, so it must finish before another
        // is requested.
        Settle(host);
        Nav(host)!.NavitageTo(page, args);
        Settle(host);
        Assert.Equal(page.SceneName, Nav(host)!.CurrentPage!.SceneObject.Scene!.Name);
    }

    private static void CheckShownPage(HeadlessHost host, int seed, int done, string what)
    {
        var nav = Nav(host);
        if (nav == null || nav.IsNavigationRan) return;
        var history = NavigationControllerBase.Pages;
        var index = NavigationControllerBase.CurrentPageIndex;
        // Checked before indexing, so a bad index fails with the seed and event instead of a bare
        // exception.
        Assert.True(index >= 0 && index < history.Count, $"seed {seed}, event {done} ({what}): history index {index} of {history.Count}");
        var expected = ((PageBaseLink)history[index]).SceneName;
        var shown = nav.CurrentPage ? nav.CurrentPage!.SceneObject.Scene?.Name : "none";
        Assert.True(expected == shown, $"seed {seed}, event {done} ({what}): the history's page is {expected}, the page shown is {shown}");
    }

    /// <summary>One random thing a child does; returns what, for the failure message.</summary>
    private static string Act(HeadlessHost host, System.Random random)
    {
        host.Engine.MakeCurrent();
        var roll = random.Next(100);
        // Back on the start page with nothing to close quits, and a restart costs what a hundred events do: now and
        // then a child does quit, mostly the finger lands elsewhere.
        var backQuits = Nav(host) is { } nav && !nav.CanGoBack();
        // Where Back would quit, 19 of 20 such rolls are redrawn below 78, among the taps, drags,
        // touches and keys.
        if (backQuits && roll >= 78 && roll < 85 && random.Next(20) != 0) roll = random.Next(78);
        string what;
        if (roll < 32)
        {
            // Disabled controls stay in the list, since only activity and a rectangle are
            // required.
            var controls = host.Engine.LiveComponents().OfType<Selectable>().Where(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.RectTransform != null).ToList();
            // Draws a fresh event; this ends once a roll picks a branch that needs no control.
            if (controls.Count == 0) return Act(host, random);
            var control = controls[random.Next(controls.Count)];
            var p = Centre(control.SceneObject);
            host.Tap(p.X, p.Y, random.Next(2) == 0 ? InputSystem.MousePointerId : random.Next(1, 4));
            what = "tap " + control.SceneObject.Path;
        }
        else if (roll < 50)
        {
            var (x, y) = Anywhere(random);
            host.Tap(x, y, random.Next(1, 4));
            what = $"tap {x:0} {y:0}";
        }
        else if (roll < 62)
        {
            var (x0, y0) = Anywhere(random);
            var (x1, y1) = Anywhere(random);
            var frames = random.Next(1, 30);
            var id = random.Next(1, 4);
            host.PointerDown(id, x0, y0);
            host.Step();
            for (var f = 1; f <= frames; f++)
            {
                // Moves in equal parts and ends exactly on the target: from 100 to 400 in 3 frames
                // gives 200, 300, 400.
                host.PointerMove(id, x0 + (x1 - x0) * f / frames, y0 + (y1 - y0) * f / frames);
                host.Step();
            }
            host.PointerUp(id, x1, y1);
            what = $"drag {x0:0} {y0:0} to {x1:0} {y1:0} over {frames} frames";
        }
        else if (roll < 68)
        {
            var (x0, y0) = Anywhere(random);
            var (x1, y1) = Anywhere(random);
            host.PointerDown(1, x0, y0);
            host.Step();
            host.PointerDown(2, x1, y1);
            host.Step(random.Next(1, 4));
            host.PointerMove(1, x1, y0);
            host.Step();
            host.PointerUp(random.Next(2) == 0 ? 1 : 2);
            host.Step();
            // One of the two is already up, and lifting both again ensures that no finger stays
            // down into the next event.
            host.PointerUp(1);
            host.PointerUp(2);
            what = "two fingers";
        }
        else if (roll < 78)
        {
            var key = Keys[random.Next(Keys.Length)];
            // The key branch can draw Escape as well, so it needs the same one in twenty limit on
            // quitting.
            if (key == Key.Escape && backQuits && random.Next(20) != 0) key = Key.Space;
            host.PressKey(key);
            what = "key " + key;
        }
        else if (roll < 85)
        {
            host.PressKey(Key.Escape);
            what = "back";
        }
        else if (roll < 90)
        {
            host.SetFocus(false);
            host.Step(random.Next(1, 20));
            host.SetFocus(true);
            what = "focus lost and back";
        }
        else
        {
            var frames = random.Next(1, 60);
            host.Step(frames);
            what = $"wait {frames} frames";
        }
        // Gives the game one or two frames to handle the last input before the caller checks page
        // and log.
        host.Step(random.Next(1, 3));
        return what;
    }

    private static (float X, float Y) Anywhere(System.Random random) => (random.NextSingle() * 1920, random.NextSingle() * 1080);

    /// <summary>The object's centre in reference pixels, top-left origin, y down, as taps take them.</summary>
    private static (float X, float Y) Centre(SceneObject o)
    {
        // World coordinates have their origin mid-screen with y up. For a 1920 by 1080 reference,
        // (-860, 440) becomes (100, 100).
        var c = o.RectTransform!.WorldRect.Center;
        return (c.X + ScreenState.ReferenceWidth / 2f, ScreenState.ReferenceHeight / 2f - c.Y);
    }
}
