/*
 * Checks the family collection from building a set to taking it down. The instantiate hook answers
 * id 1 with a two-slot set and other ids with null, and the bloom hook answers with a component
 * the test owns. A test calls CreateLobbyFamilyCollection on the root, reaches the result through
 * Set, fills slots with heroes and looks at models, materials or bloom. The last test puts the
 * game's own builder back and goes through the shipped families.
 */
using Engine;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
using Game.Lobby.Stage;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The family collection's set under its root: two slots built in code, the shipped tables for heroes and skins.</summary>
public sealed class LobbyFamilyCollectionTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    private readonly LobbyFamilyCollectionRoot _root;
    private readonly MobileBloomImageEffect _bloom;
    /// <summary>
    /// Read when _Set builds a set, so a test that wants other values must assign it before
    /// creating the collection.
    /// </summary>
    private LobbyFamilyCollection.BloomInfo _bloomInfo = new();
    private readonly int _hero;
    // the game's own builder of a set, for the case that builds every shipped one
    private readonly Func<int, SceneObject?> _instantiate = LobbyFamilyCollectionRoot.instantiate;
    private readonly ProviderScope _scope = new();

    public LobbyFamilyCollectionTests()
    {
        _root = new SceneObject("FamilyRoot").AddComponent<LobbyFamilyCollectionRoot>();
        _bloom = new SceneObject("Bloom").AddComponent<MobileBloomImageEffect>();
        _scope.Hook(() => LobbyFamilyCollection.bloomEffect, () => _bloom);
        _scope.Hook(() => LobbyFamilyCollectionRoot.instantiate, id => id == 1 ? _Set() : null);
        var e = GameData.instance.familyRecord!.GetFamilyInfoDicEnumerator();
        // Skips families without heroes and leaves the enumerator on the first that has some; its
        // first hero serves the tests.
        while (e.MoveNext() && e.Current.Value.GetHeroIDsLength() == 0) { }
        _hero = e.Current.Value.FindHeroIDByIndex(0);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private SceneObject _Set()
    {
        // The set stays inactive while its slots are attached and passed to Setup, so it is not
        // switched on half built.
        var o = SceneObject.CreateInactive("Set");
        var slots = new LobbyFamilyCharacterSlot?[2];
        for (int i = 0; i < 2; i++)
        {
            var s = new SceneObject("Slot" + i);
            s.Placement.SetParent(o.Placement, false);
            slots[i] = s.AddComponent<LobbyFamilyCharacterSlot>();
        }
        o.AddComponent<LobbyFamilyCollection>().Setup(slots, _bloomInfo);
        return o;
    }

    /// <summary>
    /// Usable after a successful creation; after a failed one or after Hide the root holds null.
    /// </summary>
    private LobbyFamilyCollection Set => _root.lobbyFamilyCollection!;

    [Fact]
    public void A_set_that_cannot_be_built_answers_false_and_leaves_none()
    {
        // The hook answers id 2 with null. Hide is called at the end to show that it copes with
        // having no set.
        Assert.False(_root.CreateLobbyFamilyCollection(2));
        Assert.Null(_root.lobbyFamilyCollection);
        _root.Hide();
    }

    [Fact]
    public void A_hero_without_a_skin_shows_its_default_skin_and_slots_past_the_end_are_ignored()
    {
        Assert.True(_root.CreateLobbyFamilyCollection(1));
        Set.SetCharacterSlotInfo(0, _hero, -1);
        // The set has slots 0 and 1, so index 2 is the first past the end. The call must not
        // throw, and slot 1 must stay empty.
        Set.SetCharacterSlotInfo(2, _hero, -1);
        var slot = Set.slots[0]!;
        Assert.Equal(GameData.instance.heroRecord!.GetHeroData(_hero)!.defaultSkinID, slot.SkinID);
        Assert.NotNull(slot.model);
        Assert.Null(Set.slots[1]!.model);
        Assert.Equal(Lobby3DCharacter.LOBBY_LAYER, slot.model!.Layer);
    }

    [Fact]
    public void Building_another_set_and_hiding_take_the_heroes_down_with_the_set()
    {
        Assert.True(_root.CreateLobbyFamilyCollection(1));
        Set.SetCharacterSlotInfo(0, _hero, -1);
        // The old set and its model are kept here, because Set returns the new one after the
        // second creation.
        var first = Set;
        var model = first.slots[0]!.model!;
        Assert.True(_root.CreateLobbyFamilyCollection(1));
        Assert.False(model.IsAlive);
        Assert.False(first.Object.IsAlive);
        _root.Hide();
        Assert.Null(_root.lobbyFamilyCollection);
        Assert.False(_bloom.Object.ActiveSelf);
    }

    /// <summary>
    /// 0.25 is the threshold the component holds before a set touches it, so the second row shows
    /// that a set without bloom does not write its own 0.6.
    /// </summary>
    public static TheoryData<bool, float, bool, float> Blooms => new()
    {
        // useBloomEffect, threshold, bloom on after creation, threshold after
        { true, 0.6f, true, 0.6f },
        { false, 0.6f, false, 0.25f },
    };

    [Theory, MemberData(nameof(Blooms))]
    public void A_set_turns_the_bloom_on_with_its_values_or_off_leaving_them(bool use, float threshold, bool on, float after)
    {
        _bloomInfo = new LobbyFamilyCollection.BloomInfo { useBloomEffect = use, threshold = threshold };
        Assert.True(_root.CreateLobbyFamilyCollection(1));
        Assert.Equal(on, _bloom.Object.ActiveSelf);
        Assert.Equal(after, _bloom.threshold);
    }

    [Theory, InlineData(true, 0.15f), InlineData(false, 1f)]
    public void Greying_out_a_hero_dims_every_material_of_its_body_and_nothing_else_of_its_model(bool disable, float factor)
    {
        Assert.True(_root.CreateLobbyFamilyCollection(1));
        Set.SetCharacterSlotInfo(0, _hero, -1);
        var model = Set.slots[0]!.model!;
        // The Character component may sit on the model or on a child below it, so both places are
        // searched.
        var body = (model.GetComponent<Game.Battle.Skill.Stats.Character>() ?? model.GetComponentInChildren<Game.Battle.Skill.Stats.Character>(true))!.characterMeshRenderer!;
        // a prop the model carries beside the body
        var prop = new SceneObject("Prop").AddComponent<MeshRenderer>();
        prop.Materials = [new Material()];
        prop.Object.Placement.SetParent(model.Placement, false);
        Set.SetDisableColor(0, disable);
        Assert.NotEmpty(body.Materials);
        // -1 is what GetFloat answers for a material without the factor. The body must therefore
        // carry 0.15 or 1 as a written value, while -1 on the prop below means nothing was written
        // there.
        Assert.All(body.Materials, m => Assert.Equal(factor, m.GetFloat("_FinalColorFactor", -1f)));
        Assert.Equal(-1f, prop.Materials[0].GetFloat("_FinalColorFactor", -1f));
    }

    [Fact]
    public void A_tap_answers_after_its_delay_and_a_tap_without_an_action_runs_the_earlier_one()
    {
        Assert.True(_root.CreateLobbyFamilyCollection(1));
        int runs = 0;
        var slot = Set.slots[0]!;
        slot.OnClickSlot(() => runs++);
        // Two frames are 0.04 s, too early for the action, and the next 0.2 s carry it past the
        // delay. The tap with null then runs the stored action again, which brings the count to 2.
        _f.Frames(2);
        Assert.Equal(0, runs);
        _f.Seconds(0.2f);
        Assert.Equal(1, runs);
        slot.OnClickSlot(null);
        _f.Seconds(0.2f);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Every_shipped_family_has_a_set_template_with_a_tappable_slot_per_hero()
    {
        // Takes the place of the constructor's hook, so the sets come from the shipped templates.
        _scope.Hook(() => LobbyFamilyCollectionRoot.instantiate, _instantiate);
        int families = 0;
        for (var e = GameData.instance.familyRecord!.GetFamilyInfoDicEnumerator(); e.MoveNext();)
        {
            var family = e.Current.Value;
            Assert.True(_root.CreateLobbyFamilyCollection(family.collectionBGRecordID), "family " + family.ID);
            // The counts must match, as the loop below uses a hero's index as its slot index.
            Assert.Equal(family.GetHeroIDsLength(), Set.slots.Count);
            for (int i = 0; i < family.GetHeroIDsLength(); i++)
            {
                var slot = Set.slots[i]!;
                Assert.NotNull(slot.Object.GetComponent<Engine.Physics.BoxCollider>());
                Set.SetCharacterSlotInfo(i, family.FindHeroIDByIndex(i), -1);
                Assert.NotNull(slot.model);
            }
            _root.Hide();
            families++;
        }
        // With no family in the table the loop would not run and the test would pass without
        // checking anything.
        Assert.True(families > 0);
    }
}
