namespace Emberholt.Shell.Menus;

/// <summary>A screen (the HUD) whose moved elements go back to their places when the player controls are shown.</summary>
public interface IPositionalUIElements
{
    void ResetPositionalUIElements();
}
