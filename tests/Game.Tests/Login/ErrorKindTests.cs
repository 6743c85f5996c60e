/*
 * Follows a server error code on its way to the player. ErrorConversionTests turns the ErrorCode
 * enums of the protocol areas into ClientErrorType kinds, judging each by the kind returned and by
 * the error lines logged meanwhile. ErrorPopupTests takes such kinds and checks the popup form,
 * message and code line made from them. Its constructor loads small handwritten string and config
 * tables into the game data first, since texts and length limits are read from there. Both classes
 * register themselves in global state and undo that in Dispose.
 */
using Engine;
using Game.Data.Tables;
using Game.Net;
using Game.Tests.Data;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;
using P = Game.Net.UILayerPopupMessageType;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.LoginFlow;

/// <summary>
/// xUnit creates an instance for each case, so a case counts log lines in a sink of its own.
/// </summary>
public sealed class ErrorConversionTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// EngineLog is static and outlives the test, so the sink added here must be removed in Dispose
    /// or it would go on collecting the lines of later tests.
    /// </summary>
    public ErrorConversionTests() => EngineLog.AddSink(_log);
    public void Dispose() => EngineLog.RemoveSink(_log);

    /// <summary>
    /// Makes one row for the theory. The enums are all named ErrorCode, so the label takes the
    /// declaring type's name, as in Shop.NotEnoughPrice. The conversion is wrapped in a delegate so
    /// that it runs inside the test, between the two log counts, and not while the rows are being
    /// listed.
    /// </summary>
    private static object[] C<T>(T code, E expected, bool logged) where T : struct, Enum
        => new object[] { typeof(T).DeclaringType!.Name + "." + code, (Func<E>)(() => Conv(code)), expected, logged };

    /// <summary>
    /// Convert is overloaded by enum type, and a generic T cannot choose an overload, so the type
    /// patterns recover the concrete enum first. An area without an arm here ends in the
    /// ArgumentException when its row's delegate runs, so a new area needs an arm as well as rows.
    /// </summary>
    private static E Conv<T>(T code) where T : struct, Enum => code switch
    {
        Login.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        ProtocolGame.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Shop.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Friends.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Clan.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Mail.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Character.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        EquipmentCommon.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        EquipmentUnique.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Party.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Skin.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Skill.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Quest.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Building.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Cover.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Tutorial.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        ServiceOperation.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        EquipmentAI.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        ExperienceBook.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Family.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        Exchange.ErrorCode c => NetworkErrorTypeConverter.Convert(c),
        _ => throw new ArgumentException(typeof(T).FullName),
    };

    /// <summary>
    /// Rows give the code, the expected kind and whether the conversion must write an error line.
    /// Listed codes and successes expect none.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // success in every area
        yield return C(Login.ErrorCode.Success, E.SUCCESS, false);
        yield return C(ProtocolGame.ErrorCode.Success, E.SUCCESS, false);
        yield return C(Shop.ErrorCode.Success, E.SUCCESS, false);
        yield return C(Clan.ErrorCode.Success, E.SUCCESS, false);
        yield return C(Exchange.ErrorCode.Success, E.SUCCESS, false);
        // listed codes
        yield return C(Login.ErrorCode.Fail, E.FAIL, false);
        yield return C(Login.ErrorCode.UnregClanMasterFail, E.LOGIN_ERROR_UNREG_CALN_MASTER_FAIL, false);
        yield return C(Login.ErrorCode.BenUserFail, E.LOGIN_ERROR_BEN_USER_FAIL, false);
        // A listed code may map to a general kind: AlreadyRegist gives plain FAIL, but since it is
        // listed it is not reported as unknown.
        yield return C(ProtocolGame.ErrorCode.AlreadyRegist, E.FAIL, false);
        yield return C(ProtocolGame.ErrorCode.FatigueNotEnough, E.NOT_ENOUGH_FATIGUE, false);
        yield return C(ProtocolGame.ErrorCode.InvalidEventMission, E.GAME_ERROR_CAN_NOT_PLAY_TIME, false);
        yield return C(ProtocolGame.ErrorCode.RefreshDayOfWeek, E.DAILY_DUNGEON_ERROR_DAY_REFRESH, false);
        // Shortages of price, money, cards, cover pieces and books meet in NOT_ENOUGH_MONEY, while
        // fatigue has a kind of its own. Game and Skill are exceptions: their NotEnoughPrice is
        // unlisted and appears among the unknown codes below.
        yield return C(Shop.ErrorCode.NotEnoughPrice, E.NOT_ENOUGH_MONEY, false);
        yield return C(Friends.ErrorCode.TargetFullRequestMember, E.FRIEND_ERROR_TARGET_FULL_REQUEST, false);
        yield return C(Clan.ErrorCode.AlreadyApplSubmit, E.CLAN_ERROR_ALREADY_APPLICATION_ANOTHER_CLAN, false);
        yield return C(Clan.ErrorCode.NotEnoughMoney, E.NOT_ENOUGH_MONEY, false);
        yield return C(Character.ErrorCode.ServiceOperationRefresh, E.COMMON_ERROR_SERVICE_OPERATION_REFRESH, false);
        yield return C(Character.ErrorCode.CardNotEnough, E.NOT_ENOUGH_MONEY, false);
        yield return C(EquipmentCommon.ErrorCode.NotEnoughPrice, E.NOT_ENOUGH_MONEY, false);
        // the unique-equipment refusal for want of money reads as one, like the other areas
        yield return C(EquipmentUnique.ErrorCode.NotEnoughPrice, E.NOT_ENOUGH_MONEY, false);
        yield return C(Skin.ErrorCode.NotEnoughPrice, E.NOT_ENOUGH_MONEY, false);
        yield return C(Skill.ErrorCode.TableError, E.SKILL_SERVER_TABLE_ERROR, false);
        yield return C(Quest.ErrorCode.PreQuestNotFound, E.QUEST_ERROR_PRE_QUEST_NOT_FOUND, false);
        yield return C(Building.ErrorCode.FatigueNotEnough, E.NOT_ENOUGH_FATIGUE, false);
        yield return C(Cover.ErrorCode.NotEnoughPiece, E.NOT_ENOUGH_MONEY, false);
        yield return C(Tutorial.ErrorCode.NotExistTable, E.TUTORIAL_ERROR_NOT_EXIST_TABLE, false);
        yield return C(ServiceOperation.ErrorCode.TableError, E.SERVICE_OPERATION_TABLE_ERROR, false);
        yield return C(EquipmentAI.ErrorCode.TableNotExists, E.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA, false);
        yield return C(ExperienceBook.ErrorCode.NotEnoughBook, E.NOT_ENOUGH_MONEY, false);
        yield return C(Family.ErrorCode.TableError, E.FAMILYEFFECT_ERROR_TABLE_ERROR, false);
        yield return C(Exchange.ErrorCode.TableError, E.EXCHANGE_ERROR_TABLE, false);
        yield return C(Party.ErrorCode.IsPartyMax, E.PARTY_ERROR_IS_PARTY_MAX, false);
        yield return C(Mail.ErrorCode.Fail, E.FAIL, false);
        // unlisted codes: unknown, silently for Login and Game, with a log line elsewhere
        yield return C((Login.ErrorCode)101000099, E.UNKNOWN_ERROR, false);
        // Being a named member of the enum is not enough to get a kind. NotRefreshAttendBoard has
        // a name but no mapping, and ends as UNKNOWN_ERROR just like a bare number cast to the
        // enum.
        yield return C(ProtocolGame.ErrorCode.NotRefreshAttendBoard, E.UNKNOWN_ERROR, false);
        yield return C(ProtocolGame.ErrorCode.NotEnoughPrice, E.UNKNOWN_ERROR, false);
        yield return C((Shop.ErrorCode)103000099, E.UNKNOWN_ERROR, true);
        yield return C(Skill.ErrorCode.NotEnoughPrice, E.UNKNOWN_ERROR, true);
        yield return C(Skin.ErrorCode.TableError, E.UNKNOWN_ERROR, true);
        yield return C((Clan.ErrorCode)105000099, E.UNKNOWN_ERROR, true);
        yield return C((Party.ErrorCode)111000099, E.UNKNOWN_ERROR, true);
        yield return C((Mail.ErrorCode)106000002, E.UNKNOWN_ERROR, true);
        yield return C((Exchange.ErrorCode)124000009, E.UNKNOWN_ERROR, true);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Server_codes_become_the_failure_kinds_of_their_area(string name, Func<E> convert, E expected, bool logged)
    {
        // The name only labels the case in the test output, where the delegate would say nothing
        // useful.
        _ = name;
        // Only the difference between the two counts matters, so error lines written before the
        // conversion do not disturb the result. A logged case must add exactly one line, not
        // merely some.
        int before = _log.Items.Count(n => n.Kind == LogKind.Error);
        Assert.Equal(expected, convert());
        int lines = _log.Items.Count(n => n.Kind == LogKind.Error) - before;
        Assert.Equal(logged ? 1 : 0, lines);
    }
}

