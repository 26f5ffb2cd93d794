using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>
/// What the dragons and villagers need from the rest of the game: the player (where, riding or flying, the view and
/// the seats a rider's dragon goes under), the target-dragon offer, the screen that is open, the world's water line
/// and root, the fire toggle and whether the main world is the one played.
/// </summary>
public interface ICreatureHost
{
    /// <summary>False while there is no player body.</summary>
    bool HasPlayer { get; }

    Vector3 PlayerPosition { get; }

    /// <summary>The player's flight flag (riding a flying dragon sets it).</summary>
    bool PlayerFlies { get; set; }

    bool PlayerMounted { get; }

    /// <summary>The stored perspective setting.</summary>
    bool FirstPerson { get; }

    /// <summary>Where a ridden dragon sits in first-person view (the camera holder) and in third-person view (the rider's body).</summary>
    Transform FirstPersonSeat { get; }
    Transform ThirdPersonSeat { get; }

    /// <summary>Adds or removes a listener of the camera-perspective change.</summary>
    void ListenToPerspective(Action<bool> listener, bool listen);

    /// <summary>The rider's (and the jacket's) "IsSitting" flag.</summary>
    void SetRiderSitting(bool sitting);

    /// <summary>The HUD's fire toggle.</summary>
    bool FireEnabled { get; }

    /// <summary>A dragon offers itself as the target of the chat and ride buttons (the nearest offer wins each frame).</summary>
    void OfferTarget(TWDragonController dragon);

    /// <summary>True while the HUD or the building-complete screen is the current menu.</summary>
    bool VillagersMayMove { get; }

    /// <summary>True while the character menu shows this outfit object as the selected character's.</summary>
    bool CharacterMenuShows(GameObject outfit);

    int WaterHeight { get; }

    /// <summary>The parent of the world's chunks (dragons are made under it); none puts them at the scene root.</summary>
    Transform WorldRoot { get; }

    /// <summary>True while the main world is the one played (the roster and the village live there only).</summary>
    bool InMainWorld { get; }

    /// <summary>True while the dragon-naming dialog is open (saves wait for it).</summary>
    bool NamingDragon { get; }

    /// <summary>When the game was last played (a stored text that does not read is replaced by now and answers now).</summary>
    DateTime LastDatePlayed { get; set; }

    /// <summary>True once the tutorial's joystick step is done.</summary>
    bool JoystickStepDone { get; }
}
