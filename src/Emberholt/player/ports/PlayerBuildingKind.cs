namespace Emberholt.Player.Ports;

/// <summary>The kinds of building whose doorstep changes the HUD's context buttons.</summary>
public enum PlayerBuildingKind
{
    /// <summary>The player stands in no building.</summary>
    None,

    /// <summary>A stable: the stable button.</summary>
    Stable,

    /// <summary>A farm: the farm or harvest button.</summary>
    Farm,

    /// <summary>The dragons' nest: the nest and egg buttons.</summary>
    Nest,

    /// <summary>Any other building: no context button.</summary>
    Other,
}
