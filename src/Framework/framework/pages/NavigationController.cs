using System.Collections;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// One page scene at a time beside the application scene. A page change leaves the current page, covers the screen
/// with the loading screen, unloads the page's scene at the next fixed step, loads the next page's scene in the
/// background, enters the page it finds there and, no sooner than <see cref="MinTimePageLoading"/> after the request,
/// completes the entry and uncovers the screen. Requests made while a change runs are dropped.
/// </summary>
/// <remarks>
/// Bad configuration never takes the game down. A link whose guid is not in the application's page links, or whose
/// scene is not in the scene catalogue, is refused when asked for: an error names the link, and the shown page stays
/// as it was. A scene found to hold no page once it has loaded is unloaded again, an error names it, the history is
/// put back and the page that was left is loaded afresh and entered with its old argument.
/// Page-change times come from the engine clock (a fixed origin plus its seconds), so headless runs are exact.
/// </remarks>
public class NavigationController : NavigationControllerBase
{
    public Action<PageBaseLink?, PageBaseLink?>? OnUnloadScene;
    public Action<PageBaseLink?, PageBaseLink?>? OnLoadScene;
    public PageBase? CurrentPage;
    private readonly Scene? _applicationScene;
    public bool IsNavigationRan;
    private DateTime _startPageNavigationTime = DateTime.MinValue;
    public TimeSpan MinTimePageLoading;
    public bool isSplashScreenReady;
    public bool isStartPageReady;
    private Action? _onLoadedAction;

    // What a refused scene rolls back to.
    private object? _currentPageArgs;
    private List<IPageBaseLink> _historyBeforeChange = new();
    private int _indexBeforeChange;

    public NavigationController(IPageBaseLink startPage)
        : base(startPage)
    {
        MinTimePageLoading = TimeSpan.FromSeconds(0.75);
        var entry = Entry;
        _applicationScene = entry.SceneObject.Scene;
        var startSceneName = GetSceneName(startPage);
        if (startSceneName == null) Log.Error($"the start page {Describe(startPage)} is not in PageLinkList; no page is shown");

        Scene? startScene = null;
        var stray = new List<Scene>();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            if (scene == _applicationScene) continue;
            if (startSceneName != null && scene.Name == startSceneName)
            {
                // A second copy of the start scene is stray as well: only one page scene stays loaded.
                if (startScene != null) stray.Add(startScene);
                startScene = scene;
            }
            else
            {
                stray.Add(scene);
            }
        }
        foreach (var scene in stray) SceneManager.UnloadScene(scene.Name);

