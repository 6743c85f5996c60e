/*
 * Holds one user's currencies, family cards, skin coins and event counters, replaced by server
 * answers or raised by reward lists. A write stores the new amount first, then tells its listener
 * and, for the local player's money, the quests, so both already read the new value. Card and
 * unlock-piece changes also pass through _SetCheckExchangeable, which keeps the saved exchange
 * marks in step once the login fill is over. Initialize must run before the fills, because the
 * card and counter dictionaries do not exist until then. The queries at the end answer what is
 * held and whether a price can be paid, without changing anything.
 */
using Engine;
using Game.App;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>Currency kinds; the numbers travel in requests and tables.</summary>
public enum UserItemPointType
{
    /// <summary>
    /// START shares the number of GOLD, so the two names are one value and cannot both be cases of
    /// the same switch.
    /// </summary>
    GOLD = 1, START = 1, FREE_GEM = 2, REAL_GEM = 3, REFINE_STONE = 4, VALORIUM_UNLOCK_ITEM = 5, MILEAGE = 6,
    LEAGUE_POINT = 7, FATIGUE_ITEM = 8, BUILDING_ITEM = 9, SKIN_ITEM = 16, CLAN_COIN = 17,
    CHARACTER_UNLOCK_ITEM = 18, WAVE_TOKEN = 19, VALORIUM_UNLOCK_ITEM_PIECE = 20, EXCHANGE_POINT = 21,
    /// <summary>
    /// MAX and NONE are both 24, so no held kind may take that number. The kinds above it have no
    /// field in UserMoney, so _TryGetPoint answers false for them.
    /// </summary>
    SKIP_MISSION_TICKET = 22, SUPER_SKIN_COIN = 23, MAX = 24, NONE = 24, CHARACTER_EXP = 25, CASH = 26,
    CLAN_CONTRIBUTION = 27, SPECIAL_EVENT_POINT = 28,
}

/// <summary>How a shop price is paid.</summary>
public enum ShopPriceType
{
    /// <summary>
    /// These numbers differ from UserItemPointType, for example MILEAGE is 4 here and 6 there, so a
    /// cast between the two enums picks the wrong currency. The IsSufficiency overload that takes a
    /// ShopPriceType translates by name instead.
    /// </summary>
    GOLD = 1, GEM = 2, MILEAGE = 4, LEAGUE_POINT = 5, FAMILY_GOLD_CARD = 6, FAMILY_SILVER_CARD = 7, SKIN_ITEM = 8,
    CASH = 10, WAVE_TOKEN = 11, CLAN_COIN = 12, NONE = 13,
}

/// <summary>
/// Every currency and counter of one user. Amounts only come from the server and replace what is held;
/// reward lists add cards and skin coins. Every change is announced with (old, new), also when nothing changed.
/// </summary>
public sealed class UserMoney
{
    /// <summary>
    /// The contracts are looked up in the registry at each use and not kept, so an implementation
    /// must be registered before the first call that needs it.
    /// </summary>
    private static Game.Contracts.IQuestEventContext _questEventContext => Game.App.ContractRegistry.Get<Game.Contracts.IQuestEventContext>();
    private static Game.Contracts.IQuestProgress _questProgress => Game.App.ContractRegistry.Get<Game.Contracts.IQuestProgress>();
    private static Game.Contracts.INewItems _newItems => Game.App.ContractRegistry.Get<Game.Contracts.INewItems>();

    /// <summary>
    /// Refused as a family id by _SetCard and as a hero id by AddSkinCoin. It also fills the item
    /// index of a card change, where the index is not read.
    /// </summary>
    public const int INVALID_ID = -1;

    /// <summary>
    /// Gold and gems are 64-bit, the other points 32-bit, which is why _Set exists in two forms.
    /// </summary>
    private long _gold, _freeGem, _realGem;
    private int _refineStone, _valoriumUnlockItem, _mileage, _leaguePoint, _fatigueItem, _buildingItem, _skinItem,
        _clanCoin, _characterUnlockItem, _waveToken, _valoriumUnlockItemPiece, _exchangePoint, _skipMissionTicket,
        _superSkinCoin;
    /// <summary>
    /// Until a family is chosen this id matches no entry, since _SetCard never stores a card under
    /// it, and GetSelectFamilySliverCard then gives 0.
    /// </summary>
    private int _selectFamilyCardFamilyID = INVALID_ID;

