using VantrelLib;

namespace music;

/// <summary>A main-menu activity: the page it opens, whether that page has a learn mode, and its spoken name.</summary>
public class MenuStripItem : MenuStripItemBase
{
    public bool HasLearnMode;
    public PageBaseLink TargetPage = new();

    /// <summary>The sound that says the activity's name when its picture comes to rest in the centre; none: silent.</summary>
    public string? SpokenName;
}
