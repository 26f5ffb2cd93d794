namespace Emberholt.Player.Customiser;

/// <summary>An extra of the catalogue (glasses, wings, a beard), worn on the head bone.</summary>
public sealed class MiscData : BaseCustomizeData
{
    public PartTemplate headgear;
    public Misc miscID;
}
