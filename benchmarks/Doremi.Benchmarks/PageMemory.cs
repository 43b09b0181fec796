using Doremi.Engine;
using music;
using VantrelLib;

namespace Doremi.Benchmarks;

/// <summary>
/// What a page holds (the piano unless PAGE names another scene), headless (virtual clock, null audio output, no window): the game started on the piano,
/// its intro run for 3 s, then, after a full collection, the managed heap, the sounds the resources hold (decoded PCM,
/// or the file of a streamed one) with what the same sounds would take as float samples, and the pictures' pixels
/// (headless keeps them: only the window's renderer lets them go once they are on the GPU), and what opening the page
/// allocated on the managed heap in all (garbage included), and the largest sounds.
/// Usage: Doremi.Benchmarks page-memory [PAGE]
/// </summary>
internal static class PageMemory
{
    public static int Run(string[] args)
    {
        var row = args.Length > 1 ? PageCatalogue.Rows.FirstOrDefault(r => r.SceneName == args[1]) : PageCatalogue.Piano;
        if (row == null)
        {
            Console.Error.WriteLine($"no page {args[1]}; the pages: {string.Join(", ", PageCatalogue.Rows.Select(r => r.SceneName))}");
            return 2;
        }
        Log.ConsoleEnabled = false;
        var game = DoremiGame.Definition with
        {
            Configure = e =>
            {
                DoremiGame.Definition.Configure(e);
                e.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app => app.StartPage = row.Link));
            },
        };
        using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { ResourcesPath = RepositoryRoot.Resources });
        host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is { IsActiv: true } page && (row == PageCatalogue.MainMenu || page is not MainMenuPage), 30);
        host.RunFor(3);
        var clips = host.Engine.Resources.Cached().OfType<AudioClip>().ToList();
        var pictures = host.Engine.Resources.Cached().OfType<Texture2D>().ToList();
        long held = clips.Sum(c => c.ResidentBytes);
        long asFloat = clips.Sum(c => c.IsStreamed ? c.ResidentBytes : c.ResidentBytes * 2);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"{row.SceneName} page, headless: {GC.GetTotalAllocatedBytes(precise: true) / 1e6:0} MB allocated on the managed heap to open it; managed heap {heap / 1e6:0.0} MB; {clips.Count} sounds hold {held / 1e6:0.0} MB " +
            $"({clips.Count(c => c.IsStreamed)} streamed), as float samples they would hold {asFloat / 1e6:0.0} MB; " +
            $"{pictures.Count} pictures hold {pictures.Sum(p => (long)p.Pixels.Length) / 1e6:0.0} MB of pixels");
        foreach (var clip in clips.OrderByDescending(c => c.ResidentBytes).Take(8))
            Console.WriteLine($"  {clip.ResidentBytes / 1e6,5:0.0} MB  {clip.Length,5:0.0} s  {clip.Name}{(clip.IsStreamed ? " (streamed)" : "")}");
        return 0;
    }
}
