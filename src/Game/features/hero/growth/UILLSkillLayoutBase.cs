using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Color = Engine.Color;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Hero.Growth;

/// <summary>A page of the skill screen that shows a skill per view.</summary>
public interface ISkillPage
{
    UserCharacterSkinSkill? SkillAt(int index);
}

/// <summary>
/// The arrangement rules of the active and passive pages: which skill each list entry shows, which drops and
/// exchanges are allowed, and how an exchange changes the arrangement.
/// </summary>
public static class SkillSlotRules
{
    public const int NONE = (int)SlotType.MAX;
    public const int LAST_SKILL_TYPE = (int)SlotType.PASSIVE_SKILL_5;

    /// <summary>
    /// The data index of every view: an equip slot shows what is equipped at its position, a list entry the first
    /// skill type from <paramref name="baseType_"/> not yet shown (0 when none up to the last passive type is left).
    /// </summary>
    public static int[] Fill(IReadOnlyList<SlotType> arrangement_, int viewCount_, int baseType_)
    {
        var result = new int[viewCount_];
        var used = new List<int>(viewCount_);
        for (int i = 0; i < viewCount_; i++)
        {
            if (i < arrangement_.Count)
            {
                result[i] = (int)arrangement_[i];
                used.Add(result[i]);
                continue;
            }
            result[i] = 0;
            for (int j = 0; j < viewCount_; j++)
            {
                int t = baseType_ + j;
                if (t > LAST_SKILL_TYPE) continue;
                if (used.Contains(t)) continue;
                result[i] = t;
                used.Add(t);
                break;
            }
        }
        return result;
    }

    /// <summary>
    /// Applies an exchange of views <paramref name="a_"/> and <paramref name="b_"/> to the arrangement and the data
    /// indexes; answers the changed equip slot, or -1 when the exchange is refused (nothing changes then).
    /// </summary>
    public static int Swap(SlotType[] arrangement_, int[] dataIndex_, int a_, int b_, bool activePage_, bool fourthSlotLocked_)
    {
        int n = arrangement_.Length;
        if (activePage_ && fourthSlotLocked_ && a_ >= n - 1 && b_ >= n - 1) return -1;
        if (a_ >= n && b_ >= n) return -1;
        if (b_ < a_ && a_ >= n)
        {
            int listType = dataIndex_[a_];
            dataIndex_[a_] = (int)arrangement_[b_];
            arrangement_[b_] = (SlotType)listType;
            dataIndex_[b_] = listType;
            return b_;
        }
        if (a_ < b_ && b_ >= n)
        {
            int listType = dataIndex_[b_];
            dataIndex_[b_] = (int)arrangement_[a_];
            arrangement_[a_] = (SlotType)listType;
            dataIndex_[a_] = listType;
            return a_;
        }
        (arrangement_[a_], arrangement_[b_]) = (arrangement_[b_], arrangement_[a_]);
        if (a_ < dataIndex_.Length && b_ < dataIndex_.Length) (dataIndex_[a_], dataIndex_[b_]) = (dataIndex_[b_], dataIndex_[a_]);
        return a_;
    }

    /// <summary>The view pair a drop exchanges, or null when the drop is refused.</summary>
    public static (int a, int b)? Drop(UIViewBase.ViewType targetType_, int targetID_, bool targetLocked_, int targetShows_,
        UIViewBase.ViewType sourceType_, int sourceID_, bool sourceLocked_, int sourceShows_)
    {
        if (sourceLocked_) return null;
        if (targetLocked_ && targetType_ == UIViewBase.ViewType.LIST) return null;
        if (targetLocked_ && targetType_ == UIViewBase.ViewType.SLOT && sourceID_ < targetID_) return null;
        if (targetType_ == sourceType_) return (targetID_, sourceID_);
        if (targetShows_ == sourceShows_) return null;
        return (sourceID_, targetID_);
    }
}

/// <summary>
/// The shared page of active and passive skills: equip slots and a list of the skills not equipped. Dragging a slot
/// onto another exchanges them and saves the arrangement; a tap opens the skill popup.
/// </summary>
public abstract class UILLSkillLayoutBase : UIMenuLayoutAbstract, ISkillPage
{
    public const int SOUND_GEAR = 70, SKILL_EXP_TABLE_ID = 90000;
    public const int STRING_UNLOCK_LEVEL = 8221001, STRING_UNLOCK_TIER = 8221030;

    public SceneObject? blockWidget;
    public UISkillSlotView?[] skillSlots = Array.Empty<UISkillSlotView?>();
    public UISkillSlotView? dragSkillView;
    public bool isDrag, isDragged;
    public SlotType[] userCurrentSkillSlotTypeArray = Array.Empty<SlotType>();
    public UISkillSlotView? currentSelectedSkillView;
    public int activateSkillCount;
    public UILayerLobbySkill.SkillType skillType;
    public List<int> usedDataIndex = new();
    private UILayerLobbySkill? _skillInfoLayer;
    private int[] _dataIndexes = Array.Empty<int>();

