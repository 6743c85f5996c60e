/*
 * Keeps the quest table in GameData's cache under DataType.QUEST; it may be null.
 */
using Game.Features.Quest;

namespace Game.Data;

public sealed partial class GameData
{
    public QuestRecord? questRecord { get => Cached<QuestRecord>(DataType.QUEST); set => SetCached(DataType.QUEST, value); }
}
