using Engine;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
namespace Game.Tests.Data;

public class ShippedContentTests
{
    [Fact]
    public void Every_listed_table_loads_and_the_common_lookups_answer()
    {
        using var fx = new TableFixture(shippedContent: true);
        var data = fx.Data;

        data.LoadAllRecords();

        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, data.stateType);
        Assert.Empty(data.malformedTables);
        Assert.DoesNotContain(fx.Log.Items, n => n.Kind is LogKind.Error or LogKind.Exception);
        foreach (var row in data.tableRecord!.GetTableInfoListEnumerator())
        {
            Assert.NotNull(data.GetRecord(row.gameDataType));
            Assert.Contains(fx.Messages, m => m.Contains($"loaded {row.gameDataType} {row.path}"));
        }
        Assert.Contains(fx.Messages, m => m.Contains("tables loaded in"));

        // strings the start-up, login and popups show
        Assert.Equal("OK", StringRecord.Get(StringRecord.StringID.OK));
        Assert.False(string.IsNullOrEmpty(StringRecord.Get(StringRecord.StringID.APPLICATION_QUIT)));
        Assert.False(string.IsNullOrEmpty(StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE)));

        // shared objects by resource id
        var resources = data.resourceRecord!;
        foreach (var id in new[]
                 {
                     ResourceRecord.ResourceID.MAIN_CAMARA, ResourceRecord.ResourceID.SUB_CAMARA, ResourceRecord.ResourceID.POST_PROCESS,
                     ResourceRecord.ResourceID.TOUCH_GESTURE_ROOT, ResourceRecord.ResourceID.CURVE_VALUES, ResourceRecord.ResourceID.UI_ROOT,
                     ResourceRecord.ResourceID.UI_LAYER_WAITING, ResourceRecord.ResourceID.UI_LAYER_SCREEN_FADER,
                 })
            Assert.StartsWith("Assets/GameResources/", resources.GetFullPathRelativeToTherProject(id));

        // every experience table with a row for every level
        var exp = data.experienceRecord!;
        foreach (var id in new[] { 1, 1000, 90000, 90001, 90002 })
        {
            var table = exp.GetExpTable(id)!;
            Assert.True(table.maxLevel > 1);
            for (int level = 1; level <= table.maxLevel; level++) Assert.NotNull(table.GetLevelInfoByLevel(level));
        }
        Assert.Same(exp.GetExpTable(1000), data.heroExperienceInfo);
        Assert.NotNull(data.skillExperienceInfo);
        Assert.NotNull(data.skinSkillExperienceInfo);
        Assert.NotNull(data.accountSkillExperienceInfo);
        Assert.True(data.heroExperienceInfo!.GetMaxExp(1) > 0);

        Assert.Equal(30, data.globalValueRecord!.tagExCost);
        // every party revival a co-op hero may be given has its own entry: one past the list would revive at 0 HP
        var globals = data.globalValueRecord;
        for (int attempt = 0; attempt < globals.partyResurrectionTryCount; attempt++)
            Assert.True(globals.FindPartyResurrectionRecovryRate(attempt) > 0, "no revival entry for attempt " + attempt);
        Assert.True(data.gameConfigRecord!.root.partyDefault > 0);
        Assert.Equal(2, data.gameConfigRecord.root.GetNickNameLengthInfoLength());
        // the AI item slots: the ones every hero has, then those the hero's and the player's levels open, up to the most
        var ai = data.aiItemRecord!;
        Assert.Equal(ai.slotMax, ai.slotDefault + ai.slotUnlockCondition!.characterLevels.Length + ai.slotUnlockCondition.userLevels.Length);
    }

    [Fact]
    public void Every_failure_kind_with_a_string_id_has_a_shipped_english_text()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var strings = fx.Data.stringRecord!;

        // Id 0 stays without a row: a string id field missing from a table row reads as 0, and a text there would
        // show up in every such row.
        var missing = Enum.GetValues<ClientErrorType>()
            .Where(kind => StringRecord._ClientErrorTypeStringID(kind) is not (GameData.INVALID_RECORD_ID or 0))
            .Where(kind => string.IsNullOrWhiteSpace(strings.GetString(StringRecord._ClientErrorTypeStringID(kind))))
            .Select(kind => $"{kind} ({StringRecord._ClientErrorTypeStringID(kind)})")
            .ToList();

        Assert.True(missing.Count == 0, "failure kinds whose string id has no shipped English text: " + string.Join(", ", missing));
        // the notice shows the text, not the kind's name
        Assert.Equal("Not enough stamina.", strings.ClientErrorTypeToString(ClientErrorType.NOT_ENOUGH_FATIGUE));
    }

    [Fact]
    public void Every_skill_a_hero_skin_slots_has_a_name_with_a_shipped_english_text()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var strings = fx.Data.stringRecord!;
        var skills = fx.Data.skillRecord!;

        // the skill page, the open notices and the upgrade cards title the skill and leader slots by their skill's name
        var heroSkins = fx.Data.heroRecord!.GetHeroDicEnumerator()
            .Where(hero => hero.Value.formationType == HeroFormationType.HERO)
            .SelectMany(hero => hero.Value.HeroSkinIDs ?? [hero.Value.defaultSkinID])
            .ToHashSet();
        var unnamed = fx.Data.heroSkinRecord!.GetSkinInfoDicEnuerator()
            .Where(skin => heroSkins.Contains(skin.Key))
            .SelectMany(skin => skin.Value.SkillSlotRecords ?? [])
            .Where(slot => slot.slotType is (>= SkillSlotType.SKILL_START and <= SkillSlotType.SKILL_END) or SkillSlotType.LEADER)
            .SelectMany(slot => slot.IDs ?? [])
            .Distinct()
            .Where(id => skills.FindSkillInfo(id) is not { } skill || string.IsNullOrWhiteSpace(strings.GetString(skill.skillNameID)))
            .Order()
            .ToList();

        Assert.True(unnamed.Count == 0, "slotted skills without a shipped name: " + string.Join(", ", unnamed));
    }

    [Fact]
    public void Every_approach_of_the_shipped_skills_dashes_at_its_target_along_a_curve()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        // an approach of the caster's own (TargetFormula CASTER) aims at the caster itself and one without a curve is
        // refused: either way the dash never moves, and a unit that keeps choosing it stands in its approach
        var broken = new List<string>();
        foreach (var (id, skill) in fx.Data.skillRecord!.GetSkillInfoDicEnumerator())
            for (int a = 0; a < skill.GetActionsLength(); a++)
                foreach (var impact in skill.FindActionByIndex(a)?.GetImpactValues() ?? Enumerable.Empty<SkillImpact>())
                {
                    if (impact.Type != SkillImpact.ImpactType.APPROACH) continue;
                    int curve = impact.IntValues is { Length: > 0 } values ? values[0] : -1;
                    if (impact.TargetFormula != FormulaTargetType.TARGET || fx.Data.GetCurveData(curve) == null)
                        broken.Add($"{id} action {a} impact {impact.ID} ({impact.TargetFormula}, curve {curve})");
                }
        Assert.True(broken.Count == 0, "approaches that cannot dash: " + string.Join("; ", broken));
    }

    [Fact]
    public void A_field_item_that_recovers_hit_points_heals_its_picker()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        // a hit-point impact's factor range gives damage where it is negative: the story crates' recovery item
        // once took a badly hurt hero's last hit points
        var hurting = new List<string>();
        foreach (var item in fx.Data.levelObjectItemRecord!.Infos!)
        {
            if (item.ItemEffectType != LevelObjectItemEffectType.RECOVERY_HP) continue;
            for (int i = 0; i < item.GetImpactsLength(); i++)
                if (item.FindImpactByIndex(i) is { TargetItem: FormulaItemType.HP } impact && (impact.ValueMinRange <= 0f || impact.ValueMaxRange <= 0f))
                    hurting.Add($"{item.ID} impact {impact.ID} ({impact.ValueMinRange} to {impact.ValueMaxRange})");
        }
        Assert.True(hurting.Count == 0, "recovery items that hurt: " + string.Join("; ", hurting));
    }

    [Fact]
    public void The_resumable_load_runs_on_a_scene_object_over_frames_and_ends_at_one()
    {
        using var fx = new TableFixture(shippedContent: true);
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        var runner = new SceneObject("loader").AddComponent<Runner>();
        var reports = new List<float>();
        var task = runner.StartTask(fx.Data.CoroutineLoadAllRecords(reports.Add));

        for (int frame = 0; frame < 10 && task.IsRunning; frame++) World.Frame(1 / 60f);

        Assert.False(task.IsRunning);
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, fx.Data.stateType);
        Assert.Equal(1f, reports[^1]);
        Assert.Equal(reports.OrderBy(r => r), reports);

        // a second run, as the root object makes after the login scene, ends in its first step
        reports.Clear();
        var again = fx.Data.CoroutineLoadAllRecords(reports.Add);
        Assert.False(again.MoveNext());
        Assert.Empty(reports);
    }

    private sealed class Runner : Component { }
}
