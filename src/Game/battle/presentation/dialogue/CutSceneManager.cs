/*
 * Opens and closes the comic cut-scene's interface layers and holds the script table its balloons
 * read. A caller enters through OpenCutSceneAsync, which loads the scene first, or through
 * OpenCutSceneWithoutSceneChange; both keep the close callback and go on to _OpenCutScene.
 * CloseCutScene, which the sequencer calls when its clip ends, takes the layers down and resumes
 * that caller. The script table follows a separate cycle: the sequencer loads it when created and
 * unloads it when destroyed, so opening and closing do not touch it.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// Shows the comic cut-scenes of a stage's first visit and its end: loads the cut-scene scene (or stays in the
/// current one), opens the cut-scene layer and its skip layer, and closes both when the scene ends or is
/// skipped. Speech balloons of a cut-scene read their lines from the script table it loads here.
/// </summary>
public sealed class CutSceneManager : Singleton<CutSceneManager>
{
    static CutSceneManager() => ResetRegistry.Join(nameof(CutSceneManager), () => instance._Reset());

    public const int FADE_CURVE = 255;
    public const float FADE_TIME = 0.15f;

    private Action? _cutSceneCloseCallback;
    private int _currentDialogueScriptID = -1;
    private DialogueScriptRecord? _currentDialogueScript;

    public int cutSceneResourceID { get; set; } = -1;

    /// <summary>
    /// Drops a pending close callback without invoking it, so a caller still waiting on a cut-scene
    /// is not resumed by a reset.
    /// </summary>
    private void _Reset()
    {
        _cutSceneCloseCallback = null;
        _currentDialogueScriptID = -1;
        _currentDialogueScript = null;
        cutSceneResourceID = -1;
    }

    private static bool _IsLayerActive(UILayerType type)
        => UIManager.HasInstance && UIManager.Instance.GetUILayer(type) is { } l && l.IsActive();

    private static void _Fade(bool fadeIn)
    {
        if (UIManager.HasInstance) UILayerScreenFader.Show(FADE_TIME, fadeIn, true, FADE_CURVE, fadeIn);
    }

    public IEnumerator OpenCutSceneAsync(int cutSceneResourceID, Action? cutSceneCloseCallback, Action<float>? delegateOnChangeProgress)
    {
        yield return RootScript.StartRootTask(SceneManager.instance.LoadSceneWithCoroutine(
            SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.COMIC_CUT_SCENE), Game.Battle.Presentation.GraphicUtility.QXGraphic.INGAME_QUALITY_SETTING_NAME, delegateOnChangeProgress));
        _Fade(false);
        yield return Wait.Seconds(0.1f);
        if (UIManager.HasInstance)
        {
            UILayerLoading.EndLoadingProgress();
            UILayerLoading.CloseLoadingPopup();
        }
        // With nothing to show, or a cut-scene already up, the caller's callback still runs so its
        // flow goes on. The stored callback is left alone here, because it belongs to the
        // cut-scene that is already showing.
        if (_IsLayerActive(UILayerType.CUT_SCENE) || cutSceneResourceID == -1)
        {
            _Fade(true);
            cutSceneCloseCallback?.Invoke();
            yield break;
        }
        // Stored before the layers open, so a close that arrives as soon as they are up already
        // finds it.
        _cutSceneCloseCallback = cutSceneCloseCallback;
        _OpenCutScene(cutSceneResourceID);
        _Fade(true);
    }

    public void OpenCutSceneWithoutSceneChange(int cutSceneResourceID, Action? cutSceneCloseCallback)
    {
        if (cutSceneResourceID == -1 || _IsLayerActive(UILayerType.CUT_SCENE))
        {
            _Fade(true);
            cutSceneCloseCallback?.Invoke();
            return;
        }
        _cutSceneCloseCallback = cutSceneCloseCallback;
        _OpenCutScene(cutSceneResourceID);
        _Fade(true);
    }

    public bool _OpenCutScene(int cutSceneResourceID)
    {
        if (cutSceneResourceID == -1) return false;
        // The id is recorded before the interface check, so without a UIManager the cut-scene
        // still counts as playing until CloseCutScene clears it.
        this.cutSceneResourceID = cutSceneResourceID;
        EngineLog.Info("CutSceneManager: opened " + cutSceneResourceID);
        if (!UIManager.HasInstance) return true;
        UIManager.Instance.CreateUICameraCutScene();
        UIManager.Instance.ActivateUILayer(UILayerType.CUT_SCENE);
        UIManager.Instance.ActivateUILayer(UILayerType.CUT_SCENE_SKIP);
        return true;
    }

    /// <summary>
    /// Ends the cut-scene. The callback is taken before it is called: a skip and the scene's own end in the same
    /// frame resume the waiting caller once, not twice.
    /// </summary>
    public void CloseCutScene()
    {
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            ui.DeactivateUILayer(UILayerType.CUT_SCENE_SKIP, true);
            ui.DeactivateUILayer(UILayerType.CUT_SCENE, true);
            PopupMessageManager.HideAll();
            ui.DestroyUICameraCutScene();
        }
        // Both fields are cleared before the callback runs. A callback that opens the next
        // cut-scene therefore sets a new id and callback that nothing here wipes afterwards.
        int closed = cutSceneResourceID;
        cutSceneResourceID = -1;
        var callback = _cutSceneCloseCallback;
        _cutSceneCloseCallback = null;
        if (closed != -1) EngineLog.Info("CutSceneManager: closed " + closed);
        callback?.Invoke();
    }

    public bool IsPlayCutScene() => cutSceneResourceID != -1 || _IsLayerActive(UILayerType.CUT_SCENE) || _IsLayerActive(UILayerType.CUT_SCENE_SKIP);

    /// <summary>
    /// Replaces the held table. Asking for the held id again does nothing unless forced, while -1
    /// with a table held only unloads it. A failed load leaves the id at -1, so the next request
    /// for the same table tries again.
    /// </summary>
    public void LoadDialogueScript(int tableID, bool force)
    {
        if (!force && tableID == _currentDialogueScriptID) return;
        if (_currentDialogueScript != null) UnloadDialogueScript();
        if (tableID == -1) return;
        var data = GameData.instance;
        if (data.tableRecord == null) data.LoadAllRecords();
        _currentDialogueScript = data.LoadDialogueScript(tableID) as DialogueScriptRecord;
        if (_currentDialogueScript != null) _currentDialogueScriptID = tableID;
    }

    /// <summary>
    /// The id guards the call: a second unload finds -1 and returns, so the game data is asked once
    /// for each table loaded.
    /// </summary>
    public void UnloadDialogueScript()
    {
        if (_currentDialogueScriptID == -1) return;
        GameData.instance.UnloadDialogueScript(_currentDialogueScriptID);
        _currentDialogueScriptID = -1;
        _currentDialogueScript = null;
    }

    /// <summary>
    /// Gives an empty string while no table is held; the speech balloon turns that into its own
    /// fallback text.
    /// </summary>
    public string GetScriptString(int stringID) => _currentDialogueScript?.GetString(stringID) ?? string.Empty;
}
