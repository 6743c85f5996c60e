namespace Game.Data;

public enum StatusEffectDuplicateType { ADD = 0, REFRESH = 1, INCREASE_STACK = 2 }

/// <summary>The status-effect table as far as the battle's display reads it: duration, stacking and icons.</summary>
public sealed class SkillStatusEffectRecord : KeyedRecord<SkillStatusEffectRecord, SkillStatusEffectRecord.Info>
{
    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        public float Duration;
        public StatusEffectDuplicateType StatusEffectDuplicateType = StatusEffectDuplicateType.ADD;
        public string[]? StatusEffectIconSpriteNames;

        public int id => ID;
        public float duration => Duration;
        public StatusEffectDuplicateType statusEffectDuplicateType => StatusEffectDuplicateType;

        public int GetStatusEffectIconSpriteNamesLength() => StatusEffectIconSpriteNames?.Length ?? 0;

        /// <summary>The icon's sprite name; empty out of range.</summary>
        public string FindStatusEffectIconSpriteNameByIndex(int index)
            => StatusEffectIconSpriteNames != null && index >= 0 && index < StatusEffectIconSpriteNames.Length ? StatusEffectIconSpriteNames[index] ?? string.Empty : string.Empty;
    }

    public Info? GetRecordInfo(int id) => Find(id);
}
