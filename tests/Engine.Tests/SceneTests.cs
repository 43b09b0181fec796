/*
 * Covers loading, activating and unloading scenes through SceneManager, and the moment at which a
 * prefab's behaviours are enabled. StartWithPages runs a host through frame 1 with the scene App,
 * and registers A and B for the tests to load. A load only queues work, so tests step the host
 * before they look for the scene. B reports its destruction through DestroyJournal, a list shared
 * by the whole class.
 */
using System.Collections;
using Doremi.Engine;

namespace Engine.Tests;

public class SceneTests
{
    private sealed class Watcher : Behaviour
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Looks at the operation at the end of the frame, after loads are finished, so the logged
        /// number is the frame in which the scene was built.
        /// </summary>
        public IEnumerator WatchLoad(SceneLoadOperation op)
        {
            while (!op.IsDone) yield return Wait.EndOfFrame;
            Log.Add($"done@{Time.FrameCount}");
        }
    }

    private static HeadlessHost StartWithPages(out Watcher watcher, double minimumLoad = 0)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied to "watcher" once the host has started.
        Watcher? w = null;
        var host = TestGame.Start(
            scene => w = new SceneObject("Entry").AddComponent<Watcher>(),
            engine =>
            {
                engine.Scenes.Register(new SceneDefinition("A", s => { new SceneObject("A1"); new SceneObject("A2"); })
                {
                    MinimumLoadSeconds = minimumLoad,
                });
                engine.Scenes.Register("B", s => new SceneObject("B1").AddComponent(new Recorder { Journal = DestroyJournal }));
            },
            new HeadlessOptions { RunFirstFrame = true });
        watcher = w!;
        return host;
    }

    /// <summary>
    /// Static, so entries outlive a test; the unload test clears it before loading B.
    /// </summary>
    private static readonly List<string> DestroyJournal = new();

    [Fact]
    public void An_additive_load_is_built_and_reported_done_at_the_end_of_a_later_frame()
    {
        using var host = StartWithPages(out var watcher);
        var op = SceneManager.LoadSceneAsync("A")!;
        watcher.StartRoutine(watcher.WatchLoad(op));
        Assert.False(op.IsDone);
        Assert.Null(SceneManager.GetSceneByName("A"));
        host.Step(); // frame 2 builds it in its finish-loads step; the end-of-frame check sees it
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "done@2" }, watcher.Log);
        var scene = SceneManager.GetSceneByName("A")!;
        Assert.Equal(new[] { "A1", "A2" }, scene.RootObjects.Select(o => o.Name));
        Assert.Equal(new[] { "App", "A" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("App", SceneManager.ActiveScene!.Name); // loading does not activate
        Assert.True(SceneManager.SetActiveScene(scene));
        // A new object goes into the active scene, which is now A rather than App.
        Assert.Equal("X", new SceneObject("X").Scene == scene ? "X" : "elsewhere");
    }

    [Fact]
    public void A_failing_preparation_still_builds_the_scene_and_logs_it_when_headless_waits_for_it()
    {
        // The preparation fails only once the main thread is blocked waiting for it, as a slow one would.
        using var release = new ManualResetEventSlim();
        var main = Thread.CurrentThread;
        using var host = TestGame.Start(configure: engine =>
            engine.Scenes.Register(new SceneDefinition("P", _ => new SceneObject("P1"))
            {
                Prepare = () =>
                {
                    // Holds the preparation back until the waker has seen the main thread blocked,
                    // so the exception comes while the main thread is waiting.
                    release.Wait();
                    throw new InvalidOperationException("prepare broke");
                },
            }));
        // Polls the main thread's state, a set of flags and hence the mask, and releases the
        // preparation once that thread is blocked. If Step did not wait, waker.Join would block
        // the main thread instead, so the waker still ends and the test does not hang.
        var waker = new Thread(() =>
        {
            while ((main.ThreadState & ThreadState.WaitSleepJoin) == 0) Thread.Yield();
            release.Set();
        });
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Error, "preparing scene P failed");
        var op = SceneManager.LoadSceneAsync("P")!;
        waker.Start();
        host.Step();
        waker.Join();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneManager.GetSceneByName("P"));
        Assert.Contains("preparing scene P failed", string.Join("\n", log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_minimum_load_time_holds_the_load_back()
    {
        using var host = StartWithPages(out _, minimumLoad: 2.0);
        var op = SceneManager.LoadSceneAsync("A")!;
        // 1.9 s is short of the 2.0 s minimum; the next 0.2 s takes the total to 2.1 s.
        host.RunFor(1.9);
        Assert.False(op.IsDone);
        host.RunFor(0.2);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Unloading_destroys_the_scene_at_once_and_never_the_application_scene()
    {
        using var host = StartWithPages(out _);
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Warning, "the application scene App is never unloaded");
        host.ExpectLog(LogLevel.Warning, "Scene 'Nope' is not loaded");
        DestroyJournal.Clear();
        SceneManager.LoadSceneAsync("B");
        host.Step(2);
        var b1 = SceneManager.GetSceneByName("B")!.RootObjects[0];
        // B is made active so that unloading it also shows the active scene falling back to App.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("B")!);
        Assert.True(SceneManager.UnloadScene("B"));
        // The variable still refers to an object, but a destroyed one converts to false.
        Assert.False(b1);
        // Only the last two entries matter, so whatever the Recorder wrote earlier is skipped;
        // disabling has to come before destruction.
        Assert.Equal(new[] { "R:disabled", "R:destroyed" }, DestroyJournal.Skip(DestroyJournal.Count - 2));
        Assert.Equal("App", SceneManager.ActiveScene!.Name);
        Assert.False(SceneManager.UnloadScene("App"));
        Assert.False(SceneManager.UnloadScene("Nope"));
        Assert.Single(SceneManager.LoadedScenes);
    }

    [Fact]
    public void An_unknown_scene_gives_none_and_an_error()
    {
        using var host = StartWithPages(out _);
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Error, "Scene 'Missing' couldn't be loaded");
        // An unknown name gives null instead of an operation, so callers have to check before they
        // wait on it.
        Assert.Null(SceneManager.LoadSceneAsync("Missing"));
        Assert.True(log.Contains("Missing"));
    }

    [Fact]
    public void A_prefab_wakes_under_its_final_parent()
    {
        using var host = StartWithPages(out _);
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        Transform? parentSeenOnCreate = null;
        var prefab = new Prefab("Thing", () =>
        {
            var root = new SceneObject("Thing");
            root.Transform.LocalPosition = new System.Numerics.Vector3(5, 5, 0);
            var probe = root.AddComponent<ParentProbe>();
            // Assigned after AddComponent, so the callback is reached only if OnEnabled is held
            // back until the factory has returned and the root has its parent. Enabling during the
            // build would leave parentSeenOnCreate null.
            probe.Seen = t => parentSeenOnCreate = t;
            return root;
        });
        var kept = SceneObject.Instantiate(prefab, parent.Transform, worldPositionStays: false);
        Assert.Same(parent.Transform, parentSeenOnCreate);
        // With worldPositionStays false the prefab's 5 is taken as local, giving 100 + 5 = 105.
        // With true, below, the world X stays 5, which makes the local X 5 - 100 = -95.
        Assert.Equal(105, kept.Transform.Position.X);
        var world = SceneObject.Instantiate(prefab, parent.Transform, worldPositionStays: true);
        Assert.Equal(5, world.Transform.Position.X);
        Assert.Equal(new[] { "Thing", "Thing" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
    }

    private sealed class ParentProbe : Behaviour
    {
        public Action<Transform?>? Seen { get; set; }

        /// <summary>
        /// Reports the parent as it is at the moment of enabling, not as it ends up later.
        /// </summary>
        protected internal override void OnEnabled() => Seen?.Invoke(Transform.Parent);
    }
}
