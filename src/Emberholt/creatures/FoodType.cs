namespace Emberholt.Creatures;

/// <summary>The ten crops, which are also the dragons' food. A food's name is the preference key of its stock.</summary>
public enum FoodType
{
    Apple = 0,
    Orange = 1,
    Lemon = 2,
    Corn = 3,
    Carrot = 4,
    Cabbage = 5,
    Blueberries = 6,
    Radish = 7,
    Turnip = 8,
    Eggplant = 9,
}
