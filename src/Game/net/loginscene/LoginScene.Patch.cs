/*
 * Brings the client from the first service check to loaded game data tables, before the login may
 * go on. _CoroutinePatchProcess runs the stages in order: service answer and manifest check, intro
 * and bundles for play, hand-over of the remaining bundles to a background task, then the tables.
 * A stage that cannot go on shows a popup, sets _patchStopped and ends; the popup's handler then
 * quits or starts the whole process again. The stages share the state of ResourceManager, which
 * reaches COMPLETE here only after the tables have loaded.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Services;
using Game.UI.Framework;
using Game.User;

namespace Game.Net.LoginScene;

public sealed partial class LoginScene
{
    // ---- the patch step ----

    private IEnumerator _CoroutinePatchStart()
    {
        // The flag is static, so a later login scene in the same run skips the patch. Failed
        // tables leave it false. A patch that stopped at a popup sets it too, but the popup
        // handlers start _CoroutinePatchProcess directly and do not pass through this check.
        if (_patchProcessComplete) yield break;
        _uiComponent!.HidePopup();
        _uiComponent.popupDelay = 0f;
        yield return _CoroutinePatchProcess();
        if (!_gameDataLoadFailed) _patchProcessComplete = true;
    }

    /// <summary>
    /// Waits out the pause requested in popupDelay before a popup is shown, then clears it, so one
    /// request delays one popup.
    /// </summary>
    private IEnumerator _PopupDelay()
    {
        var ui = _uiComponent!;
        if (ui.popupDelay > 0) yield return Wait.RealSeconds(ui.popupDelay);
        ui.popupDelay = 0f;
    }

    /// <summary>
    /// May run more than once per scene, as the retry and quit-cancel handlers start it anew. It
    /// therefore resets the results of the previous run first, but keeps _confirmDownloadOK, so a
    /// download once agreed to is not asked about again.
    /// </summary>
    public IEnumerator _CoroutinePatchProcess()
    {
        var ui = _uiComponent!;
        var resources = ResourceManager.instance;
        _isPlayableResultOfSVX = false;
        _patchStartTime = 0f;
        _patchStopped = false;
        while (ApplicationManager.instance.localizationData == null) yield return null;

        IEnumerator step;
        if (!resources.enablePatchProcess)
        {
            _Step("patch skipped: no bundles to patch from");
            yield return _CoroutineDownloadAndPlayIntroEventScene();
            ui.ShowPatchInfo(true);
            ui.ShowTitle(true);
            ui.ShowVersionInfo(true);
        }
        else
        {
            // The stages are stepped by hand instead of being yielded as a whole: a stage that
            // ends without yielding costs no frame, and _patchStopped is read in the same frame
            // the stage ends.
            step = _CoroutinePatchCheck(ui, resources);
            while (step.MoveNext()) yield return step.Current;
            // Leaving here skips the hand-over and the tables, so the resource state is not set to
            // COMPLETE while a popup waits for its answer.
            if (_patchStopped) yield break;
            step = _CoroutinePatchLoadBundles(ui, resources);
            while (step.MoveNext()) yield return step.Current;
        }

        _HandOverToTheBackgroundDownload(ui, resources);
        step = _CoroutineLoadTables(ui, resources);
        while (step.MoveNext()) yield return step.Current;
    }

    // Set by a patch step that ends the patch: the player refused, the disk is full, or the service said no.
    private bool _patchStopped;

    /// <summary>
    /// Asks the publisher's service, then reads the bundle manifest until it is read, waiting out a lost network;
    /// when there is something to download, the player is asked first.
    /// </summary>
    private IEnumerator _CoroutinePatchCheck(LoginSceneUIComponents ui, ResourceManager resources)
    {
        _Step("patch: checking");
        ui.ShowPatchInfo(true);
        ui.ShowCI(false);
        ui.ShowTitle(true);
        ui.ShowVersionInfo(true);
        ui.ShowStartBackgroundDownload(false);
        // The whole bar counts as needed for play until _CoroutinePatchLoadBundles sets a smaller
        // share for a background download.
        ui.SetNormalizedValueOfPlayable(1f);
        ui.EnableStartBackgroundDownload(false);
        ui.HandleOnChangePatchDescriptionMessage(LoginSceneTexts.Get(LoginSceneTexts.CHECKING_UPDATE));
        ui.HandleOnChangeFileProgressValue(0f);
        ui.HandleOnChangeTotalProgressValue(0f);
        ui.HandleOnChangeTotalProgressMessage("0%");

        yield return _CoroutinSVXProcess();
        // The service step has already put up its own popup when the flag is still false, so the
        // patch only has to stop.
        if (!_isPlayableResultOfSVX)
        {
            _patchStopped = true;
            yield break;
        }

        // Each turn acts on the current resource state: READY starts the manifest request,
        // CHECK_UPDATE waits a frame, a failure goes back to READY, and any state not handled here
        // leaves the loop. A restarted patch that still finds CHECK_UPDATE_COMPLETED goes straight
        // to the download question without reading the manifest again.
        while (true)
        {
            if (resources.stateType == ResourceManager.StateType.READY)
                yield return resources.CoroutineDownloadAndLoadResourceBundleManifest();
            var state = resources.stateType;
            if (state == ResourceManager.StateType.CHECK_UPDATE)
            {
                yield return null;
                continue;
            }
            if (state == ResourceManager.StateType.CHECK_UPDATE_FAILED)
            {
                // Returns at once when the network is reachable, so a failure with another cause
                // is retried without a popup.
                yield return _CoroutineWaitForInternetReachabilityOfResourcePatch();
                resources.stateType = ResourceManager.StateType.READY;
                continue;
            }
            if (state == ResourceManager.StateType.CHECK_UDPATE_NOT_ENOUGH_DISK_SPACE)
            {
                yield return _PopupDelay();
                ui.ShowPopup(string.Format(CultureInfo.InvariantCulture, LoginSceneTexts.Get(LoginSceneTexts.NOT_ENOUGH_DISK_SPACE),
                    LoginSceneTexts.Megabytes(resources.GetNeedDiskSize())), _HandleOnClickApplicationQuitOK);
                _patchStopped = true;
                yield break;
            }
            // With nothing to download the question is skipped, and bundles already in the cache
            // are loaded by the next stage.
            if (state == ResourceManager.StateType.CHECK_UPDATE_COMPLETED && resources.NeedDownloadOfPathProcess())
            {
                var ask = _CoroutineAskForTheDownload(ui, resources);
                while (ask.MoveNext()) yield return ask.Current;
                if (_patchStopped) yield break;
            }
            break;
        }
    }

    /// <summary>Asks whether to download (unless already agreed); a refusal asks whether to quit and ends the patch.</summary>
    private IEnumerator _CoroutineAskForTheDownload(LoginSceneUIComponents ui, ResourceManager resources)
    {
        ui.HandleOnChangeFileProgressValue(0f);
        ui.HandleOnChangeTotalProgressValue(0f);
        ui.HandleOnChangeTotalProgressMessage("0%");
        if (!_confirmDownloadOK)
        {
            var text = _FormatSafe(LoginSceneTexts.Get(LoginSceneTexts.DOWNLOAD_QUESTION),
                resources.GetDownloadFileCount().ToString(CultureInfo.InvariantCulture), LoginSceneTexts.Megabytes(resources.GetDownloadTotalByteSize()));
            yield return _PopupDelay();
            ui.ShowPopup(text, _HandleOnClickDownloadOK, _HandleOnClickDownloadCancel);
        }
        while (ui.activePopup) yield return null;
        // Both handlers close the popup and set this flag in the same call, so once the popup is
        // gone the answer is known.
        if (!_confirmDownloadOK)
        {
            yield return _PopupDelay();
            ui.ShowPopup(LoginSceneTexts.Get(LoginSceneTexts.QUIT_QUESTION), _HandleOnClickApplicationQuitOK, _HandleOnClickApplicationQuitCancel);
            // The patch ends without waiting for the answer to the quit question. Cancelling it
            // starts a new patch process, which asks about the download again.
            _patchStopped = true;
            yield break;
        }
        // _HandOverToTheBackgroundDownload subtracts this: accepted at 12 s and handed over at 72
        // s, it reports 60 seconds.
        _patchStartTime = (float)Time.RealSinceStartup;
        Game.Services.AnalysisLogManager.instance.PatchStart(resources.GetBundleVersion(), resources.GetDownloadTotalByteSize());
    }

    /// <summary>Plays the intro while the bundles for play load, again and again while the network is lost.</summary>
    private IEnumerator _CoroutinePatchLoadBundles(LoginSceneUIComponents ui, ResourceManager resources)
    {
        _Step("patch: loading bundles");
        // A count of 0 means that the bundles come from the cache, so the text says loading; from
        // 1 file on it says downloading.
        ui.HandleOnChangePatchDescriptionMessage(LoginSceneTexts.Get(resources.GetDownloadFileCount() < 1 ? LoginSceneTexts.LOADING : LoginSceneTexts.DOWNLOADING));
        if (resources.IsBackgroundDownloadEnable() && !resources.IsCachedAllAssetBundles())
        {
            ui.ShowStartBackgroundDownload(false);
            ui.EnableStartBackgroundDownload(false);
            ui.SetNormalizedValueOfPlayable(resources.GetPlayableNormalizedValue());
        }
        ui.ShowPatchInfo(false);
        ui.ShowCI(false);
        ui.ShowTitle(false);
        ui.ShowVersionInfo(false);
        // This waits for the intro to end or time out, and only then does the loop below request
        // the bundles for play. In a restarted patch the intro has already played and this returns
        // at once.
        yield return _CoroutineDownloadAndPlayIntroEventScene();

        ui.ShowPatchInfo(true);
        ui.ShowTitle(true);
        ui.ShowVersionInfo(true);
        // Only LOAD_FAILED repeats the pass; the network wait comes between two tries, and any
        // other state ends the loop.
        while (true)
        {
            yield return resources.CoroutineDownloadAssetBundlesFromCacheOrDownload();
            if (resources.stateType != ResourceManager.StateType.LOAD_FAILED) break;
            yield return _CoroutineWaitForInternetReachabilityOfResourcePatch();
        }
        if (resources.IsBackgroundDownloadEnable() && !resources.IsCachedAllAssetBundles())
        {
            ui.ShowStartBackgroundDownload(false);
            ui.EnableStartBackgroundDownload(true);
        }
        EngineLog.Info($"LoginScene: bundles loaded ({resources.resourceBundleMgr?.bundles.Count ?? 0}), total {ui.totalProgressText}");
    }

    /// <summary>The rest of the bundles come in the background; the progress shown stops following the pass for play.</summary>
    private void _HandOverToTheBackgroundDownload(LoginSceneUIComponents ui, ResourceManager resources)
    {
        ui.ShowStartBackgroundDownload(false);
        // Detached before the background task starts, so that the task cannot move the bars
        // through them. The file bar is then free for the table loading, which drives it directly.
        resources.delegateOnChangeFileProgressValue = null;
        resources.delegateOnChangeTotalProgressValue = null;
        resources.delegateOnChangeTotalProgressMessage = null;
        // without a patch source the pass finds no manifest and ends at once, so the lobby shows no download notice
        RootScript.StartRootTask(resources.CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload());
        // the seconds from the accepted download to the hand-over; with none accepted, from the program's start
        Game.Services.AnalysisLogManager.instance.PatchSkip((int)(Time.RealSinceStartup - _patchStartTime));
        // With the callbacks gone nothing else would bring the total to its end, so it is set by
        // hand when no bundle is left to fetch.
        if (resources.IsCachedAllAssetBundles())
        {
            ui.HandleOnChangeTotalProgressValue(1f);
            ui.HandleOnChangeTotalProgressMessage("100%");
        }
        resources.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
        ui.HandleOnChangePatchDescriptionMessage(LoginSceneTexts.Get(LoginSceneTexts.LOADING_TABLES));
    }

    /// <summary>Once the intro is over, loads the game data tables; tables that do not load stop the start here.</summary>
    private IEnumerator _CoroutineLoadTables(LoginSceneUIComponents ui, ResourceManager resources)
    {
        while (!_introEventComplete) yield return Wait.Seconds(0.3f);
        _Step("patch: loading tables");
        yield return GameData.instance.CoroutineLoadAllRecords(ui.HandleOnChangeFileProgressValue);
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED)
        {
            // the resources stay short of COMPLETE, so the root object never starts the managers on broken tables
            _gameDataLoadFailed = true;
            _ShowGameDataLoadFailure();
            yield break;
        }
        // Reached only with all tables loaded. On failure _gameDataLoadFailed makes OnStart end
        // instead of going on to the login.
        resources.stateType = ResourceManager.StateType.COMPLETE;
        _Step("patch: complete");
    }

    /// <summary>The popup kind and code shown when the game data tables did not load.</summary>
    public const ClientErrorType GameDataLoadFailedError = ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS;

    /// <summary>
    /// Reports the failure in the log and then ends the program in one of three ways: at once
    /// without a renderer, at once when the popup text cannot be built, or through the popup's
    /// callback. Each goes through Quit, so the exit code is the same.
    /// </summary>
    private void _ShowGameDataLoadFailure()
    {
        var data = GameData.instance;
        string what = data.malformedTables.Count > 0
            ? "malformed table(s): " + string.Join(", ", data.malformedTables)
            : "the table list or the experience table is missing";
        LogManager.LogCriticalError("LoginScene::_CoroutinePatchProcess the game data did not load ({0}); the start stops here", what);
        _Step("patch: the game data did not load");
        void Quit() => World.RequestQuit(ApplicationManager.ExitCodeGameDataLoadFailed);
        // headless nobody can read or close the popup: stop at once with the failure code
        if (World.Renderer == null)
        {
            Quit();
            return;
        }
        // the managers are not started, so the layer manager is brought up for the one popup
        if (!UIManager.Instance.isInitialized) UIManager.Instance.Initialize();
        // A trial build whose result is dropped: it only tells whether the popup has text before
        // it is opened.
        if (!ClientErrorTypeUtil.TryBuildPopup(GameDataLoadFailedError, null, (int)GameDataLoadFailedError, null, out _))
        {
            Quit(); // no strings to say it with
            return;
        }
        ClientErrorTypeUtil.OpenPupup(GameDataLoadFailedError, null, Quit, null, (int)GameDataLoadFailedError, null, true);
    }

    /// <summary>
    /// Formats a localized text that may carry wrong placeholders: with two arguments, a text
    /// containing {2} is shown unformatted instead of throwing and ending the patch coroutine.
    /// </summary>
    private static string _FormatSafe(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>
    /// Sets _isPlayableResultOfSVX only at its very end. A failed connection, a required update and
    /// maintenance each leave it false behind a popup, and _CoroutinePatchCheck reads that as a
    /// stop; other codes let the patch go on.
    /// </summary>
    private IEnumerator _CoroutinSVXProcess()
    {
        var svx = KVNServiceManager.instance.svxService;
        if (svx.stateType == KVNServiceSVX.StateType.READY) yield return svx.CoroutineRequest();
        while (svx.stateType == KVNServiceSVX.StateType.CHECKING_UPDATE) yield return null;
        if (svx.stateType == KVNServiceSVX.StateType.CONNECT_FAILED)
        {
            yield return _PopupDelay();
            // Reset comes before the popup, so it is done by the time the retry button can start a
            // new patch process.
            svx.Reset();
            _uiComponent!.ShowPopup(LoginSceneTexts.ConnectFailed(1), _HandleOnClickRetryConnectOK, _HandleOnClickRetryConnectCancel);
            yield break;
        }
        switch (svx.codeType)
        {
            case KVNServiceSVX.CodeType.NEED_UPDATE:
                yield return _PopupDelay();
                _Step("patch: the service asks for an update");
                _uiComponent!.ShowPopup(svx.msg, _HandleOnClickUpdateFromMarket);
                yield break;
            case KVNServiceSVX.CodeType.DURING_MAINTENANCE:
                yield return _PopupDelay();
                _Step("patch: the service is under maintenance");
                _uiComponent!.ShowPopup(svx.msg, _HandleOnClickApplicationQuitOK);
                yield break;
        }
        _isPlayableResultOfSVX = true;
    }

    /// <summary>
    /// Holds the patch while the device has no network, until the player presses retry. The press
    /// does not test the network again: the caller repeats its request and comes back here if that
    /// fails.
    /// </summary>
    private IEnumerator _CoroutineWaitForInternetReachabilityOfResourcePatch()
    {
        if (DeviceNetwork.current != NetworkReachability.NotReachable) yield break;
        yield return _PopupDelay();
        // Cleared before the popup opens, so a press from an earlier loss does not end this wait.
        _retryReachability = false;
        _uiComponent!.ShowPopup(LoginSceneTexts.ConnectFailed(3), () =>
        {
            _uiComponent.HidePopup();
            _retryReachability = true;
        }, _HandleOnClickRetryConnectCancel);
        while (!_retryReachability) yield return null;
    }

    public void _HandleOnClickDownloadOK()
    {
        _uiComponent?.HidePopup();
        _confirmDownloadOK = true;
    }

    /// <summary>
    /// Only records the refusal; _CoroutineAskForTheDownload sees the popup closed and follows with
    /// the quit question.
    /// </summary>
    public void _HandleOnClickDownloadCancel()
    {
        _uiComponent?.HidePopup();
        _confirmDownloadOK = false;
    }

    public void _HandleOnClickApplicationQuitOK()
    {
        _uiComponent?.HidePopup();
        World.RequestQuit();
    }

    public void _HandleOnClickApplicationQuitCancel()
    {
        _uiComponent?.HidePopup();
        // The earlier process has already ended with _patchStopped, so two do not run side by
        // side. The start task has meanwhile gone on to _CoroutineConnect, where it waits for
        // ApplicationManager.initialized.
        StartTask(_CoroutinePatchProcess());
    }

    public void _HandleOnClickRetryConnectOK()
    {
        _uiComponent?.HidePopup();
        StartTask(_CoroutinePatchProcess());
    }

    /// <summary>Opens the store address of the service-info answer outside the game (https only), then quits.</summary>
    public void _HandleOnClickUpdateFromMarket()
    {
        _uiComponent?.HidePopup();
        KVNServiceManager.instance.svxService.OpenUpdateAndQuit();
    }

    /// <summary>
    /// Serves both connection popups. In the reachability wait _retryReachability stays false, so
    /// the patch makes no further request while the program quits.
    /// </summary>
    public void _HandleOnClickRetryConnectCancel()
    {
        _uiComponent?.HidePopup();
        World.RequestQuit();
    }
}
