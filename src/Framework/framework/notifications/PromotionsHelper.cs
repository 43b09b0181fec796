using Doremi.Engine;

namespace VantrelLib;

/// <summary>The promotion offered when Back is pressed on the start page. The offer itself arrives with promotions.</summary>
public class PromotionsHelper
{
    public virtual void PreparePromotion(PageBase? pageBase) => Log.Info("promotion offer on " + (pageBase?.SceneObject.Name ?? "no page"));
}
