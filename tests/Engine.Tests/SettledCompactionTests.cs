/*
 * Checks that heap compaction after a scene load waits for the page to settle and for sound to
 * stop, and then happens once for that load. The constructor writes a three-second tone into a
 * temporary resource folder, the test plays it across the settling time while reading
 * compaction.Count, and Dispose removes the folder.
 */
using Doremi.Engine;

namespace Engine.Tests;

public sealed class SettledCompactionTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps test runs on the same machine out of each other's files.
    /// </summary>
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "doremi-compact-" + Guid.NewGuid().ToString("N"));

    public SettledCompactionTests()
    {
        Directory.CreateDirectory(Path.Combine(_resources, "Sounds"));
        File.WriteAllBytes(Path.Combine(_resources, "Sounds", "three.wav"),
            AudioTestSignals.Wav(AudioTestSignals.Sine(440, 44100, 3.0), 1, 44100, 16, false));
    }

    public void Dispose() => Directory.Delete(_resources, recursive: true);

    [Fact]
    public void The_heap_is_compacted_once_after_each_load_when_the_page_has_settled_and_no_sound_plays()
    {
        using var host = TestGame.Start(configure: e => e.Scenes.Register("Page", _ => { }),
            options: new HeadlessOptions { ResourcesPath = _resources, RunFirstFrame = true, CompactAfterLoads = true });
        var compaction = host.Engine.Compaction!;
        var voice = new SceneObject("voice").AddComponent<AudioSource>();
        voice.Clip = Resources.Load<AudioClip>("Sounds/three");

        var load = SceneManager.LoadSceneAsync("Page")!;
        Assert.True(host.RunUntil(() => load.IsDone));
        voice.Play();
        // The steps add up from the moment Play is called: SettleSeconds - 0.1, then + 0.4, then +
        // 1.4. The three-second sound must end between the last two, so a change to SettleSeconds
        // or to the length of the tone means choosing these times anew.
        host.RunFor(SettledCompaction.SettleSeconds - 0.1);
        Assert.Equal(0, compaction.Count); // still settling
        host.RunFor(0.5);
        Assert.Equal(0, compaction.Count); // settled, but the three-second sound plays on
        host.RunFor(1.0);
        Assert.Equal(1, compaction.Count); // the sound is over
        host.RunFor(5);
        Assert.Equal(1, compaction.Count); // once a load

        load = SceneManager.LoadSceneAsync("Page")!;
        Assert.True(host.RunUntil(() => load.IsDone));
        // Nothing plays during the second load, so the settling time alone decides.
        host.RunFor(SettledCompaction.SettleSeconds + 0.1);
        Assert.Equal(2, compaction.Count);
    }
}