/// <summary>
/// Checks the step from a failure kind to a popup, first as built data from TryBuildPopup and then
/// through OpenPupup, whose calls are recognised by the log lines they leave.
/// </summary>
public sealed class ErrorPopupTests : IDisposable
{
    private readonly TableFixture _fx = new();

    private readonly ProviderScope _scope;

    public ErrorPopupTests()
    {
        // no interface is up: the popups report that they have no layer, which shows they were reached
        _scope = ProviderScope.Fresh();
        _fx.TableList((GameData.DataType.GAME_CONFIG, "GameConfig"), (GameData.DataType.CLAN_CONFIG, "ClanConfig"));
        // The two length pairs differ in their upper bound, so the messages show which table was
        // used: a nickname reads 2 to 12 letters, a clan name 2 to 8.
        _fx.Table("GameConfig", "{\"Root\":{\"NickNameLength\":[2,12]}}");
        _fx.Table("ClanConfig", "{\"BaseInfo\":{\"ClanNameLength\":[2,8]}}");
        // Texts are put into the JSON unescaped, so a quotation mark or backslash in one would
        // break the table. Placeholders such as {0} survive the interpolation because they are
        // part of the inserted text, and are filled only when a popup is built.
        _fx.Table("String_en", "{\"Strings\":[" + string.Join(",", new (int id, string text)[]
        {
            (9400000, "Failed."), (9200003, "Unknown error."), (9400701, "No such user."), (9200010, "No target."),
            (9400931, "Withdraw?"), (9200009, "Open a slot?"), (9400300, "Clan not found."), (9400700, "Friend list full."),
            (9200008, "Added."), (9400930, "Linked to {0}."), (9400907, "Use {0} to {1} letters."), (9400917, "Bad word."),
            (9400915, "'{0}' is not allowed."), (8190669, "Clan names have {0} to {1} letters."), (9400002, "Done."), (9200036, "Name is free."),
        }.Select(r => $"{{\"ID\":{r.id},\"Value\":\"{r.text}\"}}")) + "]}");
        // Comes last because it loads the records from the tables registered above.
        _fx.Data.LoadAllRecords();
    }

