using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Input;

/// <summary>
/// What the player does this frame: keys, mouse, the mouse as finger 0, named axes ("Horizontal",
/// "Vertical", "Mouse X", "Mouse Y") and buttons ("Jump", "AltJump"). The host writes the raw state
/// once a frame; on-screen controls add their values through <see cref="SetVirtualAxis"/>.
/// </summary>
public static class GameInput
{
    private static readonly bool[] Down = new bool[(int)Key.Count];
    private static readonly bool[] Prev = new bool[(int)Key.Count];
    private static readonly bool[] MouseDown = new bool[3];
    private static readonly bool[] MousePrev = new bool[3];
    private static readonly Dictionary<string, float> VirtualAxes = new(StringComparer.Ordinal);

    // The axes with keys or the mouse behind them, and their virtual values, read without hashing the name.
    [ConstantTable] private static readonly string[] KnownAxes = { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" };
    private static readonly float[] KnownVirtual = new float[5];
    private static readonly Dictionary<string, bool> VirtualButtons = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> VirtualButtonsPrev = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> AxisScales = new(StringComparer.Ordinal);
    private static Touch _touch;
    private static bool _touchActive;
    private static Vector2 _touchStart;

    /// <summary>Mouse movement to axis units ("Mouse X" per pixel).</summary>
    public static float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>When false (a text field has focus) movement keys do not feed the axes.</summary>
    public static bool MovementKeysEnabled { get; set; } = true;

    /// <summary>Mouse look: the cursor is hidden and mouse movement always feeds the look axes.</summary>
    public static bool MouseLook { get; set; }

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float ScrollDelta { get; private set; }
    public static bool HasFocus { get; internal set; } = true;

    /// <summary>Characters typed this frame, in order (empty when none).</summary>
    public static string TypedText { get; private set; } = string.Empty;

    /// <summary>Window size in pixels, as the host reports it.</summary>
    public static Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    public static bool GetKey(Key k) => Down[(int)k];
    public static bool GetKeyDown(Key k) => Down[(int)k] && !Prev[(int)k];
    public static bool GetKeyUp(Key k) => !Down[(int)k] && Prev[(int)k];

    public static bool GetMouseButton(int b) => MouseDown[b];
    public static bool GetMouseButtonDown(int b) => MouseDown[b] && !MousePrev[b];
    public static bool GetMouseButtonUp(int b) => !MouseDown[b] && MousePrev[b];
    public static bool GetMouseButton(MouseButton b) => GetMouseButton((int)b);

    public static int TouchCount => _touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive) throw new ArgumentOutOfRangeException(nameof(index));
        return _touch;
    }

    /// <summary>Adds a value to a named axis for this frame and the next (the on-screen joystick, the touch pad).</summary>
    public static void SetVirtualAxis(string name, float value)
    {
        VirtualAxes[name] = value;
        int k = Array.IndexOf(KnownAxes, name);
        if (k >= 0) KnownVirtual[k] = value;
    }

    public static void SetVirtualButton(string name, bool pressed) => VirtualButtons[name] = pressed;

    public static float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>
    /// Scales a named axis from now on ("Horizontal", "Vertical", "Mouse X", "Mouse Y"): 0 freezes it, 1 is
    /// normal. Keys, mouse and on-screen controls are all scaled.
    /// </summary>
    public static void SetAxisScale(string name, float scale)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (scale == 1f) AxisScales.Remove(name);
        else AxisScales[name] = scale;
    }

    /// <summary>The scale of a named axis (1 unless set).</summary>
    public static float GetAxisScale(string name) => AxisScales.TryGetValue(name, out var s) ? s : 1f;

    public static float GetAxisRaw(string name) => AxisScales.Count == 0 || !AxisScales.TryGetValue(name, out var s)
        ? UnscaledAxis(name)
        : UnscaledAxis(name) * s;

    private static float UnscaledAxis(string name)
    {
        int k = Array.IndexOf(KnownAxes, name);
        if (k < 0) return VirtualAxes.TryGetValue(name, out var a) ? a : 0f;
        float v = KnownVirtual[k];
        switch (k)
        {
            case 0:
                if (MovementKeysEnabled) v += (Down[(int)Key.D] || Down[(int)Key.Right] ? 1 : 0) - (Down[(int)Key.A] || Down[(int)Key.Left] ? 1 : 0);
                return Math.Clamp(v, -1f, 1f);
            case 1:
                if (MovementKeysEnabled) v += (Down[(int)Key.W] || Down[(int)Key.Up] ? 1 : 0) - (Down[(int)Key.S] || Down[(int)Key.Down] ? 1 : 0);
                return Math.Clamp(v, -1f, 1f);
            case 2:
                if (MouseLook || MouseDown[(int)MouseButton.Right]) v += MouseDelta.X * MouseAxisScale;
                return v;
            case 3:
                if (MouseLook || MouseDown[(int)MouseButton.Right]) v -= MouseDelta.Y * MouseAxisScale;
                return v;
            default:
                return v + ScrollDelta;
        }
    }

    public static bool GetButton(string name) => ButtonState(name, VirtualButtons, Down);
    public static bool GetButtonDown(string name) => GetButton(name) && !ButtonState(name, VirtualButtonsPrev, Prev);
    public static bool GetButtonUp(string name) => !GetButton(name) && ButtonState(name, VirtualButtonsPrev, Prev);

    private static bool ButtonState(string name, Dictionary<string, bool> virt, bool[] keys)
    {
        bool v = virt.TryGetValue(name, out var b) && b;
        return name switch
        {
            "Jump" or "AltJump" => v || (MovementKeysEnabled && keys[(int)Key.Space]),
            "Run" => v || keys[(int)Key.LeftShift],
            "Cancel" => v || keys[(int)Key.Escape],
            _ => v,
        };
    }

    /// <summary>The raw state of one frame, written by the host before the frame runs.</summary>
    public static void BeginFrame(in InputFrame frame)
    {
        Array.Copy(Down, Prev, Down.Length);
        Array.Copy(MouseDown, MousePrev, MouseDown.Length);
        foreach (var kv in VirtualButtons) VirtualButtonsPrev[kv.Key] = kv.Value;
        if (frame.Keys != null) Array.Copy(frame.Keys, Down, Math.Min(frame.Keys.Length, Down.Length));
        else Array.Clear(Down);
        MouseDown[0] = frame.Left;
        MouseDown[1] = frame.Right;
        MouseDown[2] = frame.Middle;
        MouseDelta = frame.MousePosition - MousePosition;
        if (frame.MouseDeltaOverride.HasValue) MouseDelta = frame.MouseDeltaOverride.Value;
        MousePosition = frame.MousePosition;
        ScrollDelta = frame.Scroll;
        HasFocus = frame.Focused;
        TypedText = frame.Typed ?? string.Empty;
        UpdateTouch();
    }

    private static void UpdateTouch()
    {
        bool down = MouseDown[0], was = MousePrev[0];
        if (down && !was)
        {
            _touchActive = true;
            _touchStart = MousePosition;
            _touch = new Touch { FingerId = 0, Position = MousePosition, DeltaPosition = Vector2.Zero, Phase = TouchPhase.Began };
        }
        else if (down)
        {
            var delta = MousePosition - _touch.Position;
            _touch.DeltaPosition = delta;
            _touch.Position = MousePosition;
            _touch.Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else if (was)
        {
            _touch.DeltaPosition = MousePosition - _touch.Position;
            _touch.Position = MousePosition;
            _touch.Phase = TouchPhase.Ended;
            _touchActive = true;
        }
        else _touchActive = false;
    }

    /// <summary>Where finger 0 went down.</summary>
    public static Vector2 TouchStartPosition => _touchStart;

    static GameInput() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Array.Clear(Down); Array.Clear(Prev); Array.Clear(MouseDown); Array.Clear(MousePrev);
        VirtualAxes.Clear(); VirtualButtons.Clear(); VirtualButtonsPrev.Clear();
        Array.Clear(KnownVirtual);
        AxisScales.Clear();
        _touch = default;
        _touchActive = false;
        _touchStart = Vector2.Zero;
        MousePosition = MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
        HasFocus = true;
        MovementKeysEnabled = true;
        MouseLook = false;
        MouseAxisScale = 0.1f;
        TypedText = string.Empty;
        ScreenSize = new(1280, 720);
    }
}
