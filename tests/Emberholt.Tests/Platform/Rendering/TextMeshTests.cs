/*
 * Builds cameras and labels as live GameObjects and checks the geometry and visibility that a
 * renderer would take from them. View and Label make the objects; the quad test asks a label for
 * its corners as one camera sees them, then projects those corners back through the same camera.
 * Objects, the engine step and TextMesh.Active are static state, so everything is reset before and
 * after each test, and the shared collection keeps xUnit from running these tests in parallel with
 * others in it.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Shell;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>Text labels in the world without a window: the quad each view would draw, its size, and which labels are drawn.</summary>
[Collection("Statics")]
public class TextMeshTests : IDisposable
{
    public TextMeshTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    private static Camera View(float yaw, float pitch, Vector3 at)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = at;
        go.Transform.Rotation = MathX.FromEuler(pitch, yaw, 0);
        return go.AddComponent<Camera>();
    }

    private static TextMesh Label(Vector3 at, string text)
    {
        var go = new GameObject("Label");
        go.Transform.Position = at;
        var l = go.AddComponent<TextMesh>();
        l.Text = text;
        return l;
    }

    [Theory]
    [InlineData(0, 0, 0.5f, 0.5f)]
    [InlineData(90, 0, 0.5f, 0.5f)]
    [InlineData(-135, 35, 0.5f, 0.5f)]
    [InlineData(200, -60, 0.5f, 0.5f)]
    [InlineData(30, 20, 0f, 0f)]
    [InlineData(30, 20, 0.5f, 1f)]
    public void TheQuadFacesTheViewUprightAndReadsLeftToRightFromAnyDirection(float yaw, float pitch, float ax, float ay)
    {
        var cam = View(yaw, pitch, new Vector3(3, 12, -4));
        // Six units along the view direction keeps the label in front of the camera at every yaw
        // and pitch, so its projection means something.
        var label = Label(cam.Transform.Position + cam.Transform.Forward * 6, "Ember the Brave");
        label.Anchor = new Vector2(ax, ay);
        // The checks rely on the corner order: 0 is bottom left, 1 is top left and 3 is bottom
        // right.
        Span<Vector3> c = stackalloc Vector3[4];
        label.GetWorldCorners(cam.Transform, c);

        var fwd = cam.Transform.Forward;
        // Both edges are at right angles to the view direction, so the quad is parallel to the
        // screen.
        Assert.Equal(0f, Vector3.Dot(c[1] - c[0], fwd), 4);
        Assert.Equal(0f, Vector3.Dot(c[3] - c[0], fwd), 4);
        // Upright and not mirrored as the view sees it: the top edge is higher on the screen, the text's end is to the right.
        var s0 = cam.WorldToScreenPoint(c[0]);
        var s1 = cam.WorldToScreenPoint(c[1]);
        var s3 = cam.WorldToScreenPoint(c[3]);
        // Screen Y grows downwards, so the top has the smaller Y.
        Assert.True(s1.Y < s0.Y - 1, "the top of the label is drawn above its bottom");
        Assert.True(s3.X > s0.X + 1, "the label reads from left to right");
        Assert.Equal(s0.X, s1.X, 1);
        Assert.Equal(s0.Y, s3.Y, 1);
        // The anchor sits on the object's position.
        var onAnchor = c[0] + (c[3] - c[0]) * ax + (c[1] - c[0]) * ay;
        Assert.True(Vector3.Distance(onAnchor, label.Transform.Position) < 1e-4f);
        var size = label.WorldSize;
        Assert.Equal(size.X, Vector3.Distance(c[0], c[3]), 4);
        Assert.Equal(size.Y, Vector3.Distance(c[0], c[1]), 4);
    }

    [Fact]
    public void ALineIsAsTallAsTheCharacterSizeTimesTheObjectsScaleAndAsWideAsItsText()
    {
        var label = Label(Vector3.Zero, "Nest");
        label.CharacterSize = 0.5f;
        Assert.Equal(0.5f, label.WorldSize.Y, 4);
        float narrow = label.WorldSize.X;
        label.Text = "Nest of the two dragons";
        // The second text has 23 characters against 4, so a factor of three leaves room for glyphs
        // of different widths.
        Assert.True(label.WorldSize.X > narrow * 3);
        label.Transform.LocalScale = new Vector3(2, 2, 2);
        // The character size of 0.5 times the scale of 2 gives 1.
        Assert.Equal(1f, label.WorldSize.Y, 4);
        label.Text = "";
        Assert.Equal(Vector2.Zero, label.WorldSize);
    }

    [Fact]
    public void OnlyEnabledLabelsWithTextAndSomeAlphaAreDrawn()
    {
        var shown = Label(Vector3.Zero, "Farm");
        var empty = Label(Vector3.One, "");
        var faded = Label(Vector3.UnitX, "Gone");
        // An alpha below zero must count as invisible too, so a test for exactly zero would not
        // do.
        faded.Color = new Color(1, 1, 1, -0.3f);
        Engine.Step(1f / 60f, new InputFrame { Focused = true });
        // Active lists enabled labels in the order they were made, including those with nothing to
        // draw; IsVisible is the narrower test.
        Assert.Equal(new[] { shown, empty, faded }, TextMesh.Active);
        Assert.True(shown.IsVisible);
        Assert.False(empty.IsVisible);
        Assert.False(faded.IsVisible);

        shown.GameObject.SetActive(false);
        // The label leaves the list at once, without another engine step.
        Assert.DoesNotContain(shown, TextMesh.Active);
        Assert.False(shown.IsVisible);
        shown.GameObject.SetActive(true);
        Assert.Contains(shown, TextMesh.Active);
        GameObject.DestroyImmediate(faded.GameObject);
        Assert.DoesNotContain(faded, TextMesh.Active);
    }
}
