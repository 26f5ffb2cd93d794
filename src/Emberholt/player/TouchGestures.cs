using System.Numerics;
using Emberholt.Platform.Input;

namespace Emberholt.Player;

/// <summary>
/// Turns fingers on the world into block actions: a tap of at most 0.2 s without movement places; holding
/// still shows the circle at 0.25 s and digs at 0.75 s, then again every 0.75 s; moving the player or dragging
/// the view before the first dig cancels the touch. The dig flag is shared by all fingers.
/// </summary>
public sealed class TouchGestures
{
    public const float TapTime = 0.2f;
    public const float TimeToStartRemovingBlock = 0.25f;
    public const float TimeToRemoveBlock = 0.5f;

    /// <summary>Tolerance of the time comparisons (seconds), so that a hold of exactly 0.75 s digs.</summary>
    private const double Slack = 1e-6;

    public readonly Dictionary<int, double> touchPressTime = new();
    public readonly Dictionary<int, bool> touchHasMoved = new();
    public bool hasDugBlock;

    public bool IsBreakingBlocks { get; private set; }
    public Vector2? LastValidTouchPos { get; private set; }
    public bool CircleShown { get; private set; }
    public float CircleScale { get; private set; }

    /// <summary>Speed of the player's body; 1 or more cancels a hold that has not dug yet.</summary>
    public Func<float> PlayerSpeed = static () => 0f;

    /// <summary>True when the circle and the dig may happen (the tutorial allows digging).</summary>
    public Func<bool> DigAllowed = static () => true;

    public Action<Vector2> Place = static _ => { };
    public Action<Vector2> Dig = static _ => { };

    /// <summary>Called when a finger is released (the view-drag flag is cleared then).</summary>
    public Action Released = static () => { };

    /// <summary>One touch of this frame; t is the time since the previous frame, dragged whether the view moved.</summary>
    public void HandleTouch(in Touch touch, float t, bool dragged)
    {
        int f = touch.FingerId;
        if (touch.Phase != TouchPhase.Began && dragged && touchHasMoved.ContainsKey(f)) touchHasMoved[f] = true;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                touchPressTime[f] = 0;
                touchHasMoved[f] = false;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                OnPhoneHeld(t, f, touch.Position);
                if (dragged && touchHasMoved.ContainsKey(f)) touchHasMoved[f] = true;
                break;
            case TouchPhase.Ended:
                OnPhoneRelease(t, f, touch.Position);
                break;
        }
    }

    public void OnPhoneHeld(float t, int f, Vector2 point)
    {
        if (!touchHasMoved.TryGetValue(f, out bool moved)) return;
        if ((PlayerSpeed() >= 1f || moved) && !IsBreakingBlocks)
        {
            HideCircle();
            if (touchPressTime.ContainsKey(f)) touchPressTime[f] = 0;
            touchHasMoved[f] = true;
            LastValidTouchPos = null;
            return;
        }
        if (!touchPressTime.TryGetValue(f, out double held)) return;
        // The time of this frame counts before the thresholds are tested, so the circle shows on the frame
        // that completes 0.25 s and the dig fires on the frame that completes 0.75 s.
        held += t;
        if (DigAllowed())
        {
            if (held + Slack >= TimeToStartRemovingBlock)
            {
                LastValidTouchPos = point;
                CircleShown = true;
                CircleScale = 0.5f + (float)(held - TimeToStartRemovingBlock) / (TimeToRemoveBlock - TimeToStartRemovingBlock) * 0.5f;
            }
            if (held + Slack >= TimeToStartRemovingBlock + TimeToRemoveBlock)
            {
                Dig(point);
                hasDugBlock = true;
                held = 0;
                CircleScale = 0;
                IsBreakingBlocks = true;
            }
        }
        touchPressTime[f] = held;
    }

    public void OnPhoneRelease(float t, int f, Vector2 point)
    {
        if (!touchPressTime.TryGetValue(f, out double held)) return;
        held += t;
        touchHasMoved.TryGetValue(f, out bool moved);
        if (held <= TapTime + Slack && !hasDugBlock && !moved) Place(point);
        hasDugBlock = false;
        HideCircle();
        touchPressTime.Remove(f);
        touchHasMoved.Remove(f);
        IsBreakingBlocks = false;
        LastValidTouchPos = null;
        Released();
    }

    /// <summary>Releases every finger without placing.</summary>
    public void ResetTouches()
    {
        if (touchPressTime.Count == 0) return;
        var fingers = new List<int>(touchPressTime.Keys);
        foreach (int f in fingers)
        {
            hasDugBlock = true;
            OnPhoneRelease(0, f, Vector2.Zero);
        }
    }

    private void HideCircle()
    {
        CircleShown = false;
        CircleScale = 0;
    }
}
