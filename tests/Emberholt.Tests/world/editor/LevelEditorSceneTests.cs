/*
 * Plays the level editor through its real scene with simulated mouse, keys and buttons. OpenEditor
 * loads the scene and its menu; FlatWorld goes on from there to a loaded flat world with the
 * camera looking straight down, which the aiming tests rely on. Input set on the fixture takes
 * effect only when Frames runs, so each action is followed by at least one frame before its result
 * is read. Results come from the chunk manager, the hotbar, the rig or the data folder.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Editor;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Editor;

/// <summary>The level editor's own scene: aiming, the hotbar, the camera, export, the terrain panel and imports.</summary>
[Collection("Statics")]
public class LevelEditorSceneTests : SceneTest
{
    private readonly List<string> _warnings = new();

    public LevelEditorSceneTests() => Log.LineWritten += Keep;

    private void Keep(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(line);
    }

    /// <summary>
    /// Unsubscribes before the base teardown, since the log's event would otherwise keep calling
    /// into a finished test.
    /// </summary>
    public override void Dispose()
    {
        Log.LineWritten -= Keep;
        base.Dispose();
    }

    /// <summary>
    /// Looked up at each use rather than stored, because a test may load the editor scene a second
    /// time.
    /// </summary>
    private LevelEditorController Editor => LevelEditorController.Instance;
    private EditorCameraMover Rig => EditorCameraMover.Instance;

    private void OpenEditor()
    {
        RegisterGameScenes();
        SceneManager.LoadScene(EditorSceneContent.SceneName);
        Frames(2);
    }

    /// <summary>A new flat world, block mode on, the rig looking straight down at the ground below (0, 9, 0).</summary>
    private void FlatWorld(string name = "Testworld")
    {
        OpenEditor();
        UISystem.FindShown("inputNew").GetComponent<TextInput>().Text = name;
        UISystem.Click("btnCreate");
        Frames(1);
        UISystem.Click("btnFlat");
        Frames(1);
        UISystem.Click("btnSaveTerrain");
        Frames(1);
        // The camera is moved before the wait, and the wait ends only when the ground cell is
        // really grass. A click made earlier could find nothing to hit.
        Rig.Teleport(new Vector3(0, 14, 0), 0, 90);
        Until(() => ChunkManagerEH.Instance.TryGetGlobalId(0, 9, 0, out short id) && id == (short)VoxelBlockType.Grass, 20);
        Frames(2);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another, so that two calls in a row count
    /// as two separate presses.
    /// </summary>
    private void Click(int button)
    {
        (Left, Right, Middle) = (button == 0, button == 1, button == 2);
        Frames(1);
        (Left, Right, Middle) = (false, false, false);
        Frames(1);
    }

    /// <summary>
    /// Fails the test when the cell is not loaded, so a missing chunk cannot pass for a block id.
    /// </summary>
    private short Id(int x, int y, int z)
    {
        Assert.True(ChunkManagerEH.Instance.TryGetGlobalId(x, y, z, out short id));
        return id;
    }

    [Fact]
    public void ALeftClickPlacesTheHotbarBlockWithTheChosenOriginAndTheRightDigsIt()
    {
        FlatWorld();
        Rig.SetPlaceMethod(3);
        Assert.Equal(VoxelBlockType.Stone, (VoxelBlockType)Editor.selectedBlock.blockID);
        // The aim hits the grass at y 9, so the block lands at 10. The next left click hits that
        // block and stacks at 11, and the right click then removes the one at 11.
        Click(0);
        Assert.Equal((short)VoxelBlockType.Stone, Id(0, 10, 0));
        Assert.Equal(PlaceMethod.Unbreakable, ChunkManagerEH.Instance.GetGlobalPlaceMethod(0, 10, 0));

        Rig.SetPlaceMethod(1);
        Click(0);
        Assert.Equal(PlaceMethod.Player, ChunkManagerEH.Instance.GetGlobalPlaceMethod(0, 11, 0));
        Click(1);
        Assert.Equal((short)VoxelBlockType.Air, Id(0, 11, 0));
    }

    [Fact]
    public void AMiddleClickPicksTheBlockUnderTheAimIntoTheSelectedSlot()
    {
        FlatWorld();
        // The brick is put straight into the world, bypassing the hotbar, so it can reach the slot
        // only through the pick.
        ChunkManagerEH.Instance.UserPlaceGlobalBlockNoNotify(0, 10, 0, (short)VoxelBlockType.Brick, PlaceMethod.Natural);
        ChunkManagerEH.Instance.UserPlaceGlobalBlockNoNotify(0, 11, 0, (short)VoxelBlockType.Air, PlaceMethod.Natural);
        Frames(2);
        Editor.SelectHotbar(4);
        Click(2);
        EditorBlocks blocks = Editor.editorBlocks;
        Assert.Equal(VoxelBlockType.Brick, (VoxelBlockType)blocks.hotbar[4].block.blockID);
        // Picking fills slot 4 and then moves the selection on to slot 5, so a second pick would
        // not overwrite the first.
        Assert.Equal(5, blocks.currentIndex);
    }

    [Fact]
    public void TheWheelStepsThroughTheNineSlotsWrappingAtBothEnds()
    {
        FlatWorld();
        EditorBlocks b = Editor.editorBlocks;
        Editor.SelectHotbar(8);
        // Slots run from 0 to 8. One step up from 8 wraps to 0, and one step down from 0 wraps
        // back to 8.
        Scroll = 1;
        Frames(1);
        Assert.Equal(0, b.currentIndex);
        Scroll = -1;
        Frames(1);
        Assert.Equal(8, b.currentIndex);
        Assert.Same(b.hotbar[8].block, Editor.selectedBlock);
        Tap(Key.Three);
        // Number keys count from one and slots from zero, so key three selects index 2.
        Assert.Equal(2, b.currentIndex);
    }

    /// <summary>
    /// The setting is held to 0..1 and spread over 5..10, so 0.5 gives 5 + 0.5 * 5 = 7.5, while -2
    /// and 3 give the same speeds as 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.5f, 7.5f)]
    [InlineData(1f, 10f)]
    [InlineData(-2f, 5f)]
    [InlineData(3f, 10f)]
    public void TheMoveSpeedRunsFromFiveToTen(float setting, float speed)
    {
        var rig = new GameObject("Rig").AddComponent<EditorCameraMover>();
        rig.speedValue = setting;
        Assert.Equal(speed, rig.GetMoveSpeed, 3);
    }

    [Fact]
    public void ThePitchStopsAtStraightUpAndDownHoweverFarTheMouseMoves()
    {
        FlatWorld();
        Rig.Look(0, 0);
        // Puts the pointer at a known place and lets one frame pass, so the first movement in the
        // loop is exactly 400.
        Mouse = new Vector2(640, 360);
        Frames(1);
        for (int i = 0; i < 30; i++)
        {
            Mouse += new Vector2(0, 400);
            Frames(1);
            Assert.InRange(Rig.xRotation, -90f, 90f);
        }
        float one = Rig.xRotation;
        // Twice as many frames as before, because the way from one stop to the other is 180
        // degrees where the first run covered only 90.
        for (int i = 0; i < 60; i++)
        {
            Mouse -= new Vector2(0, 400);
            Frames(1);
            Assert.InRange(Rig.xRotation, -90f, 90f);
        }
        Assert.Equal(90f, Math.Abs(one), 3);
        // Which direction is positive is left open; the two stops only have to be 90 degrees in
        // size and opposite in sign.
        Assert.Equal(-one, Rig.xRotation, 3);
    }

    [Fact]
    public void ExportHandsTheWorldsFolderToTheFileHandlerAsItsOneArgumentAndRefreshDeletesNothing()
    {
        FlatWorld();
        Click(0);
        var started = new List<(string, string)>();
        // Stands in for starting a real program, and records the program and its argument for the
        // checks below.
        EditorHud.StartProcess = (p, a) => started.Add((p, a));
        UISystem.Click("btnExport");
        var (program, argument) = Assert.Single(started);
        Assert.Equal("xdg-open", program);
        Assert.Equal(Path.Combine(DataDir, "Testworld"), Path.GetFullPath(argument));
        // The argument has to be a plain path, not a file URL.
        Assert.DoesNotContain("file:", argument);

        // Saved before the world is destroyed, so that its folder is on disk for the menu to list
        // after the relaunch.
        ChunkManagerEH.Instance.ForceSaveDirtyChunks();
        Editor.DestroyWorld();
        Relaunch();
        OpenEditor();
        var menu = SceneManager.ActiveScene.GetRootGameObjects().Select(g => g.GetComponentInChildren<EditorMenuPanel>()).First(m => m != null);
        Assert.Equal("Refresh", menu.btnDelete.GameObject.GetComponentInChildren<Label>().Text);
        Assert.Contains("Testworld", menu.worlds);
        // Despite its name the button is labelled Refresh: pressing it must leave the folder on
        // disk and the world in the list.
        menu.btnDelete.Press();
        Assert.True(Directory.Exists(Path.Combine(DataDir, "Testworld")));
        Assert.Contains("Testworld", menu.worlds);
    }

    /// <summary>
    /// One name climbs out of the data folder, one would nest a folder inside another, and two have
    /// no visible characters.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("   ")]
    public void AWorldNameThatCannotBeAFolderIsRefusedWithAMessage(string name)
    {
        OpenEditor();
        UISystem.FindShown("inputNew").GetComponent<TextInput>().Text = name;
        UISystem.Click("btnCreate");
        // The terrain buttons appear only once a name is accepted, so their absence shows that the
        // menu did not move on.
        Assert.Null(UISystem.FindShown("btnFlat"));
        Assert.Contains("cannot be a world's name", UISystem.FindShown("txtEditorMessage").GetComponent<Label>().Text);
        // Checks inside the data folder, where only logs may exist, and then beside it, where
        // "../escape" would have landed.
        Assert.DoesNotContain(Directory.GetDirectories(DataDir), d => Path.GetFileName(d) != "logs");
        Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(DataDir)!, "escape")));
    }
}
