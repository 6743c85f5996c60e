using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Profile;

/// <summary>
/// Another player's profile: name, level, clan, records and the current party, the friend request and the friendly
/// match buttons; a hero of the party opens its pages (skills, gear, valorium, covers, AI) in the same popup.
/// </summary>
public sealed class UILayerPopupUserDetail : UILayerAbstract
{
    public enum menuType { USER_INFO = 0, CHARACTER_INFO = 1 }
    public const int SOUND_OPEN = 74, SOUND_CLOSE = 73;

    public UILPUDLayoutFriends? detailInfoLayout { get; private set; }
    public UILPUDLayoutFriendCharacterBase? detailCharacterInfoLayout { get; private set; }
    private menuType _menuType = menuType.USER_INFO;
    private long _requestUserID = -1;
    private Action? _delegateOnSuccess, _delegateOnFail;
    private bool _isActivePvpMatch = true;

    public UserBase? userBase { get; private set; }
    public UserCharacter? userCharacter { get; private set; }
    public long userServerID { get; private set; } = -1;
    public bool isActivePvpMatch => _isActivePvpMatch;
    public menuType shownMenu => _menuType;

    public override UILayerType uiLayerType => UILayerType.LOBBY_POPUP_USER_DETAIL;

    public static void OpenPopup(long userID, Action? delegateOnSuccess, Action? delegateOnFail, bool isActivePvpMatch)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_POPUP_USER_DETAIL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        (ui.GetUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL) as UILayerPopupUserDetail)?.SetData(userID, delegateOnSuccess, delegateOnFail, isActivePvpMatch);
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        detailInfoLayout = _FindLayoutComponent<UILPUDLayoutFriends>();
        detailCharacterInfoLayout = _FindLayoutComponent<UILPUDLayoutFriendCharacterBase>();
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        detailInfoLayout?.DeActivate(true);
        detailCharacterInfoLayout?.DeActivate(true);
    }

    public void SetData(long userID, Action? delegateOnSuccess, Action? delegateOnFail, bool isActivePvpMatch)
    {
        _requestUserID = userID;
        _delegateOnSuccess = delegateOnSuccess;
        _delegateOnFail = delegateOnFail;
        _isActivePvpMatch = isActivePvpMatch;
        ShowWaiting();
        UserManager.Instance.RequestUserInfoDetail(userID, _HandleOnSuccessOpen, _HandleOnFailOpen);
    }

    private void _HandleOnSuccessOpen(UserBase user)
    {
        HideWaiting();
        AudioFacade.instance.Play(SOUND_OPEN);
        userBase = user;
        userServerID = user.userID;
        _SetMenu(menuType.USER_INFO);
        _delegateOnSuccess?.Invoke();
    }

    private void _SetMenu(menuType menu)
    {
        _menuType = menu;
        EngineLog.Info("UILayerPopupUserDetail: user " + userServerID + " page " + (menu == menuType.USER_INFO ? "USER_INFO" : "CHARACTER_INFO"));
        Refresh();
    }

    public void _HandleOnFailOpen(ClientErrorType errorType, int errorCode)
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL, true);
        HideWaiting();
        EngineLog.Info("UILayerPopupUserDetail: user " + _requestUserID + " not shown (" + errorType + ")");
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        _delegateOnFail?.Invoke();
    }

    public void _HandleOnSuccessCharacterOpen(long targetCharacterNo)
    {
        userCharacter = userBase?.FindUserCharacterByServerID(targetCharacterNo);
        _SetMenu(menuType.CHARACTER_INFO);
    }

    protected override void _OnRefresh()
    {
        if (_menuType == menuType.USER_INFO)
        {
            detailInfoLayout?.ShowPopup();
            detailCharacterInfoLayout?.DeActivate(true);
            return;
        }
        detailInfoLayout?.DeActivate(true);
        detailCharacterInfoLayout?.ShowPopup();
    }

    public void Exit()
    {
        if (_menuType != menuType.USER_INFO)
        {
            _SetMenu(menuType.USER_INFO);
            return;
        }
        AudioFacade.instance.Play(SOUND_CLOSE);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL, false);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_FRIENDS);
    }

    protected override void _OnBackSpace() => Exit();

    protected override void _OnDeActivate()
    {
        userBase = null;
        userCharacter = null;
        detailInfoLayout?.ResetPartyChoice();
    }

    public void ShowWaiting() => UILayerWaiting.Show();
    public void HideWaiting() => UILayerWaiting.Hide();
}

