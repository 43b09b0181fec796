namespace VantrelLib;

/// <summary>The loading screen shows whatever its template holds while active; it starts hidden.</summary>
public class LoadingPageSplashScreen : LoadingPageSplashScreenBase
{
    public override void Init() => SceneObject.SetActive(false);
}
