/*
 * Turns taps on the camp and number toggles into requests to change the current party, and redraws
 * the toggles from the user model. The layout builds the view on initialisation, hands it group
 * numbers and callbacks on first activation, and pushes the current party's type, position and
 * open count into it on refresh. A tap travels from the toggle's dataIndex through the view's
 * delegate to an AskedFor method, and only a non-null answer becomes a request. The success and
 * failure callbacks both take down the waiting layer raised before the request. The view must be
 * built before it is initialised or refreshed, because those steps walk the arrays that Build
 * fills.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Team;

/// <summary>
/// The team screen's party choice: the camp toggles and the party-number toggles of the current party's type.
/// A choice asks the user model to make that party current; the screen, the 3D party and the card list follow.
/// </summary>
public sealed class UILLTLayoutPartySelect : UILayoutAbstract
{
    /// <summary>
    /// Group numbers handed to the view's Init, one for the camps and one for the party numbers, so
    /// the two sets stay distinct.
    /// </summary>
    public const int LOBBY_TEAM_CAMP_TYPE = 15, LOBBY_TEAM_PARTY_SLOT = 16;

    public UILayerLobbyTeam? teamLayer { get; private set; }
    public UILLTPartySelectView? partySelectView { get; private set; }
    /// <summary>Growth markers on the hero and villain camp toggles.</summary>
    public SceneObject? heroGrowUpObject, villainGrowUpObject;

    /// <summary>
    /// Looked up again on each use and null without a local user. A non-null _currentParty was
    /// reached through this property, which is why later code writes _Parties! after checking the
    /// party.
    /// </summary>
    private static UserPartyMgr? _Parties => UserManager.Instance.localUser?.partyMgr;
    private static UserParty? _currentParty => _Parties?.currentParty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The cast gives null for another kind of master layer, so later uses of teamLayer are
        // null-conditional.
        teamLayer = masterLayer as UILayerLobbyTeam;
        partySelectView = LobbyWidgets.Node(Placement, "Select", 170, 250).AddComponent<UILLTPartySelectView>();
        partySelectView.Build(UILLTPartySelectView.PresetCount());
        // The enum value serves as the array index, so HERO and VILLAIN must match the order in
        // which Build makes the camps.
        heroGrowUpObject = _GrowUpMarker(partySelectView.partyCampTypeSelectView[(int)UserPartyType.HERO]);
        villainGrowUpObject = _GrowUpMarker(partySelectView.partyCampTypeSelectView[(int)UserPartyType.VILLAIN]);
    }

    private static SceneObject? _GrowUpMarker(UIToggleView? camp_)
    {
        if (camp_ == null) return null;
        var marker = LobbyWidgets.Sprite(camp_.Object.Placement, "GrowUp", "disc", 50, 16, 12, 12, 6, Color.FromHex("FF5A5F"), SpriteType.Simple).Object;
        // Starts hidden; _OnRefresh decides whether it shows.
        marker.SetActive(false);
        return marker;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (partySelectView == null) return;
        partySelectView.Init(LOBBY_TEAM_CAMP_TYPE, LOBBY_TEAM_PARTY_SLOT);
        partySelectView.SetDelegateOnClickCamp(OnClickPartyTypeChangeView);
        partySelectView.SetDelegateOnClickSlot(OnClickPartyPresetView);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        var party = _currentParty;
        // Without a current party the toggles and markers keep their last state.
        if (party == null) return;
        var data = _Parties!.GetPartyTypeData(party.partyType);
        // The view works with positions within a type, so the party index is converted first.
        // Missing type data counts as zero open parties, which locks all the numbers.
        partySelectView?.Refresh(party.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex), data?.openPartyCount ?? 0);
        heroGrowUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpParty(UserPartyType.HERO, false));
        villainGrowUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpParty(UserPartyType.VILLAIN, false));
    }

    /// <summary>The party a number asks for in the current party's type; none for a number not open or the current party itself.</summary>
    public static int? AskedForNumber(int index_)
    {
        var party = _currentParty;
        var data = party == null ? null : _Parties!.GetPartyTypeData(party.partyType);
        // Positions count from zero: with openPartyCount 3, index 2 passes and index 3 gives null.
        if (party == null || data == null || index_ >= data.openPartyCount) return null;
        int asked = UserPartyMgr.OrderIndexToPartyIndex(index_, party.partyType);
        // Null for the party already in use keeps a repeated tap from sending a request.
        return asked == party.partyIndex ? null : asked;
    }

    /// <summary>The party a camp asks for: its selected party, else its first; none for the current camp or a type without data.</summary>
    public static int? AskedForCamp(UserPartyType userPartyType_)
    {
        var party = _currentParty;
        if (party == null || userPartyType_ == party.partyType) return null;
        var data = _Parties!.GetPartyTypeData(userPartyType_);
        if (data == null) return null;
        // A type that has data but no selected party falls back to position 0, converted to that
        // type's party index.
        return data.selectParty?.partyIndex ?? UserPartyMgr.OrderIndexToPartyIndex(0, userPartyType_);
    }

    public void OnClickPartyPresetView(int index_)
    {
        // A null answer ends here, before the waiting layer is raised, since no callback would
        // follow to hide it.
        if (AskedForNumber(index_) is not { } asked) return;
        UILayerWaiting.Show();
        _Parties!.RequestChangeParty(asked, OnSuccessChangeParty, OnFailChangeParty);
    }

    public void OnClickPartyTypeChangeView(UserPartyType userPartyType_)
    {
        if (AskedForCamp(userPartyType_) is not { } asked) return;
        UILayerWaiting.Show();
        _Parties!.RequestChangeParty(asked, OnSuccessChangeParty, OnFailChangeParty);
    }

    /// <summary>
    /// Rebuilds the dependent displays from the model's current party; partyIndex_ itself is used
    /// only for the log line.
    /// </summary>
    public void OnSuccessChangeParty(int partyIndex_)
    {
        teamLayer?.Refresh();
        teamLayer?.ResetCardListData();
        UILayerLobbyTeam.Lobby.ResetFromCurrentPartyData();
        if (_currentParty is { } party) UITeamController.Instance.SortPartyType(party.partyType, true, false, false, false);
        UILayerLobbyTeam.Lobby.ResetCharacterCardList();
        UILayerLobbyTeam.Lobby.RefreshCharacterList();
        // Hidden after the resets above, so the waiting layer stays up while the lists are
        // rebuilt.
        UILayerWaiting.Hide();
        EngineLog.Info("UILLTLayoutPartySelect: party " + partyIndex_);
    }

    public void OnFailChangeParty(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
        // Sets the toggles from the model's current party again, whatever the failed tap left
        // checked.
        Refresh();
    }
}

/// <summary>
/// The camp toggles (HERO, VILLAIN, NEUTRAL) and the party-number toggles of one party type. It keeps no party
/// of its own: every refresh sets the toggles from its arguments and a click only reports the index.
/// </summary>
public sealed class UILLTPartySelectView : Component, IUIPartySelectView
{
    public const int SOUND_CLICK = 70;
    /// <summary>Number toggles per row: a type's full count wraps onto further rows below.</summary>
    public const int PRESETS_PER_ROW = UIPartyPresetSlotView.TABS_PER_ROW;
    public const float PRESET_STEP_X = 70f, PRESET_STEP_Y = UIPartyPresetSlotView.TAB_ROW_STEP;

    /// <summary>One number toggle for every party a type can ever open (the config's party maximum).</summary>
    public static int PresetCount() => UIPartyPresetSlotView.TabCount();
    public const int STRING_CAMP_HERO = 8120500, STRING_CAMP_VILLAIN = 8120510, STRING_CAMP_NEUTRAL = 8120520;

    /// <summary>
    /// Both arrays are empty before Build and after Uninit, so loops over them then do nothing.
    /// Positions in them are the indexes that clicks report.
    /// </summary>
    public UIPartyPresetInfoView?[] partySlotSelectViews = Array.Empty<UIPartyPresetInfoView?>();
    public UIToggleView?[] partyCampTypeSelectView = Array.Empty<UIToggleView?>();
    public Action<UserPartyType>? _delegateOnClickPartyCamp;
    public Action<int>? _delegateOnClickPartySlot;

    /// <summary>Makes the three camp toggles (Camp0..Camp2) and <paramref name="presets_"/> number toggles (Preset0..).</summary>
    public void Build(int presets_)
    {
        var p = Placement;
        // Names and colours run in parallel, and the position doubles as the UserPartyType value:
        // Refresh compares it with the cast type and a click casts it back. Reordering one list
        // alone would mislabel a camp.
        int[] names = [STRING_CAMP_HERO, STRING_CAMP_VILLAIN, STRING_CAMP_NEUTRAL];
        var colors = new[] { UIData.LOBBY_PATRY_HERO_COLOR, UIData.LOBBY_PATRY_VILLAIN_COLOR, UIData.LOBBY_PATRY_UNITED_COLOR };
        partyCampTypeSelectView = new UIToggleView?[3];
        for (int i = 0; i < 3; i++)
        {
            // Camps are placed 118 apart and are 110 wide, leaving a gap of 8: x is 0, 118 and
            // 236.
            var back = LobbyWidgets.Sprite(p, "Camp" + i, "button", i * 118, 0, 110, 40, 3, colors[i]);
            var toggle = back.Object.AddComponent<Toggle>();
            var mark = LobbyWidgets.Sprite(back.Placement, "Chosen", "cardframe", 0, 0, 118, 48, 5, LobbyWidgets.Gold);
            toggle.Checkmark = mark;
            var view = back.Object.AddComponent<UIToggleColorLabelView>();
            view.toggle = toggle;
            view.mainLabel = LobbyWidgets.Label(back.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, 104, 34, 4, bold: true);
            LocalizedCaption.Set(view.mainLabel, names[i]);
            partyCampTypeSelectView[i] = view;
        }
        partySlotSelectViews = new UIPartyPresetInfoView?[presets_];
        for (int i = 0; i < presets_; i++)
        {
            // The remainder gives the column and the whole-number division gives the row. With 5
            // per row, for instance, index 7 falls in column 2 of row 1: x is 2 * 70 - 4 = 136,
            // and y is one row step below -50.
            var back = LobbyWidgets.Sprite(p, "Preset" + i, "button", i % PRESETS_PER_ROW * PRESET_STEP_X - 4, -50 - i / PRESETS_PER_ROW * PRESET_STEP_Y, 64, 36, 3, LobbyWidgets.Dark);
            var toggle = back.Object.AddComponent<Toggle>();
            toggle.Checkmark = LobbyWidgets.Sprite(back.Placement, "Chosen", "cardframe", 0, 0, 70, 42, 5, LobbyWidgets.Gold);
            var view = back.Object.AddComponent<UIPartyPresetInfoView>();
            view.toggle = toggle;
            view.mainLabel = LobbyWidgets.Label(back.Placement, "Label", string.Empty, 13, Color.White, 0, 0, 60, 30, 4, bold: true);
            // the lock mark keeps to the corner above the preset's name, which it would otherwise cross out
            view.lockObject = LobbyWidgets.Label(back.Placement, "Lock", "\u2715", 11, LobbyWidgets.Secondary, 25, 12, 12, 12, 6, bold: true).Object;
            // SetLock switches pointer input on this same widget, so a locked number stays visible
            // but takes no taps.
            view._boxCollider = back;
            partySlotSelectViews[i] = view;
        }
    }

    /// <summary>
    /// Run after Build. The parameterless Init prepares the toggle itself, and the second call
    /// gives it its position and group; the click handlers rely on dataIndex being that position.
    /// </summary>
    public void Init(int partyCampGropuIndex_, int partySlotGropuIndex_)
    {
        for (int i = 0; i < partyCampTypeSelectView.Length; i++)
        {
            var view = partyCampTypeSelectView[i];
            if (view == null) continue;
            view.Init();
            view.Init(i, partyCampGropuIndex_);
            view.OnClickView = _OnClickPartyCamp;
        }
        for (int i = 0; i < partySlotSelectViews.Length; i++)
        {
            var view = partySlotSelectViews[i];
            if (view == null) continue;
            view.Init();
            view.Init(i, partySlotGropuIndex_);
            view.OnClickView = _OnClickPartySlot;
        }
    }

    public void SetDelegateOnClickCamp(Action<UserPartyType>? callback_) => _delegateOnClickPartyCamp = callback_;

    public void SetDelegateOnClickSlot(Action<int>? callback_) => _delegateOnClickPartySlot = callback_;

    public void Refresh(UserPartyType currentParytType, int currnetPartySlotIndex, int maxParytSlotCount)
    {
        for (int i = 0; i < partySlotSelectViews.Length; i++)
        {
            var view = partySlotSelectViews[i];
            if (view == null) continue;
            // The camp is set before the toggle state, so a colour change caused by SetToggle
            // already uses the new camp.
            view.SetParty(currentParytType);
            // With a count of 2, positions 0 and 1 are open and those from 2 up are locked.
            view.SetLock(i >= maxParytSlotCount);
            view.SetToggle(i == currnetPartySlotIndex);
        }
        for (int j = 0; j < partyCampTypeSelectView.Length; j++) partyCampTypeSelectView[j]?.SetToggle(j == (int)currentParytType);
    }

    public void _OnClickPartySlot(UIViewBase? view_)
    {
        if (view_ == null) return;
        // The callback runs before the sound, and the sound plays even when the layout ignores the
        // choice.
        _delegateOnClickPartySlot?.Invoke(view_.dataIndex);
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    public void _OnClickPartyCamp(UIViewBase view_)
    {
        // Relies on camp positions equalling the enum values.
        _delegateOnClickPartyCamp?.Invoke((UserPartyType)view_.dataIndex);
        AudioFacade.instance.Play(SOUND_CLICK);
    }

    /// <summary>
    /// Releases the toggles and drops the references, so Refresh has no effect until Build fills
    /// the arrays again. The click delegates are kept.
    /// </summary>
    public void Uninit()
    {
        foreach (var v in partyCampTypeSelectView) v?.UnInit();
        foreach (var v in partySlotSelectViews) v?.UnInit();
        partyCampTypeSelectView = Array.Empty<UIToggleView?>();
        partySlotSelectViews = Array.Empty<UIPartyPresetInfoView?>();
    }
}

/// <summary>A camp toggle: its label turns gold while chosen.</summary>
public sealed class UIToggleColorLabelView : UIToggleView
{
    protected override void _OnChange(bool check_)
    {
        if (mainLabel != null) mainLabel.Color = check_ ? LobbyWidgets.Gold : LobbyWidgets.Text;
    }
}

/// <summary>
/// A party-number toggle of the selector: the type's preset name and the number, coloured by camp while chosen;
/// a locked number shows its mark and cannot be tapped.
/// </summary>
public sealed class UIPartyPresetInfoView : UIToggleView
{
    public const int STRING_PRESET_HERO = 8120530, STRING_PRESET_VILLAIN = 8120540, STRING_PRESET_NEUTRAL = 8120550;

    public SceneObject? lockObject;
    public Widget? _boxCollider;
    public Color heroSelectColor = new(32, 106, 191, 255);
    public Color villainSelectColor = new(96, 92, 168, 255);
    public Color neutralSelectColor = new(88, 111, 132, 255);
    /// <summary>
    /// Stays NONE until SetParty runs; a toggle checked before then keeps its label colour.
    /// </summary>
    private UserPartyType _currentParytType = UserPartyType.NONE;
    private StringBuilderBinder? partyInfoSBB;

    public string labelText => mainLabel?.Text ?? string.Empty;
    /// <summary>
    /// Read from the lock mark's own active state, so without a lockObject it reports false.
    /// </summary>
    public bool isLocked => lockObject?.ActiveSelf ?? false;

    public override void Init()
    {
        base.Init();
        partyInfoSBB = new StringBuilderBinder(4);
    }

    public override void UnInit()
    {
        base.UnInit();
        partyInfoSBB?.Clear();
    }

    /// <summary>The preset's name: the type's text and (position + 1) mod 10, so the tenth reads 0.</summary>
    public void SetParty(UserPartyType userPartyType_)
    {
        _currentParytType = userPartyType_;
        // Covers a call that comes before Init, which otherwise creates the builder.
        partyInfoSBB ??= new StringBuilderBinder(4);
        partyInfoSBB.Clear();
        int name = PresetNameID(userPartyType_);
        // A type without a preset name yields -1, and the label then holds just the digit.
        if (name != -1) partyInfoSBB.Append(StringRecord.Get(name));
        // Position 0 reads 1, position 8 reads 9, position 9 gives 10 % 10 = 0, and position 10
        // reads 1 again, so the digit alone does not identify a party beyond ten.
        partyInfoSBB.Append((dataIndex + 1) % 10);
        mainLabel?.SetText(partyInfoSBB.sharedString, false);
        // Recolours by hand because the camp can change while the toggle's checked value stays the
        // same.
        _OnChange(value);
    }

    public static int PresetNameID(UserPartyType type_) => type_ switch
    {
        UserPartyType.HERO => STRING_PRESET_HERO,
        UserPartyType.VILLAIN => STRING_PRESET_VILLAIN,
        UserPartyType.NEUTRAL => STRING_PRESET_NEUTRAL,
        _ => -1,
    };

    /// <summary>
    /// Does two separate things: shows the mark and stops pointer input. Either part is skipped if
    /// its object is missing.
    /// </summary>
    public void SetLock(bool isLock_)
    {
        lockObject?.SetActive(isLock_);
        if (_boxCollider != null) _boxCollider.AcceptsPointer = !isLock_;
    }

    public void SetMainLabelColor(Color color_) { if (mainLabel != null) mainLabel.Color = color_; }

    /// <summary>
    /// Unchecked labels are white whatever the camp; a checked one takes the colour of the camp
    /// last given to SetParty.
    /// </summary>
    protected override void _OnChange(bool check_)
    {
        if (mainLabel == null) return;
        if (!check_)
        {
            mainLabel.Color = Color.White;
            return;
        }
        // There is no default case, so a type outside these three leaves the colour as it was.
        switch (_currentParytType)
        {
            case UserPartyType.HERO: mainLabel.Color = heroSelectColor; break;
            case UserPartyType.VILLAIN: mainLabel.Color = villainSelectColor; break;
            case UserPartyType.NEUTRAL: mainLabel.Color = neutralSelectColor; break;
        }
    }
}
