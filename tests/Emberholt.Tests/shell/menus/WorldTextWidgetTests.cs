/*
 * Tests small components that act on their own object each frame: two copy text into a label, one
 * fades a label, one starts a body moving, and one switches a child by distance to the player.
 * Each test builds bare objects, sets the component's fields before the first frame, then runs a
 * known number of frames at 60 a second and compares the result with hand-worked values.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Player;

namespace Emberholt.Tests.Shell.Menus;

/// <summary>The helper widgets that drive text labels in the world, push a body, or show a child near the player.</summary>
[Collection("Statics")]
public class WorldTextWidgetTests : SceneTest
{
    private static TextMesh Label(string name, string text = "")
    {
        var go = new GameObject(name);
        var l = go.AddComponent<TextMesh>();
        l.Text = text;
        return l;
    }

    [Fact]
    public void CopiedNamesAndTextsFollowTheirSourceEveryFrame()
    {
        var dragon = new GameObject("Ember");
        var nameTag = Label("NameTag");
        nameTag.GameObject.AddComponent<TextMeshCopyName>().source = dragon;
        var original = Label("Sign", "Welcome");
        var copy = Label("SignCopy");
        copy.GameObject.AddComponent<TextMeshCopyText>().source = original;
        Frames(1);
        Assert.Equal("Ember", nameTag.Text);
        Assert.Equal("Welcome", copy.Text);

        // Changing the sources after the first copy shows that the widgets read them again on
        // later frames and not just once at the start.
        dragon.Name = "Blaze";
        original.Text = "Closed";
        Frames(1);
        Assert.Equal("Blaze", nameTag.Text);
        Assert.Equal("Closed", copy.Text);
    }

    [Fact]
    public void AFadeWaitsItsDelayThenLowersTheAlphaAtOneRateAndGoesOnBelowZero()
    {
        var label = Label("Reward", "+25");
        label.Color = new Color(1, 0.8f, 0.2f, 0.8f);
        var fade = label.GameObject.AddComponent<TextMeshFadeAlpha>();
        fade.delay = 0.5f;
        fade.duration = 2f;
        Frames(24); // 0.4 s
        Assert.Equal(0.8f, label.Color.A, 4);
        // The rate is the starting alpha over the duration, 0.8 / 2 = 0.4 a second, and is already
        // set during the delay.
        Assert.Equal(0.4f, fade.perSecond, 4);
        Frames(66); // 1.5 s: one second of fading
        Assert.Equal(0.4f, label.Color.A, 1);
        Frames(90); // 3 s: 2.5 s of fading, past the duration
        // The fade does not stop at zero: 0.8 - 2.5 * 0.4 = -0.2. Code that reads the alpha must
        // accept negative values.
        Assert.Equal(-0.2f, label.Color.A, 1);
        Assert.False(label.IsVisible);
        Assert.Equal(new Color(1, 0.8f, 0.2f, label.Color.A), label.Color);
    }

    [Fact]
    public void ADefaultVelocitySetsTheBodyMovingOnItsFirstFrame()
    {
        PhysicsSystem.Install();
        var go = new GameObject("Arrow");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<DefaultVelocity>().velocity = new Vector3(3, 0, -2);
        // One frame to set the velocity and sixty to move make one second of travel, hence about 3
        // and -2 below. Gravity is off so that the velocity stays exact.
        Frames(61);
        Assert.Equal(new Vector3(3, 0, -2), body.Velocity);
        Assert.Equal(3f, go.Transform.Position.X, 1);
        Assert.Equal(-2f, go.Transform.Position.Z, 1);
    }

    [Fact]
    public void BoundToTheGameThePlayersBodyTurnsAChildOnNearAndOffFarAway()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, 11.5f, 0));
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(5, 11.5f, 0);
        var close = sign.AddComponent<EnableIfClose>();
        close.distanceToEnable = 10;
        var child = new GameObject("Text", sign.Transform);
        child.SetActive(false);

        Frames(2);
        Assert.False(child.ActiveSelf); // unbound: the widget does not know where the player is, and waits
        // Gives the widgets their source for the player's position; the sign was within range
        // before this, yet its child stayed off.
        GameBindings.BindWidgets();
        Frames(2);
        Assert.True(child.ActiveSelf);
        Assert.True(close.isEnabled);
        // The sign stands at x = 5, so the player is now 13 away, beyond the limit of 10. The
        // later move to (0, 3) on the ground plane is about 5.8 away and switches the child on
        // again.
        rig.Body.Teleport(new Vector3(-8, 11.5f, 0));
        Frames(2);
        Assert.False(child.ActiveSelf);
        rig.Body.Teleport(new Vector3(0, 11.5f, 3));
        Frames(2);
        Assert.True(child.ActiveSelf);
    }
}
