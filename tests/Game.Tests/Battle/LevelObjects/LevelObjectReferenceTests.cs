/*
 * Checks that the content builder reports level-object references whose target lacks the needed
 * component, and sync ids that two objects share. Each case fills the placeholders of one scene
 * text, hands that text to LevelObjectReferences.Check and looks through the problems it returns,
 * without building any object.
 */
namespace Game.Tests.Battle.LevelObjects;

public sealed class LevelObjectReferenceTests
{
    private const string Scene = """
        { "objects": [ { "name": "Level", "children": [
            { "name": "Door", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectBlocker", "fields": { "_zephraSyncUID": 2 } } ] },
            { "name": "Lamp" },
            { "name": "Gate", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectActivator", "fields": { "_zephraSyncUID": @ID@,
              "_activateEnterTriggerEventTargets": [ { "ref": "Level/Door" }, { "ref": "@TARGET@" } ] } } ] },
            { "name": "End", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectBattleEnd", "fields": { "_zephraSyncUID": 4,
              "spawners": [ { "ref": "@SPAWNER@" } ], "activateTargets": [] } } ] },
            { "name": "Crate", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectItemBox", "fields": { "_zephraSyncUID": 5,
              "_destruction": { "_eventTriggers": [ { "activateTargets": [ { "ref": "@TRIGGER@" } ] } ] } } } ] } ] } ] }
        """;

    /// <summary>
    /// The columns are the gate's sync id, its second enter target, the battle end's spawner, the
    /// crate's trigger target and a piece of the expected problem, or null for none. In the second
    /// row the gate takes the door's id 2.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Cases => new()
    {
        { "3", "Level/Door", "Level/Door", "Level/Gate", null },
        { "2", "Level/Door", "Level/Door", "Level/Gate", "share sync id 2" },
        { "3", "Level/Lamp", "Level/Door", "Level/Gate", "points at Level/Lamp, which has no LevelObjectAbstract" },
        // a kind narrower than a level object: the battle end's spawners must be spawners
        { "3", "Level/Door", "Level/Gate", "Level/Gate", "points at Level/Gate, which has no LevelObjectSpawner" },
        // references inside the destructible part's triggers are checked too
        { "3", "Level/Door", "Level/Door", "Level/Lamp", "_eventTriggers.activateTargets points at Level/Lamp" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Level_object_references_must_land_on_their_kind_and_sync_ids_must_differ(string id, string target, string spawner, string trigger, string? problem)
    {
        string scene = Scene.Replace("@ID@", id).Replace("@TARGET@", target).Replace("@SPAWNER@", spawner == "Level/Door" ? "Level/Spawner" : spawner).Replace("@TRIGGER@", trigger);
        // Level/Door in the spawner column means a valid spawner: an object with its own id 6 is
        // added and referred to, so that only the column under test can raise a problem.
        if (spawner == "Level/Door")
            scene = scene.Replace("""{ "name": "Lamp" },""", """{ "name": "Lamp" }, { "name": "Spawner", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectSpawner", "fields": { "_zephraSyncUID": 6 } } ] },""");
        var problems = ContentBuilder.LevelObjectReferences.Check(scene, "test.scene").ToList();
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }
}