    public UILayerLobbySkill? skillInfoLayer => _skillInfoLayer;
    protected abstract int baseType { get; }
    protected abstract EquipSlot firstEquipSlot { get; }
    protected bool isActivePage => skillType == UILayerLobbySkill.SkillType.ACTIVE;

    private UserCharacter? _Hero => _skillInfoLayer?.selectCharacter;
    private UserCharacterSkinSkillMgr? _Skills => _Hero?.GetDefaultCharacterSkin()?.skillMgr;

    public UserCharacterSkinSkill? SkillAt(int index_) => index_ >= 0 && index_ < skillSlots.Length && skillSlots[index_] is { } v ? GetSkill(v) : null;

    protected void _InitPage(UILayerAbstract masterLayer_, int count_, int viewCount_)
    {
        _skillInfoLayer = masterLayer_ as UILayerLobbySkill;
        activateSkillCount = count_;
        userCurrentSkillSlotTypeArray = new SlotType[count_];
        _BuildPage(viewCount_);
        dragSkillView?.Init();
        for (int i = 0; i < skillSlots.Length; i++)
        {
            if (skillSlots[i] is not { } v) continue;
            if (isActivePage) v.onClickUpgrade = OnClickSlotSkillUpgradeView;
            v.Init();
            v.viewType = i < count_ ? UIViewBase.ViewType.SLOT : UIViewBase.ViewType.LIST;
            v.dataIndex = i + baseType;
            v.viewID = i;
            v.OnClickView = OnClickSlotSkillUpgradeView;
            v.OnDropView = OnDropSkillView;
            v.OnDragStartView = OnDragStartSkillView;
            v.OnDragEndView = OnDragEndSkillView;
            if (isActivePage && v.gearSlot is UILLSGearView gear)
            {
                gear.Init();
                gear.OnClickView = OnClickGearView;
            }
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var v in skillSlots) v?.UnInit();
        dragSkillView?.UnInit();
        userCurrentSkillSlotTypeArray = Array.Empty<SlotType>();
        currentSelectedSkillView = null;
        usedDataIndex.Clear();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Refresh();

    protected override void _OnActivate()
    {
        isDragged = false;
        Refresh();
    }

    protected override void _OnDeActivateLayer() => isDrag = false;

    protected override void _OnDeActivateOtherLayer(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_SKILL_POPUP) Refresh();
    }

    // the waiting layer of a request in flight elsewhere is no reason to take the skill out of the player's finger
    protected override void _OnActivateOtherLayer(UILayerType otherLayerType)
    {
        if (otherLayerType != UILayerType.WAITING) ResetDragState();
    }

    protected override void _OnRefresh()
    {
        SetDragSkillView(false);
        RefreshSlot(false);
        currentSelectedSkillView = null;
    }

    public void RefreshSlot(bool isBothUnEquiped)
    {
        var skills = _Skills;
        if (_skillInfoLayer == null || _Hero == null || skills == null) return;
        if (!isBothUnEquiped)
        {
            usedDataIndex.Clear();
            var read = skills.GetSkillSlotByRange(firstEquipSlot, firstEquipSlot + (activateSkillCount - 1));
            for (int i = 0; i < activateSkillCount; i++) userCurrentSkillSlotTypeArray[i] = i < read.Length ? read[i] : SlotType.MAX;
            _dataIndexes = SkillSlotRules.Fill(userCurrentSkillSlotTypeArray, skillSlots.Length, baseType);
            for (int i = 0; i < skillSlots.Length; i++)
                if (skillSlots[i] is { } v)
                {
                    v.dataIndex = _dataIndexes[i];
                    usedDataIndex.Add(_dataIndexes[i]);
                }
        }
        foreach (var v in skillSlots)
            if (v != null) RefreshSkillSlot(v);
    }

    public UserCharacterSkinSkill? GetSkill(UISkillSlotView view_)
    {
        var skills = _Skills;
        if (skills == null) return null;
        if (view_.viewType == UIViewBase.ViewType.LIST) return skills.GetUserSkill((SlotType)view_.dataIndex);
        if (view_.viewID < 0 || view_.viewID >= userCurrentSkillSlotTypeArray.Length || userCurrentSkillSlotTypeArray[view_.viewID] == SlotType.MAX) return null;
        return skills.GetUserSkill(userCurrentSkillSlotTypeArray[view_.viewID]);
    }

