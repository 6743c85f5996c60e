using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby.Frame;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>The lobby frame's portrait card: the player's title hero with everything a user card shows of it.</summary>
public sealed class LobbyPortraitCardTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    // a second tap inside the tap guard is refused and makes no click: the cafe and event-quest buttons take the
    // guard first; the buff button plays its click before the guard, as the gold, gem and stamina ones do
    [Theory]
    [InlineData("cafe", UILLMainLayoutPlayerInfo.AUDIO_COMMUNITY, 1)]
    [InlineData("event quest", UILLMainLayoutPlayerInfo.AUDIO_CLICK, 1)]
    [InlineData("buff", UILLMainLayoutPlayerInfo.AUDIO_CLICK, 2)]
    public void A_refused_second_tap_plays_a_click_only_where_the_sound_comes_before_the_guard(string button, int audio, int clicks)
    {
        var info = SceneObject.FindFirst<UILLMainLayoutPlayerInfo>()!;
        var name = GameData.instance.audioRecord!.GetAudioInfo(audio)!.audioName;
        int Clicks() => Engine.Audio.SoundSystem.Playing.Count(h => h.Item.Name == name);
        Action tap = button switch
        {
            "cafe" => info._OnClickCommunity,
            "event quest" => info.OnClickGoEventQuest,
            _ => info.OnclickBuff,
        };
        UITouchBlocker.Reset();
        int before = Clicks();
        tap();
        tap();
        Assert.Equal(clicks, Clicks() - before);
    }

    [Fact]
    public void The_portrait_shows_the_title_heros_camp_tier_level_and_class_and_the_players_grade()
    {
        var info = SceneObject.FindFirst<UILLMainLayoutPlayerInfo>()!;
        var user = UserManager.Instance.localUser!;
        var grade = GameData.instance.pvpRankRecord!.GetGradeInfoByRankLV(3)!;
        user.prevPVPRankInfo!.gradeID = 3;
        user.prevPVPRankInfo.rank = 12;
        info.UpdateData();

        var card = info.playerProfile!;
        var hero = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(user.titleSkinRecordID)!;
        var tier = UIData.GetTierColor(user.GetTitleCharacterTier());
        Assert.Equal(tier, card.slotBgSprite!.Color);
        Assert.Equal(tier, card.characterLevelSprite!.Color);
        Assert.True(card.characterLevelLabel!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(UIUserView.LEVEL_STRING_ID) + user.GetTitleCharacterLevel(), card.characterLevelLabel.Text);
        Assert.True(card.characterCampTypeSprite!.Object.ActiveSelf);
        Assert.Equal(UIData.GetCharacterHeroTypeSpirte(hero.formationType), card.characterCampTypeSprite.SpriteName);
        Assert.True(card.characterClassTypeSprite!.Object.ActiveSelf);
        Assert.Equal(user.nickName, card.nickNameLabel!.Text);
        Assert.True(card.rankBackGround!.Object.ActiveSelf);
        Assert.Equal(grade.rankBGSpriteName, card.rankBackGround.SpriteName);

        // a player without a grade last season shows the ungraded emblem, not the one drawn before
        user.prevPVPRankInfo.gradeID = 0;
        info.UpdateData();
        Assert.Equal(UIUserView.UNRANK_BG_SPRITE, card.rankBackGround.SpriteName);
    }
}
