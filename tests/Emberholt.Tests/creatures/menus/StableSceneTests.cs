/*
 * Runs the loaded game scene instead of a rig: it waits for the game, opens the menus by key and
 * click, and summons a dragon through its card. The constructor must register the scenes and set a
 * save key before the scene loads.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Platform.Input;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The real game: the menu bar's Dragons tab opens the stable, and a card's summon brings its dragon over.</summary>
[Collection("Statics")]
public class StableSceneTests : SceneTest
{
    public StableSceneTests()
    {
        RegisterGameScenes();
        Emberholt.Shell.Save.SaveFileHelper.SetKey(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
    }

    [Fact]
    public void TheDragonsTabOpensTheStableAndASummonedDragonComesToThePlayer()
    {
        LoadGameScene();
        Until(() => GameManager.ReadyAt != null && AIManager.Instance?.dragons.Count == 2, 30, "the game");
        Tap(Key.E);
        Frames(2);
        Assert.True(UISystem.Click("btnDragon"));
        Frames(2);
        Assert.IsType<StableMenu>(IMenuManager.Manager.CurrentMenu);
        Assert.Equal(new[] { "Snowy", "Ember" }, StableMenu.Instance.dragonCards.Select(c => c.txtDragonName.Text));
        Assert.Equal("2/5 AVAILABLE", StableMenu.Instance.txtAvaliable.Text);

        Vector3 player = PlayerController.PlayerCont.Transform.Position;
        TWDragonController snowy = AIManager.Instance.GetDragon("Snowy");
        // Without this starting distance the check after the summon could pass for a dragon that
        // had never moved.
        Assert.True(Vector3.Distance(player, snowy.Transform.Position) > 30f, "Snowy starts by the town");
        Assert.True(UISystem.Click("btnSummonSnowy"));
        Seconds(3);
        Vector3 at = snowy.Transform.Position - player;
        Assert.True(new Vector2(at.X, at.Z).Length() < 12f && MathF.Abs(at.Y) < 4f, $"Snowy stands {at} from the player");
        // The wander area is anchored on the player's own position, not on the spot where the
        // dragon landed, so the comparison can be exact.
        Assert.Equal(player, snowy.teatherPosition);
    }
}