    /// <summary>
    /// These are plain delegate fields, not events, so a listener must be added with += because =
    /// would drop the others. Each set calls them, even with equal amounts, so a listener that
    /// wants a real change must compare old and new itself.
    /// </summary>
    public Action<long, long>? delegateOnChangeGold;
    /// <summary>
    /// Carries the total of both gem kinds before and after, not the amount of one kind.
    /// </summary>
    public Action<long, long>? delegateOnChangeGem;
    public Action<int, int>? delegateOnChangeRefineStone;
    public Action<int, int>? delegateOnChangeValoriumUnlockItem;
    public Action<int, int>? delegateOnChangeMileage;
    public Action<int, int>? delegateOnChangeLeaguePoint;
    public Action<int, int>? delegateOnChangeFatigueItem;
    public Action<int, int>? delegateOnChangeBuildingItem;
    public Action<int, int>? delegateOnChangeSkinItem;
    public Action<int, int>? delegateOnChangeClanCoin;
    public Action<int, int>? delegateOnChangeCharacterUnlockItem;
    public Action<int, int>? delegateOnChangeWaveToken;
    public Action<int, int>? delegateOnChangeValoriumUnlockItemPiece;
    public Action<int, int>? delegateOnChangeExchangePoint;
    public Action<int, int>? delegateOnChangeSkipMissionTicket;
    public Action<int, int>? delegateOnSuperSkinCoin;
    /// <summary>(family id, old count, new count).</summary>
    public Action<int, int, int>? delegateOnChangeFamilySilverCard;
    public Action<int, int, int>? delegateOnChangeFamilyGoldCard;
    /// <summary>(hero record id, old count, new count).</summary>
    public Action<int, int, int>? delegateOnChangeSkinCoin;

    /// <summary>
    /// Read in this class only by _SetCheckExchangeable, which does nothing while it is false. It
    /// turns true at the end of the login fill and false again at Initialize.
    /// </summary>
    public bool completeResetLoginData { get; private set; }
    /// <summary>
    /// Count by family id; null before Initialize and after UnInitialize. An entry whose count
    /// drops to 0 stays in the dictionary, so having a key does not mean owning a card.
    /// </summary>
    public Dictionary<int, int>? familySilverCardDic { get; private set; }
    public Dictionary<int, int>? familyGoldCardDic { get; private set; }
    /// <summary>
    /// Count by hero record id, with the same key that SetSkinCoin receives as the coin's
    /// CharIndex.
    /// </summary>
    public Dictionary<int, int>? skinCoinDic { get; private set; }
    /// <summary>
    /// Raw values by service event index, including events the live tables no longer hold.
    /// GetEventQuestPoint filters those out, so read through it rather than from here.
    /// </summary>
    public Dictionary<int, long>? eventQuestPointDic { get; private set; }
    public Dictionary<int, long>? eventQuestAllClearCountDic { get; private set; }

    public long gold => _gold;
    public long freeGem => _freeGem;
    public long realGem => _realGem;
    /// <summary>Both kinds of gems; a sum past the largest count stays at it rather than wrapping to a debt.</summary>
    public long totalGem => _realGem > long.MaxValue - _freeGem ? long.MaxValue : _realGem + _freeGem;
    public int refineStone => _refineStone;
    public int valoriumUnlockItem => _valoriumUnlockItem;
    public int mileage => _mileage;
    public int leaguePoint => _leaguePoint;
    public int fatigueItem => _fatigueItem;
    public int buildingItem => _buildingItem;
    public int skinItem => _skinItem;
    public int clanCoin => _clanCoin;
    public int characterUnlockItem => _characterUnlockItem;
    public int waveToken => _waveToken;
    public int valoriumUnlockItemPiece => _valoriumUnlockItemPiece;
    public int exchangePoint => _exchangePoint;
    public int skipMissionTicket => _skipMissionTicket;
    public int superSkinCoin => _superSkinCoin;

    /// <summary>
    /// Makes only the dictionaries that are missing, so calling it again on a filled instance keeps
    /// their counts. The point amounts are left as they are and wait for the next server answer.
    /// </summary>
    public void Initialize()
    {
        // Lowered before any new fill, so half-filled holdings cannot change the saved exchange
        // marks.
        completeResetLoginData = false;
        familySilverCardDic ??= new Dictionary<int, int>();
        familyGoldCardDic ??= new Dictionary<int, int>();
        skinCoinDic ??= new Dictionary<int, int>();
        eventQuestPointDic ??= new Dictionary<int, long>();
        eventQuestAllClearCountDic ??= new Dictionary<int, long>();
    }

    /// <summary>
    /// After this the card setters log an error and store nothing, while the card queries answer 0,
    /// until Initialize makes the dictionaries again.
    /// </summary>
    public void UnInitialize()
    {
        familySilverCardDic?.Clear();
        familySilverCardDic = null;
        familyGoldCardDic?.Clear();
        familyGoldCardDic = null;
        eventQuestPointDic?.Clear();
        eventQuestPointDic = null;
        eventQuestAllClearCountDic?.Clear();
        eventQuestAllClearCountDic = null;
        // UserLocal adds its mileage handler with += at each initialise, so without this an
        // instance that is used again would collect one more copy of it per log-in.
        delegateOnChangeMileage = null;
    }

    // ---- fills ----

    public void ResetFromServer(Login.SA_Login? answer)
    {
        if (answer == null) return;
        // Passes false, so the amounts brought by a login are not offered to the new-item marks.
        ResetFromServer(answer.Money, false);
        ResetFromServer(answer.FamilyCoins);
        ResetFromServer(answer.SkinCoins);
        // Set last, so that nothing the login fill changes counts as spending.
        completeResetLoginData = true;
    }

