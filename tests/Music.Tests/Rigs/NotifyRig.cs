using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>A text pop-up that keeps what it is told, with OK and Cancel where a test can press them.</summary>
internal sealed class RecordingTextPopUp : TextPopUpBase
{
    // Stands still: these tests are about what the offers do, and tap their buttons where the template puts them.
    public override Transform? ObjectForOpenCloseAnimation => null;

    public string Title = "", Message = "", OkLabel = "", CancelLabel = "";
    public int ButtonsCount;

    public override void OnTick(object value)
    {
    }

    public override void SetButtonsCount(int count, bool okButtonLeft) => ButtonsCount = count;

    public override void SetTitle(string text) => Title = text;

    public override void SetMessage(string text) => Message = text;

    public override void SetOkButtonLable(string text) => OkLabel = text;

    public override void SetCancelButtonLable(string text) => CancelLabel = text;
}

/// <summary>An image pop-up that keeps its picture and button count, with its buttons where a test can press them.</summary>
internal sealed class RecordingImagePopUp : ImagePopUpBase
{
    // Stands still: these tests are about what the offers do, and tap their buttons where the template puts them.
    public override Transform? ObjectForOpenCloseAnimation => null;

    public Texture2D? Picture;
    public int Buttons;

    public override void OnTick(object value)
    {
    }

    public override void Init(Texture2D texture, int buttonCount)
    {
        Picture = texture;
        Buttons = buttonCount;
    }
}

internal sealed class RecordingSimpleImagePopUp : SimpleImagePopUpBase
{
    // Stands still: these tests are about what the offers do, and tap their buttons where the template puts them.
    public override Transform? ObjectForOpenCloseAnimation => null;

    public override void OnTick(object value)
    {
    }
}

/// <summary>The Android side as a test sees it: every activity call, and which app ids count as installed.</summary>
internal sealed class RecordingActivity : IAndroidObject, IAndroidBridge
{
    public List<string> Calls { get; } = new();

    public HashSet<string> Installed { get; } = new();

    public void Call(string method, params object[] args) => Calls.Add(method + "(" + string.Join(",", args) + ")");

    public T Call<T>(string method, params object[] args)
    {
        if (method == "getNumberOfInstalledApps") return (T)(object)((string[])args[0]).Count(Installed.Contains);
        if (method == "isInstalled") return (T)(object)Installed.Contains((string)args[0]);
        return default!;
    }

    public IAndroidObject? CurrentActivity() => this;

    public int SdkVersion() => 30;

    public IAndroidObject StatFs(string path) => this;
}

/// <summary>
/// The real game on a headless host as an Android build ("googlePlayFull" of the app "me"), with a catalogue of the
/// test's own, promotion pictures for the given short names, and pop-up templates whose buttons sit at the spots below.
/// The game's packaged pages and sounds are linked in beside them. Leaving the game shows up in
/// <see cref="Activity"/> (store pages, other apps) and in the platform's opened links.
/// </summary>
internal sealed class NotifyRig : IDisposable
{
    public static readonly Spot Ok = new(1160, 760, 300, 160), Cancel = new(760, 760, 300, 160);
    public static readonly Spot Yes = new(560, 900, 300, 160), No = new(960, 900, 300, 160), Later = new(1360, 900, 300, 160);
    public static readonly Spot Close = new(1700, 200, 160, 160);

    public const string Catalogue = """
        {
          "buldsRelations": [ { "full": "googlePlayFull", "free": "googlePlayFree", "platform": "android", "storeName": "Google Play" } ],
          "apps": [
            { "shortName": "me", "default": { "name": "Me", "icon": "Pages/Shared/icon", "relatedApps": ["r1", "r2"], "otherApps": ["o1", "o2", "o3"] },
              "googlePlayFull": { "id": "me.full" }, "googlePlayFree": { "id": "me.free" } },
            { "shortName": "r1", "default": { "name": "R1", "icon": "Pages/Shared/icon" }, "googlePlayFree": { "id": "r1.free" } },
            { "shortName": "r2", "default": { "name": "R2", "icon": "Pages/Shared/icon" }, "googlePlayFull": { "id": "r2.full", "redirectId": "r2.redirect" } },
            { "shortName": "o1", "default": { "name": "O1", "icon": "no/such/icon" }, "googlePlayFree": { "id": "o1.free" } },
            { "shortName": "o2", "default": { "name": "O2", "icon": "Pages/Shared/icon" }, "googlePlayFree": { "id": "o2.free" } },
            { "shortName": "o3", "default": { "name": "O3", "icon": "Pages/Shared/icon" }, "googlePlayFull": { "id": "o3.full" } },
            { "shortName": "a", "default": { "name": "A", "icon": "Pages/Shared/icon" }, "googlePlayFree": { "id": "a.free" }, "googlePlayFull": { "id": "a.full" } },
            { "shortName": "b", "default": { "name": "B", "icon": "Pages/Shared/icon" }, "googlePlayFree": { "id": "b.free" }, "googlePlayFull": { "id": "b.full" } },
            { "shortName": "tessaro", "default": { "name": "Playroom", "icon": "Pages/Shared/icon" }, "googlePlayFree": { "id": "tessaro.free" } }
          ]
        }
        """;

