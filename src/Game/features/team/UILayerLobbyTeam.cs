using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Features.Hero;
using Game.UI.Framework;
using Game.User;

using Game.Lobby;
namespace Game.Features.Team;

/// <summary>
/// The TEAM tab as far as the hero screens need it: the current party's heroes and the hero list; a hero leads
/// to its information screen, and coming back restores the tab as it was.
/// </summary>
public sealed class UILayerLobbyTeam : UILayerAbstract
{
    public UILLTeamLayoutParty? partyLayout { get; private set; }

    /// <summary>Whether the hero list was out when the information screen opened; it comes back with the tab.</summary>
    public bool wasCardListShown { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_TEAM;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        partyLayout = _FindLayoutComponent<UILLTeamLayoutParty>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_TEAM, null));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        partyLayout?.Activate();
        partyLayout?.Refresh();
        LobbyManager.instance.SetCharacterListCallback(static hero => LobbyManager.instance.CharacterInfoMove(hero), static () => LobbyManager.instance.HideCharacterList());
    }

    protected override void _OnDeActivate()
    {
        // the list and its taps belong to this tab only while it is open
        LobbyManager.instance.SetCharacterListCallback(null, null);
        LobbyManager.instance.HideCharacterListImmediately();
    }

    public void OpenCharacterInfoLayer(UserCharacter? character_, int selectSkinID_, bool enterMenuBoard_)
    {
        var lobby = LobbyManager.instance;
        wasCardListShown = lobby.IsShowCharacterList();
        lobby.HideCharacterListImmediately();
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.LOBBY_TEAM,
        });
        if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is not UILayerLobbyCharacterInfo info)
        {
            LogManager.LogError("UILayerLobbyCharacterInfo is null");
            return;
        }
        UILayerLobbyCharacterInfo.delegateOnReturn = _ReturnFromCharacterInfo;
        info.SetCharacter(character_, selectSkinID_, enterMenuBoard_);
        ui.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
    }

    private void _ReturnFromCharacterInfo()
    {
        var stage = Lobby3DCharacterManager.instance;
        stage.DeselectCharacter();
        stage.ResetFromCurrentPartyData(false, false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_TEAM) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (wasCardListShown) LobbyManager.instance.ShowChacarterListImmediately(false, true);
        EngineLog.Info("UILayerLobbyTeam: back" + (wasCardListShown ? " with the hero list" : string.Empty));
    }
}

/// <summary>The party's three main heroes as cards, and the button that brings up the hero list.</summary>
public sealed class UILLTeamLayoutParty : UILayoutAbstract
{
    public const int MAIN_SLOT_COUNT = 3;
    public const int SOUND_SELECT = 70;
    private readonly Button?[] _heroViews = new Button?[MAIN_SLOT_COUNT];
    private readonly Label?[] _names = new Label?[MAIN_SLOT_COUNT];
    private readonly HeroPortraitView?[] _portraits = new HeroPortraitView?[MAIN_SLOT_COUNT];
    /// <summary>
    /// Where each main slot's name plate stands: under its figure, and the background puts the first slot's hero in
    /// the middle, the second's on the left and the third's on the right.
    /// </summary>
    public static readonly float[] PLATE_X = { 0f, -210f, 210f };

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            var slot = (UserPartySlotType)((int)UserPartySlotType.MAIN_1 + i);
            _heroViews[i] = LobbyWidgets.Button(p, "Hero" + i, "button", PLATE_X[i], -150, 200, 60, 2, () => _OnClickHero(slot), LobbyWidgets.Dark);
            _names[i] = LobbyWidgets.Label(_heroViews[i]!.Object.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 24, 0, 146, 54, 3, bold: true);
            _portraits[i] = new HeroPortraitView(_heroViews[i]!.Object.Placement, "Portrait", -72, 0, 50, 3);
        }
        var list = LobbyWidgets.Button(p, "HeroListButton", "button", 520, -210, 180, 50, 2, _OnClickList, LobbyWidgets.Cyan);
        LobbyWidgets.Label(list.Object.Placement, "Label", StringRecord.Get(8128160), 18, LobbyWidgets.Dark, 0, 0, 170, 44, 3, bold: true);
    }

    private static UserParty? _party => UserManager.Instance.localUser?.partyMgr?.currentParty;

    protected override void _OnRefresh()
    {
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            var hero = _party?.GetUserCharacterBySlot((UserPartySlotType)((int)UserPartySlotType.MAIN_1 + i));
            _heroViews[i]?.Object.SetActive(hero != null);
            if (hero == null || _names[i] == null) continue;
            var skin = UserData.Skin(hero.GetShowSkinID());
            _names[i]!.Text = skin == null ? hero.heroRecordID.ToString() : StringRecord.Get(skin.NameID);
            _portraits[i]?.Set(hero.GetShowSkinID(), hero.tier);
        }
    }

    private void _OnClickHero(UserPartySlotType slot_)
    {
        var hero = _party?.GetUserCharacterBySlot(slot_);
        if (hero == null || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        (masterLayer as UILayerLobbyTeam)?.OpenCharacterInfoLayer(hero, -1, true);
    }

    private void _OnClickList()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var lobby = LobbyManager.instance;
        if (lobby.IsShowCharacterList()) lobby.HideCharacterList();
        else lobby.ShowChacarterList(false, true, false);
    }
}
