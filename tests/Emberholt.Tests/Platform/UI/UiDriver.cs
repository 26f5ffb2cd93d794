/*
 * Turns simple pointer and key actions into engine frames of fixed length. Callers set Mouse,
 * Left, Scroll or a key and call Step, or use the gestures built on it; the pointer position,
 * mouse button and keys persist from frame to frame until changed.
 */
using System.Numerics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

/// <summary>Feeds the engine frames with a mouse and keys, as a host would.</summary>
internal sealed class UiDriver
{
    public const float Dt = 1f / 60f;
    private readonly bool[] _keys = new bool[(int)Emberholt.Platform.Input.Key.Count];

    public Vector2 Mouse;
    public bool Left;
    public float Scroll;

    /// <summary>
    /// The screen size is static state in GameInput, so creating a driver changes it for everything
    /// that reads it.
    /// </summary>
    public UiDriver(float width = 1280, float height = 720)
    {
        GameInput.ScreenSize = new Vector2(width, height);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Dt, new InputFrame { Keys = _keys, MousePosition = Mouse, Left = Left, Scroll = Scroll, Focused = true });
            // A wheel turn is an amount for one frame, so it is cleared after the first step and
            // not repeated in the rest.
            Scroll = 0;
        }
    }

    public void SetKey(Key k, bool down) => _keys[(int)k] = down;

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void Tap(Key k)
    {
        SetKey(k, true);
        Step();
        SetKey(k, false);
        Step();
    }

    public void MoveTo(Vector2 p, int frames = 1)
    {
        // The start is kept because Mouse changes in the loop. Going from 0 to 100 in 4 frames
        // visits 25, 50, 75 and 100; with 0 frames nothing moves.
        var from = Mouse;
        for (int i = 1; i <= frames; i++)
        {
            Mouse = Vector2.Lerp(from, p, i / (float)frames);
            Step();
        }
    }

    public void TapAt(Vector2 p)
    {
        // The pointer rests on the spot for a frame before the press.
        Mouse = p;
        Step();
        Left = true;
        Step();
        Left = false;
        Step();
    }

    /// <summary>Press at a, move to b over some frames, release.</summary>
    public void Drag(Vector2 a, Vector2 b, int frames = 10)
    {
        Mouse = a;
        Step();
        Left = true;
        Step();
        MoveTo(b, frames);
        Left = false;
        Step();
    }

    public static Vector2 CenterOf(string name) => UISystem.ScreenPointOf(UISystem.FindShown(name));
}
