using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A page's large images, kept in memory only while the page is shown. It lists each image with the places that
/// receive it (a component's field, an image's or sprite renderer's sprite, a material's main texture), loads them
/// through the application's resource loader when enabled or when the page is entered, and empties the places and
/// hands the images back when disabled or when the page is left; its three flags choose the moments.
/// </summary>
public abstract class ResourcesLoaderSettingsBase : Behaviour
{
    public const string PathToResources = "Assets/Resources/";

    /// <summary>Images found on the page when it was set up; only their loaded texture is cleared on unload.</summary>
    public List<AssetToLoad?> DetectedImages = new();

    /// <summary>Images loaded into component fields and sprites.</summary>
    public List<AssetToLoad?> ImagesToLoad = new();

    /// <summary>Materials found on the page when it was set up; only their loaded texture is cleared on unload.</summary>
    public List<AssetToLoad?> DetectedMaterials = new();

    /// <summary>Images loaded as the main texture of materials.</summary>
    public List<AssetToLoad?> MaterialsToLoad = new();

    /// <summary>Load when enabled; otherwise the page loads when it is entered.</summary>
    public bool LoadOnEnable = true;

    /// <summary>Unload when disabled; otherwise the page unloads when it is left.</summary>
    public bool UnloadOnDisable = true;

    /// <summary>When the page unloads: after the loading screen is up rather than at the start of leaving.</summary>
    public bool UnloadOnNavigateFromCompleted;

    public event Action? LoadStarted;
    public event Action? LoadFinished;
    public event Action? UnloadStarted;
    public event Action? UnloadFinished;

    /// <summary>Direct accessors by exact component class; other classes are reached through their named image fields.</summary>
    public Dictionary<Type, List<AccessResources>> ComponentsWithoutReflection = new();

    private static readonly LogCategory Logger = Log.For("Resources");

    private static ResourcesLoaderBase Loader =>
        EntryPointBase.ResourcesLoader ?? throw new InvalidOperationException("no resource loader: the application has not started");

    protected virtual void OnLoadStarted() => LoadStarted?.Invoke();

    protected virtual void OnLoadFinished() => LoadFinished?.Invoke();

    protected virtual void OnUnloadStarted() => UnloadStarted?.Invoke();

    protected virtual void OnUnloadFinished() => UnloadFinished?.Invoke();

    public virtual void InitComponentsWithoutReflection()
    {
        ComponentsWithoutReflection.Clear();
        ComponentsWithoutReflection[typeof(SpriteRenderer)] =
        [
            new AccessResources
            {
                Type = typeof(Sprite),
                GetResources = c => ((SpriteRenderer)c).Sprite,
                SetResources = (c, v) => ((SpriteRenderer)c).Sprite = v as Sprite,
            },
        ];
        ComponentsWithoutReflection[typeof(Image)] =
        [
            new AccessResources
            {
                Type = typeof(Sprite),
                GetResources = c => ((Image)c).Sprite,
                SetResources = (c, v) => ((Image)c).Sprite = v as Sprite,
            },
        ];
    }

    public virtual void LoadAssets()
    {
        OnLoadStarted();
        foreach (var entry in MaterialsToLoad)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Path)) continue;
            entry.LoadedTexture = Loader.Load<Texture2D>(entry.PathWithoutExtension);
            foreach (var place in entry.ObjectsToLoading)
            {
                if (place.Material == null) Logger.Error("Missing material! " + entry.Path);
                else place.Material.MainTexture = entry.LoadedTexture;
            }
        }
        foreach (var entry in ImagesToLoad)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Path) || entry.ObjectsToLoading.Count == 0) continue;
            entry.LoadedTexture = Loader.Load<Texture2D>(entry.PathWithoutExtension);
            foreach (var place in entry.ObjectsToLoading)
            {
                if (place.Component != null && ComponentsWithoutReflection.TryGetValue(place.Component.GetType(), out var accessors))
                {
                    foreach (var accessor in accessors)
                    {
                        if (accessor.Type == typeof(Texture2D)) accessor.SetResources(place.Component, entry.LoadedTexture);
                        else if (accessor.Type == typeof(Sprite)) accessor.SetResources(place.Component, SpriteOf(entry, place.SpriteName));
                    }
                }
                else
                {
                    ReflectionLoader.SetImageWithReflection(place, entry);
                }
            }
        }
        OnLoadFinished();
    }

    public virtual void UnloadAssets()
    {
        OnUnloadStarted();
        foreach (var entry in MaterialsToLoad)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Path)) continue;
            foreach (var place in entry.ObjectsToLoading)
            {
                if (place.Material == null) Logger.Error("Missing material! " + entry.Path);
                else place.Material.MainTexture = null;
            }
            Release(entry);
        }
        foreach (var entry in DetectedMaterials)
            if (entry != null) entry.LoadedTexture = null;
        foreach (var entry in ImagesToLoad)
        {
            if (entry == null || string.IsNullOrEmpty(entry.Path) || entry.ObjectsToLoading.Count == 0) continue;
            foreach (var place in entry.ObjectsToLoading)
            {
                if (place.Component != null && ComponentsWithoutReflection.TryGetValue(place.Component.GetType(), out var accessors))
                {
                    foreach (var accessor in accessors) accessor.SetResources(place.Component, null);
                }
                else
                {
                    ReflectionLoader.ResetImageWithReflection(place);
                }
            }
            Release(entry);
        }
        foreach (var entry in DetectedImages)
            if (entry != null) entry.LoadedTexture = null;
        OnUnloadFinished();
    }

    /// <summary>Every packaged file the page's images need, each image followed by its meta text, one a line.</summary>
    public string GetLoadUnloadRules()
    {
        var text = new System.Text.StringBuilder();
        foreach (var entry in MaterialsToLoad.Concat(ImagesToLoad))
        {
            if (entry == null) continue;
            text.Append(Environment.NewLine).Append(PathToResources).Append(entry.Path);
            text.Append(Environment.NewLine).Append(PathToResources).Append(entry.Path).Append(".meta");
        }
        return text.ToString();
    }

    /// <summary>Leaves the page with its images assigned and without this component.</summary>
    public void RemoveSafely()
    {
        LoadAssets();
        // Destroying disables first, which would hand the images straight back.
        UnloadOnDisable = false;
        SceneObject.DestroyImmediate(this);
    }

    protected override void OnCreated() => InitComponentsWithoutReflection();

    protected override void OnEnabled()
    {
        if (LoadOnEnable) LoadAssets();
    }

    protected override void OnDisabled()
    {
        if (UnloadOnDisable) UnloadAssets();
    }

    private static Sprite? SpriteOf(AssetToLoad entry, string spriteName)
    {
        if (entry.LoadedTexture == null) return null;
        return Loader.ExtractSprites(entry.Path, entry.LoadedTexture).FirstOrDefault(s => s.Name == spriteName);
    }

    private static void Release(AssetToLoad entry)
    {
        var texture = entry.LoadedTexture;
        entry.LoadedTexture = null;
        if (texture != null) Loader.Unload(texture);
    }
}
