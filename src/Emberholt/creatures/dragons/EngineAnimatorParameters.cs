using Emberholt.Platform.Animation;

namespace Emberholt.Creatures.Dragons;

/// <summary>The dragon animator's writes passed on to the engine's animator of its object.</summary>
public sealed class EngineAnimatorParameters : IAnimatorParameters
{
    public EngineAnimatorParameters(Animator animator) => Animator = animator;

    public Animator Animator { get; }

    public void SetBool(string name, bool value) => Animator.SetBool(name, value);
    public void SetFloat(string name, float value) => Animator.SetFloat(name, value);
    public void SetInteger(string name, int value) => Animator.SetInteger(name, value);
    public void SetTrigger(string name) => Animator.SetTrigger(name);
}
