/*
 * Holds one dialogue's record and script table and steps through its events. Load must succeed
 * before the event and text getters return anything useful; StartDialogue then rewinds the cursor
 * and keeps the close callback, which EndDialogue invokes. DialogueManager caches these objects by
 * record id, and calls EndDialogue before Unload when a dialogue closes.
 */
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// A loaded dialogue while it plays: its record, its script table and the cursor of the next event. The tables
/// belong to the game data; this only holds them and hands them back on unload.
/// </summary>
public sealed class DialogueData
{
    public const string LOAD_FAILED = "DialogueData : failed to find dialogue data. {0}";

    private int _currentDialogueScriptID = -1;
    private DialogueScriptRecord? _currentDialogueScript;
    private int _dialogueRecordID = -1;
    private DialogueRecord? _dialogueRecord;

    public Action? dialogueCloseCallback { get; private set; }
    public int eventCursor { get; set; }


    public bool Load(int dialogueRecordID)
    {
        // An instance that already holds a record refuses another, so Unload must come first.
        if (_dialogueRecord != null) return false;
        var data = GameData.instance;
        var record = data.LoadDynamicRecord(dialogueRecordID) as DialogueRecord;
        if (record == null)
        {
            LogManager.LogError(LOAD_FAILED, dialogueRecordID);
            return false;
        }
        _dialogueRecord = record;
        var speakers = GameData.instance.dialogueSpeakerRecord;
        for (int i = 0; i < record.speakerCount; i++)
        {
            int id = record.GetSpeakerID(i);
            // Unset speaker ids, and ids missing from the speaker table, are skipped without
            // failing the load.
            if (id == -1) continue;
            var speaker = speakers?.Find(id);
            if (speaker == null) continue;
            if (speaker.ModelResourceID != -1) Preloader.instance.PreloadObjectByResourceRecordID(speaker.ModelResourceID, ResourceManagementType.INSTANTLY);
            if (speaker.TextureResourceID != -1 && !ResourceManager.instance.IsCachedResource(speaker.TextureResourceID))
                ResourceManager.instance.FindAsset<Texture2D>(speaker.TextureResourceID, ResourceManagementType.INSTANTLY);
        }
        // A script that is missing or of another type does not fail the load: the result is still
        // true, and GetScriptString then gives empty strings.
        _currentDialogueScript = data.LoadDialogueScript(record.DialogueScriptID) as DialogueScriptRecord;
        _currentDialogueScriptID = record.DialogueScriptID;
        _dialogueRecordID = dialogueRecordID;
        return true;
    }

    public void Unload()
    {
        var data = GameData.instance;
        if (_currentDialogueScript != null)
        {
            data.UnloadDialogueScript(_currentDialogueScriptID);
            _currentDialogueScriptID = -1;
            _currentDialogueScript = null;
        }
        if (_dialogueRecord != null)
        {
            data.UnloadDynamicRecord(_dialogueRecordID);
            _dialogueRecordID = -1;
            _dialogueRecord = null;
        }
        // Released by management type, the same INSTANTLY type under which Load requested the
        // speakers' models and textures.
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
    }

    public void Reload()
    {
        // Copied first because Unload sets the field to -1. The cursor and close callback are not
        // touched, so a reload in mid-dialogue keeps its place.
        int id = _dialogueRecordID;
        Unload();
        Load(id);
    }

    public void StartDialogue(Action? dialogueEndCallback)
    {
        dialogueCloseCallback = dialogueEndCallback;
        eventCursor = 0;
    }

    public void EndDialogue()
    {
        eventCursor = 0;
        // Taken and cleared before the call, so a second EndDialogue does not invoke it again, and
        // a callback that starts this dialogue anew keeps the callback it sets.
        var callback = dialogueCloseCallback;
        dialogueCloseCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Returns the event at the cursor, then advances. With three events it yields 0, 1 and 2, then
    /// null with the cursor resting at 3.
    /// </summary>
    public DialogueRecord.DialogueEventInfo? GetForward()
    {
        if (_dialogueRecord == null || eventCursor >= _dialogueRecord.eventCount) return null;
        return _dialogueRecord.GetEvent(eventCursor++);
    }

    public DialogueRecord.DialogueEventInfo? GetRewind()
    {
        if (_dialogueRecord == null || eventCursor < 0) return null;
        return _dialogueRecord.GetEvent(eventCursor--);
    }

    public string GetScriptString(int stringID) => _currentDialogueScript?.GetString(stringID) ?? string.Empty;
}
