using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Position, rotation (degrees about the screen's z axis) and scale of a scene object, relative to its parent.
/// World units are reference pixels: origin at the centre of the 1920×1080 reference screen, y up.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order; do not change the hierarchy while enumerating it.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            OnLocalPositionAssigned();
        }
    }

    /// <summary>Sets the local position without telling derived layouts (they call this themselves).</summary>
    private protected void SetLocalPositionFromLayout(Vector3 value)
    {
        if (_localPosition == value) return;
        _localPosition = value;
        MarkDirty();
    }

    /// <summary>Called when game code assigns the local (or world) position.</summary>
    private protected virtual void OnLocalPositionAssigned()
    {
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position. z is kept as given (it orders nothing; drawing follows the hierarchy).</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            var z = _localPosition.Z + (_parent?.Position.Z ?? 0);
            return new Vector3(m.M31, m.M32, z);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            var local = _parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local.X, local.Y, value.Z - _parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees (the sum of the rotations up the hierarchy).</summary>
    public float Rotation
    {
        get => _localRotation + (_parent?.Rotation ?? 0);
        set => LocalRotation = value - (_parent?.Rotation ?? 0);
    }

    /// <summary>World scale as the product of the scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>Local-to-world matrix in 2D.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix;
                _world = _parent == null ? local : local * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    public int SiblingIndex
    {
        get
        {
            if (_parent != null) return _parent._children.IndexOf(this);
            var scene = SceneObject.Scene;
            return scene?.RootList.IndexOf(SceneObject) ?? 0;
        }
    }

    public int GetSiblingIndex() => SiblingIndex;

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }
        else if (SceneObject.Scene is { } scene)
        {
            scene.RootList.Remove(SceneObject);
            scene.RootList.Insert(Math.Clamp(index, 0, scene.RootList.Count), SceneObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root of its scene when null), keeping either its world
    /// placement or its local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {SceneObject.Name} under its own descendant {parent.SceneObject.Name}");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var oldScene = SceneObject.Scene;
        if (_parent != null) _parent._children.Remove(this);
        else oldScene?.RootList.Remove(SceneObject);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SceneObject.SetSceneRecursive(parent.SceneObject.Scene);
        }
        else
        {
            var scene = oldScene ?? SceneObject.Engine.Scenes.TargetSceneForNewObjects;
            scene?.RootList.Add(SceneObject);
            SceneObject.SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = worldRot - (parent?.Rotation ?? 0);
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }

        OnParentChanged();
        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Called after the parent changed; rectangle transforms re-lay themselves out.</summary>
    private protected virtual void OnParentChanged()
    {
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void MarkDirty()
    {
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    internal void AttachToParentDirect(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        _worldDirty = true;
    }

    internal void DetachFromParentDirect()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}
