/*
 * Holds the two values that drive a villager's pose, written by name and read back by the body
 * each frame. Writing an unknown name throws, while reading one gives 0 or false.
 */
namespace Emberholt.Creatures.Villagers;

/// <summary>A villager's animator: the float "Speed" and the flag "Wave", with each write counted.</summary>
public sealed class VillagerAnimator
{
    public const string Speed = "Speed", Wave = "Wave";

    private float _speed;
    private bool _wave;

    public int Writes { get; private set; }

    public void SetFloat(string name, float value)
    {
        if (name != Speed) throw new ArgumentException("a villager's animator has no float " + name, nameof(name));
        _speed = value;
        // Counts a write even when the value is unchanged; a rejected name is not counted.
        Writes++;
    }

    public void SetBool(string name, bool value)
    {
        if (name != Wave) throw new ArgumentException("a villager's animator has no flag " + name, nameof(name));
        _wave = value;
        Writes++;
    }

    public float GetFloat(string name) => name == Speed ? _speed : 0f;
    public bool GetBool(string name) => name == Wave && _wave;
}
