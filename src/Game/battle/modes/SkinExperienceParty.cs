using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Modes;

/// <summary>
/// The party of the daily dungeon's skin-experience run: the current party's main heroes, the first of them that
/// owns a skin open in this service leading, each hero with such a skin wearing it, and the party switched into its
/// skins at once.
/// </summary>
public static class SkinExperienceParty
{
    /// <summary>The hero's first skin after its default one; -1 for an unknown hero or one without another skin.</summary>
    public static int FindUseableSkinID(HeroRecord? hero)
    {
        if (hero == null) return -1;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
        {
            int skin = hero.GetHeroSkinIDByIndex(i);
            if (skin != -1 && skin != hero.defaultSkinID) return skin;
        }
        return -1;
    }

    /// <summary>The creation record, or none when no main hero of the party has a usable skin.</summary>
    public static AvatarCreateData? Build(UserParty? party)
    {
        if (party == null) return null;
        var heroes = GameData.instance.heroRecord;
        int leader = -1;
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.MAIN_3 && leader < 0; slot++)
            if (FindUseableSkinID(heroes?.GetHeroData(party.GetHeroRecordIDBySlot(slot))) != -1) leader = (int)slot;
        if (leader < 0) return null;
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT_LOCAL,
            avatarGroupType = AvatarGroupType.PARTY,
            unitType = AvatarUnitType.HERO,
            controllerType = AvatarControllerType.LOCAL,
        };
        for (int slot = 0; slot <= (int)UserPartySlotType.MAIN_3; slot++)
        {
            var user = party.GetUserCharacterBySlot((UserPartySlotType)slot);
            var record = heroes?.GetHeroData(party.GetHeroRecordIDBySlot((UserPartySlotType)slot));
            if (user == null || record == null) continue;
            // the hero with the skin takes the lead and the leader its place
            int at = slot == leader ? 0 : slot == 0 ? leader : slot;
            var main = (CharacterSlotType)at;
            data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
            {
                slotType = main, heroRecord = record, skinID = record.defaultSkinID, level = (ushort)user.level, tier = (byte)user.tier,
                visualTier = (byte)user.tier, isSelectSkin = true,
            });
            int skin = FindUseableSkinID(record);
            if (skin == -1) continue;
            data.skinCharacterDataList.Add(new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(main), heroRecord = record, skinID = skin, level = (ushort)user.level,
                tier = (byte)user.tier, visualTier = (byte)user.tier, isSelectSkin = true,
            });
        }
        data.mainCharacterDataList.Sort(static (a, b) => a.slotType.CompareTo(b.slotType));
        return data;
    }

    /// <summary>Places the run's party; a party without a usable skin plays as it is.</summary>
    public static AvatarAbstract? Spawn(Vector3 position, Quaternion rotation)
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        var data = Build(party);
        var avatars = AvatarManager.instance;
        AvatarAbstract? avatar = data != null
            ? avatars.CreateAvatarByCharacterStatus(data, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)
            : party == null ? null
            : avatars.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL,
                party, null, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
        avatar?.formula?.ForceSkinSwitchMode();
        return avatar;
    }
}