    public void Dispose()
    {
        _fx.Dispose();
        _scope.Dispose();
    }

    [Theory]
    [InlineData(E.UNKNOWN_ERROR, "Alice", 101000001, null, P.OK, "Unknown error.\nAlice", "101x000001")]
    [InlineData(E.FAIL, null, -1, null, P.OK, "Failed.", "")]
    [InlineData(E.FAIL, null, 102000005, "detail", P.OK, "Failed.", "102x000005\ndetail")]
    [InlineData(E.FAIL, null, 5, null, P.OK, "Failed.", "0x000005")]
    [InlineData(E.FRIEND_ERROR_NOT_FOUND_USER, "Bob", 104000003, null, P.OK, "No such user.\nBob", "104x000003")]
    [InlineData(E.FRIEND_ERROR_TARGET_FULL_MEMBER, "Bob", 104000002, null, P.OK, "Friend list full.\nBob", "")]
    [InlineData(E.CLAN_ERROR_CAN_NOT_FIND_CLAN, null, 105000002, null, P.OK, "Clan not found.", "")]
    [InlineData(E.REQUEST_TARGET_NULL, "x", -1, null, P.OK, "No target. x", "")]
    [InlineData(E.LOGIN_ERROR_UNREG_USER_FAIL, null, 101000009, null, P.OK_CANCEL, "Withdraw?", "101x000009")]
    [InlineData(E.NEED_OPEN_TEAM_SLOT, "", -1, null, P.OK_CANCEL, "Open a slot?", "")]
    [InlineData(E.NEED_OPEN_TEAM_SLOT, "Custom", -1, null, P.OK_CANCEL, "Custom", "")]
    [InlineData(E.SUCCESS, null, -1, null, P.FADE_TEXT, "Done.", "")]
    [InlineData(E.STRING_USABLE_NAME, "Hi", -1, null, P.FADE_TEXT, "Hi", "")]
    [InlineData(E.SUCCESS_ADD_SLOT, "Slot", -1, null, P.FADE_TEXT, "Slot Added.", "")]
    [InlineData(E.BUILDING_ERROR_NOT_ENOUGHT_RESOURCES, null, -1, null, P.FADE_TEXT, "BUILDING_ERROR_NOT_ENOUGHT_RESOURCES", "")]
    [InlineData((E)300, null, -1, null, P.FADE_TEXT, "300", "")]
    [InlineData(E.LOGIN_ERROR_PLATFORM_REGIST_FAIL, "Facebook", -1, null, P.OK, "Linked to Facebook.", "")]
    [InlineData(E.LOGIN_ERROR_PLATFORM_REGIST_FAIL, "", -1, null, P.OK, "", "")]
    [InlineData(E.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME, null, -1, null, P.OK, "Use 2 to 12 letters.", "")]
    [InlineData(E.CLAN_ERROR_OVER_STRING_CAPACITY, null, 105000013, null, P.OK, "Clan names have 2 to 8 letters.", "105x000013")]
    [InlineData(E.STRING_ERROR_CONTAINS_SLANG, "\0bad\0", 7, null, P.OK, "'bad' is not allowed.", "0x000007")]
    [InlineData(E.STRING_ERROR_CONTAINS_SLANG, null, 7, null, P.OK, "Bad word.", "")]
    public void Each_kind_shows_its_text_form_and_code_line(E kind, string? caller, int code, string? subCode, P type, string message, string sub)
    {
        // Where the caller's text goes depends on the kind. Alice follows an unknown error on a
        // new line, x follows the missing target after a space, Slot precedes its text, and Custom
        // replaces the question about the slot, while an empty text leaves that question as it is.
        // A platform name fills a placeholder, and an empty one gives an empty message, yet the
        // popup is still built.
        Assert.True(ClientErrorTypeUtil.TryBuildPopup(kind, caller, code, subCode, out var popup));
        Assert.Equal(type, popup.popupType);
        Assert.Equal(message, popup.message);
        // The code line splits the number at the millions and pads the rest to six digits:
        // 101000001 becomes 101x000001 and 5 becomes 0x000005. A sub code follows on a line of its
        // own. With -1 there is no code line, and some kinds leave it out whatever the code, such
        // as CLAN_ERROR_CAN_NOT_FIND_CLAN with 105000002.
        Assert.Equal(sub, popup.subDescription);
    }

