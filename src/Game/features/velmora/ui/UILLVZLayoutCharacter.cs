using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The three party places under the heroes of the 3D lobby: the player in the middle, the other players beside.
/// A place with a player shows his card (party, level, nickname, master mark, ready badge) with the change-team,
/// kick and detail buttons his role allows; an empty place invites, or shows the search while matching.
/// </summary>
public sealed class UILLVZLayoutCharacter : UILayoutAbstract
{
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public const int STRING_INVITE = 8161980, STRING_INVITING = 8161981, STRING_MATCHING = 8161982, STRING_READY = 8161983, STRING_OVERALL = 8161984;

    public const int INVALID_SLOT_INDEX = -1;
    public const int STRING_KICK = 8161650, STRING_PARTY_KICK = 8161660, STRING_CANCEL_INVITATION = 8161700, STRING_INVITE_CANCEL = 8161710;

    public const int INFO_VIEW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_USER_PARTY_INFO_VIEW_PREFAB, SLOT_VIEW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_MATCH_SLOT_VIEW_PREFAB;
    public const string NO_TEMPLATE = "UILLVZLayoutCharacter::_OnInitialize can't find the view template, resource ID : ";
    public const int PLACES = 3;

    private readonly Label?[] _empties = new Label?[PLACES];
    private static readonly float[] _placeX = [0, -380, 380];
    /// <summary>One anchor per place for its info card, in place order.</summary>
    public SceneObject[] userInfoPosObj { get; private set; } = [];
    /// <summary>One anchor per place for its slot view, in place order.</summary>
    public SceneObject[] slotPosObj { get; private set; } = [];
    /// <summary>The slot view of each place, index = place; fewer when a template was missing.</summary>
    public List<UIMatchSlotView> slotViewList { get; } = new();
    /// <summary>The info card of each place, index = place; fewer when a template was missing.</summary>
    public List<UIUserPartyInfoView> userInfoViewList { get; } = new();
    /// <summary>The co-op user each place shows (none for an empty place or the player alone).</summary>
    private readonly VelmoraManager.User?[] _shown = new VelmoraManager.User?[PLACES];
    private int _kickSlotIndex = INVALID_SLOT_INDEX;
    private int _invitingCancelSlotIndex = INVALID_SLOT_INDEX;
    private string _lastPlaces = string.Empty;

