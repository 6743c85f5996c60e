/*
 * Drives the local user through login, later server answers and log-out, and checks the state left
 * in it and in the managers around it. Each test opens a user fixture first, because the helper
 * fills the local user that already stands in the user manager and then registers it there. The
 * development answer supplies the account, and tests that need another case change parts of it
 * before logging in. Log-out empties that same user object, so tests also look at shared managers
 * such as chat, network and time.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>
/// The tests lean on a few facts of the development answer: the user id is 1010, and hero 501 has
/// server id 1, default skin 5011 and bought skin 5012. A change to the fixture's answer has to be
/// carried over here.
/// </summary>
public class LocalUserLoginTests
{
    /// <summary>
    /// The fill comes before the registration because the answer brings the user id under which
    /// FindUser later looks. It returns the manager's own object, so two logins in one test give
    /// the same reference.
    /// </summary>
    private static UserLocal Login(Ulmo.Shared.Protocol.Login.SA_Login answer)
    {
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(answer);
        UserManager.Instance.AddUser(local);
        return local;
    }

    /// <summary>
    /// Walks the parts of one answer in turn and reaches the same objects by different keys, so a
    /// fill that built separate copies for server id and record id would be caught.
    /// </summary>
    [Fact]
    public void The_development_answer_fills_heroes_skins_skills_slots_parties_and_money()
    {
        using var fx = new UserFixture();
        var local = UserManager.Instance.localUser!;
        // Read before the login, so that the true below is known to come from the fill.
        Assert.False(local.loginCompleted);

        Login(UserFixture.DevelopmentAnswer());

        Assert.True(local.loginCompleted);
        Assert.Same(local, UserManager.Instance.FindUser(1010));
        Assert.Equal(("Guest", 100), (local.nickName, local.userLevel));

        // Every hero but the enemy-only one, known both ways.
        Assert.Equal(5, local.heroRecordIDToCharacterDic!.Count);
        Assert.Null(local.FindUserCharacterByHeroRecordID(900));
        var hero = local.FindUserCharacterByServerID(1)!;
        Assert.Same(hero, local.FindUserCharacterByHeroRecordID(501));
        Assert.Equal((30, 5, 5011, 5011), (hero.level, hero.tier, hero.equippedSkinID, hero.GetShowSkinID()));

        // The bought skin with its own tier; the default skin follows the hero's tier.
        Assert.Equal(new[] { 5011, 5012 }, hero.skinDic.Keys.ToArray());
        Assert.Equal(3, hero.FindCharacterSkin(5012)!.GetTier());
        Assert.Equal(5, hero.GetDefaultCharacterSkin()!.GetTier());
        // The hero above has two skins but the count is 1, so a default skin does not add to it.
        Assert.Equal(1, local.totalUniqueCharacterSkinCount);

        // Skill levels and the server's arrangement: active slot 2 holds the fifth active skill.
        var skills = hero.GetDefaultCharacterSkin()!.skillMgr!;
        Assert.Equal(7, skills.GetUserSkill(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!.level);
        Assert.Equal(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5, skills.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_2)!.userCharacterSkillSlotType);
        Assert.Equal(2, skills.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_2)!.level);
        // Slot 2 went to the fifth skill, so the second skill is in no slot and answers NONE.
        Assert.Equal(UserCharacterSkinSkillEquipSlotType.NONE, skills.GetSkillEquipSlot(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2));

        // Parties: the current one, the selected one of each type, and the heroes in their slots.
        var parties = local.partyMgr!;
        // Party indexes are spread out by type: heroes begin at 0, villains at 10, neutrals at 20
        // and the AI defense at 40. Party 10 is thus the villains' selected one.
        Assert.Equal(0, parties.currentParty!.partyIndex);
        // The first three slot numbers are cast to the slot enum, so this relies on the main slots
        // being numbered from 0.
        Assert.Equal(new long[] { 1, 2, 3 }, Enumerable.Range(0, 3).Select(s => parties.currentParty.GetUserCharacterBySlot((UserPartySlotType)s)!.heroServerID));
        var villains = parties.GetParty(10)!;
        Assert.Same(local.FindUserCharacterByServerID(4), villains.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        Assert.Equal(2, villains.GetMainSlotCurrentCount());
        Assert.Equal((0, 10, 20, 40), (parties.GetCurrentPartyIndexByPartyType(UserPartyType.HERO), parties.GetCurrentPartyIndexByPartyType(UserPartyType.VILLAIN),
            parties.GetCurrentPartyIndexByPartyType(UserPartyType.NEUTRAL), parties.GetCurrentPartyIndexByPartyType(UserPartyType.AI_DEFENSE)));

        // Money as given, without anything counting as a change of the login itself.
        var money = local.money!;
        // Gold and gems sit at the top of long and mileage at the top of int, so any addition on
        // the way in would wrap around and show up here.
        Assert.Equal((long.MaxValue, long.MaxValue, int.MaxValue), (money.gold, money.totalGem, money.mileage));
        Assert.Equal(1000, money.GetFamilySilverCard(1));
        Assert.True(money.completeResetLoginData);
        Assert.Equal(5011, local.titleSkinRecordID);
        Assert.Equal(5, local.GetTitleCharacterTier());
        // The fill reports bad data as messages instead of throwing, so a part that was refused
        // would show up here and nowhere else.
        Assert.DoesNotContain(fx.Messages, m => m.Contains("ERROR"));
    }

    /// <summary>
    /// A gem change is announced with each money answer, even when old and new are equal, while
    /// gold is announced only when the answer carries it. Listeners therefore have to cope with a
    /// gem event that changes nothing.
    /// </summary>
    [Fact]
    public void Later_money_answers_announce_each_change()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var seen = new List<string>();
        // Subscribed after the login, so the events of the first fill are not in the list.
        local.money!.delegateOnChangeGem += (o, n) => seen.Add($"gem {o}->{n}");
        local.money.delegateOnChangeGold += (o, n) => seen.Add($"gold {o}->{n}");

        local.money.ResetFromServer(new ProtocolGame.Money { Gold = 500 }, true);
        // This answer has no gold, which leaves the 500 in place without an event. Mileage falls
        // by 10 here.
        local.money.ResetFromServer(new ProtocolGame.Money { Mileage = int.MaxValue - 10 }, true);

        Assert.Equal(new[] { $"gem {long.MaxValue}->{long.MaxValue}", $"gold {long.MaxValue}->500", $"gem {long.MaxValue}->{long.MaxValue}" }, seen);
        // A fall is not a gain, so the last gained amount is 0. Going back up from int.MaxValue -
        // 10 to int.MaxValue then gives 10.
        Assert.Equal(0, local.lastGetMileageAmount);
        local.money.SetMileage(int.MaxValue);
        Assert.Equal(10, local.lastGetMileageAmount);
    }

    /// <summary>
    /// The local user survives as an object while its contents go, so code may keep the reference
    /// across accounts. Its party manager is replaced by a new one, however, and has to be fetched
    /// again after a log-out.
    /// </summary>
    [Fact]
    public void Log_out_leaves_the_same_object_empty_and_ready_for_the_next_login()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var firstParties = local.partyMgr;
        // A clan is filled in by hand, so that the check for an empty clan has something to clear.
        local.clanInfo.ResetFromServer(new Ulmo.Shared.Protocol.Clan.ClanInfo { ClanNo = 9, ClanName = "Lanterns" });
        // Empties the scene first, so an application manager found after the log-out could only
        // have been made by it.
        Engine.World.Reset();

        local.LogOut();

        // logging out makes no root object of its own
        Assert.Null(Engine.SceneObject.FindFirst<Game.App.ApplicationManager>(includeInactive: true));
        Assert.Same(local, UserManager.Instance.localUser);
        Assert.Null(UserManager.Instance.FindUser(1010));
        // The title skin goes to -1, not 0, when there is none.
        Assert.Equal((0L, "", 0, -1, false), (local.userID, local.nickName, local.userLevel, local.titleSkinRecordID, local.loginCompleted));
        Assert.Empty(local.heroRecordIDToCharacterDic!);
        Assert.NotSame(firstParties, local.partyMgr);
        Assert.Null(local.partyMgr!.currentParty);
        Assert.Equal(0, local.money!.gold);
        Assert.Equal((0L, ""), (local.clanInfo.clanServerID, local.clanInfo.clanName));

        // The second login uses the same object and ends with the same five heroes, which shows
        // that nothing left over blocks or doubles the fill.
        Login(UserFixture.DevelopmentAnswer());
        Assert.True(local.loginCompleted);
        Assert.Equal(5, local.heroRecordIDToCharacterDic!.Count);
        Assert.Same(local, UserManager.Instance.FindUser(1010));
    }

    /// <summary>
    /// These managers are shared instances that outlive the user, so whatever they keep would pass
    /// to the next account. Each is first given a value that differs from its cleared state, or the
    /// check would prove nothing.
    /// </summary>
    [Fact]
    public void Log_out_makes_the_features_and_the_battle_clock_forget_the_account()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        Game.Features.NewItem.NewItemManager.Instance.AddCharacterIndex(131);
        Game.Features.Chat.ChatManager.instance.countryCode = "KR";
        var clock = Game.Battle.AI.TimeScale.instance;
        clock.SetTimeScaleForced(0f); // a pause still held when the player leaves
        // a rank answer came moments ago: this account plays placement matches and has a reward waiting
        var pvp = Game.Features.Pvp.PvpManager.instance;
        pvp.realPvpMatchType = Game.Contracts.RealPvpMatchType.INIT_USER_AI_MATCH;
        pvp.realPvpRewardType = Game.Contracts.RealPvpRankRewardType.PREV_LEAGUE_REWARD;
        // Set to false so that the true expected below can only come from the log-out.
        pvp.isNeedRequestRefresh = false;

        local.LogOut();

        // the next account's login asks the server for its own standing, however fresh this one's was
        Assert.Equal((Game.Contracts.RealPvpMatchType.INVALID, Game.Contracts.RealPvpRankRewardType.NONE, true),
            (pvp.realPvpMatchType, pvp.realPvpRewardType, pvp.isNeedRequestRefresh));

        // The expected engine scale is the clock's own scale, read after the log-out, so the two
        // must agree again once the forced 0 has been let go.
        Assert.Equal((0, "", clock.scale), (Game.Features.NewItem.NewItemManager.Instance.newCharacterCount, Game.Features.Chat.ChatManager.instance.countryCode, Engine.Time.Scale));
        Assert.False(Game.Services.PlatformManager.instance.autoSigning);
    }

    /// <summary>
    /// Log-out runs its features in three stages, and the order is the rule under test. The user
    /// can still be found in the first, chat is cleared while the network is still on in the
    /// second, and the new-item marks go after the disconnect in the third. Moving a feature to
    /// another stage changes one of the three recorded lines.
    /// </summary>
    [Fact]
    public void Log_out_lets_the_mail_go_before_the_users_and_the_online_features_go_while_the_network_mode_is_on()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var network = Game.Net.NetworkManager.instance;
        network.SetServerURI("http://127.0.0.1:9");
        network.isNetworkMode = true;
        Game.Features.Chat.ChatManager.instance.countryCode = "KR";
        Game.Features.NewItem.NewItemManager.Instance.AddCharacterIndex(131);
        // Taken before the hook replaces it, so the wrapper can still run the real features.
        // Reading the property inside the wrapper would call the wrapper itself.
        var installed = UserLocal.logOutFeatures;
        var seen = new List<string>();
        using var providers = new Game.Tests.ProviderScope().Hook(() => UserLocal.logOutFeatures, stage =>
        {
            // The real stage runs first, so each recorded line shows the state after that stage's
            // work.
            installed(stage);
            seen.Add($"{stage} user:{UserManager.Instance.FindUser(1010) != null} online:{network.isNetworkMode}"
                + $" chat:{Game.Features.Chat.ChatManager.instance.countryCode} new:{Game.Features.NewItem.NewItemManager.Instance.newCharacterCount}");
        });

        try { local.LogOut(); }
        // the address stays with the network manager after a log-out: the next class's login would go looking for it
        finally { network.SetServerURI(""); network.isNetworkMode = false; }

        Assert.Equal(new[]
        {
            "BeforeUsersCleared user:True online:True chat:KR new:1",
            "WhileOnline user:False online:True chat: new:1",
            "AfterDisconnect user:False online:False chat: new:0",
        }, seen);
    }

    /// <summary>
    /// The server's platform types are translated into the game's own: GOOGLE_PLUS in the answer is
    /// found as GOOGLE_PLAY_GAME_SERVICE. A platform absent from the answer, such as GAME_CENTER
    /// here, is not registered.
    /// </summary>
    [Fact]
    public void The_login_tells_which_platforms_the_account_has_linked_and_the_next_login_replaces_them()
    {
        using var fx = new UserFixture();
        var platforms = Game.Services.PlatformManager.instance;
        var linked = UserFixture.DevelopmentAnswer();
        linked.PlatformTypes = [Ulmo.Shared.Protocol.Login.PlatformType.FACEBOOK, Ulmo.Shared.Protocol.Login.PlatformType.GOOGLE_PLUS];
        Login(linked);
        Assert.Equal((true, true, false), (platforms.IsRegisterdPlatformOfLocalUser(Game.Services.PlatformType.FACEBOOK),
            platforms.IsRegisterdPlatformOfLocalUser(Game.Services.PlatformType.GOOGLE_PLAY_GAME_SERVICE), platforms.IsRegisterdPlatformOfLocalUser(Game.Services.PlatformType.GAME_CENTER)));

        // No log-out lies between the two logins, so the list has to be replaced by the fill
        // itself and not merged with the earlier one.
        Login(UserFixture.DevelopmentAnswer());
        Assert.False(platforms.IsRegisterdPlatformOfLocalUser(Game.Services.PlatformType.FACEBOOK));
    }

    /// <summary>
    /// Both users own hero 131, so the owner is what separates the two updates, not the hero.
    /// </summary>
    [Fact]
    public void A_new_power_of_one_of_the_player_s_heroes_is_counted_by_the_quests_and_another_user_s_is_not()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var other = new UserBase();
        other.Initialize();
        other.userID = 77;
        // The second user gets the same heroes through the hero list alone, without a login and
        // without being added to the user manager.
        other.ResetFromServer(UserFixture.DevelopmentAnswer().Characters, false);
        int counted = 0;
        // Installed after both fills, so the count starts from the two explicit updates below.
        // Other quest types are let through uncounted.
        using var providers = new Game.Tests.ProviderScope().Answer<IQuestProgress>(
            (nameof(IQuestProgress.CollectQuest), (Game.Data.Tables.QuestTaskType type) => { if (type == Game.Data.Tables.QuestTaskType.CHARACTER_OVERALL) counted++; }));

        // The other user's hero goes first: a count of 0 here shows it was ignored, and the 1
        // afterwards shows that the same call does count for the local user.
        other.FindUserCharacterByHeroRecordID(131)!.AllSkinsOverallUpdate(true);
        Assert.Equal(0, counted);
        local.FindUserCharacterByHeroRecordID(131)!.AllSkinsOverallUpdate(true);
        Assert.Equal(1, counted);
    }

    /// <summary>
    /// A fill matches heroes already known and updates them in place, so references stay valid. The
    /// list of new heroes describes the last fill alone and is empty when that fill created none.
    /// </summary>
    [Fact]
    public void A_second_hero_list_fill_creates_nothing_new()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var hero = local.FindUserCharacterByHeroRecordID(131);

        local.ResetFromServer(UserFixture.DevelopmentAnswer().Characters, false);
        Assert.Empty(local.newCharacterList!);
        Assert.Same(hero, local.FindUserCharacterByHeroRecordID(131));
        Assert.Equal(5, local.characterIDToCharacterDic!.Count);

        // An empty list removes nothing: the answer is an update, not the full set of what the
        // player owns.
        local.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Character.Info>(), false);
        Assert.Empty(local.newCharacterList!);
        Assert.Equal(5, local.heroRecordIDToCharacterDic!.Count);
    }

    /// <summary>
    /// The first half sends hero 131's data to hero 501, which must keep its server id 1 and level
    /// 30 and log the mismatch. The second half follows a hero from creation to its first server
    /// record.
    /// </summary>
    [Fact]
    public void A_record_for_another_hero_is_refused_and_a_new_skin_becomes_the_worn_one()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var hero = local.FindUserCharacterByHeroRecordID(501)!;

        hero.ResetFromServer(new Ulmo.Shared.Protocol.Character.Info { CharIndex = 131, CharNo = 99, Level = 1 });
        Assert.Equal((1L, 30), (hero.heroServerID, hero.level));
        Assert.Contains("[ERROR] UserCharacter:ResetFromServer hero id mismatch. 501 but 131", fx.Messages);

        var fresh = new UserCharacter();
        fresh.Initialize(local, 501);
        // Before any server record the hero wears its default skin and has -1 as its shown skin.
        // GetShowSkinID turns that -1 into 5011, so display code should call it instead of reading
        // the field.
        Assert.Equal((5011, -1, 5011), (fresh.equippedSkinID, fresh.showSkinID, fresh.GetShowSkinID()));
        fresh.ResetFromServer(new Ulmo.Shared.Protocol.Character.Info { CharIndex = 501, CharNo = 7, SkinIndex = 5012, ViewSkinIndex = 0, Level = 3 });
        // A ViewSkinIndex of 0 names no skin, and the shown skin becomes the default 5011 although
        // 5012 is worn.
        Assert.Equal((5012, 5011), (fresh.equippedSkinID, fresh.showSkinID));
        // The hero had just been created, so the fill itself has to provide the skin object for
        // the worn 5012.
        Assert.NotNull(fresh.GetEquippedCharacterSkin());
    }

    /// <summary>
    /// Slot 1 is given skill 2, which slot 2 also holds by the starting order 1, 2, 3, 4. The given
    /// placement stays, and slot 2 takes the lowest skill without a slot, which is skill 1. The
    /// result is 2, 1, 3, 4, so each active skill keeps one place.
    /// </summary>
    [Fact]
    public void Duplicate_active_placements_are_resolved_to_the_lowest_unplaced_skill()
    {
        using var fx = new UserFixture();
        var answer = UserFixture.DevelopmentAnswer();
        // Replaces all placements of the development answer, so the arrangement below comes from
        // these three alone.
        answer.CharacterEquipInfos = new[]
        {
            new Ulmo.Shared.Protocol.Character.EquipInfo { CharNo = 1, EquipType = Ulmo.Shared.Protocol.Character.EquipType.Skill, Slot = 1, ItemNo = UserFixture.SkillID(5011, SkillSlotType.SKILL_2) },
            // Passive slot 3 and an unknown skill change nothing.
            new Ulmo.Shared.Protocol.Character.EquipInfo { CharNo = 1, EquipType = Ulmo.Shared.Protocol.Character.EquipType.SkillPassive, Slot = 3, ItemNo = UserFixture.SkillID(5011, SkillSlotType.PASSIVE_1) },
            new Ulmo.Shared.Protocol.Character.EquipInfo { CharNo = 1, EquipType = Ulmo.Shared.Protocol.Character.EquipType.Skill, Slot = 3, ItemNo = 12345 },
        };
        var local = Login(answer);
        var skills = local.FindUserCharacterByServerID(1)!.GetDefaultCharacterSkin()!.skillMgr!;
        // The range includes both ends: four active slots followed by three passive ones.
        var arranged = skills.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.PASSIVE_3);
        Assert.Equal(new[]
        {
            UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1,
            UserCharacterSkinSkillSlotType.ACTIVE_SKILL_3, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_4,
            UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1, UserCharacterSkinSkillSlotType.PASSIVE_SKILL_2,
            UserCharacterSkinSkillSlotType.PASSIVE_SKILL_3,
        }, arranged);
    }

    /// <summary>
    /// The second placement has 7 in its upper 32 bits, and the skill is still found, because the
    /// lower 32 bits alone carry its id. Slots 1 and 2 become skills 2 and 3. Slot 3 would repeat
    /// skill 3, so it takes the lowest unplaced one, skill 1, giving 2, 3, 1, 4.
    /// </summary>
    [Fact]
    public void A_placement_finds_its_skill_by_the_low_half_of_the_server_id()
    {
        using var fx = new UserFixture();
        var answer = UserFixture.DevelopmentAnswer();
        answer.CharacterEquipInfos = new[]
        {
            new Ulmo.Shared.Protocol.Character.EquipInfo { CharNo = 1, EquipType = Ulmo.Shared.Protocol.Character.EquipType.Skill, Slot = 1, ItemNo = UserFixture.SkillID(5011, SkillSlotType.SKILL_2) },
            new Ulmo.Shared.Protocol.Character.EquipInfo { CharNo = 1, EquipType = Ulmo.Shared.Protocol.Character.EquipType.Skill, Slot = 2, ItemNo = (7L << 32) | (uint)UserFixture.SkillID(5011, SkillSlotType.SKILL_3) },
        };
        var local = Login(answer);
        var skills = local.FindUserCharacterByServerID(1)!.GetDefaultCharacterSkin()!.skillMgr!;
        Assert.Equal(new[]
        {
            UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_3,
            UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_4,
        }, skills.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_4));
    }

    /// <summary>
    /// The same slot of the same hero is locked on the default skin and open on skin 5012, so a
    /// caller has to ask the manager of the skin in question and cannot reuse the answer.
    /// </summary>
    [Fact]
    public void Slot_locks_hold_on_the_default_skin_only()
    {
        using var fx = new UserFixture();
        var local = Login(UserFixture.DevelopmentAnswer());
        var hero = local.FindUserCharacterByHeroRecordID(501)!;
        var byDefault = hero.GetDefaultCharacterSkin()!.skillMgr!;
        var other = hero.FindCharacterSkin(5012)!.skillMgr!;
        Assert.True(byDefault.IsSlotLock(UserCharacterSkinSkillEquipSlotType.PASSIVE_3));
        Assert.False(other.IsSlotLock(UserCharacterSkinSkillEquipSlotType.PASSIVE_3));
        Assert.False(other.IsSlotLock(UserCharacterSkinSkillEquipSlotType.ACTIVE_4));
        // NONE is no real slot and counts as locked, so nothing can be placed there.
        Assert.True(byDefault.IsSlotLock(UserCharacterSkinSkillEquipSlotType.NONE));
        // The second argument is a slot number. An active skill fits at 2, a passive one is
        // refused at 0, and the skill NONE is accepted at 0.
        Assert.True(byDefault.IsAbleToEquip(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_3, 2));
        Assert.False(byDefault.IsAbleToEquip(UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1, 0));
        Assert.True(byDefault.IsAbleToEquip(UserCharacterSkinSkillSlotType.NONE, 0));
    }
}
