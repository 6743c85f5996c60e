/*
 * Builds an equipment world in shared state and offers helpers that feed it server records.
 * UserFixture comes up first as a field; the constructor then puts its own item tables into
 * GameData.instance, remakes the local user through UserManager so that it is built from them, and
 * last applies the login answer. AddStone, AddGear and Wear pass through the same kind of reset
 * calls as server data instead of setting items directly. Wear turns its zero-based slot index
 * into the one-based slot of the server record: index 0 is sent as 1.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Game.Tests.User;

/// <summary>
/// The small hero world of <see cref="UserFixture"/> plus item tables, logged in as the local player:
/// stones 1101 (red, tier 1), 1201 (red, tier 2), 2101 (blue), 3101 (green, hit points by defense), 4101 (green, defense); the slot layout
/// of skin 5011 (red socket +2% attack power, blue socket +30 hit points); gear 70001 of hero 501 on its first
/// skill (replaced by its second skill at level 5) and 70002 of hero 131; covers 50101 (hero 501) and 90001 (a
/// hero nobody owns); AI items 1-3 (default) and 101-103 with slotDefault 2, hero levels 10 and 20, player level 30.
/// Heroes 501, 131, 162, 200, 201 have server ids 1 to 5.
/// </summary>
internal sealed class EquipmentFixture : IDisposable
{
    public readonly UserFixture Users = new();
    /// <summary>
    /// Goes into the game config below, so tests can count slots without repeating the number; the
    /// AI record has a SlotDefault of its own, 2.
    /// </summary>
    public const int SlotDefault = 4;

    public static int BaseSkill501 => UserFixture.SkillID(5011, SkillSlotType.SKILL_1);
    public static int ReplaceSkill501 => UserFixture.SkillID(5011, SkillSlotType.SKILL_2);

    private readonly ProviderScope _scope = new();

    /// <summary>
    /// With login false the tables and a new local user are there, but the login answer has not
    /// been applied, so Hero may find nobody.
    /// </summary>
    public EquipmentFixture(bool login = true)
    {
        var data = GameData.instance;
        var stones = new EquipmentCommonItemRecord
        {
            Infos = new[]
            {
                Stone(1101, 1, (FormulaItemType.ATTACK_POWER_ADD, new[] { 4f, 8f, 12f, 16f, 20f })),
                Stone(1201, 2, (FormulaItemType.ATTACK_POWER_ADD, new[] { 8f, 16f, 24f })),
                Stone(2101, 1, (FormulaItemType.MAX_HP_ADD, new[] { 40f, 80f, 120f })),
                Stone(3101, 1, (FormulaItemType.MAX_HP_RATE_PER_DEFENSE, new[] { 0.5f, 1f })),
                Stone(4101, 1, (FormulaItemType.PHYSICAL_DEFENSE_ADD, new[] { 100f, 200f })),
            },
        };
        // The rows are built here and not read by a loader, so the load hook is called by hand,
        // after Infos is filled. The same holds for the tables below; those with a second hook,
        // HandleOnLoadCompleteAllRecords, run it after the first.
        stones.HandleOnLoadComplete(null);
        data.equipmentCommonItemRecrod = stones;

        // The IDs match the CommonItemGrade of the stones: grade 1 has levels 1 to 5, grade 2
        // levels 1 to 3. RequireTime is the same at every level of a grade, so an expected
        // duration depends on the grade and not the level.
        var levels = new CommonItemLevelRecord
        {
            Infos = new[]
            {
                new CommonItemLevelRecord.Info { ID = 1, LevelInfos = Enumerable.Range(1, 5).Select(l => new CommonItemLevelRecord.Info.LevelInfo { Level = l, RequireTime = 3600 }).ToArray() },
                new CommonItemLevelRecord.Info { ID = 2, LevelInfos = Enumerable.Range(1, 3).Select(l => new CommonItemLevelRecord.Info.LevelInfo { Level = l, RequireTime = 7200 }).ToArray() },
            },
        };
        levels.HandleOnLoadComplete(null);
        levels.HandleOnLoadCompleteAllRecords();
        data.commonItemLevelRecord = levels;

        var layouts = new EquipmentCommonSlotRecord
        {
            Infos = new[]
            {
                new EquipmentCommonSlotRecord.EquipmentSlotInfo
                {
                    ID = 1,
                    Sockets = new[]
                    {
                        new EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo { SocketColor = CommonItemColorType.RED, ParamType = FormulaItemType.ATTACK_POWER_RATE, ParamValue = 0.02f },
                        new EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo { SocketColor = CommonItemColorType.BLUE, ParamType = FormulaItemType.MAX_HP_ADD, ParamValue = 30f },
                    },
                },
            },
        };
        layouts.HandleOnLoadComplete(null);
        data.equipmentCommonSlotRecord = layouts;
        // Links the skin to layout 1 above; without it the layout would exist with no skin
        // pointing to it. The skin record is UserFixture's, so that fixture must be up by now.
        data.heroSkinRecord!.FindSkinInfo(5011)!.EquipmentCommonSlotID = 1;

        // 70009 belongs to the same hero as 70001 but is of type COVER, so a search by hero alone
        // would meet two rows. 70002 sets no skills.
        var gear = new EquipmentGearItemRecord
        {
            GearLevelMax = 5,
            Infos = new[]
            {
                new EquipmentGearItemRecord.Info { ID = 70001, EquipmentUniqueType = UserEquipmentUniqueType.GEAR, HeroID = 501,
                    Skill = new[] { new EquipmentGearItemRecord.Info.SkillInfo { BaseSkillID = BaseSkill501, ReplaceSkillID = ReplaceSkill501 } } },
                new EquipmentGearItemRecord.Info { ID = 70002, EquipmentUniqueType = UserEquipmentUniqueType.GEAR, HeroID = 131 },
                new EquipmentGearItemRecord.Info { ID = 70009, EquipmentUniqueType = UserEquipmentUniqueType.COVER, HeroID = 501 },
            },
        };
        gear.HandleOnLoadComplete(null);
        gear.HandleOnLoadCompleteAllRecords();
        data.equipmentGearItemRecord = gear;

        // The first option has three values and the second five, so a lookup at the fourth finds a
        // value in the second option alone.
        var covers = new CoverItemRecord
        {
            BaseInfo = new CoverItemRecord.CoverBaseInfo { SellCoverAmount = 1, MaximumCount = 99, RequireCombineCountLv = new[] { 1, 2, 5, 5, 5 } },
            Infos = new[]
            {
                new CoverItemRecord.CoverInfo { ID = 50101, ExclusiveHeroID = new[] { 501 }, Options = new[]
                {
                    new CoverItemRecord.CoverInfo.OptionInfo { ValueType = FormulaItemType.ATTACK_POWER_ADD, Values = new[] { 5f, 10f, 15f } },
                    new CoverItemRecord.CoverInfo.OptionInfo { ValueType = FormulaItemType.MAX_HP_ADD, Values = new[] { 50f, 100f, 150f, 200f, 250f } },
                } },
                new CoverItemRecord.CoverInfo { ID = 90001, ExclusiveHeroID = new[] { 999 }, Options = Array.Empty<CoverItemRecord.CoverInfo.OptionInfo>() },
            },
        };
        covers.HandleOnLoadComplete(null);
        covers.HandleOnLoadCompleteAllRecords();
        data.coverItemRecord = covers;

        var ai = new AIItemRecord
        {
            SlotDefault = 2, SlotMax = 6,
            SlotUnlockCondition = new AIItemRecord.SlotUnlockConditionInfo { CharacterLevels = new[] { 10, 20 }, UserLevels = new[] { 30 } },
            DefaultItemInfos = new[] { AI(1), AI(2), AI(3) },
            Infos = new[] { AI(101), AI(102), AI(103) },
        };
        ai.HandleOnLoadComplete(null);
        data.aiItemRecord = ai;

        data.gameConfigRecord!.Common.SlotDefault = SlotDefault;
        data.gameConfigRecord.Common.SlotMax = 12;
        data.gameConfigRecord.Root.TimePerGem = 60;

        // the inventory creates its AI items from the table when the user is made
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
        // The hook reads the property when asked, so a test may change buffPercent after
        // construction; it starts at 0.
        _scope.Hook(() => UserEquipmentValorium.upgradeTimeBuffPercent, () => buffPercent);
        if (login) User.ResetFromServer(UserFixture.DevelopmentAnswer());
    }

    public float buffPercent { get; set; }
    public UserLocal User => UserManager.Instance.localUser!;
    public UserInventory Inventory => User.inventory!;
    /// <summary>
    /// A hero the user lacks is hidden by the null-forgiving mark and shows up as a failure at
    /// first use.
    /// </summary>
    public UserCharacter Hero(int id) => User.FindUserCharacterByHeroRecordID(id)!;
    public IEnumerable<string> Messages => Users.Messages;

    private static EquipmentCommonItemRecord.ItemInfo Stone(int id, int grade, params (FormulaItemType type, float[] values)[] entries) => new()
    {
        ID = id, CommonItemGrade = grade,
        ValueInfos = entries.Select(e => new EquipmentCommonItemRecord.ValueInfo { ValueType = e.type, Values = e.values }).ToArray(),
    };

    private static AIItemRecord.AIItemInfo AI(int id) => new() { ID = id };

    public UserEquipmentValorium AddStone(long serverID, int recordID, int level = 1, DateTime? buildTime = null)
    {
        Inventory.ResetFromServer(new EquipmentCommon.Info { EquipNo = serverID, EquipIndex = recordID, Level = level, BuildTime = buildTime });
        return Inventory.FindValoriumItem(serverID)!;
    }

    /// <summary>Puts a stone into a hero's slot as the login's equip records do.</summary>
    public void Wear(int heroID, long stoneServerID, int slotIndex)
        => User.ResetEquipsInfosFromServer(new[] { new Character.EquipInfo { CharNo = Hero(heroID).heroServerID, EquipType = Character.EquipType.Common, Slot = (byte)(slotIndex + 1), ItemNo = stoneServerID } });

    /// <summary>
    /// Takes up to five option pairs and writes them to numbered fields, so two pairs fill the
    /// first two and leave the rest at their defaults. A sixth pair would be dropped without an
    /// error.
    /// </summary>
    public UserEquipmentUniqueGear AddGear(long serverID, int recordID, int level, params (byte type, int value)[] options)
    {
        var info = new EquipmentUnique.Info { EquipNo = serverID, EquipIndex = recordID, Level = level };
        if (options.Length > 0) (info.OptionType1, info.OptionValue1) = options[0];
        if (options.Length > 1) (info.OptionType2, info.OptionValue2) = options[1];
        if (options.Length > 2) (info.OptionType3, info.OptionValue3) = options[2];
        if (options.Length > 3) (info.OptionType4, info.OptionValue4) = options[3];
        if (options.Length > 4) (info.OptionType5, info.OptionValue5) = options[4];
        Inventory.ResetFromServer(info);
        return Inventory.FindUniqueItem<UserEquipmentUniqueGear>(serverID)!;
    }

    public void Dispose()
    {
        // Undoes the set-up in reverse: the buff hook first, then the world it was laid over.
        _scope.Dispose();
        Users.Dispose();
    }
}
