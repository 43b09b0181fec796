using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The music application's entry component. Its creation makes it the current entry, opens the options store first
/// of all, runs the framework's start-up and creates the media player on the entry object.
/// </summary>
public class Application : ApplicationBase
{
    /// <summary>The navigation argument that opens an activity in learn mode.</summary>
    public const string LearnModeArg = "LearnMode";

    public MediaPlayer? AppMediaPlayer;

    /// <summary>The rewards page; activities go there with "ShowNew".</summary>
    public PageBaseLink? RewardsPage;

    protected override void OnCreated()
    {
        Current = this;
        Options = new OptionsProvider();
        NotificationBase.Options = Options;
        base.OnCreated();
        AppMediaPlayer = new MediaPlayer(SceneObject, SoundNames.SoundsPath);
        EntryPointBase.MediaPlayer = AppMediaPlayer;
    }

    /// <summary>The first page link with exactly this scene name; none when there is no such link.</summary>
    public static PageBaseLink? GetSceneLink(string sceneName)
    {
        if (Current is not ApplicationBase app) return null;
        foreach (var link in app.PageLinkList)
            if (link.SceneName == sceneName) return link;
        return null;
    }

    /// <summary>Gives the image its sprite's native size, divided by the artwork's scaling coefficient.</summary>
    public static void MakePixelPerfectScalable(Image image)
    {
        image.SetNativeSize();
        var rect = image.RectTransform;
        if (rect == null) return;
        var coefficient = GraphicCoefficient.GetCoefficient();
        if (coefficient <= 0) return;
        rect.SetSize(rect.Size / coefficient);
    }
}