    public void RefreshSkillSlot(UISkillSlotView view_)
    {
        var hero = _Hero;
        if (hero == null) return;
        var skill = GetSkill(view_);
        if (skill == null)
        {
            view_.SetSkillTexture(null);
            view_.SetEmpty(true, SlotType.MAX, 0);
            // an emptied view keeps nothing of the skill it showed before
            view_.SetSkillNameLabel(string.Empty);
            view_.SetSkillEffectExplainLabel(string.Empty);
            view_.SetSkillTypeSpriteColor(null);
            if (view_.bgSprite != null) view_.bgSprite.Color = LobbyWidgets.Dark;
            return;
        }
        var own = skill.GetSkillInfo();
        if (own == null)
        {
            view_.SetEmpty(true, SlotType.MAX, 0);
            LogManager.LogError("Can't find skillInfo baseSkillRecordID : " + skill.baseSkillRecordID);
            return;
        }
        var gearRecord = isActivePage ? RefreshGearSlot(view_, hero, skill) : null;
        view_.SetEmpty(false, skill.userCharacterSkillSlotType, hero.level);
        var shown = gearRecord ?? own;
        view_.SetSkillTexture(UIData.GetCharacterSkillTexutre(shown.SkillTextureID));
        view_.SetSkillNameLabel(StringRecord.Get(shown.SkillNameID));
        view_.SetLevel(skill.level, skill.GetAddSkillLinkLevel());
        view_.SetLock(skill.IsLock(), skill.userCharacterSkillSlotType, hero.level);
        view_.SetSlotLock(view_.viewType == UIViewBase.ViewType.SLOT && (_Skills?.IsSlotLock((EquipSlot)(int)firstEquipSlot + view_.viewID) ?? false));
        view_.SetLevelLabel();
        view_.SetActiveType(shown.skillInputType);
        view_.SetSkillTypeSpriteColor(shown);
        view_.SetGrowUpObject(skill);
        string text;
        if (skill.IsLock() && skill.IsLevelLock())
        {
            view_.SetUnlockLevel(shown.requireLevel);
            text = string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_UNLOCK_LEVEL), shown.requireLevel);
        }
        else if (skill.IsLock())
        {
            view_.SetUnlockTier(shown.requireTier);
            text = string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_UNLOCK_TIER), UIData.GetTierGradeString(shown.requireTier));
        }
        else text = StringRecord.Get(shown.summaryDescID);
        view_.SetSkillEffectExplainLabel(text);
    }

    /// <summary>Shows the gear worn on an active slot's skill; answers the skill record the gear puts in its place, or none.</summary>
    public SkillRecord.SkillInfo? RefreshGearSlot(UISkillSlotView view_, UserCharacter hero_, UserCharacterSkinSkill skill_)
    {
        if (view_.gearSlot is not UILLSGearView gear) return null;
        bool open = UserManager.Instance.localUser?.CheckGearContentsUnlock() ?? false;
        gear.SetGearLock(open);
        if (!open) return null;
        var equipments = hero_.equipmentMgr;
        if (equipments?.serverIDArrayOfGear == null)
        {
            LogManager.LogError("Can't find uniqueSlots: " + skill_.baseSkillRecordID);
            return null;
        }
        gear.characterSkillType = (SlotType)view_.dataIndex;
        var worn = equipments.GetEquippedGearItem((SlotType)view_.dataIndex);
        var table = GameData.instance.equipmentGearItemRecord;
        var record = worn == null ? null : table?.Find(worn.recordID);
        if (worn != null && record != null && table != null)
        {
            gear.SetGearTexture(UIData.GetCharacterSkillTexutre(record.textureID));
            gear.SetGearFX(record.fxResourceID);
            var entry = record.GetSkillLength() > 0 ? record.Skill![0] : null;
            var replacing = entry == null ? null : UserData.Skill(entry.GetReplaceSkillID(worn.level, table.gearLevelMax));
            if (replacing == null) return null;
            if (UserManager.Instance.localUser?.inventory?.FindUniqueItem(worn.serverID) != null)
            {
                gear.SetEmpty(false);
                return replacing;
            }
        }
        gear.SetEmpty(true);
        return null;
    }

    public void OnClickSlotSkillUpgradeView(UIViewBase view_)
    {
        if (dragSkillView != null && dragSkillView.Object.ActiveSelf) return;
        var hero = _Hero;
        if (hero == null || view_ is not UISkillSlotView slot || GetSkill(slot) is not { } skill) return;
        if (GameData.instance.experienceRecord?.GetExpTable(SKILL_EXP_TABLE_ID) == null) return;
        if (isActivePage) RefreshGearSlot(slot, hero, skill);
        UILayerLobbySkillPopup.OpenSkillPopup(skill, skillType, false);
        UserCharacterGrowUpManager.Instance.ChangeGrowUpInfo(hero.heroRecordID,
            UserCharacterSkinSkillSlotTypeUtil.ConvertUserCharacterGrowType(skill.userCharacterSkillSlotType), skill.level + 1);
    }

    public void OnDragStartSkillView(UIViewBase view_)
    {
        if (dragSkillView != null && dragSkillView.Object.ActiveSelf) return;
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
        if (view_ is not UISkillSlotView slot || slot.IsLockedSkill()) return;
        var skill = GetSkill(slot);
        if (skill == null || skill.IsLock()) return;
        currentSelectedSkillView = slot;
        if (dragSkillView != null)
        {
            var info = skill.GetSkillInfo();
            if (info == null) return;
            if (string.IsNullOrEmpty(UIData.GetCharacterSkillTexutre(info.SkillTextureID))) LogManager.LogError("selectSkill texture is null");
            dragSkillView.dataIndex = slot.dataIndex;
            dragSkillView.viewType = slot.viewType;
            dragSkillView.viewID = slot.viewID;
            dragSkillView.SetPanelDepth();
            RefreshSkillSlot(dragSkillView);
        }
        SetDragSkillView(true);
        isDrag = true;
    }

    protected override void OnUpdate()
    {
        if (!isDrag || dragSkillView == null || Input.PointerCount == 0 || GuiCamera.Main is not { } camera) return;
        var pointer = Input.GetPointer(0).Position;
        dragSkillView.Placement.Position = camera.ScreenToWorld(new Vector3(pointer, 0));
    }

    public void OnDragEndSkillView(UIViewBase view_)
    {
        if (!isDrag || view_ is not UISkillSlotView slot || dragSkillView == null || slot.viewID != dragSkillView.viewID) return;
        currentSelectedSkillView = null;
        SetDragSkillView(false);
        isDrag = false;
        isDragged = true;
    }

    public void OnDropSkillView(UIViewBase skillView_, UIViewBase dropScript_)
    {
        // the toolkit hands the drop to the view under the finger before the dragged view hears that the drag ended
        if (isDrag) OnDragEndSkillView(dropScript_);
        if (dragSkillView != null && dragSkillView.Object.ActiveSelf) return;
        if (!isDragged || skillView_ is not UISkillSlotView target || dropScript_ is not UISkillSlotView source) return;
        var sourceSkill = GetSkill(source);
        var pair = SkillSlotRules.Drop(target.viewType, target.viewID, target.IsLockedSkill(), target.dataIndex,
            source.viewType, source.viewID, source.IsLockedSkill(), source.dataIndex);
        if (pair == null || sourceSkill == null || sourceSkill.IsLock() || _Hero == null)
        {
            EngineLog.Info(GetType().Name + ": drop refused " + source.viewID + " on " + target.viewID);
            return;
        }
        SwapSkill(pair.Value.a, pair.Value.b);
        isDragged = false;
    }

    public bool fourthSlotLocked => (_Hero?.tier ?? 0) < (GameData.instance.globalValueRecord?.defaultSkinActive4SkillRequireTier ?? 0);

    public void SwapSkill(int slotIndexA_, int slotIndexB_)
    {
        var skills = _Skills;
        if (skills == null) return;
        int changed = SkillSlotRules.Swap(userCurrentSkillSlotTypeArray, _dataIndexes, slotIndexA_, slotIndexB_, isActivePage, fourthSlotLocked);
        if (changed < 0)
        {
            EngineLog.Info(GetType().Name + ": exchange refused " + slotIndexA_ + " and " + slotIndexB_);
            return;
        }
        for (int i = 0; i < skillSlots.Length && i < _dataIndexes.Length; i++)
            if (skillSlots[i] is { } v) v.dataIndex = _dataIndexes[i];
        UILayerWaiting.Show();
        var arrangement = (SlotType[])userCurrentSkillSlotTypeArray.Clone();
        lastRequest = arrangement;
        if (isActivePage) skills.RequestUpdateSkillSlot(arrangement, changed, OnSuccessChangeSkill, OnFailChangeSkill);
        else skills.RequestUpdatePassiveSkillSlot(arrangement, OnSuccessChangeSkill, OnFailChangeSkill);
    }

    /// <summary>The arrangement of the last change sent.</summary>
    public SlotType[]? lastRequest { get; private set; }

    public void OnSuccessChangeSkill()
    {
        UILayerWaiting.Hide();
        Refresh();
        EngineLog.Info(GetType().Name + ": hero " + (_Hero?.heroRecordID ?? -1) + " " + (isActivePage ? "active" : "passive") + " ["
                       + string.Join(",", userCurrentSkillSlotTypeArray.Select(t => ((int)t).ToString(CultureInfo.InvariantCulture))) + "]");
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.SUCCESS_EDIT_SKILL, null, null, null, NetworkManager.INVALID_SERVER_ERROR_CODE, null, false);
    }

    public void OnFailChangeSkill(ClientErrorType type_, int code_)
    {
        Refresh();
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(type_, null, null, null, code_, null, true);
    }

    public void SetDragSkillView(bool show_)
    {
        dragSkillView?.Object.SetActive(show_);
        blockWidget?.SetActive(show_);
    }

    public void ResetDragState()
    {
        SetDragSkillView(false);
        isDrag = false;
        isDragged = false;
        currentSelectedSkillView = null;
    }

    public int GetAvailableSkillCount()
    {
        int count = 0;
        for (int i = 0; i < skillSlots.Length && i < UILLSLayoutSkill.SKILL_TOTAL_COUNT; i++)
            if (skillSlots[i] is { } v && GetSkill(v) is { } s && !s.IsLock()) count++;
        return count;
    }

    public void SetSelectView(UISkillSlotView? view_) => currentSelectedSkillView = view_;

    public virtual void OnClickGearView(UIViewBase view_) { }

    /// <summary>The house look: the equip slots in a row on a panel, the list below, a block and the drag image over them.</summary>
    private void _BuildPage(int viewCount_)
    {
        var p = Placement;
        // the page keeps below the tab row: the tabs' lower edge is at 210
        LobbyWidgets.Sprite(p, "Panel", "panel", 180, 5, 820, 390, 0, LobbyWidgets.Panel);
        var row = LobbyWidgets.Node(p, "Slots", 180, 0);
        skillSlots = new UISkillSlotView?[viewCount_];
        for (int i = 0; i < viewCount_; i++)
        {
            bool slot = i < activateSkillCount;
            float x = slot ? -300 + i * 170 : -300 + (i - activateSkillCount) * 170;
            float y = slot ? 105 : -95;
            skillSlots[i] = SkillSlotLook.Slot(row.Placement, "Slot" + i, x, y, isActivePage, false, upgradable_: isActivePage);
        }
        // the list's caption sits in the gap between the equipped row and the list, over the list's first slot
        LobbyWidgets.Label(row.Placement, "ListTitle", StringRecord.Get(8120061 + (isActivePage ? 0 : 2)), 14, LobbyWidgets.Secondary, -280, 5, 200, 20, 2,
            alignment: TextAlignment.Left);
        var block = LobbyWidgets.Sprite(p, "BlockWidget", "white", 0, 0, 4000, 4000, 8, Color.FromHex("00000001"));
        blockWidget = block.Object;
        blockWidget.SetActive(false);
        dragSkillView = SkillSlotLook.Slot(p, "DragSkill", 0, 0, isActivePage, true);
        dragSkillView.Object.AddComponent<Panel>();
        dragSkillView.panel = dragSkillView.Object.GetComponent<Panel>();
        dragSkillView.Object.SetActive(false);
    }
}

