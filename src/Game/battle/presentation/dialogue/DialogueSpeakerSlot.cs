using Game.Battle.Presentation.Dialogue;
namespace Game.Data.Tables;

public sealed partial class GameData
{
    /// <summary>The speaker table of the running game data, or null before it is loaded.</summary>
    public DialogueSpeakerRecord? dialogueSpeakerRecord { get => Cached<DialogueSpeakerRecord>(DataType.DIALOGUE_SPEAKER); set => SetCached(DataType.DIALOGUE_SPEAKER, value); }
}
