using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Buildings;

/// <summary>The player as the buildings move, turn and equip it, and the HUD's building button.</summary>
public interface IBuildingPlayer
{
    /// <summary>The camera taps are cast from (null when there is no player).</summary>
    Camera Camera { get; }

    /// <summary>The player's body (the placing camera follows it); null when there is no player.</summary>
    Platform.Core.Transform Body { get; }

    /// <summary>Shows or hides the player's own camera (a placing or show camera draws instead).</summary>
    void SetCameraShown(bool shown);

    /// <summary>The player's body position.</summary>
    Vector3 Position { get; }

    /// <summary>Puts the player there and stores the position.</summary>
    void SetPlayerPos(Vector3 position);

    /// <summary>Turns the view to look at a point, at once (0 seconds) or over a turn of that many seconds.</summary>
    void LookAt(Vector3 point, float seconds);

    /// <summary>The view turned while the current touch lasted (a drag, not a tap).</summary>
    bool ViewTurnedThisTouch { get; }

    /// <summary>A panel over the world takes the touches for now (the out-of-blocks panel, and 0.2 s after it closes).</summary>
    bool TouchesBlocked => false;

    /// <summary>Allows or forbids the player's own controls.</summary>
    void SetControls(bool allowed);

    /// <summary>Equips the block of a ghost (taps build with it).</summary>
    void Equip(short blockId);

    /// <summary>Gives the player back the block of the selected quick-bar slot.</summary>
    void ReselectSlot();

    /// <summary>The HUD's building button: true shows the resume button instead.</summary>
    void SetBuildingUI(bool resume);

    /// <summary>The first-person view on (true) or the player's stored choice (false).</summary>
    void SetFirstPerson(bool forced);

    /// <summary>The player's layer while placing (2, skipped by rays) and after (8).</summary>
    void SetLayer(int layer);
}
