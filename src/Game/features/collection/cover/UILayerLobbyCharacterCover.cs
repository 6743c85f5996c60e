using System.Collections;
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using Game.Contracts;

namespace Game.Features.Collection.Cover;

public enum CharacterCoverUIType { NONE = -1, LIST = 0, DETAIL = 1, DETAIL_POPUP = 2 }

/// <summary>
/// One hero's covers: the card list and the detail panels, where pieces are combined into the cover or its next
/// level with gold, and surplus pieces at the maximum level are sold for mileage.
/// </summary>
public sealed class UILayerLobbyCharacterCover : UILayerAbstract
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int SOUND_COMBINE = 60, SOUND_BACK = 62, MILEAGE_POINT_INDEX = 6, STRING_BACK_LABEL = 8130190;
    public const int STRING_STAT_ADD = 9100120, STRING_STAT_RATE = 9100140;

    /// <summary>The reward popup for the mileage a sale pays.</summary>
    private static void _OpenMileageReward(int amount)
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(new LevelReward.ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.MILEAGE, amount = amount });
        _rewardPopups.OpenRewardPopup(reward, null);
    }

    public UILLCCLayoutCoverList? coverListLayout { get; private set; }
    public UILLCCLayoutDetailCover? detailCoverLayout { get; private set; }
    public List<CoverItemRecord.CoverInfo> characterCoverList { get; } = new();
    public int centerIndex { get; private set; }
    public CharacterCoverUIType currentShowType { get; private set; } = CharacterCoverUIType.LIST;
    private int _currentHeroRecordID = -1;
    private bool _skipCoroutine;
    /// <summary>The combine being asked creates or raises a cover; false when the cover is at its top level and its pieces are sold.</summary>
    public bool isLevelUpCombine { get; private set; }
    private TaskHandle? _combineTask;
    /// <summary>The combine effect is playing; the back key and the buttons wait for it.</summary>
    public bool upgradeStart { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_COVER;

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        coverListLayout = _FindLayoutComponent<UILLCCLayoutCoverList>();
        detailCoverLayout = _FindLayoutComponent<UILLCCLayoutDetailCover>();
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_CHARACTER_COVER, _OnFrameBack);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _skipCoroutine = false;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        StartFirstEnterLayer();
        if (layerData.prevLayerType == UILayerType.LOBBY_CHARACTER_INFO && _heroScreens.heroOfInformationScreen is int hero and > 0) _SetHero(hero);
        currentShowType = CharacterCoverUIType.LIST;
        detailCoverLayout?.DeActivate(true);
        coverListLayout?.Activate();
        EngineLog.Info("UILayerLobbyCharacterCover: hero " + _currentHeroRecordID);
    }

    /// <summary>
    /// The player has found the covers: neither phase of the hero screen's unlock celebration is needed any more.
    /// </summary>
    public void StartFirstEnterLayer()
    {
        OptionManager.instance.SaveCoverFirstUnlockFirstFx(false, true);
        OptionManager.instance.SaveCoverFirstUnlockSecondFx(false, true);
    }

    protected override void _OnRefresh()
    {
        if (_currentHeroRecordID != -1) _SetHero(_currentHeroRecordID);
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)() != true) SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
    }

    protected override void _OnDeActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_POP_UP_ETC && detailCoverLayout is { isActive: true }) detailCoverLayout.Refresh();
    }

    public override int GetHelperTutorialType()
        => (int)(detailCoverLayout is { isActive: true } ? TutorialType.HELP_COVER_DETAIL : TutorialType.HELP_COVER);

    /// <summary>Shows a hero's covers in the list view; nothing for no hero.</summary>
    public void SetShowCharacter(UserCharacter? hero)
    {
        if (hero != null) SetShowCharacter(hero.heroRecordID);
    }

    public void SetShowCharacter(int heroRecordID)
    {
        if (heroRecordID == -1 || GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) == null) return;
        _SetHero(heroRecordID);
        currentShowType = CharacterCoverUIType.LIST;
        detailCoverLayout?.DeActivate(true);
        coverListLayout?.Activate();
        coverListLayout?.Refresh();
    }

    public void SetCenterCover(CoverItemRecord.CoverInfo? cover)
    {
        if (cover == null) return;
        int at = characterCoverList.FindIndex(c => c.id == cover.id);
        if (at >= 0) centerIndex = at;
    }

    public UserCharacter? GetShowCharacter() => UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(_currentHeroRecordID);

    public CoverItemRecord.CoverInfo? GetCenterCoverRecordInfo() => centerCover;

    /// <summary>
    /// The zoom popup of the centred cover, when the detail view gives its picture; a row that ships no full
    /// picture zooms its sprite instead.
    /// </summary>
    public void ShowZoomPopup()
    {
        if (detailCoverLayout == null) return;
        if (detailCoverLayout.GetCoverTexture() is { } picture) _lobbyMoves.ShowCoverTextureZoom(picture, detailCoverLayout.IsHasCover());
        else if (centerCover?.spriteName is { Length: > 0 } sprite) _lobbyMoves.ShowCoverZoom(sprite, detailCoverLayout.IsHasCover());
        else return;
        detailCoverLayout.Refresh();
    }

    /// <summary>
    /// The stat lines of an owned cover: each defined stat's name, then its value in the highlight colour, with the
    /// plus sign for additive stats and as a percent for rates; stats without a definition are left out.
    /// </summary>
    public static void GetItemStatusString(UserEquipmentCover? userCover, StringBuilderBinder? sbb)
    {
        if (sbb == null) return;
        sbb.Clear();
        if (userCover?.formulaItemStatusList is not { } items) return;
        bool first = true;
        foreach (var item in items)
        {
            var define = GameData.instance.itemStatusDefineRecord?.Find(item.itemType);
            if (define == null) continue;
            if (!first) sbb.Append('\n');
            first = false;
            sbb.Append(StringRecord.Get(define.nameStringID)).Append(" [FEAD00]");
            int t = (int)define.type;
            if (t > 31 && t <= 63)
            {
                if (item.GetValue() >= 0) sbb.Append(StringRecord.Get(STRING_STAT_ADD));
                sbb.Append(item.GetValue(), 1, true);
            }
            else if (t > 63 && t <= 95) sbb.Append(item.GetValue() * 100f, 1, true).Append(StringRecord.Get(STRING_STAT_RATE));
            sbb.Append("[-]");
        }
    }

    private void _SetHero(int heroRecordID)
    {
        _currentHeroRecordID = heroRecordID;
        characterCoverList.Clear();
        if (GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) is { } covers) characterCoverList.AddRange(covers);
        centerIndex = Math.Clamp(centerIndex, 0, Math.Max(0, characterCoverList.Count - 1));
    }

    public void SetCenterIndex(int index) => centerIndex = index;
    public int GetHeroRecordID() => _currentHeroRecordID;

    public CoverItemRecord.CoverInfo? centerCover => centerIndex >= 0 && centerIndex < characterCoverList.Count ? characterCoverList[centerIndex] : null;

    public UserEquipmentCover? GetCurrentEquimentCover()
        => centerCover is { } c ? UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(c.id) : null;

    public void OpenDetailLayout(int index, CharacterCoverUIType coverUIType)
    {
        centerIndex = index;
        coverListLayout?.DeActivate(true);
        detailCoverLayout?.Activate();
        detailCoverLayout?.Refresh();
        currentShowType = CharacterCoverUIType.DETAIL;
    }

    public void OpenCoverDetailPopup(CoverItemRecord.CoverInfo? cover)
    {
        if (cover == null || cover.GetExclusiveHeroIDsLength() == 0) return;
        coverListLayout?.DeActivate(true);
        _SetHero(cover.FindExclusiveHeroIDByIndex(0));
        centerIndex = Math.Max(0, characterCoverList.FindIndex(c => c.id == cover.id));
        detailCoverLayout?.Activate();
        detailCoverLayout?.Refresh();
        currentShowType = CharacterCoverUIType.DETAIL_POPUP;
        EngineLog.Info("UILayerLobbyCharacterCover: cover " + cover.id + " of hero " + _currentHeroRecordID);
    }

    protected override void _OnBackSpace() => OnBackSpace();

    /// <summary>The frame's back button: the frame plays the back sound itself.</summary>
    private void _OnFrameBack()
    {
        if (upgradeStart) return;
        HandleOnExit();
    }

    public void OnBackSpace()
    {
        if (upgradeStart) return;
        AudioFacade.instance.Play(SOUND_BACK);
        HandleOnExit();
    }

    public void CloseDetail()
    {
        if (currentShowType != CharacterCoverUIType.DETAIL) return;
        detailCoverLayout?.DeActivate(true);
        coverListLayout?.Activate();
        currentShowType = CharacterCoverUIType.LIST;
    }

    /// <summary>
    /// Leaves by the view that is up: a detail goes back to the list; the popup view uncovers the collection; the
    /// list returns to the hero screen of an owned hero, else to the lobby home.
    /// </summary>
    public void HandleOnExit()
    {
        switch (currentShowType)
        {
            case CharacterCoverUIType.DETAIL:
                CloseDetail();
                break;
            case CharacterCoverUIType.DETAIL_POPUP:
                RecordCoverNotices();
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, false);
                break;
            case CharacterCoverUIType.LIST:
                RecordCoverNotices();
                var hero = GetShowCharacter();
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, false);
                if (hero == null || !_heroScreens.ReturnToHeroScreen(hero, UILayerType.LOBBY_CHARACTER_COVER)) _lobbyMoves.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
                break;
        }
    }

    /// <summary>The covers that can be raised are marked seen for the hero, so their badge goes once the player has looked.</summary>
    public void RecordCoverNotices()
    {
        bool added = false;
        var tracker = UserCharacterGrowUpManager.Instance;
        foreach (var cover in characterCoverList)
        {
            if (!UserCharacterGrowUpUtil.ShowGrowUpCover(_currentHeroRecordID, cover)) continue;
            tracker.AddChracterCoverGrowUpInfo(_currentHeroRecordID, cover.id);
            added = true;
        }
        if (added) tracker.SaveCharacterGrowUpInfo();
    }

    /// <summary>Combines the centred cover's pieces at once: a level-up below its maximum, a sale of surplus pieces at it.</summary>
    public void ShowCombinePopup()
    {
        AudioFacade.instance.Play(SOUND_COMBINE);
        RequestCombineCoverPiece();
    }

    public void RequestCombineCoverPiece()
    {
        var cover = centerCover;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (cover == null || inventory == null) return;
        UILayerWaiting.Show();
        var held = inventory.GetCoverItmeInfoByRecordID(cover.id);
        isLevelUpCombine = held == null || !held.IsMaxLevel();
        int before = held?.level ?? 0;
        inventory.RequestCoverCombine(cover.id, (id, isMaxCover) =>
        {
            var now = inventory.GetCoverItmeInfoByRecordID(id);
            if (isMaxCover) EngineLog.Info("UILayerLobbyCharacterCover: sold " + id + " mileage +" + (GameData.instance.coverItemRecord?.baseInfo?.sellCoverMileageReturn ?? 0));
            else EngineLog.Info("UILayerLobbyCharacterCover: combine " + id + " level " + before + " -> " + (now?.level ?? 0));
            OnSuccessCombineCover(id, isMaxCover);
        }, (error, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    public void OnSuccessCombineCover(int coverRecordID, bool isMaxCover)
    {
        if (GetShowCharacter() is { } hero)
        {
            hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
            hero.CalculateAllSkinsOverall();
        }
        _combineTask = RootScript.StartRootTask(_CombineTask(coverRecordID, isMaxCover));
        var now = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverRecordID);
        var tracker = UserCharacterGrowUpManager.Instance;
        if (now != null && !now.IsCanCombine() && tracker.HasChracterCoverGrowUpInfo(_currentHeroRecordID, coverRecordID))
        {
            tracker.RemoveChracterCoverGrowUpInfo(_currentHeroRecordID, coverRecordID);
            tracker.SaveCharacterGrowUpInfo();
        }
    }

    private IEnumerator _CombineTask(int coverID, bool isMaxCover)
    {
        yield return null;
        UILayerWaiting.Hide();
        int index = centerIndex;
        detailCoverLayout?.PlayCombineFX(index);
        yield return null;
        while (upgradeStart = detailCoverLayout != null && detailCoverLayout.IsPlayingFX(index)) yield return null;
        if (_skipCoroutine) yield break;
        var ui = UIManager.Instance;
        var owned = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverID);
        if (isLevelUpCombine)
        {
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_GET_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
            (ui.GetUILayer(UILayerType.LOBBY_GET_COVER) as UILayerLobbyGetCover)?.SetCover(owned);
        }
        if (owned != null && isMaxCover) _OpenMileageReward(GameData.instance.coverItemRecord?.baseInfo?.sellCoverMileageReturn ?? 0);
        Refresh();
        upgradeStart = false;
    }

    // the covers' pictures were loaded for this screen alone
    protected override void _OnDeActive() => Game.Data.Resources.ResourceManager.instance.UnloadAssets(Game.Data.Resources.ResourceManagementType.INSTANTLY, false, null);

    protected override void _OnDeActivate()
    {
        _skipCoroutine = true;
        upgradeStart = false;
        if (detailCoverLayout != null && detailCoverLayout.IsPlayingFX(centerIndex))
        {
            detailCoverLayout.StopCombineFX(centerIndex);
            UITouchBlocker.ForcedUnlock();
        }
    }
}
