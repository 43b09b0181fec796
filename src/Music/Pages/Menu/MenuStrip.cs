using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// A horizontal strip of pictures that the child drags, swipes or turns with two arrows, one picture at a time; the
/// centred picture is drawn full size and its neighbours shrink with their distance. Motion is per frame: a move to
/// the neighbour advances <see cref="Speed"/> world units a frame and a glide closes a fifth of its gap a frame.
/// The pointer is polled each frame (the mouse, else the first finger), so a drag may start anywhere on the screen.
/// </summary>
public class MenuStrip : Behaviour
{
    public const float MaxDist = 160f;
    public const float Speed = 10f;
    public const float Eps = 15f;

    private static readonly Vector3 NoPress = new(-9999f, -9999f, 0f);

    // Screen-to-world conversion: _p4 is world units per screen pixel, _p5 the drag gain. Held per strip, since
    // every running game (each headless test has one) may have its own screen.
    private float _p1;
    private float _p2;
    private float _p3;
    private float _p4;
    private float _p5;

    public Camera? CameraThisMenu;
    public UIButtonSimpleBase? ScrollLeftButton;
    public UIButtonSimpleBase? ScrollRightButton;

    /// <summary>1-based index of the centred item.</summary>
    public int PackCurrent = 1;

    public Action<MenuStripItemBase>? OnTargetItemChanged;

    /// <summary>How many items can be centred: the last reachable index.</summary>
    public int PackAvailable = 5;

    public Transform? ContentTransform;
    public MenuStripItemBase[] MenuStripItems = System.Array.Empty<MenuStripItemBase>();
    public bool Moved;
    public MenuStripItemBase? center;

    /// <summary>The strip reacts only once its page has finished navigating.</summary>
    public bool Interactible;

    private bool _packAction;
    private bool _packReturn;
    private bool _packLeft;
    private float _distance = 17.5f;
    private float _step;
    private Vector3 _centerPos;
    private float _maxValue;
    private double _turnTime;
    private bool _canTurn = true;
    private float _newX;
    private Vector3 _prevPos;
    // No press recorded yet: a mouse that only hovers over the window must not count as dragged.
    private Vector3 _startPos = NoPress;
    private Vector3 _startPosPacks;

    /// <summary>A move to the neighbouring item or a glide is running.</summary>
    public bool IsMoving => _packAction || _packReturn;

    /// <summary>Sets the strip up centred on item <paramref name="lastOpendActNumber"/> (1-based).</summary>
    public void Init(int lastOpendActNumber)
    {
        PackCurrent = lastOpendActNumber;
        // Unsubscribed first so that a page which sets the strip up again does not turn it twice per press.
        if (ScrollLeftButton)
        {
            ScrollLeftButton!.Click -= OnScrollLeft;
            ScrollLeftButton.Click += OnScrollLeft;
        }
        if (ScrollRightButton)
        {
            ScrollRightButton!.Click -= OnScrollRight;
            ScrollRightButton.Click += OnScrollRight;
        }

        var width = Screen.Width;
        var camera = CameraThisMenu ? CameraThisMenu! : Camera.Main;
        _p1 = camera != null ? camera.ScreenToWorldPoint(new Vector2(0, 0)).X : Screen.ScreenToWorld(new Vector2(0, 0)).X;
        _p2 = camera != null ? camera.ScreenToWorldPoint(new Vector2(width, 0)).X : Screen.ScreenToWorld(new Vector2(width, 0)).X;
        _p3 = (_p1 - _p2) * 0.5f;
        _p4 = _p3 / (width * 0.5f);
        _p5 = 1.5f;

        _maxValue = 121f;
        _distance = 220f;
        _step = 220f;

        for (var i = 0; i < MenuStripItems.Length; i++)
        {
            var t = MenuStripItems[i].Transform;
            var p = t.Position;
            t.Position = new Vector3(_step * i, p.Y, p.Z);
        }
        SetPack(PackCurrent);
        if (ContentTransform != null)
        {
            var p = ContentTransform.Position;
            ContentTransform.Position = new Vector3(-_distance * (PackCurrent - 1), p.Y, p.Z);
        }
        _centerPos = new Vector3(0f, MenuStripItems.Length > 0 ? MenuStripItems[0].Transform.Position.Y : 0f, 0f);
        RefreshStrip();
    }

    protected override void OnUpdate()
    {
        if (Interactible) RefreshStrip();
    }

    private void OnScrollLeft(object? sender, EventArgs e) => TurnLeft();

    private void OnScrollRight(object? sender, EventArgs e) => TurnRight();

    private void RefreshStrip()
    {
        if (Time.ElapsedAsDouble - _turnTime > 0.25) _canTurn = true;
        UpdatePackScale();
        if (_packAction)
        {
            PackAction();
            if (_packAction) return;
        }
        else if (_packReturn)
        {
            PackReturn();
            if (_packReturn) return;
        }
        MoveMap(-_distance);
        CorrectPackPosition();
    }

    private void SetPack(int id)
    {
        if (id == PackCurrent)
        {
            UpdateLeftCenterRight();
            return;
        }
        Log.Info("SP");
        _canTurn = false;
        _turnTime = Time.ElapsedAsDouble;
        _packReturn = true;
        _packLeft = true;
        PackCurrent = id;
        _newX = -_distance * (id - 1);
    }

