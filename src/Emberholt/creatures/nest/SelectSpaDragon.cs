using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Nest;

/// <summary>One entry of the nest screen's dragon picker, and the picked pair shared by all entries.</summary>
public class SelectSpaDragon : Behaviour
{
    /// <summary>The nine breeding colour groups.</summary>
    public enum DragonGroup
    {
        RedGroup = 0,
        GreenGroup = 1,
        BlueGroup = 2,
        YellowGroup = 3,
        OrangeGroup = 4,
        PinkGroup = 5,
        PurpleGroup = 6,
        WhiteGroup = 7,
        RainbowGroup = 8,
    }

    public static Creature.CreatureType leftCreatureType, rightCreatureType;
    public static DragonGroup leftDragonGroup, rightDragonGroup;

    /// <summary>The entries picked into the left and right slot (none while a slot was not filled from the picker).</summary>
    public static SelectSpaDragon currentSelectedLeft, currentSelectedRight;

    static SelectSpaDragon() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        leftCreatureType = rightCreatureType = Creature.CreatureType.VexloDragon;
        leftDragonGroup = rightDragonGroup = DragonGroup.RedGroup;
        currentSelectedLeft = currentSelectedRight = null;
    }

    public Creature.CreatureType dragonType;
    public DragonGroup dragonGroup;
    public bool isLeftColumn;

    /// <summary>The entry's dragon.</summary>
    public TWDragonController Dragon { get; set; }

    /// <summary>Takes the dragon: its type, its group and its name.</summary>
    public void Setup(TWDragonController dragon)
    {
        Dragon = dragon;
        dragonType = dragon.creature.Type;
        dragonGroup = SpaManager.GetDragonGroup((int)dragonType);
    }
}
