/*
 * Checks the record of growth hints a user has already seen, and the hints that depend on it.
 * UserCharacterGrowUpManager holds a value per hero and kind plus a set of covers, and stores them
 * as Base64 text under a key that starts with the user number. UserCharacterGrowUpUtil then weighs
 * the hero's tier, level or skill against that record to decide whether a hint shows. The first
 * tests save, damage and reload the record; the later ones change the hero and ask for the hint.
 * Manager, settings store and data root are shared state, so the constructor redirects them to a
 * temporary folder and Dispose puts them back.
 */
using System.Buffers.Binary;
using Engine;
using Game.App;
using Game.Tests.Battle;
using Game.User.Rewards;
using G = Game.User.Rewards.UserCharacterGrowUpManager.GrowUpType;

namespace Game.Tests.User;

/// <summary>The seen-hint record in a real settings file of its own, per user.</summary>
public sealed class GrowUpTrackingTests : IDisposable
{
    /// <summary>
    /// Read by a field initialiser, before the constructor changes the root, so it holds the value
    /// Dispose must restore.
    /// </summary>
    private readonly string _previousRoot = EnginePaths.DataRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "growup-" + Guid.NewGuid().ToString("N"));
    private readonly BattleFixture _fx;
    private readonly UserCharacterGrowUpManager _grow = UserCharacterGrowUpManager.Instance;

    /// <summary>
    /// The root must point to the new folder before ResetDefault, so that the store opened next
    /// uses the file there. The fixture and the manager come after it and work on that store.
    /// </summary>
    public GrowUpTrackingTests()
    {
        Directory.CreateDirectory(_root);
        EnginePaths.DataRoot = _root;
        KeyValueStore.ResetDefault();
        _fx = new BattleFixture();
        _grow.Initialize();
    }

    /// <summary>
    /// UnInitialize followed by Initialize leaves the shared manager usable but without this test's
    /// records. The store is reset before the old root returns, and the folder is deleted last,
    /// when the store no longer belongs to it.
    /// </summary>
    public void Dispose()
    {
        _grow.UnInitialize();
        _grow.Initialize();
        _fx.Dispose();
        KeyValueStore.ResetDefault();
        EnginePaths.DataRoot = _previousRoot;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Built anew at each use, because one test changes the user number halfway.
    /// </summary>
    private string Key => _fx.User.userID + "_" + OptionManager.CHAR_GROW_UP_INFO_LIST;

    /// <summary>As at the next start of the client: the settings file is read again and the record loaded.</summary>
    private void Restart()
    {
        // Without this reset the load could be answered from the store's memory, and without
        // UnInitialize from the manager's own records. Either would hide a save that never reached
        // the file.
        KeyValueStore.ResetDefault();
        _grow.UnInitialize();
        _grow.Initialize();
        _grow.LoadCharacterGrowUpInfo();
    }

    [Fact]
    public void A_saved_record_reads_back_from_the_settings_file()
    {
        _grow.ChangeGrowUpInfo(501, G.TIER_UP, 4);
        _grow.ChangeGrowUpInfo(501, G.ACTIVE_SKILL_3, 8);
        _grow.AddChracterCoverGrowUpInfo(501, 50101);
        // Added twice on purpose: the single removal further down must be enough to make the cover
        // unknown, so a repeated add may not leave a second entry.
        _grow.AddChracterCoverGrowUpInfo(501, 50101);
        _grow.AddChracterCoverGrowUpInfo(131, 13101);
        _grow.SaveCharacterGrowUpInfo();
        Assert.Contains(Key, File.ReadAllText(Path.Combine(_root, "prefs.json")));

        Restart();
        // LEADER_SKILL was never recorded, so it reads 0 even though the hero has a record.
        Assert.Equal((4, 8, 0), (_grow.GetChracterGrowUpInfo(501, G.TIER_UP), _grow.GetChracterGrowUpInfo(501, G.ACTIVE_SKILL_3), _grow.GetChracterGrowUpInfo(501, G.LEADER_SKILL)));
        Assert.True(_grow.HasChracterCoverGrowUpInfo(501, 50101));
        // The two cover queries are opposites: Has... is true for a recorded cover, while Get...
        // is true when the hint is still due. The recorded 13101 therefore gives false here.
        Assert.False(_grow.GetChracterCoverGrowUpInfo(131, 13101));
        _grow.RemoveChracterCoverGrowUpInfo(501, 50101);
        Assert.False(_grow.HasChracterCoverGrowUpInfo(501, 50101));
        // a hero never seen: no data, every hint due
        Assert.True(_grow.GetChracterCoverGrowUpInfo(162, 16201));
        Assert.False(_grow.HasChracterCoverGrowUpInfo(162, 16201));
        Assert.Equal(0, _grow.GetChracterGrowUpInfo(162, G.TIER_UP));
    }

    /// <summary>
    /// Builds the stored text by hand, so the reading tests do not depend on what
    /// SaveCharacterGrowUpInfo writes.
    /// </summary>
    private static string Record(Action<List<byte>> write)
    {
        var bytes = new List<byte>();
        write(bytes);
        return Convert.ToBase64String(bytes.ToArray());
    }

    /// <summary>
    /// Numbers are four bytes, lowest byte first, whatever the machine's own order.
    /// </summary>
    private static void Int(List<byte> b, int v)
    {
        var s = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(s, v);
        b.AddRange(s);
    }

    /// <summary>One hero (501) with TIER_UP 4 and cover 50101, as version 1 writes it.</summary>
    private static void Good(List<byte> b)
    {
        // The layout is the version byte, the hero count, then for each hero the id, the notice
        // count with its kind and value pairs, and the cover count with its ids. This record is 1
        // + 7 * 4 = 29 bytes.
        b.Add(1);
        Int(b, 1);
        Int(b, 501);
        Int(b, 1); Int(b, (int)G.TIER_UP); Int(b, 4);
        Int(b, 1); Int(b, 50101);
    }

    /// <summary>
    /// Each row breaks one rule of the format. "empty bytes" holds the version alone, with no hero
    /// count after it. "truncated" leaves one byte of the last cover id. In "hero twice", b[1] is
    /// the low byte of the hero count, raised to 2, and Skip(5) drops the second copy's version and
    /// count so that only its hero part follows.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "not base64", "@@not a record@@" },
        { "empty bytes", "" + Convert.ToBase64String(new byte[] { 1 }) },
        { "truncated", Record(b => { Good(b); b.RemoveRange(b.Count - 3, 3); }) },
        { "another version", Record(b => { Good(b); b[0] = 2; }) },
        { "hero count past the bytes", Record(b => { b.Add(1); Int(b, int.MaxValue); Int(b, 501); }) },
        { "negative notice count", Record(b => { b.Add(1); Int(b, 1); Int(b, 501); Int(b, -1); Int(b, 0); }) },
        { "unknown kind", Record(b => { b.Add(1); Int(b, 1); Int(b, 501); Int(b, 1); Int(b, 99); Int(b, 4); Int(b, 0); }) },
        { "hero twice", Record(b => { Good(b); b[1] = 2; var again = new List<byte>(); Good(again); b.AddRange(again.Skip(5)); }) },
        { "trailing bytes", Record(b => { Good(b); b.Add(0); }) },
        { "too long", new string('A', UserCharacterGrowUpManager.MAX_RECORD_TEXT + 4) },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void A_record_that_does_not_read_starts_empty_and_is_reported_once_by_its_key(string situation, string stored)
    {
        // A value is put in memory first: a failed load must clear it, not leave the old 9
        // standing.
        _grow.ChangeGrowUpInfo(501, G.TIER_UP, 9);
        KeyValueStore.Default.SetString(Key, stored);
        // The fixture may already hold errors, so only those added by this load are counted, and
        // there must be exactly one.
        int before = _fx.Errors.Count();
        _grow.LoadCharacterGrowUpInfo();
        Assert.Equal(0, _grow.GetChracterGrowUpInfo(501, G.TIER_UP));
        Assert.True(_grow.GetChracterCoverGrowUpInfo(501, 50101), situation);
        var reported = Assert.Single(_fx.Errors.Skip(before));
        Assert.Contains(Key, reported);
        // The report names the key but must not quote the stored text. For long text the first 40
        // characters are looked for.
        Assert.DoesNotContain(stored.Length > 40 ? stored[..40] : stored, reported);
    }

    [Fact]
    public void The_good_fixture_record_reads()
    {
        // Proves the undamaged bytes do load, so the rows built from them fail because of their
        // damage and not because of a mistake in the fixture.
        KeyValueStore.Default.SetString(Key, Record(Good));
        _grow.LoadCharacterGrowUpInfo();
        Assert.Equal(4, _grow.GetChracterGrowUpInfo(501, G.TIER_UP));
        Assert.True(_grow.HasChracterCoverGrowUpInfo(501, 50101));
    }

    [Fact]
    public void Another_users_record_is_not_read_and_an_account_change_starts_empty()
    {
        _grow.ChangeGrowUpInfo(501, G.TIER_UP, 4);
        _grow.SaveCharacterGrowUpInfo();
        long first = _fx.User.userID;

        // the next account on this device has nothing stored: the first one's hints stay behind
        _fx.User.userID = first + 1;
        _grow.LoadCharacterGrowUpInfo();
        Assert.Equal(0, _grow.GetChracterGrowUpInfo(501, G.TIER_UP));
        // Saves the second user's empty record. It goes under that user's own key, so the first
        // user's 4 must still be there afterwards.
        _grow.SaveCharacterGrowUpInfo();

        _fx.User.userID = first;
        _grow.LoadCharacterGrowUpInfo();
        Assert.Equal(4, _grow.GetChracterGrowUpInfo(501, G.TIER_UP));
    }

    /// <summary>
    /// Changes the account's own hero in place, so checks that look through the whole party see the
    /// new tier and level too.
    /// </summary>
    private Game.User.UserCharacter Hero(int tier, int level)
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        hero.SetTier(tier);
        hero.SetLevel(level);
        return hero;
    }

    public static TheoryData<int, bool> TierHints => new()
    {
        // recorded at tier 3 (value 4): hidden at 4, back at 5
        { 3, false },
        { 4, false },
        { 5, true },
    };

    [Theory, MemberData(nameof(TierHints))]
    public void A_recorded_tier_hint_stays_hidden_until_the_hero_passes_it(int tier, bool shown)
    {
        // Gold cards and level 60 make the tier-up possible at each tier tested, so only the
        // recorded hint can hide it.
        _fx.User.money!.AddFamilyGoldCard(1, 10);
        var hero = Hero(tier, 60);
        Assert.True(UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, true), "never seen: shown");
        _grow.ChangeGrowUpInfo(501, G.TIER_UP, 4);
        Assert.Equal(shown, UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, true));
        // With the last argument false the record is not consulted, and the hint shows even in the
        // rows where it was hidden above.
        Assert.True(UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, false));
    }

    // the shipped tier rows ask levels 1, 10, 20, 30, 40 (and 50 at the top tier): a row's level is the one needed to leave it
    public static TheoryData<int, int, bool> TierLevels => new()
    {
        { 1, 1, true },
        { 2, 9, false },
        { 2, 10, true },
        { 3, 19, false },
        { 3, 20, true },
        { 5, 40, true },
        { 6, 60, false },
    };

    [Theory, MemberData(nameof(TierLevels))]
    public void The_tier_hint_asks_the_same_level_as_the_tier_up(int tier, int level, bool can)
    {
        // Cards are supplied in plenty, which leaves level and tier to decide: tier 2 fails at
        // level 9 and passes at 10, and tier 6 fails even at 60.
        _fx.User.money!.AddFamilySilverCard(1, 100);
        _fx.User.money!.AddFamilyGoldCard(1, 10);
        var hero = Hero(tier, level);
        Assert.Equal(can, hero.IsCanUpTier());
        Assert.Equal(can, UserCharacterGrowUpUtil.CanGrowUpTier(hero, false));
        // Nothing is recorded in this test, so the hint must agree exactly with whether the
        // tier-up is allowed.
        Assert.Equal(can, UserCharacterGrowUpUtil.ShowGrowUpTier(hero, true, true));
    }

    [Fact]
    public void A_recorded_skill_hint_returns_at_the_recorded_level()
    {
        var skill = Hero(3, 30).GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(Game.User.UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!;
        skill.ResetFromServer(new Ulmo.Shared.Protocol.Skill.Info { SkillIndex = skill.baseSkillRecordID, Level = 7 });
        Assert.True(UserCharacterGrowUpUtil.ShowGrowUpSkill(skill));
        // The boundary differs from the tier hint. A tier hint recorded as 4 is still hidden at
        // tier 4, but a skill hint recorded as 8 is back as soon as the skill reaches level 8.
        _grow.ChangeGrowUpInfo(501, G.ACTIVE_SKILL_1, 8);
        Assert.False(UserCharacterGrowUpUtil.ShowGrowUpSkill(skill));
        // The record hides only the hint; the upgrade itself remains possible.
        Assert.True(UserCharacterGrowUpUtil.CanGrowUpSkill(skill));
        skill.ResetFromServer(new Ulmo.Shared.Protocol.Skill.Info { SkillIndex = skill.baseSkillRecordID, Level = 8 });
        Assert.True(UserCharacterGrowUpUtil.ShowGrowUpSkill(skill));
    }

    [Theory]
    [InlineData(Game.User.UserPartyType.NEUTRAL)]
    [InlineData(Game.User.UserPartyType.AI_DEFENSE)]
    public void Only_hero_and_villain_parties_are_answered(Game.User.UserPartyType party)
    {
        // Gives the hero party something to show. The first check proves it, so the false answers
        // below come from the party type and not from a lack of hints.
        Hero(2, 60);
        Assert.True(UserCharacterGrowUpUtil.ShowGrowUpParty(Game.User.UserPartyType.HERO, false));
        Assert.False(UserCharacterGrowUpUtil.ShowGrowUpParty(party, false));
        Assert.False(UserCharacterGrowUpUtil.ShowTierUpParty(party, false));
    }
}
