using System.Text.Json.Serialization;
using Emberholt.World;
using Emberholt.World.Chunks;

namespace Emberholt.Creatures;

/// <summary>
/// One dragon the player owns: a plain record carried by a live dragon in the world.
/// The dragon file stores every field but <see cref="selected"/> and the events.
/// </summary>
public class Creature
{
    /// <summary>The 21 dragon types; the value is what the dragon file stores, the name what analytics report.</summary>
    public enum CreatureType
    {
        VexloDragon = 0,
        AquaDragon = 1,
        BananaDragon = 2,
        BlueDragon = 3,
        BlueOrangeDragon = 4,
        DarkPurpleDragon = 5,
        DarkRedDragon = 6,
        GreenDragon = 7,
        LightBlueDragon = 8,
        LightPinkDragon = 9,
        LimeDragon = 10,
        OrangeDragon = 11,
        PeachDragon = 12,
        PinkDragon = 13,
        PurpleDragon = 14,
        RainbowDragon = 15,
        RedDragon = 16,
        RedBlackDragon = 17,
        VioletDragon = 18,
        WhiteDragon = 19,
        YellowDragon = 20,
    }

    /// <summary>The name a dragon carries until the player names it.</summary>
    public const string PlaceholderName = "DRAGONNNY";

    /// <summary>Happiness lost per minute of play.</summary>
    public const float HappinessLostPerSecond = 0.01f;

    public CreatureType Type;
    public string CreatureName = PlaceholderName;
    public bool HasBeenMaxHappiness;
    public bool outsideSpa;
    public bool selected;
    public WorldPos worldPos;
    public List<FoodType> favouriteFoods;
    public float happiness;

    /// <summary>Raised whenever happiness is set to 1 or more.</summary>
    public event Action MaxHappiness;

    /// <summary>Raised on every set of happiness.</summary>
    public event Action OnHappinessChange;

    /// <summary>Happiness, unclamped; setting 1 or more marks the dragon as having been fully happy.</summary>
    [JsonIgnore]
    public float Happiness
    {
        get => happiness;
        set
        {
            happiness = value;
            if (value >= 1f)
            {
                HasBeenMaxHappiness = true;
                MaxHappiness?.Invoke();
            }
            OnHappinessChange?.Invoke();
        }
    }

    /// <summary>The play-time loss: 0.01 a minute, never below 0.</summary>
    public virtual void OnUpdate(float deltaTime)
    {
        Happiness = MathF.Max(0f, happiness - deltaTime * HappinessLostPerSecond / 60f);
    }

    /// <summary>Whether the player may ride it: fully happy, or half happy once it has been fully happy.</summary>
    public virtual bool CanMount() => happiness >= 1f || (happiness >= 0.5f && HasBeenMaxHappiness);

    /// <summary>Whether a type value names one of the 21 dragon types.</summary>
    public static bool IsKnownType(int value) => value >= (int)CreatureType.VexloDragon && value <= (int)CreatureType.YellowDragon;
}
