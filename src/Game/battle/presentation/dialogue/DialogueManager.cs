using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// The one way into a story dialogue: loads and caches its data, clears the battle view, runs the transition,
/// opens the dialogue layer, and on close runs the way back, calls the opener's callback once and restores the
/// view. Callers stop the game's time when it opens and restore it in their callback.
/// </summary>
public sealed class DialogueManager : Singleton<DialogueManager>
{
    static DialogueManager() => ResetRegistry.Join(nameof(DialogueManager), () => instance._Reset());

    public const float TRANSITION_TIME = 0.3f;
    public const string OPEN_FAILED = "DialogueManager : failed to find dialogue data. {0}";

    private readonly Dictionary<int, DialogueData> _dialogues = new();
    private DialogueScreenEffector _screenEffector = new();
    private bool _playerCharacterMarkerRestore;
    private bool _isOpened;

    /// <summary>-1 until a dialogue is asked for, so a dialogue whose id is 0 can open.</summary>
    public int currentDialogueID { get; private set; } = -1;
    public DialogueData? currentDialogue { get; private set; }
    public bool isOpened => _isOpened;
    /// <summary>The real time the last dialogue finished closing; never before one has.</summary>
    public double closedRealTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Whether a dialogue finished closing less than <paramref name="seconds"/> of real time ago.</summary>
    public bool ClosedWithin(float seconds)
    {
        double since = Time.RealSinceStartup - closedRealTime;
        return since >= 0 && since < seconds;
    }

    /// <summary>Whether the level's guide arrow shows again after a dialogue; kept by the navigator's on and off.</summary>
    public bool navigationEffectRestore
    {
        get => LevelNavigator.dialogueNavigationRestore;
        set => LevelNavigator.dialogueNavigationRestore = value;
    }

    private void _Reset()
    {
        foreach (var d in _dialogues.Values) d.Unload();
        _dialogues.Clear();
        _screenEffector = new DialogueScreenEffector();
        closedRealTime = double.NegativeInfinity;
        _playerCharacterMarkerRestore = false;
        _isOpened = false;
        currentDialogueID = -1;
        currentDialogue = null;
    }

    private static bool _IsLayerActive(UILayerType type)
        => UIManager.HasInstance && UIManager.Instance.GetUILayer(type) is { } l && l.IsActive();

    public bool OpenDialogue(int dialogueRecordID, Action? dialogueEndCallback)
    {
        // a closing dialogue is refused even when its layer is gone: its ending would end the new one
        if (dialogueRecordID == -1 || _IsLayerActive(UILayerType.DIALOGUE) || _isOpened || _screenEffector.isTransition) return false;
        if (dialogueRecordID != currentDialogueID)
        {
            var data = _dialogues.TryGetValue(dialogueRecordID, out var cached) ? cached : LoadDialogue(dialogueRecordID);
            currentDialogueID = dialogueRecordID;
            currentDialogue = data;
        }
        if (currentDialogue == null)
        {
            LogManager.LogError(OPEN_FAILED, dialogueRecordID);
            return false;
        }
        if (AvatarManager.instance.player is { } player)
        {
            HUDManager.instance.SetDisplayHUDUI(false);
            if (player is AvatarUnitLocal local)
            {
                _playerCharacterMarkerRestore = local.isShowCharacterMarker;
                local.ShowCharacterMarker(false);
            }
            LevelNavigator.Show(false);
            player.hudAvatarInfo?.SetState(HUDAvatarInfo.StageType.HIDE_ALL);
        }
        currentDialogue.StartDialogue(dialogueEndCallback);
        _screenEffector.EnterDialogue(TRANSITION_TIME, _OpenLayer);
        _isOpened = true;
        EngineLog.Info("DialogueManager: opened " + dialogueRecordID);
        return true;
    }

    private static void _OpenLayer()
    {
        if (!UIManager.HasInstance) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.DIALOGUE) { transitionType = UILayerTransitionType.IMMEDIATELY });
    }

    public void CloseDialogue()
    {
        if (!_isOpened) return;
        _isOpened = false;
        _screenEffector.ExitDialogue(TRANSITION_TIME, _FinishClose);
    }

    private void _FinishClose()
    {
        int closedID = currentDialogueID;
        if (currentDialogue != null)
        {
            currentDialogue.EndDialogue();
            UnloadDialogue(currentDialogueID);
            currentDialogueID = -1;
            currentDialogue = null;
        }
        if (UIManager.HasInstance)
        {
            if (_IsLayerActive(UILayerType.DIALOGUE)) UIManager.Instance.DeactivateUILayer(UILayerType.DIALOGUE, true);
            if (_IsLayerActive(UILayerType.POPUP_MESSAGE_0)) UIManager.Instance.DeactivateUILayer(UILayerType.POPUP_MESSAGE_0, true);
        }
        var player = AvatarManager.instance.player;
        if (player != null && LevelManager.instance.levelLogic?.currentStateType != LevelLogicStateType.RESULT)
        {
            if (player is AvatarUnitLocal local) local.ShowCharacterMarker(_playerCharacterMarkerRestore);
            _playerCharacterMarkerRestore = false;
            LevelNavigator.Show(navigationEffectRestore);
            player.hudAvatarInfo?.SetState(HUDAvatarInfo.StageType.SHOW_ALL);
            HUDManager.instance.SetDisplayHUDUI(true);
        }
        closedRealTime = Time.RealSinceStartup;
        EngineLog.Info("DialogueManager: closed " + closedID);
    }

    public DialogueData? LoadDialogue(int dialogueRecordID)
    {
        if (_dialogues.TryGetValue(dialogueRecordID, out var cached)) return cached;
        var data = new DialogueData();
        if (!data.Load(dialogueRecordID)) return null;
        _dialogues[dialogueRecordID] = data;
        return data;
    }

    public void UnloadDialogue(int dialogueResourceID)
    {
        if (!_dialogues.Remove(dialogueResourceID, out var data)) return;
        data.Unload();
    }

    public void UnloadAllDialogue()
    {
        foreach (var d in _dialogues.Values) d.Unload();
        _dialogues.Clear();
    }

    public void Reload()
    {
        foreach (var d in _dialogues.Values) d.Reload();
    }
}
