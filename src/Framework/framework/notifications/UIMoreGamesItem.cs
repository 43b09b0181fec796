using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// One app on the more-games screen: its icon, its name and the store id its tap opens. <see cref="GoToStore"/> is
/// the item's tap action; the screen binds it to a child-locked button, since it leaves the game.
/// </summary>
public class UIMoreGamesItem : Behaviour
{
    public Label? Label;
    public Image? Icon;

    private INativePlugin? _nativePlugin;
    private string _appId = string.Empty;

    /// <summary>The store id a tap opens.</summary>
    public string AppId => _appId;

    protected override void OnStart() => _nativePlugin = new NativePluginFactory().GetNativePlugin();

    /// <summary>Shows the screen's icon named <paramref name="iconName"/> (nothing when it has none of that name).</summary>
    public void SetIcon(string iconName)
    {
        if (!Icon) return;
        var screen = GetComponentInParent<UIMoreGames>(includeInactive: true);
        Icon!.Sprite = screen?.FindIcon(iconName);
        Icon.SceneObject.Name = iconName;
    }

    public void SetLabel(string text)
    {
        if (Label) Label!.Text = text;
    }

    public void SetLink(string appId) => _appId = appId;

    public void GoToStore() => (_nativePlugin ??= new NativePluginFactory().GetNativePlugin()).ShowOtherApp(_appId);

    public override string DescribeState() => $"app={_appId}";
}
