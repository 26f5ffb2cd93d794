using Emberholt.Platform.Scenes;
using Emberholt.Shell;
using Emberholt.Shell.Launch;

namespace Emberholt.Player.Capture;

/// <summary>The developer capture tools: the two photo scenes, the screen capture of a <c>--dev</c> game scene, the report's field.</summary>
public static class CaptureSceneContent
{
    public const string BlockPhotos = "Block Photos";
    public const string OutfitPhotos = "Outfit Photos";

    public static void RegisterScenes()
    {
        SceneManager.Register(BlockPhotos, 5, _ => { AddReportField(); TakeBlockPhoto.Create(); });
        SceneManager.Register(OutfitPhotos, 6, _ => { AddReportField(); TakePhoto.Create(); });
    }

    /// <summary>The game scene: the screen capture when the developer tools are on.</summary>
    public static ScreenShotUtility AddTo(Scene scene)
    {
        AddReportField();
        return TempData.developerTools ? ScreenShotUtility.Create() : null;
    }

    private static void AddReportField() => RunReport.Fields["captures"] = CaptureFolder.ReportField;
}
