using Game.Features.LiveOps;
using Game.Net;
using Game.Tests.Battle;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Tests.User;

/// <summary>The chat ban, a user's clan and which families, heroes and skins may be shown (shipped families 1 and 2, skin 50102 withheld here).</summary>
public sealed class ChatClanExcludeTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    /// <summary>
    /// Field initializers run from top to bottom, so this reads the list once the fixture exists
    /// and before the constructor swaps in its own. Dispose needs it to restore the shared table.
    /// </summary>
    private readonly Game.Data.Tables.SkinListRecord? _shippedSkinList = Game.Data.Tables.GameData.instance.skinListRecord;

    public ChatClanExcludeTests()
    {
        // the shop as a start leaves it: another class's shop answers may still hold skin goods in this process
        Game.Features.Shop.ShopManager.instance.Initialize();
        // Hero 501 has the default skin 50101, and only its second skin is withheld, so the cases
        // can tell a withheld skin from a hidden hero.
        var list = new Game.Data.Tables.SkinListRecord { ExcludeSkins = [new() { SkinID = 50102 }] };
        list.HandleOnLoadComplete(null);
        Game.Data.Tables.GameData.instance.skinListRecord = list;
    }

    /// <summary>
    /// Undoes each shared setting that a test here may have changed, whether or not this one did.
    /// The fixture goes last because the steps before it still use the managers.
    /// </summary>
    public void Dispose()
    {
        Game.Data.Tables.GameData.instance.skinListRecord = _shippedSkinList;
        var ops = ServiceOperationManager.instance;
        ops.activeFamilyCardContext.SetVisibleFamilies(null);
        ops.heroAvailabilityContext.UnInitialize();
        ops.heroAvailabilityContext.Initialize();
        Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer([], DateTime.MinValue);
        NetworkManager.instance.isNetworkMode = false;
        NetworkManager.instance.SetServerURI("");
        _fx.Dispose();
    }

    /// <summary>
    /// The first ban ended an hour ago (24 hours, begun 25 hours ago), the second has 23 hours
    /// left, and 0 hours stands for an answer without a ban.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Bans => new()
    {
        // (ban hours, began hours ago) -> banned now, still held after a frame
        { 24, 25, false, false },
        { 24, 1, true, true },
        { 0, 0, false, false },
    };

    [Theory, MemberData(nameof(Bans))]
    public void A_chat_ban_lasts_its_hours_and_an_expired_one_is_cleared_on_the_next_frame(int hours, int agoHours, bool banned, bool held)
    {
        var chat = new UserChattingInfo();
        var began = ServerTime.utcNow.AddHours(-agoHours);
        chat.ResetFromServer(hours == 0 ? null : new Login.ChattingBanInfo { Hour = hours, IptTime = began });
        // Asked before Update on purpose: an expired ban must already read as over while its start
        // time is still stored. Update is what then clears the stored values.
        Assert.Equal(banned, chat.IsBanChatting());
        chat.Update();
        Assert.Equal(held, chat.chattingBanStartTime != null);
        Assert.Equal(held ? hours : 0, chat.chattingBanHour);
        // A held ban ends exactly at its start plus its hours. Without one the finish time is the
        // current time, read again on each call, so the check allows five seconds either way.
        if (held) Assert.Equal(began.AddHours(hours), chat.GetBanFinishTime());
        else Assert.InRange(chat.GetBanFinishTime(), ServerTime.utcNow.AddSeconds(-5), ServerTime.utcNow.AddSeconds(5));
    }

    [Fact]
    public void A_clan_is_taken_from_the_clan_login_and_from_profiles_with_a_clan_name()
    {
        var clan = new UserClanInfo();
        Assert.False(clan.IsJoinClan());
        clan.ResetFromServer(new Clan.ClanInfo { ClanNo = 9, ClanName = "Ravens", MarkIcon = 3, MarkBack = 4 });
        // The clan answer above sets no grade; it comes through this separate call.
        clan.SetClannerGrade(ClannerGrade.SUBMASTER);
        Assert.True(clan.IsJoinClan());
        // An empty clan name makes the whole profile answer ignored: neither number 11 nor grade
        // 10 gets through, and the earlier clan stays complete.
        clan.ResetFromServer(new Friends.UserInfoDetail { ClanNo = 11, ClanName = "", ClannerGrade = 10 });
        Assert.Equal((9L, "Ravens", ClannerGrade.SUBMASTER, (short)3, (short)4), (clan.clanServerID, clan.clanName, clan.clannerGrade, clan.markIcon, clan.markBack));
        // A name is enough for the profile to be taken, so name and grade change, with 10 becoming
        // MASTER. Membership goes by the number, and -1 does not count as a clan.
        clan.ResetFromServer(new Friends.UserInfoDetail { ClanNo = -1, ClanName = "Gone", ClannerGrade = 10, MarkIcon = 1, MarkBack = 2 });
        Assert.Equal(("Gone", ClannerGrade.MASTER), (clan.clanName, clan.clannerGrade));
        Assert.False(clan.IsJoinClan());
        // Cleared values are not uniform: the number returns to 0 but both marks to -1, so code
        // that tests for "no mark" must not compare with 0.
        clan.Clear();
        Assert.Equal((0L, "", ClannerGrade.NONE, (short)-1, (short)-1), (clan.clanServerID, clan.clanName, clan.clannerGrade, clan.markIcon, clan.markBack));
    }

    public static TheoryData<string, int, bool> Skins => new()
    {
        { "offline default skin", 50101, true },
        { "offline excluded skin", 50102, false },
        { "no hero owns it", 12345, false },
        { "online default skin without a shop entry", 13101, true },
        { "online family not listed by the live service", 21401, false },
        { "online hero not available", 16201, false },
    };

    [Theory, MemberData(nameof(Skins))]
    public void A_skin_shows_only_when_its_family_hero_shop_and_lists_allow(string situation, int skin, bool shown)
    {
        // The situation text is more than a label: its beginning switches the live service on.
        // Renaming a case can therefore change what it tests.
        if (situation.StartsWith("online", StringComparison.Ordinal))
        {
            NetworkManager.instance.SetServerURI("http://127.0.0.1:9");
            NetworkManager.instance.isNetworkMode = true;
            var ops = ServiceOperationManager.instance;
            // Hero 214 is in the released group below, so skin 21401 can fail only on its family.
            // Hero 162 is missing from that group, which is what hides skin 16201.
            ops.activeFamilyCardContext.SetVisibleFamilies([1]);
            // the live service releases one card group of three heroes
            Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer(
                [new Ulmo.Shared.Protocol.Shop.CardGroupInfoV2 { GroupIndex = 77, CharIndexes = [501, 131, 214] }], DateTime.MinValue);
            // The operation names its heroes only through the group index, so 77 has to match the
            // card group given to the shop just before.
            ops.heroAvailabilityContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.IllustratedBookCardContext { ServiceOperationIdx = 1, CardGroupInfoGroupIndex = 77 }]);
        }
        Assert.Equal(shown, UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(skin));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Online_a_skin_beyond_the_default_shows_while_the_skin_shop_sells_it(bool sold, bool shown)
    {
        NetworkManager.instance.SetServerURI("http://127.0.0.1:9");
        NetworkManager.instance.isNetworkMode = true;
        var ops = ServiceOperationManager.instance;
        // The family is looked up from hero 501 so that family and hero both pass, which leaves
        // the shop's answer as the only thing that differs between the two cases.
        ops.activeFamilyCardContext.SetVisibleFamilies([Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(501)]);
        Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer(
            [new Ulmo.Shared.Protocol.Shop.CardGroupInfoV2 { GroupIndex = 77, CharIndexes = [501] }], DateTime.MinValue);
        ops.heroAvailabilityContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.IllustratedBookCardContext { ServiceOperationIdx = 1, CardGroupInfoGroupIndex = 77 }]);
        // With the list in place skin 50102 would stay hidden even when sold; removing it lets the
        // sale decide.
        Game.Data.Tables.GameData.instance.skinListRecord = null;
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
            (int id) => sold && id == 50102 ? new Game.Contracts.SkinOnSale(501, 1, null, 1) : (Game.Contracts.SkinOnSale?)null));

        Assert.Equal(shown, UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(50102));
    }

    /// <summary>
    /// Builds a shop that sells just the skins the predicate accepts and answers null for the rest.
    /// The override lasts until the returned scope is disposed, so callers hold it in a using.
    /// </summary>
    private static ProviderScope SkinShop(Func<int, bool> sells) => new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
        (int id) => sells(id) ? new Game.Contracts.SkinOnSale(501, 1, null, 1) : (Game.Contracts.SkinOnSale?)null));

    [Fact]
    public void Offline_the_skin_shop_sells_nothing_so_only_default_skins_show()
    {
        // the skin list withholds nothing here, and a device without a server holds no skin goods
        Game.Data.Tables.GameData.instance.skinListRecord = null;
        var exclude = UserContentsExcludeManager.instance;
        Assert.False(exclude.IsOpenCharacterByHeroSkinID(50102));
        Assert.True(exclude.IsOpenCharacterByHeroSkinID(50101));
    }

    [Fact]
    public void Any_skin_but_the_default_needs_the_shop()
    {
        var exclude = UserContentsExcludeManager.instance;
        // The default skin shows though this shop sells nothing. The scope ends with the
        // statement, so the next shop does not overlap it.
        using (SkinShop(static _ => false)) Assert.True(exclude.IsOpenCharacterByHeroSkinID(13101));
        using var shop = SkinShop(static id => id == 50102);
        // offered, but the skin list withholds it
        Assert.False(exclude.IsOpenCharacterByHeroSkinID(50102));
        Assert.True(exclude.IsOpenFamily(2));
        Assert.False(exclude.IsOpenFamily(3));
        Assert.True(exclude.IsOpenCharacterByHeroID(305));
        Assert.False(exclude.IsOpenCharacterByHeroID(9001));
    }

    /// <summary>
    /// Columns: whether the live service narrows the heroes, how many open heroes the player lacks,
    /// and whether the collection then counts as complete.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void Every_hero_means_every_hero_that_may_be_shown(bool onlineWithOneHeroOut, int openLeftOut, bool all)
    {
        if (onlineWithOneHeroOut)
        {
            NetworkManager.instance.SetServerURI("http://127.0.0.1:9");
            NetworkManager.instance.isNetworkMode = true;
            var ops = ServiceOperationManager.instance;
            // Only hero 501 is released here, so leaving out one open hero leaves the player with
            // none.
            ops.activeFamilyCardContext.SetVisibleFamilies([Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(501)]);
            Game.Features.Shop.ShopManager.instance.characterGroupMgr.ResetFromServer(
                [new Ulmo.Shared.Protocol.Shop.CardGroupInfoV2 { GroupIndex = 77, CharIndexes = [501] }], DateTime.MinValue);
            ops.heroAvailabilityContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.IllustratedBookCardContext { ServiceOperationIdx = 1, CardGroupInfoGroupIndex = 77 }]);
        }
        var heroes = Game.Data.Tables.GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(p => p.Key).ToList();
        var open = heroes.Where(UserContentsExcludeManager.instance.IsOpenCharacterByHeroID).ToList();
        // These two checks guard the meaning of the test: with no open hero the answer would be
        // trivial, and with all heroes open it could not tell "all that may be shown" from "all in
        // the table".
        Assert.NotEmpty(open);
        Assert.NotEqual(heroes.Count, open.Count);
        // a player with no hero yet, so only the heroes given here are owned
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
        // Fetched only after the manager was initialized again, so that the heroes go to the user
        // it now holds.
        var user = UserManager.Instance.localUser!;
        // Each hero needs its own CharNo, so the position in the list is added to 7000.
        user.ResetFromServer(open.Skip(openLeftOut).Select((id, n) => new Character.Info { CharIndex = id, CharNo = 7000 + n, Level = 1 }).ToArray(), false);

        Assert.Equal(all, user.HaveAllCharacters());
    }
}
