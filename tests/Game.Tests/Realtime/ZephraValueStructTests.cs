using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;
using Zephra.Infra.Network.Packet;

namespace Game.Tests.Realtime;

public sealed class ZephraValueStructTests
{
    private static Reader ReaderOf(Writer w) => new(new Header(w.Code, w.ToBodyBytes()));

    public static TheoryData<Vector3, short, short, short> Positions => new()
    {
        { new Vector3(1.239f, -0.001f, 5.0f), 123, 0, 500 },
        { new Vector3(327.67f, -327.68f, 0), 32767, -32768, 0 },
        { new Vector3(400f, -1000f, 0), 32767, -32768, 0 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Positions_truncate_to_hundredths_and_clamp_instead_of_wrapping(Vector3 v, short x, short y, short z)
    {
        var p = new ZephraPosition(v);
        Assert.Equal((x, y, z), (p._x, p._y, p._z));
        var s = new ZephraScale(v);
        Assert.Equal((x, y, z), (s._x, s._y, s._z));
    }

    [Fact]
    public void Out_of_range_values_warn_once_per_kind()
    {
        ZephraFixedPoint.ResetWarnings();
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            new ZephraPosition(new Vector3(500, 0, 0));
            new ZephraPosition(new Vector3(-500, 0, 0));
            new ZephraDirection(new Vector3(2, 0, 0));
            Assert.Equal(2, sink.Items.Count(n => n.Kind == LogKind.Warning && n.Text.Contains("clamped")));
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }

    [Fact]
    public void Position_travels_x_z_y_and_ignoring_y_keeps_the_readers_own()
    {
        var p = new ZephraPosition(new Vector3(1.23f, 4.56f, 7.89f));
        var w = new Writer(1);
        p.Write(w, false);
        Assert.Equal(new byte[] { 123, 0, 0x15, 3, 0xC8, 1 }, w.ToBodyBytes());
        var w4 = new Writer(1);
        p.Write(w4, true);
        Assert.Equal(4, w4.ToBodyBytes().Length);
        var back = new ZephraPosition { _y = 99 };
        Assert.True(back.Read(ReaderOf(w4), true));
        Assert.Equal((123, 99, 789), ((int)back._x, (int)back._y, (int)back._z));
        Assert.Equal(new Vector3(1.23f, 0, 5f), new ZephraPosition(new Vector3(1.239f, -0.001f, 5f)).GetVector3());
    }

    [Fact]
    public void Byte_stream_and_body_encodings_are_the_same()
    {
        var d = new ZephraDirection(new Vector3(0.707f, 0, -0.707f));
        Assert.Equal((70, 0, -70), ((int)d._x, (int)d._y, (int)d._z));
        var s = new ZephraScale(new Vector3(1, 2, 3));
        var w = new Writer(1);
        d.Write(w, false);
        s.Write(w);
        var ms = new MemoryStream();
        using (var bw = new BinaryWriter(ms, System.Text.Encoding.UTF8, true))
        {
            d.Write(bw, false);
            s.Write(bw);
        }
        Assert.Equal(ms.ToArray(), w.ToBodyBytes());
    }

    [Fact]
    public void A_yaw_of_359_999_travels_as_35999()
    {
        var r = new ZephraRotation(MathConventions.FromEuler(0, 359.999f, 0));
        Assert.InRange(r._axisY, 35998, 35999);
        Assert.Equal(359.99f, MathConventions.ToEuler(new ZephraRotation { _axisY = 35999 }.GetQuaternion()).Y, 1);
        Assert.Equal("AxisY:35999", new ZephraRotation { _axisY = 35999 }.ToString());
    }

    [Fact]
    public void A_character_record_without_abilities_or_items_is_22_bytes_and_a_full_one_reads_back()
    {
        var empty = new ZephraCharacterCreateData { slotType = 2, heroRecordID = 7, skinID = 8, level = 9, tier = 3, searchAIRecordID = 4, baseAIRecordID = 5 };
        var w = new Writer(1);
        empty.Write(w);
        Assert.Equal(22, w.ToBodyBytes().Length);
        var back = new ZephraCharacterCreateData();
        Assert.True(back.Read(ReaderOf(w)));
        Assert.Null(back.specialAbilitiesRecordIDList);
        Assert.Null(back.additionalFormulaItemDic);
        Assert.Equal("[HeroRecordID:7 SkinID:8 Level:9 Tier:3] ", back.ToString());

        var full = empty;
        full.specialAbilitiesRecordIDList = new List<int> { 11, 12 };
        full.additionalFormulaItemDic = new Dictionary<FormulaItemType, float> { [FormulaItemType.MAX_HP] = 1.5f };
        var w2 = new Writer(1);
        full.Write(w2);
        Assert.Equal(22 + 8 + 5, w2.ToBodyBytes().Length);
        var back2 = new ZephraCharacterCreateData();
        back2.Read(ReaderOf(w2));
        Assert.Equal(new[] { 11, 12 }, back2.specialAbilitiesRecordIDList);
        Assert.Equal(1.5f, back2.additionalFormulaItemDic![FormulaItemType.MAX_HP]);
    }

    public static TheoryData<CharacterSlotType, int, ushort, int[]?, float?> CharacterRecords => new()
    {
        // slot, skin, level, abilities, extra maximum hit points
        { CharacterSlotType.MAIN_1, 50101, 1, null, null },
        { CharacterSlotType.MAIN_3, -1, 30, new[] { 11, 12 }, null },
        { CharacterSlotType.MAIN_2, 50101, 7, null, 250f },
        { CharacterSlotType.MAIN_1, 50101, 12, new[] { 3 }, 99.5f },
    };

    [Theory]
    [MemberData(nameof(CharacterRecords))]
    public void A_character_record_sent_and_read_back_creates_the_same_character(CharacterSlotType slot, int skin, ushort level, int[]? abilities, float? extraHP)
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        var source = new AvatarCreateData.CharacterData
        {
            slotType = slot, heroRecord = fx.Data.heroRecord!.GetHeroData(501), skinID = skin, level = level, tier = 2,
            searchAI = 4, baseAI = 5, specialAbilities = abilities?.ToList(),
            additionalFormulaItemDic = extraHP is { } hp ? new() { [FormulaItemType.MAX_HP] = hp } : null,
        };
        var sent = new ZephraCharacterCreateData();
        sent.SetCharacterData(source);
        // The record sent owns its containers: a later change to the source does not travel.
        source.specialAbilities?.Add(99);
        source.specialAbilities?.RemoveAt(source.specialAbilities.Count - 1);
        var w = new Writer(1);
        sent.Write(w);
        var received = new ZephraCharacterCreateData();
        Assert.True(received.Read(ReaderOf(w)));
        var made = new AvatarCreateData.CharacterData();
        received.InstanceCharacterStatusCreateData(made);

        Assert.Equal((source.slotType, source.skinID, source.level, source.tier, source.searchAI, source.baseAI),
            (made.slotType, made.skinID, made.level, made.tier, made.searchAI, made.baseAI));
        Assert.Same(source.heroRecord, made.heroRecord);
        Assert.Equal(source.specialAbilities, made.specialAbilities);
        Assert.Equal(source.additionalFormulaItemDic, made.additionalFormulaItemDic);
        if (abilities != null) Assert.NotSame(source.specialAbilities, made.specialAbilities);

        var before = new CharacterStatus();
        before.Initialize(null, source);
        var after = new CharacterStatus();
        after.Initialize(null, made);
        Assert.Equal(before.GetMaxHP(), after.GetMaxHP());
        Assert.Equal(before.GetFormulaItemValue(FormulaItemType.ATTACK_POWER), after.GetFormulaItemValue(FormulaItemType.ATTACK_POWER));
    }

    [Fact]
    public void A_character_record_needs_a_hero_and_an_unknown_hero_arrives_without_one()
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        var record = new ZephraCharacterCreateData();
        Assert.Throws<ArgumentException>(() => record.SetCharacterData(new AvatarCreateData.CharacterData()));
        record.heroRecordID = 987654;
        var made = new AvatarCreateData.CharacterData { heroRecord = fx.Data.heroRecord!.GetHeroData(501) };
        record.InstanceCharacterStatusCreateData(made);
        Assert.Null(made.heroRecord);
    }

