using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.UI.Framework;

/// <summary>What a list row knows of a player it shows by title hero: a friend entry, a clan member, a ranking row.</summary>
public readonly record struct UserCardInfo(int titleSkinID, int titleTier, string? nickName, int titleLevel, int pvpGradeID, long pvpRank);

/// <summary>
/// A player shown by the hero chosen as title: the hero's picture, camp and class, its tier colour and level, the
/// nickname and the PvP grade emblem with the rank number. Each set-up fills only the parts its data has.
/// </summary>
public class UIUserView : UIViewBase
{
    private static Game.Contracts.IPvp _pvp => ContractRegistry.Get<Game.Contracts.IPvp>();
    private static Game.Contracts.IFriends _friends => ContractRegistry.Get<Game.Contracts.IFriends>();
    private static Game.Contracts.IClan _clan => ContractRegistry.Get<Game.Contracts.IClan>();

    public const int LEVEL_STRING_ID = 8120140;
    public const string UNRANK_BG_SPRITE = "common_ranking_UnRankBG";

    public TextureWidget? titleCharacterTexture;
    public Sprite? characterCampTypeSprite;
    public Sprite? slotBgSprite;
    public Label? nickNameLabel;
    public Label? characterLevelLabel;
    public Sprite? characterLevelSprite;
    public List<SceneObject?> hideObjects = new();
    public Sprite? characterClassTypeSprite;
    public Sprite? rankBackGround;
    public Sprite? rankWing;
    public List<Widget?> rankLight = new();
    public SceneObject? rankNumObject;
    public Label? rankNumValue;
    /// <summary>The player's account level, on cards whose host shows it beside the nickname.</summary>
    public Label? levelLabel;

    private StringBuilderBinder? _pvpRankSBB = new(16), _characterLevelSBB = new(8), _levelSBB = new(16);

    public override void Init()
    {
        base.Init();
        foreach (var o in hideObjects) o?.SetActive(false);
    }

    public override void UnInit()
    {
        base.UnInit();
        _pvpRankSBB = _characterLevelSBB = _levelSBB = null;
    }

    /// <summary>A row of the asynchronous PvP top ranking.</summary>
    public void SetView(ProtocolGame.AIPVPTopRankInfo? info)
    {
        if (info == null) return;
        _SetName(info.NickName);
        _SetPicture(info.TitleCharIndex);
        _SetTier(info.TitleCharTierUnlock);
        _SetGrade(info.PrevPvpGrade, info.PrevPvpRank, info.NickName);
    }

    /// <summary>A PvP opponent; the host writes the nickname where it wants it.</summary>
    public void SetView(ProtocolGame.PvpUserInfo? info)
    {
        if (info == null) return;
        // an answer without a title hero still has its party: the first hero stands in
        int skin = info.TitleCharIndex > 0 ? info.TitleCharIndex : info.Characters is { Length: > 0 } c ? c[0]?.SkinIndex ?? -1 : -1;
        _SetPicture(skin);
        _SetCamp(skin);
        _SetTier(info.TitleCharTierUnlock);
        _SetGrade(info.PrevPvpGrade, info.PrevPvpRank, info.NickName);
        _SetAccountLevel(info.UserLevel);
    }

    /// <summary>A friend or clan-member card; without an entry only the emblem changes, to ungraded.</summary>
    public void SetView(UserCardInfo? card)
    {
        if (card is not { } c)
        {
            _SetUnranked();
            return;
        }
        _SetPicture(c.titleSkinID);
        _SetCamp(c.titleSkinID);
        _SetTier(c.titleTier);
        _SetName(c.nickName);
        _SetLevel(c.titleLevel);
        _SetClass(c.titleSkinID);
        _SetGrade(c.pvpGradeID, c.pvpRank, c.nickName);
    }

    /// <summary>The player's own card, with the grade of the season the ranking shows.</summary>
    public void SetView(UserLocal? user)
    {
        if (user == null) return;
        _SetLocal(user);
        _SetGrade(user.GetLocalUserGradeID(), user.GetLocalUserRank(), user.nickName);
    }

    /// <summary>The player's own card with last season's grade, or this season's.</summary>
    public void SetView(UserLocal? user, bool IsPrevSeason)
    {
        if (user == null) return;
        _SetLocal(user);
        if (IsPrevSeason)
        {
            if (user.prevPVPRankInfo is { } prev) _SetGrade(prev.gradeID, prev.rank, user.nickName);
            else _SetUnranked();
        }
        else if (user.pvpRankInfo is { } now) _SetGrade(now.grade, now.rank, user.nickName);
        else _SetUnranked();
    }

    /// <summary>A card from its parts; the nickname is written only when one is given.</summary>
    public void SetView(int titleSkinRecordID, int titleCharTier, int PvpGradeID, long PvpRank, string? nickName = null)
    {
        _SetPicture(titleSkinRecordID);
        _SetCamp(titleSkinRecordID);
        _SetTier(titleCharTier);
        _SetGrade(PvpGradeID, PvpRank, nickName);
        if (nickName != null) _SetName(nickName);
    }

