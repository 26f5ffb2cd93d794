/*
 * Draws one entry of the career list and claims its reward. MissionsMenu sets Index and calls
 * UpdateContent, which looks up the mission at that position and keeps it with its sub-task index;
 * ClaimReward later claims exactly that stored pair. After a claim the list is ordered again and
 * the cards are redrawn, since a position may then hold another mission.
 */
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Progression.Menus;

/// <summary>One card of the career list: the sub-task at its list position, with its progress and claim button.</summary>
public class CareerMissionCard : ICardBase
{
    public GameObject careerCard, claimed;
    public Image imgProgressBg, imgIconBg, imgIcon;
    public Button btnClaim;
    public Slider progressSlider;
    public Label txtTitle, txtProgress;
    public CareerMission mission;
    public int subTaskIndex;
    public ButtonShine shineEffect;
    public SpriteHelper spriteHelper;
    public RectMask rectMask;
    public MissionsMenu menu;

    private bool _wired;

    protected override void Start() => Wire();

    /// <summary>
    /// Called from Start and from UpdateContent, whichever comes first; the flag stops a second
    /// listener, which would claim twice per press.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnClaim?.OnClick.AddListener(ClaimReward);
    }

    /// <summary>
    /// Undoes a scale left behind when the menu's pop animation is cut off midway.
    /// </summary>
    protected override void OnEnable() => Transform.LocalScale = System.Numerics.Vector3.One;

    public override void UpdateContent()
    {
        Wire();
        careerCard?.SetActive(false);
        TaskManager tm = TaskManager.Instance;
        mission = tm?.GetCareerMission(Index, out subTaskIndex);
        if (mission == null)
        {
            if (txtTitle != null) txtTitle.Text = string.Format(CultureInfo.InvariantCulture, "Error at {0}", Index);
            btnClaim?.GameObject.SetActive(false);
            claimed?.SetActive(false);
            careerCard?.SetActive(true);
            return;
        }
        CareerMission.Task task = mission.tasks[subTaskIndex];
        if (txtTitle != null) txtTitle.Text = task.title;
        if (imgIcon != null && spriteHelper != null) imgIcon.Sprite = spriteHelper.CareerTaskToSprite(mission.careerTask, subTaskIndex);
        // Progress is capped at the goal: 25 of 20 shows 20/20, and a completed task shows its
        // full goal whatever the mission's progress.
        float value = task.hasCompleted ? task.goal : Math.Min(mission.Progress, task.goal);
        if (progressSlider != null)
        {
            progressSlider.MaxValue = Math.Max(1, task.goal);
            progressSlider.Value = value;
        }
        if (txtProgress != null) txtProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)value, task.goal);
        btnClaim?.GameObject.SetActive(task.hasCompleted && !task.hasRewarded);
        claimed?.SetActive(task.hasRewarded);
        careerCard?.SetActive(true);
        if (rectMask != null) rectMask.Enabled = false;
    }

    /// <summary>Claims the sub-task, tells the menu, and shows the card again.</summary>
    public void ClaimReward()
    {
        TaskManager tm = TaskManager.Instance;
        if (tm == null || mission == null) return;
        // The event fires only for a successful claim, while the reordering and redraw below run
        // either way.
        if (tm.ClaimCareer(mission, subTaskIndex)) menu?.onMissionClaim?.Invoke();
        tm.OrderCareers();
        menu?.RefreshCareerCards();
        if (menu == null) UpdateContent();
    }

    public void Shine()
    {
        shineEffect?.PlayShineEffect(1);
        // The mask is on just for the two seconds of the shine; a redraw in that time turns it off
        // early.
        if (rectMask != null) rectMask.Enabled = true;
        Platform.Tweens.Tweens.Delay(this, 2f, () => { if (rectMask != null) rectMask.Enabled = false; });
    }
}
