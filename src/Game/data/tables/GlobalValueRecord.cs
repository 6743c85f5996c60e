/*
 * Holds the game-wide tuning values as public fields with defaults, each paired with read-only
 * access for the rest of the game. Plain settings pass straight through a property, while arrays
 * and rows are also read through index-based getters that supply a default when a row is missing.
 * The skin part does real work: it picks the rank row for a skin's tier and compares that row with
 * the skin's skill levels, once as a yes/no test and once as a progress fraction. The cafe channel
 * lookup is derived data, so HandleOnLoadCompleteAllRecords must run after the rows are filled and
 * before FindGlobalCafeChannelCode can return anything but its default.
 */
using System.Numerics;
using Game.App;

namespace Game.Data.Tables;

/// <summary>The game-wide tuning values: class factors, tag, supporter, combo, gauge, resurrection and skin rules.</summary>
public sealed class GlobalValueRecord : IRecord
{
    /// <summary>
    /// The record creates four separate instances, SP and EX for missions and for battles, so
    /// changing one leaves the other three alone.
    /// </summary>
    public sealed class CharacterSkillResource
    {
        public float StartRate = 0.5f;
        public float DamagePoint = 0.5f;
        public float HitPoint = 0.5f;
        public float KillPoint = 0.5f;
        public float DodgePoint = 0.5f;

        /// <summary>
        /// Reads the field on each call, so a value assigned later shows through at once.
        /// </summary>
        public float startRate => StartRate;
        public float damagePoint => DamagePoint;
        public float hitPoint => HitPoint;
        public float killPoint => KillPoint;
        public float dodgePoint => DodgePoint;
    }

    /// <summary>
    /// One row of PartyResurrection, reached by its position in that array; the Find methods of the
    /// record replace a missing row with their own defaults.
    /// </summary>
    public sealed class PartyResurrectionInfo
    {
        public int LoopFxID = -1;
        public int ProgressFxID = -1;
        /// <summary>
        /// A row that leaves this untouched gives 1, but FindPartyResurrectionRecovryRate gives 0
        /// when there is no row at all.
        /// </summary>
        public float RecovryRate = 1f;
        public float Radius;

        public int loopFxID => LoopFxID;
        public int progressFxID => ProgressFxID;
        public float recovryRate => RecovryRate;
        public float radius => Radius;
    }

    public sealed class NaverGlobalCafeChannelInfo
    {
        /// <summary>
        /// Becomes the dictionary key when the lookup is built. It must not be null, because a
        /// Dictionary throws on a null key.
        /// </summary>
        public string LanguageISOCode = string.Empty;
        public string CafeLanguageCode = string.Empty;

        public string languageISOCode => LanguageISOCode;
        public string cafeLanguageCode => CafeLanguageCode;
    }

    /// <summary>
    /// Skin settings plus the rank-up rules. Tiers count from 1 and arrays from 0, so the row for
    /// tier t sits at index t - 1.
    /// </summary>
    public sealed class CharacterEquipmentSkinInfo
    {
        /// <summary>
        /// This key and the next are negative, so they cannot clash with an array index; given to
        /// the time getters as an index, either one yields 0.
        /// </summary>
        public const int SKIN_TRANSFORM_INFINITY_MODE_KEY_VALUE = -1;
        public const int SKIN_TRANSFORM_SWITCH_MODE_KEY_VALUE = -2;
        public const int SKIN_SWITCH_MODE_DURATION_TIME_LEVEL = 6;

        /// <summary>
        /// The skill levels a skin needs to leave one tier for the next. A level of 0 or below asks
        /// for nothing, which is why -1 serves as the default.
        /// </summary>
        public sealed class SkinRankCapInfo
        {
            /// <summary>
            /// Entry i belongs to skill slot i. Passive entries start at slot 5, so a sixth active
            /// entry would read the same slot as the first passive one.
            /// </summary>
            public int[]? ActiveSkillLevels;
            public int[]? PassiveSkillLevels;
            /// <summary>
            /// At -1 no level is asked, but IsCanEquipmentSkinTierUp still refuses a skin that
            /// lacks the duration-time skill itself.
            /// </summary>
            public int SkinDurationTimeLevel = -1;
            public int SkinSkillLinkLevel = -1;

