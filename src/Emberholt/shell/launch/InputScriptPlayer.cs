/*
 * Feeds a parsed script to the game one frame at a time. NextFrame works out the script's time,
 * runs the commands that have come due, moves on a running drag or timed press, and writes the
 * resulting keys, buttons and mouse into the frame. Run either changes that held state or calls
 * out to the hooks, the blueprint action or the engine. The state lives on between frames, so a
 * pressed key or button stays down until a later command or timer lets it go.
 */
using System.Numerics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Launch;

/// <summary>
/// Plays an input script as the host's input: times count from the moment the game first became playable, on one
/// clock for the whole run (a reload of the game scene, as a world switch makes, does not start it again);
/// coordinates are pixels of the 1280x720 reference size, scaled to the window.
/// </summary>
public sealed class InputScriptPlayer : IFrameInput
{
    /// <summary>
    /// Must be sorted by time, as InputScript.Parse returns it: NextFrame stops at the first
    /// command that is not yet due.
    /// </summary>
    private readonly List<InputScriptCommand> _commands;
    private readonly IScriptHooks _hooks;
    private readonly Func<double?> _readyAt;
    private double? _start;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private int _next;
    private Vector2 _mouse = new(640, 360);
    private bool _left, _right, _middle, _focused = true;
    private float _scroll;
    /// <summary>
    /// Script time at which the left button goes up, or negative when no release is waiting.
    /// Command times are never negative, so the two cannot be confused.
    /// </summary>
    private double _releaseLeftAt = -1;
    private (Vector2 from, Vector2 to, double start, double end)? _drag;

    /// <summary>What the test hook "blueprint" does (the buildings set it with their scene).</summary>
    public static Action<string> BlueprintAction { get; set; }

    static InputScriptPlayer() => Platform.Core.StaticResets.Register(ResetStatics, Platform.Core.StaticLifetime.Scene);

    internal static void ResetStatics() => BlueprintAction = null;

    public InputScriptPlayer(List<InputScriptCommand> commands, IScriptHooks hooks, Func<double?> readyAt)
    {
        _commands = commands;
        _hooks = hooks;
        _readyAt = readyAt;
    }

    /// <summary>
    /// Having run the last command is not enough, since a tap, hold or drag may still have the
    /// button down.
    /// </summary>
    public bool Finished => _next >= _commands.Count && _releaseLeftAt < 0 && _drag == null;

    /// <summary>Game seconds the script's times count from: the first moment the game was playable, or null before it.</summary>
    public double? StartedAt => _start;

    /// <summary>
    /// The live input is not read, so the script replaces the user's own. Before the game is
    /// playable, frames carry the starting state: nothing pressed, the window focused.
    /// </summary>
    public void NextFrame(ref InputFrame frame, in InputFrame live)
    {
        // Scrolling is an amount for one frame, so it must not carry over as the buttons do.
        _scroll = 0;
        // The function is asked only until it first gives a value; later changes to its answer do
        // not move the start.
        var ready = _start ??= _readyAt();
        if (ready.HasValue)
        {
            // With the start at 10 and game time 12.5, t is 2.5 and every waiting command up to
            // 2.5 runs in this frame. The small margin keeps rounding from delaying one by a
            // frame. A key's down and up that fall due together leave it up, so the game does not
            // see the press.
            double t = GameTime.Time - ready.Value;
            while (_next < _commands.Count && _commands[_next].At <= t + 1e-9) Run(_commands[_next++], ready.Value);
            if (_releaseLeftAt >= 0 && t >= _releaseLeftAt - 1e-9)
            {
                _left = false;
                _releaseLeftAt = -1;
            }
            if (_drag is { } d)
            {
                // A drag without length jumps to its end, which also avoids dividing by zero. From
                // 2 to 4 seconds, t = 3 gives k = 0.5 and the mouse is halfway.
                float k = d.end <= d.start ? 1f : (float)Math.Clamp((t - d.start) / (d.end - d.start), 0, 1);
                _mouse = Vector2.Lerp(d.from, d.to, k);
                // The button goes up in the same frame that puts the mouse on the target, so the
                // drop lands there.
                if (k >= 1f && t >= d.end)
                {
                    _left = false;
                    _drag = null;
                }
            }
        }
        Array.Copy(_keys, frame.Keys, _keys.Length);
        frame.MousePosition = _mouse;
        frame.MouseDeltaOverride = null;
        frame.Left = _left;
        frame.Right = _right;
        frame.Middle = _middle;
        frame.Scroll = _scroll;
        frame.Focused = _focused;
        frame.Typed = null;
    }