    /// <summary>
    /// The places stand under the 3D lobby's heroes, each the anchor of its info card and its slot view, both copies of
    /// their templates. A missing template is logged and ends the building there: what was made so far stays.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var places = new SceneObject[PLACES];
        for (int i = 0; i < PLACES; i++)
        {
            places[i] = LobbyWidgets.Node(Placement, "Place" + i, _placeX[i], -180);
            _empties[i] = LobbyWidgets.Label(places[i].Placement, "Empty", string.Empty, 16, LobbyWidgets.Secondary, 0, 0, 224, 26, 6);
        }
        userInfoPosObj = places;
        slotPosObj = places;
        foreach (var anchor in userInfoPosObj)
        {
            if (_Make(INFO_VIEW_TEMPLATE_ID, anchor) is not { } made) return;
            if (made.GetComponent<UIUserPartyInfoView>() is not { } card) continue;
            card.Init();
            card.SetDelegate(_HandleOnTeamChange, _HandleOnUserKick, _HandleOnUserDetail);
            card.Object.SetActive(true);
            userInfoViewList.Add(card);
        }
        foreach (var anchor in slotPosObj)
        {
            if (_Make(SLOT_VIEW_TEMPLATE_ID, anchor) is not { } made) return;
            if (made.GetComponent<UIMatchSlotView>() is not { } slot) continue;
            slot.SetDelegate(_HandleOnInvitingCancel);
            slot.Object.SetActive(true);
            slotViewList.Add(slot);
        }
    }

    private static SceneObject? _Make(int templateID_, SceneObject anchor_)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(templateID_, ResourceManagementType.UNTIL_SCENE_END);
        if (template == null)
        {
            LogManager.LogError(NO_TEMPLATE + templateID_);
            return null;
        }
        return template.Instantiate(anchor_.Placement);
    }

    private UIMatchSlotView? _Slot(int place_) => place_ >= 0 && place_ < slotViewList.Count ? slotViewList[place_] : null;

    protected override void _OnActivate() => Refresh();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var card in userInfoViewList) card.UnInit();
        userInfoViewList.Clear();
        slotViewList.Clear();
        Array.Clear(_shown);
    }

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var v = VelmoraManager.instance;
        var localUser = UserManager.Instance.localUser;
        if (v.IsLocalMode() || v.GetUserCount() == 0)
        {
            _shown[0] = null;
            _Slot(0)?.SetView(0, UIMatchSlotView.StateType.IN_USER);
            _SetEmptyText(0, null);
            if (userInfoViewList.Count > 0)
            {
                userInfoViewList[0].Object.SetActive(true);
                userInfoViewList[0].SetView(0, true, true, localUser);
            }
            _SetNoUserState(1);
            _SetNoUserState(2);
        }
        if (v.GetUserCount() > 0)
        {
            for (int i = 0; i < _placeX.Length; i++)
            {
                var user = v.FindCooperationUserBySlot((VelmoraManager.UserSlotType)i);
                if (user == null)
                {
                    _SetNoUserState(i);
                    continue;
                }
                var state = user.isInviting ? UIMatchSlotView.StateType.INVITING
                    : user.isComeBackLobbyWaiting ? UIMatchSlotView.StateType.WAITING : UIMatchSlotView.StateType.IN_USER;
                _shown[i] = user;
                _Slot(i)?.SetView(i, state);
                _SetEmptyText(i, null);
                if (i >= userInfoViewList.Count) continue;
                userInfoViewList[i].Object.SetActive(true);
                userInfoViewList[i].SetView(i, VelmoraPartyCards.MemberOf(user), (UIUserPartyInfoView.SlotState)state);
            }
        }
        var places = string.Join(",", slotViewList.Select(static s => s.currentStateType));
        if (places != _lastPlaces)
        {
            _lastPlaces = places;
            EngineLog.Info("UILLVZLayoutCharacter: places " + places);
        }
    }

    private void _SetNoUserState(int place_)
    {
        _shown[place_] = null;
        if (place_ < userInfoViewList.Count)
        {
            userInfoViewList[place_].Object.SetActive(false);
            userInfoViewList[place_].SetView(place_, null, UIUserPartyInfoView.SlotState.NONE);
        }
        var v = VelmoraManager.instance;
        bool matching = v.progressType == VelmoraProgressType.MATCHING;
        _Slot(place_)?.SetView(place_, matching ? UIMatchSlotView.StateType.MATCHING : UIMatchSlotView.StateType.INVITE);
        _SetEmptyText(place_, StringRecord.Get(matching ? STRING_MATCHING : STRING_INVITE));
    }

    private void _SetEmptyText(int place_, string? text_)
    {
        if (_empties[place_] is not { } label) return;
        label.Object.SetActive(text_ != null);
        if (text_ != null && label.Text != text_) label.Text = text_;
    }

    /// <summary>The user a place's card shows, when it shows another player than the local one.</summary>
    private UserBase? _OtherUserOf(int place_)
    {
        if (place_ < 0 || place_ >= userInfoViewList.Count || _shown[place_] == null) return null;
        var card = userInfoViewList[place_];
        return card.isLocalUser || !card.Object.ActiveSelf ? null : card.user;
    }

    /// <summary>The local player's own card opens the party setup; the other cards' buttons do nothing here.</summary>
    private void _HandleOnTeamChange(int place_)
    {
        if (place_ < 0 || place_ >= userInfoViewList.Count || !userInfoViewList[place_].isLocalUser) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT);
    }

    /// <summary>The master of a party the players gathered asks to remove a member, after confirming it.</summary>
    private void _HandleOnUserKick(int place_)
    {
        var v = VelmoraManager.instance;
        if (place_ < 0 || v.localCooperationUser?.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY) return;
        if (_OtherUserOf(place_) == null || !v.IsPartyMaster() || v.progressType != VelmoraProgressType.CUSTOM_PARTY) return;
        _kickSlotIndex = place_;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_KICK), StringRecord.Get(STRING_PARTY_KICK), string.Empty, _Kick, null);
    }

    private void _Kick()
    {
        int place = _kickSlotIndex;
        _kickSlotIndex = INVALID_SLOT_INDEX;
        // the member may have left while the question was up
        if (_OtherUserOf(place) is not { } user) return;
        VelmoraManager.instance.partyMgr.Kick(user.userID);
    }

    private void _HandleOnUserDetail(int place_)
    {
        if (_OtherUserOf(place_) is { } user) _profile.OpenUserDetailWithoutMatch(user.userID);
    }

    /// <summary>The master withdraws an invitation after confirming it.</summary>
    private void _HandleOnInvitingCancel(int place_)
    {
        if (place_ < 0 || place_ >= _shown.Length || _shown[place_] is not { } user) return;
        if (user.userID == UserManager.Instance.localUser?.userID || !VelmoraManager.instance.IsPartyMaster()) return;
        _invitingCancelSlotIndex = place_;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_CANCEL_INVITATION), StringRecord.Get(STRING_INVITE_CANCEL), string.Empty, _InvitingCancel, null);
    }

    private void _InvitingCancel()
    {
        int place = _invitingCancelSlotIndex;
        _invitingCancelSlotIndex = INVALID_SLOT_INDEX;
        if (place < 0 || place >= _shown.Length || _shown[place] is not { } user) return;
        VelmoraManager.instance.partyMgr.inviteMgr.InviteCancel(user.userID);
    }
}

