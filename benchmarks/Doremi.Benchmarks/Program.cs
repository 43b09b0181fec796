using BenchmarkDotNet.Running;
using Doremi.Benchmarks;

// Whole-process measurements of the real window run outside BenchmarkDotNet, under their own names.
return args.FirstOrDefault() switch
{
    "window-keypress" or "window-keypress-sink" => WindowKeyPress.Run(args),
    "page-memory" => PageMemory.Run(args),
    "soak" => Soak.Run(args),
    "window-memory" => WindowMemory.Run(args),
    "window-soak" => WindowSoak.Run(args),
    "random-play" => WindowRandomPlay.Run(args),
    "midi-import" => MidiImportBenchmark.Once(args),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
