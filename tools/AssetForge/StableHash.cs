/*
 * Derives repeatable numbers and hex keys from names, and fingerprints files, all through SHA-256.
 */
using System.Security.Cryptography;
using System.Text;

namespace AssetForge;

/// <summary>Name-derived numbers that never change between runs (string.GetHashCode does).</summary>
public static class StableHash
{
    public static int Serial(string name)
    {
        var h = SHA256.HashData(Encoding.UTF8.GetBytes(name));
        // Clearing the sign bit keeps the result between 0 and int.MaxValue.
        return BitConverter.ToInt32(h, 0) & 0x7FFFFFFF;
    }

    /// <summary>
    /// The prefix gives a name's seed a different hash input from its serial.
    /// </summary>
    public static int Seed(string name) => Serial("seed:" + name);

    /// <summary>
    /// Keeps 16 hex digits, the first 8 bytes of the hash.
    /// </summary>
    public static string Hex(string name) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..16].ToLowerInvariant();

    public static string FileSha256(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexString(SHA256.HashData(s)).ToLowerInvariant();
    }
}
