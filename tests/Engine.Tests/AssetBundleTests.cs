/*
 * Checks bundles in both directions: AssetBundleWriter packs files, AssetBundle.LoadFromFile opens
 * them, and damaged archives must end in logged errors instead of exceptions. The constructor lays
 * out source files in a temporary folder, and Dispose removes it. Good builds a valid bundle
 * through the writer, while Zip, Manifest and Declare assemble archives by hand, so that they can
 * hold things under test that the writer need not produce. Tests of a logged failure announce the
 * message to the host first, then open a log capture, trigger the failure and count the errors, so
 * the order of those calls matters.
 */
using System.IO.Compression;
using System.Text;
using Doremi.Engine;
using StbImageWriteSharp;

namespace Engine.Tests;

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and cases can
    /// reuse names such as x.bundle.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "doremi-bundle-" + Guid.NewGuid().ToString("N"));

    public AssetBundleTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "src/Pages"));
        // Width and height differ, so a load that swapped them would fail the 4 by 2 check below,
        // and the larger bg_big.png shows up a lookup that only matches the start of a name.
        File.WriteAllBytes(Path.Combine(_dir, "src/Pages/bg.png"), Png(4, 2));
        File.WriteAllBytes(Path.Combine(_dir, "src/Pages/bg_big.png"), Png(8, 8));
        File.WriteAllText(Path.Combine(_dir, "src/Pages/data.json"), "{\"a\":1}");
    }

    private static byte[] Png(int w, int h)
    {
        using var png = new MemoryStream();
        // Four bytes per pixel, all zero: a 4 by 2 picture takes 32 bytes.
        new ImageWriter().WritePng(new byte[w * h * 4], w, h, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    private string Good(string name = "good.bundle")
    {
        var path = Path.Combine(_dir, name);
        // The entries are deliberately out of name order, since the first test expects the sorted
        // list. The names also change on the way: "Pages/bg.png" is listed as
        // "assets/resources/pages/bg.png", lower-cased and with a prefix.
        AssetBundleWriter.Write(path,
        [
            new("Pages/bg_big.png", Path.Combine(_dir, "src/Pages/bg_big.png")),
            new("Pages/data.json", Path.Combine(_dir, "src/Pages/data.json")),
            new("Pages/bg.png", Path.Combine(_dir, "src/Pages/bg.png")),
        ]);
        return path;
    }

    /// <summary>A zip holding these entries as they are given (names unchecked).</summary>
    private string Zip(string name, params (string Entry, byte[] Bytes)[] entries)
    {
        var path = Path.Combine(_dir, name);
        using var file = File.Create(path);
        // Disposal runs in reverse order, so the archive writes its central directory before the
        // file beneath it closes. The caller therefore receives the path of a complete, closed
        // file.
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            // The stream must be closed before the next round, because an archive in Create mode
            // allows only one open entry at a time.
            using var s = zip.CreateEntry(entry).Open();
            s.Write(bytes);
        }
        return path;
    }

    /// <summary>
    /// Only backslashes in the file part are escaped, which the "Pages\\..\\..\\x.png" case needs
    /// to stay valid JSON. Names or files containing a quote would break the manifest.
    /// </summary>
    private static byte[] Manifest(params (string Name, string File)[] assets) => Encoding.UTF8.GetBytes(
        "{\"format\":\"doremi-asset-bundle\",\"version\":1,\"assets\":[" +
        string.Join(",", assets.Select(a => $"{{\"name\":\"{a.Name}\",\"file\":\"{a.File.Replace("\\", "\\\\")}\"}}")) + "]}");

    [Fact]
    public void A_written_bundle_lists_exact_names_first_loads_each_asset_once_and_unloads_them_with_it()
    {
        using var host = TestGame.Start();
        var bundle = AssetBundle.LoadFromFile(Good())!;
        Assert.Equal("good.bundle", bundle.Name);
        Assert.Equal(new[] { "assets/resources/pages/bg.png", "assets/resources/pages/bg_big.png", "assets/resources/pages/data.json" }, bundle.GetAllAssetNames());
        var texture = bundle.LoadAsset<Texture2D>("assets/resources/pages/bg.png")!;
        Assert.Equal((4, 2, "bg"), (texture.Width, texture.Height, texture.Name));
        // The lookup ignores case and hands back the object already loaded, not a second copy.
        Assert.Same(texture, bundle.LoadAsset<Texture2D>("Assets/Resources/Pages/bg.png"));
        var sprite = Assert.Single(bundle.LoadAssetWithSubAssets<Sprite>("assets/resources/pages/bg.png"));
        Assert.Same(texture, sprite.Texture);
        // Asking for a type the entry does not hold gives null.
        Assert.Null(bundle.LoadAsset<AudioClip>("assets/resources/pages/bg.png"));
        Assert.Equal("{\"a\":1}", bundle.LoadAsset<TextAsset>("assets/resources/pages/data.json")!.Text);

        bundle.Unload(true);
        // Unload(true) destroys the loaded objects too. The C# reference is still set, so the
        // check goes through the object's conversion to bool, which turns false once it is
        // destroyed.
        Assert.False(texture);
        Assert.False(bundle);
        Assert.Null(bundle.LoadAsset<Texture2D>("assets/resources/pages/bg.png"));
    }

    [Fact]
    public void Unloading_without_the_loaded_objects_keeps_them()
    {
        using var host = TestGame.Start();
        var bundle = AssetBundle.LoadFromFile(Good())!;
        var texture = bundle.LoadAsset<Texture2D>("assets/resources/pages/bg.png")!;
        bundle.Unload(false);
        Assert.True(texture);
    }

    /// <summary>
    /// The first column picks the file the test builds, the second is a piece of the error it must
    /// log. A kind without an arm of its own in the test's switch falls to the last one, the
    /// manifest of another format, so a new row needs a new arm.
    /// </summary>
    public static TheoryData<string, string> BadBundles => new()
    {
        { "missing", "no such file" },
        { "empty", "the file is empty" },
        { "not an archive", "not a readable bundle archive" },
        { "truncated", "not a readable bundle archive" },
        { "no manifest", "no manifest.json" },
        { "manifest not json", "manifest.json cannot be read" },
        { "manifest of another format", "is not a doremi-asset-bundle manifest" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void A_bundle_that_cannot_be_read_gives_none_and_one_error(string kind, string says)
    {
        using var host = TestGame.Start();
        // Cutting 40 bytes from a good bundle removes the zip end record, which takes 22 bytes
        // when it has no comment, so the reader cannot find the central directory.
        var path = kind switch
        {
            "missing" => Path.Combine(_dir, "nothing.bundle"),
            "empty" => Write("x", []),
            "not an archive" => Write("x", Encoding.UTF8.GetBytes("just some text, longer than a zip's end record")),
            "truncated" => Write("x", File.ReadAllBytes(Good())[..^40]),
            "no manifest" => Zip("x", ("Pages/bg.png", Png(1, 1))),
            "manifest not json" => Zip("x", ("manifest.json", Encoding.UTF8.GetBytes("{\"format\": [")), ("Pages/bg.png", Png(1, 1))),
            _ => Zip("x", ("manifest.json", Encoding.UTF8.GetBytes("{\"format\":\"other\",\"assets\":[]}"))),
        };
        host.ExpectLog(LogLevel.Error, says);
        using var log = Log.Capture();
        Assert.Null(AssetBundle.LoadFromFile(path));
        // Exactly one error and no warning: a failed load must not report the same trouble twice.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(says, error);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The first six paths must be refused for their form alone, even "Pages/./bg.png", which would
    /// resolve to a place inside. The last is well formed but missing. The test asks IsInside
    /// whether to add the entry, so if it wrongly accepted an escaping path, the entry would be
    /// absent, the other message would be logged and the case would fail.
    /// </summary>
    [Theory]
    [InlineData("../outside.png", "points outside the bundle")]
    [InlineData("Pages/../../outside.png", "points outside the bundle")]
    [InlineData("/etc/passwd", "points outside the bundle")]
    [InlineData("C:/Windows/x.png", "points outside the bundle")]
    [InlineData("Pages\\..\\..\\x.png", "points outside the bundle")]
    [InlineData("Pages/./bg.png", "points outside the bundle")]
    [InlineData("Pages/other.png", "which the archive does not hold")]
    public void A_manifest_entry_that_escapes_or_is_absent_is_left_out_and_the_rest_still_loads(string file, string says)
    {
        using var host = TestGame.Start();
        // The escaping entries are in the archive (as a crafted one would hold them); the absent one is not.
        var path = Zip("x.bundle",
        [
            ("manifest.json", Manifest(("assets/resources/bad.png", file), ("assets/resources/pages/bg.png", "Pages/bg.png"))),
            ("Pages/bg.png", Png(2, 2)),
            .. AssetBundle.IsInside(file) ? Array.Empty<(string, byte[])>() : [(file, Png(1, 1))],
        ]);
        host.ExpectLog(LogLevel.Error, says);
        using var log = Log.Capture();
        var bundle = AssetBundle.LoadFromFile(path)!;
        Assert.Contains(says, Assert.Single(log.Messages(LogLevel.Error)));
        // The refused entry is not even listed, so callers walking the names never meet it.
        Assert.Equal(new[] { "assets/resources/pages/bg.png" }, bundle.GetAllAssetNames());
        Assert.NotNull(bundle.LoadAsset<Texture2D>("assets/resources/pages/bg.png"));
    }

    [Fact]
    public void An_asset_whose_bytes_are_not_what_its_name_says_loads_as_none_with_one_error()
    {
        using var host = TestGame.Start();
        var path = Zip("x.bundle",
            ("manifest.json", Manifest(("assets/resources/broken.png", "broken.png"), ("assets/resources/fine.png", "fine.png"))),
            ("broken.png", Encoding.UTF8.GetBytes("not a picture")),
            ("fine.png", Png(1, 1)));
        var bundle = AssetBundle.LoadFromFile(path)!;
        // The error is announced only after the bundle has opened, because the picture is decoded
        // when the asset is asked for.
        host.ExpectLog(LogLevel.Error, "cannot load 'assets/resources/broken.png' as Texture2D");
        using var log = Log.Capture();
        Assert.Null(bundle.LoadAsset<Texture2D>("assets/resources/broken.png"));
        Assert.Contains("broken.png", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.NotNull(bundle.LoadAsset<Texture2D>("assets/resources/fine.png"));
    }

    /// <summary>
    /// Rewrites the size the archive declares for <paramref name="entry"/> (in its local header and the central
    /// directory), leaving its bytes as they are: an archive that lies about how much an entry unpacks to.
    /// </summary>
    private static void Declare(string path, string entry, uint size)
    {
        var bytes = File.ReadAllBytes(path);
        var name = Encoding.UTF8.GetBytes(entry);
        // Tries every offset as a possible header. 46 bytes is the fixed part of a central
        // directory header, the longer of the two kinds, so the fixed fields read below stay
        // inside the array.
        for (var i = 0; i + 46 <= bytes.Length; i++)
        {
            // The signature tells the two zip headers apart and gives the offsets of the name, its
            // length and the unpacked size: 30, 26 and 22 in a local header, 46, 28 and 24 in the
            // central directory.
            var (nameAt, nameLengthAt, sizeAt) = BitConverter.ToUInt32(bytes, i) switch
            {
                0x04034b50 => (30, 26, 22),
                0x02014b50 => (46, 28, 24),
                _ => (-1, -1, -1),
            };
            if (nameAt < 0 || BitConverter.ToUInt16(bytes, i + nameLengthAt) != name.Length) continue;
            // Comparing the whole name keeps other entries' headers untouched.
            if (!bytes.AsSpan(i + nameAt, name.Length).SequenceEqual(name)) continue;
            // Overwrites four bytes in place, so nothing moves and the offsets stored in the
            // archive stay valid.
            BitConverter.TryWriteBytes(bytes.AsSpan(i + sizeAt, 4), size);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Columns are a label, the zero bytes really stored, the size declared afterwards and the
    /// expected message. The second row stores 100 bytes and claims 1000, so reading ends early.
    /// </summary>
    public static TheoryData<string, int, uint, string> LyingEntries => new()
    {
        // Three gigabytes of zeros pack into a few megabytes; the declared size alone refuses them, unread.
        { "declares more than any asset may hold", 1000, 3_000_000_000, "declares 3000000000 bytes, more than the 67108864" },
        { "unpacks to fewer than it declares", 100, 1000, "fewer than the 1000 it declares" },
    };

    [Theory]
    [MemberData(nameof(LyingEntries))]
    public void An_entry_over_the_limit_or_short_of_its_size_loads_as_none_with_one_error_and_the_rest_still_loads(string kind, int holds, uint declares, string says)
    {
        // The label only tells the cases apart in the test results.
        _ = kind;
        using var host = TestGame.Start();
        var path = Zip("x.bundle",
            ("manifest.json", Manifest(("assets/resources/zeros.txt", "zeros.txt"), ("assets/resources/fine.png", "fine.png"))),
            ("zeros.txt", new byte[holds]),
            ("fine.png", Png(1, 1)));
        Declare(path, "zeros.txt", declares);
        // The bundle still opens, since an asset's declared size is judged when that asset is
        // loaded, not here.
        var bundle = AssetBundle.LoadFromFile(path)!;
        host.ExpectLog(LogLevel.Error, says);
        using var log = Log.Capture();
        Assert.Null(bundle.LoadAsset<TextAsset>("assets/resources/zeros.txt"));
        Assert.Contains("cannot read assets/resources/zeros.txt", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.NotNull(bundle.LoadAsset<Texture2D>("assets/resources/fine.png"));
    }

    [Fact]
    public void A_manifest_over_its_limit_leaves_the_bundle_unloaded_with_one_error()
    {
        using var host = TestGame.Start();
        var path = Zip("x.bundle", ("manifest.json", Manifest(("assets/resources/fine.png", "fine.png"))), ("fine.png", Png(1, 1)));
        // 1u << 30 is the 1073741824 in the expected message. The manifest is read while opening,
        // so a bad size here costs the whole bundle, unlike one on an asset.
        Declare(path, "manifest.json", 1u << 30);
        host.ExpectLog(LogLevel.Error, "manifest.json cannot be read (manifest.json declares 1073741824 bytes");
        using var log = Log.Capture();
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_writer_refuses_an_asset_over_the_limit()
    {
        var big = Path.Combine(_dir, "src/big.ogg");
        // SetLength gives the file its size, one byte past the limit, without writing any content,
        // and the using block closes it before the writer needs it.
        using (var file = File.Create(big)) file.SetLength(AssetBundle.MaxEntryBytes + 1);
        var path = Path.Combine(_dir, "big.bundle");
        var error = Assert.Throws<ArgumentException>(() => AssetBundleWriter.Write(path, [new("Sounds/big.ogg", big)]));
        Assert.Contains("Sounds/big.ogg", error.Message);
        // A refusal must not leave a partial bundle at the target path.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_same_files_always_give_the_same_bundle_bytes()
    {
        // The two bundles differ only in file name, so the name must not find its way into the
        // bytes.
        var first = File.ReadAllBytes(Good("a.bundle"));
        var second = File.ReadAllBytes(Good("b.bundle"));
        Assert.Equal(first, second);
    }

    [Fact]
    public void Fuzzed_bundles_never_throw()
    {
        using var host = TestGame.Start();
        // Which lines the broken bundles and pictures log is left to chance: the asserts below check the errors.
        host.AllowLog(LogLevel.Error, "bundle fuzz.bundle: ");
        host.AllowLog(LogLevel.Error, "cannot load '");
        var good = File.ReadAllBytes(Good());
        // The fixed seed repeats the same sequence of choices on each run, so a failing round can
        // be reproduced.
        var random = new Random(21);
        var path = Path.Combine(_dir, "fuzz.bundle");
        for (var i = 0; i < 1500; i++)
        {
            // Works on a copy, so damage does not pile up from one round to the next.
            var bytes = (byte[])good.Clone();
            switch (i % 3)
            {
                case 0:
                    // The bound is drawn again at each check. It lies between 1 and 8, so the
                    // first pass always happens and a ninth never does.
                    for (var k = 0; k < 1 + random.Next(8); k++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    break;
                case 1:
                    // The upper bound is exclusive, so at least one byte is lost, and the result
                    // may be empty.
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
                default:
                    bytes = new byte[random.Next(200)];
                    random.NextBytes(bytes);
                    break;
            }
            File.WriteAllBytes(path, bytes);
            // Opened inside the loop, so the count below covers this round's errors only.
            using var log = Log.Capture();
            var bundle = AssetBundle.LoadFromFile(path);
            if (bundle == null)
            {
                Assert.Single(log.Messages(LogLevel.Error));
                continue;
            }
            // Damage may leave a bundle that still opens. The results are ignored, as loading each
            // name as both types only has to finish without an exception.
            foreach (var name in bundle.GetAllAssetNames())
            {
                bundle.LoadAsset<Texture2D>(name);
                bundle.LoadAsset<TextAsset>(name);
            }
            // Destroys what this round loaded before the next one reuses the same path.
            bundle.Unload(true);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
