using VantrelLib;

namespace music;

/// <summary>A main-menu activity: the page it opens and whether that page has a learn mode.</summary>
public class MenuStripItem : MenuStripItemBase
{
    public bool HasLearnMode;
    public PageBaseLink TargetPage = new();
}
