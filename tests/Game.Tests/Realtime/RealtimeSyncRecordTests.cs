/*
 * Pins the byte layout of the real-time sync records by writing them out, comparing the bytes with
 * expected hex, and reading them back. Two tables joined by a record name drive this: Records
 * builds the object, and RecordRows holds its expected bytes and length. The two theories take a
 * row, look its name up in Records, and go through Bytes and Fresh to serialize and re-create the
 * record, so a new case needs an entry in both tables. Another test fails when the names of the
 * two tables differ. The last two tests check decoded fields directly, for a repeated character
 * slot and for a non-empty character list.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime.Sync;
using Zephra.Infra.Network.Packet;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Caster = Game.Battle.Skill.ImpactCreateData.CasterType;
using Slot = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Realtime;

/// <summary>Every sync record kind and sub-type with its size, hex written by hand from the layouts.</summary>
public sealed class RealtimeSyncRecordTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so each theory row runs with its own
    /// kit, built before the row's factory is called and disposed after the case ends.
    /// </summary>
    private readonly RealtimeFixtureKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Creates, fills and returns in one expression, typed as the abstract base so that the
    /// different record kinds fit one dictionary. The helpers for the other kinds follow the same
    /// pattern.
    /// </summary>
    private static ZephraSyncDataAbstract Avatar(Action<ZephraSyncDataAvatar> set)
    {
        var r = new ZephraSyncDataAvatar();
        set(r);
        return r;
    }

    private static ZephraSyncDataAbstract Grab(Action<ZephraSyncDataGrabAction> set)
    {
        var r = new ZephraSyncDataGrabAction();
        set(r);
        return r;
    }

    private static ZephraSyncDataAbstract LevelObject(Action<ZephraSyncDataLevelObject> set)
    {
        var r = new ZephraSyncDataLevelObject();
        set(r);
        return r;
    }

    private static ZephraSyncDataAbstract Impact(Action<ZephraSyncDataImpact> set)
    {
        var r = new ZephraSyncDataImpact();
        set(r);
        return r;
    }

    /// <summary>A hit the test kit's skill really ran: caster 3 three units along +X from target 5, landed and critical.</summary>
    private static Game.Battle.Skill.ImpactBase RealImpact()
    {
        var data = Game.Data.Tables.GameData.instance;
        // The fixed amount of 30 can be followed into the expected row, where it appears as the
        // float 00 00 F0 41 and again as the integer 1E 00 00 00.
        Game.Tests.Battle.ImpactKit.AddSkill(data, Game.Tests.Battle.ImpactKit.Fixed(1, 30f));
        var (caster, body, target) = Game.Tests.Battle.ImpactKit.Pair(data, new Vector3(3, 0, 0));
        // Both ids are assigned before the impact starts, so that it runs between avatars with the
        // ids the row expects: 03 00 for the caster and 05 00 for the target.
        caster.uniqueID = 3;
        target.uniqueID = 5;
        return Game.Tests.Battle.ImpactKit.Start(body, target, 1, Game.Tests.Battle.ImpactKit.LAND, Game.Tests.Battle.ImpactKit.CRITICAL);
    }

    private static ZephraSyncDataAbstract Projectile(Action<ZephraSyncDataProjectile> set)
    {
        var r = new ZephraSyncDataProjectile();
        set(r);
        return r;
    }

    private static ZephraSyncDataAbstract Status(Action<ZephraSyncDataStatusEffect> set)
    {
        var r = new ZephraSyncDataStatusEffect();
        set(r);
        return r;
    }

    /// <summary>
    /// The coordinates are chosen to show the conversion: each becomes a signed 16-bit count of
    /// hundredths, in the order X, Z, Y. 1.239 gives 123 (7B 00), which shows the fraction is cut
    /// off, as rounding would give 124. 2.0 gives 200 (C8 00) and -0.5 gives -50 (CE FF).
    /// </summary>
    private static readonly Vector3 Spot = new(1.239f, -0.5f, 2.0f);
    private const string SPOT = "7B 00 C8 00 CE FF";

    /// <summary>
    /// Holds factories rather than finished records, so each call gives a new object and nothing
    /// runs until a test asks for it; the critical impact, for one, plays a real hit. The key is
    /// the text that RecordRows passes to the theories, and a name missing here makes the lookup
    /// throw.
    /// </summary>
    private static readonly Dictionary<string, Func<ZephraSyncDataAbstract>> Records = new()
    {
        ["avatar REMOVE"] = () => Avatar(r => r.SetRemoveData(0x0102)),
        ["avatar PLAYER_CREATE"] = () => Avatar(r => r.SetPlayerCreateData(7, 5, Spot, Quaternion.Identity)),
        ["avatar NON_PLAYER_CREATE without create data"] = () => Avatar(r => r.SetNonPlayerCreateData(5, null, AvatarUnitType.BOSS, Spot, Quaternion.Identity, Vector3.One)),
        ["avatar UPDATE of an avatar already gone"] = () => Avatar(r => r.SetUpdateData(5)),
        ["grab ACTIVATE without a grab"] = () => Grab(r => r.SetActivateData(5, null)),
        ["grab ACTIVATE with three targets"] = () => Grab(r =>
        {
            // With no targets the record takes 13 bytes, as the row without a grab shows. Each
            // target adds a two-byte id after the count byte, so the three added here give 13 + 6
            // = 19.
            r.SetActivateData(5, 2000, 2, 1);
            r.AddTarget(4);
            r.AddTarget(9);
            // 65535 is the largest two-byte id and is written as FF FF, so this checks that it
            // travels like any other target.
            r.AddTarget(65535);
        }),
        ["grab STOP"] = () => Grab(r => r.SetStopData(5)),
        ["grab REMOVE_TARGET two"] = () => Grab(r => r.SetRemoveTargetData(5, new ushort[] { 7, 8 })),
        ["level object CQ_CREATE"] = () => LevelObject(r => r.SetCreateData(9, LevelObjectAbstract.ZephraSyncType.CQ_CREATE, 5, 100, 2, Spot, Quaternion.Identity, Vector3.Zero)),
        ["level object HN_CREATE"] = () => LevelObject(r => r.SetCreateData(9, LevelObjectAbstract.ZephraSyncType.HN_CREATE, 5, 100, 2, Spot, Quaternion.Identity, Vector3.Zero)),
        ["level object NONE"] = () => new ZephraSyncDataLevelObject(),
        ["impact REMOVE"] = () => Impact(r => r.SetRemoveData(5, 1000)),
        ["impact CREATE by skill"] = () => Impact(r => r.SetCreateData(Caster.SKILL, 3, 5, Slot.MAIN_2, 2000, 1, 1000, SkillSlotType.SKILL_1)),
        ["impact CREATE by skill without a skill record"] = () => Impact(r => r.SetCreateData(Caster.SKILL, 3, 5, Slot.MAIN_2, -1, 1, 1000, SkillSlotType.SKILL_1)),
        ["impact CREATE by projectile"] = () => Impact(r => r.SetCreateData(Caster.PROJECTILE, 3, 5, Slot.MAIN_2, 2000, 1, 1000, SkillSlotType.SKILL_1, 7, 11)),
        ["impact CREATE by skill with a critical result"] = () => Impact(r => r.SetCreateData(RealImpact())),
        // create data rebuilt from ids names the projectile's record though this client holds no such projectile
        ["impact CREATE_REQUEST by a projectile not held here"] = () => Impact(r =>
        {
            var data = new ImpactCreateData();
            // With nulls passed for the objects, the caster id and the projectile's own id are
            // written as 00 00, while the skill record 2000, action index 1 and projectile record
            // 11 still reach the bytes.
            data.SetFromProjectile(null, null, 2000, 1, 11, 1000, null);
            r.SetCreateRequestData(5, data);
        }),
        ["impact CREATE by item"] = () => Impact(r =>
        {
            // The caster type given here does not survive: after the next call the caster byte is
            // 02, not the 00 of a skill. Item 77 (4D 00 00 00) and index 2 then stand where a
            // skill's data would be, and the -1 values do not appear in the row.
            r.SetCreateData(Caster.SKILL, 3, 5, Slot.MAIN_2, -1, 0, -1, SkillSlotType.NONE);
            r.SetLevelObjectCaster(77, 2);
        }),
        ["projectile REMOVE"] = () => Projectile(r => r.SetRemoveData(3, 7)),
        ["projectile CREATE without a body"] = () => Projectile(r => r.SetCreateData(
            new ProjectileCreateData { projectileUID = 7, projectileRecordID = 11, skillRecordID = 2000, actionRecordIndex = 2, attachedTargetAvatarUID = 4 }, null)),
        ["status OVERLAP"] = () => Status(r => r.SetOverlapData(5)),
        ["status IMMUNE"] = () => Status(r => r.SetImmuneData(5)),
        ["status ACTIVE"] = () => Status(r => r.SetActiveDataByUID(5, Slot.MAIN_2, 3)),
        ["status REMOVE_BY_UID"] = () => Status(r => r.SetRemoveDataByUID(5, Slot.MAIN_2, 3)),
        ["status REMOVE_BY_GROUP_ID"] = () => Status(r => r.SetRemoveDataByGroupID(5, 9)),
        ["status REMOVE_BY_STATUS_TYPE"] = () => Status(r => r.SetRemoveDataByStatusEffectType(5, 12)),
        ["status CREATE bare"] = () => Status(r => r.SetCreateData(5, 300, null)),
        ["status CREATE with a skill and two characters"] = () => Status(r => r.SetCreateData(5, 300,
            new Dictionary<Slot, byte> { [Slot.MAIN_1] = 4, [Slot.MAIN_2] = 5 }, 3, Slot.MAIN_1, 2000, 1, SkillSlotType.SKILL_1)),
    };

    /// <summary>
    /// Numbers wider than a byte are little-endian, so status record 300 reads 2C 01 00 00. Some
    /// fields exist only when an earlier one calls for them: an impact by skill takes 24 bytes, but
    /// 19 with skill record -1, because the action index and the four bytes after it are left out.
    /// The size is stated apart from the hex because the cut-short test uses it as its loop bound.
    /// </summary>
    public static TheoryData<string, string, int> RecordRows => new()
    {
        { "avatar REMOVE", "03 02 01", 3 },
        { "avatar PLAYER_CREATE", "00 05 00 07 00 00 00 00 00 00 00 " + SPOT + " 00 00", 19 },
        { "avatar NON_PLAYER_CREATE without create data", "01 05 00 00 02 " + SPOT + " 00 00 64 00 64 00 64 00", 19 },
        { "avatar UPDATE of an avatar already gone", "02 05 00 00 00", 5 },
        { "grab ACTIVATE without a grab", "00 05 00 FF FF FF FF 00 FF FF FF FF 00", 13 },
        { "grab ACTIVATE with three targets", "00 05 00 D0 07 00 00 02 01 00 00 00 03 04 00 09 00 FF FF", 19 },
        { "grab STOP", "01 05 00", 3 },
        { "grab REMOVE_TARGET two", "02 05 00 02 07 00 08 00", 8 },
        { "level object CQ_CREATE", "00 02 05 00 64 00 00 00 02 " + SPOT + " 00 00 00 00 00 00 00 00", 23 },
        { "level object HN_CREATE", "00 03 09 00 05 00 64 00 00 00 02 " + SPOT + " 00 00 00 00 00 00 00 00", 25 },
        { "level object NONE", "02 00 00", 3 },
        { "impact REMOVE", "02 05 00 E8 03 00 00", 7 },
        { "impact CREATE by skill", "00 05 00 00 03 00 01 01 E8 03 00 00 05 D0 07 00 00 01 FF FF FF FF 00 00", 24 },
        { "impact CREATE by skill without a skill record", "00 05 00 00 03 00 01 01 E8 03 00 00 05 FF FF FF FF 00 00", 19 },
        { "impact CREATE by projectile", "00 05 00 01 03 00 01 01 E8 03 00 00 05 07 00 D0 07 00 00 01 0B 00 00 00 00 00", 26 },
        // skill 990071 (77 1B 0F 00) of the test kit, no skill slot (22), then the impact's own part: 30, along +X, one critical result of 30
        { "impact CREATE by skill with a critical result",
            "00 05 00 00 03 00 00 01 01 00 00 00 22 77 1B 0F 00 00 FF FF FF FF 0F 00" + " 00 00 F0 41 64 00 01 00 00 22 1E 00 00 00 01", 39 },
        { "impact CREATE_REQUEST by a projectile not held here", "01 05 00 01 00 00 06 01 E8 03 00 00 22 00 00 D0 07 00 00 01 0B 00 00 00", 24 },
        { "impact CREATE by item", "00 05 00 02 03 00 01 01 4D 00 00 00 02 00 00", 15 },
        { "projectile REMOVE", "01 03 00 07 00", 5 },
        { "projectile CREATE without a body", "00 00 00 07 00 0B 00 00 00 06 D0 07 00 00 02 22 00 00 00 00 04 00 00", 23 },
        { "status OVERLAP", "02 05 00", 3 },
        { "status IMMUNE", "03 05 00", 3 },
        { "status ACTIVE", "01 05 00 01 03", 5 },
        { "status REMOVE_BY_UID", "04 05 00 01 03", 5 },
        { "status REMOVE_BY_GROUP_ID", "05 05 00 09", 4 },
        { "status REMOVE_BY_STATUS_TYPE", "06 05 00 0C", 4 },
        { "status CREATE bare", "00 05 00 2C 01 00 00 00 00 06 FF FF FF FF 00", 15 },
        { "status CREATE with a skill and two characters", "00 05 00 2C 01 00 00 03 00 00 D0 07 00 00 01 05 02 00 04 01 05", 21 },
    };

    /// <summary>
    /// Uses a new writer per call, so the result holds this record alone and its length is the
    /// record's size.
    /// </summary>
    private static byte[] Bytes(ZephraSyncDataAbstract r)
    {
        var w = new Writer(1);
        r.Write(w);
        return w.ToBodyBytes();
    }

    /// <summary>
    /// Creates an empty record of the same runtime type, since the abstract base cannot be
    /// instantiated. Each record class therefore needs a public parameterless constructor.
    /// </summary>
    private static ZephraSyncDataAbstract Fresh(ZephraSyncDataAbstract like) => (ZephraSyncDataAbstract)Activator.CreateInstance(like.GetType())!;

    [Theory]
    [MemberData(nameof(RecordRows))]
    public void Each_record_has_its_layout_and_size_and_reads_back_to_the_same_bytes(string record, string hex, int size)
    {
        var r = Records[record]();
        var bytes = Bytes(r);
        Assert.Equal(size, bytes.Length);
        // Both sides pass through Hex, so the spacing used in a row does not matter and a mismatch
        // is reported as readable text.
        Assert.Equal(Hex(H(hex)), Hex(bytes));
        var back = Fresh(r);
        var reader = new Reader(new Header(1, bytes));
        Assert.True(back.Read(reader));
        byte extra = 0;
        // One more read must fail, which proves that Read consumed the whole record. Without this
        // check, a reader that stops early could still return true.
        Assert.False(reader.Read(ref extra));
        // Writing the copy again compares its fields without naming them: a value lost in Read
        // shows up as different bytes, unless the field's default happens to be written the same
        // way.
        Assert.Equal(Hex(bytes), Hex(Bytes(back)));
    }

    [Theory]
    [MemberData(nameof(RecordRows))]
    public void A_record_cut_short_anywhere_is_refused(string record, string hex, int size)
    {
        // The theory receives all three values of a row, so the parameter has to exist even though
        // this test has no use for the hex.
        _ = hex;
        var r = Records[record]();
        var bytes = Bytes(r);
        // Runs from 0 bytes to one short of the full size, so a 3-byte record is tried at 0, 1 and
        // 2. The full length is left out because that read has to succeed.
        for (int cut = 0; cut < size; cut++)
        {
            // A new target for each cut keeps fields filled by an earlier failed read from
            // influencing the next one.
            var back = Fresh(r);
            Assert.False(back.Read(new Reader(new Header(1, bytes[..cut]))), $"{record} read from {cut} of {size} bytes");
        }
    }

    /// <summary>
    /// Both name lists are sorted because their order carries no meaning. A name missing from
    /// either table fails the comparison, and so does a row entered twice, since it makes one list
    /// longer.
    /// </summary>
    [Fact]
    public void Every_record_of_the_table_has_a_row() => Assert.Equal(Records.Keys.OrderBy(k => k), RecordRows.Select(r => (string)r[0]).OrderBy(k => k));

    [Fact]
    public void A_status_creation_naming_one_character_twice_keeps_the_first_uid()
    {
        var r = new ZephraSyncDataStatusEffect();
        // The bytes are typed by hand because a dictionary cannot hold the same slot twice, so
        // writing a record could not produce them. The count 02 is followed by the pairs 00 04 and
        // 00 05, both for slot MAIN_1. Read must accept the record and ignore the second uid.
        Assert.True(r.Read(new Reader(new Header(1, H("00 05 00 2C 01 00 00 00 00 06 FF FF FF FF 02 00 04 00 05")))));
        Assert.Equal(new Dictionary<Slot, byte> { [Slot.MAIN_1] = 4 }, r.characterSlotToStatusEffectUIDDic);
    }

    [Fact]
    public void A_character_list_of_a_non_player_creation_travels_with_the_record()
    {
        var data = new AvatarCreateData();
        data.mainCharacterDataList.Add(AvatarKit_Hero());
        var r = new ZephraSyncDataAvatar();
        r.SetNonPlayerCreateData(5, data, AvatarUnitType.SUPPORTER, Spot, Quaternion.Identity, Vector3.One);
        var bytes = Bytes(r);
        // 19 is the size of the same record without create data, as in the table, and 22 is what
        // one character's entry adds.
        Assert.Equal(19 + 22, bytes.Length);
        var back = new ZephraSyncDataAvatar();
        Assert.True(back.Read(new Reader(new Header(1, bytes))));
        var c = Assert.Single(back.characterCreateDataList!);
        Assert.Equal((501, 3, (ushort)40), (c.heroRecordID, c.skinID, c.level));
        Assert.Equal(AvatarUnitType.SUPPORTER, back.avatarUnitType);
    }

    /// <summary>
    /// Skin and level are set to values that differ from each other and from the hero id 501, so
    /// fields swapped between writing and reading would be noticed.
    /// </summary>
    private static AvatarCreateData.CharacterData AvatarKit_Hero()
    {
        var c = Game.Tests.Battle.AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, Slot.MAIN_1);
        c.skinID = 3;
        c.level = 40;
        return c;
    }
}
