using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>Where leaving the skin screen goes.</summary>
public enum SkinExitRoute { SHOP, PREVIEW, CHARACTER_INFO }

/// <summary>The skin screen's rules that need no widgets, so each reads and tests alone.</summary>
public static class SkinScreenRules
{
    public const int TRACK_SLOTS = 6;

    /// <summary>The track's current slot: the tier's index, held within the six slots (tier 7 and up look like tier 6).</summary>
    public static int TrackIndex(int tier_) => Math.Clamp(tier_ - 1, 0, TRACK_SLOTS - 1);

    /// <summary>A skin is buyable once the hero's coins, or they and the super coins together, reach the price.</summary>
    public static bool CanBuy(int price_, long heroCoins_, long superCoins_)
        => HeroPurchaseRules.PlanSkinPayment(price_, heroCoins_, superCoins_).plan != SkinPayPlan.NOT_ENOUGH;

    /// <summary>A screen opened from the shop returns to it unless it came through the hero screen; the preview gets its popup back.</summary>
    public static SkinExitRoute Exit(PrevMode mode_, UILayerType prevLayerType_)
    {
        if (mode_ == PrevMode.SHOP && prevLayerType_ != UILayerType.LOBBY_CHARACTER_INFO) return SkinExitRoute.SHOP;
        if (prevLayerType_ == UILayerType.LOBBY_CHARACTER_PREVIEW) return SkinExitRoute.PREVIEW;
        return SkinExitRoute.CHARACTER_INFO;
    }

    /// <summary>The skin slot and popup kind a skill view opens.</summary>
    public static (UserCharacterSkinSkillSlotType slot, UILayerLobbySkill.SkillType kind) PopupOf(UILLCSLayoutCharacterSkin.SkinSkillType type_, int dataIndex_) => type_ switch
    {
        UILLCSLayoutCharacterSkin.SkinSkillType.ACTIVE => ((UserCharacterSkinSkillSlotType)dataIndex_, UILayerLobbySkill.SkillType.ACTIVE),
        UILLCSLayoutCharacterSkin.SkinSkillType.PASSIVE => ((UserCharacterSkinSkillSlotType)(5 + dataIndex_), UILayerLobbySkill.SkillType.PASSIVE),
        UILLCSLayoutCharacterSkin.SkinSkillType.TIME => (UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME, UILayerLobbySkill.SkillType.SKIN_DURATION_TIME),
        UILLCSLayoutCharacterSkin.SkinSkillType.LINK => (UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK, UILayerLobbySkill.SkillType.SKIN_SKILL_LINK),
        UILLCSLayoutCharacterSkin.SkinSkillType.BUST => (UserCharacterSkinSkillSlotType.SKIN_BURST_MODE, UILayerLobbySkill.SkillType.SKIN_BURST_MODE),
        _ => (UserCharacterSkinSkillSlotType.NONE, UILayerLobbySkill.SkillType.LEADER),
    };

    /// <summary>The price of a skin skill's level: the first required item of that level in the skin skill table, 0 without one.</summary>
    public static int LevelPrice(int level_)
        => GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID)?.GetLevelInfoByLevel(level_)?.FindRequireItemInfoByIndex(0)?.itemAmount ?? 0;
}

