using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Animation;

/// <summary>
/// Named float, integer, bool and trigger parameters of a model, and the procedural drivers that move its child
/// transforms from them once a frame (after every component's frame step). A parameter is declared by
/// <see cref="AddParameter"/> or by its first setter; every setter tells whether the value changed. A trigger stays
/// set until it is read with <see cref="ConsumeTrigger(string)"/> (or reset), so each firing is seen once. Looking
/// parameters up by name or by id and driving a frame allocate nothing once the parameters exist.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<string> _names = new(8);
    private readonly List<AnimatorParameterType> _types = new(8);
    private readonly List<float> _values = new(8);
    private readonly List<IAnimatorDriver> _drivers = new(2);

    /// <summary>Playback speed: multiplies the time the drivers are given (0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds animated so far (the sum of the scaled frame times given to the drivers).</summary>
    public float AnimatedTime { get; private set; }

    public int ParameterCount => _names.Count;

    public string ParameterName(int id) => _names[id];

    public AnimatorParameterType ParameterType(int id) => _types[id];

    /// <summary>Declares a parameter (or returns the id of the one of that name and kind); -1 when the name has another kind.</summary>
    public int AddParameter(string name, AnimatorParameterType type, float initial = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_ids.TryGetValue(name, out int id))
        {
            if (_types[id] == type) return id;
            Log.Warning($"Animator: {Name} has parameter {name} as {_types[id]}, not {type}");
            return -1;
        }
        id = _names.Count;
        _ids[name] = id;
        _names.Add(name);
        _types.Add(type);
        _values.Add(type == AnimatorParameterType.Float ? initial : MathF.Round(initial));
        return id;
    }

    /// <summary>The id of a parameter, or -1 when there is none of that name.</summary>
    public int ParameterId(string name) => name != null && _ids.TryGetValue(name, out int id) ? id : -1;

    public bool HasParameter(string name, AnimatorParameterType type) =>
        _ids.TryGetValue(name, out int id) && _types[id] == type;

    // ------------------------------------------------------------------ setters (true when the value changed)

    public bool SetFloat(string name, float value) => SetValue(AddParameter(name, AnimatorParameterType.Float), value);
    public bool SetFloat(int id, float value) => SetValue(Checked(id, AnimatorParameterType.Float), value);

    public bool SetInteger(string name, int value) => SetValue(AddParameter(name, AnimatorParameterType.Int), value);
    public bool SetInteger(int id, int value) => SetValue(Checked(id, AnimatorParameterType.Int), value);

    public bool SetBool(string name, bool value) => SetValue(AddParameter(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public bool SetBool(int id, bool value) => SetValue(Checked(id, AnimatorParameterType.Bool), value ? 1f : 0f);

    /// <summary>Sets a trigger; false when it was set already and not read since.</summary>
    public bool SetTrigger(string name) => SetValue(AddParameter(name, AnimatorParameterType.Trigger), 1f);
    public bool SetTrigger(int id) => SetValue(Checked(id, AnimatorParameterType.Trigger), 1f);

    /// <summary>Clears a trigger without reading it; false when it was not set.</summary>
    public bool ResetTrigger(string name) => SetValue(Checked(ParameterId(name), AnimatorParameterType.Trigger), 0f);
    public bool ResetTrigger(int id) => SetValue(Checked(id, AnimatorParameterType.Trigger), 0f);

    // ------------------------------------------------------------------ getters (an unknown parameter reads 0 / false)

    public float GetFloat(string name) => Value(ParameterId(name), AnimatorParameterType.Float);
    public float GetFloat(int id) => Value(id, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)Value(ParameterId(name), AnimatorParameterType.Int);
    public int GetInteger(int id) => (int)Value(id, AnimatorParameterType.Int);

    public bool GetBool(string name) => Value(ParameterId(name), AnimatorParameterType.Bool) != 0f;
    public bool GetBool(int id) => Value(id, AnimatorParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is set, without consuming it.</summary>
    public bool IsTriggerSet(string name) => Value(ParameterId(name), AnimatorParameterType.Trigger) != 0f;
    public bool IsTriggerSet(int id) => Value(id, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Reads a trigger and clears it: true once for each time it was set.</summary>
    public bool ConsumeTrigger(string name) => ConsumeTrigger(ParameterId(name));

    public bool ConsumeTrigger(int id)
    {
        if (Checked(id, AnimatorParameterType.Trigger) < 0 || _values[id] == 0f) return false;
        _values[id] = 0f;
        return true;
    }

    // ------------------------------------------------------------------ drivers

    public IReadOnlyList<IAnimatorDriver> Drivers => _drivers;

    public void AddDriver(IAnimatorDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        if (!_drivers.Contains(driver)) _drivers.Add(driver);
    }

    public bool RemoveDriver(IAnimatorDriver driver) => _drivers.Remove(driver);

    /// <summary>Runs the drivers for a frame of <paramref name="deltaTime"/> seconds, scaled by <see cref="Speed"/>.</summary>
    public void Step(float deltaTime)
    {
        float dt = deltaTime * Speed;
        AnimatedTime += dt;
        for (int i = 0; i < _drivers.Count; i++) _drivers[i].Drive(this, dt);
    }

    protected override void LateUpdate() => Step(GameTime.DeltaTime);

    // ------------------------------------------------------------------ storage

    private int Checked(int id, AnimatorParameterType type)
    {
        if (id < 0 || id >= _types.Count) return -1;
        return _types[id] == type ? id : -1;
    }

    private bool SetValue(int id, float value)
    {
        if (id < 0) return false;
        if (_values[id].Equals(value)) return false;
        _values[id] = value;
        return true;
    }

    private float Value(int id, AnimatorParameterType type) => Checked(id, type) < 0 ? 0f : _values[id];
}
