/*
 * Checks how ReflectionLoader puts a loaded texture, or a sprite cut from it, into a component's
 * field given by name, and how it empties the field again. Holder makes its fields known by
 * registering a getter and a setter for each with ImageFields. Setup starts a host, puts a
 * SheetLoader into the static EntryPointBase.ResourcesLoader to supply the sprites, and returns a
 * holder with an asset whose texture is already loaded. The tests of assignment begin with it.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class ReflectionLoaderTests
{
    private class Holder : Behaviour
    {
        public Texture2D? Texture;
        public Sprite? Sprite;
        public Sprite?[]? Sprites;
        public List<Texture2D?>? Textures;
        private Sprite? _hidden;

        /// <summary>
        /// Lets a test see the private field without going through the loader.
        /// </summary>
        public Sprite? Hidden => _hidden;

        /// <summary>
        /// A static constructor runs before the first instance is made, also when that instance is
        /// a DerivedHolder, so the fields are registered before a holder can be a target.
        /// </summary>
        static Holder()
        {
            ImageFields.Register<Holder>("Texture", ImageFieldKind.Texture, h => h.Texture, (h, v) => h.Texture = (Texture2D?)v);
            ImageFields.Register<Holder>("Sprite", ImageFieldKind.Sprite, h => h.Sprite, (h, v) => h.Sprite = (Sprite?)v);
            ImageFields.Register<Holder>("Sprites", ImageFieldKind.SpriteArray, h => h.Sprites, (h, v) => h.Sprites = (Sprite?[]?)v);
            ImageFields.Register<Holder>("Textures", ImageFieldKind.TextureList, h => h.Textures, (h, v) => h.Textures = (List<Texture2D?>?)v);
            // Registered as private to Holder, which is why a DerivedHolder does not offer it,
            // while the public fields are found through the derived type.
            ImageFields.Register<Holder>("_hidden", ImageFieldKind.Sprite, h => h._hidden, (h, v) => h._hidden = (Sprite?)v, isPrivate: true);
        }

        public Holder()
        {
        }
    }

    private sealed class DerivedHolder : Holder
    {
    }

    /// <summary>A loader that cuts one sheet into named sprites.</summary>
    private sealed class SheetLoader(List<Sprite> sprites) : ResourcesLoaderDefault
    {
        /// <summary>
        /// Goes by the path alone and ignores the texture; another path yields no sprites.
        /// </summary>
        public override List<Sprite> ExtractSprites(string path, Texture2D texture) => path == "Pages/stars.png" ? sprites : new List<Sprite>();
    }

    private static readonly Texture2D Sheet = Texture2D.CreateSolid(4, 4, name: "stars");

    private static Sprite Named(string name) => new(Sheet, new RectF(0, 0, 2, 2), new Vector2(0.5f, 0.5f), name: name);

    private static (T holder, AssetToLoad asset, HeadlessHost host) Setup<T>() where T : Holder, new()
    {
        // "Star_2" stands before "star_2", so a search that ignored case would pick the wrong one
        // and fail the test.
        var sprites = new List<Sprite> { Named("Star_2"), Named("star_2"), Named("star_3") };
        var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })));
        EntryPointBase.ResourcesLoader = new SheetLoader(sprites);
        var holder = new SceneObject("H").AddComponent<T>();
        return (holder, new AssetToLoad { Path = "Pages/stars.png", LoadedTexture = Sheet }, host);
    }

    /// <summary>
    /// Backslashes become slashes. A bare file name has an empty folder part and still gets the
    /// slash, hence "/bg".
    /// </summary>
    [Theory]
    [InlineData("Pages/Menu/bg.png", "Pages/Menu/bg")]
    [InlineData("bg.png", "/bg")]
    [InlineData("Pages\\Menu\\bg.png", "Pages/Menu/bg")]
    public void Path_without_extension(string path, string expected) =>
        Assert.Equal(expected, new AssetToLoad { Path = path }.PathWithoutExtension);

    [Fact]
    public void A_sprite_field_gets_the_sprite_of_that_exact_name_and_reset_empties_it()
    {
        var (holder, asset, host) = Setup<Holder>();
        using var _ = host;
        var target = new ObjectToAttach { Component = holder, FieldName = "Sprite", SpriteName = "star_2" };
        ReflectionLoader.SetImageWithReflection(target, asset);
        Assert.Equal("star_2", holder.Sprite!.Name);
        ReflectionLoader.ResetImageWithReflection(target);
        Assert.Null(holder.Sprite);
    }

    [Fact]
    public void A_short_sprite_array_is_replaced_and_a_long_texture_list_is_kept()
    {
        var (holder, asset, host) = Setup<Holder>();
        using var _ = host;
        holder.Sprites = new Sprite?[] { Named("old"), Named("old") };
        // Three positions do not fit into two slots, so a new array takes the old one's place. The
        // "old" sprites are not carried over, and the position marked false stays null.
        ReflectionLoader.SetImageWithReflection(new ObjectToAttach { Component = holder, FieldName = "Sprites", SpriteName = "star_3", PositionsInCollection = { true, false, true } }, asset);
        Assert.Equal(new[] { "star_3", null, "star_3" }, holder.Sprites.Select(s => s?.Name));

        var other = Texture2D.CreateSolid(1, 1);
        // Five entries are more than the two positions, so the list is kept. Index 0 is marked
        // false and keeps its texture, index 1 gets the sheet, and the entries past the positions
        // are untouched.
        holder.Textures = Enumerable.Repeat<Texture2D?>(other, 5).ToList();
        ReflectionLoader.SetImageWithReflection(new ObjectToAttach { Component = holder, FieldName = "Textures", PositionsInCollection = { false, true } }, asset);
        Assert.Equal(5, holder.Textures.Count);
        Assert.Equal(new[] { other, Sheet, other, other, other }, holder.Textures);
    }

    [Fact]
    public void Unknown_names_and_private_base_fields_assign_nothing()
    {
        var (holder, asset, host) = Setup<DerivedHolder>();
        using var _ = host;
        // An unknown name must simply not throw; no field is there to check.
        ReflectionLoader.SetImageWithReflection(new ObjectToAttach { Component = holder, FieldName = "Nope" }, asset);
        // The sprite name exists on the sheet, so it can only be the field lookup that leaves the
        // field empty.
        ReflectionLoader.SetImageWithReflection(new ObjectToAttach { Component = holder, FieldName = "_hidden", SpriteName = "star_2" }, asset);
        Assert.Null(holder.Hidden);
        ReflectionLoader.SetImageWithReflection(new ObjectToAttach { Component = holder, FieldName = "Texture" }, asset);
        Assert.Same(Sheet, holder.Texture); // public fields of a base class are found
    }
}
