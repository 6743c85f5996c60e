/*
 * Builds a small game world in code: hero, skin, skill and config records go into a renewed
 * GameData, and the UserManager is then restarted on top of them. The Heroes table drives it all,
 * and SkillID gives the ids that both the skill rows and the tests use. OneFamily and
 * DevelopmentAnswer are static helpers for a test to add a family table or obtain a login answer
 * that fits this world. GameData, UserManager and the log are shared by the process, so two
 * fixtures must not be alive at once.
 */
using Game.Battle.Skill;
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>
/// A small hero world in a fresh table registry, a fresh user manager with its local user, and a log capture.
/// Heroes: 501 (two skins), 131, 162, 200, 201 and the enemy-only 900.
/// </summary>
internal sealed class UserFixture : IDisposable
{
    public MemoryLogSink Log { get; } = new();
    /// <summary>
    /// Evaluated anew at each enumeration, so it also shows messages logged after the property was
    /// read.
    /// </summary>
    public IEnumerable<string> Messages => Log.Items.Select(n => n.Text);

    /// <summary>
    /// Order matters twice. The first skin of a row is the default one, and DevelopmentAnswer
    /// numbers the characters by their place in this table.
    /// </summary>
    public static readonly (int id, HeroFormationType camp, int[] skins)[] Heroes =
    {
        (501, HeroFormationType.HERO, new[] { 5011, 5012 }),
        (131, HeroFormationType.VILLAIN, new[] { 1311 }),
        (162, HeroFormationType.NEUTRAL, new[] { 1621 }),
        (200, HeroFormationType.HERO, new[] { 2001 }),
        (201, HeroFormationType.HERO, new[] { 2011 }),
        (900, HeroFormationType.ENEMY, new[] { 9001 }),
    };

    public UserFixture()
    {
        // Added before anything is built, so messages from the set-up are caught too.
        EngineLog.AddSink(Log);
        var data = GameData.Renew();

        HeroRecord? holder = null;
        foreach (var (id, camp, skins) in Heroes)
        {
            // The skin array is copied, so code that changes a record cannot alter the static
            // table for later tests.
            var hero = new HeroRecord { ID = id, Type = camp, DefaultSkinID = skins[0], HeroSkinIDs = skins.ToArray() };
            // The first row, 501, gets null and becomes the holder that is passed to each later
            // row. Only the holder is placed in the registry.
            hero.HandleOnLoadComplete(holder);
            holder ??= hero;
        }
        data.heroRecord = holder;

        var skinInfos = new List<HeroSkinRecord.Info>();
        var skillRows = new List<SkillRecord.SkillInfo?>();
        // Skin also appends to skillRows as it goes, so the skill table can be made only after
        // this loop.
        foreach (var (_, _, skins) in Heroes)
            for (int i = 0; i < skins.Length; i++)
                skinInfos.Add(Skin(skins[i], isDefault: i == 0, skillRows));
        var skinTable = new HeroSkinRecord { infos = skinInfos.ToArray() };
        skinTable.HandleOnLoadComplete(null);
        var skillTable = new SkillRecord { Skills = skillRows.ToArray() };
        skillTable.HandleOnLoadComplete(null);
        data.heroSkinRecord = skinTable;
        data.skillRecord = skillTable;

        var config = new GameConfigRecord();
        config.Root.PartyMax = 6;
        config.Root.PartyDefault = 3;
        data.gameConfigRecord = config;

        // Whatever an earlier test left is shut down first. Initialize comes after the records are
        // in place, so the new local user starts on this world.
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
    }

    /// <summary>
    /// The last two digits are the slot, so ids of different skins stay apart while slot values are
    /// below 100. Skin 5011 and slot value s give 501100 + s.
    /// </summary>
    public static int SkillID(int skinID, SkillSlotType slot) => skinID * 100 + (int)slot;

    private static HeroSkinRecord.Info Skin(int skinID, bool isDefault, List<SkillRecord.SkillInfo?> skills)
    {
        var slots = new List<HeroSkinSkillSlotInfo>();
        // Adds the slot to the skin and a skill row for each of its ids, so no id placed here
        // lacks its row.
        void Slot(SkillSlotType type, int count)
        {
            // Several ids in a slot take one more digit: skin 5012 and slot value s give 5012000 +
            // 10s, then the same plus 1 and plus 2.
            var ids = Enumerable.Range(0, count).Select(i => SkillID(skinID, type) * 10 + i).ToList();
            // A lone id stays the plain SkillID, which lets DevelopmentAnswer name the skills of
            // default skin 5011 directly.
            if (count == 1) ids = new List<int> { SkillID(skinID, type) };
            slots.Add(new HeroSkinSkillSlotInfo { SlotType = type, IDs = ids.ToArray() });
            foreach (var id in ids) skills.Add(new SkillRecord.SkillInfo { ID = id });
        }
        foreach (var t in new[] { SkillSlotType.SKILL_1, SkillSlotType.SKILL_2, SkillSlotType.SKILL_3, SkillSlotType.SKILL_4,
                     SkillSlotType.SKILL_5, SkillSlotType.PASSIVE_1, SkillSlotType.PASSIVE_2, SkillSlotType.PASSIVE_3 })
            Slot(t, isDefault ? 1 : 3);
        // The leader row names the leader's own skill, then the one given to the other members.
        slots.Add(new HeroSkinSkillSlotInfo { SlotType = SkillSlotType.LEADER, IDs = new[] { SkillID(skinID, SkillSlotType.LEADER), SkillID(skinID, SkillSlotType.LEADER) + 1 } });
        skills.Add(new SkillRecord.SkillInfo { ID = SkillID(skinID, SkillSlotType.LEADER) });
        // In this world only 5012 gets here, being the one skin that is not first in its row.
        if (!isDefault)
        {
            Slot(SkillSlotType.SKIN_DURATION_TIME, 3);
            Slot(SkillSlotType.SKIN_SKILL_LINK, 3);
        }
        return new HeroSkinRecord.Info { ID = skinID, SkillSlotRecords = slots.ToArray() };
    }

