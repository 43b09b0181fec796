/*
 * Gives engine tests a small headless game and a component that records its lifecycle.
 * TestGame.Start wraps the test's callbacks in a GameDefinition and returns the running host,
 * which the caller disposes. A Recorder added to an object in the scene notes its callbacks in
 * order, and tests read its Journal after stepping the host.
 */
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>A tiny game for engine tests: an application scene built by the test, plus any extra scenes.</summary>
internal static class TestGame
{
    /// <summary>
    /// The scene "App" is registered before configure runs, so configure can add further scenes
    /// beside it. With no arguments the game has one empty scene.
    /// </summary>
    public static HeadlessHost Start(Action<Scene>? buildApp = null, Action<GameEngine>? configure = null, HeadlessOptions? options = null)
    {
        var game = new GameDefinition("App", engine =>
        {
            engine.Scenes.Register("App", scene => buildApp?.Invoke(scene));
            configure?.Invoke(engine);
        });
        return HeadlessHost.StartHeadless(game, options);
    }
}

/// <summary>Writes every lifecycle callback it receives into a shared journal, as "name:callback".</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Can be set, so several recorders may write to one list and show their order relative to each
    /// other; Tag then tells them apart.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "R";
    public Action<Recorder>? OnUpdateAction { get; set; }
    /// <summary>
    /// When false, the update, fixed and late notes are left out, which keeps the journal to
    /// one-off events; OnUpdateAction still runs.
    /// </summary>
    public bool RecordFrames { get; set; } = true;

    private void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate()
    {
        if (RecordFrames) Note("update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnFixedUpdate()
    {
        if (RecordFrames) Note("fixed");
    }

    protected internal override void OnLateUpdate()
    {
        if (RecordFrames) Note("late");
    }

    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnFocusChanged(bool hasFocus) => Note(hasFocus ? "focus" : "blur");
}
