using System.Numerics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services.Ads;
using Emberholt.Services.Base;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Save;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Services;

/// <summary>The services as the real game scene uses them, headless: the online gate, the start-up steps and the banner's bars.</summary>
[Collection("Statics")]
public class GameSceneServicesTests : ServicesFixture
{
    /// <summary>
    /// The middle of a 1280 by 720 window. It is the same in every frame, so the mouse never moves.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// Nothing writes to it, so no key is ever down.
    /// </summary>
    private readonly bool[] _keys = new bool[(int)Key.Count];
    /// <summary>
    /// Switched by Act and passed to the engine by the next Frame.
    /// </summary>
    private bool _left;

    private void Frame()
    {
        Engine.Step(1f / 60f, new InputFrame { Keys = _keys, MousePosition = Centre, Left = _left, Focused = true });
        // A step advances game time by 1/60 s however little real time it takes; the short sleep
        // on every second frame lets other threads get on with their work.
        if (GameTime.FrameCount % 2 == 0) Thread.Sleep(1);
    }

    private void Seconds(float s)
    {
        // Rounds to whole frames: 0.1 gives 6, 1.5 gives 90.
        for (int i = 0, n = (int)MathF.Round(s * 60); i < n; i++) Frame();
    }

    /// <summary>The game scene from a finished tutorial, stepped until it is loaded (and playable when asked).</summary>
    private GameManager StartGame(bool playable = true)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        // An old player (the exemption of new-tutorial players is the gate's own test): the store is of the current
        // format, so the start does not make the player a new-tutorial one.
        PreferenceStore.SetInt("NewTutorial", 1);
        PreferenceStore.SetInt(Offline.NewTutorialUserKey, 0);
        Start(withEngine: true);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.GameScene);
        // With playable false these two frames are all that run before Instance is returned, so
        // the caller has to step any further start-up itself.
        Frame();
        Frame();
        // Gives up after 3,600 frames, a minute of game time, so a world that never gets ready
        // fails the assertion instead of hanging the run.
        for (int i = 0; playable && i < 60 * 60 && GameManager.ReadyAt == null; i++) Frame();
        if (playable) Assert.NotNull(GameManager.ReadyAt);
        return GameManager.Instance;
    }

    private static ChunkManagerEH World => ChunkManagerEH.Instance;

    /// <summary>
    /// Returns -1 for a cell that cannot be read, to keep it apart from 0, which the search below
    /// takes as air.
    /// </summary>
    private static short Id(int x, int y, int z) => World.TryGetGlobalId(x, y, z, out short id) ? id : (short)-1;

    /// <summary>A column near the player whose top is a full block with air above, and the height of that top.</summary>
    private static (int x, int y, int z) SolidTopNear(Vector3 p)
    {
        short[] cubes = { (short)VoxelBlockType.Grass, (short)VoxelBlockType.Sand, (short)VoxelBlockType.Stone };
        // Widens around the player from the single column at r = 0 to 11 by 11 columns at r = 5.
        // Inner columns are visited again for each r, which is harmless as they were already
        // turned down.
        for (int r = 0; r < 6; r++)
            for (int dx = -r; dx <= r; dx++)
                for (int dz = -r; dz <= r; dz++)
                {
                    int x = (int)MathF.Round(p.X) + dx, z = (int)MathF.Round(p.Z) + dz;
                    // Searches downwards from 40 to 7. The first block met decides the column,
                    // because the break stops the search whether or not that block qualifies.
                    for (int y = 40; y > 6; y--)
                    {
                        short id = Id(x, y, z);
                        if (id <= 0) continue;
                        // The cells skipped on the way down may be unreadable (-1) as well as air,
                        // so the three above are tested for exactly 0.
                        if (Array.IndexOf(cubes, id) >= 0 && Id(x, y + 1, z) == 0 && Id(x, y + 2, z) == 0 && Id(x, y + 3, z) == 0) return (x, y, z);
                        break;
                    }
                }
        throw new InvalidOperationException("no plain ground near the player");
    }

    /// <summary>The cells around the ground under the player, to see whether an action changed any.</summary>
    private static short[] Around((int x, int y, int z) c)
    {
        // A box of 7 by 6 by 7, or 294 cells, read in a fixed order so that two snapshots can be
        // compared by position.
        var ids = new List<short>();
        for (int x = c.x - 3; x <= c.x + 3; x++)
            for (int y = c.y - 2; y <= c.y + 3; y++)
                for (int z = c.z - 3; z <= c.z + 3; z++) ids.Add(Id(x, y, z));
        return ids.ToArray();
    }

    /// <summary>
    /// Pairs the cells by index, so both snapshots must come from Around with the same centre.
    /// </summary>
    private static int Changed(short[] before, short[] after) => before.Zip(after).Count(p => p.First != p.Second);

    private static bool PopupOnScreen => UISystem.FindShown("OfflinePopup") != null;

    /// <summary>
    /// A hold goes through the mouse input of the engine, while the two buttons call the input
    /// controller directly. The frame at the end lets the effects of either show.
    /// </summary>
    private void Act(string action)
    {
        var input = PlayerController.PlayerCont.inputController;
        switch (action)
        {
            case "hold":
                _left = true;
                Seconds(1f);
                _left = false;
                Seconds(0.2f);
                break;
            case "dig button": input.RemoveBlock(); break;
            case "place button": input.PlaceBlock(); break;
        }
        Frame();
    }

    /// <summary>
    /// Looking straight down aims a dig at the block under the player, which is the cell checked at
    /// the end; placing uses a flatter angle.
    /// </summary>
    [Theory]
    [InlineData("hold", 90f)]
    [InlineData("dig button", 90f)]
    [InlineData("place button", 50f)]
    public void OfflineTheActionChangesNothingAndShowsThePopupAndBackOnlineItWorks(string action, float pitch)
    {
        Config.native.reachable = false;
        StartGame();
        Assert.True(PopupOnScreen); // starting offline shows it at once
        Assert.True(UISystem.Click("btnOfflineOk"));
        Assert.False(PopupOnScreen);

        var ground = SolidTopNear(TWFirstPersonController.Instance.Transform.Position);
        // Starts three cells above the ground; the 1.5 seconds let the player land before the
        // snapshot is taken.
        TWFirstPersonController.Instance.Teleport(new Vector3(ground.x, ground.y + 3, ground.z), 0, pitch);
        Seconds(1.5f);
        var before = Around(ground);
        Act(action);
        Assert.Equal(0, Changed(before, Around(ground)));
        Assert.True(PopupOnScreen);

        StandIns.Native.InternetReachable = true;
        if (action == "hold")
        {
            // The popup covers the world: until it is closed a hold reaches nothing.
            Act(action);
            Assert.Equal(0, Changed(before, Around(ground)));
        }
        // The popup stays up when the connection returns, so it has to be closed before the action
        // can work.
        Assert.True(UISystem.Click("btnOfflineOk"));
        Act(action);
        // Exactly one cell may change, so a one-second hold must dig one block and not go on to a
        // second.
        Assert.Equal(1, Changed(before, Around(ground)));
        Assert.False(PopupOnScreen);
        if (action != "place button") Assert.Equal(0, Id(ground.x, ground.y, ground.z));
    }

    [Fact]
    public void TheStartAsksForSixtyFramesWaitingForTheDisplayAndAScreenThatNeverSleeps()
    {
        // Display settings are static; clearing them shows that the expected values come from this
        // start.
        DisplaySettings.TargetFrameRate = 0;
        DisplaySettings.VSyncCount = 0;
        StartGame(playable: false);
        Assert.Equal((60, 1, true), (DisplaySettings.TargetFrameRate, DisplaySettings.VSyncCount, DisplaySettings.NeverSleep));
    }

    [Theory]
    [InlineData(0, true)]    // stored inverted: 0 keeps the old textures
    [InlineData(1, false)]
    public void TheBlockMaterialsGetTheAtlasTheTextureSettingChooses(int stored, bool old)
    {
        PreferenceStore.SetInt("TWPref_UseOldTexture", stored);
        StartGame(playable: false);
        Assert.Equal(old, SaveData.UseOldTexture);
        var expected = old ? ChunkMaterials.OldAtlas : ChunkMaterials.Atlas;
        Assert.All(ChunkMaterials.Layers, m => Assert.Same(expected, m.MainTexture));
        // Without this, the check above would pass for either setting if both atlases were one
        // object.
        Assert.NotSame(ChunkMaterials.Atlas, ChunkMaterials.OldAtlas);
    }

    [Fact]
    public void AdvertsPutOffByAPendingConsentFormAreCreatedOnceItWasShown()
    {
        Config.consent.required = true;
        StartGame(playable: false);
        Seconds(1);
        Assert.Equal(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);

        GDPRConsent.ShownGDPRConsentForm = true; // the player answered the form
        // Six frames are enough for the answer to be noticed. Creation only has to have begun, so
        // InProgress passes too.
        Seconds(0.1f);
        Assert.NotEqual(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
    }

    [Fact]
    public void TheSaveVersionIsCheckedAgainTwoSecondsIn()
    {
        StartGame(playable: false);
        string version = SaveData.LastPlayedVersion;
        // Overwritten after the start, so only a later check can put the right version back: not
        // yet after one second, but by 2.2 seconds.
        SaveData.LastPlayedVersion = "an older version";
        Seconds(1);
        Assert.Equal("an older version", SaveData.LastPlayedVersion);
        Seconds(1.2f);
        Assert.Equal(version, SaveData.LastPlayedVersion);
    }

    [Theory]
    [InlineData(BannerAdPosition.Bottom)]
    [InlineData(BannerAdPosition.Top)]
    public void TheBarOnTheBannersEdgeShowsBehindItWithItsHeightAndTheCanvasWidth(BannerAdPosition where)
    {
        var gm = StartGame(playable: false);
        // Creation runs over many frames, so this waits up to ten seconds before the banner is
        // placed and shown.
        for (int i = 0; i < 600 && TWAdMobManager.CreationStatus != TWAdMobCreationStatus.Created; i++) Frame();
        TWAdMobManager.Banner.SetPosition(where);
        TWAdMobManager.Banner.Show();
        Seconds(0.2f);

        bool bottom = where == BannerAdPosition.Bottom;
        // adBanner is the bar at the bottom and topAdBanner the one at the top; just one of them
        // may be active.
        var (shown, hidden) = bottom ? (gm.adBanner, gm.topAdBanner) : (gm.topAdBanner, gm.adBanner);
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.False(hidden.GameObject.ActiveSelf);
        float canvasHeight = gm.baseCanvas.Size.Y;
        Assert.Equal(TWAdMobManager.Banner.GetNonPaddedHeight(canvasHeight), shown.Size.Y, 3);
        Assert.True(shown.Size.Y > 0);
        var strip = shown.ScreenRect;
        Assert.Equal((0f, 1280f), (strip.X, strip.X + strip.Width), new ToleranceComparer(1f));
        // Behind the banner: on the banner's edge of the window, as tall as the banner.
        Assert.Equal(bottom ? 720 : 0, bottom ? strip.Y + strip.Height : strip.Y, 3);
        // One pixel either side of 51, the 50 + 1 that the banner height test in AdvertTests
        // expects.
        Assert.InRange(strip.Height, 50, 52);

        TWAdMobManager.Banner.Hide();
        Seconds(0.1f);
        Assert.False(gm.adBanner.GameObject.ActiveSelf || gm.topAdBanner.GameObject.ActiveSelf);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        /// <summary>
        /// Pairs that compare equal must have equal hashes, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
