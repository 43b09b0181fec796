using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The offer made when Back is pressed on the start page, just before the application would close: a picture of one of
/// the maker's apps that is not installed and not yet answered, with go-to-store (behind the child lock), later and no.
/// Every answer ends the application; after the store visit, once the user comes back. With nothing to offer, Back
/// quits as it would without promotions. A new helper is made for each exit.
/// </summary>
public class PromotionsHelper
{
    /// <summary>The folder of the promotion pictures, one per app short name.</summary>
    public const string PromosImagesPath = "Promotion/";

    private INativePlugin? _nativePlugin;

    private INativePlugin Plugin => _nativePlugin ??= new NativePluginFactory().GetNativePlugin();

    public virtual void PreparePromotion(PageBase? pageBase)
    {
        _nativePlugin = new NativePluginFactory().GetNativePlugin();
        var app = EntryPointBase.Current;
        if (app is { ShowPromotion: true } && pageBase != null)
        {
            if (BuildsRelation.AllBuilds.Count == 0) AppData.GetAllApps();
            if (BuildsRelation.AllBuilds.TryGetValue(app.BuildName, out var pair))
            {
                var promo = app.Promos
                    .Where(name => Plugin.CountInstalledApps(new[] { AppData.GetFreeVersionId(name), AppData.GetFullVersionId(name) }) == 0)
                    .FirstOrDefault(name => EntryPointBase.Options?.IsPromoShown(name) != true);
                if (promo != null && ShowPromotion(pageBase, promo, pair.Full, pair.Free)) return;
            }
        }

        // Nothing on screen: Back must not be left dead for the rest of the run, so it goes back (here: quits).
        if (app != null) app.BackNavigationByEscape = true;
        EntryPointBase.NavigationController?.GoBack();
    }

    /// <summary>Shows the offer of <paramref name="promo"/>; false (nothing shown) without its picture, its store data or a pop-up.</summary>
    public virtual bool ShowPromotion(PageBase pageBase, string promo, string fullBuildName, string liteBuildName)
    {
        var data = AppData.GetAppBuildData(promo, liteBuildName) ?? AppData.GetAppBuildData(promo, fullBuildName);
        var texture = EntryPointBase.ResourcesLoader?.Load<Texture2D>(PromosImagesPath + promo);
        if (texture == null || data == null) return false;
        var storeId = data.RedirectId.Length > 0 ? data.RedirectId : data.Id;

        var popUp = pageBase.CreateImagePopUp();
        var app = EntryPointBase.Current;
        if (popUp == null || app == null) return false;
        popUp.MarginPercent = 5;
        popUp.Init(texture, 3);
        // Back stays off only while the offer is up: should the offer go without ending the game (its page left under
        // it), Back works again instead of staying dead for the rest of the run.
        popUp.ClosedEvent += () => app.BackNavigationByEscape = true;

        if (popUp.YesButton)
        {
            var yes = app.CreateUiButtonLockable(popUp.YesButton!);
            yes.UseChildLock = true;
            yes.ShowBanner = true;
            yes.Click += (_, _) =>
            {
                EntryPointBase.Options?.MarkPromoAsShown(promo);
                Plugin.ShowOtherApp(storeId);
                app.SetReturnFromStoreAction(() =>
                {
                    EngineApp.Quit();
                    Log.Info("quit");
                });
            };
        }
        if (popUp.LaterButton)
        {
            // Unanswered: offered again at the next exit.
            app.CreateUiButtonSimple(popUp.LaterButton!).Click += (_, _) => Quit();
        }
        if (popUp.CancelButton)
        {
            app.CreateUiButtonSimple(popUp.CancelButton!).Click += (_, _) =>
            {
                EntryPointBase.Options?.MarkPromoAsShown(promo);
                Quit();
            };
        }
        return true;
    }

    private static void Quit()
    {
        Log.Info("quit");
        EngineApp.Quit();
    }
}
