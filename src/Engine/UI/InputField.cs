/*
 * Holds one string and mirrors it into a label, a placeholder and a caret image. Text comes in
 * through the Text setter or, while focused, through OnUpdate; both routes pass new characters
 * through Clean and Limit and raise ValueChanged only when the stored string differs. Focus and
 * Unfocus switch the editing state, which gates keyboard input. Show brings the visuals in line
 * with the current text and focus, and finishes by placing the caret after the last laid-out line.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Doremi.Engine;

/// <summary>
/// A single-line text entry. A tap focuses it (it becomes the selected object); while focused, typed text is appended
/// at the end, Backspace removes the last character, Enter or Escape ends the edit. A blinking caret follows the text.
/// The text shows in <see cref="TextComponent"/>, or <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;
    private Image? _caret;
    /// <summary>
    /// Unscaled time of the last focus or keyboard edit; the caret's blink is counted from it, so
    /// the caret is lit right after either.
    /// </summary>
    private double _focusTime;

    public event Action<string>? ValueChanged;

    /// <summary>Raised when an edit ends (Enter, Escape, or focus moving elsewhere).</summary>
    public event Action<string>? EndEdit;

    public Label? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(Clean(value ?? string.Empty));
            // An unchanged result stops here, so a ValueChanged handler that assigns the same text
            // back does not recurse.
            if (v == _text) return;
            _text = v;
            Show();
            ValueChanged?.Invoke(_text);
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) Focus();
    }

    public void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        _focusTime = SceneObject.Engine.TimeState.UnscaledTime;
        SceneObject.Engine.Services.TryGet<EventSystem>()?.SetSelectedObject(SceneObject);
        Show();
    }

    public void Unfocus()
    {
        // Enter and Escape leave the event system's selection alone, so OnDeselect can still
        // arrive later; this guard keeps one edit from raising EndEdit twice.
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        EndEdit?.Invoke(_text);
    }

    public override void OnDeselect() => Unfocus();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // Cleared directly rather than through Unfocus, so this step raises no EndEdit.
        IsFocused = false;
        Show();
    }

    protected internal override void OnStart() => Show();

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        var input = SceneObject.Engine.Input;
        var typed = input.TextThisFrame;
        var text = _text;
        // Typed text goes in before Backspace is applied: "ab" and Backspace in one frame add just
        // "a".
        if (typed.Length > 0) text = Limit(text + Clean(typed));
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            // Gives the start index of each text element, so a letter and its combining accent are
            // removed together.
            var info = StringInfo.ParseCombiningCharacters(text);
            text = text[..info[^1]];
        }
        if (text != _text)
        {
            _text = text;
            _focusTime = SceneObject.Engine.TimeState.UnscaledTime;
            ValueChanged?.Invoke(_text);
        }
        // Checked after the typed text is stored, so EndEdit carries characters that arrived in
        // the same frame.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            Unfocus();
            return;
        }
        Show();
    }

    private string Limit(string s)
    {
        if (CharacterLimit <= 0) return s;
        var info = StringInfo.ParseCombiningCharacters(s);
        // Counts text elements, not chars, and cuts where the first surplus one starts: limit 2 on
        // "abc" has starts 0, 1, 2 and keeps "ab".
        return info.Length <= CharacterLimit ? s : s[..info[CharacterLimit]];
    }

    /// <summary>One line only: line breaks and other control characters are dropped.</summary>
    private static string Clean(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var ch in s)
        {
            if (!char.IsControl(ch)) sb.Append(ch);
        }
        return sb.ToString();
    }

    private void Show()
    {
        // Text can be set before the component has a scene object; OnStart shows it later.
        if (SceneObjectOrNull == null) return;
        if (TextComponent != null)
        {
            TextComponent.WordWrap = false;
            TextComponent.Text = _text;
            TextComponent.Enabled = _text.Length > 0 || IsFocused || Placeholder == null;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        var label = TextComponent;
        if (label == null || label.RectTransform is not { } lrt) return;
        if (_caret == null)
        {
            var o = SceneObject.CreateUI("Caret", lrt);
            _caret = o.AddComponent<Image>();
            _caret.RaycastTarget = false;
            o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(3, label.FontSize), new Vector2(0, 0));
        }
        // Lit for the first half of each second: 0.3 s after the last edit is on, 0.7 s is off,
        // 1.2 s is on again.
        var blinkOn = ((SceneObject.Engine.TimeState.UnscaledTime - _focusTime) % 1.0) < 0.5;
        _caret.Enabled = IsFocused && blinkOn;
        _caret.Color = CaretColor;
        var layout = label.Layout;
        var last = Math.Max(0, layout.Lines.Count - 1);
        var origin = label.LineOrigin(last);
        var width = layout.Lines.Count > 0 ? layout.Lines[last].Width : 0;
        var font = label.ResolvedFont;
        // Negative, so the caret starts below the baseline: without a font, size 40 gives -8.
        var descent = (font?.Descent ?? -0.2f) * label.FontSize;
        var crt = _caret.RectTransform!;
        crt.SizeDelta = new Vector2(3, label.FontSize);
        // Caret anchors sit at the label's centre; place it in the label's local space.
        var centre = lrt.Rect.Center;
        crt.AnchoredPosition = new Vector2(origin.X + width + 2, origin.Y + descent) - centre;
    }

    public override string DescribeState() => base.DescribeState() + $", text \"{_text}\"" + (IsFocused ? ", focused" : "");
}
