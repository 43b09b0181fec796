/*
 * Checks helpers for wrapping text, indenting JSON, managing the children of a scene object and
 * shuffling a list. The text tests only compare strings and build their line breaks from NL, so
 * they hold with either platform newline. The child and shuffle tests start a headless host first,
 * because they work with scene objects and the game's seed.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class ExtensionTests
{
    private static readonly string NL = Environment.NewLine;

    /// <summary>
    /// A bar stands for a line break in both input and expectation. The blank must lie within the
    /// width itself: "aaa bbb" has exactly 7 characters, but the blank after it is the eighth, so
    /// the break falls after "aaa". A word without blanks is cut at the width, blanks at a break
    /// are dropped, empty lines stay, and width 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 7, "aaa|bbb ccc")]
    [InlineData("abcdefghij", 4, "abcd|efgh|ij")]
    [InlineData("one  two", 4, "one|two")]
    [InlineData("short", 0, "short")]
    [InlineData("a|b", 10, "a|b")]
    [InlineData("a||b", 10, "a||b")]
    public void Text_wraps_at_the_last_blank_that_fits(string text, int width, string expected)
    {
        Assert.Equal(expected.Replace("|", NL), text.Replace("|", NL).WordWrap(width));
    }

    [Fact]
    public void Json_is_indented_by_four_blanks_outside_strings()
    {
        Assert.Equal(string.Join(NL, "[", "    1,", "    2", "]"), JsonBeautifier.FormatJson("[1,2]"));
        // The comma, brace and escaped quote inside the string must neither break the line nor end
        // the string early.
        Assert.Equal(
            string.Join(NL, "{", "    \"a\": \"x,{\\\"y\",", "    \"b\": [", "        true", "    ]", "}"),
            JsonBeautifier.FormatJson("{\"a\":\"x,{\\\"y\",\"b\":[true]}"));
    }

    [Fact]
    public void Children_are_placed_at_the_parents_origin_and_removed_at_once()
    {
        using var host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));
        var parent = new SceneObject("Parent") { Layer = 5 };
        // Parent and template both have a position and scale of their own, so a value that is kept
        // instead of reset would show in the checks below.
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = new Prefab("Item", () =>
        {
            var o = new SceneObject("Item");
            o.Transform.LocalPosition = new Vector3(7, 7, 0);
            o.Transform.LocalScale = new Vector3(3, 3, 1);
            o.Transform.LocalRotation = 45;
            return o;
        });

        // ToList creates the three children once; a lazy query would add new ones on each pass.
        var children = Enumerable.Range(0, 3).Select(_ => parent.AddChild(template, worldPositionStays: true)!).ToList();
        Assert.All(children, c =>
        {
            Assert.Same(parent.Transform, c.Transform.Parent);
            Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.Equal(0, c.Transform.LocalRotation);
            Assert.Equal(5, c.Layer);
        });
        Assert.NotNull(SceneObjectExtendetMethods.AddChild(null, template));

        parent.RemoveAllChild();
        // The children are detached before any step runs; that they are destroyed is checked only
        // after one.
        Assert.Equal(0, parent.Transform.ChildCount);
        host.Step();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void Shuffling_keeps_every_item_and_follows_the_games_seed()
    {
        // Shuffles while the host with this seed is running, and disposes it before the next one
        // starts.
        static List<int> ShuffledWithSeed(int seed)
        {
            using var host = HeadlessHost.StartHeadless(
                new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })), new HeadlessOptions { Seed = seed });
            var list = Enumerable.Range(0, 50).ToList();
            list.Shuffle();
            return list;
        }

        var first = ShuffledWithSeed(3);
        // Sorting the result back to 0 to 49 proves that no item was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), first);
        Assert.Equal(first, ShuffledWithSeed(3));
        Assert.NotEqual(first, ShuffledWithSeed(4));
    }
}
