using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero;

/// <summary>
/// A hero the player is looking at from a team, collection or mode screen, owned or not: its picture, its skills,
/// its first other skin (which leads to the skin screen and back here) and a try-out. Leaving restores the screen
/// that opened it, with that screen's return parameters; a trip to the skin screen keeps the first opener.
/// </summary>
public sealed class UILayerCharacterPreview : UILayerAbstract
{
    public const int SOUND_BACK_KEY = 62;
    public const float EXIT_FADE_SEC = 0.5f;
    public const int FADE_CURVE = 255;

    public UILLCPLayoutPreview? previewLayout { get; private set; }
    public PrevMode currentMode { get; set; } = PrevMode.TEAM;
    private int[]? _intParameter;

    public IReadOnlyList<int>? intParameter => _intParameter;
    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_PREVIEW;

    /// <summary>The mode an opener stands for; none for any other opener (the skin screen on its way back), which keeps the mode.</summary>
    public static PrevMode? ModeOf(UILayerType opener_) => opener_ switch
    {
        UILayerType.LOBBY_FAMILY_COLLECTION => PrevMode.FAMILY_COLLECTION,
        UILayerType.LOBBY_DEFENSE_BATTLE => PrevMode.DEFENSE_BATTLE,
        UILayerType.LOBBY_VELMORA => PrevMode.VELMORA,
        UILayerType.LOBBY_REAL_PVP => PrevMode.REAL_PVP,
        UILayerType.LOBBY_REAL_PVP_PRACTICE => PrevMode.REAL_PVP_PRACTICE,
        UILayerType.LOBBY_SCENARIO => PrevMode.SCENARIO,
        UILayerType.LOBBY_SIMULATION_BATTLE => PrevMode.SIMULATION_COMBAT,
        UILayerType.LOBBY_TEAM => PrevMode.TEAM,
        UILayerType.LOBBY_TEAM_EFFECT => PrevMode.TEAM_EFFECT,
        UILayerType.LOBBY_TEAM_TRAINNING => PrevMode.TEAM_TRAINNING,
        UILayerType.LOBBY_WAVE_BATTLE => PrevMode.WAVE_BATTLE,
        UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2 => PrevMode.BASE_DISPATCH,
        UILayerType.LOBBY_DAILY_DUNGEON => PrevMode.DAILY_DUNGEON,
        UILayerType.LOBBY_AI_RANKING_PVP => PrevMode.AI_RANKING_PVP,
        UILayerType.LOBBY_AI_RANKING_PVP_POPUP => PrevMode.AI_RANKING_PVP_POPUP,
        _ => null,
    };

    /// <summary>
    /// Where leaving goes: the team, the collection, the co-op area, or a mode's screen from its parameters; a mode
    /// that needs parameters and has none, or a mode without a way of its own, falls back to the team (the co-op area
    /// while a co-op party is connected, which keeps the parameters).
    /// </summary>
    public static (PrevMode mode, HeroInfoExitRoute route, bool keepParameters) Exit(PrevMode mode_, int[]? parameters_, bool coopConnected_)
    {
        bool none = parameters_ == null || parameters_.Length == 0;
        switch (mode_)
        {
            case PrevMode.TEAM: return (mode_, HeroInfoExitRoute.TEAM, false);
            case PrevMode.FAMILY_COLLECTION: return (mode_, HeroInfoExitRoute.FAMILY_COLLECTION, false);
            case PrevMode.VELMORA: return (mode_, HeroInfoExitRoute.VELMORA, false);
            case PrevMode.BASE_DISPATCH:
                if (none) return (PrevMode.TEAM, HeroInfoExitRoute.TEAM, false);
                return (mode_, parameters_!.Length >= 2 ? HeroInfoExitRoute.BASE_DISPATCH_POPUP : HeroInfoExitRoute.CLOSE_ONLY, false);
            case PrevMode.REAL_PVP or PrevMode.REAL_PVP_PRACTICE or PrevMode.SCENARIO or PrevMode.TEAM_TRAINNING or PrevMode.SIMULATION_COMBAT
                or PrevMode.DEFENSE_BATTLE or PrevMode.TEAM_EFFECT or PrevMode.WAVE_BATTLE or PrevMode.DAILY_DUNGEON or PrevMode.AI_RANKING_PVP
                or PrevMode.AI_RANKING_PVP_POPUP:
                return none ? (PrevMode.TEAM, HeroInfoExitRoute.TEAM, false) : (mode_, HeroInfoExitRoute.MODE_MOVE, false);
            default:
                return coopConnected_ ? (mode_, HeroInfoExitRoute.VELMORA, true) : (mode_, HeroInfoExitRoute.TEAM, false);
        }
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = true;
        UILayerPendingScreen.delegateOnRegisterFrameSetting?.Invoke(UILayerType.LOBBY_CHARACTER_PREVIEW, _Exit);
        previewLayout = _FindLayoutComponent<UILLCPLayoutPreview>();
    }

