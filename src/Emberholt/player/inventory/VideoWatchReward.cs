/*
 * Stages the reveal as a timed routine over objects that already sit in the scene.
 * ShowRewardScreen hides the game's canvases, fills the two holders with inactive buttons and
 * starts Bounce, which switches the buttons on one by one and ends with a continue button or a
 * second-video offer. CloseRewardScreen reads which of these is showing to decide between skipping
 * ahead and tearing down. The holders' children are the working list of buttons, and
 * unlockButtonEnabled carries the state of the offer between the routine, the skip and the press.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>
/// The screen that celebrates blocks a video just unlocked: the world and the HUD blank out, a bouncing banner shows,
/// each block's button (with the block's own icon) is revealed in turn in its holder (Basic blocks in their own), then
/// a continue button, or an offer of a second video that closes by itself once its pulse settles. A tap during the
/// reveal shows everything at once; a tap after it closes the screen.
/// </summary>
public class VideoWatchReward : Behaviour
{
    public const float ButtonWidth = 200f;
    public const float RevealStep = 0.5f;

    public InventoryController inventoryController;
    public GameObject directionalLight, worldSpaceCanvas, screenSpaceCanvas, joystickCanvas;
    public GameObject rewardScreen, continueText, continueButton, darkPanel, unlockMoreBlocksButton, congratulations;
    public RectTransform blockHolder, basicBlockHolder;

    /// <summary>Makes one block button under a holder (the template).</summary>
    public Func<Transform, BlockBaseEH, Button> blockButtonTemplate;

    /// <summary>
    /// Runs parallel to blockObjs, index for index; the reveal order can differ, because it is read
    /// from the holders.
    /// </summary>
    public Button[] blockButtons = Array.Empty<Button>();
    public List<BlockBaseEH> blockObjs = new();
    /// <summary>
    /// True while a second video can be asked for: set on showing, cleared by a press or when
    /// Bounce runs out.
    /// </summary>
    public bool unlockButtonEnabled;

    /// <summary>
    /// Holds just the objects that were active when the screen opened, so closing leaves alone what
    /// was already off.
    /// </summary>
    private readonly List<GameObject> _hidden = new();

    /// <summary>
    /// Drops routines left from an earlier showing. The component must therefore be enabled before
    /// ShowRewardScreen starts Bounce, or the reveal would be stopped.
    /// </summary>
    protected override void OnEnable() => StopAllRoutines();

    public void ShowRewardScreen(List<BlockBaseEH> blocks, bool fromRewardScreen)
    {
        MenuPorts.Environment.Banner?.Hide();
        Empty(blockHolder);
        Empty(basicBlockHolder);
        blockButtons = new Button[blocks.Count];
        rewardScreen?.SetActive(true);
        _hidden.Clear();
        foreach (var go in new[] { directionalLight, worldSpaceCanvas, screenSpaceCanvas, joystickCanvas })
            if (go != null && go.ActiveSelf) { go.SetActive(false); _hidden.Add(go); }
        darkPanel?.SetActive(false);
        unlockMoreBlocksButton?.SetActive(false);
        continueButton?.SetActive(false);
        continueText?.SetActive(false);
        blockObjs = blocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            BlockBaseEH block = blocks[i];
            Transform holder = block.category == BlockCategory.Basic ? basicBlockHolder : blockHolder;
            Button button = blockButtonTemplate?.Invoke(holder, block) ?? DefaultButton(holder, block);
            // Lets taps pass through the tile, which is for display only.
            if (button.TargetGraphic != null) button.TargetGraphic.RaycastTarget = false;
            if (button.GameObject.GetComponent<ScaleBounce>() == null) button.GameObject.AddComponent<ScaleBounce>();
            // Stays hidden until Bounce or a skip shows it; ButtonsInRevealOrder still finds it as
            // a child of its holder.
            button.GameObject.SetActive(false);
            blockButtons[i] = button;
        }
        // The left padding depends on the block count, e.g. 40 for three blocks; with none or more
        // than four the grid keeps the padding it had.
        if (blockHolder?.GameObject.GetComponent<GridLayoutGroup>() is { } grid && blocks.Count is >= 1 and <= 4)
        {
            var p = grid.Padding;
            p.Left = blocks.Count switch { 1 => 0, 2 => 10, 3 => 40, _ => 50 };
            grid.Padding = p;
        }
        // Basic blocks count towards this width too: three blocks give 600 whichever holder they
        // went to.
        if (blockHolder != null) blockHolder.SizeDelta = new Vector2(ButtonWidth * blocks.Count, blockHolder.SizeDelta.Y);
        // The first block's category stands for the whole list, and an empty list makes no offer.
        // With 12 stored of 20 the offer is made; with no controller the comparison with null is
        // false.
        unlockButtonEnabled = blocks.Count > 0 && CheckUnlockedButton(blocks[0].category);
        StartRoutine(Bounce());
    }

    /// <summary>True while the category has blocks the stored count does not cover (a second video can unlock more).</summary>
    public bool CheckUnlockedButton(BlockCategory c) =>
        Serialization.GetBlocksInCategoryUnlocked(c, 0) < (inventoryController ?? InventoryController.Instance)?.NumberBlocksInCategory(c);

    /// <summary>The buttons in reveal order: those of the grid, then the Basic ones.</summary>
    public IEnumerable<Button> ButtonsInRevealOrder()
    {
        // For a list of a Basic block A followed by a non-Basic block B, this yields B and then A.
        foreach (RectTransform holder in new[] { blockHolder, basicBlockHolder })
        {
            if (holder == null) continue;
            for (int i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GameObject.GetComponent<Button>() is { } b) yield return b;
        }
    }

    /// <summary>
    /// Besides a few single frames, the wait is 1 s for the banner, 0.5 s per block, then 0.5 s and
    /// 1 s: about 4 s for three blocks before the continue button or the offer appears.
    /// </summary>
    private IEnumerator Bounce()
    {
        ScaleBounce banner = congratulations?.GetComponent<ScaleBounce>();
        congratulations?.SetActive(true);
        yield return null;
        banner?.StartBounce();
        yield return new WaitForSeconds(1f);
        yield return null;
        banner?.StopBounce();
        ScaleBounce previous = null;
        // The list is copied first because the loop spans many frames, during which the holders'
        // children may change.
        foreach (Button b in ButtonsInRevealOrder().ToList())
        {
            yield return new WaitForSeconds(RevealStep);
            b.GameObject.SetActive(true);
            yield return null;
            // Each block bounces until the next one appears, so one block moves at a time.
            previous?.StopBounce();
            previous = b.GameObject.GetComponent<ScaleBounce>();
            previous?.StartBounce();
        }
        yield return new WaitForSeconds(RevealStep);
        previous?.StopBounce();
        yield return new WaitForSeconds(1f);
        if (!unlockButtonEnabled)
        {
            continueButton?.SetActive(true);
            yield break;
        }
        unlockMoreBlocksButton?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        // From here a tap closes the screen, since CloseRewardScreen takes this text as the sign
        // that the reveal is over.
        continueText?.SetActive(true);
        yield return new WaitForSeconds(4.5f);
        ScaleBounce pulse = unlockMoreBlocksButton?.GetComponent<ScaleBounce>();
        if (pulse != null)
        {
            pulse.largeScale = new Vector3(1.1f);
            pulse.StartBounce();
        }
        yield return new WaitForSeconds(0.5f);
        pulse?.StopBounce();
        float t = 0;
        Transform button = unlockMoreBlocksButton?.Transform;
        // Eases the button back to normal size. Starting at 1.1, the gap shrinks to roughly 0.014
        // in 2 s, so the time limit ends the loop before 1.01 is reached and the line after it
        // sets exactly 1.
        while (button != null && button.LocalScale.X > 1.01f && t < 2f)
        {
            if (unlockButtonEnabled) button.LocalScale = Vector3.Lerp(button.LocalScale, Vector3.One, GameTime.DeltaTime);
            t += GameTime.DeltaTime;
            yield return null;
        }
        if (button != null) button.LocalScale = Vector3.One;
        unlockButtonEnabled = false;
    }

    public void UnlockMoreBlocks()
    {
        if (!unlockButtonEnabled) return;
        // Cleared before the video is requested, so a second press returns at once.
        unlockButtonEnabled = false;
        if (blockObjs.Count > 0) (inventoryController ?? InventoryController.Instance)?.PlayRewardScreenVideo(blockObjs[0].category.ToString());
        StartRoutine(WaitToCloseRewardScreen());
    }

    private IEnumerator WaitToCloseRewardScreen()
    {
        darkPanel?.SetActive(true);
        // Outlasts the 1.5 s by which the continue text trails the offer, so the call below finds
        // the reveal finished and closes.
        yield return new WaitForSeconds(5f);
        darkPanel?.SetActive(false);
        CloseRewardScreen();
    }

    /// <summary>After the reveal: closes the screen. During it: shows every block at once.</summary>
    public void CloseRewardScreen()
    {
        MenuPorts.Environment.Banner?.Hide();
        bool revealed = (continueText != null && continueText.ActiveSelf) || (continueButton != null && continueButton.ActiveSelf);
        if (revealed)
        {
            Empty(blockHolder);
            Empty(basicBlockHolder);
            Reset();
            foreach (var go in _hidden) go?.SetActive(true);
            _hidden.Clear();
            return;
        }
        // Also ends Bounce's countdown on the offer, which then stays open until it is pressed or
        // the screen closes.
        StopAllRoutines();
        if (congratulations != null)
        {
            congratulations.GetComponent<ScaleBounce>()?.StopBounce();
            congratulations.Transform.LocalScale = Vector3.One;
            congratulations.SetActive(true);
        }
        foreach (Button b in ButtonsInRevealOrder())
        {
            b.GameObject.SetActive(true);
            b.GameObject.GetComponent<ScaleBounce>()?.StopBounce();
            b.Transform.LocalScale = new Vector3(1.5f);
        }
        // Either branch activates an object that the check above reads, so the next call closes
        // the screen.
        if (unlockButtonEnabled && unlockMoreBlocksButton != null)
        {
            unlockMoreBlocksButton.GetComponent<ScaleBounce>()?.StopBounce();
            unlockMoreBlocksButton.Transform.LocalScale = Vector3.One;
            unlockMoreBlocksButton.SetActive(true);
            continueText?.SetActive(true);
        }
        else continueButton?.SetActive(true);
    }

    /// <summary>
    /// On closing, the holders are already empty and the button loop has nothing to do. The
    /// component's own object goes off last.
    /// </summary>
    public void Reset()
    {
        if (congratulations != null)
        {
            congratulations.Transform.LocalScale = Vector3.One;
            congratulations.SetActive(false);
        }
        foreach (Button b in ButtonsInRevealOrder()) b.GameObject.SetActive(false);
        unlockMoreBlocksButton?.SetActive(false);
        continueButton?.SetActive(false);
        continueText?.SetActive(false);
        rewardScreen?.SetActive(false);
        GameObject.SetActive(false);
    }

    private static void Empty(RectTransform holder)
    {
        if (holder == null) return;
        // Goes backwards because DestroyImmediate removes the child at once and shifts later
        // indices; a delayed destroy would leave old buttons among the new ones.
        for (int i = holder.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(holder.GetChild(i).GameObject);
    }

    /// <summary>A block button: its block's icon on a light tile, named after the block.</summary>
    public static Button DefaultButton(Transform holder, BlockBaseEH block)
    {
        var tile = UIFactory.Panel(holder, "Reward_" + (block.name ?? block.blockID.ToString(System.Globalization.CultureInfo.InvariantCulture)), new Color(1, 1, 1, 0.9f));
        ((RectTransform)tile.Transform).SizeDelta = new Vector2(180, 180);
        var icon = UIFactory.Panel(tile.Transform, "Icon", Color.White, square: true);
        ((RectTransform)icon.Transform).Stretch(20, 20, 20, 20);
        // Falls back to the icon looked up by id when the block carries no Sprite.
        icon.Sprite = block.sprBlockIcon as Sprite ?? BlockIcons.For(block.blockID);
        icon.RaycastTarget = false;
        var button = tile.GameObject.AddComponent<Button>();
        // ShowRewardScreen turns off the tile's raycasts through this reference.
        button.TargetGraphic = tile;
        return button;
    }
}
