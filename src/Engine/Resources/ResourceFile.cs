namespace Doremi.Engine;

/// <summary>A file found for a resource path, handed to a loader.</summary>
public sealed class ResourceFile
{
    private readonly byte[]? _bytes;

    internal ResourceFile(string fullPath, string path, byte[]? bytes = null)
    {
        _bytes = bytes;
        FullPath = fullPath;
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(fullPath);
        Extension = System.IO.Path.GetExtension(fullPath).ToLowerInvariant();
    }

    public string FullPath { get; }

    /// <summary>The resource path as asked for (relative, without the last extension, '/' separators).</summary>
    public string Path { get; }

    /// <summary>The file name without its last extension ("bg.png" for bg.png.bytes).</summary>
    public string Name { get; }

    /// <summary>The last extension, lower case, with its dot.</summary>
    public string Extension { get; }

    /// <summary>The file's bytes: read from disk, or those it was made with (a file inside an asset bundle).</summary>
    public byte[] ReadAllBytes() => _bytes ?? File.ReadAllBytes(FullPath);
}
