using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero;

/// <summary>
/// The menu board beside the hero: its four active skills, three passives and the leader skill, the gear
/// slots and the valorium count. Every slot opens the screen that changes it.
/// </summary>
public sealed partial class UILLCILayoutMenuBoard : UILayoutAbstract
{
    public const int ACTIVE_SLOT_COUNT = 4;
    public const int PASSIVE_SLOT_COUNT = 3;
    /// <summary>One gear slot per active skill slot: gear belongs to the skill it replaces.</summary>
    public const int GEAR_SLOT_COUNT = ACTIVE_SLOT_COUNT;
    public const int VALORIUM_SLOT_COUNT = 4;
    public const int SOUND_OPEN = 70;

    /// <summary>Which skills the skill screen opens on.</summary>
    public enum SkillType { ACTIVE = 0, PASSIVE = 1, LEADER = 2 }

    public SkillType selectSkillType { get; set; } = SkillType.ACTIVE;

    /// <summary>The skill screen opens on its first tab.</summary>
    public void InitSkillType() => selectSkillType = SkillType.ACTIVE;

    private UILayerLobbyCharacterInfo? _masterLayer;
    private int _skinID = -1;
    public readonly Button?[] activeSlots = new Button?[ACTIVE_SLOT_COUNT];
    public readonly Growth.UIMenuActiveSkillView?[] activeSkillViews = new Growth.UIMenuActiveSkillView?[ACTIVE_SLOT_COUNT];
    public readonly Button?[] passiveSlots = new Button?[PASSIVE_SLOT_COUNT];
    public readonly Button?[] gearSlots = new Button?[GEAR_SLOT_COUNT];
    public readonly UIGearSlotView?[] activeGearItemView = new UIGearSlotView?[GEAR_SLOT_COUNT];
    public Button? leaderSlot, valoriumView, aiView, coverView;
    public Label? valoriumCountLabel;
    /// <summary>Where the 2D skin level-up effect plays: over the active skill row it celebrates.</summary>
    public Placement? skinLevelUpFxTransform;
    private readonly UIFreeAreaGestures _gestures = new();


    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyCharacterInfo;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", -470, 0, 300, 560, 0, LobbyWidgets.Panel);
        baseWidget = p;
        for (int i = 0; i < ACTIVE_SLOT_COUNT; i++)
        {
            activeSlots[i] = _Slot("Active" + i, -560 + i * 60, 220, CharacterInfoUIType.SKILL);
            skillEffectFx[i] = LobbyWidgets.Node(activeSlots[i]!.Object.Placement, "SkinEquipFx").Placement;
            activeSkillViews[i] = Growth.UIMenuActiveSkillView.Build(activeSlots[i]!.Object, i);
        }
        for (int i = 0; i < PASSIVE_SLOT_COUNT; i++)
            passiveSlots[i] = _Slot("Passive" + i, -560 + i * 60, 150, CharacterInfoUIType.SKILL);
        leaderSlot = _Slot("Leader", -380, 150, CharacterInfoUIType.SKILL);
        _skinEquipFXPos[0] = LobbyWidgets.Node(leaderSlot.Object.Placement, "EquippedFx").Placement;
        skinEquipEnables[0] = LobbyWidgets.Sprite(leaderSlot.Object.Placement, "Equipped", "white", 0, -30, 48, 4, 3, Color.FromHex("B48CFF"));
        for (int i = 0; i < GEAR_SLOT_COUNT; i++)
        {
            int k = i;
            // the gear row takes the place of the active row when the board switches to gear
            gearSlots[i] = LobbyWidgets.Button(p, "Gear" + i, "button", -560 + i * 60, 220, 52, 52, 2, () => OnClickGearView(k), LobbyWidgets.Dark);
            activeGearItemView[i] = new UIGearSlotView(gearSlots[i]!, i);
        }
        valoriumView = _Slot("Valorium", -520, -50, CharacterInfoUIType.VALORIUM, 120);
        valoriumCountLabel = LobbyWidgets.Label(valoriumView.Object.Placement, "Count", string.Empty, 18, LobbyWidgets.Text, 0, 0, 110, 40, 3, bold: true);
        aiView = _Slot("AI", -520, -130, CharacterInfoUIType.AI, 120);
        coverView = _Slot("Cover", -400, -130, CharacterInfoUIType.COVER, 100);
        _InitCelebration();
        LobbyWidgets.Label(aiView.Object.Placement, "Label", "AI", 18, LobbyWidgets.Text, 0, 0, 100, 40, 3);
        LobbyWidgets.Label(coverView.Object.Placement, "Label", StringRecord.Get(8128147), 16, LobbyWidgets.Text, 0, 0, 96, 40, 3);
        var fxAnchor = new SceneObject("SkinLevelUpFx");
        fxAnchor.Placement.SetParent(p, false);
        fxAnchor.Placement.LocalPosition = new System.Numerics.Vector3(-470, 220, 0);
        skinLevelUpFxTransform = fxAnchor.Placement;
        // the hero beside the board turns and zooms as on the show page; two fingers zoom and never turn
        _gestures.onDrag = d => { if (isActive && !_gestures.isZooming) Lobby3DCharacterManager.instance.RotateSelectedTarget(d.X, d.Y); };
        _gestures.onZoom = z => { if (isActive) Lobby3DCharacterManager.instance.HandleOnTouchDown2Fingers(z); };
        _gestures.onDoubleTap = () => { if (_masterLayer != null) Lobby3DCharacterManager.instance.PlaySpecialIdleAnimation(); };
    }

    protected override void OnUpdate()
    {
        if (isActive && _masterLayer != null && _masterLayer.IsActive()) _gestures.Update();
        else _gestures.Reset();
    }

    private Button _Slot(string name_, float x_, float y_, CharacterInfoUIType page_, int w_ = 52)
        => LobbyWidgets.Button(Placement, name_, "button", x_, y_, w_, 52, 2, () => OnClickSlot(page_, name_), LobbyWidgets.Dark);

    public void OnClickSlot(CharacterInfoUIType page_, string slot_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        // the three feature buttons are locked until their stage is cleared and stop their highlight once opened
        if (page_ is CharacterInfoUIType.VALORIUM or CharacterInfoUIType.AI or CharacterInfoUIType.COVER)
        {
            OnClickMenuButton(page_ switch { CharacterInfoUIType.VALORIUM => MenuType.VALORIUM, CharacterInfoUIType.AI => MenuType.AI, _ => MenuType.COVER });
            return;
        }
        AudioFacade.instance.Play(SOUND_OPEN);
        EngineLog.Info("UILLCILayoutMenuBoard: " + slot_);
        _masterLayer?.SetUIType(page_, page_ == CharacterInfoUIType.SKIN ? _skinID : -1);
    }

    public void SetSkinIndex(int skinID_)
    {
        _skinID = skinID_;
        _masterLayer?.SetBoardShowType(MenuBoardShowType.SKILL);
        if (isActive) Refresh();
    }

    /// <summary>The default skin has two passives; a worn skin adds the third.</summary>
    public static bool IsPassiveSlotShown(int index_, bool isDefaultSkin_) => index_ < PASSIVE_SLOT_COUNT - 1 || !isDefaultSkin_;

    public static string ValoriumText(int equipped_, int slots_) => equipped_ + "/" + slots_;

    /// <summary>The stones worn over the slots unlocked (2/4), counted from the slots' server ids.</summary>
    public void RefreshSimpleValorium(UserCharacter? hero_)
    {
        var equipments = hero_?.equipmentMgr;
        if (valoriumCountLabel == null || equipments?.serverIDArrayOfValorium is not { } ids) return;
        int worn = 0;
        foreach (long id in ids) if (id != Game.Net.NetworkManager.INVALID_SERVER_ID) worn++;
        valoriumCountLabel.Text = ValoriumText(worn, equipments.valoriumSlotUnlockCount);
    }

    protected override void _OnRefresh()
    {
        var hero = _masterLayer?.currentShowCharacter;
        var record = _masterLayer?.currentShowHeroRecord;
        bool isDefault = record == null || _skinID == record.defaultSkinID;
        RefreshShowTypeObjects();
        for (int i = 0; i < PASSIVE_SLOT_COUNT; i++) passiveSlots[i]?.Object.SetActive(IsPassiveSlotShown(i, isDefault));
        RefreshGearSlot();
        RefreshSimpleValorium(hero);
        _SetGearChangeViewLockObject(hero, record);
        _SetOpenMenuLockObjects();
        _ShowOpenMenuOpenEvent();
        _RefreshSkinEquipEnable(hero, record);
        _RefreshActiveSkillViews(hero);
    }

    private void _RefreshActiveSkillViews(UserCharacter? hero_)
    {
        for (int i = 0; i < activeSkillViews.Length; i++)
        {
            if (activeSkillViews[i] is not { } view) continue;
            // an unequipped slot is an empty slot, not a fault to report
            if (hero_ != null && hero_.IsHasSkin(_skinID))
            {
                if (_EquippedActive(i) is { } skill) view.SetView(skill);
                else view.SetEmptySlot();
            }
            else if (GameData.instance.heroSkinRecord?.FindSkinInfo(_skinID)?.FindSkillSlot(
                         UserCharacterSkinSkillEquipSlotTypeUtil.ConvertSkillSlotType((UserCharacterSkinSkillEquipSlotType)i)) is { } slot)
                view.SetPreviewSkillView(Game.User.UserData.Skill(slot.GetSkillRecordID()));
        }
    }

    protected override void _OnDeActivateLayer()
    {
        DestroyLoopEffects();
        for (int i = 0; i < _skinEquipFXs.Length; i++)
        {
            if (_skinEquipFXs[i].IsAlive()) SceneObject.DestroyNow(_skinEquipFXs[i]);
            _skinEquipFXs[i] = null;
        }
    }

    /// <summary>The 2D skin level-up effect over the board's skill row; it ends by itself.</summary>
    public void PlaySkinLevelUpFx(int fxID_)
    {
        if (fxID_ == -1 || skinLevelUpFxTransform == null) return;
        EngineLog.Info("UILLCILayoutMenuBoard: fx " + fxID_);
        HeroUiFx.Play(skinLevelUpFxTransform, fxID_, true);
    }

    // ---- gear board ----

    public const int STRING_TAB_ACTIVE = 8120061;
    public const int STRING_TAB_GEAR = 8120050;
    public Label? tabTargetNameValueLabel;

    /// <summary>The active row or the gear row, as the layer's board mode says.</summary>
    public void RefreshShowTypeObjects()
    {
        bool gear = currentShowSkillType == ShowSkillType.ACTIVE_SKILL && _boardShowType == MenuBoardShowType.GEAR;
        bool active = currentShowSkillType == ShowSkillType.ACTIVE_SKILL && !gear;
        foreach (var b in activeSlots) b?.Object.SetActive(active);
        foreach (var b in gearSlots) b?.Object.SetActive(gear);
        // the switch names the row it leads to
        if (tabTargetNameValueLabel != null) tabTargetNameValueLabel.Text = StringRecord.Get(gear ? STRING_TAB_ACTIVE : STRING_TAB_GEAR);
    }

    /// <summary>The skin whose slots the board shows: the chosen one, or the default skin while none is chosen.</summary>
    private UserCharacterSkin? _CurrentSelectSkin(UserCharacter? hero_)
        => hero_ == null ? null : _skinID == -1 ? hero_.GetDefaultCharacterSkin() : hero_.FindCharacterSkin(_skinID);

    /// <summary>Fills the gear row from the hero's gear; only while the board shows gear, the rows are hidden otherwise.</summary>
    public void RefreshGearSlot()
    {
        var hero = _masterLayer?.currentShowCharacter;
        var skin = _CurrentSelectSkin(hero);
        if (hero == null || skin == null || _boardShowType != MenuBoardShowType.GEAR) return;
        for (int k = 0; k < activeGearItemView.Length; k++)
        {
            var view = activeGearItemView[k];
            if (view == null) continue;
            var skill = skin.skillMgr?.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + k);
            if (skill == null) view.SetLock();
            else if (!skill.IsLock()) view.SetView(hero.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType));
            else if (skill.IsLevelLock()) view.SetLockLevel(skill.GetUnlockRequireCharacterLevel());
            else view.SetLockTier(skill.GetUnlockRequireCharacterTier());
        }
    }

    /// <summary>
    /// Worn gear opens its upgrade, or its description once at top level; an open empty slot leads to the gear screen
    /// for that skill; a locked empty slot does nothing.
    /// </summary>
    public void OnClickGearView(int dataIndex_)
    {
        if (dataIndex_ < 0 || dataIndex_ >= activeGearItemView.Length || activeGearItemView[dataIndex_] == null) return;
        var hero = _masterLayer?.currentShowCharacter;
        var skill = hero?.GetDefaultCharacterSkin()?.skillMgr?.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + dataIndex_);
        if (hero == null || skill == null)
        {
            LogManager.LogError("UILLCILayoutMenuBoard::OnClickGearView can't find skill " + dataIndex_);
            return;
        }
        var gear = hero.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType);
        if (gear != null)
        {
            var table = GameData.instance.equipmentGearItemRecord;
            if (table?.Find(gear.recordID) == null) return;
            if (gear.level < table.gearLevelMax) UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(table.Find(gear.recordID));
            else UILayerLobbyCharacterInfoPopup.ShowGearDescription(table.Find(gear.recordID));
            return;
        }
        if (skill.IsLock() || _masterLayer == null) return;
        _masterLayer.SetSelectSkillType(skill.userCharacterSkillSlotType);
        EngineLog.Info("UILLCILayoutMenuBoard: Gear" + dataIndex_);
        _masterLayer.SetUIType(CharacterInfoUIType.GEAR, -1);
        AudioFacade.instance.Play(SOUND_OPEN);
    }

    // ---- skin-equip presentation ----

    public const int SOUND_SKIN_EQUIP_SLOT = 103;
    public Placement? baseWidget;
    public float startDuration = 0.5f, endDuration = 0.5f, toValue = 0.5f, fromValue = 1.0f, skillEffectDuration = 0.2f;
    /// <summary>Easing of the presentation's shrink and fade, out and back; none is the straight line.</summary>
    public Engine.Gui.Curve? uiChangeAnimationCurveStart, uiChangeAnimationCurveEnd, uiChangeAlphaAnimationCurveStart, uiChangeAlphaAnimationCurveEnd;
    public readonly Placement?[] skillEffectFx = new Placement?[ACTIVE_SLOT_COUNT];
    public readonly Placement?[] _skinEquipFXPos = new Placement?[1];
    public readonly SceneObject?[] _skinEquipFXs = new SceneObject?[1];
    public readonly Sprite?[] skinEquipEnables = new Sprite?[1];
    public enum ShowSkillType { ACTIVE_SKILL = 0, PASSIVE_SKILL = 1 }
    public ShowSkillType currentShowSkillType { get; private set; } = ShowSkillType.ACTIVE_SKILL;
    /// <summary>How many slot effects the last presentation played.</summary>
    public int skinEquipFxPlayed { get; private set; }

    public void ChangeActiveSkillView() => currentShowSkillType = ShowSkillType.ACTIVE_SKILL;

    private UserCharacterSkinSkill? _EquippedActive(int index_)
    {
        var skin = _masterLayer?.currentShowCharacter?.FindCharacterSkin(_skinID);
        return skin?.skillMgr?.GetEquipUserSkill((UserCharacterSkinSkillEquipSlotType)index_);
    }

    public void ShowSkinActiveSkillSlot(bool flag_)
    {
        var hero = _masterLayer?.currentShowCharacter;
        if (hero == null) return;
        for (int k = 0; k < activeSlots.Length; k++)
        {
            if (!hero.IsHasSkin(_skinID)) continue;
            var skill = _EquippedActive(k);
            if (skill == null || skill.IsLock()) return;
            activeSlots[k]?.Object.SetActive(flag_);
        }
    }

    public void PlaySkinEquipFx(int fxID_, int index_)
    {
        if (index_ < 0 || index_ >= skillEffectFx.Length || _masterLayer?.currentShowCharacter == null) return;
        var skill = _EquippedActive(index_);
        if (skill == null || skill.IsLock()) return;
        HeroUiFx.Play(skillEffectFx[index_], fxID_, true);
        activeSlots[index_]?.Object.SetActive(true);
        activeSkillViews[index_]?.PlayTweenScale();
        skinEquipFxPlayed++;
        AudioFacade.instance.Play(SOUND_SKIN_EQUIP_SLOT);
    }

    private void _RefreshSkinEquipEnable(UserCharacter? hero_, HeroRecord? record_)
    {
        bool worn = hero_ != null && record_ != null && _skinID != -1 && _skinID != record_.defaultSkinID && hero_.IsHasSkin(_skinID) && hero_.equippedSkinID == _skinID;
        foreach (var s in skinEquipEnables) s?.Object.SetActive(worn);
        foreach (var fx in _skinEquipFXs) if (fx.IsAlive()) fx!.SetActive(worn);
    }

    protected override void _OnActivate()
    {
        for (int i = 0; i < _skinEquipFXPos.Length; i++)
            if (_skinEquipFXPos[i] != null && !_skinEquipFXs[i].IsAlive()) _skinEquipFXs[i] = HeroUiFx.Play(_skinEquipFXPos[i], HeroUiFx.FX_SKIN_EQUIPPED_BOARD, false);
        // the layer refreshes every layout right after a page switch, which starts the celebration once
    }
}