    /// <summary>
    /// Applies a partial record: a currency the server left out is null and keeps its amount
    /// without an announcement, while a sent 0 is written as 0.
    /// </summary>
    public void ResetFromServer(ProtocolGame.Money? money, bool checkNewItem_)
    {
        if (money == null) return;
        // before the amounts are written: what the player held none of comes in new
        if (checkNewItem_) _newItems.ResetFromServerByMoney(money, this);
        // Called without a check because SetGem tests each gem kind itself. The gem listener is
        // therefore called for every record, also for one without gems, and then gets equal
        // amounts.
        SetGem(money);
        if (money.Gold.HasValue) SetGold(money.Gold.Value);
        if (money.FatigueItem.HasValue) SetFatigueItem(money.FatigueItem.Value);
        // The protocol's CommonUnlockItem is the currency called valorium unlock item here, and
        // its Piece field likewise. HoldingLimit and ConvertToServerType rely on the same pairing.
        if (money.CommonUnlockItem.HasValue) SetValoriumUnlockItem(money.CommonUnlockItem.Value);
        if (money.CommonUnlockItemPiece.HasValue) SetValoriumUnlockItemPiece(money.CommonUnlockItemPiece.Value);
        if (money.LeaguePoint.HasValue) SetLeaguePoint(money.LeaguePoint.Value);
        if (money.Mileage.HasValue) SetMileage(money.Mileage.Value);
        if (money.RefineStone.HasValue) SetRefineStone(money.RefineStone.Value);
        if (money.BuildingItem.HasValue) SetBuildingItem(money.BuildingItem.Value);
        if (money.SkinItem.HasValue) SetSkinItem(money.SkinItem.Value);
        if (money.ClanCoin.HasValue) SetClanCoin(money.ClanCoin.Value);
        if (money.CharacterUnlockItem.HasValue) SetCharacterUnlockItem(money.CharacterUnlockItem.Value);
        if (money.ExchangePoint.HasValue) SetExchangePoint(money.ExchangePoint.Value);
        if (money.WaveToken.HasValue) SetWaveToken(money.WaveToken.Value);
        if (money.SkipMissionTicket.HasValue) SetSkipMissionTicket(money.SkipMissionTicket.Value);
        if (money.SuperSkinCoin.HasValue) SetSuperSkinCoin(money.SuperSkinCoin.Value);
    }

    /// <summary>
    /// Only the families in the list are touched. One that is missing keeps its counts, so the
    /// server must send an explicit 0 to empty it.
    /// </summary>
    public void ResetFromServer(IEnumerable<Family.FamilyCoin?>? familyCoins)
    {
        if (familyCoins == null) return;
        foreach (var coin in familyCoins) ResetFromServer(coin);
    }

    public void ResetFromServer(Family.FamilyCoin? familyCoin)
    {
        if (familyCoin == null) return;
        // Both counts are absolute and replace what is held. Silver goes first, so the silver
        // listener runs while the gold count is still the old one.
        SetFamilySilverCard(familyCoin.FamilyID, familyCoin.SilverCardAmount);
        SetFamilyGoldCard(familyCoin.FamilyID, familyCoin.GoldCardAmount);
    }

    /// <summary>
    /// Without the dictionary the fill is skipped silently, unlike the family cards, whose setter
    /// logs an error.
    /// </summary>
    public void ResetFromServer(IEnumerable<Skin.SkinCoin?>? skinCoins)
    {
        if (skinCoins == null || skinCoinDic == null) return;
        foreach (var coin in skinCoins) ResetFromServer(coin);
    }

    public void ResetFromServer(Skin.SkinCoin? skinCoin)
    {
        if (skinCoin == null || skinCoinDic == null) return;
        SetSkinCoin(skinCoin.CharIndex, skinCoin.Amount);
    }

    /// <summary>
    /// A holding after a gain, as a server keeps it: what would pass the holding limit is lost (the start's
    /// question says so), and a holding already past it (a development answer) is neither cut nor raised. A limit
    /// of 0 or less is no limit; the sum stops at the largest amount there is.
    /// </summary>
    public static long HeldAfter(long have, long gain, long limit)
    {
        // Testing have against the largest value minus the gain detects overflow before adding, so
        // the sum itself cannot wrap. A negative gain skips the test and is simply subtracted.
        long sum = gain > 0 && have > long.MaxValue - gain ? long.MaxValue : have + gain;
        // A loss is returned as it is, even when the rest is still above the limit: 150 held, gain
        // -20 and limit 100 give 130.
        if (limit <= 0 || gain <= 0 || sum <= limit) return sum;
        // Reached only when a gain passes the limit. With limit 100, 90 held and a gain of 20 give
        // 100, so 10 are lost; 120 held and a gain of 5 stay at 120.
        return Math.Max(have, limit);
    }

    /// <summary>A holding of a point kind after a gain, up to the kind's holding limit in the game config.</summary>
    public static long HeldAfter(UserItemPointType type, long have, long gain) => HeldAfter(have, gain, HoldingLimit(type));

    /// <summary>As <see cref="HeldAfter(UserItemPointType, long, long)"/> for the kinds the protocol counts in 32 bits.</summary>
    public static int HeldAfter(UserItemPointType type, int have, long gain) => (int)Math.Min(int.MaxValue, HeldAfter(type, (long)have, gain));

