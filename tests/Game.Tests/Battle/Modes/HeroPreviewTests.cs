/*
 * Exercises the hero preview level: skin, gear and skill choices, its enemies, its reset and its
 * loading. Most tests begin with Prepared(), which has LevelManager create the logic for a skin
 * and moves it to PREPARE so that a player avatar exists. They then call the logic's methods and
 * read back its choices and the avatars held by AvatarManager. Enemies made through Enemy() are
 * recorded by the logic in spawnAvatarList, and Reset works from that list. Game tables and
 * managers are static, so the constructor installs its own skin list and shop data, and Dispose
 * puts the shipped skin list back.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using S = Game.Contracts.LevelLogicStateType;

namespace Game.Tests.Battle.Modes;

/// <summary>The hero preview stage: skin and gear choices, its still enemies, and the reset that stands everything back.</summary>
public sealed class HeroPreviewTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    /// <summary>
    /// The first two are skins of one hero, which the skin-switching tests depend on. ENEMY_SKIN is
    /// handed to AvatarManager as a hero record id, despite its name.
    /// </summary>
    private const int DEFAULT_SKIN = 50101, OTHER_SKIN = 50102, ENEMY_SKIN = 900101;
    private readonly BattleFixture _fx;
    /// <summary>
    /// Captured by a field initialiser, hence before the constructor replaces the table; Dispose
    /// needs this reference to restore it.
    /// </summary>
    private readonly Game.Data.Tables.SkinListRecord? _shippedSkinList = Game.Data.Tables.GameData.instance.skinListRecord;

    public HeroPreviewTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // the preview offers the skins the skin shop sells; its table comes from a server, with a skin list that
        // withholds none (a list another test left may withhold the hero's second skin)
        Game.Data.Tables.GameData.instance.skinListRecord = new Game.Data.Tables.SkinListRecord();
        // OTHER_SKIN is the one skin on sale, which is why the tests expect it alone among the
        // selectable skins.
        Game.Features.Shop.ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2
        {
            SkinItemInfos = [new() { ShopIndex = 910001, SkinIndex = OTHER_SKIN, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.SKIN_ITEM, Price = 2.9 }],
        }, Engine.Time.UtcNow);
    }

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        // GameData outlives the test, so without this the empty or excluding list set here would
        // reach other test classes.
        Game.Data.Tables.GameData.instance.skinListRecord = _shippedSkinList;
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Opens the preview and enters PREPARE by hand, as no scene is loaded to do it. The assertion
    /// on the player lets callers use AvatarManager.instance.player without checking it themselves.
    /// </summary>
    private static LevelLogicPreviewCharacter Prepared(int skin = DEFAULT_SKIN)
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PreparePreviewCharacterLevelBySkinID(skin));
        var logic = Assert.IsType<LevelLogicPreviewCharacter>(levels.levelLogic);
        logic.ChangeState(S.PREPARE, false);
        Assert.NotNull(AvatarManager.instance.player);
        return logic;
    }

    /// <summary>
    /// Asks for an AI controller, but a running preview overrides this with its own
    /// enemyControllType. The position given here is also the one Reset brings the enemy back to.
    /// </summary>
    private static AvatarUnitBase Enemy(Vector3 at)
        => Assert.IsAssignableFrom<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByHeroRecordID(ENEMY_SKIN, 1, 1, AvatarType.UNIT, AvatarGroupType.ENEMY,
            AvatarUnitType.NORMAL, AvatarControllerType.AI, at, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNMANAGED));

    [Fact]
    public void Choosing_a_skin_and_back_resets_the_skin_level_and_the_gear_each_time_the_skin_changes()
    {
        var logic = Prepared();
        Assert.Equal((DEFAULT_SKIN, false, AvatarManager.instance.immortalAllAvatar), (logic.playerPreviewCharacterSkinID, logic.IsSkinTransforming(), true));
        logic.SetGearIndex(0);
        // the same skin again keeps the choices
        logic.Create(DEFAULT_SKIN, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0, logic.selectGearIndex);

        // Only a real change of skin clears the choices: gear 0 survived the repeated DEFAULT_SKIN
        // above and becomes -1 here, with the skill level at 1. Restoring the skin below is a
        // change too, so level 3 falls back to 1.
        logic.Create(OTHER_SKIN, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((OTHER_SKIN, true, -1, 1), (logic.playerPreviewCharacterSkinID, logic.IsSkinTransforming(), logic.selectGearIndex, logic.skinSkillLevel));
        logic.SetCharacterSkinSkillLevel(3);
        Assert.Equal(3, logic.skinSkillLevel);
        logic.ReStoreSkin();
        Assert.Equal((DEFAULT_SKIN, false, 1), (logic.playerPreviewCharacterSkinID, logic.IsSkinTransforming(), logic.skinSkillLevel));
        // An avatar replaced by a skin change can stay in avatarUnitDic while it waits in
        // destroyQueue. Counting only living, unqueued local players shows that exactly one is in
        // use after the two changes.
        Assert.Single(AvatarManager.instance.avatarUnitDic.Values, u => u.IsLocalPlayer() && !u.IsDead() && !AvatarManager.instance.destroyQueue.Contains(u.uniqueID));
    }

    [Fact]
    public void Choosing_the_selected_gear_again_deselects_it()
    {
        var logic = Prepared();
        logic.SetGearIndex(1);
        Assert.Equal(1, logic.selectGearIndex);
        logic.SetGearIndex(2);
        Assert.Equal(2, logic.selectGearIndex);
        // Gear 2 is already selected, so this call clears the choice, whereas going from 1 to 2
        // above simply moved it.
        logic.SetGearIndex(2);
        Assert.Equal(LevelLogicPreviewCharacter.NOT_EQUIP_GEAR_INDEX, logic.selectGearIndex);
    }

    [Fact]
    public void The_hero_offers_its_skins_other_than_the_default_and_its_skills_skip_the_passives()
    {
        var logic = Prepared();
        Assert.Equal(new[] { OTHER_SKIN }, logic.userSelectableSkinIDList!);
        var skills = logic.CreatePreviewCharacterSkillAndGear(DEFAULT_SKIN, 1)!;
        Assert.NotEmpty(skills);
        Assert.DoesNotContain(skills, s => Game.Battle.Skill.Stats.SkillSlotTypeUtil.IsPassiveSlot(s.skillSlot));
        // An unknown hero id gives null and a logged error rather than an exception, so callers
        // have to handle null.
        Assert.Null(logic.CreatePreviewCharacterSkillAndGear(123, 1));
        Assert.Contains(_fx.Errors, e => e.Contains("Can't find heroRecord ID : 123"));
    }

    [Fact]
    public void A_skin_the_skin_list_withholds_is_not_offered()
    {
        var list = new Game.Data.Tables.SkinListRecord { ExcludeSkins = [new() { SkinID = OTHER_SKIN }] };
        list.HandleOnLoadComplete(null);
        // Put in place before Prepared(), so the exclusion already holds when the preview gathers
        // its skins. The shop still sells OTHER_SKIN, so an empty result can only come from this
        // list.
        Game.Data.Tables.GameData.instance.skinListRecord = list;
        var logic = Prepared();
        Assert.Empty(logic.userSelectableSkinIDList!);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 60)]
    public void The_enemies_take_the_preview_entrys_level_or_60_without_one(bool entry, int level)
    {
        var logic = Prepared();
        var map = GameData.instance.mapRecord!;
        // The entry belongs to the shared map table, and Dispose does not restore it, so the
        // finally block must do so even when the assertion fails. Clearing it after Prepared() has
        // an effect because GetEnemyLevel reads the entry when called.
        var held = map.PreviewCharacterInfo;
        if (!entry) map.PreviewCharacterInfo = null;
        try { Assert.Equal(level, logic.GetEnemyLevel()); }
        finally { map.PreviewCharacterInfo = held; }
    }

    [Fact]
    public void New_enemies_stand_still_until_the_player_lets_them_attack_and_a_reset_stills_them_again_in_place()
    {
        var logic = Prepared();
        var first = Enemy(new Vector3(3, 0, 0));
        // Enemy() asked for AI, yet the preview's setting is still NONE and decides.
        Assert.Equal(AvatarControllerType.NONE, first.controllerType);
        // Reaches the enemy already standing and also sets what later ones receive: first switches
        // now, second is created with AI.
        logic.SetEnemyControllType(AvatarControllerType.AI);
        var second = Enemy(new Vector3(-3, 0, 0));
        Assert.Equal((AvatarControllerType.AI, AvatarControllerType.AI), (first.controllerType, second.controllerType));

        // Moved away from its spawn point so that the return to (3, 0, 0) can only be the work of
        // Reset.
        first.SetPosition(new Vector3(9, 0, 9));
        logic.Reset();
        Assert.Equal(AvatarControllerType.NONE, logic.enemyControllType);
        Assert.Equal((AvatarControllerType.NONE, AvatarControllerType.NONE), (first.controllerType, second.controllerType));
        Assert.Equal(new Vector3(3, 0, 0), first.GetPosition());
    }

    [Fact]
    public void A_reset_replaces_a_dead_enemy_from_its_recorded_data_and_keeps_one_entry_per_enemy()
    {
        var logic = Prepared();
        var living = Enemy(new Vector3(3, 0, 0));
        var dead = Enemy(new Vector3(-3, 0, 0));
        dead.Die(true);
        Assert.True(dead.IsDead());
        logic.Reset();
        var list = logic.spawnAvatarList!;
        Assert.Equal(2, list.Count);
        // Reset keeps the order of the entries: a living enemy keeps its avatar at index 0, and
        // the dead one's entry at index 1 receives a new avatar at the recorded position (-3, 0,
        // 0). Appending instead would have made the count 3.
        Assert.Same(living, list[0].avatar);
        var reborn = list[1].avatar!;
        Assert.NotSame(dead, reborn);
        Assert.False(reborn.IsDead());
        Assert.Equal(new Vector3(-3, 0, 0), reborn.GetPosition());
        // The corpse is only queued for destruction at this point, so code that walks the avatars
        // right after a reset has to allow for it.
        Assert.Contains(dead.uniqueID, AvatarManager.instance.destroyQueue);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("gear")]
    public void Resetting_or_changing_skills_ends_the_hits_of_skills_but_not_a_picked_items(string change)
    {
        var logic = Prepared();
        var hero = Assert.IsAssignableFrom<AvatarUnitBase>(AvatarManager.instance.player);
        var enemy = Enemy(new Vector3(3, 0, 0));
        // Both impacts last 100, so neither can run out by itself during the test; whatever
        // disappears was ended by the change under test.
        Game.Tests.Battle.ImpactKit.AddSkill(_fx.Data, Game.Tests.Battle.ImpactKit.Fixed(1, 0f, duration: 100f));
        var item = new LevelObjectItemRecord.Info { ID = 77, Impacts = new[] { Game.Tests.Battle.ImpactKit.Fixed(1, 0f, duration: 100f) } };
        new LevelObjectItemRecord { Infos = new[] { item } }.HandleOnLoadComplete(_fx.Data.levelObjectItemRecord);
        foreach (var target in new AvatarAbstract[] { hero, enemy })
        {
            var fromSkill = new Game.Battle.Skill.ImpactBase();
            fromSkill.Start(target.formula!, Game.Tests.Battle.ImpactKit.CreateData(hero.currentCharacter!, 1));
            target.formula!.AddImpact(fromSkill);
        }
        var itemData = new Game.Battle.Skill.ImpactCreateData();
        // Built from level object 77 instead of a skill. This source is what sets the impact apart
        // from the ones above and lets it survive.
        itemData.SetFromLevelObject(hero.currentCharacter, 77, 0, item.FindImpactByIndex(0), 1);
        var fromItem = new Game.Battle.Skill.ImpactBase();
        fromItem.Start(hero.formula!, itemData);
        hero.formula!.AddImpact(fromItem);
        // The hero holds the skill's impact and the item's, the enemy only the skill's. Without
        // this check, an impact that never started would look like one that was ended.
        Assert.Equal((2, 1), (hero.formula.acquiredImpacts.Count, enemy.formula!.acquiredImpacts.Count));

        if (change == "reset") logic.Reset();
        else logic.SetGearIndex(0);

        // Compared by reference, so the survivor must be the very impact that was added, not one
        // applied anew. A gear change clears skill impacts from the enemy too, not just from the
        // hero.
        Assert.Same(fromItem, Assert.Single(hero.formula.acquiredImpacts));
        Assert.Empty(enemy.formula.acquiredImpacts);
    }

    [Fact]
    public void A_skin_no_hero_wears_opens_no_preview()
    {
        Assert.False(LevelManager.instance.PreparePreviewCharacterLevelBySkinID(424242));
        Assert.Null(LevelManager.instance.levelLogic);
    }

    [Fact]
    public void Leaving_the_preview_lets_avatars_be_hurt_again()
    {
        Prepared();
        // Prepared() turned immortality on in the shared AvatarManager, so leaving the scene has
        // to turn it off or it would carry over into the next battle.
        LevelManager.instance.HandleOnGameSceneDestory();
        Assert.False(AvatarManager.instance.immortalAllAvatar);
    }

    /// <summary>Hears which members of a contract are called and answers nothing.</summary>
    public class CallRecorder : System.Reflection.DispatchProxy
    {
        public readonly List<string> calls = new();
        public Action<string>? heard;
        /// <summary>
        /// Calls made through the proxied interface arrive here. The name is stored before heard
        /// runs, so a listener already finds the call in the list. Returning null fits members that
        /// return void or a reference.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
        {
            calls.Add(targetMethod!.Name);
            heard?.Invoke(targetMethod.Name);
            return null;
        }
    }

    [Fact]
    public void Loading_the_preview_is_no_battle_load_and_still_lets_the_co_op_party_forget_its_lobby_callbacks()
    {
        Prepared();
        var levels = LevelManager.instance;
        var before = levels.loadLevelUtcTime;
        var party = System.Reflection.DispatchProxy.Create<ICoopParty, CallRecorder>();
        // DispatchProxy.Create returns an object that derives from CallRecorder and implements
        // ICoopParty. The compiler sees no link between the two types, hence the cast through
        // object.
        var recorder = (CallRecorder)(object)party;
        double asked = Time.RealSinceStartup;
        (double after, bool loading)? heardAt = null;
        // The ??= keeps the first call only, so later calls on the party cannot overwrite the
        // moment and the loading-screen state being measured.
        recorder.heard = _ => heardAt ??= (Time.RealSinceStartup - asked,
            Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.LOADING));
        // The recorder serves as the party only inside this scope, so the frames that lead to the
        // callback must run before it closes.
        using (new ProviderScope().Contract(party))
        {
            Assert.True(levels.LoadPreviewCharacterLevel());
            Game.Tests.Net.VirtualFrames.RunUntil(() => recorder.calls.Contains(nameof(ICoopParty.UnInitDelegateByChangeScene)));
        }
        Assert.Contains(nameof(ICoopParty.UnInitDelegateByChangeScene), recorder.calls);
        // the party hears of the change once the screen has faded (0.15 s) and the lobby's screens are gone, before the
        // loading screen comes up
        Assert.True(heardAt!.Value.after >= 0.15 - 1e-6, $"heard after {heardAt.Value.after} s");
        Assert.False(heardAt.Value.loading);
        // An unchanged load time is how the test tells that the preview did not count as a battle
        // load.
        Assert.Equal(before, levels.loadLevelUtcTime);
    }

    [Theory]
    [InlineData("another skin")]
    [InlineData("the default skin back")]
    [InlineData("a skill level")]
    [InlineData("a gear")]
    [InlineData("a reset")]
    public void Every_change_of_the_hero_ends_the_projectiles_in_flight(string change)
    {
        Game.Battle.Skill.ProjectileFacade.Initalize();
        try
        {
            // ReStoreSkin needs a skin other than the default to return from, so that case opens
            // the preview with OTHER_SKIN.
            var logic = Prepared(change == "the default skin back" ? OTHER_SKIN : DEFAULT_SKIN);
            var shot = Game.Battle.Skill.ProjectileFacade.GetProjectile(SkillProjectile.ProjectileType.BULLET)!;
            // Confirms that GetProjectile registered the shot as in flight; otherwise the empty
            // list below would prove nothing.
            Assert.Single(Game.Battle.Skill.ProjectileFacade.turnOnProjectiles);
            switch (change)
            {
                case "another skin": logic.Create(OTHER_SKIN, Vector3.Zero, Quaternion.Identity); break;
                case "the default skin back": logic.ReStoreSkin(); break;
                case "a skill level": logic.SetCharacterSkinSkillLevel(3); break;
                case "a gear": logic.SetGearIndex(0); break;
                default: logic.Reset(); break;
            }
            Assert.Empty(Game.Battle.Skill.ProjectileFacade.turnOnProjectiles);
            // The shot must be stopped itself, not merely dropped from the list.
            Assert.Equal(Game.Battle.Skill.Projectile.ProjectileAbstract.ProjectileStateType.STOPPED, shot.state);
        }
        finally { Game.Battle.Skill.ProjectileFacade.Uninitalize(); }
    }
}
