using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

/// <summary>A banner that writes what the button asks of it to the rig's journal as "Kind call button".</summary>
internal abstract class JournalBanner : UIChildLockBannerBase
{
    public List<string> Journal { get; set; } = new();

    public override void Show(UIButtonLockableBase button) => Journal.Add($"{GetType().Name} show {button.SceneObject.Name}");

    public override void Reattach(UIButtonLockableBase button) => Journal.Add($"{GetType().Name} reattach {button.SceneObject.Name}");

    public override void Restart(UIButtonLockableBase button) => Journal.Add($"{GetType().Name} restart {button.SceneObject.Name}");

    public override void Finish() => Journal.Add($"{GetType().Name} finish");
}

internal sealed class BannerX : JournalBanner;

internal sealed class BannerY : JournalBanner;

/// <summary>
/// A headless game with one canvas (1920×1080 reference pixels) on which a test places buttons. Clicks and banner calls
/// go to <see cref="Journal"/>; pointer positions are reference pixels, top-left origin.
/// </summary>
internal sealed class ButtonRig : IDisposable
{
    public const float Width = 200, Height = 100;

    private ButtonRig()
    {
    }

    public List<string> Journal { get; } = new();

    public HeadlessHost Host { get; private set; } = null!;

    public static ButtonRig Start(Action<ButtonRig, Transform> build)
    {
        var rig = new ButtonRig();
        var game = new GameDefinition("Test", e => e.Scenes.Register("Test", _ => build(rig, Canvas.Create().Transform)));
        rig.Host = HeadlessHost.StartHeadless(game, new HeadlessOptions { RunFirstFrame = true });
        return rig;
    }

    /// <summary>A button element (with an image, so it takes touches) centred at (x, y); its clicks go to the journal.</summary>
    public T Add<T>(Transform parent, string name, float x, float y, Action<T>? configure = null, bool withImage = true) where T : Behaviour, new()
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.SetAnchorsAndSize(new Vector2(0, 1), new Vector2(Width, Height));
        rt.AnchoredPosition = new Vector2(x, -y);
        if (withImage) o.AddComponent<Image>();
        var button = o.AddComponent<T>();
        if (button is UIButtonSimpleBase simple)
            simple.Click += (sender, args) => Journal.Add($"click {((Component)sender!).SceneObject.Name}" + (args == EventArgs.Empty ? "" : " with arguments"));
        configure?.Invoke(button);
        return button;
    }

    public Prefab Banner<T>() where T : JournalBanner, new() => new(typeof(T).Name, () =>
    {
        var o = SceneObject.CreateUI(typeof(T).Name);
        o.AddComponent(new T { Journal = Journal });
        return o;
    });

    /// <summary>Clicks so far, in order ("click A").</summary>
    public List<string> Clicks => Journal.Where(j => j.StartsWith("click", StringComparison.Ordinal)).ToList();

    public void Dispose() => Host.Dispose();
}
