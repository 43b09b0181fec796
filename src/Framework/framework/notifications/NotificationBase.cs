namespace VantrelLib;

/// <summary>One notification described by the maker's news file; confirming it means it is not offered again.</summary>
public abstract class NotificationBase
{
    public const string NotificationPrefix = "notification_";

    public Action? PopUpClosed;

    public string Type { get; set; } = string.Empty;

    public string Id { get; set; } = string.Empty;

    /// <summary>The options store, set by the application at start.</summary>
    public static OptionsProviderBase? Options
    {
        get => PerEngine<State>.Value.Options;
        set => PerEngine<State>.Value.Options = value;
    }

    public virtual void OnPopUpClosed() => PopUpClosed?.Invoke();

    public abstract void Show(PageBase page);

    /// <summary>The notification has been confirmed: it need not be offered again.</summary>
    public void DoNotShowLater() => Options?.ShowNotificationLater(NotificationPrefix + Id, false);

    /// <summary>True until the notification has been confirmed.</summary>
    public bool NeedShowLater() => Options?.IsShowNotificationLater(NotificationPrefix + Id) ?? true;

    private sealed class State
    {
        public OptionsProviderBase? Options;
    }
}
