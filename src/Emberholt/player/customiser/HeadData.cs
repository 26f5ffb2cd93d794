namespace Emberholt.Player.Customiser;

/// <summary>A head item of the catalogue (hair or headgear), worn on the head bone.</summary>
public sealed class HeadData : BaseCustomizeData
{
    public PartTemplate headgear;
    public Head headgearID;
}
