/*
 * Maps clan grades, support kinds, marks and propensities between the protocol's types and the
 * client's. Enum and byte overloads of one conversion share a single check, the enum version
 * casting and passing the value on. The valid numbers are spelled out where they have gaps and
 * tested as a range where they do not. An input that fails its check yields a fallback: NONE
 * towards the client, and zero or a real member towards the server.
 */
using Game.App;
using Ulmo.Shared.Protocol;
using ClanMarkType = Game.App.ClanMarkType;
using ClientClannerGrade = Game.Net.ClannerGrade;
using ClientPropensityType = Game.Net.PropensityType;

namespace Game.Net;

// clans
public static partial class NetworkTypeConverter
{
    /// <summary>
    /// The cast to byte selects the other overload; without it this method would call itself
    /// without end.
    /// </summary>
    public static ClientClannerGrade ServerToClientClannerGrade(Clan.ClannerGrade grade) => ServerToClientClannerGrade((byte)grade);

    // Both sides number the grades alike; the client's own NONE has no counterpart.
    private static bool _IsClannerGrade(long grade) => grade is 1 or 2 or 9 or 10;

    public static ClientClannerGrade ServerToClientClannerGrade(byte grade)
        => _Convert(grade, _IsClannerGrade(grade), ClientClannerGrade.NONE, "NetworkTypeConverter::ServerToClientClannerGrade Invalid Server Data : {0}");

    /// <summary>
    /// The client's NONE fails the grade check as well, so its fallback here is 0, a number outside
    /// the accepted 1, 2, 9 and 10.
    /// </summary>
    public static byte ClientToServerClannerGrade(ClientClannerGrade grade)
        => _Convert(grade, _IsClannerGrade((long)grade), (byte)0, "NetworkTypeConverter::ClientToServerClannerGrade Invalid Server Data : {0}");

    public static Clan.ClannerGrade ClientToServerClannerGradeServerType(ClientClannerGrade grade)
        => _Convert(grade, _IsClannerGrade((long)grade), (Clan.ClannerGrade)0,
            "NetworkTypeConverter::ClientToServerClannerGradeServerType Invalid Server Data : {0}");

    /// <summary>
    /// The accepted numbers skip 4, so a plain range test from 1 to 6 would let an unlisted value
    /// through.
    /// </summary>
    public static ClanSupportType ServerToClientSupportType(byte supportType)
        => _Convert(supportType, supportType is 1 or 2 or 3 or 5 or 6, ClanSupportType.NONE,
            "NetworkTypeConverter::ServerToClientSupportType Invalid Server Data : {0}");

    public static ClanMarkType ServerToClientClanMarkType(Clan.MarkType markType) => ServerToClientClanMarkType((byte)markType);

    public static ClanMarkType ServerToClientClanMarkType(byte markType)
    {
        // Both sides must number ICON and BACK alike, since the byte is compared with the client's
        // members and then cast directly.
        if (markType is (byte)ClanMarkType.ICON or (byte)ClanMarkType.BACK) return (ClanMarkType)markType;
        LogManager.LogError("NetworkTypeConverter::ServerToClientClanMarkType Invalid Server Data : {0}", markType);
        return ClanMarkType.NONE;
    }

    public static Clan.MarkType ClientToServerClanMarkType(ClanMarkType markType)
    {
        if (markType == ClanMarkType.ICON) return Clan.MarkType.ICON;
        if (markType == ClanMarkType.BACK) return Clan.MarkType.BACK;
        LogManager.LogError("NetworkTypeConverter::ClientToServerClanMarkType Invalid Client Data : {0}", markType);
        // The fallback is a valid mark: NONE is logged and then goes out as BACK, which the
        // receiver cannot tell from a real one.
        return Clan.MarkType.BACK;
    }

    public static ClientPropensityType ServerToClientClanPropensiType(Clan.PropensityType propensityType)
        => _Convert(propensityType, propensityType <= Clan.PropensityType.CLAN_ACTIVITY, ClientPropensityType.NONE,
            "NetworkTypeConverter::ServerToClientClanPropensiType Invalid Data : {0}");

    /// <summary>
    /// SOLO is both the lower bound and the fallback, so the returned value alone does not show
    /// that the input was rejected.
    /// </summary>
    public static Clan.PropensityType ClientToServerClanPropensiType(ClientPropensityType propensityType)
        => _ConvertInRange(propensityType, ClientPropensityType.SOLO, ClientPropensityType.CLAN_ACTIVITY, Clan.PropensityType.SOLO,
            "NetworkTypeConverter::ClientToServerClanPropensiType Invalid Data : {0}");

    /// <summary>
    /// The number leaves unchanged; the switch only filters, letting the four named grades through
    /// and turning others into 0 with a log entry.
    /// </summary>
    public static byte ServerToClientClannerGradeByte(Clan.ClannerGrade grade)
    {
        switch (grade)
        {
            case Clan.ClannerGrade.NORMAL:
            case Clan.ClannerGrade.NEW:
            case Clan.ClannerGrade.SUBMASTER:
            case Clan.ClannerGrade.MASTER:
                return (byte)grade;
            default:
                LogManager.LogError("NetworkTypeConverter::ServerToClientClannerGradeByte Invalid Server Data : {0}", (int)grade);
                return 0;
        }
    }
}
