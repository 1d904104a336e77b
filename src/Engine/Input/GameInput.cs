using System.Numerics;

namespace CheckpointDuty.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // The mouse's buttons, so a player's table can give an action a click; they read the mouse.
    MouseLeft, MouseRight, MouseMiddle,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>Gamepad buttons by position (south is A on most pads).</summary>
public enum PadButton { South, East, West, North, Start, Back, LeftShoulder, RightShoulder }

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>
/// This frame's input: keys, mouse, gamepad, touches and the named axes "Horizontal",
/// "Vertical", "Mouse X", "Mouse Y" and "Mouse ScrollWheel". Fed by the desktop or by a test.
/// </summary>
public sealed class GameInput
{
    /// <summary>Mouse axes give pixels moved times this.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _prevKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _prevPad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly Dictionary<string, float> _heldAxes = [];
    private readonly List<Touch> _touches = [];
    private Vector2 _pointer;
    private (Key Plus, Key Minus) _horizontalKeys = (Key.D, Key.A);
    private (Key Plus, Key Minus) _verticalKeys = (Key.W, Key.S);
    private Vector2 _pointerAtLastFrame;
    private bool _pointerKnown;
    private Vector2 _pendingMouseDelta;
    private float _pendingScroll;

    /// <summary>The player's look speed: multiplies the mouse axes.</summary>
    public float MouseSensitivity { get; set; } = 1f;
    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertMouseY { get; set; }

    public Vector2 PointerPosition => _pointer;
    /// <summary>Pixels the pointer moved this frame (with a captured pointer, the raw motion).</summary>
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public bool HasGamepad { get; set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    // ---- feeding (desktop backend or test) -------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        if (IsMouseKey(key)) _mouse[key - Key.MouseLeft] = down;
        else _keys[(int)key] = down;
    }
    public void SetMouseButton(MouseButton b, bool down) => _mouse[(int)b] = down;
    public void SetPadButton(PadButton b, bool down) => _pad[(int)b] = down;
    public void SetPointer(Vector2 position)
    {
        // The first position seen (or the first after the pointer was let go) is where it is, not a motion.
        if (!_pointerKnown) _pointerAtLastFrame = position;
        _pointerKnown = true;
        _pointer = position;
    }

    /// <summary>The next position set is taken as where the pointer is, not as motion from the last one
    /// (the pointer was captured, or jumped while the window could not see it).</summary>
    public void ForgetPointer() => _pointerKnown = false;
    /// <summary>Adds relative motion (a captured pointer reports motion without moving).</summary>
    public void AddMouseMotion(Vector2 delta) => _pendingMouseDelta += delta;
    public void AddScroll(float amount) => _pendingScroll += amount;
    /// <summary>Holds a named axis at a value until released (tests and on-screen sticks).</summary>
    public void HoldAxis(string name, float value) => _heldAxes[name] = value;
    public void ReleaseAxis(string name) => _heldAxes.Remove(name);
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        _heldAxes.Clear();
        LeftStick = RightStick = Vector2.Zero;
    }

    internal void BeginFrame(float _)
    {
        PointerDelta = _pointer - _pointerAtLastFrame + _pendingMouseDelta;
        _pointerAtLastFrame = _pointer;
        _pendingMouseDelta = Vector2.Zero;
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0;
    }

    /// <summary>Called at the end of a frame so that "pressed this frame" means this frame only.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
    }

    // ---- reading ---------------------------------------------------------------------------

    public bool IsDown(Key key) => IsMouseKey(key) ? _mouse[key - Key.MouseLeft] : _keys[(int)key];
    public bool WasPressed(Key key) => IsMouseKey(key) ? WasPressed((MouseButton)(key - Key.MouseLeft)) : _keys[(int)key] && !_prevKeys[(int)key];
    public bool WasReleased(Key key) => IsMouseKey(key) ? WasReleased((MouseButton)(key - Key.MouseLeft)) : !_keys[(int)key] && _prevKeys[(int)key];

    /// <summary>Whether the "key" is one of the mouse's buttons.</summary>
    public static bool IsMouseKey(Key key) => key is >= Key.MouseLeft and <= Key.MouseMiddle;
    public bool IsDown(MouseButton b) => _mouse[(int)b];
    public bool WasPressed(MouseButton b) => _mouse[(int)b] && !_prevMouse[(int)b];
    public bool WasReleased(MouseButton b) => !_mouse[(int)b] && _prevMouse[(int)b];
    public bool IsDown(PadButton b) => _pad[(int)b];
    public bool WasPressed(PadButton b) => _pad[(int)b] && !_prevPad[(int)b];

    /// <summary>A key that was pressed this frame among several (the first found).</summary>
    public bool AnyPressed(params ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys)
        {
            if (WasPressed(k)) return true;
        }
        return false;
    }

    /// <summary>The player's keys for the walking axes "Horizontal" and "Vertical" (the arrows always work too).</summary>
    public void SetAxisKeys(string axis, Key positive, Key negative)
    {
        if (axis == "Horizontal") _horizontalKeys = (positive, negative);
        else if (axis == "Vertical") _verticalKeys = (positive, negative);
        else throw new ArgumentException($"'{axis}' is not a key axis", nameof(axis));
    }

    public float GetAxis(string name)
    {
        if (_heldAxes.TryGetValue(name, out var held)) return held;
        return name switch
        {
            "Horizontal" => Math.Clamp(KeyAxis(_horizontalKeys.Plus, Key.Right, _horizontalKeys.Minus, Key.Left) + LeftStick.X, -1, 1),
            "Vertical" => Math.Clamp(KeyAxis(_verticalKeys.Plus, Key.Up, _verticalKeys.Minus, Key.Down) + LeftStick.Y, -1, 1),
            "Mouse X" => PointerDelta.X * MouseAxisPerPixel * MouseSensitivity + RightStick.X,
            "Mouse Y" => (InvertMouseY ? 1 : -1) * PointerDelta.Y * MouseAxisPerPixel * MouseSensitivity + RightStick.Y,
            "Mouse ScrollWheel" => ScrollDelta * 0.1f,
            _ => 0,
        };
    }

    private float KeyAxis(Key pos1, Key pos2, Key neg1, Key neg2) =>
        (IsDown(pos1) || IsDown(pos2) ? 1 : 0) - (IsDown(neg1) || IsDown(neg2) ? 1 : 0);
}
