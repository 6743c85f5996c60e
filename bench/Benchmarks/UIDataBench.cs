/*
 * Three unrelated interface costs share one setup: item text lookups, head turning and countdown
 * formatting. Setup loads the tables the lookups read, builds ten minimal hero skeletons facing
 * one camera, and runs each benchmark once before anything is measured. The look-at components and
 * the text builder keep their state from call to call, so a measured call continues from the one
 * before it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill.Stats;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;

namespace Benchmarks;

/// <summary>
/// The item lookups whose texts are string-table entries (names, icons and summaries of every kind), and one
/// look-at pass over ten heads following a camera; and a countdown label's refresh, the compact duration written
/// into the label's own builder over spans of each form (days, hours, minutes, seconds).
/// </summary>
[MemoryDiagnoser]
public class UIDataBench
{
    private static readonly (UserItemType type, int index)[] Lookups =
    {
        (UserItemType.POINT, 1), (UserItemType.POINT, 3), (UserItemType.EQUIP_COMMON, -1), (UserItemType.EQUIP_COMMON_GACHA, 60001),
        (UserItemType.COVER, 50101), (UserItemType.SKIN, 50101), (UserItemType.EXPERIENCE_BOOK, 19000001), (UserItemType.FAMILY_GOLD_CARD, -1),
        (UserItemType.DAILY_ATTEND_ITEM, 40001), (UserItemType.BUFF_ITEM, -1), (UserItemType.SKIN_COIN_GACHA, -1), (UserItemType.CHARACTER_EXP, -1),
    };

    private readonly List<LookAtCamera> _looks = new();
    /// <summary>
    /// One span for each form: 2 d 5 h 3 min, 3 h 7 min, 3 min 7 s and 9 s. GetTimeString picks the
    /// entry with a mask of 3, so the length must stay 4 unless the mask changes too.
    /// </summary>
    private readonly TimeSpan[] _spans = { new(2, 5, 3, 0), new(0, 3, 7, 0), new(0, 0, 3, 7), new(0, 0, 0, 9) };
    /// <summary>
    /// Not readonly, because it is passed by ref.
    /// </summary>
    private StringBuilderBinder _timeBuilder = new(64);
    private int _nextSpan;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        GameData.instance.LoadAllRecords();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(2, 1.7f, 5);
        for (int i = 0; i < 10; i++)
        {
            var hero = new SceneObject("Hero" + i);
            hero.Placement.Position = new Vector3(i * 1.5f - 7, 0, 0);
            // The bone objects take their names from the constants of the figure classes and are
            // parented before the components are added, so the hierarchy is complete by then. The
            // head ends up at 1.5 + 0.1 = 1.6 above the hero, just under the camera's 1.7.
            var root = new SceneObject(HumanoidFigure.RootNode);
            root.Placement.SetParent(hero.Placement, false);
            var neck = new SceneObject(Character.NECK_BONE);
            neck.Placement.SetParent(root.Placement, false);
            neck.Placement.LocalPosition = new Vector3(0, 1.5f, 0);
            var head = new SceneObject(Character.HEAD_BONE);
            head.Placement.SetParent(neck.Placement, false);
            head.Placement.LocalPosition = new Vector3(0, 0.1f, 0);
            hero.AddComponent<Character>();
            var look = hero.AddComponent<LookAtCamera>();
            look.SetTargetCamera(cam);
            look.FadeIn();
            _looks.Add(look);
        }
        if (GameData.instance.stringRecord == null) throw new InvalidOperationException("no string table");
        // One run of each outside the measurement, so a lookup that throws or a missing look-at
        // segment stops the setup, and first-use work is not timed.
        ItemLookups();
        LookAtPass();
        GetTimeString();
    }

    [Benchmark(Description = "item name, icon and summary of 12 kinds")]
    public int ItemLookups()
    {
        // Summing the lengths uses all 36 strings, so no lookup can be dropped as dead code.
        int length = 0;
        foreach (var (type, index) in Lookups)
            length += UIData.GetItemName(type, index).Length + UIData.GetItemIconImageName(type, index).Length + UIData.GetItemSummaryDescription(type, index).Length;
        return length;
    }

    [Benchmark(Description = "look-at pass over 10 heads")]
    public float LookAtPass()
    {
        foreach (var look in _looks) look.Step(1 / 60f);
        // Reads the first head's segment, so Setup must have filled the list.
        return _looks[0].segment!.angleH;
    }

    [Benchmark(Description = "countdown text into a reused builder")]
    public int GetTimeString()
    {
        // The index cycles 0, 1, 2, 3, 0 and so on; the mask keeps it in range even after the
        // counter overflows to negative.
        UIData.GetTimeString(ref _timeBuilder, _spans[_nextSpan++ & 3]);
        return _timeBuilder.Length;
    }
}
