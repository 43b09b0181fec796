namespace Doremi.Engine;

/// <summary>
/// The base of the controls: interactable or not (also through canvas groups above it), and a look for normal,
/// pressed and disabled, by tint or by sprite swap on its target graphic. It looks pressed while a pointer that pressed
/// it is still over it; each pointer counts on its own.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler
{
    private readonly HashSet<int> _down = new();
    private readonly HashSet<int> _inside = new();
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetResolved;
    private SelectionState _shown = (SelectionState)(-1);

    public enum SelectionState
    {
        Normal,
        Pressed,
        Disabled,
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _down.Clear();
            }
            Refresh();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic whose look changes; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetResolved && _targetGraphic == null && SceneObjectOrNull != null)
            {
                _targetGraphic = GetComponent<Graphic>();
                _targetResolved = true;
            }
            return _targetGraphic;
        }
        set
        {
            _targetGraphic = value;
            _targetResolved = true;
            _shown = (SelectionState)(-1);
            Refresh();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>True while some pointer that pressed it is down and over it.</summary>
    public bool IsPressed
    {
        get
        {
            foreach (var id in _down)
                if (_inside.Contains(id)) return true;
            return false;
        }
    }

    /// <summary>Interactable itself, and every canvas group above it allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        // Every control asks this every frame: indexed loops, so no enumerator is boxed per ancestor.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : SelectionState.Normal;

    public virtual void OnPointerEnter(PointerEventData data)
    {
        _inside.Add(data.PointerId);
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        _inside.Remove(data.PointerId);
        Refresh();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _down.Add(data.PointerId);
        // A press delivered by hand may come before the pointer's enter; it is over this object either way.
        if (data.ObjectUnderPointer == SceneObject || data.ObjectUnderPointer?.Transform.IsChildOf(Transform) == true) _inside.Add(data.PointerId);
        SceneObject.Engine.Services.TryGet<EventSystem>()?.SetSelectedObject(SceneObject);
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        _down.Remove(data.PointerId);
        Refresh();
    }

    public virtual void OnSelect()
    {
    }

    public virtual void OnDeselect()
    {
    }

    protected internal override void OnEnabled() => Refresh();

    protected internal override void OnDisabled()
    {
        _down.Clear();
        _inside.Clear();
        Refresh();
    }

    protected internal override void OnUpdate()
    {
        if (_down.Count == 0 && _inside.Count == 0)
        {
            if (_shown != CurrentState) Refresh();
            return;
        }
        ForgetGonePointers();
        Refresh();
    }

    /// <summary>
    /// A pointer that is gone (lifted without its release reaching here) no longer presses. A method of its own: the
    /// lambdas' captured input would otherwise be allocated on every OnUpdate, idle controls included.
    /// </summary>
    private void ForgetGonePointers()
    {
        var input = SceneObject.Engine.Input;
        _down.RemoveWhere(id => input.GetPointer(id) is not { Held: true } and not { Up: true });
        _inside.RemoveWhere(id => input.GetPointer(id) == null);
    }

    /// <summary>Shows the look of the current state on the target graphic.</summary>
    protected void Refresh()
    {
        if (SceneObjectOrNull == null) return;
        var state = CurrentState;
        if (state == _shown) return;
        _shown = state;
        var target = TargetGraphic;
        if (target == null) return;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                target.Tint = state switch
                {
                    SelectionState.Pressed => PressedColor,
                    SelectionState.Disabled => DisabledColor,
                    _ => NormalColor,
                };
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Disabled => DisabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public override string DescribeState() => (IsInteractable() ? "interactable" : "not interactable") + (IsPressed ? ", pressed" : "");
}
