using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Net.LoginScene;

/// <summary>Text ids of the login scene; texts shown before the tables load come from the application's localisation data.</summary>
public static class LoginSceneTexts
{
    public const int QUIT_QUESTION = 8100020;
    public const int OK = 8100030;
    public const int START_BACKGROUND_DOWNLOAD = 8150090;
    public const int LOADING_TABLES = 8190146;
    public const int CHECKING_UPDATE = 9100001;
    public const int DOWNLOADING = 9100002;
    public const int DOWNLOAD_QUESTION = 9100003;
    public const int LOADING = 9100004;
    public const int PLAYABLE = 9100005;
    public const int NOT_ENOUGH_DISK_SPACE = 9100007;
    public const int NOTICE_TITLE = 9400814;
    public const int CONNECT_FAILED = 9400921;

    /// <summary>The text of an id: the localisation data's (option language, then English), else the string table's once loaded, else "".</summary>
    public static string Get(int id)
    {
        var local = ApplicationManager.instance.localizationData?.GetString(id);
        if (!string.IsNullOrEmpty(local)) return local;
        return GameData.instance.stringRecord != null ? StringRecord.Get(id) : string.Empty;
    }

    /// <summary>A byte count in megabytes with one decimal.</summary>
    public static string Megabytes(long bytes) => (bytes * (1.0 / 1048576.0)).ToString("f1", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The connection failure text: text 9400921, a line break, and the code as "0x000001".</summary>
    public static string ConnectFailed(int code) => Get(CONNECT_FAILED) + "\n" + NetworkManager.ErrorCodeText(code);
}
