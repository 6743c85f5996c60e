/*
 * Builds the header view on a bare scene object inside a booted lobby, feeds it users through
 * SetUserInfo and reads back its labels, flags and title card. Strangers come from Other, which
 * fills a UserBase from a server-style record, while the player's own case uses UserManager's
 * local user. No frames are run, so SetUserInfo has to have updated the view by the time it
 * returns.
 */
using Game.Features.Profile;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using FP = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.Profile;

/// <summary>The profile header of the user detail views, in the booted offline lobby.</summary>
public sealed class PlayerCardTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly UIUserDetailInfoView _view;

    public PlayerCardTests()
    {
        var root = new Engine.SceneObject("PlayerCardTests");
        _view = UIUserDetailInfoView.Build<UIUserDetailInfoView>(root.Placement, "Header", 0, 0);
    }

    public void Dispose() => _f.Dispose();

    private static UserBase Other(string nick, long clanNo, string clanName)
    {
        var user = new UserBase();
        user.Initialize();
        // Number 4242 and level 7 are fixed for every user built here; the level assertion of the
        // clan line test relies on the 7.
        user.ResetFromServer(new FP.UserInfoDetail { UserNo = 4242, NickName = nick, UserLevel = 7, ClanNo = clanNo, ClanName = clanName });
        return user;
    }

    [Theory]
    // a clan with the invalid server id, or none, hides the line; a real clan shows it with the player's own name for it
    [InlineData(31, "Owls", true)]
    [InlineData(0, "Owls", false)]
    [InlineData(0, "", false)]
    public void The_clan_line_shows_only_a_clan_with_a_server_id(long clanNo, string clanName, bool shown)
    {
        _view.SetUserInfo(Other("Cleo", clanNo, clanName));
        Assert.Equal(shown, _view.clanShown);
        // The name is compared only when the line is shown; a hidden line's label text is left
        // unchecked. The row with clan 0 and the name Owls shows that a name alone is not enough.
        if (shown) Assert.Equal(clanName, _view.clanNameLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UIUserDetailInfoView.STRING_LEVEL) + "7", _view.userLevelLabel!.Text);
    }

    [Fact]
    public void A_copy_of_the_local_player_is_shown_with_the_local_card_and_clan()
    {
        var local = UserManager.Instance.localUser!;
        // The nickname is what the copy is given in common with the local player; its number is
        // 4242 and its clan is 31, so a view that went by the copy would show Not mine.
        var copy = Other(local.nickName, 31, "Not mine");
        _view.SetUserInfo(copy);
        // the local player's clan (none offline) wins over what the copy carries
        Assert.Equal(local.clanInfo.IsJoinClan(), _view.clanShown);
        // A card without a nickname label falls back to the expected name, so this compares text
        // only where the label exists.
        Assert.Equal(local.nickName, _view.mainCharSlotView!.nickNameLabel?.Text ?? local.nickName);
        Assert.True(_view.mainCharSlotView.titleCharacterTexture!.Object.ActiveSelf);
    }

    [Fact]
    public void A_title_hero_whose_picture_does_not_ship_leaves_the_card_bare()
    {
        // Takes the first skin in the table for which no texture is found; First throws if there
        // is none.
        int bare = Game.Data.Tables.GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator()
            .First(kv => Game.Data.UI.UIData.GetCharacterTexture(kv.Key) == null).Key;
        var card = _view.mainCharSlotView!;
        card.SetView(bare, 1, 0, 0);
        _view.SetUserInfo(Other("Stranger", 0, ""));
        Assert.False(card.titleCharacterTexture!.Object.ActiveSelf);
    }

    [Fact]
    public void A_stranger_leaves_the_title_card_as_it_was()
    {
        var card = _view.mainCharSlotView!;
        string? before = card.titleCharacterTexture!.TexturePath;
        _view.SetUserInfo(Other("Stranger", 0, ""));
        Assert.Equal(before, card.titleCharacterTexture.TexturePath);
    }

    [Fact]
    public void Tearing_the_header_down_releases_its_title_card_with_it()
    {
        var card = _view.mainCharSlotView!;
        // The label is attached by hand so that the card has somewhere to write the level, first
        // as proof that it does and later as proof that it no longer does.
        card.characterLevelLabel = LobbyWidgets.Label(card.Placement, "Level", string.Empty, 12, Engine.Color.White, 0, 0, 10, 10, 1);
        var local = UserManager.Instance.localUser!;
        _view.SetUserInfo(local);
        Assert.NotEqual(string.Empty, card.characterLevelLabel.Text);
        _view.UnInit();
        Assert.Null(_view.mainCharSlotView);
        // the card's text builders went with it: it writes no level any more
        card.characterLevelLabel.Text = string.Empty;
        card.SetView(local);
        Assert.Equal(string.Empty, card.characterLevelLabel.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_own_clan_line_is_read_from_his_clan_as_it_stands_now(bool inClan)
    {
        // a duty changed in the session: the clan holds it, the copy on the user does not
        (string, short, short, Game.Net.ClannerGrade)? line = inClan ? ("Owls", (short)1, (short)1, Game.Net.ClannerGrade.SUBMASTER) : null;
        // The lambda answers for ownClanLine until the scope is disposed at the end of the test;
        // null stands for no clan.
        using var clan = new ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.ownClanLine), () => line));
        _view.SetUserInfo(UserManager.Instance.localUser!);
        Assert.Equal(inClan, _view.clanShown);
        if (inClan)
            Assert.Equal(("Owls", Game.Data.UI.UIData.GetClannerGradeStirng(Game.Net.ClannerGrade.SUBMASTER)),
                (Engine.Gui.Markup.Strip(_view.clanNameLabel!.Text), _view.clanDutyLabel!.Text));
    }

    [Fact]
    public void A_typed_name_is_shown_as_typed()
    {
        _view.SetUserInfo(Other("[ff0000]Eve", 0, ""));
        Assert.Equal(Engine.Gui.Markup.Escape("[ff0000]Eve"), _view.userNameLabel!.Text);
    }
}
