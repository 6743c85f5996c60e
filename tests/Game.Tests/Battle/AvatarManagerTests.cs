/*
 * Exercises the avatar registry and the builders that turn a party or a single hero into creation
 * data, all against loaded game tables. The constructor opens a fresh provider scope and reloads
 * the tables before each test, and Dispose closes both again. Registry tests create avatars under
 * ids they choose, queue removals with RequestDestroyAvatar and then call UpdateCustom, because a
 * queued request changes nothing until that update. Builder tests make user heroes or a party and
 * read the AvatarCreateData directly, mostly without creating an avatar. Log lines are counted
 * through the body fixture, so several assertions depend on exact log text.
 */
using Game.Battle.Avatar.Unit;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.User;

namespace Game.Tests.Battle;

/// <summary>The avatar registry: ids, clashes, the destroy queue and the creation data a party becomes.</summary>
public sealed class AvatarManagerTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the fixture exists before
    /// the provider scope opens and must be disposed after it.
    /// </summary>
    private readonly BodyFixture _f = new();
    private readonly GameData _data;
    private readonly ProviderScope _scope;
    /// <summary>
    /// Looks the instance up at each use instead of caching it, so a test works with whatever
    /// instance is current after the constructor's setup.
    /// </summary>
    private static AvatarManager M => AvatarManager.instance;

    /// <summary>
    /// The order matters: the scope comes first so the game data is renewed inside it, and _data is
    /// read only after Renew and the load, so it refers to the instance the manager will use and
    /// not to an earlier one.
    /// </summary>
    public AvatarManagerTests()
    {
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        _data = GameData.instance;
    }

    /// <summary>
    /// Undoes the setup in reverse: the scope was opened on top of the fixture, so it closes first.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Each call returns a new object holding hero 501 in MAIN_1, so a test may change the result
    /// without touching another avatar's data. The controller follows from the type: LOCAL for
    /// UNIT_LOCAL, AI for the rest. The unit type is left at its default; Special sets it where it
    /// matters.
    /// </summary>
    private AvatarCreateData Data(AvatarType type = AvatarType.UNIT, AvatarGroupType group = AvatarGroupType.ENEMY)
    {
        var d = new AvatarCreateData { avatarType = type, avatarGroupType = group, controllerType = type == AvatarType.UNIT_LOCAL ? AvatarControllerType.LOCAL : AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_data, 501, CharacterSlotType.MAIN_1));
        return d;
    }

    /// <summary>
    /// Uses the overload that takes an id, so tests decide which ids clash. The default group is
    /// ENEMY, which means an avatar made with no group given raises enemyCounter. The
    /// null-forgiving mark holds because Data never returns null, the case in which creation
    /// answers null.
    /// </summary>
    private AvatarAbstract Create(ushort id, AvatarType type = AvatarType.UNIT, AvatarGroupType group = AvatarGroupType.ENEMY)
        => M.CreateAvatarByCharacterStatus(id, Data(type, group), Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;

    /// <summary>
    /// Columns are the last id used, the ids already registered and the id expected next. For 4
    /// with 5, 6 and 7 registered, the candidates 5, 6 and 7 are passed over and 8 is given. After
    /// 65535 a ushort wraps to 0, which is skipped, so the search goes on from 1; with 1 and 2
    /// taken it ends at 3.
    /// </summary>
    public static TheoryData<ushort, ushort[], ushort> Ids => new()
    {
        { 0, Array.Empty<ushort>(), 1 },                // the first id after start-up
        { 41, Array.Empty<ushort>(), 42 },              // forced: the forced value plus one
        { 65534, Array.Empty<ushort>(), 65535 },
        { 65535, Array.Empty<ushort>(), 1 },            // wraps past the invalid id
        { 65535, new ushort[] { 1, 2 }, 3 },            // skips ids still registered after the wrap
        { 4, new ushort[] { 5, 6, 7 }, 8 },
    };

    [Theory, MemberData(nameof(Ids))]
    public void Ids_skip_zero_and_registered_ones(ushort last, ushort[] registered, ushort expected)
    {
        foreach (var id in registered) Create(id);
        // Forced only after the avatars exist, so nothing done during their creation can move the
        // generator away from the row's starting value.
        M.ForceSetGeneratorUniqueID(last);
        Assert.Equal(expected, M._GenerateUniqueID());
    }

    /// <summary>
    /// The replacement has to reach the main table, the unit table and battleAvatars alike; a first
    /// avatar left in one of them would still be found there after losing its id. Each dictionary
    /// logs its own clash, hence one line for each. The text is matched as the manager writes it,
    /// spelling included, so changing the log message means changing these strings too.
    /// </summary>
    [Fact]
    public void A_second_avatar_under_the_same_id_replaces_the_first_in_every_table_and_logs_the_clash()
    {
        var first = Create(7);
        var second = Create(7);
        Assert.Same(second, M.FindAvatar(7));
        Assert.Same(second, M.avatarUnitDic[7]);
        Assert.DoesNotContain(first, M.battleAvatars);
        // as the game's own errors, which also go on to the error report
        Assert.Equal(1, _f.Count("[ERROR] AvatarManager::_AddAvatar aready contains _avatarDic 7"));
        Assert.Equal(1, _f.Count("[ERROR] AvatarManager::_AddAvatar aready contains _avatarUnitDic 7"));
    }

    /// <summary>
    /// Follows the level object table through its three changes: replacement under the same id,
    /// removal through the destroy queue, and clearing by UnInitialize.
    /// </summary>
    [Fact]
    public void A_level_object_is_filed_among_the_level_objects_and_a_clash_there_is_logged()
    {
        var first = M.CreateAvatarByCharacterStatus(9, Data(AvatarType.LEVEL_OBJECT), Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        Assert.Same(first, M.avatarLevelObjectDic[9]);
        var second = M.CreateAvatarByCharacterStatus(9, Data(AvatarType.LEVEL_OBJECT), Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        Assert.Same(second, M.avatarLevelObjectDic[9]);
        Assert.Equal(1, _f.Count("[ERROR] AvatarManager::_AddAvatar aready contains _avatarLevelObjectDic 9"));
        // No clash in the unit table, although id 9 was used twice, shows that level objects are
        // not filed there.
        Assert.Equal(0, _f.Count("aready contains _avatarUnitDic 9"));
        var unit = Create(10);
        Assert.False(M.avatarLevelObjectDic.ContainsKey(10));
        M.RequestDestroyAvatar(9, true);
        M.UpdateCustom();
        Assert.Empty(M.avatarLevelObjectDic);
        Assert.Same(unit, M.avatarUnitDic[10]);
        // The table is empty by now, so a new level object is registered beside a unit to give
        // UnInitialize something to clear.
        Create(11);
        M.CreateAvatarByCharacterStatus(12, Data(AvatarType.LEVEL_OBJECT), Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        M.UnInitialize();
        Assert.Empty(M.avatarLevelObjectDic);
    }

    public static TheoryData<bool, bool, bool> Destroys => new()
    {
        // local player, forced, still registered after the next update
        { false, false, false },
        { false, true, false },
        { true, false, true },   // the local player only pauses
        { true, true, false },
    };

    /// <summary>
    /// Both kinds of request leave the avatar findable until UpdateCustom runs. Only the local
    /// player asked without force survives that update; with force it goes like any other unit.
    /// </summary>
    [Theory, MemberData(nameof(Destroys))]
    public void Destroy_requests_take_effect_at_the_next_update(bool local, bool force, bool stays)
    {
        var a = Create(3, local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, local ? AvatarGroupType.PARTY : AvatarGroupType.ENEMY);
        M.RequestDestroyAvatar(3, force);
        M.RequestDestroyAvatar(99, true); // not registered: ignored
        Assert.Same(a, M.FindAvatar(3));
        M.UpdateCustom();
        Assert.Equal(stays, M.FindAvatar(3) != null);
        // The queue is empty even when the local player stays: its request is used up, not kept
        // for the next update, so a later removal needs a new request.
        Assert.Empty(M.destroyQueue);
        if (local && stays) Assert.Equal(AvatarDeathStateType.PAUSING_DESTROY, a.deathStateType);
    }

    /// <summary>
    /// Die(true) leaves the count at 1; it falls to 0 only when the update carries out the removal.
    /// The party avatar under id 2 never enters the enemy count but is still a unit, so
    /// GetAvatarUnitCount ends at 1.
    /// </summary>
    [Fact]
    public void Enemies_count_until_they_are_removed_not_when_they_die()
    {
        var enemy = Create(1);
        Create(2, AvatarType.UNIT, AvatarGroupType.PARTY);
        Assert.Equal(1, M.enemyCounter);
        enemy.Die(true);
        Assert.Equal(1, M.enemyCounter);
        M.RequestDestroyAvatar(1, true);
        M.UpdateCustom();
        Assert.Equal(0, M.enemyCounter);
        Assert.Equal(1, M.GetAvatarUnitCount());
    }

    [Theory]
    [InlineData(false, false)] // an ordinary enemy leaves at the next update
    [InlineData(true, false)]  // a boss whose death is staged stays for the closing, out of the count
    [InlineData(true, true)]   // and counts again when it comes back to life
    public void A_boss_kept_for_its_death_presentation_no_longer_counts_as_an_enemy_left(bool bossDirecting, bool revived)
    {
        // Two enemies start the count at 2. After the death and both requests it is 1 in each row,
        // whether the boss has left or is only kept for its staging. A revival raises it to 2 and
        // the forced removal brings it back to 1. In the first row id 1 is already gone by then,
        // so the last request is ignored and the count stays at 1.
        var boss = Create(1);
        Create(2);
        // Set before Die and the request, since this flag decides whether the unforced removal
        // takes the avatar out or keeps it registered.
        boss.bossDirectingUnit = bossDirecting;
        boss.Die(true);
        M.RequestDestroyAvatar(1, false);
        M.RequestDestroyAvatar(1, false); // asked twice: counted out once
        M.UpdateCustom();
        Assert.Equal(bossDirecting, M.FindAvatar(1) != null);
        Assert.Equal(1, M.enemyCounter);
        if (revived)
        {
            boss.HandleOnRevive(1f);
            Assert.Equal(2, M.enemyCounter);
        }
        // the forced removal at the end does not count it out a second time
        M.RequestDestroyAvatar(1, true);
        M.UpdateCustom();
        Assert.Null(M.FindAvatar(1));
        Assert.Equal(1, M.enemyCounter);
    }

    /// <summary>
    /// UnInitialize does not drop the player reference at once. The player reads as null only after
    /// one frame has passed and its object is destroyed, so code running in the same frame as
    /// UnInitialize can still reach it.
    /// </summary>
    [Fact]
    public void The_end_of_a_battle_keeps_the_player_whose_destroyed_object_then_reads_as_none()
    {
        var player = Create(1, AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY);
        Assert.Same(player, M.player);
        M.UnInitialize();
        // still the same avatar until its object is gone at the end of the frame
        Assert.Same(player, M.player);
        _f.Frames(1);
        Assert.Null(M.player);
    }

    [Fact]
    public void Every_enemy_unit_counts_for_the_real_time_profile()
    {
        var profile = Game.Realtime.ZephraNetworkProfileManager.instance;
        // The total belongs to a shared profile and may not start at zero, so the test compares
        // the difference: two enemies add 2 and the party avatar adds nothing.
        int before = profile.totalMonsterCount;
        Create(1);
        Create(2);
        Create(3, AvatarType.UNIT, AvatarGroupType.PARTY);
        Assert.Equal(before + 2, profile.totalMonsterCount);
    }

    [Fact]
    public void The_local_unit_becomes_the_player_with_one_body_per_main_character_shown_only_for_the_current_one()
    {
        var d = Data(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY);
        // Neither hero names a skin, so each gets its default: 501 becomes 50101 and 131 becomes
        // 13101, the two numbers in the log line checked below.
        d.mainCharacterDataList.Add(AvatarKit.Hero(_data, 131, CharacterSlotType.MAIN_2));
        // This overload takes no id and lets the manager generate one. The log line expects avatar
        // 1, which holds only while the generator starts fresh for the test.
        var a = M.CreateAvatarByCharacterStatus(d, new Vector3(1, 0, 2), Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        var unit = Assert.IsType<AvatarUnitLocal>(a);
        Assert.Same(unit, M.player);
        Assert.Same(unit, M.localPlayerAvatar);
        Assert.Equal(2, unit.characterCount);
        Assert.True(unit.GetCharacter(CharacterSlotType.MAIN_1)!.GetSceneObject()!.ActiveSelf && !unit.GetCharacter(CharacterSlotType.MAIN_1)!.IsHiding());
        // The second body exists and is counted in characterCount, but its scene object is
        // inactive until that character is the current one.
        Assert.False(unit.GetCharacter(CharacterSlotType.MAIN_2)!.GetSceneObject()!.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 2), unit.GetPosition());
        Assert.Equal(1, _f.Count("AvatarManager: avatar 1 UNIT_LOCAL PARTY NORMAL created (50101, 13101)"));
        // the player's hero hears for the player; no other unit carries a listener
        Assert.Same(unit.Object.GetComponent<Engine.Audio.AudioListener>(), Engine.Audio.AudioListener.Current);
        var enemy = Create(2);
        Assert.Null(enemy.Object.GetComponent<Engine.Audio.AudioListener>());
        // Checked again after the enemy exists, because creating another unit must not take the
        // current listener away from the player.
        Assert.Same(unit.Object.GetComponent<Engine.Audio.AudioListener>(), Engine.Audio.AudioListener.Current);
    }

    /// <summary>
    /// Missing data or a missing party must give null and leave no entry behind, which the empty
    /// avatarDic proves before the level object is created.
    /// </summary>
    [Fact]
    public void Creation_answers_nothing_without_data_and_a_level_object_is_filed_but_never_counted_as_an_enemy()
    {
        Assert.Null(M.CreateAvatarByCharacterStatus(null, Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END));
        Assert.Null(M.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL, null, null,
            Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END));
        Assert.Empty(M.avatarDic);
        var data = Data(AvatarType.LEVEL_OBJECT);
        // Names the group that would count for a unit, so the zero enemyCounter below is due to
        // the avatar type and not to the group.
        data.avatarGroupType = AvatarGroupType.ENEMY;
        var crate = M.CreateAvatarByCharacterStatus(data, Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        Assert.IsType<AvatarLevelObject>(crate);
        Assert.Single(M.avatarDic);
        Assert.Empty(M.avatarUnitDic);
        Assert.Equal(0, M.enemyCounter);
    }

    // ---- party to creation data ----

    private static UserCharacter Hero(int skinID, int equipSkinID = -1)
    {
        // An equipSkinID of -1 means the hero wears its default skin; another id makes it wear
        // that skin while skinID stays the default one.
        var h = new UserCharacter();
        h.Initialize(skinID, equipSkinID);
        return h;
    }

    /// <summary>
    /// Two main heroes and two supporters, with gaps at MAIN_2 and SUPPORT_2, so the builder also
    /// has to cope with empty slots. The owner is reached through the party manager passed to
    /// Initialize, and that is how the builder can tell the local user's party from that of user
    /// 777.
    /// </summary>
    private static UserParty Party(bool localOwner)
    {
        UserManager.Instance.Initialize();
        UserBase owner = UserManager.Instance.localUser!;
        if (!localOwner)
        {
            owner = new UserBase();
            owner.Initialize();
            owner.userID = 777;
        }
        var party = new UserParty();
        party.Initialize(owner.partyMgr!, 0, UserPartyType.HERO);
        party.InsertCharacter(UserPartySlotType.MAIN_1, Hero(50101));
        party.InsertCharacter(UserPartySlotType.MAIN_3, Hero(16201));
        party.InsertCharacter(UserPartySlotType.SUPPORT_1, Hero(13101));
        party.InsertCharacter(UserPartySlotType.SUPPORT_3, Hero(21401));
        return party;
    }

    /// <summary>
    /// The party brings two supporters and a friend makes three. The first and third rows differ
    /// only in mode, the third and fourth only in owner, so each pair isolates one condition.
    /// </summary>
    public static TheoryData<bool, LevelModeType, bool, int> Supporters => new()
    {
        // local owner, mode, friend given, supporter entries (friend included)
        { true, LevelModeType.SCENARIO, true, 3 },
        { true, LevelModeType.SCENARIO, false, 2 },
        { true, LevelModeType.REAL_PVP, true, 0 },   // no supporters there: the friend is ignored too
        { false, LevelModeType.REAL_PVP, true, 3 },  // another user's party always brings its supporters
    };

    [Theory, MemberData(nameof(Supporters))]
    public void Supporters_come_when_the_level_allows_them_or_the_party_is_someone_elses(bool localOwner, LevelModeType mode, bool friend, int expected)
    {
        var party = Party(localOwner);
        // Must be set before the build, because the builder decides from the last selected mode
        // whether a local party may bring supporters.
        LevelManager.instance.lastSelectedLevelModeType = mode;
        var d = AvatarManager.BuildPartyCreateData(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL, party,
            friend ? Hero(23301) : null)!;
        Assert.Equal(expected, d.supportCharacterDataDic.Count);
        Assert.Equal(friend && expected > 0, d.friendCharacterData != null);
        // Supporters, the friend included, are all given slot MAIN_1 whatever party slot they came
        // from; the party slot remains only as the dictionary key.
        foreach (var s in d.supportCharacterDataDic.Values)
        {
            Assert.Equal(CharacterSlotType.MAIN_1, s.slotType);
            Assert.Equal((11, 1), (s.searchAI, s.baseAI));
        }
        if (d.friendCharacterData != null)
        {
            // The friend is one object reachable by two paths, so a change made through either
            // shows in both. It carries no additional formula items.
            Assert.Same(d.friendCharacterData, d.supportCharacterDataDic[UserPartySlotType.FIREND_1]);
            Assert.Null(d.friendCharacterData.additionalFormulaItemDic);
            Assert.Equal(23301, d.friendCharacterData.heroRecord!.defaultSkinID);
        }
    }

    [Fact]
    public void Main_heroes_keep_their_party_slots_and_only_a_worn_other_skin_adds_a_skin_form_in_the_skin_slot()
    {
        UserManager.Instance.Initialize();
        var party = new UserParty();
        party.Initialize(UserManager.Instance.localUser!.partyMgr!, 0, UserPartyType.HERO);
        party.InsertCharacter(UserPartySlotType.MAIN_1, Hero(13101));
        // Default skin 50101 with 50102 worn: the main entry keeps 50101 in MAIN_2, and the worn
        // form is added as 50102 in SKIN_2, the skin slot with the same number. The hero in MAIN_1
        // wears its default and adds nothing.
        party.InsertCharacter(UserPartySlotType.MAIN_2, Hero(50101, 50102));
        var d = AvatarManager.BuildPartyCreateData(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL, party, null)!;
        Assert.Equal(new[] { (CharacterSlotType.MAIN_1, 13101), (CharacterSlotType.MAIN_2, 50101) },
            d.mainCharacterDataList.Select(c => (c.slotType, c.skinID)).ToArray());
        var skin = Assert.Single(d.skinCharacterDataList);
        Assert.Equal((CharacterSlotType.SKIN_2, 50102), (skin.slotType, skin.skinID));
        // The skin form belongs to the second hero yet holds the same dictionary instance as the
        // first, so writing to it for one character would change the bonuses of the other.
        Assert.Same(d.mainCharacterDataList[0].additionalFormulaItemDic, skin.additionalFormulaItemDic);
    }

    public static TheoryData<int, int, CharacterSlotType[], int[]> OneCharacter => new()
    {
        // default skin, worn skin (-1 the default), slots built, their skins
        { 50101, -1, new[] { CharacterSlotType.MAIN_1 }, new[] { 50101 } },
        { 50101, 50102, new[] { CharacterSlotType.MAIN_1, CharacterSlotType.SKIN_1 }, new[] { 50101, 50102 } },
    };

    [Theory, MemberData(nameof(OneCharacter))]
    public void One_user_character_comes_with_its_worn_skin_form_and_nothing_of_a_party(int skin, int worn, CharacterSlotType[] slots, int[] skins)
    {
        UserManager.Instance.Initialize();
        var hero = Hero(skin, worn);
        // The account skills are read from the hero's owner, so the owner must be set, and the
        // skill added to it, before anything is built.
        hero.masterUser = UserManager.Instance.localUser;
        var (skill, skillEffects) = StatusEffectAccountSkill();
        hero.masterUser!.accountSkillMgr!.AddSkillLevel(skill, 1);
        // Offers a buff on purpose: without one, the empty formula dictionary checked below would
        // prove nothing.
        using var buffs = new ProviderScope().Answer<IGameBuffs>(
            (nameof(IGameBuffs.GetGameBuffStatus), (Dictionary<FormulaItemType, float> d) => { d[FormulaItemType.ATTACK_POWER] = 10f; }));
        {
            // The second user character passed here adds no body: characterCount equals the number
            // of slots in the row, 1 or 2.
            var unit = Assert.IsAssignableFrom<AvatarUnitBase>(M.CreateAvatarByUserCharacter(AvatarType.UNIT, AvatarGroupType.PARTY, AvatarUnitType.HERO,
                AvatarControllerType.AI, hero, Hero(23301), Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END));
            Assert.Equal(slots.Length, unit.characterCount);
            Assert.Equal(skins, slots.Select(s => unit.GetCharacter(s)!.skinID).ToArray());
            // Builds the data once more without creating an avatar, since supporters, effects and
            // visual tiers are easier to check there than on the finished unit.
            var d = AvatarManager.BuildCharacterCreateData(AvatarType.UNIT, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.AI, hero)!;
            Assert.Empty(d.supportCharacterDataDic);
            Assert.Empty(d.mainCharacterDataList[0].additionalFormulaItemDic!); // no buffs or team effects for one character
            Assert.Equal(skillEffects, d.additionStatusEffectIDArray);         // but its owner's account skills
            Assert.All(d.mainCharacterDataList.Concat(d.skinCharacterDataList), c => Assert.Equal(1, c.visualTier));
            Assert.True(d.mainCharacterDataList[0].isSelectSkin);
        }
        Assert.Null(M.CreateAvatarByUserCharacter(AvatarType.UNIT, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.AI, null, null,
            Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END));
    }

    /// <summary>
    /// The hero is found from the skin alone: 13101 leads to hero 131. The two numbers after the
    /// skin are the level and the tier, in that order.
    /// </summary>
    [Fact]
    public void A_skin_id_alone_makes_one_character_of_the_hero_that_owns_it()
    {
        var unit = Assert.IsAssignableFrom<AvatarUnitBase>(M.CreateAvatarByHeroRecordID(13101, 7, 2, AvatarType.UNIT, AvatarGroupType.ENEMY,
            AvatarUnitType.NORMAL, AvatarControllerType.AI, Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END));
        var status = unit.formula!.currentStatus!;
        Assert.Equal(131, status.heroRecord!.ID);
        Assert.Equal((7, 2), (status.level, status.tier));
        Assert.Equal(13101, unit.currentCharacter!.skinID);
    }

    // the first shipped account skill that brings status effects, with the ids of its first level
    private (int id, int[] effects) StatusEffectAccountSkill()
    {
        // Searches the loaded table instead of naming an id, so the tests survive changes to the
        // table. A skill qualifies if it is of the STATUS_EFFECT type and its level 1 effect has
        // at least one integer. Entries equal to the default value are left out, because the built
        // data does not contain them either.
        foreach (var (id, info) in _data.accountSkillRecord!.GetAccountSkillInfoDicEnumerator())
        {
            if (info.skillType != AccountSkillRecord.AccountSkillType.STATUS_EFFECT || info.FindEffectInfoByLevel(1) is not { IntValue: { Length: > 0 } ints }) continue;
            return (id, ints.Where(v => v != AccountSkillRecord.EFFECT_INFO_INT_VALUE_DEFAULT).ToArray());
        }
        // Fails loudly, so that tables without such a skill cannot let the calling tests pass with
        // nothing to check.
        throw new InvalidOperationException("the shipped tables have no account skill with status effects");
    }

    public static TheoryData<AvatarType, bool, bool> PartyBonuses => new()
    {
        // avatar type, owner has the account skill, game buffs expected
        { AvatarType.UNIT_LOCAL, true, true },
        { AvatarType.UNIT, true, false },
        { AvatarType.UNIT_LOCAL, false, true },
    };

    /// <summary>
    /// The party belongs to the local user in each row, so the buff depends on the avatar type
    /// alone: UNIT_LOCAL takes it and UNIT does not. The effect ids follow the owner's skill
    /// whatever the type, and without the skill the array is empty, not null.
    /// </summary>
    [Theory, MemberData(nameof(PartyBonuses))]
    public void A_party_takes_game_buffs_only_for_the_local_player_and_its_owners_account_skills_always(AvatarType type, bool skilled, bool buffed)
    {
        var party = Party(true);
        var (skill, skillEffects) = StatusEffectAccountSkill();
        if (skilled) party.masterPartyMgr!.masterUser!.accountSkillMgr!.AddSkillLevel(skill, 1);
        using var buffs = new ProviderScope().Answer<IGameBuffs>(
            (nameof(IGameBuffs.GetGameBuffStatus), (Dictionary<FormulaItemType, float> d) => { d[FormulaItemType.ATTACK_POWER] = 10f; }));
        var data = AvatarManager.BuildPartyCreateData(type, AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.LOCAL, party, null)!;
        Assert.Equal(buffed, data.mainCharacterDataList[0].additionalFormulaItemDic!.ContainsKey(FormulaItemType.ATTACK_POWER));
        Assert.Equal(skilled ? skillEffects : Array.Empty<int>(), data.additionStatusEffectIDArray); // no stage chosen: no family effect
    }

    /// <summary>
    /// The unit type has to be in the data before creation, because bosses and elites are announced
    /// while the avatar is being created.
    /// </summary>
    private AvatarAbstract Special(ushort id, AvatarUnitType unitType)
    {
        var d = Data();
        d.unitType = unitType;
        return M.CreateAvatarByCharacterStatus(id, d, Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;
    }

    [Fact]
    public void Bosses_and_elites_are_announced_to_the_ai_the_chatter_and_the_presentation()
    {
        var events = new List<string>();
        // the AI installs its own hook when the game loads; later tests rely on getting it back
        using (new ProviderScope()
                   .Hook(() => AvatarManager.triggerAIEvent, e => events.Add("ai " + e))
                   .Hook(() => AvatarManager.triggerChatter, (t, _) => events.Add("chatter " + t))
                   .Hook(() => AvatarManager.playBossIntroduction, a => events.Add("intro " + a.uniqueID)))
        {
            Special(1, AvatarUnitType.BOSS);
            Special(2, AvatarUnitType.ELITE);
            Special(3, AvatarUnitType.NORMAL);
        }
        // The boss gives the first two entries, the elite the last two, and the normal unit none.
        // The sequence is compared, so for a boss the AI event must come before the introduction.
        // The number after intro is the avatar's unique id; those after ai and chatter are the
        // values passed to the hooks.
        Assert.Equal(new[] { "ai 1", "intro 1", "ai 0", "chatter 13" }, events);
        Assert.Equal(new ushort[] { 1 }, M.avatarBossEnumerator.Select(a => a.uniqueID));
        Assert.Equal(new ushort[] { 2 }, M.avatarEliteUnitEnumerator.Select(a => a.uniqueID));
    }

    /// <summary>
    /// Two sources feed the bar: the boss the player last hit, and the list of candidates. Dying
    /// clears only the first, so a dead boss that is still registered can be shown again when the
    /// newer candidate is hidden. Once it is removed too, only the hidden boss is left and the
    /// answer is null.
    /// </summary>
    [Fact]
    public void The_boss_bar_shows_the_boss_last_hit_while_it_lives_else_the_newest_visible_candidate()
    {
        var first = Special(1, AvatarUnitType.BOSS);
        var second = Special(2, AvatarUnitType.BOSS);
        Assert.Same(second, M.GetBossHPBarTarget());
        M.SetRecentDamagedHPBarTargetBossFromPlayer(first);
        Assert.Same(first, M.GetBossHPBarTarget());
        first.Die(true);
        Assert.Same(second, M.GetBossHPBarTarget()); // a dying boss is forgotten
        second.ExcludingTargetSearch(true, Game.Battle.AI.Search.TargetSearch.ExcludingSourceFlags.HIDING_CHARACTER);
        Assert.Same(first, M.GetBossHPBarTarget()); // the hidden one is passed over, the forgotten one is still a candidate
        M.RequestDestroyAvatar(1, true);
        M.UpdateCustom();
        Assert.Null(M.GetBossHPBarTarget());
        // An ordinary unit, which would not become a candidate by itself; the forced call makes it
        // one.
        var crate = Create(3);
        M.AddBossHpBarTargetForced(crate);
        Assert.Same(crate, M.GetBossHPBarTarget());
    }
}
