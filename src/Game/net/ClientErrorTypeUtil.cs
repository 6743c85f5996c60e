/*
 * Turns a failure kind into popup texts and shows them through the current NetworkDialogs.
 * OpenPupup lets TryBuildPopup compose the message and code line, then ShowPopup picks the dialog
 * for the resulting form. The kind's number selects a Row from a table built once, and that Row
 * decides which text is used, which form it takes and whether the code may appear. ShowErrorPopUp
 * is the shorter path for requests: it passes no actions or caller text and then hides the waiting
 * indicator.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using E = Game.Net.ClientErrorType;

namespace Game.Net;

/// <summary>
/// Shows a failure kind the standard way: a one-button message, a two-button question or a fading text, with
/// the raw server code in a fixed form below the message. Client-side failures and server refusals share it.
/// </summary>
public static class ClientErrorTypeUtil
{
    public const int DEFAULT_TITLE_STRING_ID = StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE;
    public const int SLANG_FORMAT_STRING_ID = 9400915;
    public const float FADE_TEXT_DURATION = 1.5f;

    /// <summary>What one popup of a failure kind shows.</summary>
    public readonly record struct ErrorPopup(UILayerPopupMessageType popupType, string message, string subDescription);

    /// <summary>
    /// Each row is a recipe handled by one case in TryBuildPopup. In most names the first part says
    /// where the text comes from, FADE, ONE or TWO gives the form (fading text, one button, two
    /// buttons), and NO_CODE suppresses the code line. NONE must stay the first member, because its
    /// value 0 is what unlisted entries of the table hold.
    /// </summary>
    private enum Row { NONE, TEXT_ONE, TEXT_FADE, CALLER_OR_TEXT_FADE, NAME_FADE, TEXT_ONE_NO_CODE, TEXT_NEWLINE_CALLER_ONE_NO_CODE,
        TEXT_NEWLINE_CALLER_ONE, TEXT_SPACE_CALLER_ONE, TEXT_TWO, CALLER_OR_TEXT_TWO, CALLER_OR_TEXT_ONE, CALLER_SPACE_TEXT_FADE,
        CLAN_NAME_LENGTH, CALLER_FORMAT_ONE, NICKNAME_LENGTH, SLANG }

    /// <summary>
    /// Indexed by the kind's number; read it through _RowOf, which handles numbers outside the
    /// array.
    /// </summary>
    private static readonly Row[] Rows = _BuildRows();

    // Reused for every popup, so showing one composes its texts without new builders.
    private static readonly StringBuilderBinder _messageBuilder = new(256);
    /// <summary>
    /// Both builders are shared state: TryBuildPopup clears each one before filling it, and two
    /// calls must not overlap.
    /// </summary>
    private static readonly StringBuilderBinder _codeBuilder = new(256);

    /// <summary>Shows the popup of a failure kind; either action may be null, the code is -1 when there is none.</summary>
    public static void OpenPupup(E kind, string? callerText, Action? onOk, Action? onCancel, int errorCode, string? subCode, bool warning)
    {
        // A kind that shows nothing ends here, and neither action is called, so a caller can't
        // count on onOk to carry its flow on.
        if (!TryBuildPopup(kind, callerText, errorCode, subCode, out var popup)) return;
        ShowPopup(popup.message, popup.subDescription, popup.popupType, onOk, onCancel, warning, GameData.INVALID_RECORD_ID);
    }

    /// <summary>The popup of a failed request: the request's waiting indicator goes with it.</summary>
    public static void ShowErrorPopUp(E kind, int errorCode)
    {
        OpenPupup(kind, null, null, null, errorCode, null, true);
        // Runs even when the kind had no popup to show, so the waiting indicator doesn't depend on
        // the table.
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
    }

    public static void ShowPopup(string message, string subDescription, UILayerPopupMessageType popupType, Action? onOk, Action? onCancel,
        bool warning, int titleStringID)
    {
        // INVALID_RECORD_ID as the title asks for the default notice title; OpenPupup always
        // passes it.
        string title = StringRecord.Get(titleStringID == GameData.INVALID_RECORD_ID ? DEFAULT_TITLE_STRING_ID : titleStringID);
        var dialogs = NetworkDialogs.current;
        // With no dialogs in place nothing is shown and neither action runs.
        if (dialogs == null) return;
        switch (popupType)
        {
            case UILayerPopupMessageType.FADE_TEXT:
                // A fading text carries only the message: the title, code line, actions and
                // warning flag are dropped, even if a code line was composed.
                dialogs.ShowFadeText(message, FADE_TEXT_DURATION);
                break;
            case UILayerPopupMessageType.OK_CANCEL:
                // The two-button form takes no warning flag, so that argument matters only for the
                // one-button form.
                dialogs.ShowTwoButton(title, message, subDescription, onOk, onCancel);
                break;
            case UILayerPopupMessageType.OK:
                dialogs.ShowOneButton(title, message, subDescription, onOk, warning);
                break;
        }
    }

    /// <summary>
    /// The message, form and code line of a failure kind's popup; false when the kind shows nothing (NONE,
    /// no string table, an empty format text, a missing configuration).
    /// </summary>
    public static bool TryBuildPopup(E kind, string? callerText, int errorCode, string? subCode, out ErrorPopup popup)
    {
        popup = default;
        var strings = GameData.instance.stringRecord;
        if (kind == E.NONE || strings == null) return false;

        // Missing texts become empty strings, so the rows below can test lengths and append
        // without null checks.
        string text = strings.ClientErrorTypeToString(kind) ?? string.Empty;
        string caller = callerText ?? string.Empty;
        var message = _messageBuilder.Clear();
        // One button is the starting form; only the rows that fade or ask a question change it.
        var type = UILayerPopupMessageType.OK;
        bool hideCode = false;

        switch (_RowOf(kind))
        {
            case Row.TEXT_ONE: message.Append(text); break;
            case Row.TEXT_FADE: message.Append(text); type = UILayerPopupMessageType.FADE_TEXT; break;
            // The caller's text replaces the table's text when there is one; otherwise the table's
            // text is shown.
            case Row.CALLER_OR_TEXT_FADE: message.Append(caller.Length > 0 ? caller : text); type = UILayerPopupMessageType.FADE_TEXT; break;
            // Shows the enum member's name instead of a table text; a number without a member
            // comes out as digits.
            case Row.NAME_FADE: message.Append(kind.ToString()); type = UILayerPopupMessageType.FADE_TEXT; break;
            case Row.TEXT_ONE_NO_CODE: message.Append(text); hideCode = true; break;
            case Row.TEXT_NEWLINE_CALLER_ONE_NO_CODE: message.Append(text).Append("\n").Append(caller); hideCode = true; break;
            case Row.TEXT_NEWLINE_CALLER_ONE: message.Append(text).Append("\n").Append(caller); break;
            case Row.TEXT_SPACE_CALLER_ONE: message.Append(text).Append(" ").Append(caller); break;
            case Row.TEXT_TWO: message.Append(text); type = UILayerPopupMessageType.OK_CANCEL; break;
            case Row.CALLER_OR_TEXT_TWO: message.Append(caller.Length > 0 ? caller : text); type = UILayerPopupMessageType.OK_CANCEL; break;
            case Row.CALLER_OR_TEXT_ONE: message.Append(caller.Length > 0 ? caller : text); break;
            case Row.CALLER_SPACE_TEXT_FADE: message.Append(caller).Append(" ").Append(text); type = UILayerPopupMessageType.FADE_TEXT; break;
            case Row.CLAN_NAME_LENGTH:
            {
                // without the clan configuration the limits are unknown, and a rule with made-up numbers would mislead
                var clanBase = GameData.instance.clanConfigRecord?.baseInfo;
                if (clanBase == null || text.Length == 0) return false;
                int lengths = clanBase.GetClanNameLength();
                // Index 0 holds the shortest length and index 1 the longest. A limit without an
                // entry reads as 0, so a single entry gives its value as the shortest and 0 as the
                // longest.
                int shortest = lengths > 0 ? clanBase.FindClanNameLengthDataByIndex(0) : 0;
                int longest = lengths > 1 ? clanBase.FindClanNameLengthDataByIndex(1) : 0;
                message.Append(StringFormat.FormatText(text, (int)kind, shortest, longest));
                break;
            }
            case Row.CALLER_FORMAT_ONE:
                if (caller.Length > 0 && text.Length > 0) message.Append(StringFormat.FormatText(text, (int)kind, caller));
                break;
            case Row.NICKNAME_LENGTH:
            {
                var root = GameData.instance.gameConfigRecord?.root;
                if (root == null || text.Length == 0) return false;
                // A configuration without nickname lengths gives 0 for both limits, while a
                // missing configuration shows no popup at all.
                int shortest = root.IsNullNicknameLength() ? 0 : root.FindNickNameLengthInfoByIndex(0);
                int longest = root.IsNullNicknameLength() ? 0 : root.FindNickNameLengthInfoByIndex(1);
                message.Append(StringFormat.FormatText(text, (int)kind, shortest, longest));
                break;
            }
            case Row.SLANG:
                // Without the caller's word there is nothing to put into the slang format, so the
                // kind's own text is shown and the method returns before any code line is
                // composed.
                if (caller.Length == 0)
                {
                    popup = new ErrorPopup(UILayerPopupMessageType.OK, text, string.Empty);
                    return true;
                }
                // NUL characters at either end of the caller's word are cut off so they don't
                // reach the displayed text.
                message.Append(StringFormat.Format(SLANG_FORMAT_STRING_ID, caller.Trim('\0')));
                break;
            default:
                // Row.NONE lands here, which is how an unlisted kind shows nothing. A new Row
                // member without a case would end here too.
                return false;
        }

        var code = _codeBuilder.Clear();
        // The sub code appears only beneath a main code. With a valid code and sub code "A" the
        // result is the code's text, a line break and "A"; with the invalid code the whole line
        // stays empty, whatever subCode holds.
        if (!hideCode && errorCode != NetworkManager.INVALID_SERVER_ERROR_CODE)
        {
            code.Append(NetworkManager.ErrorCodeText(errorCode));
            if (!string.IsNullOrEmpty(subCode)) code.Append("\n").Append(subCode);
        }
        popup = new ErrorPopup(type, message.bindedString, code.bindedString);
        return true;
    }

    private static Row _RowOf(E kind)
    {
        int n = (int)kind;
        // Kinds numbered above E.NONE lie outside the table and fade their name, while negative
        // numbers show nothing.
        if (n > (int)E.NONE) return Row.NAME_FADE;
        return n >= 0 && n < Rows.Length ? Rows[n] : Row.NONE;
    }

    private static Row[] _BuildRows()
    {
        // The array ends at E.NONE, so every number listed below must not exceed it. A larger one
        // would throw during static initialization and make the whole class unusable.
        var rows = new Row[(int)E.NONE + 1];
        void Set(Row row, params (int from, int to)[] ranges)
        {
            // Both ends are included, so R(2, 14) fills 13 entries. A number listed twice would
            // take the row of the later Set call.
            foreach (var (from, to) in ranges) for (int i = from; i <= to; i++) rows[i] = row;
        }
        static (int, int) R(int from, int to) => (from, to);
        static (int, int) One(int n) => (n, n);

        // The numbers are values of ClientErrorType, so renumbering a member silently gives it
        // another row, and a new member stays without a popup until it is listed. For example,
        // kind 5 falls in R(2, 14) and gets one button with its table text, while kind 40 gets the
        // clan name length row.
        Set(Row.TEXT_ONE, One(0), R(2, 14), R(19, 21), One(26), One(27), One(46), R(62, 74), R(77, 94), One(96), One(98), One(99),
            R(105, 121), One(123), One(124), R(128, 137), One(139), One(140), R(143, 145), R(148, 164), One(166), One(167), One(170),
            One(175), One(202), One(207), One(208), One(210), One(216), One(230));
        Set(Row.TEXT_FADE, One(1), One(39), One(75), One(76), One(97), R(125, 127), One(168), R(176, 183), R(193, 201), One(205),
            One(206), One(209), R(211, 213), One(217), One(218), R(220, 225), One(232), One(233), R(236, 239));
        Set(Row.CALLER_OR_TEXT_FADE, One(59), One(103), One(104), R(171, 173), R(184, 187), One(192), One(203), One(204), One(214),
            R(272, 277), One(279));
        Set(Row.NAME_FADE, R(15, 18), R(22, 25), One(28), One(29), One(95), One(122), One(165), One(188), One(219), One(226), One(234),
            One(235), One(269), One(270), One(278));
        Set(Row.TEXT_ONE_NO_CODE, R(30, 38), R(41, 45), R(47, 58), One(60), One(61), One(268));
        Set(Row.TEXT_NEWLINE_CALLER_ONE_NO_CODE, One(100));
        Set(Row.TEXT_NEWLINE_CALLER_ONE, One(101), One(102), One(169));
        Set(Row.TEXT_SPACE_CALLER_ONE, One(174));
        Set(Row.TEXT_TWO, One(141), One(142), One(147));
        Set(Row.CALLER_OR_TEXT_TWO, One(189));
        Set(Row.CALLER_OR_TEXT_ONE, R(227, 229), One(231));
        Set(Row.CALLER_SPACE_TEXT_FADE, One(190), One(191));
        Set(Row.CLAN_NAME_LENGTH, One(40));
        Set(Row.CALLER_FORMAT_ONE, One(138));
        Set(Row.NICKNAME_LENGTH, One(146));
        Set(Row.SLANG, One(215));
        return rows;
    }
}
