using Emberholt.Platform.Scenes;
using Emberholt.Shell;

namespace Emberholt.Player.Capture;

/// <summary>The developer capture tools: the two photo scenes and the screen capture of a <c>--dev</c> game scene.</summary>
public static class CaptureSceneContent
{
    public const string BlockPhotos = "Block Photos";
    public const string OutfitPhotos = "Outfit Photos";

    public static TakeBlockPhoto AddBlockPhotosTo(Scene scene) => TakeBlockPhoto.Create();

    public static TakePhoto AddOutfitPhotosTo(Scene scene) => TakePhoto.Create();

    /// <summary>The game scene: the screen capture when the developer tools are on.</summary>
    public static ScreenShotUtility AddTo(Scene scene) => TempData.developerTools ? ScreenShotUtility.Create() : null;
}
