using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Minigames;

/// <summary>The scales of the four movement and look axes that the minigames freeze and slow.</summary>
public static class MinigameAxes
{
    [ConstantTable] public static readonly string[] Move = { "Horizontal", "Vertical" };
    [ConstantTable] public static readonly string[] Look = { "Mouse X", "Mouse Y" };

    public static void SetMove(float scale)
    {
        foreach (string a in Move) GameInput.SetAxisScale(a, scale);
    }

    public static void SetLook(float scale)
    {
        foreach (string a in Look) GameInput.SetAxisScale(a, scale);
    }

    /// <summary>Every way out of a minigame: all four axes back at 1.</summary>
    public static void RestoreAll()
    {
        SetMove(1f);
        SetLook(1f);
    }
}
