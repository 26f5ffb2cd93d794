namespace Emberholt.Platform.Animation;

/// <summary>The kinds of named value an <see cref="Animator"/> holds.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A one-shot flag: set by a caller, cleared when a driver reads it.</summary>
    Trigger,
}
