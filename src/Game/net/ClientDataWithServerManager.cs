using Game.App;
using Game.Net.Requests;

namespace Game.Net;

/// <summary>
/// A few facts of the player's progress that belong to the client but must survive a change of device: a
/// flag word and two values that the server stores without reading them. The login answer fills them; callers
/// change them and then save.
/// </summary>
public sealed class ClientDataWithServerManager
{
    [Flags]
    public enum DataFlags : ulong
    {
        NONE = 0,
        REVIEW_COMPLETE = 1,
        FIRST_IAP = 2,
        FIRST_EXP_BOOK_TUTORIAL = 4,
        FIRST_EXCHANGE_TUTORIAL = 8,
        FIRST_SKILL_UPGRADE_TUTORIAL = 16,
        FIRST_VALORIUM_UPGRADE_TUTORIAL = 32,
        FIRST_VALORIUM_TIER_UP_TUTORIAL = 64,
        FIRST_INGAME_AUTO_GUIDE = 128,
        FIRST_BUY_CHAR_TICKET_TUTORIAL = 256,
        FIRST_BUY_MISSION_SKIP_TUTORIAL = 512,
        FIRST_USE_MISSION_SKIP_TUTORIAL = 1024,
        FIRST_PASSIVE_SKILL_TUTORIAL = 2048,
        FIRST_USER_ACCOUNT_SKILL_TUTORIAL = 4096,
        ALL = ulong.MaxValue,
    }

    private static ClientDataWithServerManager? _instance;

    public static ClientDataWithServerManager Instance => _instance ??= new ClientDataWithServerManager();

    private DataFlags _flags = DataFlags.NONE;
    private int _ClientData2 = -1;
    private int _ClientData3 = -1;

    /// <summary>Forgets the run's instance (a fresh world).</summary>
    internal static void Renew() => _instance = new ClientDataWithServerManager();

    static ClientDataWithServerManager() => ResetRegistry.Join(nameof(ClientDataWithServerManager), Renew);

    /// <summary>Takes the three words of the login answer; 0 for a value means none.</summary>
    public void ResetFromServer(long flags, int value2, int value3)
    {
        _flags = unchecked((DataFlags)(ulong)flags);
        _ClientData2 = value2 == 0 ? -1 : value2;
        _ClientData3 = value3 == 0 ? -1 : value3;
    }

    public bool IsOn(DataFlags flags) => (_flags & flags) == flags;

    public void SetOn(DataFlags flags, bool on)
    {
        if (on) _flags |= flags;
        else _flags &= ~flags;
    }

    public int GetClientData2() => _ClientData2;
    public void SetClientData2(int value) => _ClientData2 = value;
    public int GetClientData3() => _ClientData3;
    public void SetClientData3(int value) => _ClientData3 = value;

    /// <summary>The flag word as it travels: one signed 64-bit number.</summary>
    public long flagsOnWire => unchecked((long)(ulong)_flags);

    /// <summary>
    /// Sends all three words through their request class; nobody waits for the answer, and a refusal the server
    /// gives is logged there, since no one is left to tell.
    /// </summary>
    public void SaveToServer() => NPPGameChangeClientData.Request(flagsOnWire, _ClientData2, _ClientData3, null, null);
}
