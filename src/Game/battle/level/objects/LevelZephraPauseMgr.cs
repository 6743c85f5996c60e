/*
 * Turns the pause and resume events of the play servers into the flag isPause, which Update then
 * turns into frozen game time and a visible waiting layout. The event handlers set the flag and
 * the texts but leave the time scale alone; Update and End change it, and _isTimeScalePause
 * records whether a pause is currently held. Initialize must come first, since it subscribes the
 * handlers, and UnInitialize takes them off again. UnInitialize does not restore time, so End has
 * to run for a battle that stops while paused.
 */
using Game.App;
using Game.Battle.AI;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Realtime;
using Game.UI.Framework;

namespace Game.Battle.Level.Objects;

/// <summary>
/// Freezes a real-time battle while the play connection is interrupted: game time stands still and the HUD shows a
/// waiting message until the connection resumes, when a short fading message tells the player. The real-time
/// level logics own one each and call its update in every frame of their game state.
/// </summary>
public sealed class LevelZephraPauseMgr
{
    public const float RESUME_MESSAGE_DURATION = 1.5f;
    private const int MESSAGE_CAPACITY = 128;

    private readonly StringBuilderBinder _pauseMessageSBB;
    /// <summary>
    /// True between this object's TimeScale Pause and the matching Restore, so repeated pause
    /// events still lead to one Pause.
    /// </summary>
    private bool _isTimeScalePause;
    private IBattleHud? _cachedGameLayer;
    private readonly Action<ZephraNetworkManager.ServerType> _onPause, _onResume;

    public bool isPause { get; set; }

    public LevelZephraPauseMgr()
    {
        _pauseMessageSBB = new StringBuilderBinder(MESSAGE_CAPACITY);
        _onPause = _HandleOnPauseServer;
        _onResume = _HandleOnResumeServer;
    }

    /// <summary>
    /// While no HUD exists the lookup is repeated on each read, so one that opens late is still
    /// found. Initialize and UnInitialize drop the cached one, so a battle does not keep its
    /// predecessor's HUD.
    /// </summary>
    public IBattleHud? gameLayer => _cachedGameLayer ??= BattleHud.current;

    public void Initialize()
    {
        var net = ZephraNetworkManager.instance;
        net.delegateOnPauseServer += _onPause;
        net.delegateOnResumeServer += _onResume;
        isPause = false;
        _isTimeScalePause = false;
        _cachedGameLayer = null;
    }

    public void UnInitialize()
    {
        var net = ZephraNetworkManager.instance;
        net.delegateOnPauseServer -= _onPause;
        net.delegateOnResumeServer -= _onResume;
        _pauseMessageSBB.Clear();
        _cachedGameLayer = null;
    }

    private static bool _IsPlayServer(ZephraNetworkManager.ServerType serverType)
        => serverType is ZephraNetworkManager.ServerType.COOP_PLAY or ZephraNetworkManager.ServerType.PLAY;

    private void _WriteMessage()
    {
        _pauseMessageSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.ClientError.ZEPHRA_SERVER_PAUSE));
        if (LevelManager.instance.lastSelectedLevelModeType is LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE)
            _pauseMessageSBB.Append('\n').Append(StringRecord.Get(StringRecord.StringID.REAL_PVP_NEED_STABLE_NETWORK));
    }

    private void _HandleOnPauseServer(ZephraNetworkManager.ServerType serverType)
    {
        // A pause event for a play server that does not count as connected changes nothing: no
        // flag, no message, no log entry.
        if (!_IsPlayServer(serverType) || !ZephraNetworkManager.instance.IsConnected(serverType)) return;
        isPause = true;
        _WriteMessage();
        gameLayer?.SetWaitingMessage(_pauseMessageSBB.bindedString);
        Game.Services.AnalysisLogManager.instance.InGameDisconnect();
    }

    private void _HandleOnResumeServer(ZephraNetworkManager.ServerType serverType)
    {
        if (!_IsPlayServer(serverType)) return;
        isPause = false;
        _WriteMessage();
        PopupMessageManager.ShowFadeText(_pauseMessageSBB.bindedString, null, RESUME_MESSAGE_DURATION);
    }

    public void Update()
    {
        // Compares the wanted state with the applied one and acts on a difference. A pause and
        // resume that both arrive between two updates leave both flags false, and time is never
        // touched.
        if (_isTimeScalePause && !isPause)
        {
            TimeScale.instance.Restore();
            _isTimeScalePause = false;
        }
        else if (isPause && !_isTimeScalePause)
        {
            TimeScale.instance.Pause();
            _isTimeScalePause = true;
        }
        var logic = LevelManager.instance.levelLogic;
        var layer = gameLayer;
        var layout = layer?.waitingMessageLayout;
        // Checked after the time scale step, so time stops and restarts even when no HUD is open
        // to show the message.
        if (logic == null || !logic.IsZephraMultiplay() || layer == null || !layer.isOpen || layout == null) return;
        if (isPause && !layout.isActive) layout.Activate();
        else if (!isPause && layout.isActive) layout.DeActivate(true);
    }

    public void End()
    {
        isPause = false;
        _pauseMessageSBB.Clear();
        var layer = gameLayer;
        if (layer != null && layer.isOpen && layer.waitingMessageLayout is { } layout && layout.isActive) layout.DeActivate(true);
        // Restores directly instead of leaving it to Update, which may not run again once the
        // battle has ended.
        if (_isTimeScalePause)
        {
            TimeScale.instance.Restore();
            _isTimeScalePause = false;
        }
    }
}
