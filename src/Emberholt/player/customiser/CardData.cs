/*
 * Binds a customiser card to one item and handles its picture and button. UpdateCard loads the
 * item at an index and its ownership, UpdateContent draws the state, and the two click handlers
 * preview, equip or buy. The kind flags choose which id field is used, and PlayerCustomizer holds
 * the item data, what is worn and what is unlocked. Coins and gems are read from and taken off
 * SaveData directly.
 */
using System.Numerics;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Customiser;

/// <summary>
/// A shop card of the customiser: its picture previews the item on the shown character, its button equips an owned
/// item or buys a locked one with coins or gems (buying does not equip).
/// </summary>
public sealed class CardData : ICardBase
{
    public Button btnCardPressed, btnPreview;
    public Image imgItem;
    public Sprite sprEquiped, sprEquip, sprNormalBackground, sprNormalSelected;
    public Label txtTitle, txtPressText;
    public Platform.Core.GameObject goNew;
    /// <summary>
    /// The card's kind; set only one. The methods test the flags in different orders: with both
    /// isHead and isOutfit set, UpdateCard would load a head while OnPreview would show an outfit.
    /// </summary>
    public bool isOutfit, isSkin, isHead, isFace, isMisc;
    /// <summary>
    /// The currency for both the balance check and the payment: coins when true, gems when false.
    /// </summary>
    public bool payWithCoin;
    public bool isUnlocked;
    public Outfits outfitID;
    public SkinColors skinID;
    public Head headID;
    public Faces faceID;
    public Misc miscID;
    public string displayName = "";

    /// <summary>
    /// Looked up at each use and null while there is no customiser, so callers test it first.
    /// </summary>
    private static PlayerCustomizer C => PlayerCustomizer.Instance;

    protected override void Start()
    {
        btnCardPressed?.OnClick.AddListener(OnButtonPress);
        btnPreview?.OnClick.AddListener(OnPreview);
    }

    /// <summary>
    /// Skins and faces are free and keep the id already on the card; the other kinds read id, name
    /// and currency from the customiser. Ownership is assigned afresh, so a card reused for another
    /// index does not keep the old item's state. The base call comes last, when the item's fields
    /// are filled.
    /// </summary>
    public override void UpdateCard(Vector2 _position, int _index)
    {
        if (isSkin || isFace)
        {
            payWithCoin = false;
            isUnlocked = true;
        }
        else if (C != null)
        {
            if (isHead)
            {
                C.GetHeadElementAtIndex(_index, imgItem, out headID, out displayName, out payWithCoin);
                isUnlocked = C.CheckIfUnlocked(headID);
            }
            else if (isOutfit)
            {
                C.GetBodyElementAtIndex(_index, imgItem, out outfitID, out displayName, out payWithCoin);
                isUnlocked = C.CheckIfUnlocked(outfitID);
            }
            else if (isMisc)
            {
                C.GetMiscElementAtIndex(_index, imgItem, out miscID, out displayName, out payWithCoin);
                isUnlocked = C.CheckIfUnlocked(miscID);
            }
        }
        base.UpdateCard(_position, _index);
    }

    /// <summary>
    /// Only ever moves a card from locked to unlocked, picking up an item unlocked elsewhere since
    /// UpdateCard ran. Without a customiser, a locked outfit, head or extra stays locked.
    /// </summary>
    public void CheckUnlocked()
    {
        if (isUnlocked) return;
        if (isFace || isSkin) isUnlocked = true;
        else if (C == null) return;
        else if (isOutfit) isUnlocked = C.CheckIfUnlocked(outfitID);
        else if (isHead) isUnlocked = C.CheckIfUnlocked(headID);
        else if (isMisc) isUnlocked = C.CheckIfUnlocked(miscID);
    }

    /// <summary>The price of a locked item (0 for skins, faces and a card of no kind).</summary>
    public int Price => C == null ? 0 : isOutfit ? C.GetItemCost(outfitID) : isHead ? C.GetItemCost(headID) : isMisc ? C.GetItemCost(miscID) : 0;