        Action? onStarted = entry.ShowSplashScreen ? null : entry.OnAppStarted;
        if (startScene != null)
        {
            SceneManager.SetActiveScene(startScene);
            CurrentPage = FindPageBase(startScene);
            if (CurrentPage == null)
            {
                Log.Error($"scene {startScene.Name} has no PageBase component on its root objects; no page is shown");
            }
            else
            {
                InitStartPage(CurrentPage);
                OnStartPageActive(onStarted);
            }
        }
        else if (startSceneName != null)
        {
            LoadScene(startPage, page =>
            {
                if (page == null)
                {
                    Log.Error($"scene {startSceneName} has no PageBase component on its root objects; no page is shown");
                    return;
                }
                OnPageLoaded(page, null, InitStartPage, true);
                OnStartPageActive(onStarted);
            });
        }
        Pages.Add(startPage);
        IsNavigationRan = false;
    }

    private static EntryPointBase Entry =>
        EntryPointBase.Current ?? throw new InvalidOperationException("the navigation controller needs the application's entry component");

    public override NavigationControl? ActivPage() => CurrentPage;

    public override bool CanGoBack() =>
        (Pages.Count == CurrentPageIndex + 1 && CurrentPage && CurrentPage!.PopUps.Count > 0) || CurrentPageIndex > 0;

    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs)
    {
        if (IsNavigationRan) return;
        if (!CanLeaveFor(nextPage)) return;
        RememberHistory();
        CurrentPageIndex++;
        GoToPage(nextPage, newPageArgs);
        Pages.Add(nextPage);
    }

    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, EntryPointBase.LoadPage loadType) =>
        NavitageTo(nextPage, newPageArgs);

    public override void GoBack(object? prevPageArgs)
    {
        if (IsNavigationRan) return;
        if (!CanGoBack())
        {
            QuitApplication();
            return;
        }
        var popUps = CurrentPage ? CurrentPage!.PopUps : null;
        if (popUps is { Count: > 0 })
        {
            var newest = popUps[^1];
            popUps.RemoveAt(popUps.Count - 1);
            // One closed by its own button is already gone: dropping its entry is all there is to do.
            if (newest) newest.Close(() => ClosePopUpObject(newest));
            return;
        }
        var previous = Pages[CurrentPageIndex - 1];
        if (!CanLeaveFor(previous)) return;
        RememberHistory();
        GoToPage(previous, prevPageArgs);
        Pages.RemoveAt(Pages.Count - 1);
        CurrentPageIndex--;
    }

    public override void GoBack(object? prevPageArgs, EntryPointBase.LoadPage loadType) => GoBack(prevPageArgs);

    /// <summary>Loads the start page afresh (even when shown) and leaves only it in the history.</summary>
    public override void GoToStartPage()
    {
        if (IsNavigationRan) return;
        var first = Pages[0];
        if (!CanLeaveFor(first)) return;
        RememberHistory();
        Pages.Clear();
        CurrentPageIndex = 0;
        GoToPage(first, null);
        Pages.Add(first);
    }

    public override void GoToStartPage(EntryPointBase.LoadPage loadTypy) => GoToStartPage();

    /// <summary>
    /// The meeting point of the start page and the splash screen: the application starts once the page is loaded
    /// and, with a splash screen, its show time is over.
    /// </summary>
    public void StartPageLocker(bool isTimer, Action? onLoadedAction)
    {
        if (onLoadedAction != null) _onLoadedAction += onLoadedAction;
        if (isTimer)
        {
            isSplashScreenReady = true;
        }
        else
        {
            isStartPageReady = true;
            if (!isSplashScreenReady && Entry.ShowSplashScreen) return;
        }
        if (!isStartPageReady) return;
        // A meeting that happens once: the callbacks are let go, and with them the splash screen they would keep.
        var run = _onLoadedAction;
        _onLoadedAction = null;
        run?.Invoke();
    }

    /// <summary>The first page component on the scene's root objects, in root order.</summary>
    public static PageBase? FindPageBase(Scene? sceneByName)
    {
        if (sceneByName == null) return null;
        foreach (var root in sceneByName.RootObjects)
        {
            var page = root.GetComponent<PageBase>();
            if (page != null) return page;
        }
        return null;
    }

    /// <summary>Waits for the start page to report itself loaded, then tells the meeting point.</summary>
    private void OnStartPageActive(Action? onPageLoad)
    {
        var page = ActivPage();
        if (page == null) return;
        if (page.IsActiv) StartPageLocker(false, onPageLoad);
        else page.OnPageLoaded += (_, _) => StartPageLocker(false, onPageLoad);
    }

    // ---- the page change ----

    protected virtual void OnPageLoaded(PageBase page, object? newPageArgs, Action<PageBase>? initPage, bool isStartPage)
    {
        CurrentPage = page;
        _currentPageArgs = newPageArgs;
        if (initPage != null) initPage(page);
        else page.OnNavigatedTo(newPageArgs);
        Entry.StartRoutine(DelayStartPage(page, EngineClock.Now - _startPageNavigationTime, isStartPage));
    }

    protected virtual void GoToPage(IPageBaseLink nextPage, object? newPageArgs)
    {
        IsNavigationRan = true;
        _startPageNavigationTime = EngineClock.Now;
        var leaving = CurrentPage!;
        leaving.OnNavigatedFrom();
        ShowLoadingScreen();
        leaving.OnNavigatedFromCompleted();
        Entry.StartRoutine(WaitForSplashScreenShows(leaving.PageBaseLink, nextPage, newPageArgs));
    }

    protected virtual void ShowLoadingScreen()
    {
        var loading = EntryPointBase.Loading;
        if (loading) loading!.SetActive(true);
    }

    protected virtual void LoadScene(IPageBaseLink nextPage, Action<PageBase?> onFinishAction) =>
        Entry.StartRoutine(LoadSceneAsync(nextPage, onFinishAction));

    /// <summary>The scene of the page with this link's guid, from the application's page links; none if absent.</summary>
    protected virtual string? GetSceneName(IPageBaseLink? pageBaseLink)
    {
        if (pageBaseLink is not PageBaseLink link || EntryPointBase.Current is not ApplicationBase app) return null;
        foreach (var candidate in app.PageLinkList)
            if (candidate.SceneGuid == link.SceneGuid) return candidate.SceneName;
        return null;
    }

    private IEnumerator WaitForSplashScreenShows(PageBaseLink leaving, IPageBaseLink nextPage, object? newPageArgs)
    {
        yield return Wait.FixedStep;
        var leavingScene = GetSceneName(leaving);
        if (leavingScene != null)
        {
            SceneManager.UnloadScene(leavingScene);
        }
        else
        {
            Log.Error($"the page being left, {Describe(leaving)}, is not in PageLinkList; unloading its own scene");
            UnloadScene(CurrentPage);
        }
        // The page that played them is gone: its sounds go before the next page loads its own.
        EntryPointBase.MediaPlayer?.ReleaseIdleSounds();
        OnUnloadScene?.Invoke(leaving, nextPage as PageBaseLink);
        OnLoadScene?.Invoke(leaving, nextPage as PageBaseLink);
        LoadScene(nextPage, page =>
        {
            if (page != null) OnPageLoaded(page, newPageArgs, null, false);
            else ReturnTo(leaving, nextPage);
        });
    }

    private IEnumerator LoadSceneAsync(IPageBaseLink nextPage, Action<PageBase?> onFinishAction)
    {
        Log.Info("START Load Async");
        var sceneName = GetSceneName(nextPage) ?? string.Empty;
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation == null)
        {
            onFinishAction(null);
            yield break;
        }
        operation.AllowSceneActivation = true;
        while (!operation.IsDone) yield return Wait.EndOfFrame;
        Log.Info("YEAH Loaded Async");
        var scene = SceneManager.GetSceneByName(sceneName) ?? operation.Scene;
        if (scene != null) SceneManager.SetActiveScene(scene);
        var page = FindPageBase(scene);
        if (page == null && scene != null)
        {
            Log.Error($"scene {sceneName} has no PageBase component on its root objects");
            SceneManager.UnloadScene(sceneName);
        }
        onFinishAction(page);
        yield return null;
    }

    private IEnumerator DelayStartPage(PageBase page, TimeSpan elapsed, bool isStartPage)
    {
        var wait = (MinTimePageLoading - elapsed).TotalSeconds;
        if (wait > 0) yield return Wait.Seconds(wait);
        if (!isStartPage) page.OnNavigatedToCompleted();
        IsNavigationRan = false;
        HideLoadingScreen();
    }

    private static void HideLoadingScreen()
    {
        var loading = EntryPointBase.Loading;
        if (loading) loading!.SetActive(false);
    }

    // ---- refusing bad configuration ----

    /// <summary>Whether a change to <paramref name="target"/> can run; logs why not.</summary>
    private bool CanLeaveFor(IPageBaseLink? target)
    {
        if (!CurrentPage)
        {
            Log.Warning($"navigation to {Describe(target)} ignored: no page is shown");
            return false;
        }
        var sceneName = GetSceneName(target);
        if (sceneName == null)
        {
            Log.Error($"navigation to {Describe(target)} refused: its SceneGuid is not in PageLinkList");
            return false;
        }
        if (!GameEngine.Current.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"navigation to {Describe(target)} refused: scene {sceneName} is not in the scene catalogue");
            return false;
        }
        return true;
    }

    private void RememberHistory()
    {
        _historyBeforeChange = Pages.ToList();
        _indexBeforeChange = CurrentPageIndex;
    }

    /// <summary>The next scene held no page: put the history back and bring the page that was left back.</summary>
    private void ReturnTo(PageBaseLink leaving, IPageBaseLink refused)
    {
        Log.Error($"navigation to {Describe(refused)} failed; returning to {Describe(leaving)}");
        Pages.Clear();
        Pages.AddRange(_historyBeforeChange);
        CurrentPageIndex = _indexBeforeChange;
        var args = _currentPageArgs;
        LoadScene(leaving, page =>
        {
            if (page != null)
            {
                OnPageLoaded(page, args, null, false);
                return;
            }
            IsNavigationRan = false;
            HideLoadingScreen();
        });
    }

    private static void UnloadScene(PageBase? page)
    {
        var scene = page ? page!.SceneObject.Scene : null;
        if (scene != null) GameEngine.Current.Scenes.UnloadScene(scene);
    }

    private static void ClosePopUpObject(PopUpBase popUp)
    {
        var owner = popUp.SceneObject;
        if (!owner) return;
        owner.SetActive(false);
        SceneObject.Destroy(owner);
    }

    private static string Describe(IPageBaseLink? link) => link?.ToString() ?? "(no link)";
}