            public int skinDurationTimeLevel => SkinDurationTimeLevel;
            public int skinSkillLinkLevel => SkinSkillLinkLevel;

            /// <summary>
            /// The fallback of -1 matches the "asks for nothing" rule, so _Reaches accepts it and
            /// _Count skips it.
            /// </summary>
            public int GetActiveSkillLevel(int index) => At(ActiveSkillLevels, index, -1);
            public int GetPassiveSkillLevel(int index) => At(PassiveSkillLevels, index, -1);
            /// <summary>
            /// A null array counts as length 0, so the loops over the row's skills simply do not
            /// run.
            /// </summary>
            public int GetActiveSkillLength() => ActiveSkillLevels?.Length ?? 0;
            public int GetPassiveSkillLenght() => PassiveSkillLevels?.Length ?? 0;
        }

        public sealed class UISkinSubModelInfo
        {
            public float UISkinSubModelPosX;
            public float UISkinSubModelPosZ;
            public float UISkinSubModelRotateY;

            /// <summary>
            /// Only X and Z are configurable; the height is fixed at 0.
            /// </summary>
            public Vector3 GetSubModelPos() => new(UISkinSubModelPosX, 0f, UISkinSubModelPosZ);
            /// <summary>
            /// The field is in degrees while CreateFromAxisAngle takes radians: 90 becomes about
            /// 1.571, a quarter turn around the vertical axis.
            /// </summary>
            public Quaternion GetSubModelRotate() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, UISkinSubModelRotateY * (MathF.PI / 180f));
        }

        /// <summary>
        /// Read through Clamped, so an array with a single entry serves every index from 0 up.
        /// </summary>
        public float[]? SkinTransformingTime;
        public int SkinTransformingUseCount = 1;
        public int skinTransformingUseCount => SkinTransformingUseCount;
        public float[]? SkinTransformCoolTime;
        /// <summary>
        /// Order matters: entry 0 is the step out of tier 1, entry 1 the step out of tier 2. With
        /// five rows, tier 5 can still advance and tier 6 has no row.
        /// </summary>
        public SkinRankCapInfo[]? SkinRankCap;
        public UISkinSubModelInfo[]? UISkinSubModelInfos;
        public int UISkinChangeFxID = -1;
        public int uiSkinChangeFxID => UISkinChangeFxID;
        public int UISkinSkillLevelUpFxID = -1;
        public int uiSkinSkillLevelUpFxID => UISkinSkillLevelUpFxID;
        public int[]? SkillLinkDivideValue;
        public float[]? SkillLinkAddValue;
        /// <summary>
        /// The default is int.MaxValue, so no tier can be above it until a real requirement is set.
        /// </summary>
        public int BurstModeRequireTier = 2147483647;
        public int burstModeRequireTier => BurstModeRequireTier;
        public float BurstModeDurationTime = 0f;
        public float burstModeDurationTime => BurstModeDurationTime;
        public int BurstModeTryCountLimit = 0;
        public int burstModeTryCountLimit => BurstModeTryCountLimit;
        public int SkinSwitchRequireTier = 2147483647;
        public int skinSwitchRequireTier => SkinSwitchRequireTier;
        public int SkinSwitchSkillTextureID = -1;
        public int skinSwitchSkillTextureID => SkinSwitchSkillTextureID;
        public int SkinSwitchSkillNameID = -1;
        public int skinSwitchSkillNameID => SkinSwitchSkillNameID;
        public int SkinSwitchSkillDescriptionID = -1;
        public int skinSwitchSkillDescriptionID => SkinSwitchSkillDescriptionID;

        public float GetSkinTransformingTime(int index) => Clamped(SkinTransformingTime, index);
        public float GetSkinTransformCoolTime(int index) => Clamped(SkinTransformCoolTime, index);
        /// <summary>
        /// The fallback is 0, so a caller that divides by the result has to check it first.
        /// </summary>
        public int GetSkillLinkDivideValue(int index) => At(SkillLinkDivideValue, index, 0);
        public float GetSkillLinkAddValue(int index) => RowList.At(SkillLinkAddValue, index, 0f);
        public int GetEquipSkinRankCapLength() => SkinRankCap?.Length ?? 0;

