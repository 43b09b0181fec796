namespace VantrelLib;

/// <summary>A full-screen page in a scene of its own, carrying its own link.</summary>
public abstract class PageBase : NavigationControl
{
    public PageBaseLink PageBaseLink = new();

    public IPageBaseLink GetLink() => PageBaseLink;
}
