/*
 * Boots the whole game headless into its game scene and plays it through engine steps, checking
 * how the player meets plants and how typing is kept apart from walking. The constructor resets
 * the statics, points storage at a temporary folder, seeds the preferences and only then loads the
 * scene and steps until the game reports ready. Tests build a platform of their own above the
 * terrain, set the shared key and mouse state, and let Frames hand it to the engine. That state
 * persists between frames, so an input stays down until it is cleared.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Player;

/// <summary>The player in the real game scene, headless, after the tutorial: plants and typing.</summary>
[Collection("Statics")]
public class PlayerSceneTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Centre = new(640, 360);

    private readonly string _dir = Directory.CreateTempSubdirectory("eh-player-scene-").FullName;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private bool _left;

    public PlayerSceneTests()
    {
        GameStatics.ResetAll();
        Log.ToConsole = false;
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        Emberholt.Services.ServicesSystem.Install();
        Emberholt.Services.ServiceHost.Create();
        GameScenes.RegisterAll();
        // The tutorial is stored as complete before the scene loads, so the tests start in
        // ordinary play.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        // Today's tasks hold the plant-removal task, so its progress is kept.
        Emberholt.Shell.Save.SaveData.DailyTaskLastOpen = Emberholt.Platform.Time.DeviceClock.Now;
        PreferenceStore.SetString(TaskManager.SlotOneKey, TaskTexts.ToDailyJSON(TaskObjective.RemoveXPlants, 0, 0, false, false, 10));
        PreferenceStore.SetString(TaskManager.SlotTwoKey, TaskTexts.ToDailyJSON(TaskObjective.WalkXSteps, 1, 0, false, true, 250));
        PreferenceStore.SetString(TaskManager.SlotThreeKey, TaskTexts.ToDailyJSON(TaskObjective.DigXBlocks, 2, 0, false, false, 75));
        SceneManager.LoadScene(GameScenes.GameScene);
        Frames(1);
        // The wait is capped at 3600 frames, one simulated minute, so a game that never gets ready
        // fails the assertion below instead of hanging.
        for (int i = 0; i < 60 * 60 && GameManager.ReadyAt == null; i++) Frames(1);
        Assert.NotNull(GameManager.ReadyAt);
    }

    /// <summary>
    /// Statics are reset before the folder goes, so the next test does not inherit this game. A
    /// file still held open leaves the temporary folder behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        GameStatics.ResetAll();
        PreferenceStore.ResetStatics();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Engine.Step(Dt, new InputFrame { Keys = _keys, MousePosition = Centre, Left = _left, Focused = true });
    }

    private static ChunkManagerEH World => ChunkManagerEH.Instance;
    private static TWFirstPersonController Body => TWFirstPersonController.Instance;

    /// <summary>
    /// Asserts that the cell is loaded, because an unloaded one could otherwise pass for an empty
    /// cell, whose id is 0.
    /// </summary>
    private static short Id(int x, int y, int z)
    {
        Assert.True(World.TryGetGlobalId(x, y, z, out short id), $"cell {x},{y},{z} is not loaded");
        return id;
    }

    /// <summary>Stands the body at a cell's top in the lane x, facing +z, with the screen centre on a scene point.</summary>
    private void StandAndAim(int x, int standY, float standZ, Vector3 point)
    {
        // Cells are centred on whole coordinates, so a cell's top is at standY + 0.5 and the body
        // is put one unit above it.
        Body.Teleport(new Vector3(x, standY + 1.5f, standZ), 0, 0);
        Frames(2);
        Vector3 eye = Body.cam.Transform.Position;
        // The eye is read after the body has settled, since the angle depends on its real height.
        // Positive pitch looks down: a point 1 below and 1 ahead of the eye gives 45 degrees. Yaw
        // is 0, so the point must share the body's x and lie at a greater z.
        float pitch = MathF.Atan2(eye.Y - point.Y, point.Z - eye.Z) * 180f / MathF.PI;
        Body.Teleport(Body.Transform.Position, 0, pitch);
        Frames(1);
    }

    /// <summary>
    /// A press of 1 second is 60 frames, long enough to dig, while 0.1 is 6 frames and counts as a
    /// tap that places. The two frames after the release let the game act on it.
    /// </summary>
    private void Press(float seconds)
    {
        _left = true;
        Frames((int)MathF.Round(seconds / Dt));
        _left = false;
        Frames(2);
    }

    /// <summary>A grass platform high above the terrain at world y = Y: lanes x -1..1, z 0..length.</summary>
    private const int Y = 40;

    private static void Platform(int length)
    {
        // Both ends are included, so a length of 12 gives 3 by 13 cells. Each write is asserted
        // because a refused one would leave a hole.
        for (int x = -1; x <= 1; x++)
            for (int z = 0; z <= length; z++)
                Assert.True(World.UserPlaceGlobalBlockNoNotify(x, Y, z, (short)VoxelBlockType.Grass, PlaceMethod.Natural));
    }

    [Fact]
    public void PlantsAreWalkedThroughWithoutAJump()
    {
        Platform(12);
        for (int z = 3; z <= 5; z++)
            Assert.True(World.UserPlaceGlobalBlockNoNotify(0, Y + 1, z, (short)VoxelBlockType.SunFlower, PlaceMethod.Natural));
        Body.Teleport(new Vector3(0, Y + 1.5f, 1), 0, 0);
        Frames(10);
        // The resting height is taken after ten frames, so settling from the teleport is not
        // mistaken for a jump.
        float standing = Body.Transform.Position.Y;
        float highest = standing;
        _keys[(int)Key.W] = true;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // The peak is tracked each frame, as a hop would already be over by the time the walk
            // ends.
            highest = MathF.Max(highest, Body.Transform.Position.Y);
        }
        _keys[(int)Key.W] = false;
        // The last flower's cell ends at z 5.5, so passing 6 means the body went through the whole
        // row.
        Assert.True(Body.Transform.Position.Z > 6f, "stopped at z " + Body.Transform.Position.Z);
        Assert.True(highest - standing < 0.05f, "rose by " + (highest - standing));
    }

    [Fact]
    public void PlantsAreDugReplacedAndGoWithTheGrassUnderThemAndEachDugPlantCountsOnce()
    {
        Platform(6);
        short rose = (short)VoxelBlockType.Rose, daisy = (short)VoxelBlockType.WhiteFlower;
        // Two flowers stand in a row in the middle lane, and one in each side lane, so each step
        // below has a plant of its own.
        foreach (var (x, z, id) in new[] { (0, 2, rose), (0, 3, rose), (-1, 2, daisy), (1, 5, daisy) })
            Assert.True(World.UserPlaceGlobalBlockNoNotify(x, Y + 1, z, id, PlaceMethod.Natural));
        short equipped = (short)PlayerController.PlayerCont.GetEquippedBlock().BlockId;
        int plantsBefore = TaskManager.Instance.GetDailyProgress(TaskObjective.RemoveXPlants);

        // A hold on a flower takes the flower and leaves the grass.
        StandAndAim(0, Y, 0, new Vector3(0, Y + 1, 1.5f));
        Press(1f);
        // The flower's cell is empty and the grass below it is kept. This also clears the view for
        // the next step, which aims through this cell at the face of the second flower at z 2.5.
        Assert.Equal(((short)0, (short)VoxelBlockType.Grass), (Id(0, Y + 1, 2), Id(0, Y, 2)));

        // A tap aimed at the next flower puts the equipped block in the flower's cell.
        StandAndAim(0, Y, 0, new Vector3(0, Y + 1, 2.5f));
        Press(0.1f);
        Assert.Equal(equipped, Id(0, Y + 1, 3));

        // A second flower dug in the next lane.
        StandAndAim(-1, Y, 0, new Vector3(-1, Y + 1, 1.5f));
        Press(1f);
        Assert.Equal(0, Id(-1, Y + 1, 2));

        // The grass under the last flower, dug through a hole beside it: both cells are empty.
        StandAndAim(1, Y, 2, new Vector3(1, Y + 0.5f, 4f));
        // The point is the top of the grass at z 4. Once that cell is gone, the near face of the
        // grass at z 5 can be hit at height Y, below the flower standing on it.
        Press(1f);
        Assert.Equal(0, Id(1, Y, 4));
        StandAndAim(1, Y, 2, new Vector3(1, Y, 4.5f));
        Press(1f);
        Assert.Equal((0, 0), (Id(1, Y, 5), Id(1, Y + 1, 5)));

        // Only the two flowers dug directly count, at (0, 2) and (-1, 2). The one replaced by a
        // block and the one that went with its grass add nothing.
        Assert.Equal(2, TaskManager.Instance.GetDailyProgress(TaskObjective.RemoveXPlants) - plantsBefore);
    }

    [Fact]
    public void KeysTypedIntoAFocusedTextFieldNeverMoveThePlayer()
    {
        var canvas = Canvas.Create("TypingTest", 50);
        var field = UIFactory.TextInput(canvas.Transform, "Name", "");
        field.Focus();
        Assert.True(PlayerPorts.Gate.AnyInputActive);
        Vector3 start = Body.Transform.Position;
        foreach (Key k in new[] { Key.W, Key.A, Key.S, Key.D })
        {
            _keys[(int)k] = true;
            for (int i = 0; i < 20; i++)
            {
                // Each frame delivers the key three ways, as typed text, as a held key and as a
                // joystick axis, so no single route can move the player unnoticed.
                TextEntry.Push(k.ToString().ToLowerInvariant());
                GameInput.SetVirtualAxis(k is Key.A or Key.D ? "Horizontal" : "Vertical", k is Key.W or Key.D ? 1f : -1f); // the joystick too
                Frames(1);
            }
            _keys[(int)k] = false;
        }
        // The axes are set apart from the key array, so they are returned to zero separately
        // before the position is measured.
        GameInput.SetVirtualAxis("Horizontal", 0);
        GameInput.SetVirtualAxis("Vertical", 0);
        Frames(5);
        Vector3 moved = Body.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, "moved by " + moved);
        // The letters did reach the field, so the player did not stand still merely because the
        // input was lost.
        Assert.StartsWith("wwww", field.Text);
        Assert.Contains("dddd", field.Text);

        // Without the focus the same joystick walks.
        UISystem.SetFocus(null);
        Assert.False(PlayerPorts.Gate.AnyInputActive);
        // Half a second of the same axis must now carry the body more than 0.5, which shows that
        // the focus was what blocked it.
        for (int i = 0; i < 30; i++)
        {
            GameInput.SetVirtualAxis("Vertical", 1f);
            Frames(1);
        }
        GameInput.SetVirtualAxis("Vertical", 0);
        Vector3 walked = Body.Transform.Position - start;
        Assert.True(new Vector2(walked.X, walked.Z).Length() > 0.5f, "walked only " + walked);
    }
}
