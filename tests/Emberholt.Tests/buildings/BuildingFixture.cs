using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.World.Blocks;

namespace Emberholt.Tests.Buildings;

/// <summary>
/// A flat world for buildings: grass at world y 10 over [-40, 40] in x and z (water height 4 unless a test says
/// otherwise), every write recorded with its origin; it is also the physics block grid.
/// </summary>
public sealed class BuildingWorld : IBuildingWorld, IVoxelWorld
{
    public readonly Dictionary<(int, int, int), short> Blocks = new();
    public readonly Dictionary<(int, int, int), PlaceMethod> Origins = new();
    public readonly List<(int x, int y, int z, short id, PlaceMethod origin)> Writes = new();
    public int Size = 40;
    /// <summary>Writes not yet saved to disk (a save of the changed chunks clears them).</summary>
    public int UnsavedWrites;
    public int WaterHeight { get; set; } = 4;

    public static BuildingWorld Flat(int floorY = 10)
    {
        var w = new BuildingWorld();
        for (int x = -w.Size; x <= w.Size; x++)
            for (int z = -w.Size; z <= w.Size; z++)
                w.Set(x, floorY, z, (short)VoxelBlockType.Grass);
        return w;
    }

    public BuildingWorld Set(int x, int y, int z, short id, PlaceMethod origin = PlaceMethod.Natural)
    {
        Blocks[(x, y, z)] = id;
        Origins[(x, y, z)] = origin;
        return this;
    }

    public bool PlaceBlock(int x, int y, int z, short blockId, PlaceMethod origin)
    {
        if (Math.Abs(x) > Size || Math.Abs(z) > Size) return false;
        if (GetPlaceMethod(x, y, z) == PlaceMethod.Unbreakable) return false;
        Set(x, y, z, blockId, origin);
        Writes.Add((x, y, z, blockId, origin));
        UnsavedWrites++;
        return true;
    }

    public short GetBlock(int x, int y, int z) => Blocks.TryGetValue((x, y, z), out var id) ? id : (short)0;
    public PlaceMethod GetPlaceMethod(int x, int y, int z) => Origins.TryGetValue((x, y, z), out var o) ? o : PlaceMethod.Natural;
    public void SaveChangedChunks() => UnsavedWrites = 0;

    /// <summary>Engine cells are world cells one lower.</summary>
    public bool IsSolid(int x, int y, int z)
    {
        short id = GetBlock(x, y + 1, z);
        return id != 0 && id != (short)VoxelBlockType.Water;
    }
}

/// <summary>A player made of a camera at eye height; turning looks at the point at once.</summary>
public sealed class BuildingPlayer : IBuildingPlayer
{
    public readonly GameObject Root = new("TestPlayer") { Layer = BuildingLayers.Player };
    public readonly Camera Cam;
    public bool Turned;
    public bool Blocked;
    public bool ControlsAllowed = true;
    public short Equipped;
    public bool? ResumeShown;
    public readonly List<float> TurnSeconds = new();

    public BuildingPlayer()
    {
        var eye = new GameObject("Eye", Root.Transform) { Tag = "MainCamera" };
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Cam = eye.AddComponent<Camera>();
    }

    public Camera Camera => Cam;
    public Transform Body => Root.Transform;
    public Vector3 Position => Root.Transform.Position;
    public void SetCameraShown(bool shown) => Cam.Enabled = shown;
    public void SetPlayerPos(Vector3 position) => Root.Transform.Position = position;

    public void LookAt(Vector3 point, float seconds)
    {
        TurnSeconds.Add(seconds);
        Cam.Transform.LookAt(point);
    }

    public bool ViewTurnedThisTouch => Turned;
    public bool TouchesBlocked => Blocked;
    public void SetControls(bool allowed) => ControlsAllowed = allowed;
    public void Equip(short blockId) => Equipped = blockId;
    public void ReselectSlot() { }
    public void SetBuildingUI(bool resume) => ResumeShown = resume;
    public void SetFirstPerson(bool forced) { }
    public void SetLayer(int layer) => Root.Layer = layer;
}

/// <summary>
/// The buildings on the flat world with a finished tutorial: the managers object as the game scene makes it (with
/// or without the menus), the test player, and helpers to store records and make buildings.
/// </summary>
public abstract class BuildingFixture : SceneTest
{
    internal BuildingWorld World = BuildingWorld.Flat();
    internal BuildingPlayer Player;
    internal GameObject Managers;
    internal Emberholt.Shell.Menus.TWMessageBox MessageBox;

    internal static BlueprintManager Manager => BlueprintManager.Instance;
    internal static BlueprintPlacer Placer => BlueprintPlacer.Instance;

    protected BuildingFixture()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete);
    }

    /// <summary>Binds the world and the player and adds the buildings' managers (the restore runs at the next frame).</summary>
    internal void StartBuildings(bool menus = false, bool frame = true)
    {
        BuildingPorts.World = World;
        PhysicsWorld.VoxelWorld = World;
        PhysicsWorld.VoxelOrigin = new Vector3(0, 1, 0);
        PhysicsSystem.Install();
        Player = new BuildingPlayer();
        BuildingPorts.Player = Player;
        if (menus)
        {
            var canvas = Emberholt.Platform.UI.Canvas.Create("GameCanvas");
            var mm = new GameObject("MenuManager").AddComponent<Emberholt.Shell.Menus.IMenuManager>();
            mm.gameCanvas = canvas;
            MessageBox = Emberholt.Shell.Menus.TWMessageBox.Create();
        }
        Managers = new GameObject("Managers");
        BuildingsSceneContent.AddTo(Managers);
        if (frame) Frames(1);
    }

    /// <summary>A fresh scene on the same store and world (a restart).</summary>
    internal void Restart(bool menus = false)
    {
        var world = World;
        PreferenceStore.FlushNow();
        foreach (var go in Emberholt.Platform.Scenes.SceneManager.ActiveScene.GetRootGameObjects()) GameObject.DestroyImmediate(go);
        StaticResets.ResetScene();
        World = world;
        StartBuildings(menus);
    }

    /// <summary>The record text of a building of a kind whose origin cell is (x, y, z), turned by quarter turns.</summary>
    internal static string RecordAt(BlueprintType kind, int x, int y, int z, int quarters = 0) =>
        BlueprintRecord.Format(BlueprintPlacer.MoveTarget(new Emberholt.World.Chunks.WorldPos(x, y, z), -100),
            Emberholt.Platform.Core.MathX.FromEuler(0, 90 * quarters, 0), kind);

    internal static void Store(string key, string text) => PreferenceStore.SetString(key, text);
    internal static void Store(string key, int value) => PreferenceStore.SetInt(key, value);
}
