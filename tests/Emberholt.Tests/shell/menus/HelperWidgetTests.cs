/*
 * Runs the small interface helpers one at a time in simulated frames: button shines, the scale
 * pulse, the popup, the hold button and the moving Bounce. Each test builds its objects in code,
 * steps with the inherited Frames and then checks positions, scales, texts or the number of
 * running routines. Widgets that need a canvas share the one made in the constructor. Objects that
 * start working when enabled are kept inactive until their fields are set.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Shell.Menus;

[Collection("Statics")]
public class HelperWidgetTests : SceneTest
{
    private readonly Canvas _canvas;

    public HelperWidgetTests() => _canvas = Canvas.Create("Canvas");

    private ButtonShine MakeShine(float transition, float delay, bool startOnEnable)
    {
        var button = UIFactory.Button(_canvas.Transform, "Button", "GO");
        var shineRect = UIFactory.Rect(button.Transform, "Shine");
        // Switched off before the component is added, so that enabling it at the end finds the
        // fields filled in; with startOnEnable it would otherwise begin with default values.
        shineRect.GameObject.SetActive(false);
        var s = shineRect.GameObject.AddComponent<ButtonShine>();
        s.endAnchoredPos = new Vector2(100, 0);
        s.transitionSeconds = transition;
        s.delayBetweenShine = delay;
        s.startOnEnable = startOnEnable;
        shineRect.GameObject.SetActive(true);
        return s;
    }

    [Fact]
    public void OneShineEffectWithoutDelayPlaysExactlyOneSweep()
    {
        var s = MakeShine(0.5f, 0f, startOnEnable: false);
        s.disableOnFinish = true;
        s.PlayShineEffect(1);
        var rt = (RectTransform)s.Transform;
        var xs = new List<float>();
        // Two seconds leave room for four sweeps of 0.5 s, so an unwanted repeat would show up.
        // Positions are recorded only while the shine is active.
        for (int i = 0; i < 120; i++) { Frames(1); if (s.GameObject.ActiveSelf) xs.Add(rt.AnchoredPosition.X); }
        Assert.Equal(100f, xs.Max(), 3);
        Assert.False(s.GameObject.ActiveSelf); // the sweep ended and the shine put itself away
        // Counts the drops between neighbouring samples. X only rises during a sweep, so a jump
        // back such as 100 to 3 would mean a second one.
        int restarts = xs.Zip(xs.Skip(1), (a, b) => b < a ? 1 : 0).Sum();
        Assert.Equal(0, restarts);
    }

    [Fact]
    public void AShineWithNoTransitionTimeNeverMoves()
    {
        var s = MakeShine(0f, 0f, startOnEnable: true);
        Frames(60 * 7);
        Assert.Equal(Vector2.Zero, ((RectTransform)s.Transform).AnchoredPosition);
        // The routine is still alive after seven seconds; it just never moves the shine.
        Assert.True(Engine.RunningRoutines >= 1);
    }

    [Fact]
    public void RoundRobinWithEveryButtonHiddenPlaysNothingButAdvances()
    {
        var a = MakeShine(0.2f, 0f, false);
        var b = MakeShine(0.2f, 0f, false);
        // The buttons are hidden, not the shines, which stay active themselves but are inactive
        // through their parents.
        a.Transform.Parent.GameObject.SetActive(false);
        b.Transform.Parent.GameObject.SetActive(false);
        var host = new GameObject("rr");
        // The host stays inactive until buttonShines is assigned, so the controller does not start
        // without its list.
        host.SetActive(false);
        var rr = host.AddComponent<RoundRobinShineController>();
        rr.buttonShines = new[] { a, b };
        host.SetActive(true);
        Frames(60 * 3 + 5);
        // The index must move on even when nothing can be played, or hidden buttons would hold up
        // the round.
        Assert.True(rr.index >= 3);
        Assert.Equal(Vector2.Zero, ((RectTransform)a.Transform).AnchoredPosition);
    }

    [Fact]
    public void ScaleBounceGrowsShrinksSettlesAndRepeats()
    {
        var go = new GameObject("pulse");
        var sb = go.AddComponent<ScaleBounce>();
        sb.StartBounce();
        var samples = new List<float>();
        for (int i = 0; i < 240; i++) { Frames(1); samples.Add(go.Transform.LocalScale.X); }
        Assert.Equal(2f, samples.Take(80).Max(), 2);         // large after 1.2 s
        // Sample i is taken after i + 1 frames, so the peak at 1.2 s, frame 72, belongs at index
        // 71; the range allows a few frames either way.
        Assert.InRange(samples.IndexOf(samples.Take(80).Max()), 68, 74);
        Assert.Equal(1f, samples[150], 2);                   // back to normal by 2.4 s and settling
        // The second pulse starts at 3.2 s, which is frame 192, so the search begins just before
        // it.
        Assert.True(samples.Skip(190).Max() > 1.5f);         // the next pulse after 3.0 s + 0.2 s
        sb.StopBounce();
        float frozen = go.Transform.LocalScale.X;
        Frames(30);
        // StopBounce leaves the scale where it was and does not return it to 1.
        Assert.Equal(frozen, go.Transform.LocalScale.X);
    }

    [Fact]
    public void PopupShownTwiceJoinsItsMessages()
    {
        var panel = UIFactory.Panel(_canvas.Transform, "Popup", Color.Black);
        panel.GameObject.SetActive(false);
        var host = new GameObject("popup").AddComponent<UIPopup>();
        host.panel = panel.GameObject;
        host.messageText = UIFactory.Label(panel.Transform, "Text", "");
        host.Show("Saved");
        // The second call comes while the first message is still up, so it is appended after ";"
        // and a line break instead of replacing it.
        host.Show("Synced");
        Assert.Equal("Saved;\nSynced", host.messageText.Text);
    }

    [Fact]
    public void HoldButtonReportsPressAndReleaseThroughThePointer()
    {
        var img = UIFactory.Panel(_canvas.Transform, "Hold", Color.White);
        ((RectTransform)img.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120));
        var hold = img.GameObject.AddComponent<HoldButton>();
        var seen = new List<bool>();
        hold.isBeingHeld = seen.Add;
        // One frame passes with the pointer over the button before the press.
        Mouse = CenterOf("Hold");
        Frames(1);
        Left = true;
        Frames(10);
        Assert.True(hold.IsCurrentlyHeld);
        Left = false;
        Frames(1);
        Assert.False(hold.IsCurrentlyHeld);
        // Ten held frames give a single true: the callback reports changes, not every frame.
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void BounceOnAnActiveObjectRunsOneShuttle()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var go = new GameObject("mover");
        var b = go.AddComponent<Bounce>();
        b.targetTransform = target.Transform;
        b.frequency = 1;
        Frames(30);
        // Counts the engine's routines as a whole, so a second shuttle started for the same object
        // would make it 2.
        Assert.Equal(1, Engine.RunningRoutines);
        // Half a second into a one-second trip from 0 to 10, the object should be near 5.
        Assert.InRange(go.Transform.Position.X, 4f, 6f);
        Frames(31);
        Assert.Equal(10f, go.Transform.Position.X, 2);
        var back = new List<float>();
        // Another 70 frames cover the full way back, so the smallest X must be the starting point,
        // still with one routine.
        for (int i = 0; i < 70; i++) { Frames(1); back.Add(go.Transform.Position.X); }
        Assert.Equal(0f, back.Min(), 3); // and back again
        Assert.Equal(1, Engine.RunningRoutines);
    }
}