    /// <summary>
    /// Heads are the fallback, so a card with no kind flag is compared by headID.
    /// </summary>
    public bool IsWorn => C != null && (isSkin ? C.IsCurrentlyEquiped(skinID) : isFace ? C.IsCurrentlyEquiped(faceID)
        : isOutfit ? C.IsCurrentlyEquiped(outfitID) : isMisc ? C.IsCurrentlyEquiped(miscID) : C.IsCurrentlyEquiped(headID));

    public override void UpdateContent()
    {
        CheckUnlocked();
        if (txtTitle != null) txtTitle.Text = "";
        // A missing button, or one whose graphic is not an Image, gives null here and its sprite
        // is skipped.
        var pictureImage = btnPreview?.TargetGraphic as Image;
        var buttonImage = btnCardPressed?.TargetGraphic as Image;
        if (isUnlocked)
        {
            bool worn = IsWorn;
            if (pictureImage != null) pictureImage.Sprite = worn ? sprNormalSelected : sprNormalBackground;
            if (buttonImage != null) buttonImage.Sprite = worn ? sprEquiped : sprEquip;
            if (txtPressText != null) txtPressText.Text = worn ? "EQUIPPED" : "EQUIP";
            return;
        }
        if (pictureImage != null) pictureImage.Sprite = sprNormalBackground;
        if (buttonImage != null) buttonImage.Sprite = sprEquip;
        // Sprite 1 marks coins and sprite 0 gems, followed by the price without decimals.
        if (txtPressText != null) txtPressText.SetFormat("{0} {1:N0}", payWithCoin ? "<sprite=1>" : "<sprite=0>", Price);
    }

    /// <summary>
    /// Passes true to show the item as a preview, where OnButtonPress passes false to equip it.
    /// Locked items can be previewed too, since ownership is not checked and nothing is paid or
    /// saved.
    /// </summary>
    public void OnPreview()
    {
        if (C == null) return;
        if (isSkin) C.ChangeSkin(skinID, true);
        else if (isOutfit) C.ChangeOutfit(outfitID, true);
        else if (isHead) C.ChangeHeadgear(headID, true);
        else if (isFace) C.ChangeFace(faceID, true);
        else if (isMisc) C.ChangeMisc(miscID, true);
    }

    public void OnButtonPress()
    {
        if (C == null) return;
        // Refreshed before deciding, so an item unlocked through another route is equipped rather
        // than paid for again.
        CheckUnlocked();
        if (isUnlocked)
        {
            if (isSkin) C.ChangeSkin(skinID, false);
            else if (isOutfit)
            {
                C.ChangeOutfit(outfitID, false);
                PlayerPorts.Progress.AddDailyProgress(TaskObjective.ChangeOutfit, 1);
            }
            else if (isHead) C.ChangeHeadgear(headID, false);
            else if (isFace) C.ChangeFace(faceID, false);
            else if (isMisc) C.ChangeMisc(miscID, false);
            // Redrawn after the change so that the card reads "EQUIPPED", then the characters are
            // saved.
            UpdateContent();
            CustomiserPorts.SaveCharacters();
            return;
        }
        int price = Price;
        int balance = payWithCoin ? SaveData.Coins : SaveData.Gems;
        // Skins and faces do not get this far, as they are always unlocked. A balance equal to the
        // price is enough: 500 coins buy a 500 coin item and leave 0, while 499 only show the
        // message and change nothing.
        if (balance < price)
        {
            PlayerPorts.Menus.ShowMessage(payWithCoin ? CustomiserMessages.NotEnoughCoins : CustomiserMessages.NotEnoughGems);
            return;
        }
        if (payWithCoin) SaveData.Coins -= price;
        else SaveData.Gems -= price;
        if (isOutfit)
        {
            C.UnlockItem(outfitID);
            PlayerPorts.Progress.AddCareerProgress(CareerTasks.BuyBody, 1);
        }
        else if (isHead)
        {
            C.UnlockItem(headID);
            PlayerPorts.Progress.AddCareerProgress(CareerTasks.BuyHead, 1);
        }
        else if (isMisc) C.UnlockItem(miscID);
        // Counts for each kind on top of the body or head task above; an extra has only this one.
        PlayerPorts.Progress.AddCareerProgress(CareerTasks.Customizable, 1);
        isUnlocked = true;
        // The card now shows "EQUIP" unless the item is already worn; a second press takes the
        // owned branch and puts it on.
        UpdateContent();
    }
}