/// <summary>The active page: four equip slots, the list, and the gear worn on each skill.</summary>
public sealed class UILLSActiveSkillLayout : UILLSkillLayoutBase
{
    public const int VIEW_COUNT = 5;
    public const int STRING_GEAR_LOCK = 9211005;
    private readonly StringBuilderBinder _lockAreaNameSBB = new(32);

    protected override int baseType => (int)SlotType.ACTIVE_SKILL_1;
    protected override EquipSlot firstEquipSlot => EquipSlot.ACTIVE_1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        skillType = UILayerLobbySkill.SkillType.ACTIVE;
        _InitPage(masterLayer, 4, VIEW_COUNT);
        Refresh();
    }

    protected override void _OnDeActivate()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
    }

    public override void OnClickGearView(UIViewBase view_)
    {
        if (dragSkillView != null && dragSkillView.Object.ActiveSelf) return;
        if (!UITouchBlocker.TryLock(0.4f) || view_ is not UILLSGearView gear) return;
        bool open = UserManager.Instance.localUser?.CheckGearContentsUnlock() ?? false;
        if (!open)
        {
            _lockAreaNameSBB.Clear();
            var map = GameData.instance.mapRecord;
            var b = map?.baseInfo;
            if (b != null && map!.FindAreaInfo(b.GetGearContentsUnlockAreaID()) is { } area)
            {
                _lockAreaNameSBB.Append(StringRecord.Get(area.nameStringID)).Append(" ");
                if (area.FindStageInfoByID(b.GetGearContentsUnlockStageID()) is { } stage) _lockAreaNameSBB.Append(stage.stageNumber);
            }
            PopupMessageManager.ShowOneButton(string.Empty, string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_GEAR_LOCK), _lockAreaNameSBB.bindedString), null, null);
        }
        else if (!gear.IsLock()) OpenGear(gear.characterSkillType);
        AudioFacade.instance.Play(SOUND_GEAR);
    }

    public void OpenGear(SlotType slotType_)
    {
        var layer = skillInfoLayer;
        var hero = layer?.selectCharacter;
        if (layer == null || hero == null) return;
        layer.CheckGrowUpInfo();
        layer.OpenGear(hero, slotType_);
    }
}