/// <summary>
/// One skin of one hero beside its 3D model: name, class, family, tier grade, level, overall, the skin-tier track,
/// the skin's skills, and the tier-up button for an owned skin or the buy button for one not owned. Leaving returns
/// to the shop, the hero preview or the hero screen, whichever opened it.
/// </summary>
public sealed class UILayerLobbyCharacterSkin : UILayerAbstract, IUILayerMoveTarget
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public const int HELP_SKIN = 74;
    public const int STRING_BACK = 8120030;
    public const int SOUND_BACK_KEY = 62;
    public const float FADE_SEC = 0.2f;
    public const int FADE_CURVE = 255;
    /// <summary>The family collection's move that shows one family.</summary>
    public const string FAMILY_COLLECTION_OPEN = "OpenCollection";

    public UILLCSLayoutCharacterSkin? skinLayout { get; private set; }
    public UserCharacter? selectCharacter { get; set; }
    public UserCharacterSkin? selectCharacterSkin { get; set; }
    public HeroRecord? selectHeroRecord { get; set; }
    public int selectHeroSkinID { get; set; } = -1;
    public PrevMode characterInfoMode { get; set; } = PrevMode.MAX;
    private bool _isDeactiveSelf;
    private int[]? _intParameter;

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_SKIN;

    public override int GetHelperTutorialType() => HELP_SKIN;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        skinLayout = _FindLayoutComponent<UILLCSLayoutCharacterSkin>();
        characterInfoMode = PrevMode.MAX;
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_CHARACTER_SKIN, OnClickExit);
    }

    private static void _SetBackLabel()
    {
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_BACK));
    }

    protected override void _OnActivate(UILayerDataBase layerData) => _SetBackLabel();

    protected override void _OnActive(UILayerDataBase layerData) => _isDeactiveSelf = false;

    protected override void _OnRefresh()
    {
        if (selectCharacterSkin == null && selectCharacter != null && selectHeroSkinID != -1)
            selectCharacterSkin = selectCharacter.FindCharacterSkin(selectHeroSkinID);
        _SetBackLabel();
        if (selectHeroRecord != null)
            _lobbyMoves.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_SKIN, 0, UserItemType.SKIN_COIN, selectHeroRecord.id);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK_KEY);
        OnClickExit();
    }

    protected override void _OnDeActivate()
    {
        _lobbyMoves.HideCharacterList();
        if (_isDeactiveSelf) return;
        _stage.DeselectCharacter();
        _stage.Exit3DLobby();
    }

    protected override void _OnDeActive()
    {
        _intParameter = null;
        characterInfoMode = PrevMode.MAX;
        selectCharacter = null;
        selectCharacterSkin = null;
        selectHeroRecord = null;
        selectHeroSkinID = -1;
    }

    /// <summary>Opens the skin screen for a hero record (a hero the player may not own).</summary>
    public static UILayerLobbyCharacterSkin? Open(UILayerType prevLayerType_)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_SKIN)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = prevLayerType_,
        });
        return ui.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN) as UILayerLobbyCharacterSkin;
    }

    /// <summary>The lobby's skin move: (hero id, skin id, opener, the opener's parameters); an owned hero shows as the player's.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != nameof(SetShowCharacter) || arguments is not [int heroID, int skinID, int opener, var parameters]) return false;
        var hero = GameData.instance.heroRecord?.GetHeroData(heroID);
        if (hero == null) return false;
        var owned = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);
        if (owned != null) SetShowCharacter(owned, skinID, (PrevMode)opener, parameters as int[]);
        else SetShowCharacter(hero, skinID, (PrevMode)opener, parameters as int[]);
        return true;
    }

    public void SetShowCharacter(HeroRecord? heroRecord_, int skinID_, PrevMode characterInfoMode_, int[]? intParameter_)
    {
        if (heroRecord_ == null) return;
        _Store(skinID_, characterInfoMode_, intParameter_);
        selectHeroRecord = heroRecord_;
        selectCharacter = null;
        selectCharacterSkin = null;
        _ShowLayout();
    }

    public void SetShowCharacter(UserCharacter? character_, int skinID_, PrevMode characterInfoMode_, int[]? intParameter_)
    {
        if (character_ == null) return;
        selectCharacter = character_;
        _Store(skinID_, characterInfoMode_, intParameter_);
        selectHeroRecord = character_.heroRecord;
        selectCharacterSkin = character_.FindCharacterSkin(skinID_);
        _ShowLayout();
    }

    private void _Store(int skinID_, PrevMode mode_, int[]? parameters_)
    {
        selectHeroSkinID = skinID_;
        characterInfoMode = mode_;
        _intParameter = parameters_;
    }

    private void _ShowLayout()
    {
        if (skinLayout != null && !skinLayout.isActive) skinLayout.Activate();
        Refresh();
        EngineLog.Info("UILayerLobbyCharacterSkin: hero " + (selectHeroRecord?.id ?? -1) + " skin " + selectHeroSkinID + " tier "
            + (selectCharacterSkin?.GetTier() ?? 0));
    }

    public void SetSelectCharacter(UserCharacter? character_) => selectCharacter = character_;

    public void PlaySkinLevelUpFx(int fxID_) => skinLayout?.PlayLevelUpFx(fxID_);

    public bool IsCanUseData(int dataIndex_) => selectHeroRecord != null && dataIndex_ >= 0 && dataIndex_ < selectHeroRecord.GetHeroSkinIDsLength();

    /// <summary>What the last exit did, for the screen's tests and logs.</summary>
    public SkinExitRoute lastExitRoute { get; private set; }

    public void OnClickExit()
    {
        _isDeactiveSelf = true;
        var stage = _stage;
        var ui = UIManager.Instance;
        lastExitRoute = SkinScreenRules.Exit(characterInfoMode, prevLayerType);
        EngineLog.Info("UILayerLobbyCharacterSkin: exit " + lastExitRoute);
        switch (lastExitRoute)
        {
            case SkinExitRoute.SHOP:
                stage.DeselectCharacter();
                stage.Exit3DLobby();
                _lobbyMoves.ShopDetailMove(_intParameter is { Length: > 0 } p ? (ShopMenuType)p[0] : ShopMenuType.NONE);
                break;
            case SkinExitRoute.PREVIEW:
                stage.DeselectCharacter();
                UILayerCharacterPreview.OpenChracterPreviewPopup(selectHeroRecord ?? selectCharacter?.heroRecord, UILayerType.MAX, null);
                break;
            default:
                var hero = selectCharacter;
                ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
                {
                    prevLayerType = UILayerType.LOBBY_CHARACTER_SKIN, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
                });
                stage.ShowSubModels(true);
                (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.SetCharacter(hero, -1, true);
                break;
        }
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_SKIN, false);
    }

    /// <summary>
    /// The move to the family collection of a hero the player does not own: the screen fades out, the collection
    /// becomes the main layer, and the fade lifts once it stands.
    /// </summary>
    public static IEnumerator MoveFamilyCollectionProc(UILLCSLayoutCharacterSkin layout_)
    {
        int family = layout_._selectCharFamilyID_;
        if (family == -1) yield break;
        UILayerScreenFader.Show(FADE_SEC, false, true, FADE_CURVE, false);
        yield return Wait.RealSeconds(FADE_SEC);
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_SKIN, false);
        _lobbyMoves.SetMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_FAMILY_COLLECTION)
        {
            transitionOutType = UILayerTransitionOutType.ALL_MAIN, transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = ui.currentActiveMainLayerType,
        });
        _stage.DeselectCharacter();
        _stage.EnterFamilyCollection();
        EngineLog.Info("UILayerLobbyCharacterSkin: family collection " + family);
        while (true)
        {
            // the collection is another feature's screen: it takes the family by its move
            if (ui.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) is IUILayerMoveTarget collection) collection.TakeMove(FAMILY_COLLECTION_OPEN, [family]);
            layout_._selectCharFamilyID_ = -1;
            if (UILayerScreenFader.IsFadeOut()) UILayerScreenFader.Show(FADE_SEC, true, true, FADE_CURVE, true);
            if (ui.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION)) yield break;
            yield return null;
        }
    }

    /// <summary>The try-out battle of the shown skin.</summary>
    public static bool StartPreview(int skinID_)
    {
        if (skinID_ == -1 || !LevelManager.instance.PreparePreviewCharacterLevelBySkinID(skinID_)) return false;
        AudioFacade.instance.Play(UILLCSLayoutCharacterSkin.SOUND_PREVIEW);
        LevelManager.instance.LoadPreviewCharacterLevel();
        return true;
    }
}
