using System.Numerics;
using CheckpointDuty.Engine;
using Raylib_cs;
using EngineKey = CheckpointDuty.Engine.Key;
using EngineMouse = CheckpointDuty.Engine.MouseButton;
using RayMouse = Raylib_cs.MouseButton;

namespace CheckpointDuty.Desktop.Input;

/// <summary>
/// Copies the window's raw input into the engine each frame: keys, mouse, wheel, the first gamepad
/// and a touch made from the left mouse button. The pad's south button also reads as E and Enter and
/// its start button as Escape, so every screen that answers the keyboard answers the pad.
/// </summary>
internal sealed class InputFeeder
{
    private const float StickDeadZone = 0.18f;

    private static readonly (EngineKey Key, KeyboardKey Ray)[] Keys = BuildKeyTable();
    private static readonly (PadButton Pad, GamepadButton Ray)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly GameEngine _engine;
    private readonly Touch[] _oneTouch = new Touch[1];
    private readonly ScriptedClick[] _clicks;
    private readonly ScriptedKey[] _scriptedKeys;
    private bool _touching;
    private Vector2 _lastTouch;
    private bool _captured;
    private bool _scriptedDown;
    private bool _enterWasDown;

    public InputFeeder(GameEngine engine, IEnumerable<ScriptedClick>? clicks = null, IEnumerable<ScriptedKey>? keys = null)
    {
        _engine = engine;
        _clicks = clicks?.ToArray() ?? [];
        _scriptedKeys = keys?.ToArray() ?? [];
    }

    public bool PointerCaptured => _captured;

    /// <summary>F11 or Alt+Enter went down this frame: the window switches fullscreen.</summary>
    public bool FullscreenAsked { get; private set; }

    public void Feed(int frame)
    {
        var input = _engine.Input;
        foreach (var (key, ray) in Keys) input.SetKey(key, Raylib.IsKeyDown(ray));
        // Scripted keys join the real ones, so a scripted run goes through the same path as a player.
        foreach (var k in _scriptedKeys)
        {
            if (k.HeldOn(frame)) input.SetKey(k.Key, true);
        }
        var altHeld = input.IsDown(EngineKey.LeftAlt) || input.IsDown(EngineKey.RightAlt);
        var enterDown = input.IsDown(EngineKey.Enter) || input.IsDown(EngineKey.KeypadEnter);
        FullscreenAsked = input.WasPressed(EngineKey.F11) || altHeld && enterDown && !_enterWasDown;
        _enterWasDown = enterDown;
        // Alt+Enter switches fullscreen; it is not an OK press.
        if (altHeld)
        {
            input.SetKey(EngineKey.Enter, false);
            input.SetKey(EngineKey.KeypadEnter, false);
        }

        UpdateCapture();
        var mouse = Raylib.GetMousePosition();
        var scripted = ScriptedAt(frame);
        if (scripted is { } sp) mouse = sp;
        if (_captured) input.AddMouseMotion(Raylib.GetMouseDelta());
        else input.SetPointer(mouse);
        input.AddScroll(Raylib.GetMouseWheelMove());

        var left = Raylib.IsMouseButtonDown(RayMouse.Left) || _scriptedDown;
        input.SetMouseButton(EngineMouse.Left, left);
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RayMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RayMouse.Middle));
        FeedTouch(left, mouse);
        FeedPad();
    }

    /// <summary>The scripted pointer position this frame, with the scripted button state updated.</summary>
    private Vector2? ScriptedAt(int frame)
    {
        foreach (var c in _clicks)
        {
            if (c.Frame == frame)
            {
                _scriptedDown = true;
                return c.Position;
            }
            if (c.Frame + 1 == frame)
            {
                _scriptedDown = false;
                return c.Position;
            }
        }
        return null;
    }

    private void UpdateCapture()
    {
        // The pointer is held only while the game asks and the window has focus, so a paused
        // game or a switched-away player always gets the cursor back.
        var want = _engine.Screen.WantsPointerCaptured && Raylib.IsWindowFocused();
        if (want == _captured) return;
        _captured = want;
        if (want) Raylib.DisableCursor(); else Raylib.EnableCursor();
        // Let go, the cursor comes back where the window puts it: no turn of the view.
        _engine.Input.ForgetPointer();
    }

    private void FeedTouch(bool down, Vector2 at)
    {
        var input = _engine.Input;
        if (down)
        {
            var phase = !_touching ? TouchPhase.Began : at != _lastTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            _oneTouch[0] = new Touch(0, at, _touching ? at - _lastTouch : Vector2.Zero, phase);
            input.SetTouches(_oneTouch);
            _touching = true;
            _lastTouch = at;
        }
        else if (_touching)
        {
            _oneTouch[0] = new Touch(0, _lastTouch, Vector2.Zero, TouchPhase.Ended);
            input.SetTouches(_oneTouch);
            _touching = false;
        }
        else if (input.TouchCount > 0)
        {
            input.SetTouches([]);
        }
    }

    private void FeedPad()
    {
        var input = _engine.Input;
        var has = Raylib.IsGamepadAvailable(0);
        input.HasGamepad = has;
        if (!has)
        {
            if (input.LeftStick != Vector2.Zero || input.RightStick != Vector2.Zero) input.LeftStick = input.RightStick = Vector2.Zero;
            return;
        }
        // Sticks report down as positive; the game's "Vertical" is positive forward.
        input.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        input.RightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        foreach (var (pad, ray) in PadButtons) input.SetPadButton(pad, Raylib.IsGamepadButtonDown(0, ray));
        if (input.IsDown(PadButton.South))
        {
            input.SetKey(EngineKey.E, true);
            input.SetKey(EngineKey.Enter, true);
        }
        if (input.IsDown(PadButton.Start)) input.SetKey(EngineKey.Escape, true);
    }

    internal static Vector2 DeadZone(Vector2 v)
    {
        var len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        // Rescale so that movement starts from zero at the edge of the dead zone.
        var scaled = Math.Min(1f, (len - StickDeadZone) / (1 - StickDeadZone));
        return v / len * scaled;
    }

    private static (EngineKey, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(EngineKey, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            list.Add((EngineKey.D0 + i, KeyboardKey.Zero + i));
            list.Add((EngineKey.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++) list.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (EngineKey.KeypadEnter, KeyboardKey.KpEnter), (EngineKey.Space, KeyboardKey.Space), (EngineKey.Enter, KeyboardKey.Enter),
            (EngineKey.Escape, KeyboardKey.Escape), (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Tab, KeyboardKey.Tab),
            (EngineKey.Delete, KeyboardKey.Delete), (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down),
            (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right), (EngineKey.LeftShift, KeyboardKey.LeftShift),
            (EngineKey.RightShift, KeyboardKey.RightShift), (EngineKey.LeftControl, KeyboardKey.LeftControl),
            (EngineKey.RightControl, KeyboardKey.RightControl), (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. list];
    }
}
