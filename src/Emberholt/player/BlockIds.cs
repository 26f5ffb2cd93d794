/*
 * Names numeric block ids and tells which of them are removable plants.
 */
namespace Emberholt.Player;

/// <summary>The block ids the player's rules name.</summary>
public static class BlockIds
{
    public const ushort Air = 0;
    public const ushort Water = 1;
    public const ushort Stone = 2;
    public const ushort Log = 6;
    public const ushort Lava = 9;
    public const ushort GrassPlant = 40;
    public const ushort Bluebells = 41;
    public const ushort Corn = 42;
    public const ushort Rose = 44;
    public const ushort Seaweed = 45;
    public const ushort SunFlower = 46;
    public const ushort WhiteFlower = 47;

    /// <summary>
    /// Lists ids one by one, not as a range: 43 lies between 40 and 47 yet gives false, so a new
    /// plant must be added here too.
    /// </summary>
    public static bool IsRemovablePlant(ushort id) =>
        id is GrassPlant or Bluebells or Corn or Rose or Seaweed or SunFlower or WhiteFlower;
}
