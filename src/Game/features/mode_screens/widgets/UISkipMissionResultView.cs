using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.ModeScreens;

/// <summary>
/// One page of the skip result: the run's number, the account's level panel with the experience and clan
/// contribution the run brought, the party's main heroes with their experience, and the run's items. The first
/// time the page is selected its panels play their gains; later selections leave them as they are.
/// </summary>
public sealed class UISkipMissionResultView : UIViewBase
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_RUN_NUMBER = 9210401;
    public const int STRING_CLAN_TITLE = 9400814;
    public const int STRING_CLAN_TEXT = 8190755;
    public const string HERO_CARD_TEMPLATE = "Assets/GameResources/UI/Views/Result/ResultHeroCard.prefab";
    public const string USER_STRIP_TEMPLATE = "Assets/GameResources/UI/Views/Result/ResultUserStrip.prefab";
    public const int REWARD_COUNT = 6;
    public const int HERO_COUNT = 3;
    public const float REWARD_STEP = 100f;

    public Widget? _widget;
    public SceneObject? _rewardObj;
    public UILGRewardView?[] _rewardViews = [];
    public Label? _rewardCountLabel;
    public SceneObject? _rewardGrid;
    public UILGRHero?[] _heroes = [];
    public UILGRUser? _userInfo;
    private LevelReward? _levelReward;
    private UILLSMPLayoutSkipMissionResult.ResultData? _resultData;
    private bool _isSelect;

    public List<LevelReward.ItemReward>? _rewardList => _levelReward?.itemRewards;
    public bool isSelect => _isSelect;
    public UILLSMPLayoutSkipMissionResult.ResultData? resultData => _resultData;

    /// <summary>A page built in code: its frame, the number, the account strip, three hero cards and a row of rewards.</summary>
    public static UISkipMissionResultView Create(Placement parent_, string name_)
    {
        var frame = LobbyWidgets.Sprite(parent_, name_, "panel", 0, 0, 740, 500, 2, Color.FromHex("1C2540FF"));
        // the page takes the pointer so a drag on it scrolls the row; a tap around it still closes the result
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<UISkipMissionResultView>();
        view._widget = frame;
        var p = frame.Placement;
        view._rewardCountLabel = LobbyWidgets.Label(p, "Run", string.Empty, 22, LobbyWidgets.Gold, 0, 220, 400, 36, 4, bold: true);
        view._userInfo = UITemplates.InstantiatePath(USER_STRIP_TEMPLATE, p)?.GetComponent<UILGRUser>();
        if (view._userInfo != null) view._userInfo.Placement.LocalPosition = new Vector3(0, 165, 0);
        var heroes = LobbyWidgets.Node(p, "Heroes", 0, 40);
        view._heroes = new UILGRHero?[HERO_COUNT];
        for (int i = 0; i < HERO_COUNT; i++)
        {
            var card = UITemplates.InstantiatePath(HERO_CARD_TEMPLATE, heroes.Placement);
            if (card == null) continue;
            card.Placement.LocalPosition = new Vector3(-220 + i * 220, 0, 0);
            card.Placement.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            view._heroes[i] = card.GetComponent<UILGRHero>();
        }
        view._rewardObj = LobbyWidgets.Node(p, "Rewards", 0, -165);
        view._rewardGrid = view._rewardObj;
        view._rewardViews = new UILGRewardView?[REWARD_COUNT];
        for (int i = 0; i < REWARD_COUNT; i++)
        {
            view._rewardViews[i] = UIShopItemIconView.Create<UILGRewardView>(view._rewardObj.Placement, "Reward" + i, 0, 0, 84, 4);
        }
        // the gains appear when the page is first selected, so a page the player has not reached shows only its number
        view._userInfo?.Object.SetActive(false);
        foreach (var hero in view._heroes) hero?.Object.SetActive(false);
        view._rewardObj.SetActive(false);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        foreach (var reward in _rewardViews)
        {
            if (reward == null) continue;
            reward.Init();
            reward.SetUseTooltip(true);
            reward.Object.SetActive(false);
        }
        if (_userInfo != null)
        {
            _userInfo.Init();
            _userInfo._delegateGuildClick = _OnClickMoveClan;
        }
        foreach (var hero in _heroes) hero?.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var reward in _rewardViews) reward?.UnInit();
        _rewardViews = [];
        _userInfo?.UnInit();
        _userInfo = null;
        foreach (var hero in _heroes) hero?.UnInit();
        _heroes = [];
        _levelReward = null;
    }

    /// <summary>Fills the page for one run; a run without items leaves the page as it was.</summary>
    public void SetView(int index_, UILLSMPLayoutSkipMissionResult.ResultData? resultData_)
    {
        if (resultData_?.reward is not { } reward || reward.itemRewards.Count == 0) return;
        _isSelect = false;
        _resultData = resultData_;
        _levelReward = reward;
        _SetUser();
        _SetHeros();
        _SetReward();
        if (_rewardCountLabel == null) return;
        try
        {
            _rewardCountLabel.Text = string.Format(StringRecord.Get(STRING_RUN_NUMBER), resultData_.index + 1);
        }
        catch (FormatException e)
        {
            LogManager.LogError("UISkipMissionResultView::SetView " + e.Message);
        }
    }

    /// <summary>The account panel's start and gain: the run's own numbers when it carries them, else where the player stands now.</summary>
    public static (int addExp, int startLevel, int startExp, int addContribute, int startContribute) UserStart(LevelReward.UserReward? part_, int level_, long exp_)
    {
        if (part_ == null || part_.userOrignLevel <= 0) return (0, level_, (int)exp_, 0, 0);
        return ((int)part_.addExp, part_.userOrignLevel, (int)part_.userOriginExp,
            part_.userContributePoint - part_.userOriginContributePoint, part_.userOriginContributePoint);
    }

    private void _SetUser()
    {
        if (_userInfo == null) return;
        var user = UserManager.Instance.localUser;
        var (add, level, exp, addPoint, point) = UserStart(_levelReward?.userLevelReward, user?.userLevel ?? 1, user?.userExp ?? 0);
        _userInfo.Initialize(add, level, exp, addPoint, point);
        _userInfo.SetEventTypeLabel(_gameBuffs.GetBuffValue(Game.Net.GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelManager.instance.lastSelectedLevelModeType) > 0);
    }

    /// <summary>The hero each hero view shows, -1 for an empty view.</summary>
    public readonly int[] shownHeroIDs = [-1, -1, -1];

    private void _SetHeros()
    {
        foreach (var hero in _heroes) hero?.SetEmpty(true);
        Array.Fill(shownHeroIDs, -1);
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null) return;
        int next = 0;
        for (int i = (int)UserPartySlotType.MAIN_1; i <= (int)UserPartySlotType.MAIN_3; i++)
            if (party.GetUserCharacterBySlot((UserPartySlotType)i) is { } hero) _InitializeHeros(next++, hero, party);
    }

    private void _InitializeHeros(int heroUIIndex_, UserCharacter hero_, UserParty party_)
    {
        if (heroUIIndex_ >= _heroes.Length || _heroes[heroUIIndex_] is not { } view) return;
        view.SetEmpty(false);
        if (heroUIIndex_ < shownHeroIDs.Length) shownHeroIDs[heroUIIndex_] = hero_.heroRecordID;
        if (_levelReward?.FindCharacterReward(hero_.heroRecordID) is { } gained)
            view.Initialize(hero_.heroRecordID, (int)gained.addExp, gained.heroOrignLevel, (int)gained.heroOriginExp);
        else view.Initialize(hero_.heroRecordID, 0, 0, 0);
        view.SetOverall((int)MathF.Round(hero_.GetOverallOnParty(party_.partyIndex), MidpointRounding.ToEven));
    }

    /// <summary>
    /// Folds the base gold into the other gold entries: the first base-gold entry leaves the list and its amount
    /// joins every remaining gold entry. Only when another gold entry is there; the list is changed in place, so
    /// a second fill finds no base gold left to add.
    /// </summary>
    public static void FoldBaseGold(List<LevelReward.ItemReward> items_)
    {
        static bool IsGold(LevelReward.ItemReward r_) => r_.itemType == UserItemType.POINT && r_.index == (int)UserItemPointType.GOLD;
        bool other = items_.Exists(r => r != null && IsGold(r) && r.rewardOrigin != RewardOriginType.BASE_GOLD);
        if (!other) return;
        int baseAt = items_.FindIndex(r => r != null && IsGold(r) && r.rewardOrigin == RewardOriginType.BASE_GOLD);
        int amount = 0;
        if (baseAt >= 0)
        {
            amount = items_[baseAt].amount;
            items_.RemoveAt(baseAt);
        }
        foreach (var r in items_)
            if (r != null && IsGold(r)) r.AddAmount(amount);
    }

    private void _SetReward()
    {
        var items = _rewardList;
        if (items == null) return;
        FoldBaseGold(items);
        foreach (var view in _rewardViews) view?.Object.SetActive(false);
        int next = 0;
        foreach (var item in items)
        {
            if (item == null || item.isFailed) continue;
            if (next >= _rewardViews.Length) break;
            var view = _rewardViews[next++];
            if (view == null) continue;
            view.SetView(item);
            view.Object.SetActive(true);
        }
        // the row stands centred under the page
        for (int i = 0; i < next; i++)
            if (_rewardViews[i] is { } v) v.Placement.LocalPosition = new Vector3((i - (next - 1) / 2f) * REWARD_STEP, 0, 0);
    }

    public int shownRewardCount
    {
        get
        {
            int n = 0;
            foreach (var v in _rewardViews) if (v != null && v.Object.ActiveSelf) n++;
            return n;
        }
    }

    public void SetSelect(bool isSelect_)
    {
        if (_resultData == null || isSelect_ == _isSelect) return;
        _isSelect = isSelect_;
        if (!_isSelect || !_resultData.isFirstView) return;
        _PlayTween();
        _resultData.isFirstView = false;
    }

    private void _PlayTween()
    {
        if (_userInfo != null)
        {
            _userInfo.Object.SetActive(true);
            _userInfo.Play();
        }
        foreach (var hero in _heroes)
        {
            if (hero == null) continue;
            hero.Object.SetActive(true);
            hero.Play();
        }
        _rewardObj?.SetActive(true);
        playCount++;
    }

    /// <summary>How many times the page played its gains.</summary>
    public int playCount { get; private set; }

    private void _OnClickMoveClan()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_CLAN_TITLE), StringRecord.Get(STRING_CLAN_TEXT), null, _MoveClan, null);
    }

    private static void _MoveClan()
    {
        UILayerLobbySkipMissionPopup.ClosePopup();
        _lobbyMoves.ClanMove();
    }

    public override int GetHeight() => _widget?.Height ?? base.GetHeight();
    public override int GetWidth() => _widget?.Width ?? base.GetWidth();
    public override bool IsVisible() => _widget?.IsVisible ?? base.IsVisible();
    public override float GetLeftPosX() => _widget != null ? Placement.LocalPosition.X + _widget.LocalCorners[0].X : base.GetLeftPosX();
    public override float GetRightPosX() => _widget != null ? Placement.LocalPosition.X + _widget.LocalCorners[2].X : base.GetRightPosX();
    public override Vector2 GetPivotOffset() => _widget?.PivotOffset ?? base.GetPivotOffset();
}
