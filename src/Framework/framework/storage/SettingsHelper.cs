/*
 * Registers a template for each row type so that the inherited AddControl can copy it, then places
 * each copy through InitComponent. A running height gives both the next row's offset and the
 * container's size, so rows stack in the order they are added. OnCreated must run before the first
 * AddControl, which otherwise finds no template.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>The canvas settings list: rows one under another from the list's top margin, the list as tall as its rows.</summary>
public class SettingsHelper : SettingsHelperBase
{
    /// <summary>The list's height with no row (its top and bottom margins).</summary>
    public const float StartHeight = 100f;

    public Prefab? CheckboxTemplate;
    public Prefab? SliderTemplate;
    public Prefab? TitleTemplate;
    public Prefab? RedirectTemplate;
    public Prefab? RadioButtonsGroupTemplate;
    public Prefab? ButtonSimpleTemplate;

    private RectTransform? _containerRectArea;
    private float _height;

    public float Height => _height;

    protected override void OnCreated()
    {
        _templatesDictionary[typeof(SettingsCheckbox)] = CheckboxTemplate;
        _templatesDictionary[typeof(SettingsSlider)] = SliderTemplate;
        _templatesDictionary[typeof(SettingsTitle)] = TitleTemplate;
        _templatesDictionary[typeof(SettingsRedirect)] = RedirectTemplate;
        _templatesDictionary[typeof(SettingsRadioButtonGroup)] = RadioButtonsGroupTemplate;
        _templatesDictionary[typeof(SettingsButtonSimple)] = ButtonSimpleTemplate;
        _containerRectArea = SettingsList ? SettingsList!.RectTransform : null;
        _height = StartHeight;
        // Comes last because it calls Create, where an override may already add rows that need the
        // templates and starting height.
        base.OnCreated();
    }

    protected override void InitComponent<T>(SceneObject control)
    {
        // A row without a LayoutElement counts as 0 high, so the next row gets the same offset.
        var preferred = control.GetComponent<LayoutElement>()?.PreferredHeight ?? 0f;
        if (control.RectTransform is { } rect)
        {
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, preferred);
            // With rows 60 high, the first sits at -(100 - 50) = -50 and the second at -(160 - 50)
            // = -110.
            rect.AnchoredPosition = new Vector2(0f, -(_height - StartHeight / 2f));
        }
        _height += preferred;
        if (_containerRectArea != null) _containerRectArea.SetSize(new Vector2(_containerRectArea.Width, _height));
    }
}