/// <summary>
/// The chapter (the chosen area or the random match), the difficulty and the recommended powers for one player and
/// for a co-op party, and the button that opens the area choice.
/// </summary>
public sealed class UILLVZLayoutMatchBar : UILayoutAbstract
{
    public const int STRING_RECOMMENDED = 8120069, STRING_RANDOM = 8161140, STRING_CHANGE = 8161986, STRING_CHAPTER = 8161200, STRING_COOP = 8161996;

    public Label? chapterLabel, chapterValueLabel, difficultyLabel, recommandOverallValueLabel, recommandOverallCoopValueLabel;
    public Button? openButton;
    // the bar redraws on every refresh of the lobby: its texts are built in place
    private readonly StringBuilderBinder _recommandOverallValueSBB = new(16), _recommandOverallCoopValueSBB = new(16), _chapterValueSBB = new(64);

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", -380, 230, 480, 110, 5, LobbyWidgets.Panel);
        chapterLabel = LobbyWidgets.Label(p, "Chapter", StringRecord.Get(STRING_CHAPTER), 14, LobbyWidgets.Secondary, -460, 270, 300, 20, 6, alignment: TextAlignment.Left);
        chapterValueLabel = LobbyWidgets.Label(p, "Area", string.Empty, 22, LobbyWidgets.Gold, -460, 246, 300, 30, 6, bold: true, alignment: TextAlignment.Left);
        difficultyLabel = LobbyWidgets.Label(p, "Difficulty", string.Empty, 18, LobbyWidgets.Text, -460, 218, 300, 26, 6, alignment: TextAlignment.Left);
        LobbyWidgets.Label(p, "RecommendedCaption", StringRecord.Get(STRING_RECOMMENDED), 14, LobbyWidgets.Secondary, -560, 192, 110, 22, 6, alignment: TextAlignment.Left);
        recommandOverallValueLabel = LobbyWidgets.Label(p, "Recommended", string.Empty, 16, LobbyWidgets.Text, -455, 192, 80, 22, 6, alignment: TextAlignment.Left);
        LobbyWidgets.Label(p, "RecommendedCoopCaption", StringRecord.Get(STRING_COOP), 14, LobbyWidgets.Secondary, -385, 192, 70, 22, 6, alignment: TextAlignment.Left);
        recommandOverallCoopValueLabel = LobbyWidgets.Label(p, "RecommendedCoop", string.Empty, 16, LobbyWidgets.Text, -330, 192, 80, 22, 6, alignment: TextAlignment.Left);
        openButton = LobbyWidgets.Button(p, "Open", "button2", -220, 230, 130, 56, 6, _OnClickOpen);
        LobbyWidgets.Label(openButton.Object.Placement, "Caption", StringRecord.Get(STRING_CHANGE), 18, LobbyWidgets.Text, 0, 0, 120, 26, 7, bold: true);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _recommandOverallValueSBB.Clear();
        _recommandOverallCoopValueSBB.Clear();
        _chapterValueSBB.Clear();
    }

    /// <summary>
    /// The two recommended powers: a fixed area's stage as they are (0 without one); a random match's lowest stage
    /// with "~" (the party's while a party stands, else the player's own); false when a random match knows none yet.
    /// </summary>
    public static bool RecommendedTexts(bool random_, bool partyOpen_, MapStageInfo? fixedStage_, MapStageInfo? partyMinStage_, MapStageInfo? selfMinStage_,
        StringBuilderBinder single_, StringBuilderBinder coop_)
    {
        single_.Clear();
        coop_.Clear();
        if (!random_)
        {
            single_.Append(fixedStage_?.recommendedOverall ?? 0);
            coop_.Append(fixedStage_?.recommendedOverallCoop ?? 0);
            return true;
        }
        var stage = partyOpen_ ? partyMinStage_ : selfMinStage_;
        if (stage == null) return false;
        single_.Append(stage.recommendedOverall).Append("~");
        coop_.Append(stage.recommendedOverallCoop).Append("~");
        return true;
    }

    protected override void _OnRefresh()
    {
        var v = VelmoraManager.instance;
        var difficult = (MapStageInfo.DifficultType)v.selectedDifficultType;
        var area = v.GetSelectedAreaInfo();
        _Set(chapterLabel, StringRecord.Get(STRING_CHAPTER));
        _chapterValueSBB.Clear();
        if (v.data.isRandomMatch) _chapterValueSBB.Append(StringRecord.Get(STRING_RANDOM));
        else if (area != null) _chapterValueSBB.Append(StringRecord.Get(area.nameStringID));
        _Set(chapterValueLabel, _chapterValueSBB.sharedString);
        _Set(difficultyLabel, UIData.GetDifficultString(difficult));
        var stage = v.data.isRandomMatch ? null : GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(v.selectedAreaID, difficult);
        // a random match whose lowest stage is not known yet keeps what the labels showed
        if (RecommendedTexts(v.data.isRandomMatch, v.partyMgr.IsConnectParty(), stage, v.partyMgr.partyRandomMatchMinOverallStage, v.data.selfRandomMatchMinOverallStage,
                _recommandOverallValueSBB, _recommandOverallCoopValueSBB))
        {
            _Set(recommandOverallValueLabel, _recommandOverallValueSBB.sharedString);
            _Set(recommandOverallCoopValueLabel, _recommandOverallCoopValueSBB.sharedString);
        }
    }

    private void _OnClickOpen()
    {
        if (!UITouchBlocker.TryLock(0.4f) || VelmoraManager.instance.progressType == VelmoraProgressType.MATCHING) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
        Refresh();
    }

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}

