using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.SimulationBattle;

/// <summary>
/// A floor's party setup: the shared party setup with the floor's trophies of this season and the three clear
/// conditions of this season (drawn per season once the random conditions apply). A start of a floor that may not
/// be played is refused at once; a start the server refuses for a turned season ends on the floors.
/// </summary>
public sealed class UILLSBLayoutMapInfo : UILLPartyMapInfoBase
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_NOT_OPEN = 8150140;
    public const int SOUND_TOGGLE = 70;

    public Sprite?[] trophySprites = new Sprite?[UISimulationBattleStageBoxView.TROPHY_SLOTS];
    public Label?[] _clearConditionLabels = new Label?[SimulationCombatInfo.CLEAR_CONDITION_SLOTS_PER_STAGE];
    /// <summary>The stamina cost kept when a start was refused for changed operations; -1 before.</summary>
    public int _fatigueCheck => _fatigue;

    public new UILayerLobbySimulationBattle? masterLayer => _master as UILayerLobbySimulationBattle;

    protected override MapAreaInfo? _area => masterLayer?.simulationBattleAreaInfo;
    protected override MapStageInfo? _stage => masterLayer?.selectStageInfo;
    protected override UILayerType _returnLayerType => UILayerType.LOBBY_SIMULATION_BATTLE;
    protected override LevelModeType _rewardModeType => LevelModeType.SIMULATION_COMBAT;
    // the stamina discount of the simulation battle is the scenario's
    protected override LevelModeType _fatigueEventModeType => LevelModeType.SCENARIO;
    protected override bool _listFirstClearRewards => _stage != null && UILayerLobbySimulationBattle.simulationCombatInfo?.IsClearStage(_stage.id) != true;

    private static SimulationCombatInfo? _info => UILayerLobbySimulationBattle.simulationCombatInfo;

    protected override int[] _CreateReturnParameter(bool showCardList_)
        => masterLayer?.CreateIntParameter(UILayerLobbySimulationBattle.UIType.ENTER, showCardList_) ?? [];

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        base._OnInitialize(masterLayer_);
        _fatigue = -1;
        partySetup.overallBgEasyColor = Color.FromHex("2F7A55FF");
        partySetup.overallBgHardColor = Color.FromHex("8A2E3CFF");
        // left, under the rewards: the right side holds the three main hero cards
        var box = LobbyWidgets.Sprite(Placement, "Conditions", "panel", -330, -170, 290, 96, 2, LobbyWidgets.Panel);
        for (int i = 0; i < _clearConditionLabels.Length; i++)
            _clearConditionLabels[i] = LobbyWidgets.Label(box.Placement, "Condition" + i, string.Empty, 15, LobbyWidgets.Text, 0, 28 - i * 28, 270, 26, 3, alignment: TextAlignment.Left);
    }

    protected override void _BuildHeader(Placement header_)
    {
        var atlas = Atlas.Get("result");
        for (int i = 0; i < trophySprites.Length; i++)
        {
            var t = LobbyWidgets.Sprite(header_, "Trophy" + i, "white", -190 + i * 40, -20, 32, 32, 3, null, SpriteType.Simple);
            t.Atlas = atlas;
            t.SpriteName = UIData.DEFAULT_TROPHY_SPRITE_NAME;
            trophySprites[i] = t;
        }
    }

    protected override void _OnExit() => masterLayer?.OnExit();

    // the back key leaves the floor without a sound of its own
    protected override void _OnBackSpace() => _OnExit();

    protected override void _RefreshStageHeader() => _RefreshTrophy();

    protected override void _RefreshModeDetails() => _RefreshClearConditionLabels();

    private void _RefreshTrophy()
    {
        if (trophySprites.Length == 0) return;
        UISimulationBattleStageBoxView.SetTrophySprites(trophySprites, _area != null && _stage != null ? _info?.GetTrophyCount(_stage.id) ?? 0 : -1);
    }

    private void _RefreshClearConditionLabels()
    {
        if (_stage == null)
        {
            LogManager.LogError(GetType().Name + "::RefreshModeRestrictionTypes stageInfo is null.");
            return;
        }
        var strings = GameData.instance.stringRecord;
        for (int i = 0; i < _clearConditionLabels.Length; i++)
        {
            if (_clearConditionLabels[i] is not { } label) continue;
            var condition = ConditionAt(_info, _stage, i);
            if (condition != null && strings != null) label.Text = strings.GetClearConditionTypeString(condition.conditionType, condition.values);
        }
    }

    /// <summary>The condition of a slot this season: drawn from the slot's group once random conditions apply, else the fixed one.</summary>
    public static MapStageInfo.ClearCondition? ConditionAt(SimulationCombatInfo? info_, MapStageInfo stage_, int slot_)
    {
        if (info_?.CanApplyRandomCondition() == true)
            return stage_.FindRandomClearConditionByIndex(slot_)?.FindClearConditionByIndex(info_.GetClearConditionIndex(stage_.id, slot_));
        return stage_.FindClearConditionByIndex(slot_);
    }

    /// <summary>No clear possibility here: below the recommended overall is hard, equal or above is easy.</summary>
    public override void RefreshClearPossibilityInfo()
    {
        if (_stage == null || partySetup.overallBgSprite is not { } bg) return;
        bool hard = (_partyMgr?.currentParty?.displayOverall ?? 0) < _stage.recommendedOverall;
        bg.Color = hard ? partySetup.overallBgHardColor : partySetup.overallBgEasyColor;
    }

    protected override void _RequestRemoveSlot(UserPartyMgr mgr_, UserPartySlotType slot_)
    {
        if (masterLayer is { } layer) mgr_.RequestRemoveCurrentPartySlot(slot_, layer.OnSuccessPartyChange, layer.OnfailPartyChange);
    }

    protected override void _BeforeCardListRefresh() => _lobbyMoves.ResetCharacterCardList();

    protected override void _OnClickRepeatMissionView(bool on_)
    {
        if (on_ != repeat) AudioFacade.instance.Play(SOUND_TOGGLE);
        base._OnClickRepeatMissionView(on_);
    }

    protected override void _OnClickStartView(UIViewBase view_)
    {
        if (view_ != _startButtonView || !_CheckParty()) return;
        var area = _area;
        var stage = _stage;
        if (area == null || stage == null)
        {
            LogManager.LogError("UILayerLobbyScenario::OpenStep currentAreaInfo is null or currentStageInfo is null. currentAreaInfo : " + area + ", currentStageInfo : " + stage);
            return;
        }
        if (_info?.CanPlay(stage.id) != true)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_OPEN), null, FADE_TEXT_SECONDS);
            return;
        }
        _StartWithFatigue(area, stage, false);
    }

    protected override void _BeforeStartRequest()
    {
        if (_info != null) _info.requestGameStart = true;
    }

    protected override void _OnStartAnswer()
    {
        if (_info != null) _info.requestGameStart = false;
    }

    protected override bool _HandleStartRefusal(ClientErrorType errorType_)
    {
        if (errorType_ != ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION) return false;
        PopupMessageManager.ShowOneButton(null, GameData.instance.stringRecord?.ClientErrorTypeToString(errorType_), null, OnClickReset);
        return true;
    }

    // the refreshed operations did not raise the cost: the start goes again without a second item-limit check
    protected override void _RestartAfterRefresh() => _CheckLimit();

    /// <summary>Back to the floors (a start refused for a turned season).</summary>
    public void OnClickReset() => masterLayer?.SetUI(UILayerLobbySimulationBattle.UIType.LIST);
}