    /// <summary>A user known as a friend or as a member of the player's clan; an unknown user changes nothing.</summary>
    public void SetView(long userID)
    {
        if ((_friends.FriendCardOf(userID) ?? _clan.ClannerCardOf(userID)) is { } card) SetView(card);
    }

    public void SetTitleCharacterTextureColor(float r, float g, float b, float a)
    {
        if (titleCharacterTexture != null) titleCharacterTexture.Color = Color.FromVector4(new System.Numerics.Vector4(r, g, b, a));
    }

    public void SetSlotBGColor(float r, float g, float b, float a)
    {
        if (slotBgSprite != null) slotBgSprite.Color = Color.FromVector4(new System.Numerics.Vector4(r, g, b, a));
    }

    private void _SetLocal(UserLocal user)
    {
        int skin = user.titleSkinRecordID;
        _SetPicture(skin);
        _SetCamp(skin);
        _SetTier(user.GetTitleCharacterTier());
        _SetLevel(user.GetTitleCharacterLevel());
        _SetClass(skin);
        _SetName(user.nickName);
        _SetAccountLevel(user.userLevel);
    }

    private void _SetPicture(int skinID)
    {
        if (titleCharacterTexture != null) titleCharacterTexture.TexturePath = UIData.GetCharacterTexture(skinID);
    }

    private void _SetCamp(int skinID)
    {
        if (characterCampTypeSprite == null || GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID) is not { } hero) return;
        characterCampTypeSprite.SpriteName = UIData.GetCharacterHeroTypeSpirte(hero.formationType);
    }

    /// <summary>The class of the hero's default skin: another skin of the same hero keeps the hero's class.</summary>
    private void _SetClass(int skinID)
    {
        var data = GameData.instance;
        if (characterClassTypeSprite == null || data.heroRecord?.FindHeroRecordFromSkinID(skinID) is not { } hero) return;
        if (data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID) is { } skin)
            characterClassTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(skin.heroClassType);
    }

    private void _SetTier(int tier)
    {
        var color = UIData.GetTierColor(tier);
        if (slotBgSprite != null) slotBgSprite.Color = color;
        if (characterLevelSprite != null) characterLevelSprite.Color = color;
    }

    private void _SetLevel(int level)
    {
        bool shown = level >= 0;
        characterLevelLabel?.Object.SetActive(shown);
        characterLevelSprite?.Object.SetActive(shown);
        if (!shown || characterLevelLabel == null || _characterLevelSBB == null) return;
        _characterLevelSBB.Clear().Append(StringRecord.Get(LEVEL_STRING_ID)).Append(level);
        characterLevelLabel.SetText(_characterLevelSBB.sharedString, true);
    }

    private void _SetAccountLevel(int level)
    {
        if (levelLabel == null || _levelSBB == null) return;
        _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level);
        levelLabel.SetText(_levelSBB.sharedString, true);
    }

    // other players' names come as they typed them: never read as markup
    private void _SetName(string? nickName) => nickNameLabel?.SetPlainText(nickName ?? string.Empty);

    /// <summary>
    /// The emblem of a grade: ungraded without a local player, for the player's own card without a rank, for grade 0
    /// or a grade without its display row; the rank number only within the rank table entry's placing.
    /// </summary>
    private void _SetGrade(int pvpGradeID, long pvpRank, string? nickName)
    {
        var local = UserManager.Instance.localUser;
        var record = GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(pvpGradeID);
        if (local == null || (nickName == local.nickName && pvpRank == -1) || pvpGradeID == 0 || record == null)
        {
            _SetUnranked();
            return;
        }
        if (rankBackGround != null) rankBackGround.SpriteName = record.rankBGSpriteName ?? string.Empty;
        if (rankWing != null)
        {
            rankWing.Object.SetActive(record.rankWingSpriteName != null);
            if (record.rankWingSpriteName != null) rankWing.SpriteName = record.rankWingSpriteName;
        }
        for (int i = 0; i < rankLight.Count; i++) rankLight[i]?.Object.SetActive(i < record.rankLightNum);
        bool isPrevSeason = !(local.pvpRankInfo?.IsFreeSeason() ?? false);
        if (_pvp.RankPlacingOf(record.id, isPrevSeason) is not { } placing) return;
        bool shown = pvpRank > 0 && pvpRank <= placing;
        rankNumObject?.SetActive(shown);
        if (shown && rankNumValue != null && _pvpRankSBB != null)
        {
            _pvpRankSBB.Clear().Append(pvpRank);
            rankNumValue.SetText(_pvpRankSBB.sharedString, true);
        }
    }

    private void _SetUnranked()
    {
        if (rankBackGround != null) rankBackGround.SpriteName = UNRANK_BG_SPRITE;
        rankWing?.Object.SetActive(false);
        foreach (var light in rankLight) light?.Object.SetActive(false);
        rankNumObject?.SetActive(false);
    }
}
