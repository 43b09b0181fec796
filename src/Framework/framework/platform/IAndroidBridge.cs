namespace VantrelLib;

/// <summary>
/// What the Android plug-in needs from the platform's side: the current activity (the application's native part),
/// the system's version and file-system statistics. The Android host registers one in the engine's services.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The current activity, or none when the platform has none.</summary>
    IAndroidObject? CurrentActivity();

    /// <summary>The Android version number (android.os.Build.VERSION.SDK_INT).</summary>
    int SdkVersion();

    /// <summary>A new android.os.StatFs on <paramref name="path"/>.</summary>
    IAndroidObject StatFs(string path);
}
