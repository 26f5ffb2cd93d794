/*
 * Creates the missions menu's object tree in code and hands its widgets over through the fields
 * and lists of the MissionsMenu component on the root. Create sets the sprites and the sprite
 * helper first, because the career cards copy the helper from the menu. Three builders then fill
 * one panel each, all with the same place and size, and leave it hidden. The menu's lists are
 * filled in screen order, so an entry's index is also its card's position. Fixed positions go
 * through At, which measures from the parent's top-left corner with y growing downwards.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;

namespace Emberholt.Progression.Menus;

/// <summary>
/// Builds the missions screen on the game canvas, under the menu bar's tab strip: the three tab buttons, the header
/// and the gem and coin counters across the top, then the daily cards, the career list or the calendar.
/// </summary>
public static class MissionsScreen
{
    public const float TabStripHeight = 108;
    /// <summary>
    /// Sets both the number of cards built and the top of the career slider's range, so changing it
    /// also shifts the milestone icons along the bar.
    /// </summary>
    public const int CareerCardCount = 25;
    /// <summary>
    /// Together these give the row pitch: 84 + 8 = 92 units from the top of one card to the next.
    /// </summary>
    public const float CareerCardHeight = 84, CareerCardGap = 8;

    /// <summary>
    /// Used as anchor and pivot alike. Y is 1 at the top, so a position below the top edge has a
    /// negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Color Claimed = new(0.55f, 0.95f, 0.55f);

    /// <summary>
    /// The menu comes back with its panel switched off and its root left active, because the
    /// component sits on the root and not on the part that is hidden.
    /// </summary>
    public static MissionsMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "MissionsMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<MissionsMenu>();
        var panel = UIFactory.Rect(root, "MissionsPanel");
        panel.Stretch(0, 0, 0, TabStripHeight);
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        menu.adHolder = panel;
        menu.showBanner = true;
        menu.sprButtonSelected = HudIcons.Face(HudFace.Green);
        menu.sprButtonNotSelected = HudIcons.Face(HudFace.Blue);
        menu.sprRewardWaiting = HudIcons.Face(HudFace.Orange);
        menu.sprCardBlue = HudIcons.Face(HudFace.Blue);
        menu.sprCardGreen = HudIcons.Face(HudFace.Green);
        menu.sprBackgroundGreen = HudIcons.Face(HudFace.Green);
        menu.sprBackgroundGrey = HudIcons.Face(HudFace.Grey);
        menu.spriteHelper = root.GameObject.AddComponent<SpriteHelper>();
        // The helper has to be on the menu before CareerPanel runs, since each career card copies
        // this reference while it is built.
        menu.spriteHelper.FillFromHudIcons(TaskTables.BuildCareer());

        var card = HudLayout.Face(panel, "MissionsCard", HudFace.Dark);
        var c = (RectTransform)card.Transform;
        // Hangs the 1200 by 548 card from the middle of the panel's top edge, 6 units down. The x
        // values below count from the card's left side and have to stay within 1200.
        c.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(1200, 548));

        // The tabs are 200 wide and start 212 apart, so the third ends at 648. The header takes
        // 660 to 900 and the two counters 900 to 1040 and 1050 to 1190.
        menu.btnDailyTask = TextButton(c, "btnDailyTask", "DAILY TASKS", 24, 16, 200, HudFace.Blue);
        menu.btnCareer = TextButton(c, "btnCareer", "CAREER", 236, 16, 200, HudFace.Blue);
        menu.btnDailyReward = TextButton(c, "btnDailyReward", "DAILY REWARD", 448, 16, 200, HudFace.Blue);
        // The badges keep the order of the tab buttons, so index 1 is the badge on the career tab.
        menu.tabBadges = new[] { menu.btnDailyTask, menu.btnCareer, menu.btnDailyReward }.Select(TabBadge).ToArray();
        menu.txtHeader = HudLayout.Text(c, "txtHeader", "Daily Tasks", 30);
        At(menu.txtHeader, 660, 16, 240, 56);
        menu.txtGemAmount = Counter(c, "Gem", HudIcon.Gem, 900, out menu.btnAddMoreGems);
        menu.txtCoinAmount = Counter(c, "Coin", HudIcon.Coin, 1050, out menu.btnAddMoreCoins);

        menu.dailyTaskPanel = DailyPanel(c, menu);
        menu.careerPanel = CareerPanel(c, menu);
        menu.dailyRewardPanel = CalendarPanel(c, menu);

        panel.GameObject.SetActive(false);
        return menu;
    }

    // ------------------------------------------------------------------ daily tasks

    private static GameObject DailyPanel(RectTransform parent, MissionsMenu menu)
    {
        var p = Area(parent, "dailyTaskPanel");
        for (int i = 0; i < TaskManager.maxTasksAmount; i++)
        {
            var face = HudLayout.Face(p, "TaskCard" + i, HudFace.Blue);
            // Cards start at x 18, 402 and 786, and the third ends at 1150. A fourth would start
            // at 1170 and run out of the 1200-wide area, so raising maxTasksAmount means changing
            // this spacing too.
            At(face, 18 + i * 384, 6, 364, 360);
            var t = face.Transform;
            var tc = new MissionsMenu.TaskCard { cardPanel = face };
            tc.imgIcon = HudLayout.Picture(t, "imgIcon", HudIcon.Task, Color.White);
            At(tc.imgIcon, 132, 14, 100, 100);
            tc.txtTitle = HudLayout.Text(t, "txtTitle", "", 24);
            At(tc.txtTitle, 14, 120, 336, 70);
            tc.progress = UIFactory.ProgressBar(t, "progress");
            At(tc.progress, 24, 200, 316, 26);
            tc.txtProgress = HudLayout.Text(t, "txtProgress", "0/0", 20);
            At(tc.txtProgress, 24, 230, 316, 28);
            var xpIcon = HudLayout.Picture(t, "imgXP", HudIcon.Experience, Color.White);
            At(xpIcon, 40, 264, 36, 36);
            tc.txtXP = HudLayout.Text(t, "txtXP", "", 22, TextAnchor.MiddleLeft);
            At(tc.txtXP, 82, 264, 90, 36);
            var gemIcon = HudLayout.Picture(t, "imgGem", HudIcon.Gem, Color.White);
            At(gemIcon, 196, 264, 36, 36);
            tc.txtGem = HudLayout.Text(t, "txtGem", "", 22, TextAnchor.MiddleLeft);
            At(tc.txtGem, 238, 264, 90, 36);
            // The button and the two marks below share the strip from y 302 to 350, and all three
            // are left active here. Code that fills the card has to show just the one that fits
            // its state.
            tc.btnClaim = TextButton(t, "btnClaim", "CLAIM", 102, 302, 160, HudFace.Gold, 48);
            tc.incomplete = Mark(t, "incomplete", "IN PROGRESS", Color.White);
            tc.claimed = Mark(t, "claimed", "CLAIMED", Claimed);
            menu.taskCards.Add(tc);
        }
        menu.txtTimeRemaining = HudLayout.Text(p, "txtTimeRemaining", "", 24, TextAnchor.MiddleLeft);
        At(menu.txtTimeRemaining, 24, 384, 400, 40);
        var ticksLabel = HudLayout.Text(p, "txtClaimedToday", "CLAIMED TODAY", 20, TextAnchor.MiddleRight);
        At(ticksLabel, 700, 384, 300, 40);
        for (int i = 0; i < TaskManager.maxTasksAmount; i++)
        {
            var box = HudLayout.Face(p, "extraRewardIcon" + i, HudFace.Grey);
            // The boxes run from x 1020 in steps of 50, one per task card. The box itself stays in
            // view; the menu gets only the tick inside it.
            At(box, 1020 + i * 50, 384, 40, 40);
            var tick = HudLayout.Picture(box.Transform, "tick", HudIcon.Star, Color.White);
            ((RectTransform)tick.Transform).Stretch(4, 4, 4, 4);
            menu.extraRewardIcons.Add(new MissionsMenu.RewardIcons { tick = tick.GameObject });
        }
        p.GameObject.SetActive(false);
        return p.GameObject;
    }

    // ------------------------------------------------------------------ career

    private static GameObject CareerPanel(RectTransform parent, MissionsMenu menu)
    {
        var p = Area(parent, "careerPanel");
        menu.careerSlider = UIFactory.ProgressBar(p, "careerSlider");
        menu.careerSlider.MinValue = 0;
        menu.careerSlider.MaxValue = CareerCardCount;
        At(menu.careerSlider, 40, 30, 1070, 26);
        // Create does not fill levelsToClaimReward, so the menu must already hold its levels when
        // this loop runs. An empty list gives a bar without milestones.
        for (int i = 0; i < menu.levelsToClaimReward.Count; i++)
        {
            // Maps a level to its point on the bar, which starts at x 40 and is 1070 wide: level 5
            // gives 40 + 1070 * 5 / 25 = 254, and level 25 the right end at 1110. Multiplying by
            // the float first keeps the division from dropping its fraction.
            float x = 40 + 1070f * menu.levelsToClaimReward[i] / CareerCardCount;
            var icon = HudLayout.Face(p, "extraClaim" + i, i == 4 ? HudFace.Gold : HudFace.Purple);
            // The centre pivot puts the icon's middle on that point. The bar spans y 30 to 56, so
            // 43 is its centre line.
            HudLayout.Place(icon, TopLeft, new Vector2(0.5f), new Vector2(x, -43), new Vector2(60, 60));
            var gift = HudLayout.Picture(icon.Transform, "imgReward", HudIcon.Gift, Color.White);
            ((RectTransform)gift.Transform).Stretch(8, 8, 8, 8);
            var tick = HudLayout.Picture(icon.Transform, "tick", HudIcon.Star, Claimed);
            HudLayout.Place(tick, new Vector2(1, 0), new Vector2(0.5f), new Vector2(-6, 6), new Vector2(28, 28));
            tick.GameObject.SetActive(false);
            menu.extraClaims.Add(new MissionsMenu.ExtraRewards { icon = icon.GameObject, tick = tick.GameObject });
        }

        var list = UIFactory.ScrollView(p, "careerList");
        At(list, 24, 84, 1140, 342);
        menu.careerList = list;
        menu.careerScrollBar = list.VerticalScrollbar;
        // 25 rows of 92 make 2300 units, scrolled through a window 342 high. The last card starts
        // at 2212 and ends at 2296, which leaves 4 units free below it.
        float contentHeight = CareerCardCount * (CareerCardHeight + CareerCardGap);
        list.Content.SizeDelta = new Vector2(0, contentHeight);
        for (int i = 0; i < CareerCardCount; i++) menu.careerCards.Add(CareerCard(list.Content, menu, i));
        p.GameObject.SetActive(false);
        return p.GameObject;
    }

    private static CareerMissionCard CareerCard(RectTransform content, MissionsMenu menu, int i)
    {
        var holder = UIFactory.Rect(content, "CareerMissionCard" + i);
        // Anchored to both top corners, so the card follows the content's width less 24. Each row
        // starts 4 units below its slot: card 0 at -4, card 1 at -96.
        holder.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * (CareerCardHeight + CareerCardGap) - 4),
            new Vector2(-24, CareerCardHeight));
        var cc = holder.GameObject.AddComponent<CareerMissionCard>();
        // The index ties the card to its place in the list. Title and progress text stay empty
        // here, so the card has to fill them itself from the index, the menu and the helper.
        cc.Index = i;
        cc.menu = menu;
        cc.spriteHelper = menu.spriteHelper;
        var face = HudLayout.Face(holder, "careerCard", HudFace.Sky);
        ((RectTransform)face.Transform).Stretch();
        cc.careerCard = face.GameObject;
        cc.rectMask = face.GameObject.AddComponent<RectMask>();
        // The shine is 160 high on a card of 84 and starts outside it, so it needs this mask to be
        // cut to the card's shape. The mask is off until the effect is wanted.
        cc.rectMask.Enabled = false;
        var t = face.Transform;
        cc.imgIconBg = HudLayout.Face(t, "imgIconBg", HudFace.Dark);
        At(cc.imgIconBg, 10, 8, 68, 68);
        cc.imgIcon = HudLayout.Picture(cc.imgIconBg.Transform, "imgIcon", HudIcon.Task, Color.White);
        ((RectTransform)cc.imgIcon.Transform).Stretch(6, 6, 6, 6);
        cc.txtTitle = HudLayout.Text(t, "txtTitle", "", 24, TextAnchor.MiddleLeft);
        At(cc.txtTitle, 92, 6, 560, 40);
        cc.progressSlider = UIFactory.ProgressBar(t, "progressSlider");
        At(cc.progressSlider, 92, 50, 420, 22);
        cc.txtProgress = HudLayout.Text(t, "txtProgress", "", 20, TextAnchor.MiddleLeft);
        At(cc.txtProgress, 524, 46, 140, 30);
        cc.btnClaim = TextButton(t, "btnClaim", "CLAIM", 930, 14, 170, HudFace.Gold, 56);
        var claimed = HudLayout.Text(t, "claimed", "CLAIMED", 24);
        claimed.Color = Claimed;
        // Same rectangle as the claim button, so only one of the two should be visible at a time.
        At(claimed, 930, 14, 170, 56);
        cc.claimed = claimed.GameObject;
        var shine = UIFactory.Rect(t, "shine").GameObject.AddComponent<Image>();
        shine.Color = new Color(1, 1, 1, 0.35f);
        // The shine is added last and lies over the card, so it must not catch clicks meant for
        // the claim button.
        shine.RaycastTarget = false;
        // With its pivot on its right edge and its anchor on the card's left edge, the bar starts
        // just outside the card. At the end position of 1180 its left edge is at 1120, past a card
        // 24 narrower than the 1140-wide list.
        HudLayout.Place(shine, new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(60, 160));
        cc.shineEffect = shine.GameObject.AddComponent<ButtonShine>();
        cc.shineEffect.disableOnFinish = true;
        shine.GameObject.SetActive(false);
        cc.shineEffect.rect = (RectTransform)shine.Transform;
        cc.shineEffect.startOnEnable = false;
        cc.shineEffect.endAnchoredPos = new Vector2(1180, 0);
        return cc;
    }

    // ------------------------------------------------------------------ calendar

    private static GameObject CalendarPanel(RectTransform parent, MissionsMenu menu)
    {
        var p = Area(parent, "dailyRewardPanel");
        (HudIcon icon, string amount)[] rewards =
        {
            (HudIcon.Coin, "5"), (HudIcon.Gem, "10"), (HudIcon.Blocks, "10"), (HudIcon.Coin, "100"),
            (HudIcon.Gem, "25"), (HudIcon.Blocks, "5"), (HudIcon.Dragon, "DRAGON"),
        };
        // The rewards table needs an entry for each of the calendar's days; with fewer, rewards[d]
        // would throw. Its icons and amounts are only drawn and are not stored in the card record.
        for (int d = 0; d < RewardCalendar.Days; d++)
        {
            var holder = UIFactory.Rect(p, "DailyRewardCard" + d);
            // A step of 165 and a width of 153 leave gaps of 12, and the seventh card ends at
            // 1161.
            At(holder, 18 + d * 165, 20, 153, 380);
            var face = HudLayout.Face(holder, "imgBackground", d == 6 ? HudFace.Gold : HudFace.Grey);
            ((RectTransform)face.Transform).Stretch();
            var rc = new MissionsMenu.DailyRewardCard { panel = holder.GameObject, imgBackground = face };
            rc.txtDay = HudLayout.Text(face.Transform, "txtDay", "", 24);
            At(rc.txtDay, 6, 12, 141, 40);
            var pic = HudLayout.Picture(face.Transform, "imgReward", rewards[d].icon, Color.White);
            At(pic, 26, 70, 100, 100);
            var amount = HudLayout.Text(face.Transform, "txtAmount", rewards[d].amount, 26);
            At(amount, 6, 180, 141, 40);
            // The empty caption makes TextButton skip its own label. The label is added separately
            // below so that the menu can keep it in txtClaim.
            rc.btnClaim = TextButton(face.Transform, "btnClaim", "", 14, 300, 125, HudFace.Blue, 58);
            rc.txtClaim = HudLayout.Text(rc.btnClaim.Transform, "txtClaim", "CLAIM", 22);
            ((RectTransform)rc.txtClaim.Transform).Stretch(6, 4, 6, 4);
            rc.txtClaim.RaycastTarget = false;
            var locked = HudLayout.Text(face.Transform, "locked", "LOCKED", 22);
            locked.Color = new Color(0.8f, 0.8f, 0.85f);
            // The locked and claimed texts cover the claim button's strip, y 300 to 358, so a day
            // should show one of the three.
            At(locked, 6, 300, 141, 58);
            rc.locked = locked.GameObject;
            var claimed = HudLayout.Text(face.Transform, "claimed", "CLAIMED", 22);
            claimed.Color = Claimed;
            At(claimed, 6, 300, 141, 58);
            rc.claimed = claimed.GameObject;
            menu.dailyRewards.Add(rc);
        }
        p.GameObject.SetActive(false);
        return p.GameObject;
    }

    // ------------------------------------------------------------------ helpers

    private static RectTransform Area(RectTransform parent, string name)
    {
        // Starts 92 below the card's top, clear of the tab row that ends at 72, and ends at 536 of
        // 548.
        var a = UIFactory.Rect(parent, name);
        a.Place(TopLeft, TopLeft, new Vector2(0, -92), new Vector2(1200, 444));
        return a;
    }

    /// <summary>
    /// Returns the amount label and passes the plus button out; kind only goes into the object
    /// names. Inside the 140-wide box the icon ends at 40, the text at 104 and the button at 140.
    /// </summary>
    private static Label Counter(RectTransform parent, string kind, HudIcon icon, float x, out Button add)
    {
        var face = HudLayout.Face(parent, "img" + kind + "Amount", HudFace.Dark);
        At(face, x, 22, 140, 44);
        var pic = HudLayout.Picture(face.Transform, "icon", icon, Color.White);
        At(pic, 4, 4, 36, 36);
        var text = HudLayout.Text(face.Transform, "txt" + kind + "Amount", "0", 22);
        At(text, 40, 2, 64, 40);
        add = TextButton(face.Transform, "btnAddMore" + kind + "s", "+", 104, 4, 36, HudFace.Green, 36);
        return text;
    }

    private static GameObject TabBadge(Button tab)
    {
        var badge = HudLayout.Face(tab.Transform, "attention", HudFace.Red);
        // Centres the badge 6 units in from the tab's top-right corner, so it hangs partly over
        // the edge.
        HudLayout.Place(badge, new Vector2(1, 1), new Vector2(0.5f), new Vector2(-6, -6), new Vector2(30, 30));
        // The badge and its mark lie over the tab button and would otherwise take the clicks in
        // that corner.
        badge.RaycastTarget = false;
        var mark = HudLayout.Text(badge.Transform, "Text", "!", 22);
        mark.RaycastTarget = false;
        ((RectTransform)mark.Transform).Stretch();
        badge.GameObject.AddComponent<ExclamationShaker>();
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private static GameObject Mark(Transform parent, string name, string text, Color color)
    {
        var l = HudLayout.Text(parent, name, text, 22);
        l.Color = color;
        l.RaycastTarget = false;
        // 82 + 200 + 82 fills the task card's width of 364, so the text sits centred over the
        // claim button.
        At(l, 82, 302, 200, 48);
        return l.GameObject;
    }

    /// <summary>
    /// Flips y so callers can count downwards: y 16 becomes -16. The component must sit on a
    /// RectTransform, or the cast throws.
    /// </summary>
    private static void At(Component c, float x, float y, float w, float h) =>
        ((RectTransform)c.Transform).Place(TopLeft, TopLeft, new Vector2(x, -y), new Vector2(w, h));

    /// <summary>
    /// The face serves as both the picture and the button's target graphic. An empty caption gives
    /// a button without a label, but null would throw at the length check.
    /// </summary>
    private static Button TextButton(Transform parent, string name, string caption, float x, float y, float w, HudFace look, float h = 56)
    {
        var face = HudLayout.Face(parent, name, look);
        At(face, x, y, w, h);
        var b = face.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        if (caption.Length > 0)
        {
            var text = HudLayout.Text(face.Transform, "Text", caption, 20);
            text.RaycastTarget = false;
            ((RectTransform)text.Transform).Stretch(6, 4, 6, 4);
        }
        return b;
    }
}
