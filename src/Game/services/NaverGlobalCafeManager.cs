using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;

namespace Game.Services;

/// <summary>The community portal SDK's operations the cafe uses.</summary>
public interface ICafeSdk
{
    void EnableScreenshotButton();
    void EnableVideoRecording();
    void SetScreenshotCallback(Action onScreenshot);
    void SetWidgetStartPosition(bool isLeft, int heightPercent);
    void ShowWidgetWhenUnloadSdk(bool show);
    void StartWidget();
    void StopWidget();
    void StartHome();
    void SetChannelCode(string channelCode);
    string GetCurrentChannelCode();
    void StartArticle(int articleId);
    void StartImageWrite(string imagePath);
    void SyncGameUserId(string userId);
    /// <summary>A short system message over the game (the iOS device front shows its toasts here).</summary>
    void ShowToast(string message);
    /// <summary>Where the portal reports an article the player posted, a comment written and a vote cast (their ids).</summary>
    void SetPostedArticleCallback(Action<int> onPosted);
    void SetPostedCommentCallback(Action<int> onCommented);
    void SetVotedCallback(Action<int> onVoted);
}

/// <summary>
/// The community board on the outside portal: the floating widget, the board's home and articles, the daily opening
/// of the home, screenshot articles, and the portal's posting and voting notices passed to the event that rewards
/// them. The portal's SDK runs only on phones; with a cafe configured a desktop still counts the service as there
/// (the lobby shows its button) and every SDK operation does nothing.
/// </summary>
public sealed class NaverGlobalCafeManager : Singleton<NaverGlobalCafeManager>
{
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.ILiveOps _liveOps => ContractRegistry.Get<Game.Contracts.ILiveOps>();

    static NaverGlobalCafeManager() => ResetRegistry.Join(nameof(NaverGlobalCafeManager), static () => instance._Reset());

    public const string SCREENSHOT_FILE = "/QXScreenShot.png";
    public const string DAILY_NOTICE_DATE_FORMAT = "yyyy-MM-dd";
    public const float ARTICLE_AFTER_HOME_DELAY = 0.5f;


    [Seam("services", Optional = "the portal's SDK exists on phones only; with none every SDK operation does nothing")]
    public static ICafeSdk? sdk { get; set; }

    /// <summary>Whether the SDK may be called: only on Android and iOS.</summary>
    public static bool runsOnPhone { get; internal set; } = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
    public static bool runsOnAndroid { get; internal set; } = OperatingSystem.IsAndroid();

    public const int POSTED_ARTICLE = 0, POSTED_COMMENT = 1, VOTED = 2;

    public bool isInit { get; private set; }
    private bool _requestScreenShot;
    private Queue<int>? _postedArticleTryRewardQueue, _postedCommentTryRewardQueue, _postedVoteTryRewardQueue;
    private bool _isSetChannelCode;
    private bool _isCallExecuteHome;

    private void _Reset()
    {
        isInit = false;
        _requestScreenShot = false;
        _postedArticleTryRewardQueue = _postedCommentTryRewardQueue = _postedVoteTryRewardQueue = null;
        _isSetChannelCode = false;
        _isCallExecuteHome = false;
    }

    /// <summary>Runs one SDK operation when the service is usable here; a failure is logged and the operation ends.</summary>
    private void _Sdk(string exceptionText, Action<ICafeSdk> call)
    {
        if (!isInit || !runsOnPhone || sdk is not { } s) return;
        try { call(s); }
        catch (Exception e) { PlatformManager.LogError(exceptionText, e.Message); }
    }

    public void Initialize()
    {
        if (GameConfigInfo.NaverCafe.cafeId == 0 && GameConfigInfo.NaverCafe.communityId == 0)
        {
            isInit = false;
            return;
        }
        if (runsOnPhone && sdk is { } s)
        {
            try
            {
                s.EnableScreenshotButton();
                s.EnableVideoRecording();
                s.SetScreenshotCallback(_HandleOnClickScreenShot);
                s.SetPostedArticleCallback(PostedArticleDelegate);
                s.SetPostedCommentCallback(PostedCommentArticleDelegate);
                s.SetVotedCallback(DidVoteArticleDelegate);
                s.SetWidgetStartPosition(false, 60);
                s.ShowWidgetWhenUnloadSdk(true);
            }
            catch (Exception e) { PlatformManager.LogError("NaverGlobalCafeManager::Initialize Exception: {0} ", e.Message); }
        }
        _postedArticleTryRewardQueue = new Queue<int>();
        _postedCommentTryRewardQueue = new Queue<int>();
        _postedVoteTryRewardQueue = new Queue<int>();
        _requestScreenShot = false;
        isInit = true;
    }

    public void UnInitialize()
    {
        _postedArticleTryRewardQueue?.Clear();
        _postedCommentTryRewardQueue?.Clear();
        _postedVoteTryRewardQueue?.Clear();
        _postedArticleTryRewardQueue = _postedCommentTryRewardQueue = _postedVoteTryRewardQueue = null;
    }

    /// <summary>A toast through the portal's SDK, where it runs; nothing without one.</summary>
    public static void ShowToast(string message)
    {
        if (!runsOnPhone || sdk is not { } s) return;
        try { s.ShowToast(message); }
        catch (Exception e) { PlatformManager.LogError("NaverGlobalCafeManager::ShowToast Exception: {0} ", e.Message); }
    }

    public void ShowNaverGlobalCafeWidget(bool show) =>
        _Sdk("NaverGlobalCafeManager::ShowNaverGlobalCafeWidget Exception: {0} ", s => { if (show) s.StartWidget(); else s.StopWidget(); });

