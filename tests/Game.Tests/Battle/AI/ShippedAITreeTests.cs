/*
 * Walks the AI behaviour trees that shipped content can hand to a unit and checks that each node
 * kind in the enums is used and that each named behaviour exists. _Reached gathers the starting
 * ids from code constants, the record tables and the scene files, then follows composites,
 * decorators and references down from them. It returns the kinds it met and the ids it could not
 * find, and two of the tests each read one of those results. SpawnerBehaviours supplies the ids
 * from the scene files, and the last test also checks its list directly.
 */
using System.Text.Json;
using Engine;
using Game.Battle.AI.Tree;
using Game.Data.Tables;

namespace Game.Tests.Battle.AI;

/// <summary>
/// Every condition, decorator and action kind stands in a behaviour that shipped content hands a unit: a skin's
/// AI entries (its PvP base included), the reserved behaviours of supporters and the local hero, the elite
/// abilities, the AI items and the spawners of the shipped scenes, followed through their references.
/// </summary>
public sealed class ShippedAITreeTests : IDisposable
{
    private readonly BattleFixture _fx = new(login: false);

    public void Dispose() => _fx.Dispose();

    private static readonly int[] Reserved =
    {
        AIRecord.IDs.SUPPORTER_AI_BASE, AIRecord.IDs.TOUCH_INPUT_MODE_BATTLE_SUPPORT, AIRecord.IDs.SEMI_AUTO, AIRecord.IDs.BASE_AI_SEARCH,
        AIRecord.IDs.SUPPORTER_AI_SEARCH, AIRecord.IDs.DEFAULT_MONSTER_AI_SEARCH,
    };

    /// <summary>The behaviour ids the shipped scenes' spawners give their units, by scene.</summary>
    internal static List<(string scene, int id)> SpawnerBehaviours()
    {
        var found = new List<(string, int)>();
        foreach (var file in Directory.GetFiles(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Scenes"), "*.scene.json"))
        {
            // Searches at any depth, because the two properties may sit anywhere inside a scene's
            // nested objects and arrays. A replaceBaseAI of -1 means that nothing is replaced: it
            // falls through to the last branch, where walking a plain number does nothing.
            void Walk(JsonElement e)
            {
                if (e.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in e.EnumerateObject())
                    {
                        if (p.Name == "replaceBaseAI" && p.Value.GetInt32() != -1) found.Add((Path.GetFileName(file), p.Value.GetInt32()));
                        else if (p.Name == "addBaseAI") foreach (var id in p.Value.EnumerateArray()) found.Add((Path.GetFileName(file), id.GetInt32()));
                        else Walk(p.Value);
                    }
                }
                else if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Walk(x);
            }
            // The document is disposed before the next file is read. That is fine for the results,
            // which hold only integers and file names and no JsonElement.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement);
        }
        return found;
    }

    /// <summary>
    /// Builds both results from scratch on each call, so each row of the theory repeats the full
    /// walk. The table comes from the fixture and is only read.
    /// </summary>
    private (HashSet<string> kinds, List<string> missing) _Reached()
    {
        var table = _fx.Data.aiRecord!;
        // Each root carries a label of where it was named, so that a missing behaviour can be
        // traced to its content.
        var roots = new List<(string from, int id)>();
        roots.AddRange(Reserved.Select(id => ("reserved", id)));
        foreach (var (skinID, skin) in _fx.Data.heroSkinRecord!.GetSkinInfoDicEnuerator())
            foreach (var ai in skin.AIs ?? Array.Empty<HeroSkinAIInfo>())
                roots.AddRange(new[] { ai.searchID, ai.baseID, ai.aiBattleBaseID }.Where(id => id != -1).Select(id => ($"skin {skinID}", id)));
        foreach (var (abilityID, ability) in _fx.Data.eliteSpawnRecord!.GetAblilityInfoDicEnumerator())
            if (ability.additionalAI != -1) roots.Add(($"elite ability {abilityID}", ability.additionalAI));
        var items = _fx.Data.aiItemRecord!.itemInfoDicEtor;
        while (items.MoveNext()) roots.Add(($"AI item {items.Current.Key}", items.Current.Value.behaviourID));
        roots.AddRange(SpawnerBehaviours().Select(s => ($"spawner of {s.scene}", s.id)));

        var kinds = new HashSet<string>();
        var missing = new List<string>();
        var seen = new HashSet<int>();
        // Null is accepted so that Root can pass on a failed lookup. Task types outside the switch
        // add no kind. A decorator counts itself and then goes on to its child, since a kind may
        // occur only beneath one.
        void Visit(AIRecord.AITaskInfo? n)
        {
            if (n == null) return;
            switch (n.taskType)
            {
                case AITaskType.COMPOSITE: foreach (var c in n.composite!.Children ?? Array.Empty<AIRecord.AITaskInfo>()) Visit(c); break;
                case AITaskType.CONDITION: kinds.Add("condition " + n.condition!.type); break;
                case AITaskType.ACTION: kinds.Add("action " + n.action!.type); break;
                case AITaskType.DECORATOR: kinds.Add("decorator " + n.decorator!.type); Visit(n.decorator.child); break;
                // From here on the label is "reference", so a missing id found this way does not
                // name the skin or scene the walk began from.
                case AITaskType.TASK_REFERENCE: Root("reference", n.referenceID); break;
            }
        }
        void Root(string from, int id)
        {
            // Marking the id before its tree is visited is what ends the walk when behaviours
            // refer to each other in a circle. It also means that a missing id is listed once,
            // under the first source that named it.
            if (!seen.Add(id)) return;
            var info = table.FindAIBehaviour(id);
            if (info == null) missing.Add($"{from}: behaviour {id}");
            Visit(info);
        }
        foreach (var (from, id) in roots) Root(from, id);
        return (kinds, missing);
    }

    /// <summary>
    /// The names must be spelled exactly as Visit builds them, a prefix, a space and the enum name,
    /// because the test compares strings. Distinct drops enum names that share one value, which
    /// would otherwise give the same row twice. UNCONDITIONAL is exempt from having to appear.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var all = new TheoryData<string>();
        foreach (var t in Enum.GetValues<AIConditionType>().Distinct().Where(t => t != AIConditionType.UNCONDITIONAL)) all.Add("condition " + t);
        foreach (var t in Enum.GetValues<AIDecoratorType>().Distinct()) all.Add("decorator " + t);
        foreach (var t in Enum.GetValues<AIActionType>().Distinct()) all.Add("action " + t);
        return all;
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Every_kind_stands_in_a_behaviour_shipped_content_gives_a_unit(string kind)
        => Assert.Contains(kind, _Reached().kinds);

    [Fact]
    public void Every_behaviour_that_content_names_is_in_the_table()
        => Assert.Empty(_Reached().missing);

    /// <summary>
    /// The pairs hold only scene and id, so a replaced base and an added behaviour look alike here;
    /// the ids alone tell the two apart.
    /// </summary>
    [Fact]
    public void The_later_chapters_bosses_gain_a_second_phase_and_an_ambush_replaces_its_units_base()
    {
        var given = SpawnerBehaviours();
        Assert.Contains(("Scenario_103_05.scene.json", 900221), given);
        Assert.Contains(("Scenario_103_05.scene.json", 900111), given);
        // chapter 1 keeps its plain trees
        Assert.DoesNotContain(given, g => g.scene.StartsWith("Scenario_101_", StringComparison.Ordinal));
    }
}
