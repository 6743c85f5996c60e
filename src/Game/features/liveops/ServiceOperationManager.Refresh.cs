using Engine;
using Game.App;
using Game.Net;
using Game.UI.Framework;
using Game.Contracts;

namespace Game.Features.LiveOps;

// When the live tables are fetched again: every 30 minutes in the lobby, a minute after a failed lobby refresh, after
// a resume whose clock drifted, and on the next lobby frame when a battle start found them stale.
public sealed partial class ServiceOperationManager
{
    public const int REQUEST_DYNAMIC_INFO_REFRESH_LIMIT_MIN = 30;
    public const float REQUEST_DYNAMIC_INFO_REFRESH_WAIT_SECOND = 60f;
    /// <summary>A device clock this far ahead of the server's, found on resume, asks for the tables again.</summary>
    public const double RESUME_DRIFT_SECONDS = 2.0;

    private bool _isServerRequesting;
    private bool _needRefrechServiceOperationInfo;
    private float _timer;
    private bool _needRefrechServiceOperationInfoInLobby;

    /// <summary>When the tables expire (device clock); none before the first answer or after a log-out.</summary>
    public DateTime? dynamicInfoRequestExpireTime { get; private set; }
    /// <summary>The service-operation table's refresh time of the last answer, sent back with the next request.</summary>
    public DateTime? serviceOperationRefreshTime { get; private set; }
    /// <summary>The refresh time of the last translations applied, sent back with the next request.</summary>
    public DateTime? dynamicStringServerRefreshTime { get; private set; }
    /// <summary>The last answer carried the shop's item details.</summary>
    public bool isResetShopInfo { get; private set; }
    public bool isServerRequesting => _isServerRequesting;
    public bool isWaitingAfterFailure => _needRefrechServiceOperationInfo;

    /// <summary>The device's UTC clock; tests move it.</summary>
    [Seam("features/liveops", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<DateTime> deviceUtcNow { get; set; } = static () => Engine.Time.UtcNow;

    /// <summary>Whether the lobby is the current scene (the refresh cycle runs only there).</summary>
    private static bool _InLobby() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE;

    /// <summary>False while a request is in flight; true before the first answer and once the device clock passes the expiry.</summary>
    public bool IsNeedRequestDynamicInfo()
    {
        if (_isServerRequesting) return false;
        return dynamicInfoRequestExpireTime is not { } expire || deviceUtcNow() > expire;
    }

    /// <summary>A battle start refused as stale asks for the tables on the next lobby frame.</summary>
    public void SetNeedRefrechServiceOperationInfoInHome(bool need) => _needRefrechServiceOperationInfoInLobby = need;

    public void Update()
    {
        if (_needRefrechServiceOperationInfo)
        {
            _timer += Time.UnscaledDelta;
            if (_timer >= REQUEST_DYNAMIC_INFO_REFRESH_WAIT_SECOND)
            {
                _needRefrechServiceOperationInfo = false;
                _timer = 0f;
            }
        }
        else if (_InLobby() && IsNeedRequestDynamicInfo()) _RequestInLobby();
        if (_InLobby() && !_isServerRequesting && _needRefrechServiceOperationInfoInLobby) _RequestInLobby();
        // then the cafe, the banners and the event quests take their share of the live tables
        eventNaverCafeActivitiesContext.Update();
        gameShopBannerMainOperationContext.Update();
        questEventContext.Update();
    }

    private void _RequestInLobby()
    {
        UILayerWaiting.Show();
        RequestServiceOperationDynamicInfo(_HandleOnSuccess, _HandleOnFail);
    }

    private void _HandleOnSuccess()
    {
        _needRefrechServiceOperationInfoInLobby = false;
        UILayerWaiting.Hide();
        if (UIManager.HasInstance) UIManager.Instance.RefreshUILayerActive();
    }

    // the lobby shows nothing: the expiry stays, so the first lobby frame after the wait asks again
    private void _HandleOnFail(ClientErrorType kind, int code)
    {
        LogManager.LogWarning("ServiceOperationManager: the lobby refresh failed ({0}, {1}); again in {2} s", kind, code, REQUEST_DYNAMIC_INFO_REFRESH_WAIT_SECOND);
        _needRefrechServiceOperationInfoInLobby = false;
        _needRefrechServiceOperationInfo = true;
        _timer = 0f;
        UILayerWaiting.Hide();
    }

    /// <summary>On resume in the lobby, a device clock more than 2 s ahead of the server's asks for the tables (which set the clock again).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause || !_InLobby()) return;
        if ((deviceUtcNow() - ServerTime.utcNow).TotalSeconds <= RESUME_DRIFT_SECONDS) return;
        RequestServiceOperationDynamicInfo(static () => { if (UIManager.HasInstance) UIManager.Instance.RefreshUILayerActive(); },
            static (kind, code) => ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, true));
    }
}