    public void ShowNaverGlobalCafeHome() => _Sdk("NaverGlobalCafeManager::ShowNaverGlobalCafe Exception: {0} ", s =>
    {
        _isCallExecuteHome = true;
        s.StartHome();
    });

    public void ShowNaverGlobalCafeNotice() => ShowNaverGlobalCafeHome();

    /// <summary>Sets the board's language channel once per run; a later language change applies from the next start.</summary>
    public void SetChannel(string languageISOCode)
    {
        if (_isSetChannelCode || GameData.instance.globalValueRecord is not { } values) return;
        _Sdk("NaverGlobalCafeManager::SetChannel Exception: {0} ", s =>
        {
            s.SetChannelCode(values.FindGlobalCafeChannelCode(languageISOCode));
            _isSetChannelCode = true;
        });
    }

    public string GetCurrentChannelCafeCode()
    {
        string code = string.Empty;
        _Sdk("NaverGlobalCafeManager::SetChannel Exception: {0} ", s => code = s.GetCurrentChannelCode() ?? string.Empty);
        return code;
    }

    public string GetCurrentChannel()
    {
        var code = GetCurrentChannelCafeCode();
        return code == "zh_TW" ? "zh-tw" : code;
    }

    public void ShowArticle(int articleID) => _Sdk("NaverGlobalCafeManager::ShowArticle Exception: {0} ", s =>
    {
        if (runsOnAndroid && !_isCallExecuteHome) RootScript.StartRootTask(_ShowArticleAfterHome(articleID));
        else s.StartArticle(articleID);
    });

    private IEnumerator _ShowArticleAfterHome(int articleID)
    {
        _Sdk("NaverGlobalCafeManager::ShowArticle Exception: {0} ", s =>
        {
            _isCallExecuteHome = true;
            s.StartHome();
        });
        yield return Wait.Seconds(ARTICLE_AFTER_HOME_DELAY);
        _Sdk("NaverGlobalCafeManager::ShowArticle Exception: {0} ", s => s.StartArticle(articleID));
    }

    public void SyncGameUserIDToNaverGlobalCafe(string userID) =>
        _Sdk("NaverGlobalCafeManager::SyncGameUserIDToNaverGlobalCafe Exception: {0} ", s => s.SyncGameUserId(userID));

    /// <summary>Opens the board's home on the first day the player comes after the tutorial, at most once a local date.</summary>
    public void ShowDailyNotice()
    {
        if (!isInit) return;
        var last = ReadShownDate(KeyValueStore.Default.GetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, string.Empty));
        // the daily opening waits for the end of the tutorial
        if (!_tutorialGate.isTutorialCompleteAll) return;
        var today = ServerTime.localNow.Date;
        if (today == last) return;
        KeyValueStore.Default.SetString(PlayerPrefsKey.DAILY_NOTICE_LAST_SHOW_TIME, today.ToString("d", CultureInfo.CurrentCulture));
        KeyValueStore.Default.Flush();
        ShowNaverGlobalCafeHome();
    }

    /// <summary>
    /// The stored date: the device culture's short date as it is written, or "yyyy-MM-dd"; the earliest date when
    /// there is none or it does not read (the home then opens once more, which is all a changed culture costs).
    /// </summary>
    public static DateTime ReadShownDate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, DAILY_NOTICE_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return d.Date;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out d)) return d.Date;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out d) ? d.Date : DateTime.MinValue;
    }

    /// <summary>Once per physics step: a screenshot asked for, and at most one notice of each kind passed on to the reward.</summary>
    public void FixedUpdateCustom()
    {
        if (_requestScreenShot)
        {
            _requestScreenShot = false;
            RootScript.StartRootTask(_ScreenShot());
        }
        _TryReward(_postedArticleTryRewardQueue, POSTED_ARTICLE);
        _TryReward(_postedCommentTryRewardQueue, POSTED_COMMENT);
        _TryReward(_postedVoteTryRewardQueue, VOTED);
    }

    private static void _TryReward(Queue<int>? queue, int kind)
    {
        if (queue == null || !queue.TryDequeue(out int id)) return;
        // the cafe activity event claims the reward of one posted article, comment or vote
        _liveOps.CafeEventTryReward(kind, id);
    }

    /// <summary>The whole screen as a PNG over the last one, then the portal's article writer opened with it.</summary>
    private IEnumerator _ScreenShot()
    {
        yield return Wait.EndOfFrame;
        string path = EnginePaths.DataRoot + SCREENSHOT_FILE;
        if (World.Renderer is not { } renderer)
        {
            PlatformManager.LogError("NaverGlobalCafeManager::ScreenShot Exception: {0} ", "no screen is drawn here");
            yield break;
        }
        // the portal's article writer takes a 24-bit RGB picture
        renderer.CaptureNextFrame(path, opaque: true);
        yield return null;
        while (renderer.LastCaptureWritten == null) yield return null;
        if (renderer.LastCaptureWritten != true)
        {
            PlatformManager.LogError("NaverGlobalCafeManager::ScreenShot Exception: {0} ", "the screen could not be written");
            yield break;
        }
        _Sdk("NaverGlobalCafeManager::ScreenShot Exception: {0} ", s => s.StartImageWrite(path));
    }

    public void _HandleOnClickScreenShot() => _requestScreenShot = true;

    public void PostedArticleDelegate(int menuID) => _postedArticleTryRewardQueue?.Enqueue(menuID);
    public void PostedCommentArticleDelegate(int articleID) => _postedCommentTryRewardQueue?.Enqueue(articleID);
    public void DidVoteArticleDelegate(int articleID) => _postedVoteTryRewardQueue?.Enqueue(articleID);
}
