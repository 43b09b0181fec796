using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// The base of the controls: interactable or not (also through canvas groups above it), and a look for normal,
/// highlighted (the mouse over it), pressed and disabled, by tint or by sprite swap on its target graphic. It looks
/// pressed while a pointer that pressed it is still over it; each pointer counts on its own. Highlighted and pressed
/// it also stands a little larger (<see cref="HoverLift"/>, <see cref="PressLift"/>), so a control answers a mouse
/// as it answers a finger.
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
        Highlighted,
    }

    /// <summary>The scale the control stands at while the mouse is over it (1: no lift; buttons lift, see <see cref="Button"/>).</summary>
    public float HoverLift { get; set; } = 1f;

    /// <summary>
    /// The scale while it is pressed. Not smaller than the hover's: a control that shrank under the pointer pressing
    /// near its edge would slip out from under it and lose the click.
    /// </summary>
    public float PressLift { get; set; } = 1f;

    // The scale the control had before it was lifted, and the lifted scale set; a scale changed by anything else in
    // the meantime is left as that other set it.
    private Vector3 _restScale = Vector3.One;
    private Vector3? _liftedTo;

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

    /// <summary>True while the mouse is over it (fingers do not hover).</summary>
    public bool IsHovered => _inside.Contains(InputSystem.MousePointerId);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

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
        Lift(state switch
        {
            SelectionState.Pressed => PressLift,
            SelectionState.Highlighted => HoverLift,
            _ => 1f,
        });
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

    private void Lift(float lift)
    {
        var t = Transform;
        if (_liftedTo is { } applied && t.LocalScale == applied) t.LocalScale = _restScale;
        _liftedTo = null;
        if (lift == 1f) return;
        _restScale = t.LocalScale;
        t.LocalScale = new Vector3(_restScale.X * lift, _restScale.Y * lift, _restScale.Z);
        _liftedTo = t.LocalScale;
    }

    public override string DescribeState() => (IsInteractable() ? "interactable" : "not interactable") + (IsPressed ? ", pressed" : "");
}
