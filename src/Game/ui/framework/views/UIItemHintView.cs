/*
 * Fills a hint's widgets from a single stored record. Set keeps the record and Refresh runs three
 * independent steps over it, each of which checks the item or hint type it serves and leaves its
 * widgets untouched when the record does not fit. Init must run before taps on the move button
 * reach the owner's callback. A second small component only writes two texts.
 */
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// One hint of where an item can be obtained: a cover's name and picture, a story stage's name, and a move button
/// offered only while the player may enter that stage now. The owner decides where the move goes.
/// </summary>
public class UIItemHintView : UIViewBase
{
    public TextureWidget? coverTexture;
    public Label? itemNameLabel, itemHintLabel;
    public UISimpleLabelView? moveLabelView;
    public OnClickCallBack? onClickHintMove;
    public ItemHintManager.OutputHintData? itemInfo { get; private set; }

    public override void Init()
    {
        base.Init();
        if (moveLabelView == null) return;
        moveLabelView.Init();
        // Assigned rather than added, so a repeated Init still leaves one handler.
        moveLabelView.OnClickView = OnClickMoveView;
    }

    /// <summary>
    /// A null record is stored too, but the widgets keep what they last showed.
    /// </summary>
    public void Set(ItemHintManager.OutputHintData? info)
    {
        itemInfo = info;
        if (info == null) return;
        Refresh();
    }

    public void Refresh()
    {
        if (itemInfo == null) return;
        RefreshBase();
        SetHintLabel();
        RefreshMoveView();
    }

    public void RefreshBase()
    {
        // Other item types stop here, so their name and picture must come through the two public
        // setters.
        if (itemInfo is not { itemType: UserItemType.COVER } hint) return;
        var cover = GameData.instance.coverItemRecord?.FindCoverByRecordID(hint.itemID);
        if (cover == null) return;
        SetItemNameLabel(StringRecord.Get(cover.nameStringID));
        SetCoverTexture(UICoverView.FindCoverTexture(cover));
    }

    public void SetHintLabel()
    {
        if (itemHintLabel == null || itemInfo is not { hintType: ItemHintManager.ItemHintType.SCENARIO, scenarioInfo: { } place }) return;
        itemHintLabel.SetText(UIData.GetStageNameString(place.areaInfo, place.stageInfo), true);
    }

    public void RefreshMoveView()
    {
        if (moveLabelView == null || itemInfo?.scenarioInfo is not { } place) return;
        // The null checks come first because the ids are read next; with no local user the
        // comparison to true gives false and the button hides.
        bool open = itemInfo.hintType == ItemHintManager.ItemHintType.SCENARIO && place.areaInfo != null && place.stageInfo != null
            && UserManager.Instance.localUser?.IsCanPlayScenarioStage(place.areaInfo.id, place.stageInfo.id) == true;
        moveLabelView.Object.SetActive(open);
    }

    public void SetItemNameLabel(string itemName) => itemNameLabel?.SetText(itemName, true);

    public void SetCoverTexture(Texture2D? texture)
    {
        if (coverTexture == null) return;
        coverTexture.TextureId = UITextureShader.TextureIdOf(texture, null);
        // A cover without a picture hides the widget, and a later one with a picture shows it
        // again.
        coverTexture.Object.SetActive(texture != null);
    }

    public void OnClickMoveView(UIViewBase clickView)
    {
        if (clickView != moveLabelView) return;
        // The owner receives this view, not the tapped label, and can read itemInfo from it.
        onClickHintMove?.Invoke(this);
    }
}

/// <summary>An item's name and its description, as the cover detail shows them.</summary>
public class UIItemDescriptionView : Engine.Component
{
    /// <summary>
    /// Either label may stay unset; its setter then does nothing.
    /// </summary>
    public Label? itemNameLabel, itemDescriptionLabel;

    public void SetNameLabel(string text) => itemNameLabel?.SetText(text, true);
    public void SetDescriptionLabel(string text) => itemDescriptionLabel?.SetText(text, true);
}
