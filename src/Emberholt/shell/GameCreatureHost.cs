/*
 * Answers the creature code's questions about the player, menus, world and save data by reading
 * the game's shared objects at the moment of each call. Members about the player's body go through
 * one lookup, so they agree on which controller is meant. Most answers fall back to a default or
 * null while a scene object is absent. The rider's sitting flag is the only state held here.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Player;
using Emberholt.Player.Customiser;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Shell;

/// <summary>The dragons' and villagers' view of the game: the player's body and view, the menus, the world.</summary>
internal sealed class GameCreatureHost : ICreatureHost
{
    private static TWFirstPersonController Body => PlayerController.PlayerCont?.fpc ?? TWFirstPersonController.Instance;

    public bool HasPlayer => Body != null && !Body.IsDestroyed;

    /// <summary>
    /// Without a usable body the position lies 10000 below the origin, so a distance test fails by
    /// itself: from height 14.5 the gap is at least 10014.5.
    /// </summary>
    public Vector3 PlayerPosition => HasPlayer ? Body.Transform.Position : new Vector3(0, -10000, 0);

    public bool PlayerFlies
    {
        get => Body != null && Body.fly;
        set { if (Body != null) Body.fly = value; }
    }

    public bool PlayerMounted => Body != null && Body.mounted;

    public bool FirstPerson => SaveData.FirstPersonPerspective;

    public Transform FirstPersonSeat => Body?.camHolder ?? Body?.cam?.Transform;

    public Transform ThirdPersonSeat => PlayerController.PlayerCont?.root ?? Body?.Transform;

    public void ListenToPerspective(Action<bool> listener, bool listen)
    {
        var body = Body;
        if (body == null || listener == null) return;
        if (listen) body.onCameraPerspectiveChange.Add(listener);
        else body.onCameraPerspectiveChange.Remove(listener);
    }

    public void SetRiderSitting(bool sitting) => Sitting = sitting;

    /// <summary>The rider's "IsSitting" flag as last set.</summary>
    public bool Sitting { get; private set; }

    public bool FireEnabled => PlayerController.PlayerCont?.inputController?.FireEnabled ?? false;

    /// <summary>
    /// Sent unforced, so GameManager ignores the offer while the player is mounted and otherwise
    /// takes it only if nearer than the best so far, which starts each frame at 15, or 5 with a
    /// farming blueprint set.
    /// </summary>
    public void OfferTarget(TWDragonController dragon) => GameManager.Instance?.SetTargetPony(dragon);

    public bool VillagersMayMove
    {
        get
        {
            var m = IMenuManager.Manager;
            return m == null || m.CurrentMenu == m.menuPlayerHud || m.CurrentMenu == m.menuBlueprintComplete;
        }
    }

    public bool CharacterMenuShows(GameObject outfit)
    {
        var menu = IMenuManager.Manager?.menuCustomization;
        var customiser = PlayerCustomizer.Instance;
        // The outfit must be tested for null first: with no character selected the right-hand
        // chain is null too, and the two would compare equal.
        return outfit != null && menu != null && menu.IsPanelShowing && customiser?.selectedCharacter?.CharactersOutfit == outfit;
    }

    public int WaterHeight => Terrain.WaterHeight;

    public Transform WorldRoot => ChunkManagerEH.Instance?.Transform.Parent;

    public bool InMainWorld => SavePaths.CurrentWorldName == SavePaths.MainWorldName;

    public bool NamingDragon => Creatures.Nest.NameDragon.namingDragon;

    public bool JoystickStepDone => NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.JoystickMovement);

    public DateTime LastDatePlayed
    {
        get => SaveData.LastDatePlayed;
        set => SaveData.LastDatePlayed = value;
    }
}
