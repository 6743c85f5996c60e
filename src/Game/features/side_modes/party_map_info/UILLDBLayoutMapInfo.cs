/*
 * Ties the shared party setup to the defense battle screen. The area, stage and return parameter
 * are read from the owning layer at each use, so a newly chosen difficulty needs no copying here.
 * The base's refresh calls back for the difficulty label, and its party-change answers end in the
 * layer's one-time callback. The start button runs its own checks in order before handing over to
 * the base's stamina check.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.DefenseBattle;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.PartyMapInfo;

/// <summary>
/// The defense battle's party setup: the shared party setup with the stage's difficulty, and a start that first
/// asks whether the battle is still running and an entry is left.
/// </summary>
public sealed class UILLDBLayoutMapInfo : UILLPartyMapInfoBase
{
    public Label? _difficultyLabel;
    public Color _hardLabelColor = Color.White, _extremeLabelColor = Color.White;

    private readonly StringBuilderBinder _difficultySBB = new(20);

    /// <summary>
    /// Null before initialization and again once the base has cleared _master, so the members below
    /// go through it with a null check.
    /// </summary>
    public new UILayerLobbyDefenseBattle? masterLayer => _master as UILayerLobbyDefenseBattle;

    protected override MapAreaInfo? _area => masterLayer?.currentDefenseBattleAreaInfo;
    protected override MapStageInfo? _stage => masterLayer?.selectStageInfo;
    protected override UILayerType _returnLayerType => UILayerType.LOBBY_DEFENSE_BATTLE;
    protected override LevelModeType _rewardModeType => LevelModeType.DEFENSE_BATTLE;
    protected override string _logName => "UILLDBLayoutMapInfo";

    /// <summary>
    /// With the third difficulty chosen (index 2) and the card list open this gives [1, 2, 1];
    /// without an owning layer it is empty.
    /// </summary>
    protected override int[] _CreateReturnParameter(bool showCardList_)
        => masterLayer?.CreateIntParameter(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, showCardList_) ?? [];

    protected override void _BuildHeader(Placement header_)
    {
        _hardLabelColor = Color.FromHex("FF9A3CFF");
        _extremeLabelColor = Color.FromHex("FF4A4AFF");
        _difficultyLabel = LobbyWidgets.Label(header_, "Difficulty", string.Empty, 18, LobbyWidgets.Text, 0, -20, 430, 26, 3, alignment: TextAlignment.Left);
    }

    protected override void _OnActivate()
    {
        // Forgets the stamina cost kept from an earlier refused start, so that a new visit is not
        // compared with it. The value lives in the start helper, which exists only after
        // initialization.
        _fatigue = 0;
        base._OnActivate();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _difficultySBB.Clear();
        base._OnUnInitialize(masterLayer_);
    }

    protected override void _OnExit() => masterLayer?.OnExit();

    protected override void _RefreshStageHeader() => _RefreshDifficultyLabel();

    /// <summary>The difficulty's name, in white, or in the hard or extreme colour.</summary>
    private void _RefreshDifficultyLabel()
    {
        if (_difficultyLabel == null || _stage == null) return;
        _difficultySBB.Clear().Append(UIData.GetDifficultString(_stage.logicDifficultType));
        SideModeWidgets.SetText(_difficultyLabel, _difficultySBB);
        // The same label serves each difficulty, so NORMAL has to set white again after a HARD or
        // EXTREME stage. Any other value keeps the last colour.
        switch (_stage.logicDifficultType)
        {
            case MapStageInfo.DifficultType.NORMAL: _difficultyLabel.Color = Color.White; break;
            case MapStageInfo.DifficultType.HARD: _difficultyLabel.Color = _hardLabelColor; break;
            case MapStageInfo.DifficultType.EXTREME: _difficultyLabel.Color = _extremeLabelColor; break;
        }
    }

    protected override void _RequestRemoveSlot(UserPartyMgr mgr_, UserPartySlotType slot_)
    {
        mgr_.RequestRemoveCurrentPartySlot(slot_, OnSuccessPartyChange, OnfailPartyChange);
    }

    // the owning layer redraws at once, before the answer, whether the dropped slot held a hero or not
    protected override void _AfterDropOnList() => masterLayer?.Refresh();

    protected override void _AfterPartyChange(bool succeeded_)
    {
        // Taken and cleared before it is invoked, so it runs at most once; a failed change clears
        // it too, without running it.
        var pending = masterLayer?.delegateOnSucessChangeParty;
        if (masterLayer != null) masterLayer.delegateOnSucessChangeParty = null;
        if (succeeded_) pending?.Invoke();
    }

    protected override void _OnClickStartView(UIViewBase view_)
    {
        if (view_ != _startButtonView) return;
        var info = masterLayer?.defenseBattleInfo;
        // Asked at the tap and against server time, because the battle can end while this screen
        // stays open.
        if (info == null || !info.IsCanPlay(ServerTime.utcNow))
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_EVENT_CLOSED), null, null);
            return;
        }
        if (!_CheckParty()) return;
        var area = _area;
        var stage = _stage;
        if (area == null || stage == null)
        {
            LogManager.LogError("UILayerLobbyDefenseBattle::OpenStep currentAreaInfo is null or currentStageInfo is null. currentAreaInfo : " + area + ", currentStageInfo : " + stage);
            return;
        }
        // A missing user or play board counts as zero coins and is refused like an empty balance.
        if ((UserManager.Instance.localUser?.gamePlayBoardMgr?.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0) <= 0)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.NOT_ENOUGH_DEFENSE_BATTLE_COIN, null, null, null, -1, null, false);
            return;
        }
        _StartWithFatigue(area, stage, true);
    }
}