    [Theory]
    [InlineData(ZephraUser.OrderNumberType.PLAYER1, 1)]
    [InlineData(ZephraUser.OrderNumberType.PLAYER2, 21846)]
    [InlineData(ZephraUser.OrderNumberType.PLAYER3, 43691)]
    [InlineData(ZephraUser.OrderNumberType.MAX, 0)]
    public void Co_op_players_share_the_avatar_ids_in_thirds(ZephraUser.OrderNumberType order, int first)
        => Assert.Equal(first, ZephraUser.GetAvatarStartGenerateUID(order));

    [Fact]
    public void Dependency_ids_out_of_range_read_as_0_and_remove_nothing()
    {
        var u = new ZephraUser();
        u.AddDependencyAvatarUID(5);
        u.AddDependencyAvatarUID(5);
        Assert.Equal(0, u.GetDependencyAvatarUID(2));
        u.RemoveDependencyAvatarUIDByListIndex(2);
        Assert.Equal(2, u.GetDependencyAvatarUIDCount());
        u.RemoveDependencyAvatarUID(5);
        Assert.Equal(1, u.GetDependencyAvatarUIDCount());
        Assert.Equal(ZephraUser.OrderNumberType.MAX, u.userOrderNumberType);
        Assert.Equal(ZephraUserStateType.NONE, u.stateType);
    }
}
