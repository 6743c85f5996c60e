/*
 * Drives AnalysisInGame, which collects battle figures per party slot, and reads the result from
 * the BattleEndInfo it builds. Two fields stand for its clocks: tests assign _game to move play
 * time and _engine to move the death timer. Start has to come first, because it opens the battle
 * and registers a detail object for each hero form; tags, hits and skills are then credited to
 * whichever form is current. GetBattleEndInfo closes the last segment and hands the figures over
 * once.
 */
using Engine;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Services.Analytics;
using Game.Tests.Battle;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Services;

/// <summary>The collector over the development login's party (three heroes, two supporters) on hand-driven clocks.</summary>
public sealed class BattleStatsCollectorTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    private float _game;
    private float _engine;
    private readonly AnalysisInGame _c;

    public BattleStatsCollectorTests()
    {
        // The lambdas read the fields at each call, so assigning a field later moves the clock;
        // passing the values would freeze both at zero.
        _c = new AnalysisInGame(() => _game, () => _engine);
    }

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Looked up on each use, so a party changed by the test is the one Start hands over.
    /// </summary>
    private UserParty Party => _fx.User.partyMgr!.currentParty!;

    private void Start(LevelModeType mode = LevelModeType.SCENARIO, UserCharacter? friend = null)
    {
        _c.GameStart(mode, null, Party, friend);
        // Walks the base forms and then the skin forms. ToPartySlot brings both forms of a hero to
        // one party slot, and the index 1000 + slot tells them apart: 1001 is MAIN_2 and 1004 is
        // SKIN_2. Skills 11 and 12 fill two places; the -1 places are left out of the text.
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
        {
            // A for loop has one variable shared by its closures. Without this copy, a factory run
            // after the loop would see the final value instead of its own slot.
            var s = slot;
            _c.CharacterStats(s, AnalysisInGame.ToPartySlot(s), () => new CharDetailInfoEnd(1000 + (int)s, null, new[] { 11, 12, -1, -1, -1 }));
        }
    }

    /// <summary>
    /// Fails when the slot is missing as well as when it is reported twice.
    /// </summary>
    private ProtocolGame.BattleEndCharacterInfo Hero(ProtocolGame.BattleEndInfo info, UserPartySlotType slot) => Assert.Single(info.CharInfos!, c => c.CharSlotNo == (byte)slot);

    [Fact]
    public void Without_a_tag_the_leader_gets_the_whole_time_and_the_others_none()
    {
        Start();
        _c.Damage(StatsActorType.PLAYER, false, SkillSlotType.ATTACK_1, false, 300, 1);
        // 42.7 s counts as 42, and the per-second figure uses the cut value: 300 / 42 gives 7.14,
        // where 300 / 42.7 would give 7.03.
        _game = 42.7f;
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, info.CharInfos!.Select(c => (int)c.CharSlotNo));
        Assert.Equal(42, Hero(info, UserPartySlotType.MAIN_1).PlayTimeSec);
        Assert.Equal(300, Hero(info, UserPartySlotType.MAIN_1).TotalDamage);
        Assert.All(info.CharInfos!.Skip(1), c => Assert.Equal(0, c.PlayTimeSec));
        Assert.Contains("\"DPS\":0,", Hero(info, UserPartySlotType.MAIN_2).BaseCharEndInfo);
        Assert.Contains("\"DPS\":7.14,", Hero(info, UserPartySlotType.MAIN_1).BaseCharEndInfo);
    }

    [Fact]
    public void Each_segment_is_cut_to_whole_seconds_on_its_own()
    {
        Start();
        // The segments last 10.9, 9.3 and 9.8 s and are cut to 10, 9 and 9. They add up to 28
        // although 30 s passed, so cutting only the total would give another result.
        _game = 10.9f;
        _c.Tag(CharacterSlotType.MAIN_2);
        _game = 20.2f;
        _c.Tag(CharacterSlotType.MAIN_3);
        _game = 30f;
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        Assert.Equal((10, 9, 9), (Hero(info, UserPartySlotType.MAIN_1).PlayTimeSec, Hero(info, UserPartySlotType.MAIN_2).PlayTimeSec, Hero(info, UserPartySlotType.MAIN_3).PlayTimeSec));
        // A tag counts for the hero coming in, so the leader, who was on the field from the start,
        // has none.
        Assert.Equal((0, 1, 1), (Hero(info, UserPartySlotType.MAIN_1).TagCount, Hero(info, UserPartySlotType.MAIN_2).TagCount, Hero(info, UserPartySlotType.MAIN_3).TagCount));
        Assert.Contains("\"TagCount\":2 }", info.AbusingTeamInfo);
    }

    [Fact]
    public void A_tag_out_hit_goes_to_the_hero_that_just_left()
    {
        Start();
        _c.Tag(CharacterSlotType.MAIN_2);
        // MAIN_2 is already current here, yet the tag-out hit belongs to MAIN_1. The tag-in hit
        // goes to the current hero, and the team total of 110 has both.
        _c.Damage(StatsActorType.PLAYER, false, SkillSlotType.TAG_OUT, false, 80, 1);
        _c.Damage(StatsActorType.PLAYER, false, SkillSlotType.TAG_IN, false, 30, 1);
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        Assert.Equal(80, Hero(info, UserPartySlotType.MAIN_1).TotalDamage);
        Assert.Contains("\"TagDamage\":80,", Hero(info, UserPartySlotType.MAIN_1).BaseCharEndInfo);
        Assert.Equal(30, Hero(info, UserPartySlotType.MAIN_2).TotalDamage);
        Assert.Contains("\"TotalDamage\":110,", info.AbusingTeamInfo);
    }

    [Fact]
    public void A_transform_and_back_credits_the_base_form_then_the_skin_form_of_one_hero()
    {
        Start();
        _game = 5.5f;
        _c.Tag(CharacterSlotType.MAIN_2);
        _game = 12f;
        // Closes MAIN_2's base segment and opens one for its skin form, so the next hit and skill
        // are written under index 1004.
        _c.SkinTransform(CharacterSlotType.SKIN_2);
        _c.Damage(StatsActorType.PLAYER, false, SkillSlotType.SKILL_1, false, 90, 1);
        _c.Skill(StatsActorType.PLAYER, CharacterSlotType.SKIN_2, SkillSlotType.SKILL_1);
        _game = 20.9f;
        _c.SkinTransform(CharacterSlotType.MAIN_2);
        _game = 21f;
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        var main2 = Hero(info, UserPartySlotType.MAIN_2);
        Assert.Equal(1, main2.UseSkinCount);
        // Base form 5.5 to 12 gives 6, skin form 12 to 20.9 gives 8, and the last 0.1 s gives 0.
        // Returning to the base form is not counted as another skin use.
        Assert.Equal(6 + 8 + 0, main2.PlayTimeSec);
        Assert.Contains("\"Index\":1001,", main2.BaseCharEndInfo);
        Assert.Contains("\"Index\":1004,", main2.SkinCharEndInfo);
        Assert.Contains("\"ActiveSkillEndInfos\":[ { \"Index\":11,\"AtkCount\":1,\"Damage\":90 },{ \"Index\":12,\"AtkCount\":0,\"Damage\":0 } ]", main2.SkinCharEndInfo);
        // The skin form's rate uses its own 8 s and not the hero's 14: 90 / 8 = 11.25.
        Assert.Contains("\"DPS\":11.25,", main2.SkinCharEndInfo);
    }

    [Fact]
    public void A_supporter_called_again_counts_both_calls_and_only_the_time_since_the_second()
    {
        Start();
        _game = 3f;
        _c.StartSupport(UserPartySlotType.SUPPORT_1);
        // The party slot decides who gets this object; the leader's figures are not touched,
        // though the character slot is also MAIN_1.
        _c.CharacterStats(CharacterSlotType.MAIN_1, UserPartySlotType.SUPPORT_1, () => new CharDetailInfoEnd(2140, null, new int[5]));
        _game = 9f;
        // A second call while the first is still running restarts the timer: 14.5 - 9 = 5.5 is cut
        // to 5, and the 6 s before it are not kept.
        _c.StartSupport(UserPartySlotType.SUPPORT_1);
        _c.Damage(StatsActorType.SUPPORTER, false, SkillSlotType.ATTACK_2, true, 40, 1);
        _game = 14.5f;
        _c.EndSupport();
        _game = 20f;
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        var supporter = Hero(info, UserPartySlotType.SUPPORT_1);
        Assert.Equal((2, 5, 40L), (supporter.TagCount, supporter.PlayTimeSec, supporter.TotalDamage));
        Assert.Contains("\"CriDamage\":40,", supporter.BaseCharEndInfo);
        // The leader's time runs on while a supporter is out.
        Assert.Equal(20, Hero(info, UserPartySlotType.MAIN_1).PlayTimeSec);
    }

    [Fact]
    public void The_friend_supporter_carries_the_friends_user_number_in_slot_six()
    {
        var friendUser = new UserBase { userID = 4242 };
        var friend = new UserCharacter();
        friend.Initialize(friendUser, 233);
        friend.SetLevel(7);
        // The friend joins through GameStart and not through the party, and its entry names the
        // friend as owner while the party's heroes name the logged-in user.
        Start(friend: friend);
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        var f = Hero(info, UserPartySlotType.FIREND_1);
        Assert.Equal((4242L, 233, (byte)7), (f.OwnerUserNo, f.CharIndex, f.Level));
        Assert.Equal(_fx.User.userID, Hero(info, UserPartySlotType.MAIN_1).OwnerUserNo);
    }

    [Fact]
    public void Empty_party_slots_leave_no_gap()
    {
        // Removal comes before Start, which hands the party over. The remaining entries keep their
        // own slot numbers, 0, 2 and 4, and are not renumbered.
        Party.RemoveCharacter(UserPartySlotType.MAIN_2);
        Party.RemoveCharacter(UserPartySlotType.SUPPORT_1);
        Start();
        Assert.Equal(new byte[] { 0, 2, 4 }, _c.GetBattleEndInfo(LevelModeType.SCENARIO)!.CharInfos!.Select(c => c.CharSlotNo));
    }

    /// <summary>
    /// The clock is read at 130.2, so a fall at 95.4 gives 34.8, cut to 34, and one at 120 gives
    /// 10. A hit that leaves 10 HP is not a fall, and without a fall the result is 0.
    /// </summary>
    public static TheoryData<LevelModeType, (float at, int hpAfter)[], int> DeathTimes => new()
    {
        { LevelModeType.REAL_PVP, new[] { (95.4f, 0) }, 34 },
        // a later fall does not move the moment of the first
        { LevelModeType.REAL_PVP, new[] { (95.4f, 0), (120f, 0) }, 34 },
        { LevelModeType.REAL_PVP, new[] { (95.4f, 10), (120f, 0) }, 10 },
        { LevelModeType.REAL_PVP, new[] { (95.4f, 10) }, 0 },
        { LevelModeType.PVP, new[] { (95.4f, 0) }, 0 },
    };

    [Theory, MemberData(nameof(DeathTimes))]
    public void Death_time_counts_from_the_first_fall_and_only_in_real_time_pvp(LevelModeType mode, (float at, int hpAfter)[] hits, int expected)
    {
        Start(mode);
        foreach (var (at, hp) in hits)
        {
            // The engine clock is set before each hit because the moment of the fall is taken when
            // the hit is reported; _game stays at zero throughout.
            _engine = at;
            _c.Damage(StatsActorType.OTHER, true, SkillSlotType.ATTACK_1, false, 500, hp);
        }
        _engine = 130.2f;
        Assert.Equal(expected, _c.GetBattleEndInfo(mode)!.DeathElapsedTime);
    }

    [Fact]
    public void Hits_taken_count_on_the_current_form_and_hits_between_others_count_nowhere()
    {
        Start();
        _c.Damage(StatsActorType.OTHER, true, SkillSlotType.ATTACK_1, false, 70, 5);
        _c.Damage(StatsActorType.OTHER, true, SkillSlotType.ATTACK_1, false, 30, 5);
        // The second argument tells whether the hit landed on the player's side. With it false and
        // another actor striking, the 999 is neither damage dealt nor damage taken.
        _c.Damage(StatsActorType.OTHER, false, SkillSlotType.ATTACK_1, false, 999, 5);
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        Assert.Contains("\"SufferDamage\":100,\"SufferCount\":2,\"SufferDamageMax\":70,", Hero(info, UserPartySlotType.MAIN_1).BaseCharEndInfo);
        Assert.Contains("\"TotalDamage\":0,", info.AbusingTeamInfo);
    }

    [Fact]
    public void The_figures_are_handed_over_once_and_vision_quests_are_never_collected()
    {
        Start();
        Assert.NotNull(_c.GetBattleEndInfo(LevelModeType.SCENARIO));
        // The first call used the figures up, so a second one returns null until a new GameStart.
        Assert.Null(_c.GetBattleEndInfo(LevelModeType.SCENARIO));
        Start(LevelModeType.VISION_QUEST);
        Assert.Null(_c.GetBattleEndInfo(LevelModeType.VISION_QUEST));
    }

    [Fact]
    public void Counters_of_eight_bits_wrap_and_spending_counts_apart_from_gains()
    {
        Start();
        // 300 tags leave 300 - 256 = 44 in the team's counter. The last index is odd, so MAIN_1 is
        // current again for the SP calls below.
        for (int i = 0; i < 300; i++) _c.Tag(i % 2 == 0 ? CharacterSlotType.MAIN_2 : CharacterSlotType.MAIN_1);
        _c.AddSP(-5f);
        _c.AddSP(3f);
        _c.AddHp(CharacterSlotType.MAIN_1, 40);
        // A loss must not count as healing: HpRecoveryMax stays at 40. The team's 65 comes from
        // the two Recovery calls alone.
        _c.AddHp(CharacterSlotType.MAIN_1, -400);
        _c.Recovery(40);
        _c.Recovery(25);
        _c.MakePotion();
        _c.UsePotion();
        _c.UsePotion();
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        Assert.EndsWith("\"TotalHpRecovery\":65,\"MaxHpRecovery\":40,\"PotionMakeCount\":1,\"PotionUseCount\":2,\"TagCount\":44 }", info.AbusingTeamInfo);
        Assert.Contains("\"spGet\":3,\"spUse\":5,", Hero(info, UserPartySlotType.MAIN_1).BaseCharEndInfo);
        Assert.EndsWith("\"HpRecoveryMax\":40 }", Hero(info, UserPartySlotType.MAIN_1).BaseCharEndInfo);
    }

    [Fact]
    public void Start_texts_describe_each_main_hero_in_its_default_skin_and_supporters_in_their_worn_skin()
    {
        Start();
        var info = _c.GetBattleEndInfo(LevelModeType.SCENARIO)!;
        foreach (var c in info.CharInfos!)
        {
            Assert.StartsWith("{ \"Index\":", c.BaseCharStartInfo);
            Assert.Contains(",\"Stats\":{ \"MaxHp\":", c.BaseCharStartInfo);
            using var doc = System.Text.Json.JsonDocument.Parse(c.BaseCharStartInfo!);
            var hero = _fx.User.FindUserCharacterByHeroRecordID(c.CharIndex)!;
            // Slots 0 to 2 are the main heroes, whose base text shows the default skin even when
            // another is worn; supporters show the worn one.
            int expectedSkin = c.CharSlotNo <= 2 ? hero.GetDefaultCharacterSkin()!.skinID : hero.equippedSkinID;
            Assert.Equal(expectedSkin, doc.RootElement.GetProperty("Index").GetInt32());
            // A separate skin text exists only for a main hero wearing something other than its
            // default skin.
            Assert.Equal(hero.IsEquippedDefaultCharacterSkin() || c.CharSlotNo > 2, c.SkinCharStartInfo == null);
        }
    }
}
