namespace Game.App;

/// <summary>
/// The front through which start-up, login, clan and chat code reach the stored marks: the device's
/// don't-show-today record and the logged-in user's clan and report records. Queries answer false (or 0)
/// while a record is absent; commands then do nothing.
/// </summary>
public sealed class PlayerPrefsManager
{
    private static PlayerPrefsManager? _instance;

    static PlayerPrefsManager() => ResetRegistry.Join(nameof(PlayerPrefsManager), ResetForTests);

    public static PlayerPrefsManager Instance => _instance ??= new PlayerPrefsManager();

    public PlayerPrefsDontShowTodayData? dontShowTodayURLData { get; private set; }
    public PlayerPrefsClanInfoData? clanInfoData { get; private set; }
    public PlayerPrefsReportData? reportData { get; private set; }

    /// <summary>Loads the options and the device-wide marks; called once at start-up, before any login.</summary>
    public void PreLoad()
    {
        OptionManager.instance.PreLoad();
        dontShowTodayURLData = PlayerPrefsDontShowTodayData.Load();
    }

    /// <summary>Loads the clan and report records of the logged-in user; nothing while no user is logged in.</summary>
    public void LoadByUserID()
    {
        if (PlayerPrefsKey.LocalUserID() == null) return;
        clanInfoData = PlayerPrefsClanInfoData.Load();
        reportData = PlayerPrefsReportData.Load();
    }

    public void AddDontShowTodayURL(string url) => dontShowTodayURLData?.AddURL(url);
    public bool ContainsDontShowTodayURL(string url) => dontShowTodayURLData?.ContainsURL(url) ?? false;
    public void AddDontShowTodayKVNCampID(int campID) => dontShowTodayURLData?.AddKVNCampID(campID);
    public bool ContainsDontShowTodayKVNCampID(int campID) => dontShowTodayURLData?.ContainsKVNCampID(campID) ?? false;

    public bool ContainsClannerInfo(long userNo) => clanInfoData?.ContainsClannerInfo(userNo) ?? false;
    public bool DidCheckClannerInfo(long userNo) => clanInfoData?.DidCheckClannerInfo(userNo) ?? false;
    public void LocalUserCheckClanner(long userNo) => clanInfoData?.LocalUserCheckClanner(userNo);
    public void RemoveClannerInfo(long userNo) => clanInfoData?.RemoveClannerInfo(userNo);
    public void AddClannerInfo(long userNo) => clanInfoData?.AddClannerInfo(userNo);

    public bool ContainsApplication(long applicationNo) => clanInfoData?.ContainsApplication(applicationNo) ?? false;
    public bool DidCheckApplication(long applicationNo) => clanInfoData?.DidCheckApplication(applicationNo) ?? false;
    public void LocalUserCheckApplication(long applicationNo) => clanInfoData?.LocalUserCheckApplication(applicationNo);
    public void RemoveApplication(long applicationNo) => clanInfoData?.RemoveApplication(applicationNo);
    public void AddApplication(long applicationNo) => clanInfoData?.AddApplication(applicationNo);

    public bool ContainsMarkInfo(ClanMarkType type, int markID) => clanInfoData?.ContainsMarkInfo(type, markID) ?? false;
    public bool DidCheckMarkInfo(ClanMarkType type, int markID) => clanInfoData?.DidCheckMarkInfo(type, markID) ?? false;
    public void LocalUserCheckMarkInfo(ClanMarkType type, int markID) => clanInfoData?.LocalUserCheckMarkInfo(type, markID);
    public void AddMarkInfo(ClanMarkType type, int markID) => clanInfoData?.AddMarkInfo(type, markID);

    public void ClearClanInfo() => clanInfoData?.Clear();

    /// <summary>The server's clan member list as it arrives: stored members it no longer holds are dropped.</summary>
    public void RemoveByClannerInfos(IReadOnlyList<Ulmo.Shared.Protocol.Clan.ClannerInfo?>? clannerInfoFromServer) => clanInfoData?.RemoveByClannerInfos(clannerInfoFromServer);

    /// <summary>The server's application list as it arrives: stored applications it no longer holds are dropped.</summary>
    public void RemoveByApplicationInfos(IReadOnlyList<Ulmo.Shared.Protocol.Clan.ApplicationInfo?>? applicationInfoFromServer) => clanInfoData?.RemoveByApplicationInfos(applicationInfoFromServer);

    public byte GetTodayChatReportCount() => reportData?.GetTodayChatReportCount() ?? 0;
    public void SetTodayChatReport(byte count, DateTime reportTimeUtc, string nick) => reportData?.SetReportInfo(count, reportTimeUtc, nick);
    public bool CanReport(string nick) => reportData?.CanReport(nick) ?? false;

    /// <summary>Forgets the loaded records (a new run, for tests).</summary>
    internal static void ResetForTests() => _instance = null;
}
