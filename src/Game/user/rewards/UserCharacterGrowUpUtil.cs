/*
 * Decides whether a hero's tier, skills or covers can be raised now and whether to show a hint for
 * it. The CanGrowUp methods test the game tables, the hero and what the local player holds; the
 * ShowGrowUp methods add the record kept by UserCharacterGrowUpManager. Single tests are joined
 * upwards, from one step to a hero, then to the heroes fitting a party or to all of them. Nothing
 * here changes the record or the holdings.
 */
using Game.Data.Tables;
using Slot = Game.User.UserCharacterSkinSkillSlotType;
using G = Game.User.Rewards.UserCharacterGrowUpManager.GrowUpType;

namespace Game.User.Rewards;

/// <summary>
/// Whether a growth hint is due for a hero, a skill or a cover: the step can be taken and paid for now, and the
/// seen-hint record does not hide it.
/// </summary>
public static class UserCharacterGrowUpUtil
{
    private static UserLocal? Local => UserManager.Instance.localUser;

    private static UserCharacterGrowUpManager Record => UserCharacterGrowUpManager.Instance;

    private static int _Family(int heroRecordID) => GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroRecordID) ?? GameData.INVALID_RECORD_ID;

    /// <summary>
    /// Only the two family cards can pass. Any other item type is refused whatever the player
    /// holds, as is a missing local user.
    /// </summary>
    private static bool _HoldsCard(UserItemType type, int family, int amount)
        => type is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD && Local?.money?.IsSufficiency(type, family, amount) == true;

    /// <summary>
    /// With money false the payment test is skipped, and the answer only says whether the tier step
    /// is open.
    /// </summary>
    public static bool CanGrowUpTier(UserCharacter? hero, bool money)
    {
        // the same test as the tier-up popup's lock and the hero lists: the level asked by the hero's current tier row
        if (hero == null || !hero.IsCanUpTier()) return false;
        var row = GameData.instance.tierRecord?.GetTierInfo(hero.tier);
        // A row that asks for no items counts as having no step to take, even when payment is not
        // tested.
        if (row == null || row.GetRequireItemInfoLength() == 0) return false;
        if (!money) return true;
        int family = _Family(hero.heroRecordID);
        for (int i = 0; i < row.GetRequireItemInfoLength(); i++)
        {
            var item = row.FindRequireItemInfoByIndex(i);
            if (item == null || !_HoldsCard(item.requireItemType, family, item.itemAmount)) return false;
        }
        return true;
    }

    /// <summary>
    /// The hint shows while the recorded value is below the current tier: a recorded 3 hides it at
    /// tier 3 and shows it again at tier 4. A null hero fails the first test, so it is never
    /// dereferenced.
    /// </summary>
    public static bool ShowGrowUpTier(UserCharacter? hero, bool money, bool record)
        => CanGrowUpTier(hero, money) && (!record || Record.GetChracterGrowUpInfo(hero!.heroRecordID, G.TIER_UP) < hero.tier);

    public static bool CanGrowUpSkill(UserCharacterSkinSkill? skill)
    {
        if (skill == null || skill.IsLock()) return false;
        var table = GameData.instance.experienceRecord?.Find(ExperienceRecord.ID.SKILL_EXP_RECORD_ID);
        if (table == null || table.IsMaxLevel(skill.level)) return false;
        var row = table.GetLevelInfoByLevel(skill.level);
        if (row == null || row.GetRequireItemInfoLength() == 0) return false;
        var hero = skill.masterSkin?.masterCharacter;
        if (hero == null || hero.level < row.GetRequreLevel(skill.userCharacterSkillSlotType)) return false;
        // Only the first required item is looked at. A type other than the family cards maps to
        // NONE, which _HoldsCard refuses.
        var item = row.FindRequireItemInfoByIndex(0);
        var type = item?.requireItemType switch
        {
            ExperienceRecord.RequireItemType.FAMILY_SILVER_CARD => UserItemType.FAMILY_SILVER_CARD,
            ExperienceRecord.RequireItemType.FAMILY_GOLD_CARD => UserItemType.FAMILY_GOLD_CARD,
            _ => UserItemType.NONE,
        };
        return item != null && _HoldsCard(type, _Family(hero.heroRecordID), item.itemAmount);
    }

    public static bool ShowGrowUpSkill(UserCharacterSkinSkill? skill)
    {
        if (!CanGrowUpSkill(skill)) return false;
        var kind = UserCharacterSkinSkillSlotTypeUtil.ConvertUserCharacterGrowType(skill!.userCharacterSkillSlotType);
        int heroID = skill.masterSkin?.masterCharacter?.heroRecordID ?? -1;
        // Here the recorded value is the first level that shows, so equality passes, unlike the
        // tier test: a recorded 5 hides level 4 and shows level 5.
        return skill.level >= Record.GetChracterGrowUpInfo(heroID, kind);
    }

    private static UserCharacterSkinSkill? _Leader(UserCharacter? hero) => hero?.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(Slot.LEADER_SKILL);

    public static bool CanGrowUpLeaderSkill(UserCharacter? hero) => CanGrowUpSkill(_Leader(hero));

    public static bool ShowGrowUpLeaderSkill(UserCharacter? hero) => ShowGrowUpSkill(_Leader(hero));

    /// <summary>
    /// Stops at the first slot that passes. The loop needs the five active slots to be consecutive
    /// enum values.
    /// </summary>
    private static bool _AnyActive(UserCharacter? hero, Func<UserCharacterSkinSkill?, bool> test)
    {
        var skills = hero?.GetDefaultCharacterSkin()?.skillMgr;
        if (skills == null) return false;
        for (var slot = Slot.ACTIVE_SKILL_1; slot <= Slot.ACTIVE_SKILL_5; slot++)
            if (test(skills.GetUserSkill(slot))) return true;
        return false;
    }

    public static bool CanGrowUpActiveSkill(UserCharacter? hero) => _AnyActive(hero, CanGrowUpSkill);

    public static bool ShowGrowUpActiveSkill(UserCharacter? hero) => _AnyActive(hero, ShowGrowUpSkill);

    public static bool CanGrowUpCover(CoverItemRecord.CoverInfo? cover)
    {
        var inventory = Local?.inventory;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        if (cover == null || inventory == null || baseInfo == null) return false;
        var owned = inventory.GetCoverItmeInfoByRecordID(cover.id);
        if (owned == null || !owned.IsCanCombine()) return false;
        var steps = baseInfo.requireCombineCountLv;
        int position = 0;
        if (steps is { Length: > 0 })
        {
            position = steps.Length - 1;
            // Finds the first step the owned count is still below, or the last step when all are
            // reached. For steps 2, 4, 8 a count of 3 gives position 1 and a count of 9 gives
            // position 2.
            for (int i = 0; i < steps.Length; i++)
                if (owned.coverCount < steps[i]) { position = i; break; }
        }
        var prices = baseInfo.combineMoneyGold;
        // A position without a configured price costs 0, so only the combine test decides.
        int price = prices != null && position < prices.Length ? prices[position] : 0;
        return (Local?.money?.gold ?? 0) >= price;
    }

    private static IReadOnlyList<CoverItemRecord.CoverInfo> _Covers(int heroRecordID)
        => GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) ?? Array.Empty<CoverItemRecord.CoverInfo>();

    public static bool CanGrowUpCover(UserCharacter? hero) => hero != null && _Covers(hero.heroRecordID).Any(CanGrowUpCover);

    public static bool ShowGrowUpCover(int heroRecordID, CoverItemRecord.CoverInfo? cover)
        => cover != null && CanGrowUpCover(cover) && !Record.HasChracterCoverGrowUpInfo(heroRecordID, cover.id);

    public static bool ShowGrowUpCover(UserCharacter? hero) => hero != null && _Covers(hero.heroRecordID).Any(c => ShowGrowUpCover(hero.heroRecordID, c));

    public static bool ShowGrowUpCover() => Local?.heroRecordIDToCharacterDic?.Values.Any(ShowGrowUpCover) ?? false;

    /// <summary>
    /// Party slots are searched by heroServerID, while the hint record is keyed by heroRecordID;
    /// the two must not be swapped.
    /// </summary>
    private static bool _InCurrentParty(UserCharacter hero)
        => Local?.partyMgr?.currentParty is { } party && party.FindSlot(hero.heroServerID) != UserPartySlotType.NONE;

    /// <summary>
    /// With notInParty set, a hero in the current party gets no hint at all. Otherwise one due hint
    /// of any kind is enough.
    /// </summary>
    public static bool ShowGrowUp(UserCharacter? hero, bool notInParty)
    {
        if (hero == null || (notInParty && _InCurrentParty(hero))) return false;
        return ShowGrowUpTier(hero, true, true) || ShowGrowUpLeaderSkill(hero) || ShowGrowUpActiveSkill(hero) || ShowGrowUpCover(hero);
    }

    private static IEnumerable<UserCharacter> _Fitting(UserPartyType partyType, bool notInParty)
    {
        // Only the hero and villain party types yield heroes; any other type, or a missing hero
        // dictionary, gives an empty sequence.
        if (partyType is not (UserPartyType.HERO or UserPartyType.VILLAIN) || Local?.heroRecordIDToCharacterDic is not { } heroes) yield break;
        foreach (var hero in heroes.Values)
        {
            var formation = hero.heroRecord?.formationType;
            if (formation == null || formation == HeroFormationType.ENEMY) continue;
            // Only the opposite side is dropped, so a formation that is neither HERO, VILLAIN nor
            // ENEMY fits both party types.
            if (partyType == UserPartyType.HERO ? formation == HeroFormationType.VILLAIN : formation == HeroFormationType.HERO) continue;
            if (notInParty && _InCurrentParty(hero)) continue;
            yield return hero;
        }
    }

    /// <summary>
    /// ShowGrowUp gets false because _Fitting has already left out the party's heroes when asked
    /// to.
    /// </summary>
    public static bool ShowGrowUpParty(UserPartyType partyType, bool notInParty) => _Fitting(partyType, notInParty).Any(h => ShowGrowUp(h, false));

    public static bool ShowTierUpParty(UserPartyType partyType, bool notInParty) => _Fitting(partyType, notInParty).Any(h => ShowGrowUpTier(h, true, true));

    /// <summary>
    /// Heroes in the current party are included here.
    /// </summary>
    public static bool ShowGrowUpAll() => Local?.heroRecordIDToCharacterDic?.Values.Any(h => ShowGrowUp(h, false)) ?? false;
}
