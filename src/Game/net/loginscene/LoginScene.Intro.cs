/*
 * Plays the login scene's intro event once per scene object and holds the start until it ends or
 * its time runs out. The coroutine loads the intro scene, whose load handler hooks the static
 * delegate that LoginIntroEventPlayer calls at its end. Both sides meet in _introEventComplete,
 * which the table loading of the patch step also waits on, so it must be true again when the
 * coroutine is done.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Services;
using Game.UI.Framework;
using Game.User;

namespace Game.Net.LoginScene;

public sealed partial class LoginScene
{
    // ---- the intro event ----

    private IEnumerator _CoroutineDownloadAndPlayIntroEventScene()
    {
        if (_isPlayIntroEventScene) yield break;
        _isPlayIntroEventScene = true;
        var resources = ResourceManager.instance;
        var ui = _uiComponent!;
        if (resources.enablePatchProcess)
        {
            _Step("intro: loading its bundles");
            ui.ShowPatchInfo(true);
            ui.ShowTitle(true);
            ui.SetTitleMoveToCenter();
            ui.HandleOnChangeFileProgressValue(0f);
            yield return RootScript.StartRootTask(resources.CoroutineDownloadIntroAssetBundlesFromCacheOrDownload());
            ui.HandleOnChangeFileProgressValue(1f);
            yield return Wait.EndOfFrame;
            ui.RestoreTitleMove();
            ui.ShowTitle(false);
        }
        // Counts as finished until the load handler sets it to false, so an intro scene that does
        // not load is not waited for.
        _introEventComplete = true;
        yield return RootScript.StartRootTask(resources.LoadIntroSceneAsync(_HandleOnSuccessIntroSceneLoad));
        ui.ShowPatchInfo(false);
        // The limit starts after the load: loaded at 20 s, the wait is given up at 30 s.
        double deadline = Time.RealSinceStartup + INTRO_EVENT_TIME_LIMIT;
        while (!_introEventComplete && Time.RealSinceStartup < deadline) yield return Wait.EndOfFrame;
        // After a timeout the player may still finish; with the delegate cleared, its late call
        // does not reach this scene.
        LoginIntroEventPlayer.delegateOnFinishCutScene = null;
        _introEventComplete = true;
        ApplicationManager.instance.showIntroEvent = false;
    }

    public const float TITLE_SHOW_UP_DELAY = 1f;

    /// <summary>A picture intro: its pictures go up at once, the title comes in a second later.</summary>
    public void PlayImageShotIntroEvent(string? bg, string? main)
    {
        var ui = _uiComponent;
        if (ui == null) return;
        ui.SetTitleTexture(bg, main);
        ApplicationManager.instance.DelayCall(TITLE_SHOW_UP_DELAY, ui.PlayTitleShowUpEffect);
    }

    private void _HandleOnSuccessIntroSceneLoad()
    {
        _introEventComplete = false;
        _uiComponent?.HideBackGroundTexture();
        _Step("intro: playing");
        LoginIntroEventPlayer.delegateOnFinishCutScene = () => _introEventComplete = true;
    }
}
