/*
 * Checks the happiness faces pixel by pixel, then the meter that shows them over a dragon.
 * `AIHappiness` is handed a nearby dragon and updated, and a frame later the meter has placed
 * itself by projecting a point above the dragon through the main camera. The tests move and turn
 * that camera, or put screens on the menu stack, to see when the meter shows, stays within its
 * area or hides.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The five face pictures and the meter floating over the dragon near the player.</summary>
[Collection("Statics")]
public class HappinessMeterTests : NestRig
{
    /// <summary>
    /// Finds the mouth by walking down column 32 from row 30 to the first pixel whose red, green
    /// and blue are all below 100. A larger row is lower in the picture, and -1 means no dark pixel
    /// was met.
    /// </summary>
    private static int MouthRow(Texture2D face)
    {
        for (int y = 30; y < HappinessFaces.Size; y++)
        {
            var c = face.GetPixel(32, y);
            if (c.R < 100 && c.G < 100 && c.B < 100) return y;
        }
        return -1;
    }

    [Fact]
    public void TheFacesGoFromAFrownWithATearToAWideSmile()
    {
        var rows = Enumerable.Range(0, AIHappiness.FaceCount).Select(i => MouthRow(HappinessFaces.Draw(i))).ToArray();
        // Checked before the order, because a -1 for the first face would pass the rising
        // comparison unnoticed.
        Assert.DoesNotContain(-1, rows);
        for (int i = 1; i < rows.Length; i++) Assert.True(rows[i] > rows[i - 1], $"face {i}'s mouth bends lower than face {i - 1}'s");
        Assert.True(HappinessFaces.Draw(0).GetPixel(20, 35).B > 200, "the saddest face has a tear");
        Assert.True(HappinessFaces.Draw(1).GetPixel(20, 35).B < 200);
        // Indexes just outside the range give null, and asking twice for one face gives the same
        // object rather than a new drawing.
        Assert.Null(HappinessFaces.Face(-1));
        Assert.Null(HappinessFaces.Face(AIHappiness.FaceCount));
        Assert.Same(HappinessFaces.Face(3), HappinessFaces.Face(3));
    }

    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(0.95f, 4)]
    public void TheMeterFloatsAboveTheNearDragonWithItsFace(float happiness, int face)
    {
        var canvas = Canvas.Create("Canvas");
        var meter = HappinessMeter.Create(canvas);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.GameObject.Tag = "MainCamera";
        cam.Depth = 50;
        cam.Transform.Position = new Vector3(0, 13, -12);
        StartAll();
        var picker = ManagerObject.AddComponent<AIHappiness>();
        TWDragonController dragon = Spawn("Ember", happiness);

        // The dragon is handed over again before each update, because the picker does not hold on
        // to it: the update at the end of this test runs without that step and the meter
        // disappears.
        void Near()
        {
            picker.aiController = dragon;
            picker.OnUpdate(0);
            Frames(1);
        }

        Near();
        Assert.True(meter.root.GameObject.ActiveSelf);
        Assert.Equal(face, meter.ShownFace);
        Assert.Same(HappinessFaces.Face(face), meter.face.Sprite);
        Assert.Equal(happiness, meter.bar.Value, 3);
        // The expected place is worked out independently, by projecting the point
        // `HappinessMeter.Height` above the dragon, and the meter may be at most 2 pixels away.
        Vector3 head = cam.WorldToScreenPoint(dragon.Transform.Position + new Vector3(0, HappinessMeter.Height, 0));
        Assert.True(Vector2.Distance(new Vector2(head.X, head.Y), UISystem.ScreenPointOf(meter.root.GameObject)) < 2f, "the meter sits over the dragon's head");

        // Half a turn about the vertical axis makes the camera, which looked along positive Z
        // towards the dragon, look the opposite way.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Near();
        Assert.False(meter.root.GameObject.ActiveSelf, "behind the camera: hidden");

        // In front of the camera but out of the view's side: no meter parked at the window's edge over the HUD.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3);
        Near();
        Assert.False(meter.root.GameObject.ActiveSelf, "beside the view: hidden");

        // Standing close, the dragon's head is above the window's top: the meter stays below the HUD's top row and
        // between its button columns, over the dragon.
        cam.Transform.Rotation = Quaternion.Identity;
        cam.Transform.Position = new Vector3(0, 11, -2);
        Near();
        Assert.True(meter.root.GameObject.ActiveSelf);
        // `Area` gives the rectangle allowed for this screen size. The projected point lies beyond
        // its upper limit, so the meter's Y is pinned to `min.Y`, while X only has to fall between
        // the sides.
        var (min, max) = HappinessMeter.Area(Emberholt.Platform.Input.GameInput.ScreenSize);
        Vector2 at = UISystem.ScreenPointOf(meter.root.GameObject);
        Assert.Equal(min.Y, at.Y, 1);
        Assert.InRange(at.X, min.X, max.X);

        cam.Transform.Position = new Vector3(0, 13, -12);
        picker.OnUpdate(0); // no dragon near
        Frames(1);
        Assert.False(meter.root.GameObject.ActiveSelf);
        // A hidden meter reports -1, so it is not mistaken for one showing face 0.
        Assert.Equal(-1, meter.ShownFace);
    }

    /// <summary>
    /// Builds a bare menu whose panel is a separate child object, so a test can put the panel away
    /// while the menu itself remains on the stack.
    /// </summary>
    private static IMenu Screen(string name, bool showing)
    {
        var go = new GameObject(name);
        var m = go.AddComponent<IMenu>();
        m.panel = new GameObject(name + "Panel", go.Transform);
        m.panel.SetActive(showing);
        return m;
    }

    [Theory]
    [InlineData("none", false)]       // nothing pushed: the HUD is the view
    [InlineData("hud", false)]
    [InlineData("simple", false)]
    [InlineData("stable", true)]
    [InlineData("chat", true)]
    [InlineData("hiddenStable", false)] // on the stack but put away
    public void AnOpenScreenHidesTheMeter(string top, bool covered)
    {
        var canvas = Canvas.Create("Canvas");
        var meter = HappinessMeter.Create(canvas);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.GameObject.Tag = "MainCamera";
        cam.Depth = 50;
        cam.Transform.Position = new Vector3(0, 13, -12);
        var menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        menus.menuPlayerHud = Screen("Hud", true);
        menus.menuSimpleHud = Screen("Simple", true);
        menus.menuChat = Screen("Chat", true);
        menus.menuStable = Screen("Stable", true);
        StartAll();
        var picker = ManagerObject.AddComponent<AIHappiness>();
        TWDragonController dragon = Spawn("Ember", 0.5f);
        switch (top)
        {
            case "hud": menus.MenuStack.Push(menus.menuPlayerHud); break;
            case "simple": menus.MenuStack.Push(menus.menuSimpleHud); break;
            case "stable": menus.MenuStack.Push(menus.menuStable); break;
            case "chat": menus.MenuStack.Push(menus.menuChat); break;
            // Being on top of the stack is not enough to cover the view: the panel is switched off
            // after the push, and the meter must still show.
            case "hiddenStable": menus.MenuStack.Push(menus.menuStable); menus.menuStable.panel.SetActive(false); break;
        }
        // The rule is asked directly first, then checked through a real update, so a failure tells
        // whether the decision or the meter's use of it is at fault.
        Assert.Equal(covered, HappinessMeter.ViewCovered(menus));
        picker.aiController = dragon;
        picker.OnUpdate(0);
        Frames(1);
        Assert.Equal(!covered, meter.root.GameObject.ActiveSelf);
        // Happiness 0.5 belongs to face 2, the middle one, and a covered meter reports -1.
        Assert.Equal(covered ? -1 : 2, meter.ShownFace);
    }
}
