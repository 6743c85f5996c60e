using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

/// <summary>The card list operations of the lobby and the moves that lead to a hero's information over the team screen.</summary>
public sealed partial class LobbyManager
{
    /// <summary>
    /// Makes a party current on the server and then here. Offline the answer comes from the device, so the party
    /// becomes current at once.
    /// </summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Action<int, Action, Action<ClientErrorType, int>> requestChangeParty = static (index_, onSuccess_, onFail_) =>
    {
        var mgr = UserManager.Instance.localUser?.partyMgr;
        NPPPartyChangeParty.Request(index_,
            mgr?.GetCurrentPartyIndexByPartyType(UserPartyType.HERO) ?? 0, mgr?.GetCurrentPartyIndexByPartyType(UserPartyType.VILLAIN) ?? 10,
            mgr?.GetCurrentPartyIndexByPartyType(UserPartyType.NEUTRAL) ?? 20, _ =>
            {
                mgr?.ResetFromServer(index_, (IEnumerable<Ulmo.Shared.Protocol.Party.Info?>?)null);
                _teamList.SetIsNeedResetCardList(true);
                onSuccess_();
            }, onFail_);
    };

    // ---- card list ----

    /// <summary>The card list of a PvP screen: the party's members first and the PvP party's too, no dungeon bonus or dispatch order.</summary>
    public void SortCharacterListForPvp(UserPartyType partyType_) => _teamList.SortPartyType(partyType_, true, true, false, false);

    public void ShowChacarterList(bool resetScroll_, bool deactiveButtonActive, bool enableNoticeBar_) => _ShowCharacterList(resetScroll_, deactiveButtonActive, enableNoticeBar_, false);

    public void ShowChacarterListImmediately(bool resetScroll_, bool deactiveButtonActive) => _ShowCharacterList(resetScroll_, deactiveButtonActive, true, true);

    private void _ShowCharacterList(bool resetScroll_, bool deactiveButtonActive, bool enableNoticeBar_, bool immediately_)
    {
        if (_cardListLayer == null) return;
        CardListRefreshDepth();
        if (_cardListLayer.characterListLayout != null) UIManager.Instance.AddActiveGroup(_cardListLayer.characterListLayout);
        var team = _teamList;
        // a party change leaves the list's order stale: start it from the top once, whatever the caller asked
        if (!resetScroll_ && team.isNeedResetCardList) resetScroll_ = true;
        if (immediately_) _cardListLayer.OpenImmediately(UILayerLobbyCardList.CardDataType.CHARACTER, resetScroll_, deactiveButtonActive);
        else _cardListLayer.Open(UILayerLobbyCardList.CardDataType.CHARACTER, resetScroll_, deactiveButtonActive, enableNoticeBar_);
        if (team.isNeedResetCardList) team.SetIsNeedResetCardList(false);
        // the list opens past the layer manager, so the layers hear of it from here
        UIManager.Instance.ForEachLayer(static l => l.HandleOnActiveOtherLayer(UILayerType.LOBBY_CARDLIST));
    }

    public void CardListRefreshDepth()
    {
        if (_cardListLayer == null) return;
        var ui = UIManager.Instance;
        int top = ui.biggestDepth;
        if (_cardListLayer.biggestDepth >= top) return;
        _cardListLayer.RefreshDepth(top + 1);
        // its layouts' panels now reach above every depth handed out: a layer opened next must lie over them all
        ui.RefreshBiggestDepth(UILayerType.LOBBY_CARDLIST, _cardListLayer.biggestDepth);
    }

    public void SetCharacterListCallback(Action<UserCharacter>? onClick_, Action? onClickExit_)
        => _cardListLayer?.characterListLayout?.SetCallBack(onClick_, onClickExit_);

    /// <summary>A screen that opens the preview of a hero the player lacks itself, by the card's position in the list.</summary>
    public void SetCharacterListUnownedCallback(Action<int>? onClickUnowned_)
    {
        if (_cardListLayer?.characterListLayout is { } list) list.OnClickUnowned = onClickUnowned_;
    }

    /// <summary>The card list's drags for a screen that edits a party: a card dragged out, its end, a view dropped on a card, the close's start.</summary>
    public void SetCharacterListDragCallback(Action<int>? onDragStart_, Action? onDragEnd_, Action<UIViewBase>? onDropAtList_, Action? onCloseEffectStart_)
    {
        if (_cardListLayer?.characterListLayout is not { } list) return;
        list.OnDragStartView = onDragStart_;
        list.OnDragEndView = onDragEnd_;
        list.OnDropAtListView = onDropAtList_;
        list.OnCloseEffectStart = onCloseEffectStart_;
    }

    public Contracts.CharacterListCallbacks SaveCharacterListCallbacks()
        => _cardListLayer?.characterListLayout?.SaveCallBacks() ?? new(null, null, null, null, null, null, null, null, UILayerType.MAX);

    public void RestoreCharacterListCallbacks(Contracts.CharacterListCallbacks saved_) => _cardListLayer?.characterListLayout?.RestoreCallBacks(saved_);

    public void ResetCharacaterListCallBack()
    {
        if (_cardListLayer == null) return;
        _cardListLayer.Close();
        _cardListLayer.characterListLayout?.SetCallBack(null, null);
        // the next screen's cards scroll unless it takes the drags itself
        SetCharacterListDragCallback(null, null, null, null);
    }

    public void RefreshCharacterList() => _cardListLayer?.characterListLayout?.Refresh();

    public void ResetCharacterCardList() => _cardListLayer?.characterListLayout?.Reset(false);

    public void SetCharacterCardListMove(bool isMove_) => _cardListLayer?.characterListLayout?.SetMove(isMove_);

