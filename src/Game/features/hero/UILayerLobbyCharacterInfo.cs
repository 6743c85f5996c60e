using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;

namespace Game.Features.Hero;

/// <summary>Whether the menu board shows the skills or the gear.</summary>
public enum MenuBoardShowType { SKILL = 0, GEAR = 1 }

/// <summary>
/// The hero information screen: one hero, one page at a time (menu board with base information, story, the
/// full-screen 3D show). The pages of later screens open their own layers.
/// </summary>
public sealed partial class UILayerLobbyCharacterInfo : UILayerAbstract
{
    private static IItemScreens _itemScreens => ContractRegistry.Get<IItemScreens>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public const int STANDARD_RANKING_VALUE = 50;
    public const float REFRESH_USER_DELAY_SEC = 3.0f;
    public const int GROWTH_CATEGORY_COUNT = 6;

    /// <summary>The rankings answered this run, one per skin: a skin is asked again only when the player forces it.</summary>

    public CharacterInfoUIType currentShowType { get; private set; } = CharacterInfoUIType.NONE;
    public MenuBoardShowType currentBoardShowType { get; private set; } = MenuBoardShowType.SKILL;

    public void SetBoardShowType(MenuBoardShowType type_) => currentBoardShowType = type_;
    public UserCharacter? currentShowCharacter { get; private set; }
    private HeroRecord? _heroRecordInfo;
    public HeroRecord? currentShowHeroRecord { get => _heroRecordInfo; private set => _heroRecordInfo = value; }
    public int selecteSkinID { get; private set; } = -1;
    public bool enterMenuBoard { get; private set; }
    public int ranking { get; private set; }
    public float rankPercent { get; private set; }
    public bool successRankingInfo { get; private set; }
    public UILayerType openedFrom { get; private set; } = UILayerType.MAX;
    private float[]? _growupInfoTotalScores;
    private Action? _delegateOnSuccessRequestRanking;