/// <summary>The profile page of the popup.</summary>
public sealed class UILPUDLayoutFriends : UILayoutAbstract
{
    public enum RecordViewType { CHARACTER_COUNT = 0, SKIN_COUNT = 1, TOTAL_OVERALL = 2, PVP_RANK_MAX = 3, PVP_RANK_NOW = 4, MAX = 5 }
    public const int STRING_ADD_FRIEND = 8180022, STRING_REAL_PVP = 8180012, STRING_AI_PVP = 8150053, STRING_ALREADY_SENT = 8180043,
        STRING_SEND_MAX = 8180040, STRING_SENT = 9210020, SOUND_BUTTON = 60, PARTY_SLOTS = 6;
    public const float FADE_SECONDS = 1.5f;
    public static readonly Color ENABLED_SPRITE = new(89, 116, 164, 255), ENABLED_LABEL = new(255, 255, 255, 255), DISABLED = new(58, 65, 79, 255);

    public Label? nickNameLabel, levelLabel, clanLabel;
    public readonly UIRecordRowView[] recordViews = new UIRecordRowView[(int)RecordViewType.MAX];
    public readonly List<UIViewBase> partySlots = new();
    public Button? addFriendButton, realPVPButton, aiPVPButton;
    public int selectPartyType = -1, selectPartyIndex;
    private UILayerPopupUserDetail? _masterLayer;
    private readonly StringBuilderBinder _characterCountSSB = new(16), _skinCountSSB = new(16), _levelSSB = new(16), _overallSSB = new(16);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        var p = Placement;
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 900, 560, 1, LobbyWidgets.Panel);
        nickNameLabel = LobbyWidgets.Label(p, "NickName", string.Empty, 26, LobbyWidgets.Text, -200, 230, 420, 36, 3, bold: true, alignment: TextAlignment.Left);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 20, LobbyWidgets.Gold, -200, 196, 420, 28, 3, alignment: TextAlignment.Left);
        clanLabel = LobbyWidgets.Label(p, "Clan", string.Empty, 18, LobbyWidgets.Secondary, -200, 166, 420, 26, 3, alignment: TextAlignment.Left);
        for (int i = 0; i < recordViews.Length; i++)
        {
            var row = LobbyWidgets.Node(p, "Record" + i, 230, 120 - i * 44);
            var view = row.AddComponent<UIRecordRowView>();
            view.titleLabel = LobbyWidgets.Label(row.Placement, "Title", string.Empty, 16, LobbyWidgets.Secondary, -90, 0, 180, 36, 3, alignment: TextAlignment.Left);
            view.valueLabel = LobbyWidgets.Label(row.Placement, "Value", string.Empty, 16, LobbyWidgets.Text, 100, 0, 180, 36, 3, bold: true, alignment: TextAlignment.Right);
            recordViews[i] = view;
        }
        var party = LobbyWidgets.Node(p, "Party", -380, 30);
        for (int i = 0; i < PARTY_SLOTS; i++)
        {
            var slot = LobbyWidgets.Sprite(party.Placement, "Hero" + i, "card", i % 3 * 110, -(i / 3) * 130, 100, 120, 2, LobbyWidgets.Dark);
            slot.AcceptsPointer = true;
            LobbyWidgets.Label(slot.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -44, 96, 24, 3);
            var view = slot.Object.AddComponent<UIViewBase>();
            view.Init();
            view.OnClickView = _OnClickHero;
            partySlots.Add(view);
        }
        addFriendButton = LobbyWidgets.Button(p, "AddFriend", "button", -300, -230, 220, 56, 3, AddFriend);
        LobbyWidgets.StringLabel(addFriendButton.Placement, "Label", STRING_ADD_FRIEND, 18, LobbyWidgets.Dark, 0, 0, 200, 40, 4, bold: true);
        realPVPButton = LobbyWidgets.Button(p, "RealPvp", "button2", 0, -230, 220, 56, 3, OnClickPVPMatch);
        LobbyWidgets.StringLabel(realPVPButton.Placement, "Label", STRING_REAL_PVP, 18, Color.White, 0, 0, 200, 40, 4, bold: true);
        aiPVPButton = LobbyWidgets.Button(p, "AiPvp", "button2", 300, -230, 220, 56, 3, OnClickAIMatch);
        LobbyWidgets.StringLabel(aiPVPButton.Placement, "Label", STRING_AI_PVP, 18, Color.White, 0, 0, 200, 40, 4, bold: true);
        var close = LobbyWidgets.Button(p, "Close", "panel", 420, 250, 50, 50, 4, OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(close.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 5, bold: true);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void ResetPartyChoice()
    {
        selectPartyType = -1;
        selectPartyIndex = 0;
    }

    public void ShowPopup()
    {
        Activate();
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        var user = _masterLayer?.userBase;
        if (user == null) return;
        // other players' names come as they typed them: no markup of theirs reaches the label
        nickNameLabel?.SetPlainText(user.nickName ?? string.Empty);
        levelLabel?.SetText(UILayerLobbyUserInfoSkill.LevelText(_levelSSB, user.userLevel), true);
        clanLabel?.SetPlainText(user.clanInfo?.clanName ?? string.Empty);
        _RefreshParty(user);
        _RefreshETC();
        for (int i = 0; i < recordViews.Length; i++) _UpdateRecord(i, recordViews[i], user);
    }

    private void _RefreshParty(UserBase user)
    {
        var party = user.partyMgr?.currentParty;
        for (int i = 0; i < partySlots.Count; i++)
        {
            var hero = party?.GetUserCharacterBySlot((UserPartySlotType)i);
            partySlots[i].dataIndex = i;
            var label = partySlots[i].Object.FindChild("Name")?.GetComponent<Label>();
            label?.SetText(HeroName(hero), true);
        }
    }

    /// <summary>The name of the skin a hero shows; empty for none.</summary>
    public static string HeroName(UserCharacter? hero)
        => hero != null && GameData.instance.heroSkinRecord?.FindSkinInfo(hero.GetShowSkinID()) is { } skin ? StringRecord.Get(skin.nameID) : string.Empty;

    /// <summary>Whether the shown party has no hero in any of its six slots.</summary>
    public bool IsAllEmptyParty()
    {
        var party = _masterLayer?.userBase?.partyMgr?.currentParty;
        for (int i = 0; i < PARTY_SLOTS; i++) if (party?.GetUserCharacterBySlot((UserPartySlotType)i) != null) return false;
        return true;
    }

    public bool friendButtonShown => addFriendButton?.Object.ActiveSelf ?? false;
    public bool realPvpEnabled => realPVPButton?.IsEnabled ?? false;
    public bool aiPvpEnabled => aiPVPButton?.IsEnabled ?? false;

    private void _RefreshETC()
    {
        long id = _masterLayer?.userServerID ?? -1;
        bool friend = ProfileHooks.isFriend?.Invoke(id) ?? false;
        addFriendButton?.Object.SetActive(!friend);
        bool active = _masterLayer?.isActivePvpMatch ?? false;
        bool real = active && UserManager.Instance.IsOnline(id) && (friend || (ProfileHooks.isClanner?.Invoke(id) ?? false));
        _SetButton(realPVPButton, real);
        _SetButton(aiPVPButton, active);
    }

    private static void _SetButton(Button? button, bool enabled)
    {
        if (button == null) return;
        button.IsEnabled = enabled;
        LobbyWidgets.SetButtonColor(button, enabled ? ENABLED_SPRITE : DISABLED);
        if (button.Object.FindChild("Label")?.GetComponent<Label>() is { } l) l.Color = enabled ? ENABLED_LABEL : DISABLED;
    }

    private void _UpdateRecord(int index, UIRecordRowView view, UserBase user)
    {
        string none = StringRecord.Get(UILLUserInfoLayout.STRING_NO_GRADE);
        string title = StringRecord.Get(UILLUserInfoLayout.RECORD_TITLES[index]);
        switch ((RecordViewType)index)
        {
            case RecordViewType.CHARACTER_COUNT:
                view.SetView(title, _characterCountSSB.Clear().Append(user.totalCharacterCount).Append(" / ").Append(ProfileHooks.availableHeroCount?.Invoke() ?? 0).sharedString);
                break;
            case RecordViewType.SKIN_COUNT:
                view.SetView(title, _skinCountSSB.Clear().Append(user.totalUniqueCharacterSkinCount).Append(" / ").Append(ProfileHooks.skinShopCount?.Invoke() ?? 0).sharedString);
                break;
            case RecordViewType.TOTAL_OVERALL:
                view.SetView(title, _overallSSB.Clear().Append(user.displayCharactersTotalOverall).sharedString);
                break;
            case RecordViewType.PVP_RANK_MAX:
            {
                var grade = user.pvpRankInfo == null ? null : GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(user.pvpRankInfo.maxGrade);
                view.SetView(title, grade != null ? StringRecord.Get(grade.rankNameStringID) : none);
                break;
            }
            case RecordViewType.PVP_RANK_NOW:
            {
                var grade = user.pvpRankInfo == null ? null : GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(user.pvpRankInfo.grade);
                view.SetView(title, grade != null ? StringRecord.Get(grade.rankNameStringID) : none);
                break;
            }
        }
    }

    private void _OnClickHero(UIViewBase view)
    {
        var hero = _masterLayer?.userBase?.partyMgr?.currentParty?.GetUserCharacterBySlot((UserPartySlotType)view.dataIndex);
        if (hero != null) RequestCharacterDetailInfo(hero.heroServerID);
    }

    public void RequestCharacterDetailInfo(long characterServerID)
    {
        var layer = _masterLayer;
        if (layer?.userBase == null) return;
        layer.ShowWaiting();
        ProfileHooks.requestCharacterInfoDetail?.Invoke(layer.userServerID, characterServerID, id =>
        {
            layer.HideWaiting();
            layer._HandleOnSuccessCharacterOpen(id);
        }, (error, code) =>
        {
            layer.HideWaiting();
            layer._HandleOnFailOpen(error, code);
        });
    }

    public void AddFriend()
    {
        var layer = _masterLayer;
        if (!UITouchBlocker.TryLock(0.4f) || layer?.userBase == null) return;
        long id = layer.userServerID;
        if (ProfileHooks.isSentTo?.Invoke(id) == true)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_ALREADY_SENT), null, FADE_SECONDS);
            return;
        }
        if (ProfileHooks.canSendFriendRequest?.Invoke() == false)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SEND_MAX), null, FADE_SECONDS);
            return;
        }
        layer.ShowWaiting();
        ProfileHooks.requestAddFriend?.Invoke(id, () =>
        {
            layer.HideWaiting();
            EngineLog.Info("UILayerPopupUserDetail: friend request to " + id);
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SENT), null, FADE_SECONDS);
        }, (error, code) =>
        {
            layer.HideWaiting();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            _OnRefresh();
        });
        AudioFacade.instance.Play(SOUND_BUTTON);
    }

    /// <summary>A friendly real-time match: the PvP side sends the invitation and shows its wait.</summary>
    public void OnClickPVPMatch()
    {
        long id = _masterLayer?.userServerID ?? NetworkManager.INVALID_SERVER_ID;
        if (id == NetworkManager.INVALID_SERVER_ID) return;
        OnlineRelay.inviteToFriendlyMatch(id);
    }
    public void OnClickAIMatch() => EngineLog.Info("UILayerPopupUserDetail: friendly battle not available here");

    public void OnClickClose() => _masterLayer?.Exit();

    protected override void _OnBackSpace() { }
}

