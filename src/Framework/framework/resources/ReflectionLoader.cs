using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Puts a loaded page image into the component field an <see cref="ObjectToAttach"/> names: a texture or sprite field
/// directly, or the flagged positions of an array or list of either. Fields are found through <see cref="ImageFields"/>.
/// </summary>
public static class ReflectionLoader
{
    /// <summary>Sprites are cut by whichever loader serves the image: the application context's.</summary>
    private static List<Sprite> ExtractSprites(string path, Texture2D? texture) =>
        EntryPointBase.ResourcesLoader is { } loader && texture != null ? loader.ExtractSprites(path, texture) : new List<Sprite>();

    public static void SetImageWithReflection(ObjectToAttach objectToAttach, AssetToLoad currentImageObject)
    {
        var component = objectToAttach.Component;
        if (component == null) return;
        var field = ImageFields.Find(component, objectToAttach.FieldName);
        if (field == null) return;
        var texture = currentImageObject.LoadedTexture;
        if (field.Kind == ImageFieldKind.Texture) field.Set(component, texture);
        LoadArrayOfImages(field, objectToAttach, component, texture, ImageFieldKind.TextureArray);
        LoadListOfImages(field, objectToAttach, component, texture, ImageFieldKind.TextureList);
        if (field.Kind is ImageFieldKind.Sprite or ImageFieldKind.SpriteArray or ImageFieldKind.SpriteList)
        {
            var sprites = ExtractSprites(currentImageObject.Path, texture);
            var sprite = sprites.FirstOrDefault(s => s.Name == objectToAttach.SpriteName);
            if (field.Kind == ImageFieldKind.Sprite) field.Set(component, sprite);
            LoadListOfImages(field, objectToAttach, component, sprite, ImageFieldKind.SpriteList);
            LoadArrayOfImages(field, objectToAttach, component, sprite, ImageFieldKind.SpriteArray);
        }
    }

    public static void ResetImageWithReflection(ObjectToAttach objectToAttach)
    {
        var component = objectToAttach.Component;
        if (component == null) return;
        var field = ImageFields.Find(component, objectToAttach.FieldName);
        if (field == null) return;
        if (field.Kind is ImageFieldKind.Texture or ImageFieldKind.Sprite) field.Set(component, null);
        LoadArrayOfImages(field, objectToAttach, component, null, ImageFieldKind.TextureArray);
        LoadListOfImages(field, objectToAttach, component, null, ImageFieldKind.TextureList);
        LoadArrayOfImages(field, objectToAttach, component, null, ImageFieldKind.SpriteArray);
        LoadListOfImages(field, objectToAttach, component, null, ImageFieldKind.SpriteList);
    }

    private static void LoadArrayOfImages(ImageField field, ObjectToAttach target, Component component, EngineObject? image, ImageFieldKind arrayKind)
    {
        if (field.Kind != arrayKind || field.Name != target.FieldName) return;
        var flags = target.PositionsInCollection;
        var array = field.Get(component) as Array;
        // A missing or shorter array is replaced by a new one of exactly the flags' length; old elements are not kept. The
        // arrays are made by their element type, not through reflection, so the published native build can make them too.
        if (array == null || array.Length < flags.Count)
            array = arrayKind == ImageFieldKind.TextureArray ? new Texture2D?[flags.Count] : new Sprite?[flags.Count];
        for (var i = 0; i < flags.Count; i++)
            if (flags[i]) array.SetValue(image, i);
        field.Set(component, array);
    }

    private static void LoadListOfImages(ImageField field, ObjectToAttach target, Component component, EngineObject? image, ImageFieldKind listKind)
    {
        if (field.Kind != listKind || field.Name != target.FieldName) return;
        var flags = target.PositionsInCollection;
        if (listKind == ImageFieldKind.TextureList) field.Set(component, Fill(field.Get(component) as List<Texture2D?>, flags, image as Texture2D));
        else field.Set(component, Fill(field.Get(component) as List<Sprite?>, flags, image as Sprite));
    }

    private static List<T?> Fill<T>(List<T?>? list, List<bool> flags, T? image) where T : class
    {
        if (list == null || list.Count < flags.Count) list = Enumerable.Repeat<T?>(null, flags.Count).ToList();
        for (var i = 0; i < flags.Count; i++)
            if (flags[i]) list[i] = image;
        return list;
    }
}