    /// <summary>The left arrow: on to the next item.</summary>
    private void TurnLeft()
    {
        LogTurn();
        if (_packAction || _packReturn || Moved) return;
        if (PackCurrent > 0 && PackCurrent < PackAvailable && _canTurn) SetPack(PackCurrent + 1);
    }

    /// <summary>The right arrow: back to the previous item.</summary>
    private void TurnRight()
    {
        LogTurn();
        if (_packAction || _packReturn || Moved) return;
        if (PackCurrent > 1 && PackCurrent <= PackAvailable && _canTurn) SetPack(PackCurrent - 1);
    }

    /// <summary>
    /// A tap on the picture beside the centred one: the strip turns to it, as the arrow that brings it in would (the
    /// same checks: not while the strip moves or is dragged, nor twice within a quarter second).
    /// </summary>
    public void TurnToNeighbour(bool next)
    {
        if (next) TurnLeft();
        else TurnRight();
    }

    private void LogTurn() => Log.Info(string.Join(" / ", _packAction, _packReturn, PackCurrent, _canTurn));

    private void UpdatePackScale()
    {
        foreach (var item in MenuStripItems)
        {
            if (!item) continue;
            var p = item.Transform.Position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(_centerPos.X, _centerPos.Y));
            var s = d < MaxDist && item.SceneObject.ActiveInHierarchy ? MathF.Abs(1f - d / 320f) : 0.5f;
            item.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private bool Aligned(float x) => MathF.Abs(x - _distance) % _distance <= Eps;

    private void PackAction()
    {
        if (ContentTransform == null) return;
        var x = ContentTransform.Position.X;
        if (_packLeft && PackCurrent > 1)
        {
            if (!Aligned(x)) x += Speed;
            SetContentX(x);
            if (!Aligned(x)) return;
            PackCurrent -= 1;
        }
        else
        {
            if (PackAvailable < PackCurrent) return;
            if (!Aligned(x)) x += MathF.Abs(x) > _distance * PackCurrent ? Speed : -Speed;
            SetContentX(x);
            if (!Aligned(x)) return;
            PackCurrent += 1;
        }
        SetContentX(-_distance * (PackCurrent - 1));
        _packAction = false;
        UpdateLeftCenterRight();
    }

    private void PackReturn()
    {
        if (ContentTransform == null) return;
        var x = ContentTransform.Position.X;
        var r = MathF.Abs(x - _newX);
        x += MathF.Sign(_newX - x) * r / 5f;
        if (MathF.Abs(x - _newX) < 1f)
        {
            SetContentX(_newX);
            _packReturn = false;
            UpdateLeftCenterRight();
            return;
        }
        SetContentX(x);
    }

    private void MoveMap(float maxPos)
    {
        if (!Interactible || _packAction || _packReturn || ContentTransform == null) return;
        var pointer = PrimaryPointer();
        if (pointer == null) return;
        var position = new Vector3(pointer.Position, 0f);
        if (pointer.Down)
        {
            _startPosPacks = ContentTransform.Position;
            _startPos = _prevPos = position;
            Moved = false;
        }
        if (_startPos != NoPress && Vector3.Distance(position, _startPos) >= 16f) Moved = true;
        if (pointer.Up)
        {
            _prevPos = position;
            _startPos = NoPress;
            CorrectPackPosition();
            Moved = false;
            return;
        }
        if (pointer.Held && Moved && _startPos != NoPress)
        {
            var delta = MathF.Abs(position.X - _prevPos.X) * _p4 * _p5;
            if (position.X > _prevPos.X) delta = -delta;
            var x = ContentTransform.Position.X + delta;
            if (x > _startPosPacks.X + maxPos && x < _startPosPacks.X - maxPos) SetContentX(x);
            _prevPos = position;
        }
    }

    private void CorrectPackPosition()
    {
        if (!Moved || ContentTransform == null || PrimaryPointer() is not { Up: true }) return;
        var moved = ContentTransform.Position.X - _startPosPacks.X;
        if (moved >= _maxValue && PackCurrent > 1)
        {
            _packLeft = true;
            _packAction = true;
            PackAction();
        }
        else if (-moved >= _maxValue && PackCurrent > 0 && PackCurrent < PackAvailable)
        {
            _packLeft = false;
            _packAction = true;
            PackAction();
        }
        else
        {
            _packReturn = true;
            _packLeft = true;
            _newX = -_distance * (PackCurrent - 1);
        }
    }

    private void UpdateLeftCenterRight()
    {
        center = null;
        if (PackCurrent < 1 || PackCurrent > MenuStripItems.Length) return;
        center = MenuStripItems[PackCurrent - 1];
        OnTargetItemChanged?.Invoke(center);
    }

    private void SetContentX(float x)
    {
        var p = ContentTransform!.Position;
        ContentTransform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The mouse while it is pressed or released, else the first finger, else the hovering mouse.</summary>
    private static PointerState? PrimaryPointer()
    {
        PointerState? mouse = null;
        PointerState? finger = null;
        foreach (var p in Input.Pointers)
        {
            if (p.IsMouse) mouse = p;
            else if ((p.Held || p.Up) && (finger == null || p.Id < finger.Id)) finger = p;
        }
        if (mouse is { Held: true } or { Up: true }) return mouse;
        return finger ?? mouse;
    }
}
