/*
 * Checks the animator through its public calls: setters create a named parameter on first use and
 * return whether the stored value changed, a trigger is consumed by reading it, and registered
 * drivers run when the animator steps. SwingDriver stands in for a real driver, turning a leg from
 * the Speed parameter and counting Dig triggers. Frames come from Engine.Step or, in the
 * allocation test, from stepping the animator directly. Engine statics are reset before and after
 * every test, and the shared collection keeps these tests from running in parallel with others
 * that touch them.
 */
using System.Numerics;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Time;

namespace Emberholt.Tests.Platform.Animation;

/// <summary>Named parameters, triggers read once, and the drivers that move a model's transforms each frame.</summary>
[Collection("Statics")]
public class AnimatorTests : IDisposable
{
    public AnimatorTests() => StaticResets.ResetAll();

    public void Dispose() => StaticResets.ResetAll();

    private static Animator NewAnimator() => new GameObject("Model").AddComponent<Animator>();

    [Fact]
    public void SettersTellWhetherTheValueChanged()
    {
        Animator a = NewAnimator();
        Assert.True(a.SetFloat("Speed", 2.5f));
        Assert.False(a.SetFloat("Speed", 2.5f));
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.False(a.SetBool("IsSitting", false)); // a new bool starts false
        Assert.True(a.SetBool("IsSitting", true));
        Assert.True(a.GetBool("IsSitting"));
        Assert.True(a.SetInteger("Pose", 3));
        // The id and the name reach the same parameter, so writing 3 again through the id counts
        // as no change.
        Assert.False(a.SetInteger(a.ParameterId("Pose"), 3));
        Assert.Equal(3, a.GetInteger("Pose"));
    }

    [Fact]
    public void AParameterKeepsItsKind()
    {
        Animator a = NewAnimator();
        a.SetFloat("Speed", 1f);
        // Speed became a float on its first set, so setters of another kind are refused with false
        // and adding it as an Int gives -1.
        Assert.False(a.SetBool("Speed", true));
        Assert.False(a.SetTrigger("Speed"));
        Assert.Equal(-1, a.AddParameter("Speed", AnimatorParameterType.Int));
        Assert.Equal(1f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Speed"));
        // Reading an unknown name gives 0 and does not create it, which is why the count below is
        // still 1.
        Assert.Equal(0f, a.GetFloat("Missing"));
        Assert.Equal(AnimatorParameterType.Float, a.ParameterType(a.ParameterId("Speed")));
        Assert.Equal(1, a.ParameterCount);
    }

    [Fact]
    public void ATriggerIsReadOnceForEachFiring()
    {
        Animator a = NewAnimator();
        Assert.False(a.ConsumeTrigger("Dig"));
        Assert.True(a.SetTrigger("Dig"));
        Assert.False(a.SetTrigger("Dig")); // still waiting to be read
        Assert.True(a.IsTriggerSet("Dig"));
        Assert.True(a.ConsumeTrigger("Dig"));
        Assert.False(a.ConsumeTrigger("Dig"));
        a.SetTrigger("Complete");
        // Resetting withdraws a firing nobody has read, so the consume that follows finds nothing.
        Assert.True(a.ResetTrigger("Complete"));
        Assert.False(a.ConsumeTrigger("Complete"));
    }

    private sealed class SwingDriver : IAnimatorDriver
    {
        public Transform Leg;
        public float Phase;
        public int DigsSeen;

        public void Drive(Animator animator, float deltaTime)
        {
            // Phase adds up over frames, so a missed or doubled call shows in its value.
            Phase += animator.GetFloat("Speed") * deltaTime;
            Leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Phase);
            if (animator.ConsumeTrigger("Dig")) DigsSeen++;
        }
    }

    [Fact]
    public void DriversMoveChildTransformsOnceAFrameAtTheAnimatorsSpeed()
    {
        Animator a = NewAnimator();
        var leg = new GameObject("Leg", a.Transform).Transform;
        var driver = new SwingDriver { Leg = leg };
        a.AddDriver(driver);
        a.AddDriver(driver); // once only
        a.SetFloat("Speed", 1f);
        a.SetTrigger("Dig");
        a.Speed = 2f;
        // The animator's speed scales the frame time: 0.1 s at speed 2 hands the driver 0.2 s, and
        // a Speed parameter of 1 turns that into a phase of 0.2. A driver registered twice would
        // reach 0.4.
        Engine.Step(0.1f, default(InputFrame));
        Assert.Equal(0.2f, driver.Phase, 4);
        Assert.Equal(0.2f, a.AnimatedTime, 4);
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        Engine.Step(0.1f, default(InputFrame));
        // Dig was fired once before two frames; the first consumed it, so the second adds nothing.
        Assert.Equal(1, driver.DigsSeen);
        Assert.Single(a.Drivers);

        a.Speed = 0f; // holds the pose
        float held = driver.Phase;
        Engine.Step(0.1f, default(InputFrame));
        Assert.Equal(held, driver.Phase);
        Assert.True(a.RemoveDriver(driver));
    }

    [Fact]
    public void SettingKnownParametersAndDrivingAllocateNothing()
    {
        Animator a = NewAnimator();
        var driver = new SwingDriver { Leg = new GameObject("Leg", a.Transform).Transform };
        a.AddDriver(driver);
        a.SetFloat("Speed", 0f);
        a.SetBool("IsSitting", false);
        a.SetTrigger("Dig");
        // This step and the sets above run before measuring, so creating the parameters is not
        // counted.
        a.Step(0.016f);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                a.SetFloat("Speed", i * 0.01f);
                a.SetBool("IsSitting", (i & 1) == 0);
                // The driver consumes Dig in each step, so every pass fires it afresh.
                a.SetTrigger("Dig");
                a.Step(0.016f);
            }
        }));
    }
}