    /// <summary>The holding limit of a point kind in the game config; 0 (no limit) for a kind it does not cap.</summary>
    public static long HoldingLimit(UserItemPointType type)
    {
        // Without game data for the limits everything counts as unlimited, because HeldAfter reads
        // 0 as no limit.
        var max = Game.Data.Tables.GameData.instance.gameConfigRecord?.moneyMax;
        if (max == null) return 0;
        // A new capped currency needs its own case here; left out, it falls to 0 and is never cut.
        // SUPER_SKIN_COIN is held by this class but takes that default.
        return type switch
        {
            UserItemPointType.GOLD => max.gold,
            UserItemPointType.FREE_GEM => max.freeGem,
            UserItemPointType.REAL_GEM => max.realGem,
            UserItemPointType.REFINE_STONE => max.refineStone,
            UserItemPointType.VALORIUM_UNLOCK_ITEM => max.commonUnlockItem,
            UserItemPointType.MILEAGE => max.mileage,
            UserItemPointType.LEAGUE_POINT => max.leaguePoint,
            UserItemPointType.FATIGUE_ITEM => max.fatigueItem,
            UserItemPointType.BUILDING_ITEM => max.buildingItem,
            UserItemPointType.SKIN_ITEM => max.skinItem,
            UserItemPointType.CLAN_COIN => max.clanCoint,
            UserItemPointType.CHARACTER_UNLOCK_ITEM => max.characterUnlockItem,
            UserItemPointType.WAVE_TOKEN => max.waveToken,
            UserItemPointType.EXCHANGE_POINT => max.exchangePoint,
            UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => max.commonUnlockItemPiece,
            UserItemPointType.SKIP_MISSION_TICKET => max.skipMissionTicket,
            _ => 0,
        };
    }

    // ---- point setters ----

    public void SetGold(long amount) => _Set(ref _gold, amount, delegateOnChangeGold, UserItemPointType.GOLD);

    /// <summary>
    /// Writes both gem kinds before announcing once. The old total is read first, so moving from 10
    /// real and 5 free to 10 and 2 is reported as 15 to 12. A kind the record leaves null keeps its
    /// amount.
    /// </summary>
    public void SetGem(ProtocolGame.Money? money)
    {
        long old = totalGem;
        if (money?.RealGem is long real) _realGem = real;
        if (money?.FreeGem is long free) _freeGem = free;
        delegateOnChangeGem?.Invoke(old, totalGem);
        // the gems count as one point, under the free gem's type
        if (_isLocalMoney) _questProgress.HandleOnPointItemSpending(UserItemPointType.FREE_GEM, old, totalGem);
    }

    public void SetFatigueItem(int amount) => _Set(ref _fatigueItem, amount, delegateOnChangeFatigueItem, UserItemPointType.FATIGUE_ITEM);
    public void SetValoriumUnlockItem(int amount) => _Set(ref _valoriumUnlockItem, amount, delegateOnChangeValoriumUnlockItem, UserItemPointType.VALORIUM_UNLOCK_ITEM);
    /// <summary>
    /// Does by hand what _Set does, because the exchange check has to run between the listener and
    /// the quests. The amount is stored before the check, which reads it back through the local
    /// player's money.
    /// </summary>
    public void SetValoriumUnlockItemPiece(int amount)
    {
        int old = _valoriumUnlockItemPiece;
        _valoriumUnlockItemPiece = amount;
        delegateOnChangeValoriumUnlockItemPiece?.Invoke(old, amount);
        // the quests see the pieces only once the exchange mark matches them
        _SetCheckExchangeable(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE, old < amount, old);
        if (_isLocalMoney) _questProgress.HandleOnPointItemSpending(UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE, old, amount);
    }
    public void SetLeaguePoint(int amount) => _Set(ref _leaguePoint, amount, delegateOnChangeLeaguePoint, UserItemPointType.LEAGUE_POINT);
    /// <summary>
    /// UserLocal listens to this one and turns the pair into the last gained mileage: 100 to 130
    /// gives 30, and a drop gives 0. It ignores changes until its own login fill is complete.
    /// </summary>
    public void SetMileage(int amount) => _Set(ref _mileage, amount, delegateOnChangeMileage, UserItemPointType.MILEAGE);
    public void SetRefineStone(int amount) => _Set(ref _refineStone, amount, delegateOnChangeRefineStone, UserItemPointType.REFINE_STONE);
    public void SetBuildingItem(int amount) => _Set(ref _buildingItem, amount, delegateOnChangeBuildingItem, UserItemPointType.BUILDING_ITEM);
    public void SetSkinItem(int amount) => _Set(ref _skinItem, amount, delegateOnChangeSkinItem, UserItemPointType.SKIN_ITEM);
    public void SetClanCoin(int amount) => _Set(ref _clanCoin, amount, delegateOnChangeClanCoin, UserItemPointType.CLAN_COIN);
    public void SetCharacterUnlockItem(int amount) => _Set(ref _characterUnlockItem, amount, delegateOnChangeCharacterUnlockItem, UserItemPointType.CHARACTER_UNLOCK_ITEM);
    public void SetExchangePoint(int amount) => _Set(ref _exchangePoint, amount, delegateOnChangeExchangePoint, UserItemPointType.EXCHANGE_POINT);
    public void SetWaveToken(int amount) => _Set(ref _waveToken, amount, delegateOnChangeWaveToken, UserItemPointType.WAVE_TOKEN);
    public void SetSkipMissionTicket(int amount) => _Set(ref _skipMissionTicket, amount, delegateOnChangeSkipMissionTicket, UserItemPointType.SKIP_MISSION_TICKET);
    public void SetSuperSkinCoin(int amount) => _Set(ref _superSkinCoin, amount, delegateOnSuperSkinCoin, UserItemPointType.SUPER_SKIN_COIN);