    [Fact]
    public void Nothing_is_shown_for_none_or_without_a_string_table()
    {
        // NONE and the number 250 yield no popup at all, unlike 300 in the cases above, which is
        // shown as fading text made of its own number.
        Assert.False(ClientErrorTypeUtil.TryBuildPopup(E.NONE, "x", 1, null, out _));
        Assert.False(ClientErrorTypeUtil.TryBuildPopup((E)250, "x", 1, null, out _));
        // The clan config is taken away while the strings are still loaded, so this refusal can
        // only come from the missing length limits. Removing the strings first would hide the
        // difference.
        GameData.instance.clanConfigRecord = null;
        Assert.False(ClientErrorTypeUtil.TryBuildPopup(E.CLAN_ERROR_OVER_STRING_CAPACITY, null, 1, null, out _));
        GameData.instance.stringRecord = null;
        Assert.False(ClientErrorTypeUtil.TryBuildPopup(E.FAIL, null, 1, null, out _));
    }

    [Fact]
    public void Showing_a_popup_reaches_the_message_popups()
    {
        // The loading in the constructor may already have logged something, so only the lines
        // after this count are examined.
        int before = _fx.Log.Items.Count;
        ClientErrorTypeUtil.OpenPupup(E.FAIL, null, null, null, 1, null, true);
        ClientErrorTypeUtil.OpenPupup(E.SUCCESS, null, null, null, 1, null, true);
        ClientErrorTypeUtil.OpenPupup(E.LOGIN_ERROR_UNREG_USER_FAIL, null, null, null, 1, null, true);
        var shown = _fx.Log.Items.Skip(before).Select(n => n.Text).ToList();
        // The space after ShowOk matters: without it the line of the ShowOkCanel popup would match
        // too, and a missing OK popup would go unnoticed.
        Assert.Contains(shown, t => t.Contains("ShowOk ", StringComparison.Ordinal));
        Assert.Contains(shown, t => t.Contains("ShowFadeText", StringComparison.Ordinal));
        Assert.Contains(shown, t => t.Contains("ShowOkCanel", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(E.NONE, "NONE")]
    [InlineData(E.MUST_BE_SET_PARTY, "MUST_BE_SET_PARTY")]
    [InlineData(E.SUCCESS, "Done.")]
    [InlineData(E.EXP_BOOK_TABLE_ERROR, "")]
    [InlineData(E.LOGIN_ERROR_GUEST_LOGIN_FAIL, "")]
    public void Kind_texts(E kind, string text) => Assert.Equal(text, GameData.instance.stringRecord!.ClientErrorTypeToString(kind));
}
