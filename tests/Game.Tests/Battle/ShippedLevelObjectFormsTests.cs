/*
 * Reads the shipped stage scenes as raw JSON and checks them against the loaded game tables, so
 * content that names a missing row or leaves a feature unused fails a test. Components flattens
 * the scene files into a list of level objects, and small readers pull typed fields from it with a
 * default for what is absent. One theory asks, form by form, whether some object in that list
 * matches. The other tests gather the pick-ups that crates and skills drop and follow their ids
 * into the item, effect and sound tables and on to the files, or compare map stages with the
 * scenes they use.
 */
using System.Text.Json;
using Engine;
using Game.Data.Tables;

namespace Game.Tests.Battle;

/// <summary>
/// The forms the level objects can take reach a player: each one stands on a shipped stage, and what it names (a
/// skill, a text, a pick-up) is in the shipped tables.
/// </summary>
public sealed class ShippedLevelObjectFormsTests : IDisposable
{
    /// <summary>
    /// Supplies the tables through its Data property; the scenes are read from disk apart from it,
    /// so no battle is started and no login is needed.
    /// </summary>
    private readonly BattleFixture _fx = new(login: false);

    public void Dispose() => _fx.Dispose();

    /// <summary>Every level-object component of the shipped stage scenes: scene, object name, kind, fields.</summary>
    private static List<(string scene, string name, string kind, JsonElement fields)> Components()
    {
        // The scene files are parsed again on every call, once per form in the theory, so keep the
        // result in a local when it is needed twice.
        var found = new List<(string, string, string, JsonElement)>();
        foreach (var file in Directory.GetFiles(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Scenes"), "*.scene.json"))
        {
            var scene = Path.GetFileName(file);
            // Goes down through the children at any depth, because a level object may sit under a
            // parent that has no such component itself.
            void Walk(JsonElement o)
            {
                if (o.TryGetProperty("components", out var cs))
                    foreach (var c in cs.EnumerateArray())
                    {
                        var type = c.GetProperty("type").GetString()!;
                        // The namespace prefix picks out level objects, and the kind is what
                        // follows the last dot: Game.Battle.Level.Objects.LevelObjectSpawner
                        // becomes LevelObjectSpawner. A component without a fields block is left
                        // out. Clone is needed because the element must outlive its JsonDocument,
                        // which is disposed before the list is returned.
                        if (type.StartsWith("Game.Battle.Level.Objects.", StringComparison.Ordinal) && c.TryGetProperty("fields", out var f))
                            found.Add((scene, o.GetProperty("name").GetString()!, type[(type.LastIndexOf('.') + 1)..], f.Clone()));
                    }
                if (o.TryGetProperty("children", out var ch)) foreach (var x in ch.EnumerateArray()) Walk(x);
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(o);
        }
        return found;
    }

    /// <summary>
    /// Null stands for both an absent field and one that is not a string, so callers can treat an
    /// unwritten enum field as its default.
    /// </summary>
    private static string? Text(JsonElement f, string field) => f.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
    /// <summary>
    /// The fallback has to be the value that means nothing set for the field at hand: -1 for ids,
    /// but 1 for hit points or trigger counts and 0 for drop rates.
    /// </summary>
    private static int Int(JsonElement f, string field, int none = -1) => f.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : none;
    /// <summary>
    /// An absent field reads as false, so a flag must be written in the scene to count as set.
    /// </summary>
    private static bool Flag(JsonElement f, string field) => f.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.True;
    /// <summary>
    /// An empty array counts the same as an absent one: a target list with no entries switches
    /// nothing.
    /// </summary>
    private static bool Many(JsonElement f, string field) => f.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0;

    /// <summary>
    /// Gives the destruction block only when it is switched on. A block whose _formulaType is NONE
    /// or unwritten yields null, so an object carrying one is not taken for breakable.
    /// </summary>
    private static JsonElement? Part(JsonElement f) => f.TryGetProperty("_destruction", out var d) && Text(d, "_formulaType") is { } t and not "NONE" ? d : null;

    /// <summary>
    /// Each text is also a key: _Holds needs an arm with exactly the same wording, and a text
    /// without one throws ArgumentException.
    /// </summary>
    public static TheoryData<string> Forms() => new()
    {
        "spawner ending on its spawn count", "spawner ending after its time", "spawner bringing a whole party", "spawner with an opening skill",
        "battle end on spawns done", "breakable door", "breakable spawner", "part taking calculated damage", "part switching objects at an HP mark",
        "part switching objects when it falls", "part on the boss bar with its names and a hit effect", "damage zone with a hit sound",
        "activator switching objects off as a hero walks in", "activator switching objects on as the last hero walks out",
        "activator firing a set number of times", "timeline firing at several times and switching objects off", "wave switching objects off",
        "breakable damage zone", "part switching objects off at an HP mark", "part waking objects when it falls",
        "crate holding no pick-up that wakes objects when it falls", "part with several HP marks", "spawner giving its units stat bonuses",
    };

    /// <summary>
    /// Decides whether one component shows the given form, from its kind, its fields and, for ids,
    /// the tables. It is asked about every kind of component, so an arm must first test the kind or
    /// the part before it trusts the fields.
    /// </summary>
    private bool _Holds(string form, (string scene, string name, string kind, JsonElement f) c)
    {
        var f = c.f;
        var part = Part(f);
        // A text counts as present only if it is not empty and differs from its own id, so an id
        // 812 that comes back as "812" is treated as having no name.
        var strings = _fx.Data.stringRecord!;
        // An unwritten spawnerCompletionType is accepted as SPAWN_COUNT. Forms that need several
        // times or HP marks count distinct values, with an absent one read as 0: marks at 70 and
        // 70 make one and do not match, 70 and 30 make two and do.
        return form switch
        {
            "spawner ending on its spawn count" => c.kind == "LevelObjectSpawner" && Text(f, "spawnerCompletionType") is null or "SPAWN_COUNT",
            "spawner ending after its time" => c.kind == "LevelObjectSpawner" && Text(f, "spawnerCompletionType") == "DURATION"
                && f.TryGetProperty("durationTime", out var d) && d.GetSingle() > 0f,
            "spawner bringing a whole party" => c.kind == "LevelObjectSpawner" && Flag(f, "spawnAsParty"),
            "spawner with an opening skill" => c.kind == "LevelObjectSpawner" && Int(f, "spawnSkillID") is var s and not -1
                && _fx.Data.skillRecord!.FindSkillInfo(s) != null,
            "battle end on spawns done" => c.kind == "LevelObjectBattleEnd" && Text(f, "CheckCondition") == "SPAWN_COMPLETE" && Many(f, "spawners"),
            "breakable door" => c.kind == "LevelObjectBlocker" && part != null,
            "breakable spawner" => c.kind == "LevelObjectSpawner" && part != null,
            "part taking calculated damage" => part is { } p1 && Text(p1, "_formulaType") == "DESTRUCTION_BY_FORMULA" && Int(p1, "_hp", 1) > 1,
            "part switching objects at an HP mark" => part is { } p2 && p2.TryGetProperty("_eventTriggers", out var t)
                && t.EnumerateArray().Any(e => Many(e, "activateTargets") || Many(e, "deactivateTargets")),
            "part switching objects when it falls" => part is { } p3 && (Many(p3, "_destroyActivateEventTargets") || Many(p3, "_destroyDeactivateEventTargets")),
            "part on the boss bar with its names and a hit effect" => part is { } p4 && Flag(p4, "_showUpBossHPBarUI") && Flag(p4, "_mustBeDestroyed")
                && Int(p4, "_damageFxID") != -1
                && Int(p4, "_nameStringID") is var n and not -1 && strings.GetString(n) is { Length: > 0 } name && name != n.ToString()
                && Int(p4, "_outHUDNameStringID") is var o and not -1 && strings.GetString(o) is { Length: > 0 } outName && outName != o.ToString(),
            "activator switching objects off as a hero walks in" => c.kind == "LevelObjectActivator" && Many(f, "_deactivateEnterTriggerEventTargets"),
            "activator switching objects on as the last hero walks out" => c.kind == "LevelObjectActivator" && Many(f, "_activateLeaveTriggerEventTargets"),
            "activator firing a set number of times" => c.kind == "LevelObjectActivator" && !Flag(f, "_unlimitedTriggerEvent")
                && Int(f, "_maxCountOfTriggerEvent", 1) > 1,
            "timeline firing at several times and switching objects off" => c.kind == "LevelObjectActivatorAtObjectTime"
                && f.TryGetProperty("_events", out var events)
                && events.EnumerateArray().Select(e => e.TryGetProperty("_eventActivateTime", out var at) ? at.GetSingle() : 0f).Distinct().Count() > 1
                && events.EnumerateArray().Any(e => Many(e, "_deactiveLevelObjectTargets")),
            "wave switching objects off" => c.kind == "LevelObjectActivatorOnWaveBattle" && f.TryGetProperty("_waveGradeDatas", out var grades)
                && grades.EnumerateArray().Any(g => g.TryGetProperty("_waveDatas", out var waves) && waves.EnumerateArray().Any(w => Many(w, "_deactiveLevelObjectTargets"))),
            "breakable damage zone" => c.kind == "LevelObjectDamageZone" && part != null,
            "part switching objects off at an HP mark" => part is { } p5 && p5.TryGetProperty("_eventTriggers", out var marks)
                && marks.EnumerateArray().Any(e => Many(e, "deactivateTargets")),
            "part waking objects when it falls" => part is { } p6 && Many(p6, "_destroyActivateEventTargets"),
            // such a crate still counts as a full one when it is broken
            "crate holding no pick-up that wakes objects when it falls" => c.kind == "LevelObjectItemBox" && part is { } p7
                && Many(p7, "_destroyActivateEventTargets")
                && !(f.TryGetProperty("_levelObjectItem", out var drops) && drops.EnumerateArray().Any(e => Int(e, "rate", 0) > 0)),
            "part with several HP marks" => part is { } p8 && p8.TryGetProperty("_eventTriggers", out var several)
                && several.EnumerateArray().Select(e => e.TryGetProperty("triggerUnderHPPercent", out var at) ? at.GetSingle() : 0f).Distinct().Count() > 1,
            "spawner giving its units stat bonuses" => c.kind == "LevelObjectSpawner" && f.TryGetProperty("heroRandomAdditionData", out var bonus)
                && bonus.EnumerateObject().Any(r => r.Name.Contains("RateRange", StringComparison.Ordinal) && r.Value.GetSingle() != 0f),
            "damage zone with a hit sound" => c.kind == "LevelObjectDamageZone" && Int(f, "_hitSoundFxRecordID") is var h and not -1
                && _fx.Data.audioRecord!.GetAudioInfo(h) != null,
            _ => throw new ArgumentException(form),
        };
    }

    /// <summary>
    /// One matching object in any scene is enough. Removing the last one from the stages fails the
    /// case that bears the form's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_stands_on_a_shipped_stage(string form)
        => Assert.Contains(Components(), c => _Holds(form, c));

    /// <summary>The pick-ups the shipped crates drop.</summary>
    private static HashSet<int> _CrateDrops()
    {
        var dropped = new HashSet<int>();
        // An entry with rate 0 can be listed in a crate without dropping, so only positive rates
        // count. An entry without an itemRecordID adds -1, which the table lookups in the tests
        // then have to answer for.
        foreach (var c in Components().Where(c => c.kind == "LevelObjectItemBox"))
            if (c.fields.TryGetProperty("_levelObjectItem", out var drops))
                foreach (var d in drops.EnumerateArray())
                    if (Int(d, "rate", 0) > 0) dropped.Add(Int(d, "itemRecordID"));
        return dropped;
    }

    /// <summary>The pick-ups the skills in the skins' slots drop, with the skins that cast them.</summary>
    private List<(int skin, int item)> _SkillDrops()
    {
        var found = new List<(int, int)>();
        var skills = _fx.Data.skillRecord!;
        // Follows skin, slot, skill id, action and impact in turn, with null lists and unknown
        // skills read as empty. For a SUMMON_LEVEL_OBJECT_ITEM impact the first integer is the
        // item id. A pair can appear more than once, as several skills of a skin may drop the same
        // item.
        foreach (var (skinID, skin) in _fx.Data.heroSkinRecord!.GetSkinInfoDicEnuerator())
            foreach (var slot in skin.SkillSlotRecords ?? Array.Empty<HeroSkinSkillSlotInfo>())
                foreach (var id in slot.IDs ?? Array.Empty<int>())
                    foreach (var action in skills.FindSkillInfo(id)?.Actions ?? Array.Empty<SkillAction?>())
                        if (action != null)
                            foreach (var impact in action.GetImpactValues())
                                if (impact.Type == SkillImpact.ImpactType.SUMMON_LEVEL_OBJECT_ITEM && impact.IntValues is { Length: > 0 } v)
                                    found.Add((skinID, v[0]));
        return found;
    }

    [Fact]
    public void Every_pick_up_the_item_table_ships_is_dropped_by_a_crate_or_a_skill()
    {
        var dropped = _CrateDrops();
        // The skin does not matter here: a drop counts whether a hero or a monster casts the
        // skill.
        dropped.UnionWith(_SkillDrops().Select(d => d.item));
        var missing = new List<int>();
        var items = _fx.Data.levelObjectItemRecord!.GetLevelObjectItemInfoDicEnumerator();
        while (items.MoveNext()) if (!dropped.Contains(items.Current.Key)) missing.Add(items.Current.Key);
        // The two checks cover both directions. The first finds items in the table that nothing
        // drops, and the second finds drops whose id has no row.
        Assert.Empty(missing);
        Assert.All(dropped, id => Assert.NotNull(_fx.Data.levelObjectItemRecord!.FindRecordInfo(id)));
    }

    // a PLAYER pick-up dropped by an enemy goes to the enemy's side; one for all lies in a crate for whoever comes first
    [Fact]
    public void Enemies_meet_pick_ups_they_can_take()
    {
        var items = _fx.Data.levelObjectItemRecord!;
        var spawned = new HashSet<int>();
        // A spawner can name its skins in the scene or through a row of the spawn table. Both
        // sources are joined, since a skin reached by either one can stand on a stage as an enemy.
        foreach (var c in Components().Where(c => c.kind == "LevelObjectSpawner"))
        {
            if (c.fields.TryGetProperty("spawnHeroSkinID", out var skins)) foreach (var k in skins.EnumerateArray()) spawned.Add(k.GetInt32());
            if (Int(c.fields, "spawnID") is var spawn and not -1 && _fx.Data.spawnRecord!.GetSpawnInfo(spawn)?.SkinID is { } fromTable) spawned.UnionWith(fromTable);
        }
        // The skin must be both a caster of the dropping skill and among the spawned ones; a
        // PLAYER item dropped only by heroes' skills would not satisfy this.
        Assert.Contains(_SkillDrops(), d => spawned.Contains(d.skin) && items.FindRecordInfo(d.item)?.TriggerTarget == LevelObjectActivateTargetType.PLAYER);
        Assert.Contains(_CrateDrops(), id => items.FindRecordInfo(id)?.TriggerTarget == LevelObjectActivateTargetType.ALL);
        // an item meant for the enemies: out of a crate they take it, dropped by one of them it goes to the heroes
        Assert.Contains(_CrateDrops(), id => items.FindRecordInfo(id)?.TriggerTarget == LevelObjectActivateTargetType.ENEMY);
        Assert.Contains(_SkillDrops(), d => spawned.Contains(d.skin) && items.FindRecordInfo(d.item)?.TriggerTarget == LevelObjectActivateTargetType.ENEMY);
    }

    /// <summary>The sound names the shipped banks hold.</summary>
    private static HashSet<string> _BankSounds()
    {
        // Names are compared by exact case, so a table row that spells a sound with different
        // capitals is reported as being in no bank.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Sound"), "*.soundbank.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray()) names.Add(item.GetProperty("name").GetString()!);
        }
        return names;
    }

    // an id nothing answers to shows or sounds nothing, silently: the pick-ups would lie there without their look
    [Fact]
    public void The_pick_ups_dropped_in_play_show_and_sound_what_the_tables_and_banks_hold()
    {
        var fx = _fx.Data.fxRecord!;
        var audio = _fx.Data.audioRecord!;
        var banks = _BankSounds();
        var dropped = _CrateDrops();
        dropped.UnionWith(_SkillDrops().Select(d => d.item));
        // Assumes that each dropped id has a row. An id without one leaves a null here and stops
        // the loop below, while the test of the item table reports it by name.
        var infos = dropped.Select(id => _fx.Data.levelObjectItemRecord!.FindRecordInfo(id)!).ToList();
        // Faults are collected and asserted together at the end, so one run lists every broken id
        // with its item and field.
        var wrong = new List<string>();
        foreach (var info in infos)
        {
            // An id of -1 means no effect and is passed over. Any other id needs a row first and
            // then a prefab file, found by adding .json to the row's path under the content root.
            foreach (var (field, id) in new[] { ("spawn", info.SpawnFxID), ("start", info.StartFxID), ("loop", info.LoopFxID), ("destroy", info.DestoryFxID) })
                if (id != -1 && fx.GetFxInfo(id) is not { } e) wrong.Add($"{info.ID} {field} effect {id}");
                else if (id != -1 && !File.Exists(Path.Combine(EnginePaths.ContentRoot, fx.GetFxInfo(id)!.Path + ".json"))) wrong.Add($"{info.ID} {field} effect {id} without its prefab");
            // Sounds take the same two steps, but the second looks for the row's audioName among
            // the bank names and not for a file.
            foreach (var (field, id) in new[] { ("start", info.StartSoundFxID), ("destroy", info.DestorySoundFxID) })
                if (id != -1 && audio.GetAudioInfo(id) is not { } a) wrong.Add($"{info.ID} {field} sound {id}");
                else if (id != -1 && !banks.Contains(audio.GetAudioInfo(id)!.audioName)) wrong.Add($"{info.ID} {field} sound {id} in no bank");
        }
        Assert.Empty(wrong);
        // Without these the loop would pass just as well if every id were -1. At least one dropped
        // item has to use each of these four fields.
        Assert.Contains(infos, i => i.SpawnFxID != -1);
        Assert.Contains(infos, i => i.StartFxID != -1);
        Assert.Contains(infos, i => i.StartSoundFxID != -1);
        Assert.Contains(infos, i => i.DestorySoundFxID != -1);
    }

    [Fact]
    public void Some_shipped_stage_draws_the_light_guide_line()
    {
        // Areas without stages count as empty. A single stage set to LIGHT is enough, and with
        // none left the guide line would never be drawn in a shipped stage.
        var light = _fx.Data.mapRecord!.Areas!.SelectMany(a => a.Stages ?? Array.Empty<MapStageInfo>())
            .Where(s => s.mapNavigationEffectType == MapStageInfo.NavigationEffectType.LIGHT).ToList();
        Assert.NotEmpty(light);
    }

    // played alone, a stage whose scene waits on an event cut-scene needs one: without it the object never
    // completes and whatever the scene chains after it (the next wave, the end) never comes
    [Fact]
    public void Every_stage_on_a_scene_with_an_event_cut_scene_names_one()
    {
        // Scene file and stage path are cut to the same bare name before they are compared:
        // stage1.scene.json and Scenes/stage1.scene both become stage1. A stage without a path
        // becomes an empty name and matches no scene.
        var scenes = Components().Where(c => c.kind == "LevelObjectEventCutsceneActivator").Select(c => c.scene.Replace(".scene.json", "")).ToHashSet();
        // The ids of the offending stages are gathered, so a failure names the map rows to
        // correct; an eventCutSceneID of -1 means that none is set.
        var missing = _fx.Data.mapRecord!.Areas!.SelectMany(a => a.Stages ?? Array.Empty<MapStageInfo>())
            .Where(s => scenes.Contains(Path.GetFileName(s.scenePath ?? "").Replace(".scene", "")) && s.eventCutSceneID == -1)
            .Select(s => s.ID).ToList();
        Assert.Empty(missing);
    }
}