    protected override void _OnActive(UILayerDataBase layerData) => _SetCurrentMode(layerData.prevLayerType);

    protected override void _OnDeActivate() => previewLayout?.DestroyTexture();

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK_KEY);
        _Exit();
    }

    private void _SetCurrentMode(UILayerType opener_)
    {
        if (ModeOf(opener_) is { } mode) currentMode = mode;
    }

    public void SetIntParameter(int[]? intParameter_) => _intParameter = intParameter_;

    public static void OpenChracterPreviewPopup(HeroRecord? heroRecord_, UILayerType layerType_, int[]? intParameter_)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_PREVIEW) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = layerType_ });
        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW) as UILayerCharacterPreview)?._Show(heroRecord_, layerType_, intParameter_);
    }

    private void _Show(HeroRecord? heroRecord_, UILayerType layerType_, int[]? intParameter_)
    {
        previewLayout?.SetInfo(heroRecord_);
        if (ModeOf(layerType_) != null) SetIntParameter(intParameter_);
        EngineLog.Info("UILayerCharacterPreview: hero " + (heroRecord_?.id ?? -1) + " from " + layerType_);
    }

    public void _Exit()
    {
        UILayerScreenFader.Show(EXIT_FADE_SEC, true, true, FADE_CURVE, true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW, false);
        var (mode, route, keep) = Exit(currentMode, _intParameter, UILayerLobbyCharacterInfo.isCoopPartyConnected?.Invoke() ?? false);
        currentMode = mode;
        var parameters = _intParameter ?? Array.Empty<int>();
        if (!keep) _intParameter = null;
        EngineLog.Info("UILayerCharacterPreview: back to " + (route == HeroInfoExitRoute.TEAM ? UILayerType.LOBBY_TEAM.ToString() : mode + " " + route));
        UILayerLobbyCharacterInfo.LeavePreview(mode, route, parameters);
    }
}

/// <summary>
/// The preview's page: the hero's picture, name and class, its default skin's skills (each opens its description),
/// its first other skin (to the skin screen) and the try-out.
/// </summary>
public sealed class UILLCPLayoutPreview : UILayoutAbstract
{
    public const int STRING_TRY = 8120032, STRING_SKIN = 8120030;
    public const int SKILL_COUNT = 5;

    public UICharacterView? heroCard, skinCard;
    public Label? nameLabel;
    public Button?[] skillButtons = new Button?[SKILL_COUNT];
    private readonly Label?[] _skillLabels = new Label?[SKILL_COUNT];
    private readonly (SkillRecord.SkillInfo? info, UILayerLobbySkill.SkillType kind)[] _skills = new (SkillRecord.SkillInfo?, UILayerLobbySkill.SkillType)[SKILL_COUNT];
    public Button? skinButton, tryButton;
    private HeroRecord? _hero;
    private int _skinID = -1;

    public HeroRecord? hero => _hero;
    public int skinID => _skinID;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _Build();

