/*
 * Reads the shipped tutorial prefabs straight from the content folder as JSON and checks them
 * against the enums and the tween component the game defines; no tutorial is played. Survey walks
 * each contents file from child to component to field and returns flat rows, which the condition
 * test prints and checks and the theory searches for known steps. The pop-in test walks the same
 * files by itself: FramePaths collects the icon paths the targets name and Node resolves each one
 * from the root. Nothing is cached between calls, so each test and each theory row reads the
 * folder again.
 */
using System.Text.Json;
using Engine;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Xunit.Abstractions;

namespace Game.Tests.Tutorials;

/// <summary>
/// A survey of the shipped tutorial contents: which completion and skip conditions and which event options they hold,
/// by contents and event. Every condition and layer a contents names must be one the game knows, or the event would
/// quietly wait on nothing; the survey itself is written to the test output.
/// </summary>
public sealed class ShippedTutorialSurveyTests(ITestOutputHelper output)
{
    private static readonly string Folder = Path.Combine(EnginePaths.ContentRoot, "Assets", "GameResources", "Prefabs", "Tutorial");

    /// <summary>
    /// A field paired with an enum must hold one of its names; a field paired with null is only
    /// listed in the output. inputHandler is not here because it sits inside _targetInfos, so
    /// Survey and the condition test treat it separately.
    /// </summary>
    private static readonly (string field, Type? enumType)[] Surveyed =
    {
        ("_completeConditionType", typeof(TutorialEventCompleteConditionType)),
        ("_skipConditionType", typeof(TutorialEventSkipConditionType)),
        ("_completeConditionUIType", typeof(UILayerType)),
        ("_completeConditionOpenUIType", typeof(UILayerType)),
        ("_requirementUI", typeof(UILayerType)),
        ("_eventMoveType", typeof(TutorialEventMoveType)),
        ("_triggerType", typeof(TutorialTriggerType)),
        ("_usePause", null), ("_exposureTime", null), ("_hideMessage", null), ("_getHeroID", null),
        ("_onlyEndFlagSave", null), ("_skipConditionPrams", null), ("_enableUITouch", null), ("_hideSkipButton", null),
    };

    /// <summary>Every surveyed field an event of a shipped contents sets: (contents, event, field, value).</summary>
    private static List<(string contents, string evt, string field, string value)> Survey()
    {
        var rows = new List<(string, string, string, string)>();
        // GetFiles promises no order, so the ordinal sort keeps the printed survey the same on
        // every machine.
        foreach (var file in Directory.GetFiles(Folder, "*.prefab.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            // The suffix is a double extension, so it is cut as a whole:
            // "Tutorial40000.prefab.json" gives "Tutorial40000", the name the theory rows use.
            string contents = Path.GetFileName(file).Replace(".prefab.json", "", StringComparison.Ordinal);
            // The document is disposed at the end of each pass, so the rows must hold strings and
            // not JsonElements.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("children", out var children)) continue;
            // Only direct children of the root count as events. Each needs a name and a components
            // array, as GetProperty throws when one is missing.
            foreach (var child in children.EnumerateArray())
            {
                string evt = child.GetProperty("name").GetString()!;
                foreach (var component in child.GetProperty("components").EnumerateArray())
                {
                    if (!component.TryGetProperty("fields", out var fields)) continue;
                    // ToString gives a JSON string without its quotes and an array or number as
                    // its raw text, so one call serves the enum names and the plain options alike.
                    foreach (var (field, _) in Surveyed)
                        if (fields.TryGetProperty(field, out var value)) rows.Add((contents, evt, field, value.ToString()));
                    // Adds one row per target, so an event can have several: JoinSlot gives both
                    // DRAG and DROP.
                    if (fields.TryGetProperty("_targetInfos", out var targets))
                        foreach (var target in targets.EnumerateArray())
                            if (target.TryGetProperty("inputHandler", out var input)) rows.Add((contents, evt, "inputHandler", input.GetString()!));
                }
            }
        }
        return rows;
    }

    /// <summary>
    /// Collects the failing frames instead of asserting inside the loop, so one run reports them
    /// all as "file: path".
    /// </summary>
    [Fact]
    public void Every_frame_a_shipped_guide_step_shows_pops_in()
    {
        var still = new List<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.prefab.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            foreach (var frame in FramePaths(root))
            {
                // A path that leads to no node gives null and counts as not popping, so a broken
                // reference fails the test too.
                var node = Node(root, frame);
                bool pops = node is { } n && n.TryGetProperty("components", out var components) && components.EnumerateArray().Any(c =>
                    c.GetProperty("type").GetString() == typeof(UITemplateTween).FullName
                    && c.GetProperty("fields").GetProperty("kind").GetString() == nameof(UITemplateTween.Kind.SCALE));
                if (!pops) still.Add(Path.GetFileName(file) + ": " + frame);
            }
        }
        // a frame that stands still takes a tap while the frames beside it are still settling
        Assert.Empty(still);
    }

