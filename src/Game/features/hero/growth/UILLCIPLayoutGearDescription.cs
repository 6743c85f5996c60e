/*
 * Shows one gear for reading, with no request to the server. Show looks up the player's own copy
 * by the record's ID, and the refresh then chooses between two looks: the owned item with its
 * level and options, or the bare record with a dash. Both buttons close the page and differ in
 * their sound.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User.Items;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The gear description page: a gear item, owned or not, with its level (a dash when not owned), its option lines
/// and its characteristic effect.
/// </summary>
public sealed class UILLCIPLayoutGearDescription : UILLCIPLayoutGearPage
{
    public const int STRING_TITLE = 8120050;
    public const int STRING_OK = 8100030;
    public const int STRING_CANCEL = 8110020;
    public const int SOUND_CLOSE = 73;

    public Label? levelLabel;
    /// <summary>
    /// Both sit at the same position, so a refresh turns on exactly one of them: the level for an
    /// owned gear, the dash otherwise.
    /// </summary>
    public SceneObject? levelObject, noneObject;
    public Button? okView;
    /// <summary>
    /// Reused for each level text, so it must be cleared before appending or the new level would
    /// follow the old text.
    /// </summary>
    private readonly StringBuilderBinder levelSBB = new(6);
    private EquipmentGearItemRecord.Info? _gearRecordInfo;
    private UserEquipmentUniqueGear? _userGearItem;

    public EquipmentGearItemRecord.Info? gearRecordInfo => _gearRecordInfo;
    public UserEquipmentUniqueGear? userGearItem => _userGearItem;

    protected override void _Build(Placement p_)
    {
        _BuildFrame(p_, _OnClickCancel, STRING_CANCEL);
        levelObject = LobbyWidgets.Node(p_, "LevelObject", -250, -24);
        levelLabel = LobbyWidgets.Label(levelObject.Placement, "Level", string.Empty, 18, LobbyWidgets.Gold, 0, 0, 200, 30, 2, bold: true);
        noneObject = LobbyWidgets.Label(p_, "NoneObject", "-", 18, LobbyWidgets.Secondary, -250, -24, 200, 30, 2, bold: true).Object;
        okView = LobbyWidgets.Button(p_, "OkButton", "button", 150, -225, 260, 56, 3, _OnClickOk, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(okView.Object.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 256, 52, 4, bold: true), STRING_OK);
    }

    protected override void _Forget()
    {
        _gearRecordInfo = null;
        _userGearItem = null;
    }

    protected override void _OnActivate() => _ResetOptionScroll();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        levelSBB.Clear();
    }

    public void Show(EquipmentGearItemRecord.Info? gearRecordInfo_)
    {
        _gearRecordInfo = gearRecordInfo_;
        // The lookup runs here and not in _OnRefresh, so a gear gained while the page is open
        // appears as owned only after the next Show. No inventory or no match gives null, the not
        // owned look.
        _userGearItem = gearRecordInfo_ == null ? null : inventory?.FindUniqueItem<UserEquipmentUniqueGear>(gearRecordInfo_.ID);
        Activate();
        Refresh();
        if (gearRecordInfo_ != null) _LogShown(gearRecordInfo_.ID);
    }

    protected override void _OnRefresh()
    {
        var record = _gearRecordInfo;
        if (record == null) return;
        titleLabel?.SetText(StringRecord.Get(STRING_TITLE), false);
        var item = _userGearItem;
        // For example, an owned gear at level 3 shows the level string followed by 3, while a gear
        // without an item shows "-".
        levelObject?.SetActive(item != null);
        noneObject?.SetActive(item == null);
        if (item != null)
        {
            if (levelLabel != null)
            {
                levelSBB.Clear().Append(StringRecord.Get(GearText.STRING_LV)).Append(item.level);
                levelLabel.SetText(levelSBB.sharedString, false);
            }
            gearOptionView?.SetView(item, false);
        }
        else gearOptionView?.SetView(record, false);
        _ShowGear(record);
    }

    private void _OnClickOk()
    {
        // The sound depends on the close being accepted: when _CloseUnderTouchLock returns false,
        // the tap stays silent.
        if (!_CloseUnderTouchLock()) return;
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    private void _OnClickCancel()
    {
        if (!_CloseUnderTouchLock()) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
    }
}
