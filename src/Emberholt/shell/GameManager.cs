namespace Emberholt.Shell;

/// <summary>The scene hub and loop driver of the game scene.</summary>
public class GameManager
{
    public static GameManager Instance;

    public Action OnGemUpdate;
    public Action OnCoinUpdate;
    public Action OnXPUpdate;
    public Action OnLevelUp;
}