/// <summary>The passive page: two equip slots and the list.</summary>
public sealed class UILLSPassvieSkillLayout : UILLSkillLayoutBase
{
    public const int VIEW_COUNT = 5;

    protected override int baseType => (int)SlotType.PASSIVE_SKILL_1;
    protected override EquipSlot firstEquipSlot => EquipSlot.PASSIVE_1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        skillType = UILayerLobbySkill.SkillType.PASSIVE;
        _InitPage(masterLayer, 2, VIEW_COUNT);
    }
}

/// <summary>The gear socket of an active skill slot: its lock, the worn gear's picture and effect, or an invitation to add one.</summary>
public sealed class UILLSGearView : UIViewBase, ISkillGearSocket
{
    public const int STRING_LEVEL = 8120140;
    /// <summary>The queues of the effect's back emitters and of the rest: on the page's slots, and raised on the drag image.</summary>
    public const int FX_BACK_QUEUE = 3045, FX_FRONT_QUEUE = 3055, FX_DRAG_BACK_QUEUE = 3140, FX_DRAG_FRONT_QUEUE = 3160;
    public SceneObject? lockObject, gearLockObject, gearUnlockObject;
    public Label? unlockLevelLabel, unlockTierLabel;
    public Sprite? unlockTierSprite, addSprite;
    public TextureWidget? gearTexture;
    public Placement? fxPos;
    public bool isDragSlot;
    private SceneObject? _fx;
    private int _fxID;
    public SceneObject? fx => _fx;
    public SlotType characterSkillType = SlotType.MAX;
    public bool isLocked { get; private set; }
    private readonly StringBuilderBinder _levelSBB = new(10);

