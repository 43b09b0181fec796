namespace Doremi.Benchmarks;

/// <summary>Where the benchmarks find the repository (the folder holding Doremi.sln) and its packaged resources.</summary>
internal static class RepositoryRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Doremi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Doremi.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>assets/Resources, as the game ships it.</summary>
    public static string Resources => Path.Combine(Find(), "assets", "Resources");
}