    // only the local player's own spending counts for the quests
    private bool _isLocalMoney => ReferenceEquals(this, UserManager.Instance.localUser?.money);

    /// <summary>
    /// The field comes by reference, so one body serves several currencies. It is written before
    /// the callback so that a listener reading the property sees the new amount. The quests are
    /// told of gains too and must tell from old and new whether something was spent.
    /// </summary>
    private void _Set(ref long field, long value, Action<long, long>? callback, UserItemPointType type)
    {
        long old = field;
        field = value;
        callback?.Invoke(old, value);
        if (_isLocalMoney) _questProgress.HandleOnPointItemSpending(type, old, value);
    }

    private void _Set(ref int field, int value, Action<int, int>? callback, UserItemPointType type)
    {
        int old = field;
        field = value;
        callback?.Invoke(old, value);
        if (_isLocalMoney) _questProgress.HandleOnPointItemSpending(type, old, value);
    }

    // ---- cards and skin coins ----

    public void SetFamilySilverCard(int familyID, int count)
        => _SetCard(UserItemType.FAMILY_SILVER_CARD, familySilverCardDic, familyID, count, delegateOnChangeFamilySilverCard,
            "UserMoney::SetFamilySilverCard familySilverCard is null", "UserMoney::SetFamilySilverCard FamilyID is Ivalid id");

    public void SetFamilyGoldCard(int familyID, int count)
        => _SetCard(UserItemType.FAMILY_GOLD_CARD, familyGoldCardDic, familyID, count, delegateOnChangeFamilyGoldCard,
            "UserMoney::SetFamilyGoldCard familyGoldCard is null", "UserMoney::SetFamilyGoldCard FamilyID is Ivalid id");

    /// <summary>
    /// Replaces the count; a hero without an entry counts as 0 before. Unlike reward cards, skin
    /// coins are reported to the quests both when set and when added.
    /// </summary>
    public void SetSkinCoin(int heroID, int count)
    {
        if (skinCoinDic == null) return;
        skinCoinDic.TryGetValue(heroID, out int old);
        skinCoinDic[heroID] = count;
        delegateOnChangeSkinCoin?.Invoke(heroID, old, count);
        if (_isLocalMoney) _questProgress.HandleOnSkinCoinSpending(heroID, old, count);
    }

    /// <summary>
    /// The amount is added to the held count, where SetFamilySilverCard replaces it. The add flag
    /// also keeps the change from the quests.
    /// </summary>
    public void AddFamilySilverCard(int familyID, int amount)
        => _SetCard(UserItemType.FAMILY_SILVER_CARD, familySilverCardDic, familyID, amount, delegateOnChangeFamilySilverCard,
            "UserMoney::AddFamilySilverCard silverFamilyCard is null", "UserMoney::AddFamilySilverCard FamilyID is Ivalid id", add: true);

    public void AddFamilyGoldCard(int familyID, int amount)
        => _SetCard(UserItemType.FAMILY_GOLD_CARD, familyGoldCardDic, familyID, amount, delegateOnChangeFamilyGoldCard,
            "UserMoney::AddFamilyGoldCard goldFamilyCard is null", "UserMoney::AddFamilyGoldCard FamilyID is Ivalid id", add: true);

    /// <summary>
    /// For reward lists, which carry a gain and not a total: 4 held and an amount of 3 store and
    /// announce 7. Without a dictionary or with the invalid id nothing is stored or announced.
    /// </summary>
    public void AddSkinCoin(int heroID, int amount)
    {
        if (skinCoinDic == null)
        {
            LogManager.LogError("UserMoney::AddSkinCoin skinCoinDic is null");
            return;
        }
        if (heroID == INVALID_ID)
        {
            LogManager.LogError("UserMoney::AddSkinCoin heroID_ is Ivalid id");
            return;
        }
        skinCoinDic.TryGetValue(heroID, out int old);
        int count = unchecked(old + amount);
        skinCoinDic[heroID] = count;
        delegateOnChangeSkinCoin?.Invoke(heroID, old, count);
        if (_isLocalMoney) _questProgress.HandleOnSkinCoinSpending(heroID, old, count);
    }