    public void SetInfo(HeroRecord? heroRecord_)
    {
        if (heroRecord_ == null) return;
        _hero = heroRecord_;
        _skinID = -1;
        for (int i = 1; i < heroRecord_.GetHeroSkinIDsLength() && _skinID == -1; i++)
            if (UserData.Skin(heroRecord_.GetHeroSkinIDByIndex(i)) != null) _skinID = heroRecord_.GetHeroSkinIDByIndex(i);
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var hero = _hero;
        if (hero == null) return;
        var skin = UserData.Skin(hero.defaultSkinID);
        heroCard?.SetView(skin);
        nameLabel?.SetText(skin == null ? string.Empty : StringRecord.Get(skin.NameID), true);
        int n = 0;
        if (skin != null)
            foreach (var slot in new[] { UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_3,
                         UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1, UserCharacterSkinSkillSlotType.LEADER_SKILL })
            {
                var row = skin.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(slot));
                var info = row == null ? null : UserData.Skill(row.GetSkillRecordID());
                if (info == null || n >= SKILL_COUNT) continue;
                _skills[n] = (info, UILayerLobbySkillPopup.KindOf(slot) ?? UILayerLobbySkill.SkillType.ACTIVE);
                _skillLabels[n]?.SetText(StringRecord.Get(info.SkillNameID) + "\n" + UILayerLobbySkillPopup.TitleText(_skills[n].kind), true);
                n++;
            }
        for (int i = 0; i < SKILL_COUNT; i++) skillButtons[i]?.Object.SetActive(i < n);
        skinButton?.Object.SetActive(_skinID != -1);
        if (_skinID != -1) skinCard?.SetView(UserData.Skin(_skinID));
    }

    public void DestroyTexture()
    {
        heroCard?.SetTexture(null);
        skinCard?.SetTexture(null);
    }

    private void _OnClickSkill(int index_)
    {
        if (!UITouchBlocker.TryLock(0.4f) || _skills[index_].info is not { } info) return;
        UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(info, _skills[index_].kind);
    }

    private void _OnClickSkin()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _hero == null || _skinID == -1) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW, false);
        UILayerLobbyCharacterSkin.Open(UILayerType.LOBBY_CHARACTER_PREVIEW)?.SetShowCharacter(_hero, _skinID, PrevMode.MAX, null);
    }

    private void _OnClickTry()
    {
        if (!UITouchBlocker.TryLock(0.4f) || _hero == null) return;
        if (!UILayerLobbyCharacterSkin.StartPreview(_hero.defaultSkinID)) EngineLog.Info("UILLCPLayoutPreview: no try-out for " + _hero.id);
    }

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("10162AF0")).AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -10, 1100, 520, 1, LobbyWidgets.Panel);
        heroCard = HeroCardLook.Card(p, "Hero", -380, 80);
        heroCard.Placement.LocalScale = new System.Numerics.Vector3(1.6f);
        // the picture alone: the page writes the name under it, and a hero not owned has no tier
        heroCard.heroNameLabel?.Object.SetActive(false);
        heroCard.tierBackGround?.Object.SetActive(false);
        heroCard.levelLabel?.Object.SetActive(false);
        nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 26, LobbyWidgets.Gold, -380, -110, 360, 36, 3, bold: true);
        var skills = LobbyWidgets.Node(p, "Skills", 120, 150);
        for (int i = 0; i < SKILL_COUNT; i++)
        {
            int index = i;
            skillButtons[i] = LobbyWidgets.Button(skills.Placement, "Skill" + i, "button", -150 + (i % 3) * 160, -(i / 3) * 90, 150, 80, 3, () => _OnClickSkill(index), LobbyWidgets.Dark);
            _skillLabels[i] = LobbyWidgets.Label(skillButtons[i]!.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 144, 74, 4);
        }
        skinButton = LobbyWidgets.Button(p, "SkinButton", "button", 40, -140, 200, 170, 3, _OnClickSkin, LobbyWidgets.Dark);
        skinCard = HeroCardLook.Card(skinButton.Object.Placement, "Skin", 0, 6);
        LobbyWidgets.Label(skinButton.Object.Placement, "Label", StringRecord.Get(STRING_SKIN), 14, LobbyWidgets.Secondary, 0, -78, 190, 20, 5);
        tryButton = LobbyWidgets.Button(p, "TryButton", "button", 330, -200, 220, 54, 3, _OnClickTry, LobbyWidgets.Cyan);
        LobbyWidgets.Label(tryButton.Object.Placement, "Label", StringRecord.Get(STRING_TRY), 20, LobbyWidgets.Dark, 0, 0, 210, 46, 4, bold: true);
    }
}