    /// <summary>
    /// The development login answer over this world: every hero that is not enemy-only at level 30 and tier 5,
    /// parties 0 (heroes 1, 2, 3) and 10 (heroes 4, 5), huge money; plus a second skin for hero 501, its skill
    /// levels and a skill arrangement, so that the fill has something of each kind to place.
    /// </summary>
    /// <summary>A family table of one family, and the local user's family effects made from it.</summary>
    public static void OneFamily(int id, params int[] heroIDs)
    {
        var families = new FamilyRecord { Infos = [new FamilyRecord.Info { ID = id, Visible = true, HeroIDs = heroIDs.ToList() }] };
        families.HandleOnLoadComplete(null);
        // The table must be in the registry before the effects are initialized below. A live local
        // user is needed as well, so a fixture has to exist.
        GameData.instance.familyRecord = families;
        var local = UserManager.Instance.localUser!;
        local.familyEffectMgr!.Initialize(local);
    }

    /// <summary>
    /// Each call builds a new answer with its own arrays, so a test may change what it gets.
    /// </summary>
    public static Login.SA_Login DevelopmentAnswer()
    {
        // The enemy is dropped before numbering, so CharNo runs 501 = 1, 131 = 2, 162 = 3, 200 =
        // 4, 201 = 5. The party and equipment rows below refer to heroes by these numbers.
        var heroes = Heroes.Where(h => h.camp != HeroFormationType.ENEMY).ToArray();
        return new Login.SA_Login
        {
            UserNo = 1010,
            NickName = "Guest",
            UserLevel = 100,
            Money = new ProtocolGame.Money
            {
                Gold = long.MaxValue, RealGem = long.MaxValue, RefineStone = int.MaxValue, Mileage = int.MaxValue,
                LeaguePoint = int.MaxValue, FatigueItem = int.MaxValue, BuildingItem = int.MaxValue,
            },
            UniqueCnt = 100,
            Tutorial = int.MaxValue,
            Characters = heroes.Select((h, i) => new Character.Info
            {
                CharNo = i + 1, CharIndex = h.id, Level = 30, Exp = 0, TierUnlock = 5, SkinIndex = h.skins[0],
            }).ToArray(),
            Parties = new[]
            {
                new Party.Info { PartyIndex = 0, SlotIndex = 0, CharNo = 1 },
                new Party.Info { PartyIndex = 0, SlotIndex = 1, CharNo = 2 },
                new Party.Info { PartyIndex = 0, SlotIndex = 2, CharNo = 3 },
                new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = 4 },
                new Party.Info { PartyIndex = 10, SlotIndex = 1, CharNo = 5 },
            },
            CurPartyIndex = 0, CurHPartyIndex = 0, CurVPartyIndex = 10, CurUPartyIndex = -1,
            TitleCharIndex = heroes[0].skins[0],
            AccountSkillInfos = new[] { new Skill.AccountSkillInfo { SkillIndex = 3, Level = 3 } },
            SkinCoins = Array.Empty<Skin.SkinCoin>(),
            FamilyCoins = new[] { new Family.FamilyCoin { FamilyID = 1, SilverCardAmount = 1000 } },
            Skins = new[] { new Skin.Info { Index = 5012, TierUnlock = 3 } },
            Skills = new[]
            {
                new Skill.Info { SkillIndex = SkillID(5011, SkillSlotType.SKILL_1), Level = 7 },
                new Skill.Info { SkillIndex = SkillID(5011, SkillSlotType.SKILL_5), Level = 2 },
            },
            CharacterEquipInfos = new[]
            {
                // Active slot 2 takes the fifth active skill.
                new Character.EquipInfo { CharNo = 1, EquipType = Character.EquipType.Skill, Slot = 2, ItemNo = SkillID(5011, SkillSlotType.SKILL_5) },
            },
            Now = Engine.Time.UtcNow,
        };
    }

    public void Dispose()
    {
        // The manager shuts down while its records and the log sink are still there; the last
        // Renew then drops the test's tables.
        UserManager.Instance.UnInitialize();
        EngineLog.RemoveSink(Log);
        GameData.Renew();
    }
}
