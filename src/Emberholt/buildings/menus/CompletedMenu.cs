/*
 * Shows the completion screen and pays a building's rewards when it closes. Setup fills the texts
 * and stores the amounts, Owe marks them as due, Show starts the timed rise of the reward labels,
 * and Hide adds the amounts to SaveData if they are due. Setup and Owe must therefore both come
 * before Hide, and the amounts paid are those of the latest Setup. Create builds the widgets, and
 * a click on Skip goes to the BlueprintManager that exists at that moment.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The completion screen: "COMPLETED {NAME}" with the coin and experience rewards rising into view, and Skip (which
/// becomes clickable after two seconds). The rewards of a finished building are paid once, when the screen closes.
/// </summary>
public class CompletedMenu : IMenu
{
    public Label txtCompleted, txtCoin, txtXP;
    public Button btnSkip;
    public readonly List<GameObject> hideTutorialObejcts = new();
    public int coinReward, xpReward;
    public bool isAnimating;

    /// <summary>A finished building's rewards are owed until the screen closes once.</summary>
    public bool IsOwed { get; private set; }

    protected override void Start() => btnSkip?.OnClick.AddListener(() => BlueprintManager.Instance?.ClickSkip());

    /// <summary>The grouped whole number the screen shows ("1,500").</summary>
    public static string Amount(int value) => value.ToString("N0", CultureInfo.GetCultureInfo("en-GB"));

    public void Setup(string name, int coins, int xp)
    {
        if (txtCompleted != null) txtCompleted.Text = "COMPLETED " + (name ?? "").ToUpperInvariant();
        if (txtCoin != null) txtCoin.Text = "+" + Amount(coins);
        if (txtXP != null) txtXP.Text = "+" + Amount(xp);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Settings reward to {0} | {1}", coins, xp));
        // With 0 and 0 the reward row is hidden. One amount other than zero shows both labels, so
        // 0 coins and 50 experience read "+0" and "+50".
        foreach (var o in hideTutorialObejcts) o.SetActive(coins != 0 || xp != 0);
        coinReward = coins;
        xpReward = xp;
    }

    /// <summary>A building was finished: its rewards are paid at the next close.</summary>
    public void Owe() => IsOwed = true;

    public override void Show(bool animate)
    {
        if (btnSkip != null)
        {
            btnSkip.Interactable = false;
            btnSkip.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        SetRise(0);
        base.Show(animate);
        // A Show during a running animation starts no second routine, as two would write the same
        // positions; the running one goes on from its own elapsed time.
        if (!isAnimating)
        {
            isAnimating = true;
            RunRoutine(SkipRoutine());
        }
    }

    /// <summary>
    /// Only the height changes, so the labels keep the x of -150 and 150 that Create gives them.
    /// </summary>
    private void SetRise(float y)
    {
        foreach (var l in new[] { txtCoin, txtXP })
            if (l?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    private IEnumerator SkipRoutine()
    {
        float t = 0;
        while (t < 4f)
        {
            // Unscaled time keeps the animation going even when the game's time scale is zero.
            t += Platform.Time.GameTime.UnscaledDeltaTime;
            // The rise takes two seconds and the button's turn four: at t = 1 the labels are at
            // 132.5 and the button at 45 degrees, at t = 2 they are at 265 and 90. Min holds the
            // end values when a frame overshoots.
            SetRise(265f * Math.Min(1f, t / 2f));
            if (btnSkip != null)
            {
                btnSkip.Transform.LocalRotation = MathX.FromEuler(0, 0, 180f * Math.Min(1f, t / 4f));
                if (t >= 2f) btnSkip.Interactable = true;
            }
            yield return null;
        }
        isAnimating = false;
    }

    public override void Hide()
    {
        base.Hide();
        if (!IsOwed) return;
        // Cleared before paying, so a further Hide adds nothing until Owe is called again.
        IsOwed = false;
        SaveData.Coins += coinReward;
        SaveData.CurrentXP += xpReward;
    }

    /// <summary>The screen over the game canvas.</summary>
    public static CompletedMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "CompletedMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<CompletedMenu>();
        var panel = UIFactory.Rect(root, "CompletedMenuPanel");
        panel.Stretch();
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        var title = UIFactory.Label(panel, "txtCompleted", "COMPLETED", 56);
        ((RectTransform)title.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(-80, 80));
        var rewards = UIFactory.Rect(panel, "Rewards");
        rewards.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 80));
        menu.hideTutorialObejcts.Add(rewards.GameObject);
        menu.txtCoin = RewardLabel(rewards, "txtCoin", new Color(1f, 0.84f, 0.2f), -150);
        menu.txtXP = RewardLabel(rewards, "txtXP", new Color(0.45f, 0.85f, 1f), 150);
        menu.txtCompleted = title;
        menu.btnSkip = UIFactory.Button(panel, "btnSkip", "SKIP", 28, new Color(0.45f, 0.47f, 0.52f));
        ((RectTransform)menu.btnSkip.Transform).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-120, 70), new Vector2(180, 72));
        panel.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Each label is 280 wide and centred on x, so -150 and 150 give -290 to -10 and 10 to 290,
    /// inside the 600-unit row.
    /// </summary>
    private static Label RewardLabel(RectTransform parent, string name, Color colour, float x)
    {
        var l = UIFactory.Label(parent, name, "+0", 44);
        l.Color = colour;
        ((RectTransform)l.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(280, 70));
        return l;
    }
}
