using System.Reflection;

namespace Doremi;

/// <summary>The game's version, as Directory.Build.props sets it on every assembly.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
