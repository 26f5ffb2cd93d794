using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames;

/// <summary>A hub portal: walking in opens the play menu for its game; walking out forgets the portal (the menu stays).</summary>
public class MinigameTrigger : Behaviour
{
    public MinigameType minigameType;

    private static bool IsPlayer(Collider other) =>
        other != null && (other.GameObject.Tag == "Player" || other == TWFirstPersonController.Instance?.controller);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        TempData.enteredMinigame = minigameType;
        IMenuManager m = IMenuManager.Manager;
        if (m == null || m.menuPlayGame == null || m.CurrentMenu == m.menuPlayGame) return;
        m.PlayMiniGameScreen();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) TempData.enteredMinigame = MinigameType.None;
    }
}