    /// <summary>
    /// Shared by the set and add methods of both card kinds. The messages come from the caller so
    /// that the log names the public method that was used.
    /// </summary>
    private void _SetCard(UserItemType cardType, Dictionary<int, int>? dic, int familyID, int value, Action<int, int, int>? callback,
        string missingMessage, string invalidMessage, bool add = false)
    {
        if (dic == null)
        {
            LogManager.LogError(missingMessage);
            return;
        }
        if (familyID == INVALID_ID)
        {
            LogManager.LogError(invalidMessage);
            return;
        }
        dic.TryGetValue(familyID, out int old);
        // A family without an entry starts from 0. With 3 held and a value of 2, adding gives 5
        // and setting gives 2.
        int count = add ? unchecked(old + value) : value;
        dic[familyID] = count;
        // Runs after the write, because the check sums the dictionary, and before the callback, so
        // card listeners find the exchange marks already updated. An equal count is not a gain, so
        // it takes the path that can clear a mark.
        _SetCheckExchangeable(cardType, INVALID_ID, old < count, old);
        callback?.Invoke(familyID, old, count);
        // cards a reward adds are a gain the quests do not count; only a count the server sets can be spending
        if (!add && _isLocalMoney) _questProgress.HandleOnCardItemSpending(cardType, familyID, old, count);
    }

    /// <summary>
    /// Keeps the stored exchange-available flags in step with what the player holds: a gain that makes the first
    /// exchange of a category affordable marks it (unless the exchange screen is open), a loss that makes it
    /// unaffordable clears it.
    /// </summary>
    private void _SetCheckExchangeable(UserItemType itemType_, int itemIndex, bool isGet_, int oldAmount_)
    {
        // During the login fill money arrives before the cards, so a check there would judge
        // exchanges on incomplete holdings.
        if (!completeResetLoginData) return;
        var table = Game.Data.Tables.GameData.instance.cardExchangeItemRecord;
        // Affordability is judged on the local player's holdings, read after the change that led
        // here.
        var local = UserManager.Instance.localUser?.money;
        if (table == null || local == null) return;
        // Looks at the first exchange of each category only; a category without exchanges is
        // skipped.
        foreach (var (_, category) in table.GetCategoryItemEnumerator())
        {
            if (category == null || category.GetCardExchangeItemIDLength() == 0) continue;
            var exchange = table.FindExchangeInfo(category.FindCardExchangeItemIDByIndex(0));
            var consume = exchange?.consume;
            if (exchange == null || consume == null) continue;
            // A gain from an amount that already reached the need opens nothing new, so the mark
            // is left alone. With a need of 10, going from 12 to 15 is skipped, while 8 to 11 goes
            // on. A loss is not filtered here.
            if (isGet_ && oldAmount_ >= consume.amount) continue;
            // Only exchanges that consume the kind that just changed can be affected.
            if (consume.itemType != itemType_) continue;
            // Of the points only the unlock pieces are handled. Cards are judged over all families
            // together, since one family's count does not decide it.
            bool enough = consume.itemType switch
            {
                UserItemType.POINT => itemIndex == (int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE
                    && local.IsSufficiency((UserItemPointType)consume.itemIndex, consume.amount),
                UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD => _AnyFamilyCanPay(local, consume.itemType, consume.amount),
                _ => false,
            };
            // The exchange also has a price besides the consumed items. Its type is read by number
            // as a point kind, so the two numberings must agree; a number with no held amount
            // makes the exchange unaffordable.
            bool payable = local.IsSufficiency((UserItemPointType)(int)exchange.PriceType, exchange.price);
            // Four outcomes: a gain that makes both parts affordable marks the exchange, a loss
            // that leaves either part short clears it, and the other two pairings change nothing.
            // With the exchange screen open a gain is not marked, but a loss still clears.
            if (enough && payable)
            {
                if (isGet_ && !Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.LOBBY_EXCHANGE))
                    OptionManager.instance.SaveExchangeableFamilyCard(exchange.id, true, true);
            }
            else if (!isGet_) OptionManager.instance.SaveExchangeableFamilyCard(exchange.id, false, true);
        }
    }

    // the cards of the other families are what an exchange for one family's card consumes
    private static bool _AnyFamilyCanPay(UserMoney money, UserItemType cardType, int amount)
    {
        var dic = cardType == UserItemType.FAMILY_GOLD_CARD ? money.familyGoldCardDic : money.familySilverCardDic;
        if (dic == null) return false;
        // Summed in 64 bits, because the counts of several families together may pass the 32-bit
        // range.
        long total = 0;
        foreach (var n in dic.Values) total += n;
        // Tries each family as the one whose card is wanted and asks whether the rest can pay.
        // Counts 5, 3 and 2 with a need of 7: without the 5 only 5 remain, without the 3 there are
        // 7, so it is possible. A lone family with 50 leaves 0 and cannot pay for itself.
        foreach (var n in dic.Values)
            if (total - n >= amount) return true;
        return false;
    }

    /// <summary>The quest points of a service event; 0 while the live tables do not define the event.</summary>
    public long GetEventQuestPoint(int serviceOperationIndex) => _EventValue(eventQuestPointDic, serviceOperationIndex);

    /// <summary>How often the service event's quests were all cleared; 0 while the live tables do not define the event.</summary>
    public long GetEventQuestAllClearCount(int serviceOperationIndex) => _EventValue(eventQuestAllClearCountDic, serviceOperationIndex);