/// <summary>A hero of the shown player: its header and the page chosen among skills, gear, valorium, covers and AI.</summary>
public sealed class UILPUDLayoutFriendCharacterBase : UILayoutAbstract
{
    public static readonly string[] PAGES = { "SKILL", "GEAR", "VALORIUM", "COVER", "AI" };
    public Label? nameLabel, levelLabel, pageLabel, contentLabel;
    public string shownPage { get; private set; } = "SKILL";
    private UILayerPopupUserDetail? _masterLayer;
    private readonly StringBuilderBinder _levelSBB = new(16), _contentSBB = new(512);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        var p = Placement;
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 900, 560, 1, LobbyWidgets.Panel);
        nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 26, LobbyWidgets.Text, -200, 230, 420, 36, 3, bold: true, alignment: TextAlignment.Left);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 20, LobbyWidgets.Gold, -200, 196, 420, 28, 3, alignment: TextAlignment.Left);
        for (int i = 0; i < PAGES.Length; i++)
        {
            string page = PAGES[i];
            var tab = LobbyWidgets.Button(p, page, "button2", -340 + i * 170, 140, 160, 44, 3, () => ShowPage(page));
            LobbyWidgets.Label(tab.Placement, "Label", page, 16, Color.White, 0, 0, 150, 36, 4, bold: true);
        }
        contentLabel = LobbyWidgets.Label(p, "Content", string.Empty, 18, LobbyWidgets.Text, 0, -60, 800, 320, 3, alignment: TextAlignment.Left);
        var close = LobbyWidgets.Button(p, "Close", "panel", 420, 250, 50, 50, 4, () => _masterLayer?.Exit(), LobbyWidgets.Dark);
        LobbyWidgets.Label(close.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 5, bold: true);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void ShowPopup()
    {
        Activate();
        var hero = _masterLayer?.userCharacter;
        nameLabel?.SetText(UILPUDLayoutFriends.HeroName(hero), true);
        levelLabel?.SetText(UILayerLobbyUserInfoSkill.LevelText(_levelSBB, hero?.level ?? 0), true);
        ShowPage("SKILL");
    }

    public void ShowPage(string page)
    {
        shownPage = page;
        var hero = _masterLayer?.userCharacter;
        _contentSBB.Clear();
        if (hero != null)
            switch (page)
            {
                case "SKILL":
                    // each skin with its skills at their levels
                    foreach (var skin in hero.skinDic.Values)
                    {
                        _contentSBB.Append(StringRecord.Get(skin.skinRecordInfo?.nameID ?? -1)).Append('\n');
                        if (skin.skillMgr == null) continue;
                        foreach (var skill in skin.skillMgr.skills)
                            if (GameData.instance.skillRecord?.FindSkillInfo(skill.currentSkillRecordID) is { } info)
                                _contentSBB.Append("  ").Append(StringRecord.Get(info.skillNameID)).Append(' ')
                                    .Append(StringRecord.Get(StringRecord.StringID.LV)).Append(skill.level).Append('\n');
                    }
                    break;
                case "GEAR":
                    int gears = 0;
                    if (hero.equipmentMgr?.serverIDArrayOfGear is { } ids) foreach (long id in ids) if (id > 0) gears++;
                    _contentSBB.Append(gears);
                    break;
                case "VALORIUM":
                    int stones = 0;
                    if (hero.equipmentMgr?.serverIDArrayOfValorium is { } vs) foreach (long id in vs) if (id > 0) stones++;
                    _contentSBB.Append(stones).Append(" / ").Append(hero.equipmentMgr?.valoriumSlotUnlockCount ?? 0);
                    break;
                case "COVER":
                    if (_masterLayer?.userBase?.inventory is { } inventory && GameData.instance.coverItemRecord?.FindCoverListByHeroID(hero.heroRecordID) is { } covers)
                        foreach (var c in covers)
                            _contentSBB.Append(StringRecord.Get(c.nameStringID)).Append(' ').Append(inventory.GetCoverItmeInfoByRecordID(c.id)?.level ?? 0).Append('\n');
                    break;
            }
        contentLabel?.SetText(_contentSBB.sharedString, true);
        EngineLog.Info("UILayerPopupUserDetail: user " + (_masterLayer?.userServerID ?? -1) + " page " + page);
    }
}

/// <summary>The other lists reach the popup through the online relay with the player's user number.</summary>
internal static class UserDetailInstaller
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        OnlineRelay.openUserDetail = static userNo => UILayerPopupUserDetail.OpenPopup(userNo, null, null, true);
    }
}
