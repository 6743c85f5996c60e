/*
 * Checks skin preloading in two stages: the preload table indexes each skin's skill lists by skill
 * id, and the preloader turns those lists into loaded assets. The asset tests register small
 * prefabs in an in-memory source, point effect rows at them, name those rows in a preload table,
 * and then count the Probe components that get built. The resource cache, the game tables, the
 * local user and the build counts are shared state, so both asset tests clear the cache and the
 * counts before they start.
 */
using Engine;
using Engine.Assets;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.Tests.User;
using Game.User;
using static Game.Tests.Data.RecordJson;
using Equip = Game.User.UserCharacterSkinSkillEquipSlotType;

namespace Game.Tests.Data;

/// <summary>A skin's skill preload lists, and a player's skin preloading itself and the skills it has equipped, once.</summary>
public sealed class PreloadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the fixture and the asset source
    /// are fresh each time. Static state such as Probe.Built is not renewed this way.
    /// </summary>
    private readonly TableFixture _tables = new();
    private readonly MemoryAssetSource _assets = new("preload assets");

    public void Dispose() => _tables.Dispose();

    [Fact]
    public void A_skin_indexes_its_skill_lists_by_skill_id_skipping_missing_entries_and_drops_the_array()
    {
        var table = Read<PreloadRecord>("""
            { "SkinDatas": [
                { "SkinID": 1, "SkillDatas": [ { "SkillID": 11, "BaseData": { "FxRecordIDs": [ 5 ] } }, null, { "SkillID": 12 } ] },
                { "SkinID": 2 }
            ] }
            """);
        // Read only parses; the index is built here. The null says there is no earlier table of
        // this kind to merge into.
        Assert.True(table.HandleOnLoadComplete(null));
        var skin = table.FindSkinPreloadData(1)!;
        Assert.Null(skin.skillDatas);
        Assert.Equal(new[] { 5 }, skin.FindSkillPreloadData(11)!.baseData!.fxRecordIDs);
        var ids = new List<int>();
        for (var e = skin.GetSkillPreloadDataDicEnumerator(); e.MoveNext();) ids.Add(e.Current.Key);
        // The comparison is ordered: 11 must come before 12, and the null between them must leave
        // no key behind.
        Assert.Equal(new[] { 11, 12 }, ids);
        // a skin without lists has none to find
        Assert.Null(table.FindSkinPreloadData(2)!.FindSkillPreloadData(11));
        // The skin was fetched before the unload, so the null below shows that UnInitialize
        // empties the skins' own indexes too.
        table.UnInitialize();
        Assert.Null(skin.FindSkillPreloadData(11));
    }

    [Fact]
    public void A_skill_listed_twice_in_one_skin_stops_the_indexing()
    {
        // The skin is built by hand and Deserialize called directly, so the exception reaches the
        // assertion without the loader in between.
        var skin = new SkinPreloadData { SkinID = 1, SkillDatas = new[] { new SkillPreloadData { SkillID = 11 }, new SkillPreloadData { SkillID = 11 } } };
        Assert.ThrowsAny<ArgumentException>(() => skin.Deserialize());
    }

    /// <summary>Counts the copies its templates build.</summary>
    public sealed class Probe : Component
    {
        /// <summary>
        /// Keyed by tag, and static because the engine creates the probes and the test holds no
        /// reference to them.
        /// </summary>
        public static readonly Dictionary<string, int> Built = new();
        public string tag = "";
        /// <summary>
        /// The tag has to be filled from the prefab's fields before OnCreate runs, or the copy
        /// would be counted under the empty tag.
        /// </summary>
        protected override void OnCreate() => Built[tag] = Built.GetValueOrDefault(tag) + 1;
    }

    [Fact]
    public void A_player_s_skin_preloads_itself_and_each_equipped_skill_s_list_once()
    {
        AssetStore.Default.AddSource(_assets, first: true);
        ResourceManager.instance.resourceCache.Clear();
        Probe.Built.Clear();
        using var users = new UserFixture();
        NetworkManager.instance.isNetworkMode = false;
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        var hero = local.FindUserCharacterByHeroRecordID(501)!;
        var skin = hero.GetDefaultCharacterSkin()!;
        // Both ids are read from the player, so the table below fits whatever the development
        // answer equips. The two slots must hold different skills: one id listed twice in a skin
        // stops the indexing.
        int equipped = skin.skillMgr!.GetEquipUserSkill(Equip.ACTIVE_1)!.currentSkillRecordID;
        int other = skin.skillMgr.GetEquipUserSkill(Equip.ACTIVE_2)!.currentSkillRecordID;

        // Called from inside the JSON strings below, so a prefab is registered while the effect
        // row naming its path is being written, before anything is loaded.
        string Asset(string tag)
        {
            var path = $"Assets/GameResources/Prefabs/Test/{tag}.prefab";
            // The type is given in reflection form, with a plus before the nested class, so
            // renaming the namespace or either class means changing this string.
            _assets.Add(path, $$"""{ "name": "{{tag}}", "components": [ { "type": "Game.Tests.Data.PreloadTests+Probe", "fields": { "tag": "{{tag}}" } } ] }""");
            return path;
        }
        var data = GameData.instance;
        data.fxRecord = Indexed<FxRecord>($$"""
            { "FxInfos": [ { "ID": 1, "Path": "{{Asset("skin")}}" }, { "ID": 2, "Path": "{{Asset("equipped")}}" },
                           { "ID": 3, "Path": "{{Asset("second")}}" }, { "ID": 4, "Path": "{{Asset("unequipped")}}" } ] }
            """);
        // Effect 4 is named twice, in the equipped skill's InGameData and in the list of skill
        // 123456, which is not equipped. Loading either one would add an "unequipped" key to the
        // counts.
        data.preloadRecord = Indexed<PreloadRecord>($$"""
            { "SkinDatas": [ { "SkinID": {{skin.skinID}}, "BaseData": { "FxRecordIDs": [ 1 ] }, "SkillDatas": [
                { "SkillID": {{equipped}}, "BaseData": { "FxRecordIDs": [ 2 ] }, "InGameData": { "FxRecordIDs": [ 4 ] } },
                { "SkillID": {{other}}, "BaseData": { "FxRecordIDs": [ 3 ] } },
                { "SkillID": 123456, "BaseData": { "FxRecordIDs": [ 4 ] } } ] } ] }
            """);
        var preloader = new Preloader();
        preloader.HandleOnLoadCompleteAllRecords();

        preloader.PreloadByUserCharacterSkin(hero, skin.skinID, true, ResourceManagementType.UNTIL_SCENE_END);
        // The same call again must build nothing more and log no second message.
        preloader.PreloadByUserCharacterSkin(hero, skin.skinID, true, ResourceManagementType.UNTIL_SCENE_END);

        // a skill's in-battle list and the lists of skills not equipped stay unloaded
        Assert.Equal(new Dictionary<string, int> { ["skin"] = 1, ["equipped"] = 1, ["second"] = 1 }, Probe.Built);
        Assert.Single(users.Messages, m => m.StartsWith($"Preloader: skin {skin.skinID} preloaded", StringComparison.Ordinal));
        // A failed assertion skips this line, which is one reason the tests also clear the cache
        // at their start.
        ResourceManager.instance.resourceCache.Clear();
    }

    // the lobby's first heroes are the party's: its start loads their worn skins ahead
    [Fact]
    public void The_lobby_start_loads_the_skins_the_party_s_main_heroes_wear()
    {
        AssetStore.Default.AddSource(_assets, first: true);
        ResourceManager.instance.resourceCache.Clear();
        Probe.Built.Clear();
        using var users = new UserFixture();
        NetworkManager.instance.isNetworkMode = false;
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        var party = local.partyMgr!.currentParty!;
        // The table below has a row for this hero's worn skin alone, so a build of "worn" can be
        // traced to that skin.
        var lead = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        string Asset(string tag)
        {
            var path = $"Assets/GameResources/Prefabs/Test/{tag}.prefab";
            _assets.Add(path, $$"""{ "name": "{{tag}}", "components": [ { "type": "Game.Tests.Data.PreloadTests+Probe", "fields": { "tag": "{{tag}}" } } ] }""");
            return path;
        }
        var data = GameData.instance;
        data.fxRecord = Indexed<FxRecord>($$"""{ "FxInfos": [ { "ID": 1, "Path": "{{Asset("worn")}}" } ] }""");
        data.preloadRecord = Indexed<PreloadRecord>($$"""{ "SkinDatas": [ { "SkinID": {{lead.equippedSkinID}}, "BaseData": { "FxRecordIDs": [ 1 ] } } ] }""");
        // The shared preloader is used here, not a new one, because the lobby manager is not
        // handed a preloader to work with.
        Preloader.instance.HandleOnLoadCompleteAllRecords();
        Game.Lobby.Lobby3DCharacterManager.instance.Initialize();
        // GetValueOrDefault turns a missing tag into 0, so a skin that was not loaded fails as 0
        // against 1 and not with a missing key.
        Assert.Equal(1, Probe.Built.GetValueOrDefault("worn"));
        ResourceManager.instance.resourceCache.Clear();
    }
}
