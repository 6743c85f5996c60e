/*
 * Draws hero parties in two panels. The user panel stores a party type and an order index and
 * derives the party index from them whenever it needs the party, so cards, texts and buff row
 * follow one selection. SetData or a tap on the selector changes that selection, after which
 * ChangeParty and RefreshText redraw and OnClickSlot informs the owner. The camp panel is passive:
 * its owner hands it a party through SetPartyInfo and then names the button to light through
 * RefreshSelectButton. Both need Init first, which prepares the buff list in one and binds slots
 * and buttons in the other.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

/// <summary>The party-type and party-number toggles a party panel flips through; the team screen's selector is one.</summary>
public interface IUIPartySelectView
{
    void Init(int partyCampGroupIndex, int partySlotGroupIndex);
    void SetDelegateOnClickCamp(Action<UserPartyType>? callback);
    void SetDelegateOnClickSlot(Action<int>? callback);
    /// <summary>
    /// The order index counts within the given type and is not a party index. The user panel passes
    /// an open count of 0 when the type has no data.
    /// </summary>
    void Refresh(UserPartyType partyType, int orderIndex, int openPartyCount);
}

/// <summary>
/// Another player's party in the user detail popup: its six heroes with the leader marked, each hero's overall in that
/// party, the party's overall and type, and its buffs; the player flips through the viewed user's parties without a
/// request.
/// </summary>
public class UIUserPartyView : UIViewBase
{
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();

    public const int BUFF_TEMPLATE_ID = ResourceRecord.ResourceID.UI_USER_DETAIL_BUFF_VIEW_PREFAB, SOUND_CLICK = 60, SLOT_COUNT = 6;

    /// <summary>
    /// Element i shows party slot i, since the index is cast straight to the slot type. A null
    /// element is skipped by the loops.
    /// </summary>
    public UICharacterSlotView?[] characterSlotView = Array.Empty<UICharacterSlotView?>();
    public Label? teamOverallValueLabel, partyTypeLabl;
    public IUIPartySelectView? partySelectView;
    public UIReUseScrollViewAbstract? partyBuffListScroll;
    public SceneObject? nonPartyBuffObject;

    public UserBase? userData { get; private set; }
    /// <summary>
    /// Stays NONE until SetData meets a user who has a current party.
    /// </summary>
    public UserPartyType selectPartyType { get; private set; } = UserPartyType.NONE;
    /// <summary>
    /// An order index within selectPartyType, so it names a party only together with that type;
    /// GetSelectPartyIndex combines the two.
    /// </summary>
    public int selectPartyIndex { get; private set; }

    /// <summary>
    /// Receives the server ID of the tapped hero, not its record ID.
    /// </summary>
    public Action<long>? OnClickCharacter;
    /// <summary>
    /// Receives the type and the order index within it, not a party index.
    /// </summary>
    public Action<UserPartyType, int>? OnClickSlot;
    public Action<UIPartyBuffView>? OnClickBuffList;

    private readonly StringBuilderBinder _overallSBB = new(16);

    /// <summary>
    /// The panel in the house look: two rows of three cards (Hero0..Hero5), the overall and type labels, the buff row
    /// under them and the team screen's party selector above.
    /// </summary>
    public static UIUserPartyView Build(Placement parent_, string name_, float x_, float y_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var view = node.AddComponent<UIUserPartyView>();
        var p = node.Placement;
        view.characterSlotView = new UICharacterSlotView?[SLOT_COUNT];
        // The remainder picks the column and the quotient the row: card 4 is column 1, row 1, so
        // it lands at 110, -130.
        for (int i = 0; i < SLOT_COUNT; i++) view.characterSlotView[i] = Card(p, "Hero" + i, (i % 3) * 110, -(i / 3) * 130);
        LobbyWidgets.Label(p, "OverallCaption", StringRecord.Get(UIPartyDetailInfoView.STRING_TEAM_OVERALL), 14, LobbyWidgets.Secondary, 110, 100, 200, 22, 3);
        view.teamOverallValueLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 20, LobbyWidgets.Gold, 220, 100, 90, 26, 3, bold: true);
        view.partyTypeLabl = LobbyWidgets.Label(p, "PartyType", string.Empty, 16, LobbyWidgets.Text, 0, 100, 120, 22, 3, bold: true);
        view.partySelectView = _teamList.CreatePartySelectView(p, -20, 150);
        // _MakeBuff reads the template when it is called, not here, which lets the list be built
        // now while Init looks the template up later.
        view.partyBuffListScroll = UIReuseScrollView.CreateClipped(p, "Buffs", new System.Numerics.Vector3(110, -215, 0), 330, 50, ScrollMovement.Horizontal,
            view._MakeBuff, new System.Numerics.Vector2(6, 0), 1);
        view.nonPartyBuffObject = LobbyWidgets.Label(p, "NoBuff", "-", 16, LobbyWidgets.Secondary, 110, -215, 200, 24, 3).Object;
        return view;
    }

    public const string NO_BUFF_TEMPLATE = "Can't find UI_USER_DETAIL_BUFF_VIEW_PREFAB !! ID : ";
    /// <summary>The shipped buff entry the list's entries are copies of; none before <see cref="Init"/> or when it does not ship.</summary>
    private Engine.Content.ObjectTemplate? _buffTemplate;

    /// <summary>
    /// Needs a template found by Init, which returns before its own call to this method when there
    /// is none.
    /// </summary>
    private SceneObject _MakeBuff(Placement holder) => _buffTemplate!.Instantiate(holder);

    /// <summary>A small hero card with the leader mark: picture, tier band, level and overall.</summary>
    public static UICharacterSlotView Card(Placement parent_, string name_, float x_, float y_)
    {
        // The depths stack the card: face 2, picture and tier band 3, labels 4, leader mark and
        // glow 5. A new element has to fit into that order to stay visible.
        var back = LobbyWidgets.Sprite(parent_, name_, "card", x_, y_, 100, 120, 2, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var card = back.Object.AddComponent<UICharacterSlotView>();
        var p = back.Placement;
        card.backGround = back;
        card.mainWidget = back;
        var picture = LobbyWidgets.Node(p, "Picture", 0, 8);
        card.showTexture = picture.AddComponent<TextureWidget>();
        card.showTexture.Depth = 3;
        card.showTexture.SetDimensions(92, 84);
        card.tierBackGround = LobbyWidgets.Sprite(p, "TierBand", "white", 0, -46, 100, 22, 3, Color.White);
        card.levelLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "Level", string.Empty, 13, Color.White, 0, -46, 96, 20, 4, bold: true));
        card.overallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 14, LobbyWidgets.Gold, 0, 46, 96, 20, 4, bold: true);
        card.leaderSprite = LobbyWidgets.Sprite(p, "Leader", "white", -38, 48, 18, 18, 5, LobbyWidgets.Gold, SpriteType.Simple);
        card.leaderSprite.Object.SetActive(false);
        // the glow over a hero that one of the party's team effects names, fading in each time it lights
        card.teamEffectSptrie = LobbyWidgets.Sprite(p, "TeamEffect", "cardframe", 0, 0, 104, 124, 5, LobbyWidgets.Cyan);
        // The fade is built disabled, so it does not run on a fresh card; ChangeParty later passes
        // each card's state to SetTweenTeamEffect.
        var glow = card.teamEffectSptrie.Object.AddComponent<TweenAlpha>();
        glow.From = 0f;
        glow.To = 1f;
        glow.Duration = 0.4f;
        glow.Enabled = false;
        card.tweenAlpah = glow;
        card.teamEffectSptrie.Object.SetActive(false);
        // an empty slot is the bare card: no picture stand-in, no tier band, level or overall
        card.emptyDeActiveObjects = [picture, card.tierBackGround.Object, card.levelLabel.Object, card.overallLabel.Object];
        return card;
    }

    public override void Init()
    {
        base.Init();
        // A template already found means the list was set up by an earlier call, so it is not set
        // up twice. A failed lookup leaves the field null, and a later Init tries again.
        if (_buffTemplate != null || partyBuffListScroll == null) return;
        // without the shipped entry the miss is logged and the list stays uninitialised: the panel shows no buffs
        _buffTemplate = StageRewardCards.FindTemplate(BUFF_TEMPLATE_ID, NO_BUFF_TEMPLATE);
        if (_buffTemplate == null) return;
        // The sample exists only for the list's Init to work from and is destroyed straight after,
        // so it never stays on the panel as a stray entry.
        var sample = _MakeBuff(Placement);
        partyBuffListScroll.Init(sample, GetBuffCount, UpdateBuffView);
        SceneObject.Destroy(sample);
    }

    public override void UnInit()
    {
        base.UnInit();
        partyBuffListScroll?.UnInit();
        // The owner's callbacks are dropped so that the closed panel no longer refers to its
        // owner; an owner that uses the panel again has to set them again.
        OnClickCharacter = null;
        OnClickSlot = null;
        OnClickBuffList = null;
    }

    /// <summary>Type -1 shows the user's current party; otherwise the order index of the given party index, in that type.</summary>
    public void SetData(UserBase? userData_, int selectPartyType_, int selectPartyIndex_)
    {
        if (userData_ == null) return;
        for (int i = 0; i < characterSlotView.Length; i++)
        {
            var slot = characterSlotView[i];
            if (slot == null) continue;
            slot.viewType = ViewType.SLOT;
            slot.Init();
            // OnClickCharacterView reads dataIndex back as the party slot, so it must equal the
            // card's position in the array.
            slot.viewID = slot.dataIndex = i;
            slot.SetSelectSpriteActive(false);
        }
        if (partySelectView != null)
        {
            // the team screen's selector may lie under this popup: its groups are taken crosswise, so no row of
            // this panel shares a toggle group with the same row of that screen
            partySelectView.Init((int)UIData.UIToggleGroupIndexType.LOBBY_TEAM_PARTY_SLOT, (int)UIData.UIToggleGroupIndexType.LOBBY_TEAM_CAMP_TYPE);
            partySelectView.SetDelegateOnClickCamp(OnClickPartyTypeChangeView);
            partySelectView.SetDelegateOnClickSlot(OnClickPartyPresetView);
        }
        userData = userData_;
        var current = userData_.partyMgr?.currentParty;
        // Without a current party the call ends here, even when a type was given: nothing is
        // redrawn and the owner is not told.
        if (current == null) return;
        selectPartyType = current.partyType;
        selectPartyIndex = UserPartyMgr.PartyIndexToOrderIndexInParty(current.partyIndex);
        // With -1 the index argument is ignored too. Otherwise both arguments replace the current
        // party's selection, and the index is converted because callers pass a party index while
        // the field holds an order index.
        if (selectPartyType_ != -1)
        {
            selectPartyType = (UserPartyType)selectPartyType_;
            selectPartyIndex = UserPartyMgr.PartyIndexToOrderIndexInParty(selectPartyIndex_);
        }
        // Here the owner hears of the selection before the cards are redrawn, whereas _Changed
        // tells it afterwards. A handler must not count on the new party being drawn yet.
        OnClickSlot?.Invoke(selectPartyType, selectPartyIndex);
        ChangeParty();
        RefreshText();
    }

    public int GetSelectPartyIndex() => UserPartyMgr.OrderIndexToPartyIndex(selectPartyIndex, selectPartyType);

    /// <summary>
    /// Looked up anew on each call, so it follows the selection at once. The result is null before
    /// SetData, and when the user has no party manager or no such party.
    /// </summary>
    public UserParty? GetParty() => userData?.partyMgr?.GetParty(GetSelectPartyIndex());

    /// <summary>
    /// A party that can't be found counts as empty, because the null lookup never yields a hero and
    /// the loop runs to its end.
    /// </summary>
    public bool IsAllEmptyParty()
    {
        var party = GetParty();
        for (int i = 0; i < SLOT_COUNT; i++)
            if (party?.GetUserCharacterBySlot((UserPartySlotType)i) != null) return false;
        return true;
    }

    /// <summary>
    /// Redraws the cards, the selector and the buff row from the selection. The overall and type
    /// texts belong to RefreshText, so callers run both. When the selected party does not exist,
    /// everything is left as it was.
    /// </summary>
    public void ChangeParty()
    {
        int partyIndex = GetSelectPartyIndex();
        var manager = userData?.partyMgr;
        var party = manager?.GetParty(partyIndex);
        if (party == null) return;
        for (int i = 0; i < characterSlotView.Length; i++)
        {
            var slot = characterSlotView[i];
            if (slot == null) continue;
            // The handler is bound on each redraw, after SetData has run the card's Init.
            slot.OnClickView = OnClickCharacterView;
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)i);
            slot.SetView(hero, true);
            slot.SetLeader(i == 0);
            slot.SetTweenTeamEffect(IsTeamEffectMember(party, hero));
            // Round takes a half to the even neighbour, so 82.5 gives 82 and 83.5 gives 84. An
            // empty slot has no overall to set.
            if (hero != null) slot.SetOverall((int)MathF.Round(hero.GetOverallOnParty(partyIndex)));
        }
        // The manager can't be null here, since the party found above came from it.
        partySelectView?.Refresh(selectPartyType, selectPartyIndex, manager!.GetPartyTypeData(selectPartyType)?.openPartyCount ?? 0);
        partyBuffListScroll?.Refresh();
        // The sign for no buffs uses the same count as the list, so it shows exactly when the list
        // has no entries to offer.
        nonPartyBuffObject?.SetActive(GetBuffCount() == 0);
    }

    /// <summary>Whether a hero of the party is one of the heroes an active team effect of that party names.</summary>
    public static bool IsTeamEffectMember(UserParty party_, UserCharacter? hero_)
    {
        if (hero_ == null || party_.teamEffectList is not { } effects) return false;
        foreach (var effect in effects)
        {
            // An effect without a record or without skins names nobody and is passed over.
            if (effect?.recordInfo?.skinIDs is not { } skins) continue;
            // Effects name skins, but the comparison is by the hero each skin belongs to, so a
            // hero matches whichever of its skins it is wearing.
            foreach (int skin in skins)
                if (UserData.HeroFromSkin(skin)?.id == hero_.heroRecordID) return true;
        }
        return false;
    }

    public void RefreshText()
    {
        // The builder is cleared and reused for each text; a missing party shows an overall of 0.
        if (teamOverallValueLabel != null)
            teamOverallValueLabel.SetText(_overallSBB.Clear().Append(GetParty()?.displayOverall ?? 0).sharedString, true);
        partyTypeLabl?.SetText(UIData.GetPartyTypeString(selectPartyType), true);
    }

    /// <summary>The family effect, when one is equipped, and then each team effect.</summary>
    public int GetBuffCount()
    {
        var party = GetParty();
        if (party == null) return 0;
        // A family effect ID of -1 means none is equipped. Two team effects plus a family effect
        // give 3 entries. UpdateBuffView must map indexes by the same rule.
        return (party.teamEffectList?.Count ?? 0) + (party.GetEquippedFamilyEffectRecordID() != -1 ? 1 : 0);
    }

    /// <summary>
    /// The buff list calls this to fill one entry, with an index below GetBuffCount. The entry gets
    /// its index and click handler first, then the effect that index stands for.
    /// </summary>
    public void UpdateBuffView(int dataIndex_, UIViewBase viewBase_)
    {
        if (viewBase_ is not UIPartyBuffView view)
        {
            LogManager.LogError("UIUserPartyView::UpdateBuffView the entry is not a party buff view");
            return;
        }
        view.dataIndex = dataIndex_;
        view.OnClickView = OnClickBuffView;
        var party = GetParty();
        if (party == null) return;
        int family = party.GetEquippedFamilyEffectRecordID();
        // An equipped family effect always takes entry 0 and pushes the team effects down by one.
        if (family != -1 && dataIndex_ == 0)
        {
            view.SetView(BuffType.FAMILY_EFFECT, family);
            return;
        }
        // Undoes that shift: entry 2 is team effect 1 with a family effect equipped and team
        // effect 2 without one.
        int position = family != -1 ? dataIndex_ - 1 : dataIndex_;
        var list = party.teamEffectList;
        // An index outside the list or an effect without a record leaves the entry's picture
        // untouched.
        if (list == null || position < 0 || position >= list.Count || list[position]?.recordInfo is not { } record) return;
        view.SetView(BuffType.TEAM_EFFECT, record.id);
    }

    private void OnClickBuffView(UIViewBase view_)
    {
        if (view_ is UIPartyBuffView buff) OnClickBuffList?.Invoke(buff);
    }

    private void OnClickCharacterView(UIViewBase view_)
    {
        if (OnClickCharacter == null || view_ is not UICharacterSlotView slot) return;
        // The hero is read from the selected party at the moment of the tap, not from the card. A
        // tap on an empty slot finds none and reports nothing.
        var hero = GetParty()?.GetUserCharacterBySlot((UserPartySlotType)slot.dataIndex);
        if (hero != null) OnClickCharacter(hero.heroServerID);
    }

    /// <summary>
    /// Only the type changes; the order index is kept, so a player on the third party of one type
    /// moves to the third of the next.
    /// </summary>
    public void OnClickPartyTypeChangeView(UserPartyType type_)
    {
        if (userData == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        selectPartyType = type_;
        _Changed();
    }

    public void OnClickPartyPresetView(int orderIndex_)
    {
        if (userData == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        selectPartyIndex = orderIndex_;
        _Changed();
    }

    /// <summary>
    /// Shared end of both selector taps. The redraw comes first, so an owner that reads the panel
    /// in its callback finds the new party already drawn.
    /// </summary>
    private void _Changed()
    {
        ChangeParty();
        RefreshText();
        OnClickSlot?.Invoke(selectPartyType, selectPartyIndex);
    }
}

/// <summary>
/// A party's three main heroes and overall beside a column of party-name buttons for each of the three camps; the
/// host decides what a chosen name does.
/// </summary>
public class UIPartyDetailInfoView : UIViewBase
{
    public const int STRING_PARTY = 8180090, STRING_TEAM_OVERALL = 8161310;
    public const int STRING_HERO = 8120530, STRING_VILLAIN = 8120540, STRING_NEUTRAL = 8120550;
    /// <summary>
    /// White at 30 percent opacity, which dims the name of a button that is not selected.
    /// </summary>
    public static readonly Color DISABLE_LABEL_COLOR = Color.FromVector4(new System.Numerics.Vector4(1, 1, 1, 0.3f));
    public static readonly Color ABLE_LABEL_COLOR = Color.White;

    public Label? partyTextLabel, teamOverallTextLabel, teamOveralLabel;
    public UICharacterSlotView?[] partySlotViews = Array.Empty<UICharacterSlotView?>();
    public UISimpleLabelView?[] selectHeroViews = Array.Empty<UISimpleLabelView?>();
    public UISimpleLabelView?[] selectVillainViews = Array.Empty<UISimpleLabelView?>();
    public UISimpleLabelView?[] selectNeutraLViews = Array.Empty<UISimpleLabelView?>();

    /// <summary>
    /// The button lit by the last RefreshSelectButton, remembered so the next call can dim it; null
    /// when that call matched no button.
    /// </summary>
    private UISimpleLabelView? _curSelectPartyView;
    /// <summary>
    /// Receives the tapped button's view. Its viewID holds the camp type and its dataIndex the
    /// zero-based position in that camp's column, which together identify the party.
    /// </summary>
    public OnClickCallBack? OnClickSelectParty;
    private readonly StringBuilderBinder _overallSBB = new(16);

    public UISimpleLabelView? curSelectPartyView => _curSelectPartyView;

    /// <summary>A camp's name and the party's number after an underscore; another type has the number alone.</summary>
    public static string _GetPartyString(UserPartyType type_, int index_)
    {
        int id = type_ switch
        {
            UserPartyType.HERO => STRING_HERO,
            UserPartyType.VILLAIN => STRING_VILLAIN,
            UserPartyType.NEUTRAL => STRING_NEUTRAL,
            _ => -1,
        };
        // The number is printed as given, so callers pass it counted from one: the third hero
        // party reads as the hero camp's name followed by _3.
        return (id == -1 ? string.Empty : StringRecord.Get(id)) + "_" + index_.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < partySlotViews.Length; i++)
        {
            var slot = partySlotViews[i];
            if (slot == null) continue;
            slot.Init();
            slot.viewType = ViewType.NONE;
            slot.viewID = slot.dataIndex = i;
            slot.OnClickView = OnClickPartySlotView;
        }
        // Type and position are stored on the button itself, so one click handler can serve all
        // three columns.
        _ForEachButton(static (view, type, i) =>
        {
            view.Init();
            view.viewType = ViewType.NONE;
            view.dataIndex = i;
            view.viewID = (int)type;
        });
        _ForEachButton((view, _, _) => view.OnClickView = OnClickSelectPartyView);
        _SetTexts();
    }

    public void OnClickSelectPartyView(UIViewBase view_) => OnClickSelectParty?.Invoke(view_);

    /// <summary>A tap on a party slot of the panel does nothing.</summary>
    public void OnClickPartySlotView(UIViewBase view_) { }

    /// <summary>
    /// Besides writing the texts, this dims every button and hides its sprite, so a lit button goes
    /// dark. SetPartyInfo ends with it, which is why RefreshSelectButton has to come after
    /// SetPartyInfo, not before.
    /// </summary>
    private void _SetTexts()
    {
        _ForEachButton(static (view, type, i) =>
        {
            view.SetMainLabelText(_GetPartyString(type, i + 1));
            if (view.mainLabel != null) view.mainLabel.Color = DISABLE_LABEL_COLOR;
            view.mainSprite?.Object.SetActive(false);
        });
        partyTextLabel?.SetText(StringRecord.Get(STRING_PARTY), true);
        teamOverallTextLabel?.SetText(StringRecord.Get(STRING_TEAM_OVERALL), true);
    }

    /// <summary>
    /// Runs the action over the three columns, skipping null elements, and passes the column's type
    /// and the zero-based position. Positions keep their value across gaps, so they still match
    /// GetSelectView.
    /// </summary>
    private void _ForEachButton(Action<UISimpleLabelView, UserPartyType, int> action_)
    {
        void Each(UISimpleLabelView?[] views, UserPartyType type)
        {
            for (int i = 0; i < views.Length; i++)
                if (views[i] is { } v) action_(v, type, i);
        }
        Each(selectHeroViews, UserPartyType.HERO);
        Each(selectVillainViews, UserPartyType.VILLAIN);
        Each(selectNeutraLViews, UserPartyType.NEUTRAL);
    }

    /// <summary>
    /// Draws the three main heroes and the party's overall. A null party leaves both as they were,
    /// but the button texts and their dimming are still renewed.
    /// </summary>
    public void SetPartyInfo(UserParty? curParty_)
    {
        if (curParty_ != null)
        {
            // Bounded by the array as well as by the last main slot, so a panel with fewer cards
            // works and extra cards are not touched.
            for (int i = 0; i < partySlotViews.Length && i <= (int)UserPartySlotType.MAIN_3; i++)
            {
                var slot = partySlotViews[i];
                if (slot == null) continue;
                var hero = curParty_.GetUserCharacterBySlot((UserPartySlotType)i);
                if (hero == null)
                {
                    // An empty slot loses its picture and leader mark and takes the colour and
                    // background of tier 1, so the look of the hero shown before does not linger.
                    slot.SetTexture(null);
                    slot.SetEmpty(true);
                    slot.SetTierChangeWidgetColor(UIData.GetTierColor(1));
                    slot.SetTierBackGroundSprite(UIData.GetTierBGSpriteName(1));
                    slot.SetLeader(false);
                    continue;
                }
                // a hero without its default skin keeps the card as it was
                if (hero.GetDefaultCharacterSkin() is not { } skin) continue;
                // This overall comes from the default skin's status, not from the hero's overall
                // in the party as in the user panel, so the two panels may show different numbers
                // for one hero. A missing status gives 0.
                slot.SetOverall((int)MathF.Round(skin.status?.displayOverall ?? 0));
                slot.SetView(skin);
                slot.SetView(hero, true);
                slot.SetLeader(i == (int)UserPartySlotType.MAIN_1);
            }
            teamOveralLabel?.SetText(_overallSBB.Clear().Append(curParty_.displayOverall).sharedString, true);
        }
        _SetTexts();
    }

    /// <summary>
    /// The index counts from zero within the camp's column. The result is null for an index out of
    /// range, for a type without a column, and for an empty element.
    /// </summary>
    public UISimpleLabelView? GetSelectView(int index_, UserPartyType userPartyType_)
    {
        var views = userPartyType_ switch
        {
            UserPartyType.HERO => selectHeroViews,
            UserPartyType.VILLAIN => selectVillainViews,
            UserPartyType.NEUTRAL => selectNeutraLViews,
            _ => null,
        };
        return views != null && index_ >= 0 && index_ < views.Length ? views[index_] : null;
    }

    public void RefreshSelectButton(int selectPartyIndex_, UserPartyType selectPartType_)
    {
        // The old button is dimmed before the new one is looked up, so a selection that matches no
        // button leaves none lit, and picking the same button again ends with it lit.
        if (_curSelectPartyView != null)
        {
            if (_curSelectPartyView.mainLabel != null) _curSelectPartyView.mainLabel.Color = DISABLE_LABEL_COLOR;
            _curSelectPartyView.mainSprite?.Object.SetActive(false);
        }
        _curSelectPartyView = GetSelectView(selectPartyIndex_, selectPartType_);
        if (_curSelectPartyView == null) return;
        _curSelectPartyView.mainSprite?.Object.SetActive(true);
        if (_curSelectPartyView.mainLabel != null) _curSelectPartyView.mainLabel.Color = ABLE_LABEL_COLOR;
    }

    public void AllOffSelectSlot()
    {
        foreach (var slot in partySlotViews) slot?.SetSelectSpriteActive(false);
    }

    public void SetDepth(int depth_)
    {
        // Only a card with a Panel on its own object is moved; the others keep their depth.
        foreach (var slot in partySlotViews)
            if (slot?.Object.GetComponent<Panel>() is { } panel) panel.Depth = depth_;
    }
}
