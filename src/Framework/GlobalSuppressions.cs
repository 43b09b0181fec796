using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~P:VantrelLib.OptionsProviderBase.FirstLaunch",
    Justification = "The first launch is a calendar date kept across runs, so it is read from the real clock.")]

// Members kept in the shape their callers and the stored scenes know, though this desktop build does not read them.
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member",
    Target = "~M:VantrelLib.NewsHelper.FetchNotification(System.String,VantrelLib.EntryPointBase)~System.Collections.IEnumerator",
    Justification = "The news routine's signature: the address and the application are for a fetch, and this build makes no request.")]
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member",
    Target = "~M:VantrelLib.ResourcesLoaderStreamingAssets.LoadBundles(System.Collections.Generic.List{System.String},System.Boolean)",
    Justification = "Every caller passes false and an asynchronous load would be completed at once, so loads are synchronous; the flag stays in the loader's interface.")]
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member",
    Target = "~M:VantrelLib.ResourcesWrapper.LoadBytes(System.String,Doremi.Engine.TextureFormat,Doremi.Engine.FilterMode)~Doremi.Engine.Texture2D",
    Justification = "The engine's textures are always 32-bit RGBA; the format is part of the loader's interface that Load passes on.")]
[assembly: SuppressMessage("Style", "IDE0052:Remove unread private member", Scope = "member",
    Target = "~F:VantrelLib.StreamingAssetsHelper._navController",
    Justification = "One of the helper's three stored fields; the navigation controller it serves is kept with it.")]
