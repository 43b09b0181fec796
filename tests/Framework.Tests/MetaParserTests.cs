/*
 * Checks a line-based reader of texture meta texts, which are YAML in form, through its three
 * static entry points: the sprite rectangles, the wrap mode and the pixels per unit. Table cases
 * build their input by wrapping a sprite block in the list's header and replacing one value in it,
 * then compare a flattened result. A fuzz test sends the same three calls damaged and random
 * texts, and checks what must hold whatever the input is.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public sealed class MetaParserTests
{
    /// <summary>
    /// The cases change this text with Replace, which returns the text as it was when nothing
    /// matches. After an edit here, check that search texts such as "x: 0" and "name: a" still
    /// occur, or those cases would test the plain block.
    /// </summary>
    private const string Block = "    - name: a\n      rect:\n        x: 0\n        y: 0\n        width: 64\n        height: 32\n";

    /// <summary>
    /// The body follows the "sprites:" line unchanged, so it must bring its own indentation and
    /// final line break.
    /// </summary>
    private static string Sheet(string body) => "TextureImporter:\n  spriteSheet:\n    sprites:\n" + body;

    /// <summary>Each text with the sprites it gives, written as "name x y w h size" per sprite; null for no sheet.</summary>
    public static TheoryData<string, string, string?> Sheets => new()
    {
        { "one block", Sheet(Block), "a 0 0 64 32 0" },
        { "a minus sign is part of the value", Sheet(Block.Replace("x: 0", "x: -5")), "a -5 0 64 32 0" },
        { "a name keeps its spaces", Sheet(Block.Replace("name: a", "name: big star")), "big star 0 0 64 32 0" },
        { "a pivot in braces changes nothing", Sheet(Block.Replace("      rect:\n", "      pivot: {x: 7, y: 9}\n      rect:\n")), "a 0 0 64 32 0" },
        { "pixels per unit inside the list", Sheet("    spritePixelsToUnits: 50\n" + Block), "a 0 0 64 32 50" },
        { "carriage returns and blank lines", Sheet(Block).Replace("\n", "\r\n\r\n"), "a 0 0 64 32 0" },
        { "two blocks", Sheet(Block + Block.Replace("name: a", "name: b").Replace("x: 0", "x: 64")), "a 0 0 64 32 0|b 64 0 64 32 0" },
        { "a block without its height line is dropped", Sheet(Block + "    - name: b\n        x: 1\n"), "a 0 0 64 32 0" },
        { "a marker without a value reads 0", Sheet(Block.Replace("width: 64", "width: ")), "a 0 0 0 32 0" },
        { "a value that is not a number reads 0", Sheet(Block.Replace("y: 0", "y: abc")), "a 0 0 64 32 0" },
        { "lines before the list are not read", "  x: 9\n" + Sheet(Block), "a 0 0 64 32 0" },
        { "a list without blocks", Sheet(""), "" },
        { "an empty list: no sheet", "    sprites: []\n" + Block, null },
        { "an empty list after collected sprites: no sheet", Sheet(Block + "    sprites: []\n"), null },
        { "no list at all", "TextureImporter:\n  spriteMode: 1\n", "" },
        { "nothing", "", "" },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_sprite_list_is_read_line_by_line(string what, string meta, string? expected)
    {
        var sprites = YAMLParser.ParseSpritesRect(meta);
        // A null result stays null here, while an empty list becomes an empty text, so "no sheet"
        // and "a sheet without sprites" remain different outcomes.
        var got = sprites == null ? null : string.Join("|", sprites.Select(s => $"{s.Name} {s.Rect.X} {s.Rect.Y} {s.Rect.Width} {s.Rect.Height} {s.Size}"));
        Assert.True(expected == got, $"{what}: expected '{expected}', got '{got}'");
    }

    [Fact]
    public void A_damaged_text_is_one_warning_however_many_values_are_bad()
    {
        using var log = Log.Capture();
        // Three values are bad: a question mark, a number beyond the 32-bit integer range and a
        // letter. One warning therefore stands for the first and counts the other 2.
        YAMLParser.ParseSpritesRect(Sheet(Block.Replace("x: 0", "x: ?").Replace("y: 0", "y: 99999999999").Replace("height: 32", "height: z")));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("(and 2 more)", warning);
    }

    /// <summary>
    /// Indentation matters for this key: "wrapMode: 1" gives clamp with four spaces before it but
    /// is passed over with two. A missing or unreadable value counts as 0, which is repeat.
    /// </summary>
    [Theory]
    [InlineData("    wrapMode: 2", TextureWrapMode.Clamp)]
    [InlineData("    wrapMode: 1\n    wrapMode: 0", TextureWrapMode.Clamp)]
    [InlineData("    wrapMode: 0\n    wrapMode: 1", TextureWrapMode.Repeat)]
    [InlineData("    wrapMode: ", TextureWrapMode.Repeat)]
    [InlineData("    wrapMode: x", TextureWrapMode.Repeat)]
    [InlineData("  wrapMode: 1", TextureWrapMode.Repeat)]
    [InlineData("    filterMode: 1", TextureWrapMode.Repeat)]
    public void The_first_wrap_mode_line_gives_clamp_for_any_value_but_0(string lines, TextureWrapMode expected) =>
        Assert.Equal(expected, YAMLParser.ParseWrapMode("TextureImporter:\n  textureSettings:\n" + lines + "\n"));

    /// <summary>
    /// Unlike the wrap mode, this key is found at either indentation, so the indented 32.5 wins
    /// over the later 7. A key without a value gives 0; the default of 100 applies when the key is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData("spritePixelsToUnits: 100", 100f)]
    [InlineData("  spritePixelsToUnits: 32.5\nspritePixelsToUnits: 7", 32.5f)]
    [InlineData("spritePixelsToUnits: ", 0f)]
    [InlineData("spriteMode: 1", 100f)]
    public void The_pixels_per_unit_is_the_first_such_value_or_100(string lines, float expected) =>
        Assert.Equal(expected, YAMLParser.ParseSpriteSize("TextureImporter:\n" + lines + "\n"));

    [Fact]
    public void Fuzzed_meta_texts_never_throw_and_give_whole_number_rectangles()
    {
        // The fixed seed makes a failing text come up again on the next run.
        var random = new Random(22);
        // The seed holds a line for each of the three parsers, so damage can reach them all.
        var seed = Sheet(Block + Block.Replace("name: a", "name: b")) + "    wrapMode: 1\nspritePixelsToUnits: 100\n";
        const string alphabet = " \n\r-:.0123456789[]{}xywidthnamesprites\t\u00e9\u2603";
        for (var i = 0; i < 5000; i++)
        {
            string text;
            // Even rounds damage the valid seed, which keeps most of its structure; odd rounds are
            // pure noise of 0 to 299 characters.
            if (i % 2 == 0)
            {
                var chars = seed.ToCharArray().ToList();
                // The limit is drawn again at each check, so small counts are likelier. At least
                // one edit is made, as 0 is below any limit, and at most 10, as the limit never
                // exceeds 10; the list therefore can't run empty.
                for (var k = 0; k < 1 + random.Next(10); k++)
                {
                    var at = random.Next(chars.Count);
                    switch (random.Next(3))
                    {
                        case 0: chars[at] = alphabet[random.Next(alphabet.Length)]; break;
                        case 1: chars.RemoveAt(at); break;
                        default: chars.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    }
                }
                text = new string(chars.ToArray());
                // Half of the damaged texts also lose their end, by at least one character and
                // possibly down to nothing.
                if (i % 4 == 0) text = text[..random.Next(text.Length)];
            }
            else
            {
                text = new string(Enumerable.Range(0, random.Next(300)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
            }
            // A new capture for each text keeps the count of warnings below from adding up over
            // the rounds.
            using var log = Log.Capture();
            var sprites = YAMLParser.ParseSpritesRect(text);
            foreach (var s in sprites ?? [])
                Assert.True(new[] { s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height }.All(v => v == MathF.Floor(v)), text);
            YAMLParser.ParseWrapMode(text);
            Assert.True(float.IsFinite(YAMLParser.ParseSpriteSize(text)));
            // Three parser calls ran on this text, so the limit leaves room for one warning from
            // each.
            Assert.True(log.Messages(LogLevel.Warning).Count() <= 3, text);
        }
    }
}
