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
    private readonly Action _showResult;
    private bool _confirmed;
    private bool _shown;

    /// <param name="questMode">the mode the quests hear the end of</param>
    /// <param name="showResult">starts the result presentation</param>
    public MissionEndHandshake(LevelLogicAbstract logic, LevelModeType questMode, Action showResult)
    {
        _logic = logic;
        _questMode = questMode;
        _showResult = showResult;
    }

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
        if (AsksClanFirst(_logic, _HandleOnSuccessRequestClan, _HandleOnFailRequestClan)) return;
        _HandleOnSuccessRequestClan();
    }

    /// <summary>
    /// A won battle of a clan member whose clan wants to hear of it: the clan is asked and answers to the handlers
    /// given (true); otherwise nothing is asked (false).
    /// </summary>
    public static bool AsksClanFirst(LevelLogicAbstract logic, Action onClanSuccess, Action<ClientErrorType, int> onClanFail)
    {
        var levels = LevelManager.instance;
        var clan = ClanManager.instance.localUserClan;
        return clan != null && logic.resultType == LevelLogicResultType.WIN
            && clan.IsNeedRequestGameResult(levels.lastSelectedLevelModeType, levels.supportUserServerID, onClanSuccess, onClanFail);
    }

    /// <summary>Tells the quests that the selected stage's battle ended, cleared or not, in the mode given.</summary>
    public static void TellQuests(bool cleared, LevelModeType questMode)
    {
        var levels = LevelManager.instance;
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, cleared, questMode, false);
    }

    public void HandleOnResponseFail(ClientErrorType errorType, int errorCode) => _HandleOnFailRequestClan(errorType, errorCode);

    private void _HandleOnSuccessRequestClan()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _Confirm();
        TellQuests(_logic.resultType == LevelLogicResultType.WIN, _questMode);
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