        /// <summary>
        /// Takes the array index, not the tier: the row for tier 3 is index 2.
        /// </summary>
        public SkinRankCapInfo? FindEquipSkinRankCapInfoByIndex(int index)
            => RowList.At(SkinRankCap, index, null);

        /// <summary>
        /// Whether the skin may take its next rank now: a rank row follows its tier, every skill that row asks a
        /// level of has reached it, and the skin has its skill-link and duration-time skills at the row's levels.
        /// </summary>
        public bool IsCanEquipmentSkinTierUp(Game.User.UserCharacterSkin? userCharacterSkin)
        {
            // The null-conditional read lets one test below cover both a missing skin and a skin
            // without a skill manager.
            var skills = userCharacterSkin?.skillMgr;
            if (userCharacterSkin == null || SkinRankCap == null || skills == null) return false;
            int tier = userCharacterSkin.GetTier();
            // Tier 0 or less, a tier past the last row and a null row all mean there is no next
            // rank to take. The range tests must come before the array access.
            if (tier < 1 || tier - 1 >= SkinRankCap.Length || SkinRankCap[tier - 1] is not { } cap) return false;
            // The loop index doubles as the slot number, so the order of ActiveSkillLevels must
            // follow the slot enum.
            for (int i = 0; i < cap.GetActiveSkillLength(); i++)
                if (!_Reaches(skills.GetUserSkill((Game.User.UserCharacterSkinSkillSlotType)i), cap.GetActiveSkillLevel(i))) return false;
            // Passive slots begin at 5: passive entry 0 is checked against slot 5, entry 2 against
            // slot 7.
            for (int i = 0; i < cap.GetPassiveSkillLenght(); i++)
                if (!_Reaches(skills.GetUserSkill((Game.User.UserCharacterSkinSkillSlotType)(i + 5)), cap.GetPassiveSkillLevel(i))) return false;
            // Unlike the skills in the loops, the link skill must exist even when the row asks no
            // level of it.
            var link = skills.GetUserSkill(Game.User.UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK);
            if (link == null || (cap.SkinSkillLinkLevel > 0 && link.level < cap.SkinSkillLinkLevel)) return false;
            var duration = skills.GetUserSkill(Game.User.UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME);
            if (duration == null) return false;
            // The duration skill is known to exist here, so a requirement below 1 passes at any
            // level.
            return cap.SkinDurationTimeLevel < 1 || duration.level >= cap.SkinDurationTimeLevel;
        }

        /// <summary>
        /// The requirement is tested first, so an entry of 0 or -1 passes even for an empty slot; a
        /// positive one fails when the skill is null.
        /// </summary>
        private static bool _Reaches(Game.User.UserCharacterSkinSkill? skill, int required)
            => required <= 0 || (skill != null && skill.level >= required);