    private Vector2 Scale(float x, float y)
    {
        // In a 1920x1080 window the reference point (640, 360) becomes (960, 540).
        var s = GameInput.ScreenSize;
        return new Vector2(x * s.X / 1280f, y * s.Y / 720f);
    }

    private void Run(InputScriptCommand c, double ready)
    {
        var n = c.Numbers;
        switch (c.Verb)
        {
            case "key-down": _keys[(int)KeyOf(c.Arg)] = true; break;
            case "key-up": _keys[(int)KeyOf(c.Arg)] = false; break;
            case "mouse-move": _mouse = Scale(n[0], n[1]); break;
            case "mouse-down": SetButton(c.Arg, true); break;
            case "mouse-up": SetButton(c.Arg, false); break;
            case "tap":
                _mouse = Scale(n[0], n[1]);
                _left = true;
                // Counted from the command's own time and not the frame's, so a late frame does
                // not lengthen the press.
                _releaseLeftAt = c.At + 0.1;
                break;
            case "hold":
                _mouse = Scale(n[0], n[1]);
                _left = true;
                _releaseLeftAt = c.At + n[2];
                break;
            case "drag":
                _mouse = Scale(n[0], n[1]);
                _left = true;
                _drag = (Scale(n[0], n[1]), Scale(n[2], n[3]), c.At, c.At + n[4]);
                break;
            case "drag-widget":
                // Widgets are looked up only now, since what is shown depends on play. A missing
                // one skips this command and the script goes on.
                if (UISystem.FindShown(c.Arg) is not { } fromWidget || UISystem.FindShown(c.Text) is not { } toWidget)
                {
                    Log.Warning($"Input script: drag from {c.Arg} to {c.Text} at line {c.Line}: a widget is not shown");
                    break;
                }
                // These points are already on the screen and must not go through Scale.
                Vector2 a = UISystem.ScreenPointOf(fromWidget), b = UISystem.ScreenPointOf(toWidget);
                _mouse = a;
                _left = true;
                _drag = (a, b, c.At, c.At + n[0]);
                break;
            case "scroll": _scroll = n[0]; break;
            case "focus-lost": _focused = false; break;
            case "focus-gained": _focused = true; break;
            case "teleport": _hooks.Teleport(n[0], n[1], n[2], n.Length > 3 ? n[3] : null, n.Length > 4 ? n[4] : null); break;
            case "look": _hooks.Look(n[0], n[1]); break;
            case "travel": _hooks.Travel(c.Arg); break;
            case "click": _hooks.Click(c.Arg); break;
            case "set": _hooks.Set(c.Arg, c.Text); break;
            case "screenshot": _hooks.Screenshot(c.Arg); break;
            case "internet": _hooks.Internet(c.Arg == "on"); break;
            case "crash": _hooks.Crash(c.Line); break;
            case "blueprint":
                if (BlueprintAction != null) BlueprintAction(c.Arg);
                else Log.Warning($"Input script: no buildings for \"blueprint {c.Arg}\" at line {c.Line}");
                break;
            case "quit":
                Log.Info($"Input script: quit at line {c.Line}");
                Engine.Quit();
                break;
        }
    }

    private static Key KeyOf(string name) => InputScript.TryKey(name, out var k) ? k : Key.None;

    private void SetButton(string name, bool down)
    {
        switch (name)
        {
            case "left": _left = down; break;
            case "right": _right = down; break;
            // The parser lets only left, right and middle through, so this is the middle button.
            default: _middle = down; break;
        }
    }
}