/// <summary>The co-op bonus by party size: gold, hero experience and league points, the current size's row marked.</summary>
public sealed class UILLVZLayoutPartyBonus : UILayoutAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int ROWS = 3, STRING_EVENT = 8150116, GOLD_POINT = 1, LEAGUE_POINT = 7;
    public readonly UIPartyBonusView?[] partyBonusViews = new UIPartyBonusView?[ROWS];
    private SceneObject? _eventObject;
    public int memberCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", -380, 108, 500, 148, 5, LobbyWidgets.Panel);
        for (int i = 0; i < ROWS; i++) partyBonusViews[i] = UIPartyBonusView.Build(p, "Row" + i, -380, 152 - i * 44, 480);
        _eventObject = LobbyWidgets.Label(p, "Event", StringRecord.Get(STRING_EVENT), 14, LobbyWidgets.Gold, -170, 192, 80, 22, 7, bold: true).Object;
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        for (int i = 0; i < partyBonusViews.Length; i++)
        {
            partyBonusViews[i]?.UnInit();
            partyBonusViews[i] = null;
        }
    }

    /// <summary>The party size the bonus is for: a match with strangers fills all three places.</summary>
    public static int MemberCount(VelmoraProgressType progress_, bool partyOpen_, bool onlyPartyMember_, int partyCount_)
    {
        if (progress_ == VelmoraProgressType.MATCHING) return partyOpen_ && onlyPartyMember_ ? partyCount_ : VelmoraManager.FULL_USER_COUNT;
        return partyOpen_ ? partyCount_ : 1;
    }

    protected override void _OnRefresh()
    {
        var v = VelmoraManager.instance;
        bool eventOn = _gameBuffs.GetBuffValue(GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, Game.Contracts.LevelModeType.IF_SCENARIO) >= 1;
        if (_eventObject != null && _eventObject.ActiveSelf != eventOn) _eventObject.SetActive(eventOn);
        memberCount = MemberCount(v.progressType, v.partyMgr.IsConnectParty(), v.partyMgr.isOnlyPartyMemberMatch, v.partyMgr.GetPartyUserCount());
        var info = GameData.instance.mapRecord?.baseInfo;
        for (int i = 0; i < ROWS; i++)
        {
            if (partyBonusViews[i] is not { } row) continue;
            row.SetView(i, memberCount, eventOn);
            bool gold = info != null && i < info.GetCoopBonusGoldRatePlayerLength();
            bool exp = info != null && i < info.GetCoopBonusExpRatePlayerLength();
            row.SetActiveFirstItemView(gold);
            row.SetActiveSecondtemView(exp);
            if (gold) row.SetFirstItemView(UserItemType.POINT, GOLD_POINT, info!.FindCoopBonusGoldRatePlayerByIndex(i));
            if (exp) row.SetSecondItemView(UserItemType.CHARACTER_EXP, 0, info!.FindCoopBonusExpRatePlayerByIndex(i));
            // the league points follow the experience table: a row beyond it offers no bonus of any kind
            row.SetActiveLeaguePointView(exp);
            if (exp) row.SetLeaguePointView(UserItemType.POINT, LEAGUE_POINT, 0);
            row.SetItemGridReposition();
        }
    }
}
