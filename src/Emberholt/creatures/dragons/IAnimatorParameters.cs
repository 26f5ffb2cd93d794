namespace Emberholt.Creatures.Dragons;

/// <summary>An animation controller's named parameters: what a dragon's animator facade forwards its writes to.</summary>
public interface IAnimatorParameters
{
    void SetBool(string name, bool value);
    void SetFloat(string name, float value);
    void SetInteger(string name, int value);
    void SetTrigger(string name);
}
