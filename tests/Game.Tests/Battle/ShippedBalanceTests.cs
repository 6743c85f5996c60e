using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

/// <summary>
/// How many plain hits the shipped stat tables make a fight last. Damage grows with about the fourth power of attack
/// power over toughness, so a growth row that compounds (or a base row out of step) turns hits into one-blow kills
/// or endless pecking long before anything looks wrong in a table.
/// </summary>
public sealed class ShippedBalanceTests : IDisposable
{
    private sealed class TestAvatar : AvatarAbstract { }

    private readonly BattleFixture _fx = new();
    private ushort _lastUID;

    public ShippedBalanceTests() => World.Reset();

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    private CharacterStatus Status(int heroID, ushort level, byte tier, int skinID = -1)
    {
        var avatar = new SceneObject("avatar").AddComponent<TestAvatar>();
        avatar.uniqueID = ++_lastUID;
        var formula = new AvatarFormula { masterAvatar = avatar };
        avatar.formula = formula;
        var hero = _fx.Data.heroRecord!.GetHeroData(heroID)!;
        var status = new CharacterStatus();
        status.Initialize(formula, new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = hero, skinID = skinID != -1 ? skinID : hero.defaultSkinID, level = level, tier = tier,
        });
        formula.SetStatus(CharacterSlotType.MAIN_1, status);
        return status;
    }

    // no caster: no dodge, critical or class factor, and the middle of a plain attack's random range
    private static int PlainHit(CharacterStatus attacker, CharacterStatus target)
    {
        target.masterAvatarformula!.CalculateDamageWithTargetStatus(null, target, true, attacker.GetFormulaItemValue(T.DAMAGE),
            ImpactDamageType.PHYSICAL, -1f, out int damage, out _, out _);
        return damage;
    }

    private const int WARRIOR = 501, BLASTER = 131, ASSASSIN = 162, GRUNT = 9001, BOSS = 9002;

    public static TheoryData<string, int, ushort, byte, int, ushort, byte, int, int> Fights => new()
    {
        // the development account's heroes are level 30 of tier 5; the duel gives its enemy the hero's level and tier.
        // The grunt and the warden are soft enough for a new party of three to get through chapter 1: a warrior takes some
        // twenty of a grunt's hits, and the warden some 25 of the warrior's.
        { "a hero on a grunt of its level", WARRIOR, 30, 5, GRUNT, 30, 5, 4, 6 },
        { "a hero on a grunt of its level", BLASTER, 30, 5, GRUNT, 30, 5, 4, 6 },
        { "a hero on a grunt of its level", ASSASSIN, 30, 5, GRUNT, 30, 5, 4, 6 },
        { "a starting hero on a starting grunt", WARRIOR, 1, 1, GRUNT, 1, 1, 4, 6 },
        { "a level-30 hero on the first stage's grunts", WARRIOR, 30, 5, GRUNT, 1, 1, 3, 5 },
        { "a hero on a boss of its level", WARRIOR, 30, 5, BOSS, 30, 5, 20, 32 },
        { "a grunt on a hero of its level", GRUNT, 30, 5, WARRIOR, 30, 5, 16, 22 },
        { "a grunt on a hero of its level", GRUNT, 30, 5, BLASTER, 30, 5, 9, 15 },
        { "a grunt on a hero of its level", GRUNT, 30, 5, ASSASSIN, 30, 5, 9, 15 },
        { "a starting grunt on a starting hero", GRUNT, 1, 1, WARRIOR, 1, 1, 14, 20 },
    };

    [Theory, MemberData(nameof(Fights))]
    public void A_fight_takes_several_plain_hits(string fight, int attackerID, ushort attackerLevel, byte attackerTier,
        int targetID, ushort targetLevel, byte targetTier, int fewest, int most)
    {
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.SCENARIO;
        var attacker = Status(attackerID, attackerLevel, attackerTier);
        var target = Status(targetID, targetLevel, targetTier);
        int hit = PlainHit(attacker, target);
        Assert.True(hit > 0, fight + ": no damage");
        int hits = (target.GetMaxHP() + hit - 1) / hit;
        Assert.True(hits >= fewest && hits <= most, $"{fight}: {hits} hits of {hit} on {target.GetMaxHP()} HP, wanted {fewest} to {most}");
    }

    // chapter 1's own grunt and warden (its fourth and fifth stages) at the levels the chapter gives them, on the party of
    // three a new account is given: a new player learning the keys can take many more of their blows than of the
    // grunt's and the warden's elsewhere
    public static TheoryData<string, int, ushort, int, ushort, int, int> ChapterOneFights => new()
    {
        { "chapter 1's grunt on the warrior", CHAPTER_1_GRUNT, 8, WARRIOR, 20, 24, 32 },
        { "chapter 1's grunt on the blaster", CHAPTER_1_GRUNT, 8, BLASTER, 20, 15, 21 },
        { "chapter 1's warden on the blaster", CHAPTER_1_WARDEN, 9, BLASTER, 20, 8, 12 },
    };

    private const int CHAPTER_1_GRUNT = 900103, CHAPTER_1_WARDEN = 900202;

    [Theory, MemberData(nameof(ChapterOneFights))]
    public void Chapter_1s_own_enemies_leave_a_new_party_room_for_mistakes(string fight, int enemySkinID, ushort enemyLevel,
        int heroID, ushort heroLevel, int fewest, int most)
    {
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.SCENARIO;
        var enemy = Status(enemySkinID / 100, enemyLevel, 1, enemySkinID);
        var hero = Status(heroID, heroLevel, 1);
        int hit = PlainHit(enemy, hero);
        Assert.True(hit > 0, fight + ": no damage");
        int hits = (hero.GetMaxHP() + hit - 1) / hit;
        Assert.True(hits >= fewest && hits <= most, $"{fight}: {hits} hits of {hit} on {hero.GetMaxHP()} HP, wanted {fewest} to {most}");
    }

    public static TheoryData<string, int, ushort, byte, int, ushort, byte, int, int> Duels => new()
    {
        // a hero's blows are made for grunts: outside PvP two to four of them fell a hero of its level, so a duel of copies
        // was over with the first skills; PvP grows the heroes' HP with their level (a party meets PvP past level 1)
        { "a starting party's warrior on a blaster, both at the level chapter 1 gives", WARRIOR, 20, 1, BLASTER, 20, 1, 14, 22 },
        { "a blaster on an assassin", BLASTER, 20, 1, ASSASSIN, 20, 1, 14, 22 },
        { "an assassin on a warrior", ASSASSIN, 20, 1, WARRIOR, 20, 1, 18, 30 },
        { "the development account's warrior on a blaster", WARRIOR, 30, 5, BLASTER, 30, 5, 24, 38 },
    };

    [Theory, MemberData(nameof(Duels))]
    public void A_PvP_duel_of_heroes_takes_many_plain_hits(string fight, int attackerID, ushort attackerLevel, byte attackerTier,
        int targetID, ushort targetLevel, byte targetTier, int fewest, int most)
    {
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.SCENARIO;
        int outside = _Hits(attackerID, attackerLevel, attackerTier, targetID, targetLevel, targetTier);
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.PVP;
        int hits = _Hits(attackerID, attackerLevel, attackerTier, targetID, targetLevel, targetTier);
        Assert.True(hits >= fewest && hits <= most, $"{fight}: {hits} hits in PvP ({outside} elsewhere), wanted {fewest} to {most}");
    }

    private int _Hits(int attackerID, ushort attackerLevel, byte attackerTier, int targetID, ushort targetLevel, byte targetTier)
    {
        var attacker = Status(attackerID, attackerLevel, attackerTier);
        var target = Status(targetID, targetLevel, targetTier);
        int hit = PlainHit(attacker, target);
        Assert.True(hit > 0, "no damage");
        return (target.GetMaxHP() + hit - 1) / hit;
    }
}
