using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Sky;

namespace Emberholt.World.Switching;

/// <summary>
/// Moves the player between the five worlds behind the loading panel. The old world's changed chunks are saved
/// into its own folder, every chunk goes back to the pool one column a frame, and then either an interstitial takes
/// over (it reloads the game scene, which comes up in the new world) or the new world is loaded in place and the
/// player is put at its spawn. Streaming is held for the whole switch, the walks go over copies of the active
/// columns, and a second switch asked for while one runs is ignored. The screens it shows go through
/// <see cref="Screens"/>, the interstitial and the rest of the game through <see cref="Host"/>; it answers the
/// travel portals while it exists.
/// </summary>
public class WorldSwitcher : Behaviour, IWorldTravel
{
    public static WorldSwitcher Instance;

    public const float LoadSeconds = 5f;

    /// <summary>Longest extra wait for the ground under the player once the load time is over.</summary>
    public const float GroundWaitSeconds = 5f;

    public static readonly Vector3 MainWorldReturn = new(77f, 13.5f, -381.5f);
    public static readonly Vector3 HubSpawn = new(28.7f, 38.45f, -28.5f);
    public const float HubYaw = 135f;
    public static readonly Vector3 TimeTrailSpawn = new(396.8f, 26.72f, -673.29f);
    public const float TimeTrailYaw = 90f;

    public static readonly WaitForSeconds waitForPointFive = new(0.5f);
    public static readonly WaitForSeconds waitForOne = new(1f);

    /// <summary>The screens of a switch; the game binds its loading panel, consent form and menus.</summary>
    public static IWorldSwitchScreens Screens { get; set => field = value ?? new NoWorldSwitchScreens(); } = new NoWorldSwitchScreens();

    /// <summary>The interstitial and the rest of the game; the game binds it.</summary>
    public static IWorldSwitchHost Host { get; set => field = value ?? new NoWorldSwitchHost(); } = new NoWorldSwitchHost();

    /// <summary>The full memory collection after the tear-down.</summary>
    public static Action CollectMemory = static () => GC.Collect();

    public ChunkManagerEH manager;

    public bool IsSwitching { get; private set; }
    public Worlds TargetWorld { get; private set; }

    /// <summary>Switches begun, ignored because one was running, finished in place, and handed to an interstitial.</summary>
    public int SwitchesStarted { get; private set; }
    public int SwitchesIgnored { get; private set; }
    public int SwitchesCompleted { get; private set; }
    public int InterstitialHandOffs { get; private set; }

    /// <summary>The step the switch is at ("TearDown", "Saving", "Destroying", "Waiting", "Consent", "Loading", "Arriving"), or null.</summary>
    public string Stage { get; private set; }

    private bool _streamingHeld;

    protected override void Awake()
    {
        Instance = this;
        manager ??= GetComponent<ChunkManagerEH>() ?? ChunkManagerEH.Instance;
        PlayerPorts.Travel = this;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (PlayerPorts.Travel == this) PlayerPorts.Travel = null;
    }

