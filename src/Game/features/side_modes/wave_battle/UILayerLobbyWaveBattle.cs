using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.SideModes.WaveBattle;

/// <summary>
/// The wave battle screen: one step, the party setup of the wave operation that ends first. The operation, its area
/// and first stage are chosen when the layer object is made and hold for its life.
/// </summary>
public sealed class UILayerLobbyWaveBattle : UILayerAbstract, IUILayerMoveTarget
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();

    public const int STRING_TITLE = 8150150;
    public const int SOUND_BACK = 62;
    public const int TUTORIAL_HELP_ZBX_READY = 66;
    public const int PARAMETER_SHOW_CARD_LIST = 1;

    public UILLWBLayoutMapInfo? mapInfoBoard { get; private set; }
    /// <summary>The wave battles playable when the layer was made; dropped when it closes.</summary>
    private WaveBattleEntry[]? _waveBattleInfo;
    public WaveBattleEntry? enterWaveInfo { get; private set; }
    public MapAreaInfo? areaInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_WAVE_BATTLE;

    public override int GetHelperTutorialType() => TUTORIAL_HELP_ZBX_READY;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        SideModeLobby.RegisterFrame(UILayerType.LOBBY_WAVE_BATTLE, _OnExit);
        mapInfoBoard = _FindLayoutComponent<UILLWBLayoutMapInfo>();
        _waveBattleInfo = SideModeServices.PlayableWaveBattles();
        if (_waveBattleInfo.Length == 0) return;
        enterWaveInfo = _waveBattleInfo[0];
        areaInfo = GameData.instance.mapRecord?.FindAreaInfo(enterWaveInfo.recordID);
        stageInfo = areaInfo?.GetStageByIndex(0);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        mapInfoBoard?.Activate();
        var setup = mapInfoBoard?.partySetup;
        SideModeLobby.SetCharacterListCallbacks(_OnClickCardList, setup == null ? null : setup.OnCardListDragStart, setup == null ? null : setup.OnCardListDragEnd,
            setup == null ? null : setup.OnDropSlotAtListView, _CloseCardListEffect);
        // a hero the player lacks, previewed from the list, comes back here with the list out
        SideModeLobby.SetUnownedReturnParameter(CreateIntParameter());
        // the list comes in the order of whatever screen sorted it last: here the party's own side, its members first
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is { } party)
            _teamList.SortPartyType(party.partyType, true, false, false, false);
        Refresh();
        // the overalls the party screens changed go to the server on the way in and out (nothing is sent when none did)
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        EngineLog.Info("UILayerLobbyWaveBattle: opened on " + (areaInfo?.id.ToString() ?? "none") + "-" + (stageInfo?.id.ToString() ?? "none")
                       + " operation " + (enterWaveInfo?.serverID.ToString() ?? "none"));
    }

    protected override void _OnDeActivate()
    {
        _waveBattleInfo = null;
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        SideModeLobby.ResetCharacterListCallBack();
        SideModeLobby.HideCharacterList();
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        // a screen coming up over the setup ends a drag: the dragged hero's panel goes with it
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) ui.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        mapInfoBoard?.partySetup.ResetTouchInfo();
    }

    protected override void _OnRefresh()
    {
        if (mapInfoBoard is { isActive: true }) mapInfoBoard.Refresh();
        SideModeLobby.SetBackButtonLabel(StringRecord.Get(STRING_TITLE));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        OnExit();
    }

    /// <summary>Where a screen opened from here comes back to: the hero list shown again.</summary>
    public int[] CreateIntParameter() => [PARAMETER_SHOW_CARD_LIST];

    // the frame's back button takes the back key's road: a popup or the ticket charge over the screen answers it first
    private static void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    /// <summary>Back to the mission hub; a supporter chosen for this battle is dropped.</summary>
    public void OnExit()
    {
        // the supporter choice drops its mark with the supporter
        _friends.ResetCompanion();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_WAVE_BATTLE, false);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS)) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
    }

    /// <summary>The lobby's wave move: the hero list shown again when asked.</summary>
    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != SideModeLobby.WAVE_BATTLE_MOVE) return false;
        if (arguments is [bool showCardList, ..] && showCardList) mapInfoBoard?.partySetup.OpenCardList();
        return true;
    }

    private void _CloseCardListEffect()
    {
        mapInfoBoard?.partySetup.CloseCardListEffect();
        Refresh();
    }

    /// <summary>A hero card tapped in the list: its information screen, which comes back here with the list open.</summary>
    private void _OnClickCardList(UserCharacter hero_)
    {
        if (areaInfo == null || stageInfo == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        SideModeLobby.HideCharacterListImmediately();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_WAVE_BATTLE, true);
        SideModeLobby.CharacterInfoMove(hero_.heroRecordID, UILayerType.LOBBY_WAVE_BATTLE, CreateIntParameter());
    }
}
