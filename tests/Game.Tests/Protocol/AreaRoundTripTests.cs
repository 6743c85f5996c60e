/*
 * Holds one table of JSON samples and one theory that sends each of them through reader and
 * writer. Cases yields the samples, and Case packs each with its type's name and a RoundTrip
 * delegate closed over that type. Fixtures turns those untyped rows into the typed theory data
 * that xUnit passes to the test. Comparison is by exact text, so a sample has to list its members,
 * nulls included, in the order and number format the writer uses.
 */
using Game.Net;
using P = Ulmo.Shared.Protocol;

namespace Game.Tests.Protocol;

/// <summary>
/// Messages of every area written by hand the way the server writes them, read by the protocol reader and written
/// back: the text must come out unchanged, member order included.
/// </summary>
public class AreaRoundTripTests
{
    /// <summary>
    /// The array order is a contract with Fixtures, which casts the slots back by position: name,
    /// delegate, text. Capturing RoundTrip&lt;T&gt; here keeps the static type, so the theory needs
    /// no reflection to call it.
    /// </summary>
    private static object[] Case<T>(string json) => [typeof(T).FullName!, (Func<string, string>)RoundTrip<T>, json];

    /// <summary>
    /// A member the type does not know is dropped on reading and is then missing from the result,
    /// so a misspelt or forgotten member shows up as a text difference.
    /// </summary>
    private static string RoundTrip<T>(string json) =>
        ProtocolJsonText.Of(ProtocolJson.Deserialize<T>(System.Text.Encoding.UTF8.GetBytes(json))!);

    public static TheoryData<string, Func<string, string>, string> Fixtures()
    {
        var data = new TheoryData<string, Func<string, string>, string>();
        // The casts must match the order in which Case fills its array; a mismatch throws
        // InvalidCastException while the data is built, before any sample is compared.
        foreach (object[] c in Cases())
            data.Add((string)c[0], (Func<string, string>)c[1], (string)c[2]);
        return data;
    }

