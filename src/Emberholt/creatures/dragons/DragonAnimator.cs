namespace Emberholt.Creatures.Dragons;

/// <summary>
/// A dragon's animator: its named bool, float, int and trigger parameters, which the box model reads to pose itself.
/// Each write is counted per parameter and forwarded to an animation controller when one is attached.
/// </summary>
public sealed class DragonAnimator
{
    public const string Stand = "Stand", EggHatching = "EggHatching", Jump = "Jump", Fly = "Fly", Fall = "Fall", Swim = "Swim",
        Grounded = "Grounded", Shift = "Shift", Vertical = "Vertical", DragoFloat = "DragoFloat", Death = "Death", DragoInt = "DragoInt";

    private const int Count = 12;
    private readonly bool[] _bools = new bool[Count];
    private readonly float[] _floats = new float[Count];
    private readonly int[] _ints = new int[Count];
    private readonly bool[] _triggers = new bool[Count];
    private readonly int[] _writes = new int[Count];

    /// <summary>The animation controller the writes go on to, or none.</summary>
    public IAnimatorParameters Controller { get; set; }

    private static int Index(string name) => name switch
    {
        Stand => 0, EggHatching => 1, Jump => 2, Fly => 3, Fall => 4, Swim => 5, Grounded => 6, Shift => 7,
        Vertical => 8, DragoFloat => 9, Death => 10, DragoInt => 11,
        _ => throw new ArgumentException("a dragon's animator has no parameter " + name, nameof(name)),
    };

    public void SetBool(string name, bool value)
    {
        int i = Index(name);
        _bools[i] = value;
        _writes[i]++;
        Controller?.SetBool(name, value);
    }

    public void SetFloat(string name, float value)
    {
        int i = Index(name);
        _floats[i] = value;
        _writes[i]++;
        Controller?.SetFloat(name, value);
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name);
        _ints[i] = value;
        _writes[i]++;
        Controller?.SetInteger(name, value);
    }

    public void SetTrigger(string name)
    {
        int i = Index(name);
        _triggers[i] = true;
        _writes[i]++;
        Controller?.SetTrigger(name);
    }

    public bool GetBool(string name) => _bools[Index(name)];
    public float GetFloat(string name) => _floats[Index(name)];
    public int GetInteger(string name) => _ints[Index(name)];

    /// <summary>True once after the trigger was fired.</summary>
    public bool ConsumeTrigger(string name)
    {
        int i = Index(name);
        bool fired = _triggers[i];
        _triggers[i] = false;
        return fired;
    }

    /// <summary>How many times the parameter has been written.</summary>
    public int Writes(string name) => _writes[Index(name)];
}