        /// <summary>
        /// How far the skin has come from its last rank towards the next, 0 to 1: the levels its skills still lack of
        /// the current rank row, against the levels that row asks above the previous row's.
        /// </summary>
        public float GetEquipmentSkinRequireTier(Game.User.UserCharacterSkin? userCharacterSkin)
        {
            // The guards mirror those of IsCanEquipmentSkinTierUp but give 0, so a skin beyond the
            // last rank row reports no progress rather than full.
            var skills = userCharacterSkin?.skillMgr;
            if (userCharacterSkin == null || SkinRankCap == null || skills == null) return 0f;
            int tier = userCharacterSkin.GetTier();
            if (tier < 1 || tier - 1 >= SkinRankCap.Length || SkinRankCap[tier - 1] is not { } cap) return 0f;
            // Tier 1 has no earlier row, so its baseline is level 1. From tier 2 on, tier - 2 is
            // in range because tier - 1 has already been checked.
            var previous = tier >= 2 ? SkinRankCap[tier - 2] : null;
            // Both sums run over all the skills together, so a skill with a wider level gap weighs
            // more. Say tier 2 asks 5 after 3 of one skill and 4 after 1 of another, and they
            // stand at 4 and 2: missing is 1 + 2 = 3, span is 2 + 3 = 5, and the result is 0.4.
            int missing = 0, span = 0;
            // The baseline is the previous row's level, raised to at least 1 so that -1, 0 or a
            // shorter previous array all count as starting from level 1.
            for (int i = 0; i < cap.GetActiveSkillLength(); i++)
                _Count(skills.GetUserSkill((Game.User.UserCharacterSkinSkillSlotType)i), cap.GetActiveSkillLevel(i),
                    previous == null ? 1 : Math.Max(1, i < previous.GetActiveSkillLength() ? previous.GetActiveSkillLevel(i) : 1), ref missing, ref span);
            // Uses the same slot offset of 5 as the rank-up test; the two must change together.
            for (int i = 0; i < cap.GetPassiveSkillLenght(); i++)
                _Count(skills.GetUserSkill((Game.User.UserCharacterSkinSkillSlotType)(i + 5)), cap.GetPassiveSkillLevel(i),
                    previous == null ? 1 : Math.Max(1, i < previous.GetPassiveSkillLenght() ? previous.GetPassiveSkillLevel(i) : 1), ref missing, ref span);
            // A row that asks no link level adds to neither sum.
            if (cap.SkinSkillLinkLevel > 0)
            {
                int b = previous == null ? 1 : Math.Max(1, previous.SkinSkillLinkLevel);
                // The level comes from the skin itself here, not from a skill object, so there is
                // no null skill to skip. Levels above the requirement count as 0 missing and
                // cannot offset another skill's shortfall.
                missing += Math.Max(0, cap.SkinSkillLinkLevel - userCharacterSkin.GetSkinSkillLinkLevel());
                span += cap.SkinSkillLinkLevel - b;
            }
            // Same sum as for the link skill, with the duration-time levels.
            if (cap.SkinDurationTimeLevel > 0)
            {
                int b = previous == null ? 1 : Math.Max(1, previous.SkinDurationTimeLevel);
                missing += Math.Max(0, cap.SkinDurationTimeLevel - userCharacterSkin.GetSkinDurationTimeLevel());
                span += cap.SkinDurationTimeLevel - b;
            }
            // A span below 1, as when a first row asks only level 1, gives 1 without dividing by
            // zero. The cast keeps the fraction, since 3 / 5 in integers would be 0. A result of 1
            // is not permission to rank up: IsCanEquipmentSkinTierUp also demands that certain
            // skills exist.
            return span >= 1 && missing != 0 ? 1f - missing / (float)span : 1f;
        }

        /// <summary>
        /// Adds one skill to the two running totals, which the caller owns and passes by reference.
        /// </summary>
        private static void _Count(Game.User.UserCharacterSkinSkill? skill, int required, int from, ref int missing, ref int span)
        {
            // An empty slot is left out of both sums, so it does not lower the progress, whereas
            // _Reaches rejects it when a level is asked.
            if (required <= 0 || skill == null) return;
            missing += Math.Max(0, required - skill.level);
            span += required - from;
        }

        public Vector3 GetSubModelPos(int index) => SubModel(index)?.GetSubModelPos() ?? Vector3.Zero;
        /// <summary>
        /// Falls back to Identity, meaning no rotation; a default Quaternion has four zero
        /// components and is not a valid rotation.
        /// </summary>
        public Quaternion GetSubModelRotate(int index) => SubModel(index)?.GetSubModelRotate() ?? Quaternion.Identity;

        private UISkinSubModelInfo? SubModel(int index)
            => RowList.At(UISkinSubModelInfos, index, null);

