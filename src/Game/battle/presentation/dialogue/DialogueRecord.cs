using Game.Data.Tables;
namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// One story dialogue: the speakers whose looks are loaded with it, the script table of its lines and its events
/// in playing order. The dialogue is found by its id in the table list, not by <see cref="DialogueID"/>.
/// </summary>
public sealed class DialogueRecord : IRecord
{
    public enum DialogueEventType { NONE = 0, QUIET = 1, ENTER = 2, LEAVE = 3, TALK = 4, SHAKE = 5 }

    public enum DialogueSpeakerPosition { LEFT = 0, RIGHT = 1, ALL = 2 }

    public sealed class DialogueEventInfo
    {
        public DialogueEventType EventType = DialogueEventType.NONE;
        public DialogueSpeakerPosition SpeakerPosition = DialogueSpeakerPosition.ALL;
        public int SpeakerID = -1;
        // carried by the table for the editor; a model speaker always plays its idle
        public string SpeakerAnimation = string.Empty;
        public int SpeechStringID = -1;
        public float SpeechTimeSec = 1.0f;
        public float[]? Params;

        public DialogueEventType eventType => EventType;
        public DialogueSpeakerPosition speakerPosition => SpeakerPosition;
        public int speakerID => SpeakerID;
        public string speakerAnimation => SpeakerAnimation;
        public int speechStingID => SpeechStringID;
        public float speechTimeSec => SpeechTimeSec;

        /// <summary>The parameter, or 0 when the event has fewer: an enter without parameters slides in 0 s.</summary>
        public float GetParam(int index) => Params != null && index >= 0 && index < Params.Length ? Params[index] : 0f;
    }

    public int DialogueID = -1;
    public int[]? SpeakerIDs;
    public int DialogueScriptID = -1;
    public DialogueEventInfo?[]? Events;

    public int dialogueID => DialogueID;
    public int dialogueScriptID => DialogueScriptID;
    public int speakerCount => SpeakerIDs?.Length ?? 0;
    public int eventCount => Events?.Length ?? 0;

    public int GetSpeakerID(int index) => SpeakerIDs != null && index >= 0 && index < SpeakerIDs.Length ? SpeakerIDs[index] : -1;

    public DialogueEventInfo? GetEvent(int index) => Events != null && index >= 0 && index < Events.Length ? Events[index] : null;

    public bool HandleOnLoadComplete(IRecord? existingRecord) => true;
    public bool HandleOnLoadCompleteAllRecords() => true;
    public void UnInitialize() { }
}

/// <summary>The lines of one dialogue script in one language, by string id.</summary>
public sealed class DialogueScriptRecord : IRecord
{
    public sealed class DialogueScriptInfo
    {
        public int ID = -1;
        public string Value = string.Empty;

        public int id => ID;
        public string value => Value;
    }

    public DialogueScriptInfo?[]? Strings;

    [NonSerialized] private readonly Dictionary<int, DialogueScriptInfo> idToStringInfos = new();

    public string GetString(int id) => idToStringInfos.TryGetValue(id, out var s) ? s.Value ?? string.Empty : string.Empty;

    public int GetStringCount() => Strings?.Length ?? 0;

    public DialogueScriptInfo? GetStringByIndex(int index) => Strings != null && index >= 0 && index < Strings.Length ? Strings[index] : null;

    /// <summary>
    /// Merges into the kept copy of the script: a second language replaces lines by id, and lines it lacks keep
    /// the first language's text rather than going blank.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as DialogueScriptRecord;
        if (target == null)
        {
            target = this;
            idToStringInfos.Clear();
        }
        if (Strings != null)
            foreach (var s in Strings)
                if (s != null) target.idToStringInfos[s.ID] = s;
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;
    public void UnInitialize() => idToStringInfos.Clear();
}

/// <summary>Every dialogue speaker of the game: a portrait texture, or a model that a camera renders into one.</summary>
public sealed class DialogueSpeakerRecord : IRecord
{
    public enum SpeakerDisplayType { TEXTURE = 0, MODEL = 1 }

    public sealed class DialogueSpeakerInfo
    {
        public int ID = -1;
        public SpeakerDisplayType DisplayType = SpeakerDisplayType.TEXTURE;
        public int SpeakerNameStringID = -1;
        public int TextureResourceID = -1;
        public int ModelResourceID = -1;
        public float CameraSize = 0.5f;
        public float CameraPosX;
        public float CameraPosY;

        public int id => ID;
        public SpeakerDisplayType displayType => DisplayType;
        public int speakerNameStringID => SpeakerNameStringID;
        public int textureResourceID => TextureResourceID;
        public int modelResourceID => ModelResourceID;
        public float cameraSize => CameraSize;
        public float cameraPosX => CameraPosX;
        public float cameraPosY => CameraPosY;
    }

    public DialogueSpeakerInfo?[]? Speaker;

    [NonSerialized] private readonly Dictionary<int, DialogueSpeakerInfo> speakerInfos = new();

    public DialogueSpeakerInfo? Find(int id) => speakerInfos.TryGetValue(id, out var s) ? s : null;

    public IEnumerable<KeyValuePair<int, DialogueSpeakerInfo>> GetSpeekerInfoEnumerator() => speakerInfos;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as DialogueSpeakerRecord ?? this;
        if (Speaker != null)
            foreach (var s in Speaker)
            {
                if (s == null) continue;
                if (!target.speakerInfos.TryAdd(s.ID, s)) Game.App.LogManager.LogError("DialogueSpeakerInfo overlap ID : " + s.ID);
            }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;
    public void UnInitialize() => speakerInfos.Clear();
}
