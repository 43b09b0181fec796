/*
 * Checks the JSON that SceneDump writes for a running engine and the lookup of objects by name
 * path. Start builds two scenes, App and Extra, that both have a root "Root" with a child
 * "Shared", so a path can match in either. App also holds inactive, disabled, destroyed and
 * failing parts, which the dump test looks for or expects to be missing. The JSON is parsed again,
 * so most checks read values rather than layout.
 */
using System.Numerics;
using System.Text.Json;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The object dump a script prints and a bug report carries, and the name paths that scripts tap and check.</summary>
public class SceneDumpTests
{
    private sealed class Labelled : Behaviour
    {
        public override string DescribeState() => "ready";
    }

    /// <summary>
    /// Its exception must not break the dump: the message appears in place of the state, as "(state
    /// unavailable: no data)".
    /// </summary>
    private sealed class Broken : Behaviour
    {
        public override string DescribeState() => throw new InvalidOperationException("no data");
    }

    /// <summary>
    /// The two roots are assigned inside the scene callbacks, which have run by the time the tuple
    /// is returned. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, SceneObject AppRoot, SceneObject ExtraRoot) Start()
    {
        SceneObject? appRoot = null, extraRoot = null;
        var host = TestGame.Start(
            scene =>
            {
                appRoot = new SceneObject("Root");
                appRoot.Transform.Position = new Vector3(12.5f, -3f, 0f);
                appRoot.AddComponent<Labelled>();
                appRoot.AddComponent(new Recorder { RecordFrames = false }).Enabled = false;
                appRoot.AddComponent<Broken>();
                // Destroyed at once, so the component list expected later holds a single Labelled.
                SceneObject.DestroyImmediate(appRoot.AddComponent<Labelled>());
                var hidden = new SceneObject("Hidden", appRoot.Transform);
                hidden.SetActive(false);
                // Its own active flag stays true while its parent is inactive, the case in which
                // the dump has to write activeSelf.
                _ = new SceneObject("Under", hidden.Transform);
                _ = new SceneObject("Shared", appRoot.Transform);
                SceneObject.DestroyImmediate(new SceneObject("Gone"));
            },
            engine => engine.Scenes.Register("Extra", scene =>
            {
                // The default System.Text.Json encoder would escape the Cyrillic letters, the
                // ampersand and the angle brackets; the dump must show them as they are.
                _ = new SceneObject("Ключ & <b>");
                extraRoot = new SceneObject("Root");
                _ = new SceneObject("Shared", extraRoot.Transform);
            }));
        host.Engine.MakeCurrent();
        host.Engine.Scenes.LoadSceneNow("Extra");
        // Lets some time pass, since the dump test requires an elapsed time above zero.
        host.Step(3);
        return (host, appRoot!, extraRoot!);
    }

    /// <summary>
    /// Single throws when no child or more than one has the name, so a missing or doubled entry
    /// fails the test here.
    /// </summary>
    private static JsonElement Child(JsonElement o, string name) =>
        o.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == name);

    [Fact]
    public void The_dump_shows_every_live_scene_object_and_component_with_its_state_for_a_person_to_read()
    {
        var (host, _, _) = Start();
        using var _host = host;
        var text = SceneDump.ToJson(host.Engine);
        // Indented, and names as they are written.
        Assert.Contains("\n  \"frame\": ", text);
        Assert.Contains("\"Ключ & <b>\"", text);

        var dump = JsonDocument.Parse(text).RootElement;
        Assert.Equal(host.Engine.TimeState.FrameCount, dump.GetProperty("frame").GetInt64());
        // The dump rounds the time to four decimals, so the engine's value is rounded the same way
        // before comparing.
        Assert.Equal(Math.Round(host.Engine.TimeState.Elapsed, 4), dump.GetProperty("time").GetDouble());
        Assert.True(dump.GetProperty("time").GetDouble() > 0);
        Assert.Equal("App", dump.GetProperty("activeScene").GetString());
        var scenes = dump.GetProperty("scenes").EnumerateArray().ToList();
        Assert.Equal(["App", "Extra"], scenes.Select(s => s.GetProperty("name").GetString()));
        // A destroyed object is left out.
        var root = Assert.Single(scenes[0].GetProperty("objects").EnumerateArray());
        Assert.Equal(("Root", "Root", true), (root.GetProperty("name").GetString(), root.GetProperty("path").GetString(), root.GetProperty("active").GetBoolean()));
        Assert.False(root.TryGetProperty("activeSelf", out _));

        // Folds a component into one line, leaving out properties that are absent. Transform has
        // no "enabled" and gives "Transform: pos 12.5,-3"; the disabled Recorder has no "state"
        // and gives "Recorder off".
        string Component(JsonElement c) =>
            c.GetProperty("type").GetString()
            + (c.TryGetProperty("enabled", out var e) ? (e.GetBoolean() ? " on" : " off") : "")
            + (c.TryGetProperty("state", out var s) ? ": " + s.GetString() : "");
        Assert.Equal(
            ["Transform: pos 12.5,-3", "Labelled on: ready", "Recorder off", "Broken on: (state unavailable: no data)"],
            root.GetProperty("components").EnumerateArray().Select(Component));

        // activeSelf is written only where it differs from active: under an inactive parent.
        var hidden = Child(root, "Hidden");
        Assert.Equal(("Root/Hidden", false), (hidden.GetProperty("path").GetString(), hidden.GetProperty("active").GetBoolean()));
        // Hidden is inactive by its own flag, so both values are false and activeSelf is left out.
        Assert.False(hidden.TryGetProperty("activeSelf", out _));
        var under = Child(hidden, "Under");
        Assert.Equal((false, true), (under.GetProperty("active").GetBoolean(), under.GetProperty("activeSelf").GetBoolean()));
        Assert.False(under.TryGetProperty("children", out _));
    }

    [Fact]
    public void A_name_path_is_found_in_the_newest_scene_first_from_a_root_of_that_name()
    {
        var (host, appRoot, extraRoot) = Start();
        using var _host = host;
        Assert.Same(extraRoot, SceneDump.Find(host.Engine, "Root"));
        // Both scenes have this path, and Extra, loaded later, wins. The next lookup falls back to
        // App and shows that leading, doubled and trailing slashes are ignored.
        Assert.Same(extraRoot.Transform.Find("Shared")!.SceneObject, SceneDump.Find(host.Engine, "Root/Shared"));
        // Not in the newest scene: the older one's.
        Assert.Same(appRoot.Transform.Find("Hidden")!.SceneObject, SceneDump.Find(host.Engine, "/Root//Hidden/"));
        // Three ways to find nothing: a destroyed object, a path without any name, and "Shared",
        // which exists in both scenes but only below a root.
        Assert.Null(SceneDump.Find(host.Engine, "Gone"));
        Assert.Null(SceneDump.Find(host.Engine, "/"));
        Assert.Null(SceneDump.Find(host.Engine, "Shared"));
    }
}