    /// <summary>
    /// To cover another message, add a row with its type and full text. The samples are raw string
    /// literals, so a backslash in them belongs to the JSON and is not a C# escape.
    /// </summary>
    private static IEnumerable<object[]> Cases()
    {
        // Login: a request without members is still an object
        yield return Case<P.Login.CQ_BackOut>("{}");
        yield return Case<P.Login.CQ_MemberAttend>("{}");
        // ServerVersion 255 is the largest value its byte holds. AdID is null while PushToken is
        // an empty string, and the two must stay distinct on the way back.
        yield return Case<P.Login.CQ_Login>(
            """{"UserNo":0,"PlatformType":5,"PlatformUserID":"device-1","PlatformToken":"","Country":"KR","OS":4,"LoginMarket":99,"Language":"en","TimeZone":"Asia/Seoul","AdID":null,"PushToken":"","ServerVersion":255}""");
        // A failing answer still carries data: the error number stands beside a filled UserInfo,
        // and both have to survive.
        yield return Case<P.Login.SA_RegistPlatform>(
            """{"ErrorCode":101000014,"ErrorSubCode":null,"UserInfo":{"UserNo":9,"UserLevel":3,"UserNickName":"Other"}}""");
        // The time member is spelled IptTIme here and in ClanChattingInfo, but IptTime in
        // ChattingBanInfo. The spelling is part of the wire text, so evening out the names would
        // break these rows.
        yield return Case<P.Login.UserWhisperInfo>("""{"TargetUserNo":77,"Whisper":"hi","MsgState":1,"IptTIme":"2024-01-02T03:04:05.000Z"}""");
        yield return Case<P.Login.ClanChattingInfo>("""{"UserNo":78,"ChatMsg":"gg","IptTIme":"2024-01-02T03:04:05.000Z"}""");
        yield return Case<P.Login.ChattingBanInfo>("""{"Hour":24,"IptTime":"2024-01-02T03:04:05.000Z"}""");
        yield return Case<P.Login.PlayModeInfo>("""{"LevelType":2,"PlayCount":14}""");
        yield return Case<P.Login.BattleSupporterUseInfo>("""{"TargetUserNo":79,"ExpireTime":"2024-01-03T00:00:00.000Z"}""");
        // Shop
        yield return Case<P.Shop.CQ_BuyCommonItem>("""{"Category":101,"ShopIndex":3005}""");
        // The array holds two elements that differ in every member, so swapped or merged elements
        // would show.
        yield return Case<P.Shop.SA_ReadRotationShopInfo>(
            """{"ErrorCode":0,"ErrorSubCode":null,"RotationShopInfos":[{"SlotNo":1,"SlotItemInfoID":77,"BuyCount":0},{"SlotNo":2,"SlotItemInfoID":78,"BuyCount":1}],"ExpireTime":"2024-03-04T15:00:00.000Z"}""");
        // Price is the fractional number in this row, and 4.99 must come back with the same
        // digits. The -1 string identifiers, the empty ImageURL and the null members each have to
        // be written out rather than left out.
        yield return Case<P.Shop.ShopCommonItemDetail>(
            """{"Category":4,"ShopIndex":12,"PriceType":10,"NeedLeaguePointProductAddBuffValue":null,"Price":4.99,"CashMarketType":null,"CashProductID":"gem_pack_1","TitleStringID":5001,"ImageURL":"","SpriteName":"shop_gem_1","Sale":0,"AddPointAmount":30,"DescriptionStringID":-1,"SummaryStringID":-1,"BonusRate":0,"ViewOrder":1,"ItemType":1,"ItemIndex":2,"ItemAmount":300,"Mileage":0,"ShopCommonItemOption":1,"AddLimitedEditionConditionCount":null,"StartTime":"2024-01-01T00:00:00.000Z","EndTime":null,"NewEndTime":null,"ShopEventRewardKey":null,"LimitResetType":3,"CountLimitKey":9,"LimitMaxCount":null,"ShopPaymentType":0}""");
        // The time is the last millisecond of a leap day, so any rounding or shift of time zone
        // would move it into March and change the text.
        yield return Case<P.Shop.CountLimitInfo>("""{"Category":5,"LimitKey":9,"UptTime":"2024-02-29T23:59:59.999Z","Count":2}""");
        // ErrorSubCode is text when present, here "price", and null in the other answers of this
        // table. CurPrice and FamilyCoin stay null while SkinCoin is an object.
        yield return Case<P.Shop.SA_BuySkinItemV2>(
            """{"ErrorCode":103000003,"ErrorSubCode":"price","CurPrice":null,"FamilyCoin":null,"SkinCoin":{"CharIndex":1001,"Amount":40}}""");
        // Skill, Skin, Tutorial, UserLog
        yield return Case<P.Skill.CQ_ApplyToCharacterPassive>("""{"CharNo":9000000001,"SkillIndexex":[1101,1102]}""");
        // A null UseSuperSkinCoin must come back as null; were it read as zero or false, the
        // written text would differ.
        yield return Case<P.Skill.CQ_AddLevel>("""{"SkillIndex":1101,"Level":4,"UseSuperSkinCoin":null}""");
        yield return Case<P.Skin.CQ_IncreaseSkinTier>("""{"SkinIndex":20011,"CurrentTier":2,"UseSuperSkinCoinAmount":0,"UpdateTitleRank":true}""");
        yield return Case<P.Skin.Info>("""{"Index":20011,"TierUnlock":7,"Overall":15230}""");
        yield return Case<P.Tutorial.CQ_CompleteTutorial>("""{"TutorialID":12,"SkipTutorialID":0}""");
        yield return Case<P.UserLog.CN_ErrorReport>(
            """{"UserNo":42,"Text":"[ERROR] bad \"row\"\n","StackTrace":"at A.B()\r\nat C.D()","ClientVersion":"1.2.3"}""");
        // ServiceOperation
        yield return Case<P.ServiceOperation.CQ_DynamicTableInfo>(
            """{"Language":"en","TranslationRefreshTime":null,"LoginMarket":0,"ShopTableRefreshTime":"2024-05-01T10:20:30.456Z","ShopEventRewardKeyInfoRefreshTime":null,"PackageV2TableRefreshTime":null,"PackageV2GachaTableRefreshTime":null,"ChoiceCardGroupInfoV2RefreshTime":null,"ChoiceFamilyCardGroupInfoRefreshTime":null,"ServiceOperationTableRefreshTime":"2024-05-01T10:20:30.000Z","AttendRewardTableRefreshTime":null,"QuestEventTableRefreshTime":null,"ChoiceItemCountTableRefreshTime":null}""");
        // A null LevelType sits among enumerations written as numbers, so this member has to be
        // nullable to keep absence apart from the value zero.
        yield return Case<P.ServiceOperation.ExpBonusOperationContext>(
            """{"ServiceOperationIdx":501,"ExpBonusType":2,"EventTargetType":1,"LevelType":null,"ExpBonus":50,"LimitType":1,"LimitStartTime":"2024-06-01T00:00:00.000Z","LimitEndTime":"2024-06-08T00:00:00.000Z"}""");
        // The slashes of the address must be written unescaped. The zero description identifiers
        // are kept as 0, whereas the missing limit type and times are kept as null.
        yield return Case<P.ServiceOperation.QuestEventContext>(
            """{"ServiceOperationIdx":900,"QuestRewardType":2,"ImageURL":"https://cdn.example.test/banner.png","SpriteName":null,"TitleStringID":7100,"DescriptionStringID_1":0,"DescriptionStringID_2":0,"ResetDay":7,"LimitType":null,"LimitStartTime":null,"LimitEndTime":null}""");
        // ShopIndexes is one string holding a comma-separated list, not a JSON array. QuestType
        // 252 is above 127, so a signed byte could not hold it.
        yield return Case<P.ServiceOperation.QuestEventTableInfo>(
            """{"EventNo":3,"OrderNo":2,"ServiceOperationIdx":900,"QuestType":252,"Value":1,"ShopIndexes":"3005,3006","Point":10,"ItemType":1,"ItemID":1,"ItemAmount":0,"ResetDay":null}""");
        // 5000000000 exceeds both the int and the uint range, so Amount needs 64 bits.
        yield return Case<P.ServiceOperation.ChoiceItemCountTableInfo>("""{"ItemType":2,"ItemID":1001,"Amount":5000000000}""");
        // Game
        yield return Case<P.Game.CQ_CouponReward>("""{"couponCode":"SPRING-2024"}""");
        // The outer answer has a null object beside a filled one, so a null ItemReward must not be
        // turned into an empty object.
        yield return Case<P.Game.SA_VisionQuestEnd>(
            """{"ErrorCode":0,"ErrorSubCode":null,"ItemReward":null,"VisionQuestRecord":{"StageID":10503,"ServiceOperationIdx":77,"RewardedIndex":2,"UptTime":"2024-07-01T08:00:00.000Z"}}""");
        // ClientData1 is long.MinValue, the lowest 64-bit value. A detour through double could
        // keep this power of two but might write it in another form, and the exact text catches
        // that.
        yield return Case<P.Game.CQ_ChangeClientData>("""{"ClientData1":-9223372036854775808,"ClientData2":7,"ClientData3":-1}""");
        // Clan
        yield return Case<P.Clan.SA_ClannerLogin>(
            """{"ErrorCode":0,"ErrorSubCode":null,"MyApplicationInfo":{"ClanNo":55,"ClanName":"Night \u00C9toile","ApplicationNo":9},"JoinedClanNo":0}""");
        // PropensityType is null here and 1 in the clan login sample below, so both states of the
        // member are covered.
        yield return Case<P.Clan.CQ_ClanRandomMatch>("""{"Language":"en","PropensityType":null,"MemberCount":20}""");
        // The widest sample: a nested object, several arrays of objects and an array of plain
        // numbers. clannerSupportRequests begins with a small letter between capitalised
        // neighbours, MarkBack and PrevPvpRank are negative, and BuffVal5 is 255. Times with .400
        // show that trailing zeros of the milliseconds are kept.
        yield return Case<P.Clan.SA_ClanLogin>(
            """{"ErrorCode":0,"ErrorSubCode":null,"ClanInfo":{"ClanNo":55,"MarkIcon":3,"MarkBack":-1,"Language":"en","ClanName":"Night","PropensityType":1,"PropensityUptTime":null,"SupportClanCoinTotal":900,"SupportClanCoinPrev":40,"SupportClanCoin":12,"SupportClanCoinResetDate":"2024-03-04T00:00:00.000Z","IptTime":"2023-12-01T10:20:30.400Z","BuffVal1":1,"BuffVal2":0,"BuffVal3":2,"BuffVal4":0,"BuffVal5":255,"MemberCount":18,"MaxMemberCount":30,"NewMemberCount":2,"AutoMatchTime":null,"Vacancy":12,"KickDate":null,"KickCount":0,"BlockAllApplication":1,"LevelLowerBound":20,"TotalClannerBattleSupporterUseCount":7,"TotalCoopPlayWithClannerCount":3,"MasterNick":"Boss","MasterUserNo":1001},"Notice":"hi","ClannerInfos":[{"UserNo":1001,"ClanNo":55,"ClannerGrade":10,"IptTime":"2023-12-01T10:20:30.400Z","LastLoginTime":"2024-03-01T08:00:00.000Z","NickName":"Boss","UserLevel":60,"TitleCharIndex":1101,"TitleCharLevel":50,"TitleCharTierUnlock":3,"PrevPvpGrade":4,"PrevPvpRank":-1,"SupportClanCoin":5,"SupportClanCoinResetDate":null}],"MyClannerRecord":{"ClanNo":55,"ContributePoint":120,"ContributePointUptDate":null,"ClanBoxLevel":2,"ClanBox":1,"ClanBoxAddDate":null,"ClanAttendCount":9,"ClanAttendDate":"2024-03-01T08:00:00.000Z","ClannerNew":0,"NextClannerSupportRequestTime":null},"ClanBuffInfo":[{"BuffType":1,"Value":10,"RemainSec":null}],"clannerSupportRequests":[{"UserNo":1002,"NickName":"Ann","RequestNo":77,"SupportType":5,"SupportExpire":null,"SupportRecvCount":1,"SupportRecvCountMax":3,"IptTime":"2024-03-01T09:00:00.000Z"}],"RequestNoes":[70,71],"ExtraInfo":null}""");
        // a refused join still carries the time from which the user may join again
        yield return Case<P.Clan.SA_ClanJoin>(
            """{"ErrorCode":105000019,"ErrorSubCode":null,"isAutoJoined":0,"ApplInfo":{"ApplicationNo":9,"UserNo":1010,"ClanNo":55,"IptTime":"2024-01-02T03:04:05.000Z","UserLevel":31,"NickName":"Hero","TitleCharIndex":1101,"TitleCharLevel":30,"TitleCharTierUnlock":2,"PrevPvpGrade":0,"PrevPvpRank":0},"ClanJoinAvailableTime":"2024-01-03T00:00:00.000Z"}""");
        // isExistClanName is a JSON true, while isAutoJoined in the join answer above is the
        // number 0. The two forms are not interchangeable in the text.
        yield return Case<P.Clan.SA_ClanNameDuplicateCheck>("""{"ErrorCode":105000009,"ErrorSubCode":null,"isExistClanName":true}""");
        // The two coin objects share member names but not shape: the clan's has the total and
        // previous amounts, the clanner's does not. Mixing up their types would drop or add
        // members.
        yield return Case<P.Clan.SA_ClannerSupportResponse>(
            """{"ErrorCode":0,"ErrorSubCode":null,"CurrentMoney":null,"ItemReward":null,"ContributePoint":15,"ContributePointUptDate":null,"ClanBox":null,"ClanBoxAddDate":null,"ClannerSupportClanCoinInfo":{"SupportClanCoin":6,"SupportClanCoinResetDate":null},"ClanSupportClanCoinInfo":{"SupportClanCoinTotal":901,"SupportClanCoinPrev":40,"SupportClanCoin":13,"SupportClanCoinResetDate":null}}""");
        // One mark is null and the other set, which proves that the two members are independently
        // nullable.
        yield return Case<P.Clan.CQ_ClanMarkChange>("""{"MarkIcon":null,"MarkBack":7}""");
        // The grades are written as the bare numbers 2, 1 and 10, whatever types hold them.
        yield return Case<P.Clan.CQ_ClannerGradeChange>("""{"TargetUserNo":1002,"TargetCurrentClannerGrade":2,"TargetClannerGrade":1,"TargetNickname":"Ann","MyClannerGrade":10}""");
        // Character, Cover, Family, Exchange, ExperienceBook, GrowthPackage
        yield return Case<P.Character.CQ_IncreaseTierUnlock>("""{"CharIndex":1001,"Level":30,"TierUnlock":3,"isTutorialTierUp":false}""");
        yield return Case<P.Character.EquipInfo>("""{"CharNo":123,"EquipType":5,"Slot":1,"ItemNo":456}""");
        yield return Case<P.Cover.CQ_Combine>("""{"CoverIndex":301,"TutorialFlag":true}""");
        yield return Case<P.Family.CQ_FamilcardLvUp>("""{"Id":4,"Level":9}""");
        // An empty array has to come back as [], not as null and not left out.
        yield return Case<P.Exchange.CQ_CardExchange>("""{"CardExchangeItemID":2,"CardExchangeCount":1,"ConsumeCardItems":[],"RewardItemIndex":1001}""");
        yield return Case<P.ExperienceBook.Info>("""{"BookID":3,"Amount":12}""");
        // OldCompleteBitFlags is text: read as a number, "0111" would lose its leading zero.
        yield return Case<P.GrowthPackage.CQ_ReceiveQuestReward>("""{"GrowthPackageID":1,"QuestID":4,"OldCompleteBitFlags":"0111"}""");
        // Equipment
        yield return Case<P.EquipmentCommon.CQ_EquipCommonSwap>("""{"CharNo":1,"EquipNoA":2,"EquipNoB":3,"SlotPosA":0,"SlotPosB":255}""");
        // optionNo starts with a small letter beside capitalised members, and it is an array
        // despite its singular name.
        yield return Case<P.EquipmentUnique.CQ_OptionRefresh>("""{"EquipNo":88,"EquipIndex":7001,"optionNo":[1,3]}""");
        yield return Case<P.EquipmentAI.CQ_CreateAI>("""{"EquipIndex":17001,"Amount":5}""");
        // Building
        yield return Case<P.Building.CQ_BeginDispatch>("""{"BuildType":11,"Level":3,"SocketNo":2,"DispatchIndex":40,"CharNoes":[10,0,12]}""");
        // The milliseconds are 006, so leading zeros must be padded to three digits; written as .6
        // the time would mean 600 milliseconds.
        yield return Case<P.Building.DispatchInfo>("""{"InfoType":1,"SocketNo":2,"UptTime":"2024-01-02T03:04:05.006Z","TimeVal1":null,"Val":40}""");
        // Friends, Party, Chatting
        yield return Case<P.Friends.CQ_RequestCancel>("""{"TargetUserNo":777,"AutoCancel":false}""");
        yield return Case<P.Party.CQ_SwapSlot>("""{"PartyIndex":11,"SlotIndexA":0,"SlotIndexB":2}""");
        // value is a string that itself contains JSON. The reader must leave it as text, and the
        // writer must escape its inner quotes once, neither twice nor not at all.
        yield return Case<P.Chatting.Packet>("""{"type":4,"value":"{\"text\":\"hi\"}"}""");
        // Mail, Quest
        yield return Case<P.Mail.SA_GetMailList>(
            """{"ErrorCode":0,"ErrorSubCode":null,"MailListInfo":[{"MailNo":1,"MailType":15,"ExpireTime":null,"IptTime":"2024-02-02T02:02:02.002Z","ItemType":1,"ItemID":2,"ItemAmount":100,"MsgArgs":"7001|3","Msg":null}]}""");
        // Arrays nest two levels deep here, and the final Value of 0 must be written although it
        // equals the default.
        yield return Case<P.Quest.CQ_UpdateEventProgress>("""{"Progress":[{"ServiceOperationIdx":900,"EventInfos":[{"EventNo":1,"Value":3},{"EventNo":2,"Value":0}]}]}""");
        // A non-zero error code comes together with QuestPoint and AllClearCount, so the numbers
        // must not be cleared on failure.
        yield return Case<P.Quest.SA_UpdateEventComplete>("""{"ErrorCode":114000002,"ErrorSubCode":null,"ItemReward":null,"QuestPoint":120,"AllClearCount":1}""");
    }

    /// <summary>
    /// xUnit calls the method once for each row that Fixtures yields, so a broken message fails
    /// alone and the rest still run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Server_text_round_trips_unchanged(string type, Func<string, string> roundTrip, string json)
    {
        // The type name takes no part in the comparison; it tells the rows apart in the test
        // report.
        Assert.False(string.IsNullOrEmpty(type));
        // Ordinal text equality is stricter than JSON equality: member order, spacing, escapes and
        // number format all count.
        Assert.Equal(json, roundTrip(json));
    }
}
