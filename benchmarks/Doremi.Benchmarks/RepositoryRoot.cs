namespace Doremi.Benchmarks;

/// <summary>Where the benchmarks find the repository (the folder holding Doremi.sln) and its packaged resources.</summary>
internal static class RepositoryRoot
{
    public static string Find() => Repository.Root;

    /// <summary>assets/Resources, as the game ships it.</summary>
    public static string Resources => Path.Combine(Find(), "assets", "Resources");
}
