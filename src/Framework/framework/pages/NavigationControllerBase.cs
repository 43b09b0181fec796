using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Moves between pages and keeps the history for Back. The history is application-wide: <see cref="Pages"/> runs
/// from the start page to the shown page, and <see cref="CurrentPageIndex"/> is the shown page's place in it.
/// </summary>
public abstract class NavigationControllerBase
{
    protected IPageBaseLink _startPageLink;

    protected NavigationControllerBase(IPageBaseLink startPage)
    {
        _startPageLink = startPage;
    }

    /// <summary>The navigation history, held per running game.</summary>
    public static List<IPageBaseLink> Pages => PerEngine<History>.Value.Pages;

    public static int CurrentPageIndex
    {
        get => PerEngine<History>.Value.CurrentPageIndex;
        set => PerEngine<History>.Value.CurrentPageIndex = value;
    }

    public abstract NavigationControl? ActivPage();

    public abstract bool CanGoBack();

    public virtual void NavitageTo(IPageBaseLink nextPage) => NavitageTo(nextPage, null);

    public abstract void NavitageTo(IPageBaseLink nextPage, object? newPageArgs);

    public abstract void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, EntryPointBase.LoadPage loadType);

    public virtual void GoBack() => GoBack(null);

    protected virtual void QuitApplication()
    {
        Log.Info("quit");
        EngineApp.Quit();
    }

    /// <summary>The application has started: the start page's entry completes.</summary>
    public virtual void RunStartPage() => ActivPage()?.OnNavigatedToCompleted();

    public abstract void GoToStartPage();

    public abstract void GoToStartPage(EntryPointBase.LoadPage loadTypy);

    public abstract void GoBack(object? prevPageArgs);

    public abstract void GoBack(object? prevPageArgs, EntryPointBase.LoadPage loadType);

    public void InitStartPage(NavigationControl startPage) => startPage.OnNavigatedTo(null);

    private sealed class History
    {
        public readonly List<IPageBaseLink> Pages = new();
        public int CurrentPageIndex;
    }
}
