using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Modes;

/// <summary>
/// The skin-experience run of the daily dungeon: the current party with the first hero that owns a skin open in
/// this service leading and wearing it, or, when nobody has one, the level-up guide's premade party; every hero
/// at the premade party's level, tiers and skill levels, switched into its skin at once.
/// </summary>
public sealed partial class LevelLogicDailyDungeon
{
    private const int PREMADE_CHARACTER_COUNT = 3;

    private AvatarAbstract? _SpawnLocalPlayerWithSkinExperienceTutorial(Vector3 position, Quaternion rotation)
    {
        var data = BuildSkinExperienceCreateData(UserManager.Instance.localUser?.partyMgr?.currentParty);
        var avatar = AvatarManager.instance.CreateAvatarByCharacterStatus(data, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        avatar?.formula?.ForceSkinSwitchMode();
        return avatar;
    }

    /// <summary>The run's creation record: the party's heroes when one of them has a usable skin, else the premade party.</summary>
    internal static AvatarCreateData BuildSkinExperienceCreateData(UserParty? party)
    {
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT_LOCAL,
            avatarGroupType = AvatarGroupType.PARTY,
            unitType = AvatarUnitType.HERO,
            controllerType = AvatarControllerType.LOCAL,
        };
        if (!_FillSkinExperienceFromParty(data, party)) _FillSkinExperienceFromPremadeParty(data);
        var premade = GameData.instance.levelUpGuideRecord?.premadePartyOfSkinExperience;
        int characterTier = premade?.characterTier ?? 1, skinTier = premade?.skinTier ?? 1;
        foreach (var main in data.mainCharacterDataList) _SetCharacterCreateDataWithSkinExperienceTutorial(main, characterTier);
        foreach (var skin in data.skinCharacterDataList) _SetCharacterCreateDataWithSkinExperienceTutorial(skin, skinTier);
        data.mainCharacterDataList.Sort(static (a, b) => a.slotType.CompareTo(b.slotType));
        return data;
    }

    /// <summary>The hero's first skin after its default one that is open in this service; -1 for none or an unknown hero.</summary>
    private static int _FindUseableSkinID(int heroID)
    {
        var hero = GameData.instance.heroRecord?.GetHeroData(heroID);
        if (hero == null) return -1;
        var exclude = UserContentsExcludeManager.instance;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
        {
            int skin = hero.GetHeroSkinIDByIndex(i);
            if (skin == hero.defaultSkinID) continue;
            if (exclude.IsOpenCharacterByHeroSkinID(skin)) return skin;
        }
        return -1;
    }

    /// <summary>The current party's heroes, the first with a usable skin leading; false when none of them has one.</summary>
    private static bool _FillSkinExperienceFromParty(AvatarCreateData data, UserParty? party)
    {
        if (party == null) return false;
        int leader = -1;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3 && leader < 0; slot++)
            if (_FindUseableSkinID(party.GetHeroRecordIDBySlot(slot)) != -1) leader = (int)slot;
        if (leader < 0) return false;
        var heroes = GameData.instance.heroRecord;
        for (int slot = 0; slot <= (int)UserPartySlotType.MAIN_3; slot++)
        {
            int heroID = party.GetHeroRecordIDBySlot((UserPartySlotType)slot);
            var record = heroes?.GetHeroData(heroID);
            if (record == null) continue;
            // the hero with the skin takes the lead and the leader its place
            var main = (CharacterSlotType)(slot == leader ? 0 : slot == 0 ? leader : slot);
            data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData { slotType = main, heroRecord = record, skinID = record.defaultSkinID });
            int skin = _FindUseableSkinID(heroID);
            if (skin != -1)
                data.skinCharacterDataList.Add(new AvatarCreateData.CharacterData
                    { slotType = CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(main), heroRecord = record, skinID = skin });
        }
        return true;
    }

    /// <summary>The premade party's first three entries whose skin belongs to a hero, in table order.</summary>
    private static void _FillSkinExperienceFromPremadeParty(AvatarCreateData data)
    {
        var premade = GameData.instance.levelUpGuideRecord?.premadePartyOfSkinExperience;
        var heroes = GameData.instance.heroRecord;
        if (premade == null || heroes == null) return;
        int used = 0;
        for (int i = 0; i < premade.GetCharacterInfosLength() && used < PREMADE_CHARACTER_COUNT; i++)
        {
            int skin = premade.GetCharacterInfoByIndex(i)?.equippedSkinID ?? -1;
            var record = heroes.FindHeroRecordFromSkinID(skin);
            if (record == null) continue;
            var main = (CharacterSlotType)used++;
            data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData { slotType = main, heroRecord = record, skinID = record.defaultSkinID });
            data.skinCharacterDataList.Add(new AvatarCreateData.CharacterData
                { slotType = CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(main), heroRecord = record, skinID = skin });
        }
    }

    /// <summary>An entry at the premade party's level and the given tier, with the skills of its skin at the premade skill levels.</summary>
    private static void _SetCharacterCreateDataWithSkinExperienceTutorial(AvatarCreateData.CharacterData characterData, int forceTier)
    {
        var premade = GameData.instance.levelUpGuideRecord?.premadePartyOfSkinExperience;
        characterData.level = (ushort)Math.Clamp(premade?.level ?? 1, 1, ushort.MaxValue);
        characterData.tier = characterData.visualTier = (byte)Math.Clamp(forceTier, 0, byte.MaxValue);
        characterData.isSelectSkin = true;
        var skinInfo = GameData.instance.heroSkinRecord?.FindSkinInfo(characterData.skinID);
        if (skinInfo == null) return;
        int activeLevel = premade?.activeSkillLevel ?? 1, burstLevel = premade?.burstModeSkillLevel ?? 0;
        var skills = new List<AvatarCreateData.CharacterData.SkillData>(skinInfo.GetSkillSlotRecordsLength());
        for (int i = 0; i < skinInfo.GetSkillSlotRecordsLength(); i++)
        {
            if (skinInfo.GetSkillSlotRecordByIndex(i) is not { } slot) continue;
            int level = 1;
            if (SkillSlotTypeUtil.IsActiveSkillSlot(slot.slotType)) level = activeLevel;
            else if (slot.slotType == SkillSlotType.SKIN_BURST_MODE) level = burstLevel;
            if (level < 1) continue;
            skills.Add(new AvatarCreateData.CharacterData.SkillData { skillSlot = slot.slotType, skillID = slot.GetSkillRecordID(), skillLevel = level });
        }
        characterData.skillDataList = skills;
    }
}
