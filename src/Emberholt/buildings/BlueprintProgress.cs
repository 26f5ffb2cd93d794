namespace Emberholt.Buildings;

/// <summary>The construction's progress count (what the progress menu shows): blocks built out of all.</summary>
public sealed class BlueprintProgress
{
    public int MaxValue { get; private set; }
    public int Value { get; private set; }
    public string Name { get; set; } = "";
    public int QuickBuildCost { get; set; }

    public void SetMaxValue(int max) => MaxValue = Math.Max(0, max);
    public void ResetSlider() => Value = 0;
    public void AddToSlider() => Value++;
}