    private readonly string _resources = Path.Combine(Path.GetTempPath(), "doremi-notify-" + Guid.NewGuid().ToString("N"));

    public NotifyRig(Action<Application>? configure = null, string catalogue = Catalogue, string[]? promotionPictures = null,
        string? dataPath = null, bool android = true)
    {
        Directory.CreateDirectory(_resources);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(AppContext.BaseDirectory, "Resources")))
        {
            var name = Path.GetFileName(entry);
            if (name == "AppsData.json") continue;
            var link = Path.Combine(_resources, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        File.WriteAllText(Path.Combine(_resources, "AppsData.json"), catalogue);
        Directory.CreateDirectory(Path.Combine(_resources, "Promotion"));
        foreach (var promo in promotionPictures ?? ["a", "b"])
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Pages", "Shared", "icon.png"), Path.Combine(_resources, "Promotion", promo + ".png"));

        var game = DoremiGame.Definition with
        {
            Configure = e =>
            {
                DoremiGame.Definition.Configure(e);
                e.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app =>
                {
                    app.BuildName = "googlePlayFull";
                    app.ShortName = "me";
                    app.ShowExternalLinks = true;
                    app.PopUpTemplate = Template<RecordingTextPopUp>("Text PopUp", (p, t) =>
                    {
                        p.OkButton = Button(t, "OK", Ok);
                        p.CancelButton = Button(t, "Cancel", Cancel);
                    });
                    app.ImagePopUpTemplate = Template<RecordingImagePopUp>("Image PopUp", (p, t) =>
                    {
                        p.YesButton = Button(t, "Yes", Yes);
                        p.CancelButton = Button(t, "No", No);
                        p.LaterButton = Button(t, "Later", Later);
                        p.CloseButton = Button(t, "Close", Close);
                    });
                    app.RateUsTemplate = RateUsTemplate;
                    configure?.Invoke(app);
                }));
                if (android)
                {
                    ((HeadlessPlatformServices)e.Platform).Platform = RuntimePlatform.Android;
                    e.Services.Set<IAndroidBridge>(Activity);
                }
            },
        };
        Host = HeadlessHost.StartHeadless(game, new HeadlessOptions { ResourcesPath = _resources, DataPath = dataPath });
        Settle();
    }

    /// <summary>The rating pop-up: its own child-locked Yes and plain Later and No.</summary>
    public static Prefab RateUsTemplate { get; } = Template<RecordingSimpleImagePopUp>("Rate Us", (p, t) =>
    {
        var yes = Button(t, "Yes", Yes).AddComponent<UIButtonLockable>();
        yes.UseChildLock = true;
        p.YesButton = yes;
        p.CancelButton = Button(t, "No", No).AddComponent<UIButtonSimple>();
        p.LaterButton = Button(t, "Later", Later).AddComponent<UIButtonSimple>();
    });

    public HeadlessHost Host { get; }

    public RecordingActivity Activity { get; } = new();

    public List<string> OpenedLinks => Host.Platform!.OpenedUrls;

    /// <summary>Everything that left the game: store pages and apps on the Android side, then links.</summary>
    public List<string> Left => Activity.Calls.Concat(OpenedLinks).ToList();

    public NavigationController Nav => (NavigationController)EntryPointBase.NavigationController!;

    public PageBase Page => Nav.CurrentPage!;

    public IReadOnlyList<PopUpBase> PopUps => Page.PopUps;

    public string Shown => Page.SceneObject.Scene!.Name;

    public void Settle() =>
        Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }),
            "the page did not settle");

    /// <summary>Where a canvas element's centre is on the screen (canvas world units are reference pixels about the middle).</summary>
    public static Spot SpotOf(SceneObject o)
    {
        var p = ScreenState.ReferencePoint(o.Transform.Position);
        return new Spot(p.X, p.Y, 1, 1);
    }

    public void Tap(Spot spot) => Host.Tap(spot.X, spot.Y);

    /// <summary>Holds a finger on the spot for the seconds given, then lifts it; true when a countdown balloon showed a second in.</summary>
    public bool Hold(Spot spot, double seconds = 2.2)
    {
        Host.PointerDown(0, spot.X, spot.Y);
        Host.RunFor(Math.Min(1, seconds));
        var balloon = Balloons > 0;
        Host.RunFor(seconds - Math.Min(1, seconds));
        Host.PointerUp(0);
        Host.Step();
        return balloon;
    }

    /// <summary>The child-lock countdown balloons in the loaded scenes.</summary>
    public static int Balloons => SceneManager.LoadedScenes.SelectMany(s => s.RootObjects)
        .Sum(o => o.GetComponentsInChildren<UIChildLockBannerBase>().Count(b => b.SceneObject.ActiveInHierarchy));

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_resources, recursive: true);
    }

    private static Prefab Template<T>(string name, Action<T, Transform> fill) where T : PopUpBase, new() => new(name, () =>
    {
        var root = SceneObject.CreateUI(name);
        root.Rect().Stretch();
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = 50;
        root.Transform.HitArea("Veil", Spot.FullScreen);
        var popUp = root.AddComponent<T>();
        fill(popUp, root.Transform);
        root.SetActive(true);
        return root;
    });

    private static SceneObject Button(Transform parent, string name, Spot spot) => parent.HitArea(name, spot).SceneObject;
}