    public int fxID => _fxID;

    public override void Init()
    {
        base.Init();
        addSprite?.Object.SetActive(false);
    }

    public override void UnInit()
    {
        base.UnInit();
        if (gearTexture != null) gearTexture.TexturePath = null;
        _DestroyFx();
    }

    public void SetIsLockedSkill(bool isLock_)
    {
        isLocked = isLock_;
        addSprite?.Object.SetActive(!isLock_ && !(gearTexture?.Object.ActiveSelf ?? false));
        lockObject?.SetActive(isLock_);
    }

    public void SetEmpty(bool empty_)
    {
        gearTexture?.Object.SetActive(!empty_);
        if (empty_) _DestroyFx();
        addSprite?.Object.SetActive(empty_ && !isLocked);
    }

    public void SetGearTexture(string? path_)
    {
        if (gearTexture != null) gearTexture.TexturePath = path_;
    }

    public void SetGearFX(int recordID_)
    {
        if (fxPos == null) return;
        if (recordID_ == -1)
        {
            _DestroyFx();
            return;
        }
        if (recordID_ == _fxID && _fx.IsAlive()) return;
        _DestroyFx();
        _fxID = recordID_;
        _fx = HeroUiFx.Play(fxPos, recordID_, false);
        ChangeFxRenderQueue();
    }

    public void EnableFX(bool enable_)
    {
        if (_fx == null || fxPos == null) return;
        if (enable_) _fx.SetActive(true);
        else _DestroyFx();
    }

    /// <summary>The effect sits on its anchor; on the drag image it draws above the page's slots.</summary>
    public void ChangeFxRenderQueue()
    {
        if (_fx == null) return;
        _fx.Placement.LocalPosition = Vector3.Zero;
        _fx.Placement.LocalScale = Vector3.One;
        foreach (var w in _fx.GetComponentsInChildren<Widget>(true)) w.Depth = isDragSlot ? 12 : 6;
        if (isDragSlot) HeroUiFx.SetParticleQueues(_fx, FX_DRAG_BACK_QUEUE, FX_DRAG_FRONT_QUEUE);
        else HeroUiFx.SetParticleQueues(_fx, FX_BACK_QUEUE, FX_FRONT_QUEUE);
    }

    public void SetUnlockLevel(int level_)
    {
        if (!isLocked) return;
        if (unlockLevelLabel != null)
        {
            unlockLevelLabel.Object.SetActive(true);
            unlockLevelLabel.SetText(_levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(level_).bindedString, true);
        }
        unlockTierLabel?.Object.SetActive(false);
        unlockTierSprite?.Object.SetActive(false);
    }

    public void SetUnlockTier(int tier_)
    {
        if (!isLocked) return;
        unlockLevelLabel?.Object.SetActive(false);
        if (unlockTierLabel != null)
        {
            unlockTierLabel.Object.SetActive(true);
            unlockTierLabel.SetText(UIData.GetTierGradeString(tier_), true);
        }
        unlockTierSprite?.Object.SetActive(true);
    }

