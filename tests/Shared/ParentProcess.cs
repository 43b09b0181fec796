using System.Globalization;

/// <summary>
/// The crash tests' child programs end by themselves once the test that started them is gone (the kernel then gives
/// them another parent), so an aborted or killed run leaves nothing spinning.
/// </summary>
internal static class ParentProcess
{
    /// <summary>The parent's process id, the fourth field of /proc/self/stat (after the command's name in brackets); -1 when it cannot be read.</summary>
    public static int Id()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
