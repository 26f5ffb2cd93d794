/*
 * Holds the current minigame still while a pause panel is up, by clearing updateCurrentGame on
 * MiniGameManager. Continue sets that flag again and pops the menu, while Retry and Quit pop it
 * and hand over to the static methods of LavaCompleteMenu. Create builds the panel, and Wire
 * attaches the handlers.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>The lava pause menu over the HUD: the clock stops; Continue, Retry (the same level afresh) and Quit (to the hub).</summary>
public class LavaPauseMenu : IMenu
{
    public Button btnQuit, btnRetry, btnContinue;

    private bool _wired;

    protected override void Start() => Wire();

    /// <summary>
    /// Reached from both Start and Show; the flag keeps a press from running its handler twice.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnQuit?.OnClick.AddListener(OnQuitPressed);
        btnRetry?.OnClick.AddListener(OnRetryPressed);
        btnContinue?.OnClick.AddListener(OnContinuePressed);
    }

    public override void Show(bool animate)
    {
        Wire();
        base.Show(false);
        // Hiding the menu does not set this back; in this class just OnContinuePressed does.
        if (MiniGameManager.Instance != null) MiniGameManager.Instance.updateCurrentGame = false;
    }

    public override void OnBackButtonPressed() => OnContinuePressed();

    public void OnContinuePressed()
    {
        MiniGameManager m = MiniGameManager.Instance;
        // With no live game the flag stays as it is, so closing the menu does not switch updates
        // on for a game that has ended.
        if (m != null && m.liveGame != null) m.updateCurrentGame = true;
        IMenuManager.Manager?.PopMenu(false, true);
    }

    /// <summary>As the completion screen's Retry: the bare HUD, the simple HUD, and the level selected again.</summary>
    public void OnRetryPressed()
    {
        IMenuManager menus = IMenuManager.Manager;
        menus?.PopMenu(false, true);
        // Null means the selected level is kept.
        LavaCompleteMenu.Restart(null);
    }

    public void OnQuitPressed()
    {
        IMenuManager.Manager?.PopMenu(false, true);
        LavaCompleteMenu.LeaveToHub();
    }

    public static LavaPauseMenu Create(Canvas canvas)
    {
        LavaPauseMenu m = MinigameUI.Screen<LavaPauseMenu>(canvas, "LavaPauseMenu", 0.6f, out RectTransform panel);
        RectTransform box = MinigameUI.Box(panel, "PauseBox", new Vector2(0.5f), Vector2.Zero, new Vector2(520, 420));
        MinigameUI.Text(box, "Title", "PAUSED", 52, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(480, 70));
        m.btnContinue = MinigameUI.Btn(box, "btnContinue", "CONTINUE", new Vector2(0.5f), new Vector2(0, 40), new Vector2(360, 80), MinigameUI.Green);
        m.btnRetry = MinigameUI.Btn(box, "btnRetry", "RETRY", new Vector2(0.5f), new Vector2(0, -60), new Vector2(360, 80));
        m.btnQuit = MinigameUI.Btn(box, "btnQuit", "QUIT", new Vector2(0.5f), new Vector2(0, -160), new Vector2(360, 80), MinigameUI.Red);
        return m;
    }
}
