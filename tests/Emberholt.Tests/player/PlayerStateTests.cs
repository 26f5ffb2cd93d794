using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Player;

[Collection("Statics")]
public class PlayerStateTests : SceneTest
{
    private const float Standing = 11.5f;

    [Fact]
    public void OnlyThePlayersBodyEntersATravelPortal()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var travels = new Travels();
        PlayerPorts.Travel = travels;
        var portal = new GameObject("portal");
        portal.Transform.Position = new Vector3(0, Standing, 4);
        var box = portal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 3, 1);
        portal.AddComponent<TravelPortal>().travelLocation = 1;

        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0, Standing + 0.5f, 4);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        Frames(3);
        Assert.Empty(travels.Worlds);

        Hold(Key.W, 1f);
        Assert.Equal(new[] { Worlds.MinigameHub }, travels.Worlds);
    }

    [Fact]
    public void TheFlyButtonWithoutARiddenDragonDoesNotFail()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Player.ToggleFlying(true, false);
        rig.Player.Dismount();
        Assert.False(rig.Player.IsRidingDragon);
        Assert.False(rig.Body.fly);
    }

    [Fact]
    public void BoughtFlightTimeSurvivesAReloadOfTheGameScene()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Player.FlyVideoWatched();
        Frames(1);
        Assert.True(rig.Body.fly);
        Seconds(1f);
        float left = rig.Player.flyTimeRemaining;
        Assert.InRange(left, 598f, 599.1f);
        GameObject.DestroyImmediate(rig.Player.GameObject);
        var again = PlayerBuilder.Create(new Vector3(0, Standing, 0));
        Assert.Equal(left, again.flyTimeRemaining);
    }

    [Theory]
    [InlineData(600f, "10:00")]
    [InlineData(65.5f, "1:05")]
    [InlineData(9f, "0:09")]
    public void TheFlightCountdownReadsMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, PlayerController.FormatFlyTime(seconds));

    [Fact]
    public void RunningOutOfFlightOnFootLands()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Player.flyTimeRemaining = 0.5f;
        rig.Body.fly = true;
        Seconds(1f);
        Assert.False(rig.Body.fly);
        Assert.Equal("Fly", rig.Player.flyTimeRemainingText);
    }

    [Theory]
    [InlineData(true, 0, -6.5f, 12f, -7f)]
    [InlineData(false, 0, 77f, 13.5f, -381.5f)]
    [InlineData(false, 1, 28.7f, 38.45f, -28.5f)]
    public void TheStartPositionDependsOnTheWorldEntered(bool firstLoad, int world, float x, float y, float z)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Saves.Position = new Vector3(-6.5f, 12f, -7f);
        rig.Saves.FirstLoad = firstLoad;
        rig.Saves.World = (Worlds)world;
        rig.Player.LoadPosition();
        Assert.Equal(new Vector3(x, y, z), rig.Position);
        Assert.Equal(world == 0, rig.Player.canUseControls);
    }

    [Fact]
    public void SavingWhileSwimmingStoresAPointAHundredHigher()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(3, Standing, 4));
        rig.Player.SaveInWater();
        Assert.Equal(rig.Position + new Vector3(0, 100, 0), rig.Saves.Saved[^1]);
    }

    [Fact]
    public void TheStereoViewWidensTheFieldOfViewAndEscapeLeavesIt()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var xr = rig.Player.GetComponent<TWXRManager>();
        xr.EnableVR();
        Frames(2);
        Assert.True(TWXRManager.IsVREnabled);
        Assert.True(rig.Body.firstPersonCamera.Stereo);
        Assert.Equal(120f, rig.Body.firstPersonCamera.FieldOfView);
        Keys[(int)Key.Escape] = true;
        Frames(1);
        Assert.False(TWXRManager.IsVREnabled);
        Assert.Equal(60f, rig.Body.firstPersonCamera.FieldOfView);
    }

    /// <summary>Records the worlds the portals ask for.</summary>
    private sealed class Travels : NoWorldTravel
    {
        public readonly List<Worlds> Worlds = new();

        public override bool ChangeWorld(Worlds world, bool showInterstital)
        {
            Worlds.Add(world);
            return true;
        }
    }
}

[Collection("Statics")]
public class PlayerBindingTests : SceneTest
{
    [Fact]
    public void WritingTheViewSettingSwitchesTheCamera()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, 11.5f, 0));
        Emberholt.Shell.Save.SaveData.ResetStatics();
        GameBindings.BindPlayer();
        Emberholt.Shell.Save.SaveData.FirstPersonPerspective = false;
        Assert.False(rig.Body.IsFirstPerson);
        Assert.Same(rig.Body.thirdPersonCamera, rig.Body.CurrentCamera);
        Emberholt.Shell.Save.SaveData.FirstPersonPerspective = true;
        Assert.True(rig.Body.IsFirstPerson);
        Emberholt.Shell.Save.SaveData.ResetStatics();
    }
}