    // a value kept from an event the live tables have since dropped counts for nothing
    private static long _EventValue(Dictionary<int, long>? dic, int serviceOperationIndex)
        => _questEventContext.HoldsEvent(serviceOperationIndex)
           && dic != null && dic.TryGetValue(serviceOperationIndex, out long v) ? v : 0;

    /// <summary>
    /// Replaces the value without a listener call or a quest report, so a screen showing it has to
    /// read it again.
    /// </summary>
    public void SetEventQuestPoint(int serviceOperationIndex, long value)
        => _SetEventValue(eventQuestPointDic, serviceOperationIndex, value, "eventQuestPointDic is null");

    public void SetEventQuestAllClearCount(int serviceOperationIndex, long value)
        => _SetEventValue(eventQuestAllClearCountDic, serviceOperationIndex, value, "eventQuestAllClearCountDic is null");

    private static void _SetEventValue(Dictionary<int, long>? dic, int index, long value, string missingMessage)
    {
        if (dic == null)
        {
            LogManager.LogError(missingMessage);
            return;
        }
        // Stored whether or not the live tables hold the event, so the server's answer may come
        // before the tables. The check is made on reading, in _EventValue.
        dic[index] = value;
    }

    /// <summary>
    /// Chooses the family whose cards GetSelectFamilySliverCard counts. The id is not checked; an
    /// unknown one reads as 0 cards.
    /// </summary>
    public void SetFamilyCardSetFamilyID(int familyID) => _selectFamilyCardFamilyID = familyID;

    // ---- queries ----

    public int GetFamilySilverCard(int familyID) => familySilverCardDic != null && familySilverCardDic.TryGetValue(familyID, out var n) ? n : 0;

    public int GetFamilyGoldCard(int familyID) => familyGoldCardDic != null && familyGoldCardDic.TryGetValue(familyID, out var n) ? n : 0;

    public int GetSkinCoin(int heroID) => skinCoinDic != null && skinCoinDic.TryGetValue(heroID, out var n) ? n : 0;

    /// <summary>
    /// Gives -1 for an item type that is not a card, which keeps a wrong type apart from a family
    /// with 0 cards.
    /// </summary>
    public int GetCard(UserItemType cardType_, int familyID) => cardType_ switch
    {
        UserItemType.FAMILY_GOLD_CARD => GetFamilyGoldCard(familyID),
        UserItemType.FAMILY_SILVER_CARD => GetFamilySilverCard(familyID),
        _ => -1,
    };

    /// <summary>
    /// Never gives null, so callers can loop without a check. It hands out the live dictionary and
    /// not a copy, so adding a new family's card inside such a loop makes the enumeration throw.
    /// </summary>
    public IEnumerable<KeyValuePair<int, int>> GetCardEnumerator(UserItemType cardType_)
    {
        switch (cardType_)
        {
            case UserItemType.FAMILY_GOLD_CARD:
                if (familyGoldCardDic == null) LogManager.LogError("UserMoney::GetCharacterCard familyGoldCard is null.");
                return familyGoldCardDic ?? Enumerable.Empty<KeyValuePair<int, int>>();
            case UserItemType.FAMILY_SILVER_CARD:
                if (familySilverCardDic == null) LogManager.LogError("UserMoney::GetCharacterCard familySilverCard is null.");
                return familySilverCardDic ?? Enumerable.Empty<KeyValuePair<int, int>>();
            default:
                return Enumerable.Empty<KeyValuePair<int, int>>();
        }
    }

    /// <summary>
    /// Serves gold cards as well as silver ones, for the family set by SetFamilyCardSetFamilyID.
    /// </summary>
    public int GetSelectFamilySliverCard(UserItemType itemType_)
    {
        switch (itemType_)
        {
            case UserItemType.FAMILY_SILVER_CARD: return GetFamilySilverCard(_selectFamilyCardFamilyID);
            case UserItemType.FAMILY_GOLD_CARD: return GetFamilyGoldCard(_selectFamilyCardFamilyID);
            default:
                LogManager.LogError("UserMoney::GetSelectFamilySliverCard itemType is invalid itemType : {0}", itemType_);
                return 0;
        }
    }

    /// <summary>
    /// Single place that maps a point number to its amount, for GetItemAmount and IsSufficiency.
    /// Either gem kind gives the total of both, since a gem price may be paid from the two
    /// together. A new currency needs a case here, or it reads as unknown.
    /// </summary>
    private bool _TryGetPoint(int pointType, out long amount)
    {
        amount = (UserItemPointType)pointType switch
        {
            UserItemPointType.GOLD => _gold,
            UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => totalGem,
            UserItemPointType.REFINE_STONE => _refineStone,
            UserItemPointType.VALORIUM_UNLOCK_ITEM => _valoriumUnlockItem,
            UserItemPointType.MILEAGE => _mileage,
            UserItemPointType.LEAGUE_POINT => _leaguePoint,
            UserItemPointType.FATIGUE_ITEM => _fatigueItem,
            UserItemPointType.BUILDING_ITEM => _buildingItem,
            UserItemPointType.SKIN_ITEM => _skinItem,
            UserItemPointType.CLAN_COIN => _clanCoin,
            UserItemPointType.CHARACTER_UNLOCK_ITEM => _characterUnlockItem,
            UserItemPointType.WAVE_TOKEN => _waveToken,
            UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE => _valoriumUnlockItemPiece,
            UserItemPointType.EXCHANGE_POINT => _exchangePoint,
            UserItemPointType.SKIP_MISSION_TICKET => _skipMissionTicket,
            UserItemPointType.SUPER_SKIN_COIN => _superSkinCoin,
            _ => long.MinValue,
        };
        // The smallest long serves as the mark for an unknown kind, which keeps it apart from a
        // real amount of 0. It is replaced by 0 before returning, so the mark does not reach a
        // caller.
        if (amount != long.MinValue) return true;
        amount = 0;
        return false;
    }

