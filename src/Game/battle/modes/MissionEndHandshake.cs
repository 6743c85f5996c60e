using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Net;
using Game.UI.Framework;

namespace Game.Battle.Modes;

/// <summary>
/// The result handshake of a mode that ends with a game-server request: the result shows once, by the later of
/// the closing scene's end and the server exchange's end. A won battle of a clan member first reports to the clan
/// when its supporter asks for it; a failed exchange shows the error popup and still leads on to the result, but
/// tells the quests nothing.
/// </summary>
public sealed class MissionEndHandshake
{
    private readonly LevelLogicAbstract _logic;
    private readonly LevelModeType _questMode;
    private readonly bool _questAlwaysCleared;
    private readonly Action _showResult;
    private bool _confirmed;
    private bool _shown;

    /// <param name="questMode">the mode the quests hear the end of</param>
    /// <param name="showResult">starts the result presentation</param>
    /// <param name="questAlwaysCleared">the quests hear a cleared end whatever the result (a wave battle always ends on its last wave)</param>
    public MissionEndHandshake(LevelLogicAbstract logic, LevelModeType questMode, Action showResult, bool questAlwaysCleared = false)
    {
        _logic = logic;
        _questMode = questMode;
        _showResult = showResult;
        _questAlwaysCleared = questAlwaysCleared;
    }

    public bool resultShown => _shown;

    /// <summary>A new end begins (the RESULT entry).</summary>
    public void Reset()
    {
        _confirmed = false;
        _shown = false;
    }

    public void HandleOnCloseClosingScene() => _Confirm();

    /// <summary>Shows the result now, once.</summary>
    public void ShowResult()
    {
        if (_shown) return;
        _shown = true;
        _showResult();
    }

    public void HandleOnResponseSuccess()
    {
        var levels = LevelManager.instance;
        var clan = ClanManager.instance.localUserClan;
        if (clan != null && _logic.resultType == LevelLogicResultType.WIN
            && clan.IsNeedRequestGameResult(levels.lastSelectedLevelModeType, levels.supportUserServerID, _HandleOnSuccessRequestClan, _HandleOnFailRequestClan))
            return;
        _HandleOnSuccessRequestClan();
    }

    public void HandleOnResponseFail(ClientErrorType errorType, int errorCode) => _HandleOnFailRequestClan(errorType, errorCode);

    private void _HandleOnSuccessRequestClan()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _Confirm();
        var levels = LevelManager.instance;
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            _questAlwaysCleared || _logic.resultType == LevelLogicResultType.WIN, _questMode, false);
    }

    private void _HandleOnFailRequestClan(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        _Confirm();
    }

    private void _Confirm()
    {
        if (_confirmed) ShowResult();
        else _confirmed = true;
    }
}
