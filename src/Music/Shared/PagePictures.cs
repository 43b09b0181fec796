using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// A page's big pictures, loaded through the application's resource loader while the page is shown and handed back
/// when it goes (the page's <see cref="ResourcesLoaderSettingsCanvas"/>), instead of being fixed at build time.
/// </summary>
public static class PagePictures
{
    /// <summary>
    /// Gives each named image of the page (its path below the page object, e.g. "Background") the picture at the
    /// resource path (with extension) through the page's material settings, which are added to the page if missing.
    /// </summary>
    public static ResourcesLoaderSettingsCanvas Add(PageBase page, params (string Image, string Picture)[] pictures)
    {
        var settings = page.SceneObject.GetComponent<ResourcesLoaderSettingsCanvas>() ?? page.SceneObject.AddComponent<ResourcesLoaderSettingsCanvas>();
        foreach (var (imagePath, picture) in pictures)
        {
            var image = page.Transform.Find(imagePath)?.SceneObject.GetComponent<Image>()
                ?? throw new ArgumentException($"{page.SceneObject.Name} has no image at {imagePath}", nameof(pictures));
            // The settings fill it when the page wakes; a picture fixed now would only be a second copy.
            image.Sprite = null;
            settings.ImagesToLoad.Add(new AssetToLoad
            {
                Path = picture,
                ObjectsToLoading = [new ObjectToAttach { Component = image, SpriteName = Path.GetFileNameWithoutExtension(picture) }],
            });
        }
        return settings;
    }
}
