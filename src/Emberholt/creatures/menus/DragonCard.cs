using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// One dragon of the stable: its picture, its name and a summon button (named "btnSummon" + the name without blanks,
/// so scripts find it) that calls the dragon to the player.
/// </summary>
public class DragonCard : Behaviour
{
    public Image imgDragon;
    public Label txtDragonName;
    public Button btnSummon;
    public TWDragonController dragon;

    protected override void Start() => btnSummon?.OnClick.AddListener(SummonDragon);

    /// <summary>The name scripts click a dragon's summon button by.</summary>
    public static string SummonButtonName(string dragonName) => "btnSummon" + (dragonName ?? "").Replace(" ", "");

    /// <summary>Shows the dragon; its summon works unless it flies or stays in a nest.</summary>
    public void SetUpCard(TWDragonController controller)
    {
        dragon = controller;
        Creature c = controller?.creature;
        if (imgDragon != null && c != null)
        {
            imgDragon.Sprite = DragonAssets.Instance?.GetDragonSprite(c.Type);
            imgDragon.Color = imgDragon.Sprite != null ? Color.White : new Color(0, 0, 0, 0);
        }
        ShowName(c?.CreatureName ?? "");
        if (btnSummon != null) btnSummon.Interactable = controller != null && !controller.isFly && !controller.isInSpa;
    }

    /// <summary>The refresh: a changed name is shown; the summon works unless the dragon is ridden or in a nest.</summary>
    public void UpdateButton()
    {
        Creature c = dragon?.creature;
        if (c != null && txtDragonName != null && txtDragonName.Text != c.CreatureName) ShowName(c.CreatureName);
        if (btnSummon != null) btnSummon.Interactable = dragon != null && !dragon.IsDestroyed && !dragon.isRiding && !dragon.isInSpa;
    }

    /// <summary>Calls the dragon to the player; nothing for a dragon in a nest or ridden.</summary>
    public void SummonDragon()
    {
        if (dragon == null || !CreaturePorts.Host.HasPlayer) return;
        StableMenu.SummonDragon(dragon, CreaturePorts.Host.PlayerPosition);
    }

    private void ShowName(string name)
    {
        if (txtDragonName != null) txtDragonName.Text = name;
        if (btnSummon != null) btnSummon.GameObject.Name = SummonButtonName(name);
        GameObject.Name = "DragonCard" + (name ?? "").Replace(" ", "");
    }
}
