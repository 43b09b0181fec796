namespace VantrelLib;

/// <summary>What navigation is given to name a page.</summary>
public interface IPageBaseLink
{
}
