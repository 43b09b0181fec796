namespace VantrelLib;

/// <summary>A lockable button whose own click moves between pages through the application's navigation controller.</summary>
public abstract class UIButtonNavigationBase : UIButtonLockable
{
    /// <summary>The page-load type used when <see cref="LoadTypyDefault"/> is off.</summary>
    public EntryPointBase.LoadPage LoadTypy;

    /// <summary>Use the application's load type rather than <see cref="LoadTypy"/>.</summary>
    public bool LoadTypyDefault = true;

    /// <summary>The load type to hand to the navigation controller.</summary>
    protected EntryPointBase.LoadPage LoadType =>
        LoadTypyDefault && EntryPointBase.Current is { } app ? app.LoadTypeBase : LoadTypy;
}