        // Negative index: 0; past the end: the last value (the longest durations repeat).
        private static float Clamped(float[]? list, int index)
        {
            // The empty check must come first, because list[^1] throws on an empty array. With 3,
            // 5, 8: index 1 gives 5, index 7 gives 8 and index -1 gives 0.
            if (index < 0 || list == null || list.Length == 0) return 0f;
            return index < list.Length ? list[index] : list[^1];
        }
    }

    public CharacterEquipmentSkinInfo CharacterEquipmentSkin = new();
    public CharacterEquipmentSkinInfo characterSkinInfo => CharacterEquipmentSkin;
    public int DefaultSkinActive4SkillRequireTier = 2147483647;
    public int defaultSkinActive4SkillRequireTier => DefaultSkinActive4SkillRequireTier;
    public float FormulaClassAdvantageDamageFactor = 1.15f;
    public float formulaClassAdvantageDamageFactor => FormulaClassAdvantageDamageFactor;
    public float FormulaClassPenaltyDamageFactor = 0.85f;
    public float formulaClassPenaltyDamageFactor => FormulaClassPenaltyDamageFactor;
    public float FormulaClassAdvantageAccuracyFactor = 1.03f;
    public float formulaClassAdvantageAccuracyFactor => FormulaClassAdvantageAccuracyFactor;
    public float FormulaClassPenaltyAccuracyFactor = 0.97f;
    public float formulaClassPenaltyAccuracyFactor => FormulaClassPenaltyAccuracyFactor;
    public float TagGlobalCoolTime = 10f;
    public float tagGlobalCoolTime => TagGlobalCoolTime;
    public int TagExCost = 30;
    public int tagExCost => TagExCost;
    public float CrisisTagConditionRateOfHP = 0.2f;
    public float crisisTagConditionRateOfHP => CrisisTagConditionRateOfHP;
    public int SupporterSpecRate = 60;
    /// <summary>
    /// Widens the int field to float, so dividing the property keeps the fraction where dividing
    /// the field by an int would drop it.
    /// </summary>
    public float supporterSpecRate => SupporterSpecRate;
    public float SupporterSummonTime = 15f;
    public float supporterSummonTime => SupporterSummonTime;
    public float SupporterCallCoolTime = 30f;
    public float supporterCallCoolTime => SupporterCallCoolTime;
    public float ReservationControllTime = 0.8f;
    public float reservationControllTime => ReservationControllTime;
    public float FriendCoolTime = 5f;
    public float friendCoolTime => FriendCoolTime;
    public float FriendSummonTime = 15f;
    public float friendSummonTime => FriendSummonTime;
    public int ExPointMax = 100;
    public int exPointMax => ExPointMax;
    public float ComboResetDuration = 5f;
    public float comboResetDuration => ComboResetDuration;
    public float ComboRecoveryHPFactor = 0.004f;
    public float comboRecoveryHPFactor => ComboRecoveryHPFactor;
    public int ComboDamagePhaseCount = 20;
    public int comboDamagePhaseCount => ComboDamagePhaseCount;
    public float ComboDamagePhaseBonus = 10f;
    public float comboDamagePhaseBonus => ComboDamagePhaseBonus;
    public float SpecialIdleMotionRate = 0.2f;
    public float specialIdleMotionRate => SpecialIdleMotionRate;
    public float PressAndRotateInputSkillRotationSpeed = 1f;
    public float pressAndRotateInputSkillRotationSpeed => PressAndRotateInputSkillRotationSpeed;
    public string ServiceCenterEmail = string.Empty;
    public string serviceCenterEmail => ServiceCenterEmail;
    public string KoreaServiceCenterURL = string.Empty;
    public string koreaServiceCenterURL => KoreaServiceCenterURL;
    public string ServiceCenterURL = string.Empty;
    public string serviceCenterURL => ServiceCenterURL;
    public float HUDAvatarInfoShowDuration = 3f;
    /// <summary>
    /// Spelled differently from its field, so a search for the field name, even ignoring case,
    /// misses the readers of this property.
    /// </summary>
    public float hudAvartarInfoShowDuration => HUDAvatarInfoShowDuration;
    public float HUDAvatarInfoTranslucenceAlpha = 0.2f;
    public float hudAvatarInfoTranslucenceAlpha => HUDAvatarInfoTranslucenceAlpha;
    public float DamageAnimationChangePivotTime = 0.5f;
    public float damageAnimationChangePivotTime => DamageAnimationChangePivotTime;
    public int CouponCodeMAX = 16;
    public int couponCodeMAX => CouponCodeMAX;
    public int HPRecoveryPotionMax = 3;
    public int hpRecoveryPotionMax => HPRecoveryPotionMax;
    public float HPRecoveryPotionCoolTime = 10f;
    public float hpRecoveryPotionCoolTime => HPRecoveryPotionCoolTime;
    public float HPRecoveryPotionRate = 0.5f;
    public float hpRecoveryPotionRate => HPRecoveryPotionRate;
    public float PVPRankingRefreshTime = 5f;
    public float pvpRankingRefreshTime => PVPRankingRefreshTime;
    public int[]? NightlyTime;
    /// <summary>
    /// Hands out the array itself, so a caller that writes to an element changes the record.
    /// </summary>
    public int[]? NightlyTimeArray => NightlyTime;
    public CharacterSkillResource MissionCharacterSkillSPResource = new();
    public CharacterSkillResource missionCharacterSkillSPResource => MissionCharacterSkillSPResource;
    public CharacterSkillResource MissionCharacterSkillEXResource = new();
    public CharacterSkillResource missionCharacterSkillEXResource => MissionCharacterSkillEXResource;
    public CharacterSkillResource BattleCharacterSkillSPResource = new();
    public CharacterSkillResource battleCharacterSkillSPResource => BattleCharacterSkillSPResource;
    public CharacterSkillResource BattleCharacterSkillEXResource = new();
    public CharacterSkillResource battleCharacterSkillEXResource => BattleCharacterSkillEXResource;
    public float SupporterCharacterSkillSPResourceStartRate = 0.5f;
    public float supporterCharacterSkillSPResourceStartRate => SupporterCharacterSkillSPResourceStartRate;
    public float SupporterCharacterSkillEXResourceStartRate = 0.3f;
    public float supporterCharacterSkillEXResourceStartRate => SupporterCharacterSkillEXResourceStartRate;
    public int ChatReportDayCount = 3;
    public int chatReportDayCount => ChatReportDayCount;
    public int[]? SlangSubstituteStringID;
    public int[]? slangSubstituteStringID => SlangSubstituteStringID;
    public int ChattingLetterMaxCount = 0;
    public int chattingLetterMaxCount => ChattingLetterMaxCount;
    public int PartyResurrectionDuration = 20;
    public int partyResurrectionDuration => PartyResurrectionDuration;
    public int PartyResurrectionTryCount = 20;
    public int partyResurrectionTryCount => PartyResurrectionTryCount;
    public int PartyResurrectionFxID = -1;
    public int partyResurrectionFxID => PartyResurrectionFxID;
    public float PartyResurrectionOneGlowRate = 0.2f;
    public float partyResurrectionOneGlowRate => PartyResurrectionOneGlowRate;
    public float PartyResurrectionTwoGlowRate = 0.25f;
    public float partyResurrectionTwoGlowRate => PartyResurrectionTwoGlowRate;
    /// <summary>
    /// Negative by default, unlike the two rates above, so code that handles these rates cannot
    /// assume they start at 0.
    /// </summary>
    public float PartyResurrectionZeroGlowRate = -0.1f;
    public float partyResurrectionZeroGlowRate => PartyResurrectionZeroGlowRate;
    public float PartyResurrectionTargetRadius = 0f;
    public float partyResurrectionTargetRadius => PartyResurrectionTargetRadius;
    public PartyResurrectionInfo[]? PartyResurrection;
    public PartyResurrectionInfo[]? partyResurrection => PartyResurrection;
    public float TagEnvironmentColorFadingLimit = 0.6f;
    /// <summary>
    /// The spelling differs from the field here too, so search for both names before renaming
    /// either.
    /// </summary>
    public float tagEnvrionmentColorFadingLimit => TagEnvironmentColorFadingLimit;
    public float TagEnvironmentColorFadingSpeed = 3.5f;
    public float tagEnvironmentColorFadingSpeed => TagEnvironmentColorFadingSpeed;
    public string EnemyAreaFXColorString = "#FF00002D";
    public string enemyAreaFXColorString => EnemyAreaFXColorString;
    public string AttackSkillSpriteName = string.Empty;
    public string attackSkillSpriteName => AttackSkillSpriteName;
    public string AvoidSkillSpriteName = string.Empty;
    public string avoidSkillSpriteName => AvoidSkillSpriteName;
    public string SpecialAvoidSkillSkillSpriteName = string.Empty;
    public string specialAvoidSkillSkillSpriteName => SpecialAvoidSkillSkillSpriteName;
    /// <summary>
    /// Minimum and maximum start equal, so the default range is the single value 0.3. Nothing here
    /// keeps them in order; change them as a pair.
    /// </summary>
    public float GameClosingEventDelayMin = 0.3f;
    public float gameClosingEventDelayMin => GameClosingEventDelayMin;
    public float GameClosingEventDelayMax = 0.3f;
    public float gameClosingEventDelayMax => GameClosingEventDelayMax;
    public float GameClosingEventPauseTimeMin = 0.2f;
    public float gameClosingEventPauseTimeMin => GameClosingEventPauseTimeMin;
    public float GameClosingEventPauseTimeMax = 0.2f;
    public float gameClosingEventPauseTimeMax => GameClosingEventPauseTimeMax;
    public float DeadBossCameraCloseUpTime = 1f;
    public float deadBossCameraCloseUpTime => DeadBossCameraCloseUpTime;
    public float BossDyingTimeScaleEffectValue = 0.1f;
    public float bossDyingTimeScaleEffectValue => BossDyingTimeScaleEffectValue;
    public float BossDyingTimeScaleEffectActiveTime = 2f;
    public float bossDyingTimeScaleEffectActiveTime => BossDyingTimeScaleEffectActiveTime;
    public float BossDyingAnimationEndNormalizedTime = 0.9f;
    public float bossDyingAnimationEndNormalizedTime => BossDyingAnimationEndNormalizedTime;
    public float BossDyingTimeScaleRestoreValue = 0.8f;
    public float bossDyingTimeScaleRestoreValue => BossDyingTimeScaleRestoreValue;
    public float BossDyingTimeScaleRestoringTime = 0.5f;
    public float bossDyingTimeScaleRestoringTime => BossDyingTimeScaleRestoringTime;
    public float VPadAddPositionX = 0f;
    public float vPadAddPositionX => VPadAddPositionX;
    public float VPadAddPositionY = 0f;
    public float vPadAddPositionY => VPadAddPositionY;
    public int ReInviteDelaySecTime = 40;
    public int reInviteDelaySecTime => ReInviteDelaySecTime;
    public int InviteEnterLimitSecTime = 30;
    public int inviteEnterLimitSecTime => InviteEnterLimitSecTime;
    public int CoopNextGameLimitSecTime = 35;
    public int coopNextGameLimitSecTime => CoopNextGameLimitSecTime;
    public float LobbyHomeBoardMoveTime = 7f;
    public float lobbyHomeBoardMoveTime => LobbyHomeBoardMoveTime;
    public int BeginnerAreaID = -1;
    public int beginnerAreaID => BeginnerAreaID;
    public int BeginnerStageID = -1;
    public int beginnerStageID => BeginnerStageID;
    public int HpPosionNotiPerValue = -1;
    public int hpPosionNotiPerValue => HpPosionNotiPerValue;
    public int FirstRewardCharacterTicketHeroAreaID = -1;
    public int firstRewardCharacterTicketHeroAreaID => FirstRewardCharacterTicketHeroAreaID;
    public int FirstRewardCharacterTicketHeroStageID = -1;
    public int firstRewardCharacterTicketHeroStageID => FirstRewardCharacterTicketHeroStageID;
    public int FirstRewardCharacterTicketVillainAreaID = -1;
    public int firstRewardCharacterTicketVillainAreaID => FirstRewardCharacterTicketVillainAreaID;
    public int FirstRewardCharacterTicketVillainStageID = -1;
    public int firstRewardCharacterTicketVillainStageID => FirstRewardCharacterTicketVillainStageID;
    /// <summary>
    /// May be null; the two getters at the end of the record log that case and return a default,
    /// while the property returns the null as it is.
    /// </summary>
    public int[]? PreviewCharacterSkinLevelValue;
    public int[]? previewCharacterSkinLevelValue => PreviewCharacterSkinLevelValue;
    public NaverGlobalCafeChannelInfo[]? GlobalCafeChannelInfo;
    public NaverGlobalCafeChannelInfo[]? globalCafeChannelInfo => GlobalCafeChannelInfo;
    public float CameraFlyOutDistanceRateNear = 0.4f;
    public float cameraFlyOutDistanceRateNear => CameraFlyOutDistanceRateNear;
    public float CameraFlyOutDistanceRateMid = 0.6f;
    public float cameraFlyOutDistanceRateMid => CameraFlyOutDistanceRateMid;

    /// <summary>
    /// Built from GlobalCafeChannelInfo rather than loaded, hence kept out of serialization. It is
    /// emptied and refilled, not replaced.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, string> _globalCafeChannelInfoDic = new();

    /// <summary>
    /// Accepts the record without looking at the existing one; the lookup waits for the step after
    /// all records are loaded.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord) => true;

    public bool HandleOnLoadCompleteAllRecords()
    {
        // Without this a second run would keep old codes, because TryAdd does not overwrite a key
        // that is already there.
        _globalCafeChannelInfoDic.Clear();
        // Null rows are skipped and the first row of a language wins: of two rows for "fr", the
        // second is ignored without an error.
        if (GlobalCafeChannelInfo != null)
            foreach (var row in GlobalCafeChannelInfo)
                if (row != null) _globalCafeChannelInfoDic.TryAdd(row.LanguageISOCode, row.CafeLanguageCode);
        return true;
    }

    /// <summary>
    /// Leaves the channel lookup filled; the next HandleOnLoadCompleteAllRecords clears it.
    /// </summary>
    public void UnInitialize() { }

    public int GetSlangSubstituteStringIDLength() => SlangSubstituteStringID?.Length ?? 0;
    public int GetSlangSubstituteStringIDByIndex(int index) => At(SlangSubstituteStringID, index, -1);

    /// <summary>
    /// With no row at the index, the rate and radius become 0 and the two effect ids below become
    /// -1.
    /// </summary>
    public float FindPartyResurrectionRecovryRate(int index) => Resurrection(index)?.RecovryRate ?? 0f;
    public float FindPartyResurrectionRadius(int index) => Resurrection(index)?.Radius ?? 0f;
    public int FindPartyResurrectionLoopFxID(int index) => Resurrection(index)?.LoopFxID ?? -1;
    public int FindPartyResurrectionProgressFxID(int index) => Resurrection(index)?.ProgressFxID ?? -1;

    private PartyResurrectionInfo? Resurrection(int index)
        => RowList.At(PartyResurrection, index, null);

    /// <summary>
    /// Null is tested first because TryGetValue throws on a null key. The match is case-sensitive,
    /// so "KO" does not find "ko" and gets "en", as does any language without a row.
    /// </summary>
    public string FindGlobalCafeChannelCode(string languageISOCode)
        => languageISOCode != null && _globalCafeChannelInfoDic.TryGetValue(languageISOCode, out var code) ? code : "en";

    public int GetPreviewCharacterSkinLevelLength()
    {
        // Returns 0 after logging, so a loop bounded by this length does nothing.
        if (PreviewCharacterSkinLevelValue == null)
        {
            LogManager.LogError("PreviewCharacterSkinLevelValue is null");
            return 0;
        }
        return PreviewCharacterSkinLevelValue.Length;
    }

    public int GetPreviewCharacterSkinLevelByIndex(int index)
    {
        // Falls back to level 1, not to 0 or -1, so the caller still gets a positive level.
        if (PreviewCharacterSkinLevelValue == null)
        {
            LogManager.LogError("PreviewCharacterSkinLevelValue is null");
            return 1;
        }
        // An index outside the array also gives 1 but, unlike the null array, logs nothing.
        return index >= 0 && index < PreviewCharacterSkinLevelValue.Length ? PreviewCharacterSkinLevelValue[index] : 1;
    }

    /// <summary>
    /// The nested skin classes call this too, as nested types can reach private members of the
    /// class around them.
    /// </summary>
    private static int At(int[]? list, int index, int fallback)
        => RowList.At(list, index, fallback);
}