    // the icon objects the steps' targets name, as paths from the contents' root
    private static IEnumerable<string> FramePaths(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                // An iconObject with no ref, or an empty one, names no frame, so the walk goes on
                // into its value instead of returning a path.
                if (property.Name == "iconObject" && property.Value.TryGetProperty("ref", out var r) && r.GetString() is { Length: > 0 } path) yield return path;
                else foreach (var p in FramePaths(property.Value)) yield return p;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray())
                foreach (var p in FramePaths(item)) yield return p;
    }

    /// <summary>
    /// Follows the path by child name from below the root: "A/Icon" is the root's child A, then A's
    /// child Icon. The first of several children with the same name is taken.
    /// </summary>
    private static JsonElement? Node(JsonElement root, string path)
    {
        JsonElement? at = root;
        foreach (var name in path.Split('/'))
        {
            if (at is not { } node || !node.TryGetProperty("children", out var children)) return null;
            // JsonElement is a struct, so without the cast to a nullable a missing name would give
            // a default element instead of null.
            at = children.EnumerateArray().Where(c => c.GetProperty("name").GetString() == name).Select(static c => (JsonElement?)c).FirstOrDefault();
        }
        return at;
    }

    [Fact]
    public void Every_condition_and_layer_a_shipped_contents_names_is_one_the_game_knows()
    {
        var rows = Survey();
        // Printed before the first assert, so the survey is in the output even when a condition
        // below turns out to be unknown.
        foreach (var group in rows.GroupBy(r => r.field).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine(group.Key + ": " + string.Join(", ", group.GroupBy(r => r.value).Select(v => v.Key + " (" + string.Join(" ", v.Select(r => r.contents + "/" + r.evt)) + ")")));
        foreach (var (contents, evt, field, value) in rows)
        {
            // A field outside the table gives the default tuple, whose type is null; of those,
            // inputHandler gets its own enum and anything else is passed by.
            var type = Surveyed.FirstOrDefault(s => s.field == field).enumType ?? (field == "inputHandler" ? typeof(TutorialObjectInputHandlerType) : null);
            if (type == null) continue;
            // TryParse also accepts a number written as text, whether or not a member has that
            // value, so IsDefined has to confirm it. The match is case-sensitive.
            Assert.True(Enum.TryParse(type, value, false, out var parsed) && Enum.IsDefined(type, parsed!), $"{contents}/{evt}: {field} '{value}' is no {type.Name}");
        }
    }

    [Theory]
    [InlineData("Tutorial40000", "OpenTeam", "_requirementUI", "LOBBY_TEAM")]
    [InlineData("Tutorial40000", "OpenList", "_completeConditionType", "WAIT_FOR_OPEN_CHARACTER_CARD_LIST")]
    [InlineData("Tutorial40000", "OpenList", "_skipConditionType", "HERO_PARTY_SLOT_EQUIPED")]
    [InlineData("Tutorial40000", "JoinSlot", "_completeConditionType", "WAIT_FOR_JOIN_TEAMSLOT_2")]
    [InlineData("Tutorial40000", "JoinSlot", "_skipConditionType", "IS_CARD_LIST_CLOSED")]
    [InlineData("Tutorial40000", "JoinSlot", "inputHandler", "DRAG")]
    [InlineData("Tutorial40000", "JoinSlot", "inputHandler", "DROP")]
    [InlineData("StarterPack", "OpenPacks", "_requirementUI", "LOBBY_QUICK_BUY_POPUP")]
    [InlineData("StarterPack", "OpenPacks", "_skipConditionType", "IS_OPENED_LOBBY_STARTER_PACK_UI")]
    public void A_shipped_step_holds_the_conditions_its_screen_needs(string contents, string evt, string field, string value)
        => Assert.Contains((contents, evt, field, value), Survey());
}