    public bool IsDragCharacterList() => _cardListLayer?.characterListLayout?.IsDragList() ?? false;

    public void ShowValoriumList(bool resetScroll_, bool deactiveButtonActive)
    {
        if (_cardListLayer == null) return;
        CardListRefreshDepth();
        _cardListLayer.Open(UILayerLobbyCardList.CardDataType.VALORIUM, resetScroll_, deactiveButtonActive, true);
    }

    public void SetValoriumListCallBack(Action<User.Items.UserEquipmentValorium>? onClick_, Action? onClickExit_)
        => _cardListLayer?.valoriumListLayout?.SetCallBack(onClick_, onClickExit_);

    public void SetValoriumListCallBack(Action<UIViewBase>? onClick_, Action<UIViewBase?>? onDragStart_, Action? onDragEnd_,
        Action<UIViewBase?, UIViewBase?>? onDropAtList_, Action? onClickExit_)
        => _cardListLayer?.valoriumListLayout?.SetCallBack(onClick_, onDragStart_, onDragEnd_, onDropAtList_, onClickExit_, null);

    public void HideValoriumList()
    {
        if (_cardListLayer == null) return;
        _cardListLayer.Close();
        _cardListLayer.valoriumListLayout?.SetCallBack(null, null);
    }

    public void RefreshValoriumList() => _cardListLayer?.valoriumListLayout?.Refresh();

    public bool IsShowValoriumList() => _cardListLayer?.isShowValoriumList ?? false;

    public bool IsDragValoriumList() => _cardListLayer?.valoriumListLayout?.IsDragList() ?? false;

    public UILLCLLayoutValoriumList? GetValoriumCardLayout() => _cardListLayer?.valoriumListLayout;

    public float GetCharacterCardTopPosY() => _cardListLayer?.GetCharacterCardListTopPosY() ?? 0f;

    // ---- hero information over the team screen ----

    public void CharacterInfoMove(UserCharacter? character_)
    {
        if (character_ == null) return;
        ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        _teamList.OpenCharacterInfoOverTeam(character_, -1, true);
    }

    /// <summary>As above, then turned to one of the information's pages (the menu board is where it opens).</summary>
    public void CharacterInfoMove(UserCharacter? character_, CharacterInfoUIType page_)
    {
        CharacterInfoMove(character_);
        if (character_ == null || page_ == CharacterInfoUIType.MENU_BOARD) return;
        _heroScreens.ShowInformationView(page_);
    }

    /// <summary>
    /// The side the current party must take before a hero of the other side can be shown on the team screen, or
    /// none: neutral heroes and heroes of the current side need no change.
    /// </summary>
    public static UserPartyType? PartySideFor(UserPartyType currentParty_, HeroFormationType heroSide_) => (currentParty_, heroSide_) switch
    {
        (UserPartyType.HERO, HeroFormationType.VILLAIN) => UserPartyType.VILLAIN,
        (UserPartyType.VILLAIN, HeroFormationType.HERO) => UserPartyType.HERO,
        _ => null,
    };

    /// <summary>Switches the party side when the hero needs it and runs <paramref name="move_"/> once the sides match; false when the move ends here.</summary>
    private bool _SwitchPartySideThen(UserCharacter character_, Action move_) => _SwitchPartySideThen(character_.heroRecord, move_);

    private bool _SwitchPartySideThen(HeroRecord? record, Action move_)
    {
        var current = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (current == null || record == null) return true;
        if (PartySideFor(current.partyType, record.formationType) is not { } side) return true;
        int index = UserPartyMgr.OrderIndexToPartyIndex(0, side);
        if (!UserPartyMgr.IsValidateMainPartyIndex(index)) return false;
        UILayerWaiting.Show();
        requestChangeParty(index, () =>
        {
            UILayerWaiting.Hide();
            move_();
        }, _HandleOnFailRequest);
        return false;
    }

    private void _HandleOnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        isLoginEnterClan = false;
    }

    public void TeamCharacterTierUpPopupMove(UserCharacter? character_)
    {
        if (character_ == null || !_SwitchPartySideThen(character_, () => TeamCharacterTierUpPopupMove(character_))) return;
        _CharacterInfoOverTeam(character_);
        _heroScreens.ShowTierUp(character_);
    }

    public void TeamCharacterExpPopupMove(UserCharacter? character_)
    {
        if (character_ == null) return;
        _CharacterInfoOverTeam(character_);
        _heroScreens.ShowExpBook(character_);
    }

    private void _CharacterInfoOverTeam(UserCharacter character_)
    {
        ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM) == null) return;
        // the popup comes next, so the base information's entry guides would only stand in its way
        _tutorialGate.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = true;
        _teamList.OpenCharacterInfoOverTeam(character_, -1, true);
    }

    public void TeamCharacterDetailMove(UserCharacter? character_, CharacterInfoUIType characterInfoUIType_, int selectSkinID_)
    {
        if (character_ == null || !_SwitchPartySideThen(character_, () => TeamCharacterDetailMove(character_, characterInfoUIType_, selectSkinID_))) return;
        ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        _teamList.OpenCharacterInfoOverTeam(character_, selectSkinID_, characterInfoUIType_ == CharacterInfoUIType.MENU_BOARD);
        if (characterInfoUIType_ == CharacterInfoUIType.NONE) return;
        _heroScreens.ShowInformationView(characterInfoUIType_);
    }

    /// <summary>The time-attack mode is closed for good: its moves open nothing.</summary>
    public bool TimeAttackMove() => false;

    public bool TimeAttackEnterMissionMove(int difficultValue_, bool isShowCardList_) => false;
}