    public void SetGearLock(bool isUnLock_)
    {
        gearLockObject?.SetActive(!isUnLock_);
        gearUnlockObject?.SetActive(isUnLock_);
    }

    public bool IsLock() => isLocked;

    private void _DestroyFx()
    {
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        _fx = null;
        _fxID = 0;
    }
}

/// <summary>The house look of a skill slot: icon on its cost background, name, level, lock, explanation, and on the active page its gear socket.</summary>
public static class SkillSlotLook
{
    public const int WIDTH = 160, HEIGHT = 170;
    private const int HALF = 64;
    private const float HALF_X = 40, ROW_Y = -30, CONDITION_Y = 60;
    // the anchor that puts the name's open offset (-320, 17) at the left half's centre, just in from the edge, and its
    // locked offset 90 further right at the right half's
    private const float NAME_ROW_X = 276, NAME_ROW_Y = ROW_Y - 17;
    private static readonly Color UPGRADE_GREEN = Color.FromHex("5AD17AFF"), PLATE = Color.FromHex("27345AFF");

    public static UISkillSlotView Slot(Placement parent_, string name_, float x_, float y_, bool withGear_, bool dragImage_, bool upgradable_ = false)
    {
        var bg = LobbyWidgets.Sprite(parent_, name_, "button", x_, y_, WIDTH, HEIGHT, dragImage_ ? 10 : 2, LobbyWidgets.Dark);
        bg.AcceptsPointer = !dragImage_;
        var node = bg.Object;
        var v = node.AddComponent<UISkillSlotView>();
        var p = node.Placement;
        int d = dragImage_ ? 10 : 2;
        v.slotBackGroundSprite = bg;
        v.EquipedSlotBackGroundColor = Color.FromHex("27406AFF");
        v.UnEquipedSlotBackGroundColor = LobbyWidgets.Dark;
        v.bgSprite = LobbyWidgets.Sprite(p, "IconBg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, 0, 30, 70, 70, d + 1, Color.White, SpriteType.Simple);
        var icon = LobbyWidgets.Node(p, "Icon", 0, 30);
        v.skillTexture = icon.AddComponent<TextureWidget>();
        v.skillTexture.Depth = d + 2;
        v.skillTexture.SetDimensions(64, 64);
        v.skillActiveTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, 28, 4, 18, 18, d + 3, Color.White, SpriteType.Simple);
        // shown only by the input type of a skill that has one
        v.skillActiveTypeSprite.Object.SetActive(false);
        // one row under the icon in two halves: an open skill shows its name left and its level right; a locked one
        // slides the name right and shows the no-skill text on its plate at the left. The name's two places are
        // offsets from the row's anchor, which puts them at the halves' centres.
        var nameRow = LobbyWidgets.Node(p, "NameRow", NAME_ROW_X, NAME_ROW_Y);
        v.moveSkillNameLabel = LobbyWidgets.Label(nameRow.Placement, "Name", string.Empty, 13, LobbyWidgets.Text, 0, 0, HALF, 34, d + 2, bold: true);
        v.moveSkillNameLabel.Placement.LocalPosition = UISkillSlotView._unUseNoneSkillNamePosition;
        v.levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 13, LobbyWidgets.Cyan, HALF_X, ROW_Y, HALF, 18, d + 2);
        v.passiveLevelObject = LobbyWidgets.Sprite(p, "NonePlate", "button", -HALF_X, ROW_Y, HALF, 22, d + 1, PLATE).Object;
        v.noneLabel = LobbyWidgets.Label(p, "None", string.Empty, 13, LobbyWidgets.Secondary, -HALF_X, ROW_Y, HALF - 6, 18, d + 2);
        v.passiveLevelObject.SetActive(false);
        v.effectExplainLabel = LobbyWidgets.Label(p, "Explain", string.Empty, 11, LobbyWidgets.Secondary, 0, -64, WIDTH - 8, 26, d + 2);
        v.lockObject = LobbyWidgets.LockMark(p, "Lock", 0, 30, 30, d + 4);
        // the condition that opens the skill hangs on the lock, above the icon, so it goes with the lock once the
        // skill opens
        var lockPlace = v.lockObject.Placement;
        float condY = CONDITION_Y - lockPlace.LocalPosition.Y;
        v.unlockLevelLabel = LobbyWidgets.Label(lockPlace, "UnlockLevel", string.Empty, 12, LobbyWidgets.Gold, 0, condY, WIDTH - 8, 18, d + 4);
        v.unlockTierLabel = LobbyWidgets.Label(lockPlace, "UnlockTier", string.Empty, 12, LobbyWidgets.Gold, 0, condY, WIDTH - 8, 18, d + 4);
        // the band the needed tier reads on, so a tier condition stands apart from a level one
        v.unlockTierSprite = LobbyWidgets.Sprite(lockPlace, "UnlockTierBand", "button", 0, condY, 96, 20, d + 3, PLATE);
        // only a page that upgrades its skills from the slot shows the marker: elsewhere a tap on it would do nothing
        if (!dragImage_ && upgradable_) v.upgradeView = _UpgradeMark(p, d);
        v.equippedObject = LobbyWidgets.Sprite(p, "Equipped", "white", 0, HEIGHT / 2f - 3, WIDTH - 10, 4, d + 1, LobbyWidgets.Cyan, SpriteType.Simple).Object;
        // the top-left corner: the top-right one holds the gear socket
        v.growUpObject = LobbyWidgets.GrowUpMark(p, "GrowUp", -66, 72, 18, d + 4);
        v.growUpObject.SetActive(false);
        v.unlockLevelLabel.Object.SetActive(false);
        v.unlockTierLabel.Object.SetActive(false);
        v.unlockTierSprite.Object.SetActive(false);
        if (withGear_) v.gearSlot = _Gear(p, dragImage_, d);
        return v;
    }

    /// <summary>The upgrade marker at the icon's lower left (the input type holds the lower right): a green disc with a bold plus.</summary>
    private static UISimpleSpriteView _UpgradeMark(Placement p_, int d_)
    {
        var disc = LobbyWidgets.Sprite(p_, "Upgrade", "disc", -30, 8, 26, 26, d_ + 4, UPGRADE_GREEN, SpriteType.Simple);
        disc.AcceptsPointer = true;
        var view = disc.Object.AddComponent<UISimpleSpriteView>();
        view.backGroundSprite = disc;
        LobbyWidgets.Label(disc.Placement, "Plus", "+", 22, LobbyWidgets.Dark, 0, 1, 24, 24, d_ + 5, bold: true);
        disc.Object.SetActive(false);
        return view;
    }

    private static UILLSGearView _Gear(Placement p_, bool dragImage_, int d_)
    {
        var bg = LobbyWidgets.Sprite(p_, "Gear", "iconbutton", 56, 58, 40, 40, d_ + 3, Color.White, SpriteType.Simple);
        bg.AcceptsPointer = !dragImage_;
        var gear = bg.Object.AddComponent<UILLSGearView>();
        var gp = bg.Object.Placement;
        gear.isDragSlot = dragImage_;
        // what the open gear content shows (the worn gear's picture or the plus) is one group, hidden while gear is locked
        gear.gearUnlockObject = LobbyWidgets.Node(gp, "GearOpen");
        var open = gear.gearUnlockObject.Placement;
        var tex = LobbyWidgets.Node(open, "GearTexture");
        gear.gearTexture = tex.AddComponent<TextureWidget>();
        gear.gearTexture.Depth = d_ + 4;
        gear.gearTexture.SetDimensions(36, 36);
        // no gear shown until a worn one is set
        tex.SetActive(false);
        // a locked skill's socket is shaded: no gear goes on a skill the hero cannot use yet
        gear.lockObject = LobbyWidgets.Sprite(gp, "SkillLock", "round", 0, 0, 38, 38, d_ + 6, new Color(16, 22, 42, 200), SpriteType.Simple).Object;
        gear.lockObject.SetActive(false);
        // the condition that opens the skill reads on the shade, so the socket tells why no gear goes on it yet
        var shade = gear.lockObject.Placement;
        gear.unlockLevelLabel = LobbyWidgets.Label(shade, "UnlockLevel", string.Empty, 10, LobbyWidgets.Gold, 0, -10, 38, 14, d_ + 8, bold: true);
        gear.unlockTierSprite = LobbyWidgets.Sprite(shade, "UnlockTierBand", "button", 0, -10, 36, 14, d_ + 7, PLATE);
        gear.unlockTierLabel = LobbyWidgets.Label(shade, "UnlockTier", string.Empty, 10, LobbyWidgets.Gold, 0, -10, 38, 14, d_ + 8, bold: true);
        gear.unlockLevelLabel.Object.SetActive(false);
        gear.unlockTierSprite.Object.SetActive(false);
        gear.unlockTierLabel.Object.SetActive(false);
        gear.addSprite = LobbyWidgets.Sprite(open, "Add", "plus", 0, 0, 22, 22, d_ + 4, null, SpriteType.Simple);
        gear.gearLockObject = LobbyWidgets.LockMark(gp, "GearLock", 0, 2, 26, d_ + 5);
        gear.fxPos = LobbyWidgets.Node(gp, "FxPos").Placement;
        return gear;
    }
}
