using Emberholt.Platform.Scenes;
using Emberholt.Platform.Time;
using Emberholt.Player.Capture;
using Emberholt.Shell.Launch;
using Emberholt.World.Editor;

namespace Emberholt.Shell;

/// <summary>
/// The developer tools' scenes, outside the game's scene chain (the level editor and the two photographers), and the
/// capture tool of the game scene, with their report fields and the editor's ready moment.
/// </summary>
public static class ToolScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(EditorSceneContent.SceneName, 7, scene =>
        {
            LevelEditorController editor = EditorSceneContent.AddTo(scene);
            RunReport.Fields["editor"] = editor.ReportField;
            EditorMenuPanel.MenuShown = () => GameManager.MarkReady(GameTime.Time);
        });
        SceneManager.Register(CaptureSceneContent.BlockPhotos, 5, scene =>
        {
            RunReport.Fields["captures"] = CaptureFolder.ReportField;
            CaptureSceneContent.AddBlockPhotosTo(scene);
        });
        SceneManager.Register(CaptureSceneContent.OutfitPhotos, 6, scene =>
        {
            RunReport.Fields["captures"] = CaptureFolder.ReportField;
            CaptureSceneContent.AddOutfitPhotosTo(scene);
        });
    }

    public static void AddToGameScene(Scene scene)
    {
        RunReport.Fields["captures"] = CaptureFolder.ReportField;
        CaptureSceneContent.AddTo(scene);
    }
}
