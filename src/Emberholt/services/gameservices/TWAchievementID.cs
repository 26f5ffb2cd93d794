namespace Emberholt.Services.GameServices;

/// <summary>One entry of the achievement table handed to the game services. <see cref="type"/> is the achievement kind as an integer.</summary>
public sealed class TWAchievementID
{
    public string name;
    public string description;
    public string androidID;
    public string amazonID;
    public string iOSID;
    public int index;
    public int steps;
    public int type;
    public long goal;
    public bool oneRun;
    public bool isComplete;
    public bool incremental;
    public bool isDirty;
    public long progress;
}
