using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>A live dragon in the world.</summary>
public class TWDragonController : Behaviour
{
    /// <summary>The dragon is in a nest (it then does not light the HUD's dragon button).</summary>
    public bool isInSpa;

    /// <summary>Happiness from 0 to 1.</summary>
    public float happiness = 1f;
}
