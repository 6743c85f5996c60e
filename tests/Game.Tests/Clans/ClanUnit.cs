using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Net;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.Clans;

/// <summary>
/// The clan models without a server: the shipped clan table, a local user 1010, a fresh clan manager and a fixed
/// server clock. <see cref="inLobby"/> stands in for the scene switcher's lobby question.
/// </summary>
internal sealed class ClanUnit : IDisposable
{
    public const long Me = 1010;
    public static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    public readonly TableFixture fx = new();
    private readonly Game.Tests.User.TempDataRoot _data = new();
    public bool inLobby = true;
    public readonly ProviderScope scope;

    public ClanUnit(string? table = null, string? tableList = null, bool gameBuffs = false, string? strings = null)
    {
        World.Reset();
        scope = ProviderScope.Fresh();
        if (tableList != null) fx.Table("Table", tableList);
        else if (gameBuffs) fx.TableList((GameData.DataType.CLAN_CONFIG, "ClanConfig"), (GameData.DataType.GAME_BUFF, "GameBuff"));
        else fx.TableList((GameData.DataType.CLAN_CONFIG, "ClanConfig"));
        if (gameBuffs) fx.Table("GameBuff", File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary/GameBuff.asset.json")));
        fx.Table("ClanConfig", table ?? ShippedTable());
        fx.Table("String_en", strings ?? "{\"Strings\":[]}");
        fx.Data.LoadAllRecords();
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        PlayerPrefsManager.Instance.LoadByUserID();
        ClanTestData.Fresh();
        scope.Hook(() => ClanEventController.isLobbyScene, () => inLobby);
        ServerTime.ResetServerTime(Now, 0);
    }

    public static string ShippedTable() => File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary/ClanConfig.asset.json"));

    public ClanConfigRecord Table => GameData.instance.clanConfigRecord!;

    public string[] Messages(string prefix) => fx.Messages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        ClanManager.instance.HandleOnLogOut();
        // the scene question is the process's own: a unit left standing in for it would tell a later lobby it is elsewhere
        scope.Dispose();
        UserManager.Instance.Initialize();
        fx.Dispose();
        _data.Dispose();
    }
}
