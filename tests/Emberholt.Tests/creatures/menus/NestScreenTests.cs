/*
 * Drives the nest menu on a test canvas and compares the pictures it shows. The test starts two
 * dragons, points SpaManager at a nest, opens the menu, taps one picker entry and reads the slots
 * again. Expected sprites come from the same DragonAssets component, so they are compared as
 * instances, not by name.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Menus;
using Emberholt.Platform.UI;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The nest screen shows the pictures of the picked dragons in their slots and beside each picker entry.</summary>
[Collection("Statics")]
public class NestScreenTests : NestRig
{
    [Fact]
    public void APickedDragonsPictureFillsItsSlotAndEachEntryShowsItsDragon()
    {
        StartAll(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon, x: 3));
        var assets = ManagerObject.AddComponent<DragonAssets>();
        var nest = Building(BlueprintType.DragonSpa, 2, new Vector3(20, 10, 0));
        var menu = CreatureScreens.Nest(Canvas.Create("Canvas"));
        Frames(1);
        SpaManager.BlueprintIdentifier = nest;
        menu.Show(false);
        Frames(2);
        Assert.False(menu.leftDragonImg.GameObject.ActiveSelf);
        Assert.False(menu.rightDragonImg.GameObject.ActiveSelf);
        var entry = menu.selectedDragons.Single(b => b.GameObject.Name == "PickSnowy");
        Assert.Same(assets.GetDragonSprite(Creature.CreatureType.WhiteDragon), entry.Transform.Find("dragonImg").GameObject.GetComponent<Image>().Sprite);

        // Snowy is the second dragon started but the first one picked, so its picture must land in
        // the left slot while the right one stays hidden.
        TapAt(CenterOf("PickSnowy"));
        Frames(1);
        Assert.True(menu.leftDragonImg.GameObject.ActiveSelf);
        Assert.Same(assets.GetDragonSprite(Creature.CreatureType.WhiteDragon), menu.leftDragonImg.Sprite);
        Assert.False(menu.rightDragonImg.GameObject.ActiveSelf);
    }
}
