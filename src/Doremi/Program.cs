using Doremi;
using Doremi.Engine;
using music;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

string dataDir;
try
{
    dataDir = DataFolder.Resolve(options.DataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
    return 2;
}

if (!options.Headless)
{
    Console.Error.WriteLine("The desktop window is not part of this build yet. Run with --headless, or --script FILE.");
    return 3;
}

return HeadlessRun.Run(options, dataDir);