    static WorldSwitcher() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>Back to launch values: no switcher, and the real interstitial, save and memory steps.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        Screens = null;
        Host = null;
        CollectMemory = static () => GC.Collect();
    }

    /// <summary>A world by its name as scripts and logs write it (case ignored); false for an unknown name.</summary>
    public static bool TryParseWorld(string name, out Worlds world)
    {
        world = Worlds.Default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        return Enum.TryParse(name.Trim(), true, out world) && Enum.IsDefined(world) && !int.TryParse(name.Trim(), out _);
    }

    /// <summary>The switch a travel portal makes (an interstitial when remote configuration asks for one).</summary>
    public static bool Travel(string worldName)
    {
        if (!TryParseWorld(worldName, out Worlds world))
        {
            Log.Warning("World: no world named \"" + (worldName ?? "") + "\" to travel to");
            return false;
        }
        if (Instance == null)
        {
            Log.Warning("World: no world switcher in the scene; travel to " + world + " ignored");
            return false;
        }
        return Instance.ChangeWorld(world, Host.ShowAdOnChangingWorlds);
    }

    /// <summary>Starts a switch and returns at once; false when one is already running or there is no world manager.</summary>
    public bool ChangeWorld(Worlds world, bool showInterstital)
    {
        if (!Enum.IsDefined(world))
        {
            Log.Warning("World: switch to an unknown world " + (int)world + " ignored");
            return false;
        }
        if (IsSwitching)
        {
            SwitchesIgnored++;
            Log.Warning("World: a switch to " + TargetWorld + " is running; the switch to " + world + " is ignored");
            return false;
        }
        manager ??= ChunkManagerEH.Instance;
        if (manager == null || manager.IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning("World: no world manager; the switch to " + world + " is ignored");
            return false;
        }
        IsSwitching = true;
        TargetWorld = world;
        SwitchesStarted++;
        Log.Info("World: changing to " + world + (showInterstital ? " (interstitial allowed)" : ""));
        StartRoutine(IChangeWorld(world, showInterstital));
        return true;
    }

    public IEnumerator IChangeWorld(Worlds world, bool showInterstital)
    {
        // 1. Controls off, the panel up, streaming held.
        Stage = "TearDown";
        SetControls(false);
        Screens.ShowLoadingScreen(world);
        if (world == Worlds.FloorIsLava) Host.RevertFloorIsLavaLook();
        manager.IsRebuildingWorld = true;
        HoldStreaming();
        yield return waitForPointFive;

        // 2. The old world's changed chunks go to the old world's folder (the world name is still the old one).
        Stage = "Saving";
        SaveDirtyChunks();
        yield return waitForPointFive;

        // 3. Every chunk back to the pool.
        Stage = "Destroying";
        yield return IDestroyWorld();

        // 4.
        Stage = "Waiting";
        CollectMemory();
        yield return waitForOne;

        // 5-6. The consent form, when due, is answered before going on.
        Stage = "Consent";
        TempData.worldToLoadInto = world;
        Screens.ShowConsentFormIfDue();
        yield return null;
        while (Screens.ConsentFormShowing) yield return null;

        // 7. The interstitial takes over and reloads the game scene into the new world.
        if (showInterstital && Host.InterstitialWillShow())
        {
            Host.SaveBeforeReload();
            if (Host.ShowInterstital())
            {
                InterstitialHandOffs++;
                Stage = "Interstitial";
                Log.Info("World: handed over to the interstitial; the game scene reloads into " + world);
                yield break;
            }
        }

        // 8. In place.
        ChunkManager.WorldName = TempData.GetWorldName;
        yield return ILoadIntoWorld();
    }

    private void SaveDirtyChunks()
    {
        foreach (ChunkColumn column in manager.activeChunkColumns.ToArray())
            foreach (ChunkData chunk in column.columnData.ToArray())
                if (chunk.IsSaveDirty && chunk.isLoaded) chunk.SaveData();
    }

    /// <summary>Saves what is left and pools every chunk, one column a frame, the bar rising to one half.</summary>
    public IEnumerator IDestroyWorld()
    {
        manager.lockSlowChunkLoading = true;
        yield return null;
        ChunkColumn[] columns = manager.activeChunkColumns.ToArray();
        float total = 8f * manager.activeChunkPos.Count;
        float done = 0;
        foreach (ChunkColumn column in columns)
        {
            foreach (ChunkData chunk in column.columnData.ToArray())
                if (chunk.IsSaveDirty && chunk.isLoaded) chunk.SaveData();
            done += column.columnData.Count;
            Screens.UpdateLoadingProgress(total > 0 ? done / total * 0.5f : 0.5f);
            yield return null;
        }
        Screens.UpdateLoadingProgress(0.5f);
        manager.DestroyAllColumns();
        UnsavedChunks.RetryAll();
    }

    /// <summary>Activates the new world, places the player, lets the chunks stream in for five seconds and hides the panel.</summary>
    public IEnumerator ILoadIntoWorld()
    {
        Stage = "Loading";
        SetControls(false);
        ChunkManager.WorldName = TempData.GetWorldName;
        yield return null;
        yield return null;

        Worlds world = TempData.worldToLoadInto;
        CloudController clouds = CloudController.Instance;
        if (clouds != null)
        {
            if (world == Worlds.Default) clouds.ShowClouds();
            else clouds.HideCloud();
        }
        manager.ActivateGroup(world);
        PlacePlayer(world, false);

        ChunkManagerEH.CurrentWorld = world;
        manager.UpdateTerrainSettings(world);
        manager.IsRebuildingWorld = false;
        manager.lockSlowChunkLoading = false;
        ReleaseStreaming();

        Log.Info(TempData.isFirstLoad ? "True" : "False");
        if (TempData.isFirstLoad)
        {
            Finish();
            yield break;
        }

        Stage = "Arriving";
        float remaining = LoadSeconds;
        // Once per switch: a line every frame of the countdown made the log grow by hundreds of lines a switch.
        Log.Info("Updating in this loop");
        while (remaining >= 0)
        {
            remaining -= GameTime.DeltaTime;
            Screens.UpdateLoadingProgress((1f - Math.Max(0f, remaining) / LoadSeconds) * 0.5f + 0.5f);
            yield return null;
        }

        // The ground under the player first: a slow machine gets a little longer with a full bar rather than a fall.
        float waited = 0;
        while (waited < GroundWaitSeconds && !PlayersColumnLoaded())
        {
            waited += GameTime.DeltaTime;
            yield return null;
        }

        PlacePlayer(world, true);
        // A spawn point below the generated terrain of its column must not leave the player inside the ground.
        (PlayerController.PlayerCont?.fpc ?? TWFirstPersonController.Instance)?.StandOnGround();
        SetControls(true);
        Screens.HideLoadingScreen();
        SwitchesCompleted++;
        Log.Info("World: arrived in " + world);
        Finish();
    }

    private void Finish()
    {
        Stage = null;
        IsSwitching = false;
    }

    /// <summary>True when every chunk of the player's column has loaded (or there is no player).</summary>
    public bool PlayersColumnLoaded()
    {
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        if (fp == null || manager == null) return true;
        Vector3 p = fp.Transform.Position;
        return manager.IsColumnLoaded((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
    }

    /// <summary>Puts the player where the world starts them; <paramref name="again"/> is the second placement after the load.</summary>
    public static void PlacePlayer(Worlds world, bool again)
    {
        PlayerController pc = PlayerController.PlayerCont;
        TWFirstPersonController fp = pc?.fpc ?? TWFirstPersonController.Instance;
        IWorldSwitchScreens screens = Screens;
        switch (world)
        {
            case Worlds.Default:
                if (fp != null)
                {
                    if (TempData.isFirstLoad)
                    {
                        // The first load ends the switch before its second placement: the body lifts itself.
                        fp.Teleport(PlayerPorts.Saves.GetPlayerPos());
                        fp.StandOnGroundOnceLoaded();
                    }
                    else if (!Host.IsTutorialRunning) fp.Teleport(MainWorldReturn);
                }
                screens.ClearToPlayerControls();
                if (pc != null) pc.canUseControls = true;
                break;
            case Worlds.MinigameHub:
                if (fp != null)
                {
                    fp.Teleport(HubSpawn, HubYaw);
                    fp.SetPosition();
                }
                if (!(again && screens.IsSimpleHudShowing)) screens.ShowSimpleHud();
                if (pc != null)
                {
                    pc.canUseControls = false;
                    pc.ForceGrounded();
                }
                break;
            case Worlds.TimeTrail:
                if (fp != null)
                {
                    fp.Teleport(TimeTrailSpawn, TimeTrailYaw);
                    fp.SetPosition();
                }
                if (pc != null) pc.canUseControls = false;
                break;
            default:
                if (pc != null) pc.canUseControls = false;
                break;
        }
    }

    private static void SetControls(bool on)
    {
        TWFirstPersonController fp = PlayerController.PlayerCont?.fpc ?? TWFirstPersonController.Instance;
        if (fp != null) fp.controlsEnabled = on;
    }

    /// <summary>Holds the whole streaming routine (load and unload passes) until the new world is in place.</summary>
    private void HoldStreaming()
    {
        manager.lockSlowChunkLoading = true;
        if (_streamingHeld || manager.updateJson) return;
        manager.StopAllRoutines();
        _streamingHeld = true;
    }

    private void ReleaseStreaming()
    {
        if (!_streamingHeld) return;
        _streamingHeld = false;
        if (!manager.IsDestroyed && manager.GameObject.ActiveInHierarchy) manager.StartRoutine(manager.ISlowUpdate());
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "WorldSwitcher({0}, {1})", TargetWorld, Stage ?? "idle");
}
