/*
 * Times single steps of one headless host that Setup starts and steps twice, so the cost of those
 * first frames stays out of the figure, and that Cleanup disposes of.
 */
using BenchmarkDotNet.Attributes;
using Doremi.Engine;

namespace Doremi.Benchmarks;

/// <summary>One whole frame of a scene with 2,000 scene objects, 500 of them with a component that updates.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Behaviour
    {
        protected internal override void OnUpdate() => Transform.LocalRotation += 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var game = new GameDefinition("App", engine => engine.Scenes.Register("App", _ =>
        {
            var created = 0;
            for (var r = 0; r < 20; r++)
            {
                var root = new SceneObject($"Root{r}");
                created++;
                for (var i = 0; i < 99; i++)
                {
                    var child = new SceneObject($"Child{i}", root.Transform);
                    // The count runs on through roots and children, so root r takes 100r, a
                    // multiple of 4, and its children 100r+1 to 100r+99: 24 of them get a Spinner,
                    // 480 in all.
                    if ((created++ & 3) == 0) child.AddComponent<Spinner>();
                }
            }
        }));
        _host = HeadlessHost.StartHeadless(game);
        _host.Step(2);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
