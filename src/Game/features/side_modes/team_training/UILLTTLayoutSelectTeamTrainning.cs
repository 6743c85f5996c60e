/*
 * Lets the player choose a team effect and a party before going on to the training's party setup.
 * The selection itself lives in the layer, not here: a tap and a settled carousel both hand the
 * effect to the layer's Select and then redraw everything from it. The carousel's callback is
 * armed only while this step is in use, and a flag on the layer makes it ignore the first settling
 * after opening. Party changes go to the server through UserPartyMgr under a waiting layer, and
 * either answer hides that layer and refreshes.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Parties;

namespace Game.Features.SideModes.TeamTraining;

/// <summary>
/// The first step of team training: a carousel of the mode's team effects that settles with one in its centre (the
/// selection, chosen by a tap or by scrolling until an entry settles), the current party below with the heroes outside
/// the selected effect greyed, the camp and preset switches, and the button that goes on to the training's party setup.
/// </summary>
public sealed class UILLTTLayoutSelectTeamTrainning : UILayoutAbstract
{
    private static Game.Contracts.ITeamList _teamList => ContractRegistry.Get<Game.Contracts.ITeamList>();

    /// <summary>
    /// The middle entry and one on each side fit whole: a neighbour's 330 wide frame ends 400 + 165
    /// = 565 from the centre, inside the half width of 590. A wider frame or spacing would cut the
    /// neighbours off.
    /// </summary>
    public const int ENTRY_SPACING = 400, CAROUSEL_WIDTH = 1180, CAROUSEL_HEIGHT = 270;
    public const int PARTY_CARD_COUNT = 6;
    public const int SOUND_TAP = 70, SOUND_CLICK = 60;
    public const int STRING_MAX_LEVEL = 8152302, STRING_GO = 8159718, STRING_NEEDED = 8159719;
    public const float FADE_TEXT_SECONDS = 1.5f;

    public UILayerLobbyTeamTrainning? teamTrainningLayer { get; private set; }
    /// <summary>The carousel's entries, in the order they were made (entry i shows team effect i).</summary>
    public readonly List<UITeamTrainingView> teamEffectViews = new();
    public UICenteringList? reuseContents;
    /// <summary>The team screen's camp and party-number selector, its presets on the camps' row.</summary>
    public IUIPartySelectView? partySelectView;
    public readonly UICharacterView?[] partyCharacterView = new UICharacterView?[PARTY_CARD_COUNT];
    /// <summary>
    /// Placeholders until _OnInitialize sets the real colours; RefreshGoTrainingView picks between
    /// the pairs.
    /// </summary>
    public Color canTrainingColor = Color.White, canNotTrainingColor = Color.White, canTrainingLabelColor = Color.White, canNotTrainingLabelColor = Color.White;
    public UIViewBase? goTrainingView;

    /// <summary>The entry the carousel last settled on.</summary>
    public int centerIndex => reuseContents?.centeredIndex ?? -1;

    /// <summary>
    /// Read from the user at each call, so after a party change the next refresh shows the new
    /// party without anything to update here.
    /// </summary>
    private static UserParty? _currentParty => UserManager.Instance.localUser?.partyMgr?.currentParty;
    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        teamTrainningLayer = masterLayer_ as UILayerLobbyTeamTrainning;
        canTrainingColor = LobbyWidgets.Gold;
        canNotTrainingColor = LobbyWidgets.Secondary;
        canTrainingLabelColor = LobbyWidgets.Dark;
        canNotTrainingLabelColor = Color.FromHex("4A5068FF");
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        // The carousel makes its entries through _MakeEntry and fills them through
        // UpdateTeamEffectView, so the content of an entry is decided in that one method.
        reuseContents = UICenteringList.Create(p, "Carousel", new Vector3(0, 110, 0), CAROUSEL_WIDTH, CAROUSEL_HEIGHT, ENTRY_SPACING, _MakeEntry);
        reuseContents.onFill = UpdateTeamEffectView;
        const float campsX = -560f;
        partySelectView = _teamList.CreatePartySelectView(p, campsX, -100);
        // the heroes' cards stand under the camps, so the presets keep to the camps' row
        if (partySelectView is Component selector)
            for (int i = 0; selector.Object.FindChild("Preset" + i) is { } preset; i++)
                preset.Placement.LocalPosition = new Vector3(-170 - campsX + i % UIPartyPresetSlotView.TABS_PER_ROW * 70,
                    -(i / UIPartyPresetSlotView.TABS_PER_ROW) * UIPartyPresetSlotView.TAB_ROW_STEP, 0);
        for (int i = 0; i < partyCharacterView.Length; i++)
        {
            // Six cards at a step of 165 run from -560 to 265, on a line below the camps and the
            // presets.
            var card = SideModeHeroCard.Card(p, "Hero" + i, -560 + i * 165, -225, 4);
            card.Placement.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            partyCharacterView[i] = card;
        }
        goTrainingView = SideModeWidgets.TextButton(p, "GoTraining", StringRecord.Get(STRING_GO), 510, -100, 200, 56, 4, LobbyWidgets.Gold, 20);
    }

    private UIViewBase _MakeEntry(Placement holder_, int index_)
    {
        // The entry's index is stored in both ids, and the handlers find the effect again through
        // dataIndex. The number must therefore stay the effect's position in the layer's
        // teamEffectList.
        var view = _Entry(holder_, "Effect" + index_, 0, 0);
        view.viewID = index_;
        view.dataIndex = index_;
        view.onClickInfoView = OnClickTeamEffectInfoView;
        // The tap sits on the inner panel, which _Entry has set to accept the pointer. The tap
        // passes on the entry's own view and not the panel's, because the handler needs the
        // UITeamTrainingView and its dataIndex.
        if (view.baseWidget?.Object.AddComponent<UIViewBase>() is { } tap)
        {
            tap.OnClickView = _ => OnClickTeamEffectlView(view);
            // a drag that starts on the entry's face scrolls the carousel too
            tap.Object.AddComponent<DragScrollView>();
        }
        teamEffectViews.Add(view);
        return view;
    }

    /// <summary>
    /// Builds one carousel card and hands its parts to the view. Sizes, colours and button places
    /// come in pairs, one for the selected look and one for the other, so a change to one half
    /// usually needs its partner changed too. The depth number rises from the frame (2) over the
    /// panel (3) to the texts and buttons, which keeps these in front.
    /// </summary>
    private UITeamTrainingView _Entry(Placement parent_, string name_, float x_, float y_)
    {
        var frame = LobbyWidgets.Sprite(parent_, name_, "cardframe", x_, y_, 330, 250, 2, LobbyWidgets.Secondary);
        var view = frame.Object.AddComponent<UITeamTrainingView>();
        var p = frame.Placement;
        view.bgFrameSprite = frame;
        view.baseWidget = LobbyWidgets.Sprite(p, "Base", "panel", 0, 0, 320, 240, 3, LobbyWidgets.Panel);
        view.baseWidget.AcceptsPointer = true;
        view.teamEffectBGSprite = view.baseWidget;
        view.selectSize = new Vector2(340, 250);
        view.unSelectSize = new Vector2(300, 220);
        view.selectedBGColor = Color.FromHex("2A3A66FF");
        view.unselectedBGColor = LobbyWidgets.Panel;
        view.selectedFrameColor = LobbyWidgets.Gold;
        view.unselectedFrameColor = LobbyWidgets.Dark;
        view.selectedNameColor = LobbyWidgets.Text;
        view.unselectedNameColor = LobbyWidgets.Secondary;
        // the heroes' button stands in the card's lower right corner, under the experience bar and clear of the
        // team's name and count at the top
        view.selectFrameNotingInfoPos = new Vector2(110, -100);
        view.selectFrameVerticalInfoPos = new Vector2(100, -100);
        view.unSelectFrameNotingInfoPos = new Vector2(95, -92);
        view.unSelectFrameVerticalInfoPos = new Vector2(85, -92);
        view.teamEffectIconSprite = LobbyWidgets.Sprite(p, "Icon", "disc", -105, 65, 64, 64, 5, LobbyWidgets.Cyan, SpriteType.Simple);
        view.teamEffectIconLabel = LobbyWidgets.Label(p, "IconText", string.Empty, 24, LobbyWidgets.Text, -105, 65, 60, 40, 6, bold: true);
        view.teamEffectNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Gold, 30, 75, 200, 30, 5, bold: true, alignment: TextAlignment.Left);
        view.teamEffectStatusSprite = LobbyWidgets.Sprite(p, "Status", "white", -50, 48, 22, 22, 5, Color.White, SpriteType.Simple);
        view.teamEffectStatusSprite.Object.SetActive(false);
        view.teamEffectLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 16, LobbyWidgets.Text, 30, 48, 120, 24, 5, alignment: TextAlignment.Left);
        view.characterCountLabel = LobbyWidgets.Label(p, "HeroCount", string.Empty, 16, LobbyWidgets.Cyan, 110, 48, 80, 24, 5, alignment: TextAlignment.Right);
        view.teamEffectValueLabel = LobbyWidgets.Label(p, "Description", string.Empty, 14, LobbyWidgets.Text, 0, -10, 280, 70, 5);
        // Descriptions differ in length, so the text shrinks to its 280 by 70 box and does not run
        // into the experience bar below.
        view.teamEffectValueLabel.Overflow = LabelOverflow.ShrinkContent;
        var track = LobbyWidgets.Sprite(p, "ExpTrack", "track", 0, -70, 260, 10, 5);
        var fill = LobbyWidgets.Sprite(track.Placement, "ExpFill", "bar", 0, 0, 260, 10, 6, LobbyWidgets.Gold);
        view.teamEffectExpSlider = track.Object.AddComponent<ProgressBar>();
        view.teamEffectExpSlider.Background = track;
        view.teamEffectExpSlider.Foreground = fill;
        var info = SideModeWidgets.TextButton(p, "Info", StringRecord.Get(STRING_NEEDED), 95, -92, 110, 28, 7, LobbyWidgets.Cyan, 13);
        view.infoView = info;
        view.selectObject = LobbyWidgets.Sprite(p, "Selected", "disc", 0, -100, 18, 18, 7, LobbyWidgets.Gold, SpriteType.Simple).Object;
        var locked = LobbyWidgets.Label(p, "Locked", "-", 16, LobbyWidgets.Secondary, 0, -95, 100, 20, 7);
        view.unLockDeActiveObject = [locked.Object];
        // Comes last, when all the widgets above have been handed over.
        view.Init();
        return view;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Done once, at the layer's first activation: the selector gets toggle groups of its own
        // for camp and slot, and its taps are routed to the two party change handlers.
        if (partySelectView != null)
        {
            partySelectView.Init((int)Game.Data.UI.UIData.UIToggleGroupIndexType.LOBBY_TEAM_TRAINNING_CAMP_TYPE, (int)Game.Data.UI.UIData.UIToggleGroupIndexType.LOBBY_TEAM_TRAINNING_PARTY_SLOT);
            partySelectView.SetDelegateOnClickCamp(OnClickPartyTypeChangeView);
            partySelectView.SetDelegateOnClickSlot(OnClickPartyPresetView);
        }
        foreach (var card in partyCharacterView) card?.Init();
        if (goTrainingView != null) goTrainingView.OnClickView = OnClickGoTrainingView;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        if (reuseContents == null) return;
        // The entries are made with the callback off, so filling the carousel cannot select
        // anything. _OnActivate arms it once this step is shown.
        reuseContents.SetCount(GetDataCount());
        reuseContents.onCenter = null;
        reuseContents.centerOnRelease = false;
    }

    protected override void _OnActivate()
    {
        // the selection stands in the centre at once; the centring then armed reports it first, which selects nothing
        var list = teamTrainningLayer?.teamEffectList;
        // The index is -1 when nothing is selected or the selection is not in the list. Math.Max
        // below turns that into 0, so the carousel then opens on its first effect.
        int index = list != null && teamTrainningLayer?.selectTeamEffectInfo is { } selected ? list.IndexOf(selected) : -1;
        if (reuseContents != null)
        {
            // The count is set before CenterOn, which needs the entry at that index to exist.
            reuseContents.SetCount(GetDataCount());
            reuseContents.onCenter = _OnCenterCallback;
            reuseContents.centerOnRelease = true;
            reuseContents.CenterOn(Math.Max(0, index), false);
        }
        _OnRefresh();
    }

    protected override void _OnDeActivateLayer()
    {
        if (reuseContents != null)
        {
            reuseContents.centerOnRelease = false;
            reuseContents.onCenter = null;
        }
        // Clearing the flag makes the next opening ignore its first settling again. Without this
        // the entry centred on reopening would be taken as a choice.
        teamTrainningLayer?.SetIsOnCenterCallbackCalled(false);
    }

    protected override void _OnRefresh()
    {
        RefreshPartySelectView();
        RefreshScrollView();
        RefreshPartySlot();
        RefreshGoTrainingView();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyTeamTrainning.SOUND_BACK);
        teamTrainningLayer?.OnExit();
    }

    public int GetDataCount() => teamTrainningLayer?.teamEffectList?.Count ?? 0;

    /// <summary>Every entry of the carousel drawn again, the selected one marked.</summary>
    public void RefreshScrollView() => reuseContents?.Refresh();

    public void UpdateTeamEffectView(UIViewBase view_, int dataIndex_)
    {
        // An index outside the list leaves the entry undrawn; this covers the time when the layer
        // has no effects.
        if (view_ is not UITeamTrainingView view || teamTrainningLayer?.teamEffectList is not { } list || dataIndex_ < 0 || dataIndex_ >= list.Count) return;
        var effect = list[dataIndex_];
        // Compared with the layer's selection at every fill, so one Refresh of the carousel both
        // clears the old mark and sets the new one.
        bool selected = effect == teamTrainningLayer.selectTeamEffectInfo;
        view.dataIndex = dataIndex_;
        view.SetView(effect);
        view.SetBGIndex(dataIndex_, selected);
        view.SetSelect(selected);
    }

    /// <summary>A tap on an entry: it becomes the selection and comes to the front.</summary>
    public void OnClickTeamEffectlView(UIViewBase? view_)
    {
        if (view_ is not UITeamTrainingView view || teamTrainningLayer?.currentPartyTeamEffectList == null || teamTrainningLayer.teamEffectList is not { } list) return;
        if (view.dataIndex < 0 || view.dataIndex >= list.Count) return;
        var effect = list[view.dataIndex];
        // A tap on the entry already selected ends here, with no sound, scroll or redraw.
        if (effect == teamTrainningLayer.selectTeamEffectInfo) return;
        AudioFacade.instance.Play(SOUND_TAP);
        // Selected before the scroll starts. When the carousel then settles on this entry,
        // _OnCenterCallback finds it already selected and does not log it a second time.
        teamTrainningLayer.Select(effect);
        _LogSelection(effect);
        reuseContents?.CenterOn(view.dataIndex, true);
        _OnRefresh();
    }

    /// <summary>The carousel settled on an entry: it is selected silently, except for the first settling after the layer opens.</summary>
    public void _OnCenterCallback(SceneObject? centered_)
    {
        if (teamTrainningLayer == null) return;
        // The first call after opening only sets the flag and returns; from the second on, the
        // settled entry becomes the selection. That first call comes from the centring in
        // _OnActivate and not from the player.
        if (!teamTrainningLayer.isOnCenterCallbackCalled)
        {
            teamTrainningLayer.SetIsOnCenterCallbackCalled(true);
            return;
        }
        if (centered_?.GetComponent<UITeamTrainingView>() is not { } view || teamTrainningLayer.teamEffectList is not { } list) return;
        if (view.dataIndex < 0 || view.dataIndex >= list.Count) return;
        var effect = list[view.dataIndex];
        // Worked out before Select, which would make the two equal. The screen is redrawn in
        // either case, but only a real change is logged.
        bool changed = effect != teamTrainningLayer.selectTeamEffectInfo;
        teamTrainningLayer.Select(effect);
        if (changed) _LogSelection(effect);
        _OnRefresh();
    }

    private static void _LogSelection(TeamEffectRecord.TeamEffectRecordInfo effect_)
        => EngineLog.Info("UILLTTLayoutSelectTeamTrainning: effect " + effect_.id + " level " + (UserManager.Instance.localUser?.teamEffectMgr?.GetLevel(effect_.id) ?? 1));

    public void OnClickTeamEffectInfoView(UIViewBase? view_)
    {
        // Opens the hero list of the entry whose button was tapped, which need not be the selected
        // one, and leaves the selection as it is.
        if (view_ == null || teamTrainningLayer?.teamEffectList is not { } list || view_.dataIndex < 0 || view_.dataIndex >= list.Count) return;
        UILayerLobbyTeamTrainingPopup.ActivePopup(list[view_.dataIndex], UILayerLobbyTeamTrainingPopup.PopupType.NEED_CHARACTER);
    }

    public void OnClickGoTrainingView(UIViewBase? view_)
    {
        // Three outcomes: with no selection only the tap sound plays, at the highest level a
        // fading text says so, and otherwise the layer goes on to the party setup.
        var selected = teamTrainningLayer?.selectTeamEffectInfo;
        if (selected == null)
        {
            AudioFacade.instance.Play(SOUND_TAP);
            return;
        }
        // Comparing with true lets a missing user or manager count as not at the highest level, so
        // that case goes on to the next step.
        if (UserManager.Instance.localUser?.teamEffectMgr?.IsMaxLevel(selected.id) == true)
        {
            AudioFacade.instance.Play(SOUND_TAP);
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MAX_LEVEL), null, FADE_TEXT_SECONDS);
            return;
        }
        AudioFacade.instance.Play(SOUND_CLICK);
        teamTrainningLayer!.OpenUI(UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING);
        _OnRefresh();
    }

    public void RefreshPartySelectView()
    {
        if (_currentParty is not { } party) return;
        int open = _partyMgr?.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0;
        // The party index counts within UserPartyMgr's own numbering while the selector wants the
        // position within the camp, hence the conversion. OnClickPartyPresetView converts the
        // other way.
        partySelectView?.Refresh(party.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex), open);
    }

    /// <summary>The party's heroes; with an effect selected, those outside it are greyed with their level shown.</summary>
    public void RefreshPartySlot()
    {
        if (_currentParty is not { } party) return;
        var selected = teamTrainningLayer?.selectTeamEffectInfo;
        var ids = selected == null ? null : UserManager.Instance.localUser?.teamEffectMgr?.GetCharacterIDs(selected.id);
        for (int k = 0; k < partyCharacterView.Length; k++)
        {
            if (partyCharacterView[k] is not { } card) continue;
            // The card's number is used directly as the party slot, so card k always shows slot k
            // and an empty slot leaves a gap in place of moving later heroes up.
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)k);
            if (hero == null)
            {
                card.SetEmpty(true);
                continue;
            }
            card.SetEmpty(false);
            card.SetView(hero, true);
            // Halves go to the even neighbour: 1234.5 shows as 1234 and 1235.5 as 1236.
            card.SetOverall((int)MathF.Round(hero.GetOverallOnParty(party.partyIndex), MidpointRounding.ToEven));
            if (ids == null) continue;
            // Both branches set the block, because the cards are reused: a hero of the effect must
            // have the grey of an earlier selection taken off again.
            if (Array.IndexOf(ids, hero.heroRecordID) >= 0) card.SetBlock(false, false);
            else
            {
                card.SetBlock(true, false);
                card.SetLevelActive(true);
            }
        }
    }

    public void RefreshGoTrainingView()
    {
        if (goTrainingView == null || teamTrainningLayer?.selectTeamEffectInfo is not { } selected) return;
        // Only the UNLOCK state gets the bright colours; any other state, or no user, gets the
        // dull ones. This changes the look alone, and what a tap does is decided in
        // OnClickGoTrainingView.
        bool can = UserManager.Instance.localUser?.teamEffectMgr?.GetTeamTrainingState(selected.id) == UserTeamTrainningMgr.UserTeamEffectState.UNLOCK;
        if (goTrainingView.Object.GetComponent<Sprite>() is { } s) s.Color = can ? canTrainingColor : canNotTrainingColor;
        if (SideModeWidgets.ButtonLabel(goTrainingView) is { } l) l.Color = can ? canTrainingLabelColor : canNotTrainingLabelColor;
    }

    public void OnClickPartyPresetView(int order_)
    {
        if (_currentParty is not { } party) return;
        // With three open parties the orders 0 to 2 pass and 3 is ignored. An unknown camp counts
        // as having none open.
        if (order_ >= (_partyMgr?.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0)) return;
        int index = UserPartyMgr.OrderIndexToPartyIndex(order_, party.partyType);
        if (index == party.partyIndex) return;
        // Blocks the screen until the answer comes. Both callbacks hide it first, so a new way out
        // of the request has to do the same.
        UILayerWaiting.Show();
        _partyMgr!.RequestChangeParty(index, OnSuccessChangeParty, OnFailChangeParty);
    }

    public void OnClickPartyTypeChangeView(UserPartyType type_)
    {
        if (_currentParty is not { } party || type_ == party.partyType) return;
        if (_partyMgr?.GetPartyTypeData(type_) is not { } data) return;
        UILayerWaiting.Show();
        // A camp is not a party, so EnterPartyIndex picks which of the camp's parties to enter,
        // and the request is then the same as for a preset.
        _partyMgr.RequestChangeParty(PartyMapInfoRules.EnterPartyIndex(data, type_), OnSuccessChangeParty, OnFailChangeParty);
    }

    public void OnSuccessChangeParty(int partyIndex_)
    {
        UILayerWaiting.Hide();
        // a camp change here puts the hero list on the new camp's heroes, party first, before it redraws
        if (_currentParty is { } party) _teamList.SortPartyType(party.partyType, true, false, false, false);
        SideModeLobby.RefreshCharacterList();
        _OnRefresh();
    }

    public void OnFailChangeParty(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        // Redrawn from the party still in use, so the selector does not stay on the camp or preset
        // that was refused.
        _OnRefresh();
    }
}
