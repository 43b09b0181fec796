using Doremi.Engine;

namespace Engine.Tests;

/// <summary>A fresh folder under the system temp folder for one test, deleted afterwards.</summary>
internal sealed class PreferencesTempFolder : IDisposable
{
    public PreferencesTempFolder()
    {
        Log.ConsoleEnabled = false;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"doremi-prefs-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Every file in the folder except the preferences file itself.</summary>
    public string[] Others(string preferencesFile) =>
        Directory.GetFileSystemEntries(Path).Where(p => p != preferencesFile).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
