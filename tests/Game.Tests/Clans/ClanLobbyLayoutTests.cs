/*
 * Checks what the clan home draws against the data behind it: buff values from GameBuffManager,
 * pictures from the clan configuration and icons from the buff table. Each test gets its own
 * ClanLobbyLoopback, enters the clan screen as a member and compares the views with names and
 * values looked up at run time, so no expected value is written out except the zero of a lost
 * buff.
 */
using Game.Contracts;
using Game.Features.Buff;
using Game.UI.Framework;

namespace Game.Tests.Clans;

/// <summary>The clan home of a member of clan 2 in a booted lobby: the common buffs show the game buffs the player plays with.</summary>
public sealed class ClanLobbyLayoutTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void The_common_buffs_show_the_players_clan_game_buffs_and_none_once_they_are_gone()
    {
        var home = _c.EnterClanScreen(member_: true).clanLobbyLayout!;
        var types = home.clanBuffType!;
        // Keeps positions rather than buff types, because clanBuffType and clanCommonBuffView are
        // read by the same index. A type without info, or with a value of 0, is left out.
        var held = Enumerable.Range(0, types.Length)
            .Where(i => GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, types[i]) is { } b && b.GetValue() > 0).ToArray();
        // Without this check an empty list would let the loops below pass while comparing nothing.
        Assert.NotEmpty(held);
        foreach (int i in held)
            Assert.StartsWith(GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, types[i])!.GetValue() + "%", home.clanCommonBuffView[i]!.skillValueLabel!.Text);

        // the clan's buffs leave the game (a log-out, a kick): the home shows nothing held
        GameBuffManager.instance.Clear(GameBuffSourceType.CLAN_BUFF);
        // The labels are compared only after this explicit refresh, so the test does not show that
        // clearing the buffs redraws the home by itself.
        home.Refresh();
        foreach (int i in held) Assert.StartsWith("0", home.clanCommonBuffView[i]!.skillValueLabel!.Text);
        Assert.All(held, i => Assert.Equal(home.normalColor, home.clanCommonBuffView[i]!.skillValueLabel!.Color));
    }

    [Fact]
    public void The_mark_the_propensity_and_the_box_show_the_pictures_the_clan_table_names()
    {
        var home = _c.EnterClanScreen(member_: true).clanLobbyLayout!;
        var clan = Game.Features.Clan.ClanManager.instance.localUserClan!;
        var config = Game.Data.Tables.GameData.instance.clanConfigRecord!;
        var record = Game.Features.Clan.ClanManager.instance.localUserClannerInfo!.clannerRecord!;
        // Mark and propensity names follow from the clan's own values, while the box name follows
        // from the box level on the player's member record.
        var expected = new (Engine.Gui.Sprite?, string)[]
        {
            (home.clanMarkBackSprite, config.GetClanMarkInfo(Game.App.ClanMarkType.BACK, clan.markBack)!.markSpriteName),
            (home.clanMarkIconSprite, config.GetClanMarkInfo(Game.App.ClanMarkType.ICON, clan.markIcon)!.markSpriteName),
            (home.clanPropensitySkillSprite, config.GetPropensityTypeBuffInfo(clan.clanPropensityType)!.spriteName),
            (home.clanBoxSprite, config.baseInfo!.GetBoxSpriteName(record.clanBoxLevel)),
        };
        foreach (var (sprite, name) in expected)
        {
            Assert.Equal(name, sprite!.SpriteName);
            // drawn from the sheet of an atlas, not the lettered stand-in of a missing sprite
            Assert.NotNull(sprite.Atlas!.GetSprite(name));
            Assert.Equal(Engine.Color.White, sprite.Color);
        }
    }

    [Fact]
    public void Each_common_buff_row_shows_its_buff_s_icon_from_an_atlas()
    {
        var home = _c.EnterClanScreen(member_: true).clanLobbyLayout!;
        // Goes through every buff type, held or not, since a row needs its icon even when its
        // value is zero.
        for (int i = 0; i < home.clanBuffType!.Length; i++)
        {
            var sprite = home.clanCommonBuffView[i]!.skillSprite!;
            Assert.Equal(Game.Data.Tables.GameData.instance.gameBuffRecord!.Find(home.clanBuffType[i])!.buffSpriteName, sprite.SpriteName);
            Assert.NotNull(sprite.Atlas!.GetSprite(sprite.SpriteName));
        }
    }
}