    /// <summary>
    /// The index means a point kind, a family id or a hero id, depending on the item type.
    /// </summary>
    public long GetItemAmount(UserItemType itemType_, int itemIndex_)
    {
        switch (itemType_)
        {
            case UserItemType.POINT:
                // An unknown point kind leaves the switch and ends in the error log below, as an
                // item type without a case does.
                if (_TryGetPoint(itemIndex_, out long amount)) return amount;
                break;
            case UserItemType.FAMILY_SILVER_CARD: return GetFamilySilverCard(itemIndex_);
            case UserItemType.FAMILY_GOLD_CARD: return GetFamilyGoldCard(itemIndex_);
            case UserItemType.SKIN_COIN: return GetSkinCoin(itemIndex_);
        }
        LogManager.LogError("UserMoney::GetMoney item is not fount. itemType : {0}, itemIndex : {1}", itemType_, itemIndex_);
        return 0;
    }

    /// <summary>
    /// An unknown kind is never enough, not even for an amount of 0, because the lookup fails
    /// before the comparison.
    /// </summary>
    public bool IsSufficiency(UserItemPointType type_, int amount_)
        => _TryGetPoint((int)type_, out long held) && held >= amount_;

    /// <summary>
    /// For cards and skin coins itemPointType_ carries the family or hero id instead of a point
    /// kind.
    /// </summary>
    public bool IsSufficiency(UserItemType itemType_, int itemPointType_, int amount_) => itemType_ switch
    {
        UserItemType.POINT => IsSufficiency((UserItemPointType)itemPointType_, amount_),
        UserItemType.FAMILY_SILVER_CARD => GetFamilySilverCard(itemPointType_) >= amount_,
        UserItemType.FAMILY_GOLD_CARD => GetFamilyGoldCard(itemPointType_) >= amount_,
        UserItemType.SKIN_COIN => GetSkinCoin(itemPointType_) >= amount_,
        _ => false,
    };

    /// <summary>
    /// Here the third argument is used only for card prices, as the family id. CASH is always
    /// payable because no cash amount is held here to compare with, while NONE falls to the default
    /// and is refused.
    /// </summary>
    public bool IsSufficiency(int amount_, ShopPriceType itemType_, int itemPointType_) => itemType_ switch
    {
        ShopPriceType.GOLD => _gold >= amount_,
        ShopPriceType.GEM => totalGem >= amount_,
        ShopPriceType.MILEAGE => _mileage >= amount_,
        ShopPriceType.LEAGUE_POINT => _leaguePoint >= amount_,
        ShopPriceType.FAMILY_GOLD_CARD => GetFamilyGoldCard(itemPointType_) >= amount_,
        ShopPriceType.FAMILY_SILVER_CARD => GetFamilySilverCard(itemPointType_) >= amount_,
        ShopPriceType.SKIN_ITEM => _skinItem >= amount_,
        ShopPriceType.CASH => true,
        ShopPriceType.WAVE_TOKEN => _waveToken >= amount_,
        ShopPriceType.CLAN_COIN => _clanCoin >= amount_,
        _ => false,
    };

    /// <summary>
    /// Answers 0 for enough and -1 for too few or for a type that is not a card, so the result must
    /// be compared with 0 and not read as a count.
    /// </summary>
    public int IsSufficiencyCard(UserItemType itemType_, int familyID, int amount_) => itemType_ switch
    {
        UserItemType.FAMILY_SILVER_CARD => GetFamilySilverCard(familyID) >= amount_ ? 0 : -1,
        UserItemType.FAMILY_GOLD_CARD => GetFamilyGoldCard(familyID) >= amount_ ? 0 : -1,
        _ => -1,
    };

    /// <summary>The amounts as a money record, for answers made up on the device while offline.</summary>
    public ProtocolGame.Money ConvertToServerType() => new()
    {
        Gold = _gold, FreeGem = _freeGem, RealGem = _realGem, RefineStone = _refineStone,
        CommonUnlockItem = _valoriumUnlockItem, Mileage = _mileage, LeaguePoint = _leaguePoint,
        FatigueItem = _fatigueItem, BuildingItem = _buildingItem, SkinItem = _skinItem,
        CommonUnlockItemPiece = _valoriumUnlockItemPiece,
    };
}
