using System.Collections;
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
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
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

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
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_CHARACTER_PREVIEW, _Exit);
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
        var (mode, route, keep) = Exit(currentMode, _intParameter, _coopParty.isPartyConnected);
        currentMode = mode;
        var parameters = _intParameter ?? Array.Empty<int>();
        if (!keep) _intParameter = null;
        EngineLog.Info("UILayerCharacterPreview: back to " + (route == HeroInfoExitRoute.TEAM ? UILayerType.LOBBY_TEAM.ToString() : mode + " " + route));
        switch (route)
        {
            case HeroInfoExitRoute.TEAM:
                _GoBackTeamLayer();
                break;
            case HeroInfoExitRoute.FAMILY_COLLECTION:
                RootScript.StartRootTask(_CoroutineEnterCollection());
                break;
            default:
                UILayerLobbyCharacterInfo.LeavePreview(mode, route, parameters);
                break;
        }
    }

    /// <summary>The party screen with the current party standing in the 3D lobby.</summary>
    private static void _GoBackTeamLayer()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_TEAM) { prevLayerType = UILayerType.LOBBY_CHARACTER_PREVIEW });
        UILayerLobbyCharacterInfo.StandCurrentPartyOnTeamScreen();
    }

    /// <summary>Back into the family collection, which stays covered until its 3D set has loaded.</summary>
    private static IEnumerator _CoroutineEnterCollection()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_FAMILY_COLLECTION)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            prevLayerType = ui.currentActiveMainLayerType,
        });
        UILayerLobbyCharacterInfo.EnterFamilyCollectionStage();
        if (ui.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) == null) yield break;
        while (!UILayerLobbyCharacterInfo.isFamilyCollectionStageLoaded) yield return StaticTask.waitForEndOfFrame;
        yield return new WaitSeconds(0.1f);
    }
}