    public UILLCILayoutCharacterBaseInfo? baseInfoLayout { get; private set; }
    public UILLCILayoutMenuBoard? menuBoard { get; private set; }
    public UILLCILayoutCharacterStory? storyLayout { get; private set; }
    public UILLCILayoutCharacterShow? showLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_INFO;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // back walks the pages one by one, so the screen stays on the back-key stack until it closes
        _isActiveGroupRemoveStack = false;
        baseInfoLayout = _FindLayoutComponent<UILLCILayoutCharacterBaseInfo>();
        menuBoard = _FindLayoutComponent<UILLCILayoutMenuBoard>();
        storyLayout = _FindLayoutComponent<UILLCILayoutCharacterStory>();
        showLayout = _FindLayoutComponent<UILLCILayoutCharacterShow>();
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_CHARACTER_INFO, OnClickExit);
        selectSkillType = UserCharacterSkinSkillSlotType.NONE;
        currentShowType = CharacterInfoUIType.NONE;
        _growupInfoTotalScores = new float[GROWTH_CATEGORY_COUNT];
    }

    protected override void _OnUnInitialize()
    {
        base._OnUnInitialize();
        _growupInfoTotalScores = null;
        growupInfoSkillScores = growupInfoValoriumScores = growupInfoCoverScores = growupInfoGearScores = null;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        openedFrom = layerData.prevLayerType;
        _ApplyOpener(layerData.prevLayerType);
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        // the hero list behind the screen follows the party the player returns to; the modes without a party see every hero
        var partyType = currentMode is PrevMode.FAMILY_COLLECTION or PrevMode.VISION_QUEST or PrevMode.BASE_DISPATCH
            ? UserPartyType.NEUTRAL
            : UserManager.Instance.localUser?.partyMgr?.currentParty?.partyType ?? UserPartyType.NEUTRAL;
        _teamList.SortPartyType(partyType, true, false, false, false);
        EngineLog.Info("UILayerLobbyCharacterInfo: hero list for " + partyType + " from " + layerData.prevLayerType);
        // the openers that darken the screen before they hand over get their fade-in here, once the hero is set up
        if (UILayerScreenFader.IsFadeOut() && HeroInfoReturn.FadesInFrom(layerData.prevLayerType))
            UILayerScreenFader.Show(ENTER_FADE_SEC, true, false, UILayerScreenFader.NO_CURVE, true);
    }

    protected override void _OnDeActivate()
    {
        var stage = _stage;
        stage.ShowSubModels(false);
        if (_isNeedLobby3DExit)
        {
            stage.DeselectCharacter();
            stage.Exit3DLobby();
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
        // growth done here changes the heroes' and parties' power, which the server keeps for the rankings
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        CheckGrowUpInfo();
        ResetGrowInfoScore();
        _lobbyCamPointType = LobbyCameraPointType.MAX;
    }

    /// <summary>The back key leaves the screen at once; only the story page answers it itself and steps back page by page.</summary>
    protected override void _OnBackSpace()
    {
        if (storyLayout is { isActive: true } page)
        {
            page.HandleBackKey();
            return;
        }
        AudioFacade.instance.Play(SOUND_BACK_KEY);
        _Exit();
    }

    /// <summary>The hero to show; the skin defaults to the one the hero shows.</summary>
    public void SetCharacter(UserCharacter? character_, int selectSkinID_, bool enterMenuBoard_)
    {
        if (character_ == null) return;
        // another hero over an open page: the page's layouts fill themselves for a hero when they come up, so they
        // go down first and come up again for this one
        if (currentShowCharacter != null && currentShowCharacter != character_)
        {
            menuBoard?.DeActivate(true);
            baseInfoLayout?.DeActivate(true);
        }
        currentShowCharacter = character_;
        currentShowHeroRecord = character_?.heroRecord;
        selecteSkinID = selectSkinID_ != -1 ? selectSkinID_ : character_?.GetShowSkinID() ?? -1;
        enterMenuBoard = enterMenuBoard_;
        successRankingInfo = false;
        ResetGrowInfoScore();
        SetScoreArray();
        _SetLobby3DCharacter();
        SetUIType(CharacterInfoUIType.MENU_BOARD, -1);
    }

    public void SetSelectSkinID(int skinID_) => selecteSkinID = skinID_;

    public void SetSkinIndexMenuBoardLayout(int skinID_)
    {
        menuBoard?.SetSkinIndex(skinID_);
        storyLayout?.SetSkinID(skinID_);
    }

    public void SetUIType(CharacterInfoUIType uiType_, int value_)
    {
        currentShowType = uiType_;
        EngineLog.Info("UILayerLobbyCharacterInfo: " + uiType_);
        switch (uiType_)
        {
            case CharacterInfoUIType.MENU_BOARD: EnterMenuBoard(); break;
            case CharacterInfoUIType.STORY: EnterStory(value_); break;
            case CharacterInfoUIType.SHOW: EnterShow(value_); break;
            case CharacterInfoUIType.SKILL: EnterSkill(); break;
            case CharacterInfoUIType.GEAR: EnterGear(); break;
            case CharacterInfoUIType.SKIN: EnterSkin(value_); break;
            case CharacterInfoUIType.VALORIUM: EnterValorium(); break;
            case CharacterInfoUIType.AI: EnterAI(); break;
            case CharacterInfoUIType.COVER: EnterCover(); break;
        }
        Refresh();
        // set even under a popup that keeps its own label, so the label is this page's when the popup goes
        _lobbyMoves.SetBackButtonLabel(GetUIName(currentShowType));
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
        _lobbyMoves.RefreshMain();
        // the frame's own setting brings back what the show hid; the show hides it again after the refresh
        if (uiType_ == CharacterInfoUIType.SHOW) showLayout?.Refresh();
        else if (uiType_ is CharacterInfoUIType.MENU_BOARD or CharacterInfoUIType.STORY) _lobbyMoves.ApplyCurrentFrameSetting();
    }

    private void EnterMenuBoard()
    {
        storyLayout?.DeActivate(true);
        showLayout?.DeActivate(true);
        menuBoard?.Activate();
        baseInfoLayout?.Activate();
        if (_lobbyCamPointType is not (LobbyCameraPointType.CHARACTER_INFO or LobbyCameraPointType.CHARACTER_INFO_NOT_MOVE))
            _SetLobbyCameraPointType(LobbyCameraPointType.CHARACTER_INFO);
        _stage.ShowSubModels(true);
    }

    /// <summary>The story page in a mode; -1 opens its growth tab.</summary>
    private void EnterStory(int mode_)
    {
        var stage = _stage;
        menuBoard?.DeActivate(true);
        baseInfoLayout?.DeActivate(true);
        showLayout?.DeActivate(true);
        storyLayout?.SetCurrentMode(mode_ == -1 ? UILLCILayoutCharacterStory.ModeType.GROW_INFO : (UILLCILayoutCharacterStory.ModeType)mode_);
        storyLayout?.Activate();
        stage.ShowSubModels(false);
        stage.ResetSelectCharacter();
        _SetLobbyCameraPointType(LobbyCameraPointType.COLLECTION);
    }

    /// <summary>The full-screen 3D show, remembering the story mode it goes back to.</summary>
    private void EnterShow(int storyMode_)
    {
        menuBoard?.DeActivate(true);
        baseInfoLayout?.DeActivate(true);
        storyLayout?.DeActivate(true);
        showLayout?.Activate();
        showLayout?.SetPrevStoryModeType(storyMode_);
        _stage.ShowSubModels(false);
        _SetLobbyCameraPointType(LobbyCameraPointType.CHARACTER_INFO);
    }

    public void MoveSkill()
    {
        menuBoard?.InitSkillType();
        SetUIType(CharacterInfoUIType.SKILL, -1);
    }

    public const int SOUND_SKIN_EQUIP = 80;

    /// <summary>Whether the skin-equip presentation runs; taps wait for it.</summary>
    public bool isSkinEquipProc { get; private set; }

    /// <summary>The presentation of a newly worn skin, on the root object so a closing page still unlocks the taps.</summary>
    public void StartSkinEquipProc() => ApplicationManager.instance.StartTask(SkinEquipProc());

    public System.Collections.IEnumerator SkinEquipProc()
    {
        var board = menuBoard;
        var info = baseInfoLayout;
        isSkinEquipProc = true;
        UITouchBlocker.ForcedtLock();
        bool restored = false;
        try
        {
            info?.ShowTierUpFX(false);
            info?.ClickEnable(false);
            _stage.PlaySpecialIdleAnimation();
            float from = board?.fromValue ?? 1f, to = board?.toValue ?? 0.5f;
            float variationRate = from - to;
            // the sound goes with the shrink, not after it
            AudioFacade.instance.Play(SOUND_SKIN_EQUIP);
            for (float t = 0; board != null && t < board.startDuration; t += Time.Delta)
            {
                float f = t / board.startDuration;
                _ChangeWidgets(1f, 1f - variationRate, _Eval(board.uiChangeAnimationCurveStart, f), 1f, 0f, _Eval(board.uiChangeAlphaAnimationCurveStart, f));
                yield return null;
            }
            SetBoardShowType(MenuBoardShowType.SKILL);
            board?.ChangeActiveSkillView();
            // the whole screen takes the newly worn skin: the back caption, the sub-goods and the base information
            Refresh();
            board?.ShowSkinActiveSkillSlot(false);
            // a glow the refresh made stays hidden until the widgets are back
            info?.ShowTierUpFX(false);
            for (float t = 0; board != null && t < board.endDuration; t += Time.Delta)
            {
                float f = t / board.endDuration;
                _ChangeWidgets(1f - variationRate, 1f, _Eval(board.uiChangeAnimationCurveEnd, f), 0f, 1f, _Eval(board.uiChangeAlphaAnimationCurveEnd, f));
                yield return null;
            }
            _ChangeWidgets(1f, 1f, 1f, 1f, 1f, 1f);
            info?.ShowTierUpFX(true);
            restored = true;
            if (board != null)
                for (int k = 0; k < board.skillEffectFx.Length; k++)
                {
                    board.PlaySkinEquipFx(HeroUiFx.FX_SKIN_EQUIP_SLOT, k);
                    yield return Wait.Seconds(board.skillEffectDuration);
                }
        }
        finally
        {
            // also when the task is dropped half-way, so the taps never stay locked
            if (!restored)
            {
                _ChangeWidgets(1f, 1f, 1f, 1f, 1f, 1f);
                info?.ShowTierUpFX(true);
            }
            UITouchBlocker.ForcedUnlock();
            info?.ClickEnable(true);
            isSkinEquipProc = false;
        }
    }

    /// <summary>A missing curve is the straight line, so a board without curves still animates evenly.</summary>
    private static float _Eval(Engine.Gui.Curve? curve_, float f_) => curve_?.Evaluate(f_) ?? f_;

    /// <summary>
    /// Shrinks and fades the board and the base information together: the scale moves by the board's variation
    /// rate while the widgets fade out completely, and back; each follows its own curve.
    /// </summary>
    private void _ChangeWidgets(float scaleFrom_, float scaleTo_, float scaleFactor_, float alphaFrom_, float alphaTo_, float alphaFactor_)
    {
        float scale = scaleFrom_ + (scaleTo_ - scaleFrom_) * scaleFactor_;
        float alpha = Math.Clamp(alphaFrom_ + (alphaTo_ - alphaFrom_) * alphaFactor_, 0f, 1f);
        var v = new System.Numerics.Vector3(scale, scale, 1f);
        if (menuBoard?.baseWidget is { } a)
        {
            a.LocalScale = v;
            AlphaGroup(a).Alpha = alpha;
        }
        if (baseInfoLayout is { } b)
        {
            b.Placement.LocalScale = v;
            AlphaGroup(b.Placement).Alpha = alpha;
        }
    }

    /// <summary>
    /// The widget whose alpha the whole subtree inherits. Layout roots carry none of their own, so an empty one (it
    /// draws nothing and takes no taps) is added the first time.
    /// </summary>
    public static Engine.Gui.Widget AlphaGroup(Placement root_)
        => root_.Object.GetComponent<Engine.Gui.Widget>() ?? root_.Object.AddComponent<Engine.Gui.Widget>();

    /// <summary>The experience-book screen for a hero.</summary>
    public static void ShowExpBook(UserCharacter hero_)
    {
        EngineLog.Info("UILayerLobbyCharacterInfo: exp book " + hero_.heroRecordID);
        Growth.UILayerLobbyExpBook.ShowExp(hero_);
    }

    /// <summary>The skill slot the gear screen opens on.</summary>
    public UserCharacterSkinSkillSlotType selectSkillType { get; private set; } = UserCharacterSkinSkillSlotType.NONE;

    public void SetSelectSkillType(UserCharacterSkinSkillSlotType slotType_) => selectSkillType = slotType_;

    /// <summary>Records that the player saw the hero's tier-up notice, so the grow-up mark stays away until the next tier.</summary>
    public void CheckGrowUpInfo()
    {
        var hero = currentShowCharacter;
        if (hero == null || !UserCharacterGrowUpUtil.ShowGrowUpTier(hero, false, true)) return;
        var record = UserCharacterGrowUpManager.Instance;
        record.ChangeGrowUpInfo(hero.heroRecordID, UserCharacterGrowUpManager.GrowUpType.TIER_UP, hero.tier + 1);
        record.SaveCharacterGrowUpInfo();
    }

    /// <summary>
    /// Back: the show returns to the story, the story to the menu board (an unowned hero has none, so it leaves), the
    /// menu board leaves the screen, anything else goes to the menu board.
    /// </summary>
    public void OnClickExit()
    {
        switch (currentShowType)
        {
            case CharacterInfoUIType.SHOW:
                SetUIType(CharacterInfoUIType.STORY, showLayout?.prevStoryModeType ?? 0);
                return;
            case CharacterInfoUIType.STORY:
                if (currentShowCharacter != null) SetUIType(CharacterInfoUIType.MENU_BOARD, -1);
                else _Exit();
                return;
            case CharacterInfoUIType.MENU_BOARD:
                _Exit();
                return;
            default:
                SetUIType(CharacterInfoUIType.MENU_BOARD, -1);
                return;
        }
    }

    // ---- ranking ----

    /// <summary>
    /// Asks the ranking of the skin the base information shows, for the purchase popup; its action runs once, after
    /// the next answer. Only the shown skin is asked, so the answer lands where the player looks.
    /// </summary>
    public void RequestBaseInfoRanking(int skinID, bool forcedRefresh, bool needCheckTutorial, Action? action_)
    {
        if (baseInfoLayout is not { isActive: true }) return;
        _delegateOnSuccessRequestRanking = action_;
        baseInfoLayout.RequestRankingInfo(false);
    }

    private bool _needCheckTutorial;

    public void RequestRankingInfo(int skinID_, bool forcedRefresh, bool needCheckTutorial)
    {
        _needCheckTutorial = needCheckTutorial;
        // the account keeps the standings it was told, per skin; a new account starts without them
        var rankings = UserManager.Instance.localUser?.characterRankingInfo;
        if (rankings == null) return;
        if (!forcedRefresh && rankings.GetRankingInfo(skinID_) is { } cached)
        {
            _OnRanking(cached.ranking, cached.rankPercent);
            return;
        }
        successRankingInfo = false;
        int heroID = currentShowHeroRecord?.id ?? -1;
        rankings.RequestRankingInfo(heroID, skinID_, (rank, percent) =>
        {
            UILayerWaiting.Hide();
            _OnRanking(rank, percent);
        }, _OnFailedRankingInfo);
    }

    private void _OnFailedRankingInfo(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, _CheckFirstEnterLayout, _CheckFirstEnterLayout, errorCode_, null, true);
    }

    // a failed answer still ends the wait: a tutorial waiting on the entry's request would otherwise never go on
    private void _CheckFirstEnterLayout()
    {
        if (!_needCheckTutorial) return;
        if (HeroFirstEnterGuides.host.isTutorialPlaying) _tutorialGate.ServerAnswered();
        else baseInfoLayout?.StartFirstEnterLayOut();
    }

    private void _OnRanking(int rank_, float percent_)
    {
        ranking = rank_;
        rankPercent = percent_;
        successRankingInfo = true;
        EngineLog.Info("UILayerLobbyCharacterInfo: ranking " + rank_ + " " + percent_.ToString(System.Globalization.CultureInfo.InvariantCulture));
        baseInfoLayout?.OnSuccessRankingInfo();
        if (storyLayout is { isActive: true }) storyLayout.RefreshRankingInfo();
        // while a tutorial plays it waits for this answer; otherwise the entry's guides may start now
        _CheckFirstEnterLayout();
        var action = _delegateOnSuccessRequestRanking;
        _delegateOnSuccessRequestRanking = null;
        action?.Invoke();
    }

    // ---- growth scores ----

    /// <summary>Zeroes the totals and drops the detail arrays; the next set-up sizes them for the skin shown.</summary>
    public void ResetGrowInfoScore()
    {
        if (_growupInfoTotalScores != null) Array.Clear(_growupInfoTotalScores);
        growupInfoSkillScores = growupInfoValoriumScores = growupInfoCoverScores = growupInfoGearScores = null;
    }

    /// <summary>The detail score entries of the default skin's skills and gear, and of another skin's.</summary>
    public const int DEFAULT_SKIN_SKILL_SCORES = 6, DEFAULT_SKIN_GEAR_SCORES = 5, SKIN_SKILL_SCORES = 12, SKIN_GEAR_SCORES = 4;

    /// <summary>
    /// Sizes the detail arrays for the hero and the skin shown (each score fills as many entries as its kind has
    /// items, so a wrong size counts items twice or drops them) and computes the scores.
    /// </summary>
    public void SetScoreArray()
    {
        growupInfoValoriumScores = new float[(GameData.instance.gameConfigRecord?.valoriumInfo.slotMax ?? 0) + 1];
        bool isDefaultSkin = currentShowHeroRecord == null || selecteSkinID == currentShowHeroRecord.defaultSkinID;
        growupInfoSkillScores = new float[isDefaultSkin ? DEFAULT_SKIN_SKILL_SCORES : SKIN_SKILL_SCORES];
        growupInfoGearScores = new float[isDefaultSkin ? DEFAULT_SKIN_GEAR_SCORES : SKIN_GEAR_SCORES];
        if (currentShowCharacter != null && currentShowHeroRecord != null
            && GameData.instance.coverItemRecord?.FindCoverListByHeroID(currentShowHeroRecord.id) is { } covers)
            growupInfoCoverScores = new float[covers.Count];
        CalculateGrowInfoScore();
    }

    /// <summary>
    /// The score of each growth kind for the shown hero and skin, as the growth utilities count it: the point its
    /// current step earns and the per-item points in the detail arrays. A total may pass its kind's maximum; the
    /// screens show the true ratio.
    /// </summary>
    public void CalculateGrowInfoScore()
    {
        if (_growupInfoTotalScores is not { } totals) return;
        var hero = currentShowCharacter;
        if (hero == null) return;
        Array.Clear(totals);
        bool isSkin = currentShowHeroRecord != null && selecteSkinID != currentShowHeroRecord.defaultSkinID;
        var skin = hero.FindCharacterSkin(selecteSkinID);
        for (int i = 0; i < GROWTH_CATEGORY_COUNT && i < totals.Length; i++)
        {
            totals[i] = i switch
            {
                0 => UserCharacterGrowthInfoTypeUtil.GerCharacterLevelScore(hero.level),
                1 => UserCharacterGrowthInfoTypeUtil.GetCharacterTierScore(skin?.GetTier() ?? 1),
                2 => UserCharacterGrowthInfoTypeUtil.GetSkillScore(hero, skin, growupInfoSkillScores, isSkin),
                3 => UserCharacterGrowthInfoTypeUtil.GetValoriumScore(hero, growupInfoValoriumScores),
                4 => UserCharacterGrowthInfoTypeUtil.GetCoverScore(hero.heroRecordID, growupInfoCoverScores),
                _ => UserCharacterGrowthInfoTypeUtil.GetGearScore(hero, growupInfoGearScores, isSkin),
            };
        }
    }

    /// <summary>The per-item scores behind the skill, valorium, cover and gear totals, for the growth detail popup; none after a reset.</summary>
    public float[]? growupInfoSkillScores { get; private set; }
    public float[]? growupInfoValoriumScores { get; private set; }
    public float[]? growupInfoCoverScores { get; private set; }
    public float[]? growupInfoGearScores { get; private set; }

    public void RefreshGrowInfo()
    {
        if (baseInfoLayout is { isActive: true }) baseInfoLayout.RefreshGrowInfo();
    }

    public int GetGrowInfoTotalScoreCount() => _growupInfoTotalScores?.Length ?? 0;

    public float GetGrowInfoTotalScore(int index_) => _growupInfoTotalScores is { } totals && index_ >= 0 && index_ < totals.Length ? totals[index_] : 0f;

    /// <summary>The shown hero's owned copy of the selected skin, or none.</summary>
    public UserCharacterSkin? selectedOwnedSkin => currentShowCharacter?.FindCharacterSkin(selecteSkinID);
}
