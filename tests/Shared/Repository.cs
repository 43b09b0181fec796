/// <summary>The repository the tests and benchmarks run from: the folder holding Doremi.sln, above the build folder.</summary>
internal static class Repository
{
    private static readonly Lazy<string> Found = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Doremi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Doremi.sln above " + AppContext.BaseDirectory);
    });

    public static string Root => Found.Value;

    /// <summary>A path inside the repository, from its parts (<c>Repository.Path("assets", "Resources")</c>).</summary>
    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);
}
