/*
 * Holds values that the rest of the program reads by name; nothing here runs logic beyond building
 * one path and creating wait objects. The save path is put together again on each read, so it
 * follows whatever DataFolder.Path returns at that moment. The numbers and strings are
 * compile-time constants, while the waits are objects created once, when their nested class is
 * initialised, and then handed out by reference. No call order is needed before using any of it.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell;

/// <summary>Fixed numbers, the save folder, physics layers, per-building key names and the shared waits of timed routines.</summary>
public static class GameConstants
{
    /// <summary>Folder of the main world ("entities.dat" lives here), with a trailing separator.</summary>
    public static string SavePath => DataFolder.Path + "/world61/";

    /// <summary>
    /// Being const, this and the values below are copied into the code that uses them at compile
    /// time, so an assembly that references this one must be rebuilt to see a changed number.
    /// </summary>
    public const float FlyTime = 600.0f;
    public const int DrawDistanceHigh = 90;
    public const int DrawDistanceMedium = 60;
    public const int DrawDistanceLow = 30;
    public const int TimeTillRate = 300;
    public const int MaxLevel = 17;
    public const string EggVideoId = "Egg";
    public const string VoxelVideoId = "Voxel";
    public const string LoveVideoId = "Love";
    public const string FlyVideoId = "Fly";

    /// <summary>
    /// Values are written out because they are not consecutive: a member added straight after
    /// Player without a number would become 9, not the next free layer by design. Code that needs
    /// the number must cast, for example (int)Layers.Voxel gives 12.
    /// </summary>
    public enum Layers
    {
        Player = 8,
        Voxel = 12,
        Buildings = 24,
    }

    /// <summary>Suffixes of per-building keys ("{id}{suffix}"); <see cref="DragonSpaTutorial"/> is used alone.</summary>
    public static class PrefKeys
    {
        /// <summary>
        /// The text, not the field name, forms the key, and here the two differ: id 7 gives
        /// "7FoodReadyToHarvest". Renaming the field is harmless, but changing the text makes
        /// values stored under the old key unreachable.
        /// </summary>
        public const string FoodReadyHarvest = "FoodReadyToHarvest";
        public const string FoodType = "FoodType";
        public const string FoodGrowing = "FoodGrowing";
        /// <summary>
        /// Also differs from its field name: the stored suffix is "HarvestTimer".
        /// </summary>
        public const string Harvest = "HarvestTimer";
        public const string LeftCreatureType = "LeftCreatureType";
        public const string RightCreatureType = "RightCreatureType";
        public const string LeftCreatureName = "LeftCreatureName";
        public const string RightCreatureName = "RightCreatureName";
        public const string SavedEggDateTime = "SavedEggDateTime";
        public const string SavedSpaDateTime = "SavedSpaDateTime";
        public const string SpaInUse = "SpaInUse";
        /// <summary>
        /// With no id in front, one entry serves all buildings.
        /// </summary>
        public const string DragonSpaTutorial = "DragonSpaTutorial";
        public const string ReceivedEgg = "ReceivedEgg";
        public const string EggHatching = "EggHatching";
        public const string EggHatched = "EggHatched";
        public const string DragonEggType = "DragonEggType";
        public const string EggPercentage = "EggPercentage";
    }

    /// <summary>The shared wait descriptions handed to the routine scheduler; any number of routines may wait on one.</summary>
    public static class WaitTimers
    {
        public static readonly WaitForEndOfFrame waitForEndFrame = Waits.EndOfFrame;
        public static readonly WaitForPhysicsStep waitForPhysicsStep = Waits.PhysicsStep;
        /// <summary>
        /// Readonly fixes the reference only, and every user gets the same object.
        /// </summary>
        public static readonly WaitForSeconds waitForPointOneSeconds = new(0.1f);
        public static readonly WaitForSeconds waitForPointThreeSeconds = new(0.3f);
        public static readonly WaitForSeconds waitForPointFiveSeconds = new(0.5f);
        public static readonly WaitForSeconds waitForPointSeven = new(0.7f);
        public static readonly WaitForSeconds waitForOneSecond = new(1f);
        public static readonly WaitForSeconds waitForOnePointFiveSeconds = new(1.5f);
        public static readonly WaitForSeconds waitForTwoSeconds = new(2f);
        public static readonly WaitForSeconds waitForThreeSeconds = new(3f);
        public static readonly WaitForSeconds waitForFourPointFiveSeconds = new(4.5f);
        public static readonly WaitForSeconds waitForFiveSecond = new(5f);
        public static readonly WaitForSeconds waitForSixSeconds = new(6f);
        public static readonly WaitForSeconds waitForTenSeconds = new(10f);
        /// <summary>
        /// The constructor argument is in seconds, so a minute is 60f.
        /// </summary>
        public static readonly WaitForSeconds waitForOneMinuet = new(60f);
        public static readonly WaitForSeconds waitForTwoMinuets = new(120f);
        /// <summary>
        /// Lengths such as 0.1, 0.5 and 2 exist in both wait types, so choose by type as well as by
        /// duration.
        /// </summary>
        public static readonly WaitForSecondsRealtime waitForPointOneRealSeconds = new(0.1f);
        public static readonly WaitForSecondsRealtime waitForPointTwoRealSeconds = new(0.2f);
        public static readonly WaitForSecondsRealtime waitForPointFiveRealSeconds = new(0.5f);
        public static readonly WaitForSecondsRealtime waitForOneRealSecond = new(1f);
        public static readonly WaitForSecondsRealtime waitForOnePointTwoRealSecond = new(1.2f);
        public static readonly WaitForSecondsRealtime waitForOnePointFiveRealSecond = new(1.5f);
        public static readonly WaitForSecondsRealtime waitForTwoRealSeconds = new(2f);
        public static readonly WaitForSecondsRealtime waitForSixRealSeconds = new(6f);
        public static readonly WaitForSecondsRealtime waitForSevenRealSeconds = new(7f);
    }
}
