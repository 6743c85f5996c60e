namespace Game.Data;

public enum StatusEffectDuplicateType { ADD = 0, REFRESH = 1, INCREASE_STACK = 2 }

/// <summary>
/// The status-effect table as far as the battle reads it so far: which characters of an avatar an effect lands
/// on, its duration, stacking and icons; the effect kinds and their values come with the status effects.
/// </summary>
public sealed class SkillStatusEffectRecord : KeyedRecord<SkillStatusEffectRecord, SkillStatusEffectRecord.Info>
{
    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        /// <summary>Every character of the target avatar gets the effect.</summary>
        public bool AllCharacters;
        /// <summary>An effect a character gives itself also lands on its skins.</summary>
        public bool ApplyWithSkin;
        public float Duration;
        public StatusEffectDuplicateType StatusEffectDuplicateType = StatusEffectDuplicateType.ADD;
        public string[]? StatusEffectIconSpriteNames;

        public int id => ID;
        public bool allCharacters => AllCharacters;
        public bool applyWithSkin => ApplyWithSkin;
        public float duration => Duration;
        public StatusEffectDuplicateType statusEffectDuplicateType => StatusEffectDuplicateType;

        public int GetStatusEffectIconSpriteNamesLength() => StatusEffectIconSpriteNames?.Length ?? 0;

        /// <summary>The icon's sprite name; empty out of range.</summary>
        public string FindStatusEffectIconSpriteNameByIndex(int index)
            => StatusEffectIconSpriteNames != null && index >= 0 && index < StatusEffectIconSpriteNames.Length ? StatusEffectIconSpriteNames[index] ?? string.Empty : string.Empty;
    }

    public Info? GetRecordInfo(int id) => Find(id);
}
