using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Hands out the platform's plug-in, made on first use: the Android plug-in on Android (through the bridge the
/// Android host registers in the engine's services), the logging one in the editor, and the do-nothing one elsewhere,
/// the desktop included.
/// </summary>
public sealed class NativePluginFactory
{
    private INativePlugin? _curentNativePlugin;

    public INativePlugin GetNativePlugin() => _curentNativePlugin ??= SelectRuntimePlatform();

    private static INativePlugin SelectRuntimePlatform()
    {
        switch (EngineApp.Platform)
        {
            case RuntimePlatform.Android:
                var bridge = GameEngine.Current.Services.TryGet<IAndroidBridge>();
                if (bridge != null) return new AndroidNativePlugin(bridge);
                Log.Error("no Android bridge is registered; the platform plug-in does nothing");
                return new DefaultNativePlugin();
            case RuntimePlatform.Editor:
                return new EditorNativePlugin();
            default:
                return new DefaultNativePlugin();
        }
    }
}
