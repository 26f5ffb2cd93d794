using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Menus;

/// <summary>Shows its first child while the player is within a distance.</summary>
public class EnableIfClose : Behaviour
{
    /// <summary>Where the player's body is (bound with the game scene's ports); none leaves the child as it is.</summary>
    public static Func<Vector3?> PlayerPosition = static () => null;

    static EnableIfClose() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => PlayerPosition = static () => null;

    public float distanceToEnable = 100;
    public bool isEnabled;

    protected override void Update()
    {
        var player = PlayerPosition();
        if (player == null || Transform.ChildCount == 0) return;
        float d = Vector3.Distance(Transform.Position, player.Value);
        if (!isEnabled && d < distanceToEnable)
        {
            Transform.GetChild(0).GameObject.SetActive(true);
            isEnabled = true;
        }
        else if (isEnabled && d > distanceToEnable)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
            isEnabled = false;
        }
    }
}
