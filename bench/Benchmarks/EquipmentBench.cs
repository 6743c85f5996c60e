/*
 * Prepares two players in one process and times stat and equipment work on them. Setup dresses the
 * local player's hero 501, writes the equipment of three party heroes into one block and reads it
 * into a second player's heroes, so the items exist before timing starts. Refresh works on the
 * local hero, ReadBack replays the stored block, and WriteAndReadBack builds a new block on each
 * call. The last two share one queue and one reader, which each call refills and resets before
 * reading.
 */
using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Data.Tables;
using Game.Net.Requests;
using Game.Realtime;
using Game.User;
using Ulmo.Shared.Protocol;
using Zephra.Infra.Network.Packet;

namespace Benchmarks;

/// <summary>
/// The shipped tables and the offline player, whose hero 501 is dressed fully: twelve stones, gear on all five
/// active skills and three covers. Measured: one stat refresh of that hero, and one real-time equipment block of
/// the three party heroes written and read back into another player's heroes that already know the items.
/// </summary>
[MemoryDiagnoser]
public class EquipmentBench
{
    /// <summary>
    /// The order matters: _written and _read are both built from it, and the sets follow one
    /// another in the block, so the set at index 1 (hero 131) must be read second, as it was
    /// written.
    /// </summary>
    private static readonly int[] PartyHeroes = { 501, 131, 162 };
    private UserCharacter _hero = null!;
    private UserCharacterEquipments[] _written = null!;
    private UserCharacterEquipments[] _read = null!;
    private Header _block = null!;
    private readonly Queue<Header> _queue = new(1);
    private Reader _reader = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        var data = BenchSetup.LoadShippedTables();
        // Has to come before _Dress, which looks the hero's covers up in this table to put them in
        // the inventory.
        _AddCovers(data, 501);
        UserManager.Instance.Initialize();
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
        _hero = local.FindUserCharacterByHeroRecordID(501)!;
        _Dress(local, _hero);
        _written = PartyHeroes.Select(id => local.FindUserCharacterByHeroRecordID(id)!.equipmentMgr!).ToArray();

        var other = new UserBase();
        other.Initialize();
        other.ResetFromServer(new Ulmo.Shared.Protocol.Game.PvpUserInfo
        {
            UserNo = 77,
            Characters = PartyHeroes.Select((id, i) => new Character.Info { CharNo = i + 1, CharIndex = id, Level = 30, TierUnlock = 5 }).ToArray(),
        }, null);
        _read = PartyHeroes.Select(id => other.FindUserCharacterByHeroRecordID(id)!.equipmentMgr!).ToArray();

        var writer = new Writer(0x50010);
        foreach (var set in _written) set.WriteToZephraServer(writer);
        // Only the first packet is kept, so the three sets must fit into one.
        _block = writer.PacketList[0];
        _queue.Enqueue(_block);
        _reader = new Reader(_queue, _block.Code);
        // the first read makes the other player's items; later reads find them
        if (!ReadBack()) throw new InvalidOperationException("the block did not read back");
        // Brings both paths to their working state, so first-use costs stay out of the
        // measurement.
        for (int i = 0; i < 100; i++) { Refresh(); WriteAndReadBack(); }
    }

    /// <summary>Two more covers for the hero, so its cover list has three.</summary>
    private static void _AddCovers(GameData data, int heroID)
    {
        var covers = data.coverItemRecord!;
        var template = covers.FindCoverListByHeroID(heroID)![0];
        // The new covers get the IDs 990001 and 990002 and share the Options of the hero's first
        // cover, so the hero must already have one in the table.
        var extra = new CoverItemRecord
        {
            Infos = new[] { 1, 2 }.Select(n => new CoverItemRecord.CoverInfo { ID = 990000 + n, ExclusiveHeroID = new[] { heroID }, Options = template.Options }).ToArray(),
        };
        extra.HandleOnLoadComplete(covers);
        covers.HandleOnLoadCompleteAllRecords();
    }

    private static void _Dress(UserLocal local, UserCharacter hero)
    {
        var inventory = local.inventory!;
        var set = hero.equipmentMgr!;
        set.ResetFromServer(new Character.Info { CharNo = hero.heroServerID, CharIndex = hero.heroRecordID, AddCommonSlot = 8 });
        // At least one stone is needed, since the loop takes the slot modulo this length and zero
        // would throw. With five stones, slot 7 would get stoneIDs[2].
        var stoneIDs = GameData.instance.equipmentCommonItemRecrod!.GetItemInfoDicEnumerator().Select(p => p.Key).ToArray();
        var equips = new List<Character.EquipInfo>();
        for (int slot = 0; slot < UserCharacterEquipments.VALORIUM_SLOT_MAX; slot++)
        {
            // Stones are numbered from 5000 and gear from 6000, which keeps the two ranges apart.
            long no = 5000 + slot;
            inventory.ResetFromServer(new EquipmentCommon.Info { EquipNo = no, EquipIndex = stoneIDs[slot % stoneIDs.Length], Level = 2 });
            // Slots count from 1 in this message, so loop slot 0 is sent as Slot 1.
            equips.Add(new Character.EquipInfo { CharNo = hero.heroServerID, EquipType = Character.EquipType.Common, Slot = (byte)(slot + 1), ItemNo = no });
        }
        // Applied once after the loop, when each stone the list names by number is already in the
        // inventory.
        local.ResetEquipsInfosFromServer(equips);
        // The hero's first gear fills all the places, each as a separate item with its own number.
        int gear = GameData.instance.equipmentGearItemRecord!.FindByHeroID(hero.heroRecordID)![0];
        for (int place = 0; place < UserCharacterEquipments.GEAR_SLOT_MAX; place++)
        {
            long no = 6000 + place;
            inventory.ResetFromServer(NPPEquipmentUniqueBuyEquipment.NewGearRecord(no, gear, 3));
            set.SetServerIDOfGear((UserCharacterSkinSkillSlotType)place, no);
        }
        foreach (var cover in GameData.instance.coverItemRecord!.FindCoverListByHeroID(hero.heroRecordID)!)
            inventory.ResetFromServer(new Cover.CoverInfo { CoverIndex = cover.id, Level = 2, CoverCount = 1 });
    }

    [Benchmark(Description = "stat refresh of a hero with 12 stones, 5 gear and 3 covers")]
    public float Refresh()
    {
        _hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(true);
        return _hero.skinsTotalOverall;
    }

    [Benchmark(Description = "equipment blocks of a three-hero party read back, items known")]
    public bool ReadBack()
    {
        _queue.Enqueue(_block);
        _reader.Reset(_queue, _block.Code);
        bool ok = true;
        // The &= does not short-circuit, so after a failed set the remaining ones still read from
        // the shared reader.
        foreach (var set in _read) ok &= set.ReadFromZephraServer(_reader);
        return ok;
    }

    [Benchmark(Description = "equipment blocks of a three-hero party written and read back")]
    public bool WriteAndReadBack()
    {
        // A new writer on each call puts the cost of building the packet, its allocations
        // included, into this figure but not into that of ReadBack.
        var writer = new Writer(0x50010);
        foreach (var set in _written) set.WriteToZephraServer(writer);
        var queue = _queue;
        queue.Enqueue(writer.PacketList[0]);
        _reader.Reset(queue, writer.Code);
        bool ok = true;
        foreach (var set in _read) ok &= set.ReadFromZephraServer(_reader);
        return ok;
    }
}
