using Game.Data;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

// The answers built on the device: the development answer of offline play and the tutorial answer.
public static partial class NPPLogin
{
    public const long DEV_USER_NO = 1010;
    public const string DEV_NICKNAME = "Guest";
    private static readonly int[] TutorialHeroIDs = { 501, 131, 162 };

    /// <summary>The development answer: every playable hero at level 30 and the largest balances.</summary>
    public static Login.SA_Login BuildDevAnswer()
    {
        var characters = new List<Character.Info>();
        long charNo = 1;
        foreach (var (heroID, defaultSkinID) in _PlayableHeroes())
        {
            characters.Add(new Character.Info
            {
                CharNo = charNo++, CharIndex = heroID, Level = 30, Exp = 0, TierUnlock = 5, SkinIndex = defaultSkinID, AddCommonSlot = 0,
            });
        }

        var answer = new Login.SA_Login
        {
            ErrorCode = Login.ErrorCode.Success,
            UserNo = DEV_USER_NO,
            NickName = DEV_NICKNAME,
            UserLevel = 100,
            Money = _DevMoney(),
            UniqueCnt = 100,
            Tutorial = int.MaxValue,
            ClientData1 = long.MaxValue,
            Characters = characters.ToArray(),
            Parties = new[]
            {
                new Party.Info { PartyIndex = 0, SlotIndex = 0, CharNo = 1 },
                new Party.Info { PartyIndex = 0, SlotIndex = 1, CharNo = 2 },
                new Party.Info { PartyIndex = 0, SlotIndex = 2, CharNo = 3 },
                new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = 4 },
                new Party.Info { PartyIndex = 10, SlotIndex = 1, CharNo = 5 },
            },
            CurPartyIndex = 0,
            CurHPartyIndex = 0,
            CurVPartyIndex = 10,
            CurUPartyIndex = -1,
            TitleCharIndex = characters.Count > 0 ? characters[0].SkinIndex : 0,
            ExperienceBooks = _DevExperienceBooks(),
            GamePlayBoards = _GamePlayBoards(),
            QuestCompleteInfo = Array.Empty<Quest.CompleteInfoRead>(),
            QuestProgressInfo = Array.Empty<Quest.ProgressInfoRead>(),
            QuorrelInfo = new ProtocolGame.QuorrelInfo(),
            AccountSkillInfos = new[] { new Skill.AccountSkillInfo { SkillIndex = 3, Level = 3 } },
            Now = DateTime.UtcNow,
            SkinCoins = Array.Empty<Skin.SkinCoin>(),
        };
        return answer;
    }

    /// <summary>The tutorial answer: three starting heroes at level 1.</summary>
    public static Login.SA_Login BuildTutorialAnswer()
    {
        var skins = new Dictionary<int, int>();
        foreach (var (heroID, defaultSkinID) in _PlayableHeroes()) skins.TryAdd(heroID, defaultSkinID);
        var characters = new Character.Info[TutorialHeroIDs.Length];
        for (int i = 0; i < TutorialHeroIDs.Length; i++)
        {
            int heroID = TutorialHeroIDs[i];
            characters[i] = new Character.Info
            {
                CharNo = i + 1, CharIndex = heroID, Level = 1, TierUnlock = 1,
                SkinIndex = skins.TryGetValue(heroID, out int skin) ? skin : GameData.INVALID_RECORD_ID,
            };
        }

        return new Login.SA_Login
        {
            ErrorCode = Login.ErrorCode.Success,
            UserNo = DEV_USER_NO,
            NickName = string.Empty,
            UserLevel = 0,
            Money = _DevMoney(),
            UniqueCnt = 100,
            Tutorial = 0,
            ClientData1 = 0,
            Characters = characters,
            Parties = new[]
            {
                new Party.Info { PartyIndex = 0, SlotIndex = 0, CharNo = 1 },
                new Party.Info { PartyIndex = 10, SlotIndex = 0, CharNo = 3 },
            },
            CurPartyIndex = 0,
            CurHPartyIndex = 0,
            CurVPartyIndex = 10,
            CurUPartyIndex = -1,
            TitleCharIndex = 0,
            GamePlayBoards = _GamePlayBoards(),
            QuorrelInfo = new ProtocolGame.QuorrelInfo(),
            Now = DateTime.UtcNow,
        };
    }

    private static ProtocolGame.Money _DevMoney() => new()
    {
        Gold = long.MaxValue,
        RealGem = long.MaxValue,
        RefineStone = int.MaxValue,
        Mileage = int.MaxValue,
        LeaguePoint = int.MaxValue,
        FatigueItem = int.MaxValue,
        BuildingItem = int.MaxValue,
    };

    private static ProtocolGame.GamePlayBoard[] _GamePlayBoards()
    {
        var boards = new List<ProtocolGame.GamePlayBoard>();
        for (int value = 1; value <= 10; value++)
        {
            if (!Enum.IsDefined(typeof(UserGameCoinType), value)) continue;
            boards.Add(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)value, Coin = 1000, PassedSec = 0 });
        }
        return boards.ToArray();
    }

    private static ExperienceBook.Info[]? _DevExperienceBooks()
    {
        var books = GameData.instance.expBookItemRecord;
        if (books == null) return null;
        return books.GetBookItemEnumerator().Select(pair => new ExperienceBook.Info { BookID = pair.Key, Amount = 1000 }).ToArray();
    }
}
