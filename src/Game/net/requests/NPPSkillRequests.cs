/*
 * Sends skill level-ups and the choice of a hero's active and passive skills, and hands the
 * results to the caller. Each Request stores its callbacks in static fields, builds a query and
 * passes it to SkillRequestFlow.Send, which asks the server or makes an answer on the device.
 * Either way the answer reaches the class's _HandleOnResponse, which lets Succeeded sort out
 * failures before it calls the stored success callback. The fields must therefore be set before
 * Send.
 */
using Game.App;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>Sends one skill request: to the server on the network, else answered on the device.</summary>
internal static class SkillRequestFlow
{
    /// <summary>
    /// offlineAnswer is a function so that the device's answer is built only when it is needed.
    /// </summary>
    public static void Send<TAnswer, TQuery>(string url, TQuery query, Func<TAnswer> offlineAnswer, Action<TAnswer?> handle)
        where TAnswer : Response<Skill.ErrorCode>, new()
    {
        // On the network this returns before the answer is in; offline, handle has already run
        // when Send returns. Callers must not rely on either timing.
        if (NetworkManager.instance.isNetworkMode) RootScript.StartRootTask(NetworkManager.instance.Request(url, query, handle));
        else handle(offlineAnswer());
    }

    /// <summary>
    /// Decides whether a handler may go on, and reports why not. True guarantees a non-null answer,
    /// which the handlers rely on when they use it unchecked.
    /// </summary>
    public static bool Succeeded(string owner, Response<Skill.ErrorCode>? answer, Action<ClientErrorType, int>? onFail)
    {
        // A null answer is only logged; onFail is not called, as there is no error code to
        // convert.
        if (answer == null)
        {
            LogManager.LogError(owner + " :: responseProtocol_ is null");
            return false;
        }
        if (answer.ErrorCode != Skill.ErrorCode.Success)
        {
            onFail?.Invoke(NetworkErrorTypeConverter.Convert(answer.ErrorCode), answer.GetError());
            return false;
        }
        return true;
    }

    /// <summary>The skill ids of the slot types on the hero's default skin; -1 for an emptied slot.</summary>
    public static int[] SkillIndexes(long characterServerID, UserCharacterSkinSkillSlotType[] slots, int count)
    {
        // Any missing link, from the user to the skill manager, gives null here and not an
        // exception; every id then comes out as -1.
        var skills = UserManager.Instance.localUser?.FindUserCharacterByServerID(characterServerID)?.GetDefaultCharacterSkin()?.skillMgr;
        var ids = new int[count];
        for (int i = 0; i < count; i++)
        {
            // The result has exactly count entries whatever the length of slots: one slot with a
            // count of 2 gives its id and then -1, and three slots with a count of 2 lose the
            // third.
            var slot = i < slots.Length ? slots[i] : UserCharacterSkinSkillSlotType.NONE;
            ids[i] = slot == UserCharacterSkinSkillSlotType.NONE ? -1 : skills?.GetSkillBaseID(slot) ?? -1;
        }
        return ids;
    }
}

/// <summary>Raises a hero skin's skill level; answers the new level. Offline the level goes up by the levels asked for.</summary>
public static class NPPSkillAddLevel
{
    public const string URL = "Skill/AddLevel";
    /// <summary>Super skin coins the next level-up spends in place of missing skin coins; -1 when unset.</summary>
    public static int useSuperSkinCoin = -1;
    private static Action<int>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(int requestSkillRecordID_, int requestCurrentLevel_, int addLevel_, Action<int>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // Stored before Send, because offline the handler reads them during that call.
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        var query = new Skill.CQ_AddLevel
        {
            SkillIndex = requestSkillRecordID_, Level = requestCurrentLevel_, UseSuperSkinCoin = useSuperSkinCoin == -1 ? null : useSuperSkinCoin,
        };
        // Offline, level 3 raised by 2 answers 5. addLevel_ is used only for this; the query
        // carries the current level.
        SkillRequestFlow.Send(URL, query, () => new Skill.SA_AddLevel { Level = requestCurrentLevel_ + addLevel_ }, _HandleOnResponse);
    }

    internal static void _HandleOnResponse(Skill.SA_AddLevel? answer)
    {
        if (!SkillRequestFlow.Succeeded(nameof(NPPSkillAddLevel), answer, _delegateOnFail)) return;
        var money = UserManager.Instance.localUser?.money;
        // The balances are renewed before the callback, so a screen redrawn there shows what is
        // left after the level-up.
        money?.ResetFromServer(answer!.FamilyCoin);
        money?.ResetFromServer(answer!.SkinCoin);
        money?.ResetFromServer(answer!.Money, true);
        _delegateOnSuccess?.Invoke(answer!.Level);
    }
}

/// <summary>Sets which skills fill a hero's active slots; answers the slots as sent.</summary>
public static class NPPSkillApplyToCharacter
{
    public const string URL = "Skill/ApplyToCharacter";
    /// <summary>
    /// Keeps the caller's array itself, not a copy, so later changes to it show up in what the
    /// success callback receives.
    /// </summary>
    private static UserCharacterSkinSkillSlotType[] _skillIndexes = [];
    private static Action<UserCharacterSkinSkillSlotType[]>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(long characterServerID_, UserCharacterSkinSkillSlotType[] skillIndexes_, Action<UserCharacterSkinSkillSlotType[]>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _skillIndexes = skillIndexes_;
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        // The server gets skill ids, but the callback later gets the slot types, which is why they
        // are kept apart from the query.
        var query = new Skill.CQ_ApplyToCharacter { CharNo = characterServerID_, SkillIndexex = SkillRequestFlow.SkillIndexes(characterServerID_, skillIndexes_, skillIndexes_.Length) };
        SkillRequestFlow.Send(URL, query, () => new Skill.SA_ApplyToCharacter(), _HandleOnResponse);
    }

    internal static void _HandleOnResponse(Skill.SA_ApplyToCharacter? answer)
    {
        if (SkillRequestFlow.Succeeded(nameof(NPPSkillApplyToCharacter), answer, _delegateOnFail)) _delegateOnSuccess?.Invoke(_skillIndexes);
    }
}

/// <summary>Sets which skills fill a hero's two passive slots; answers the slots as sent.</summary>
public static class NPPSKillApplyToCharacterPassive
{
    public const string URL = "Skill/ApplyToCharacterPassive";
    private static UserCharacterSkinSkillSlotType[] _skillIndexes = [];
    private static Action<UserCharacterSkinSkillSlotType[]>? _delegateOnSuccess;
    private static Action<ClientErrorType, int>? _delegateOnFail;

    public static void Request(long characterServerID_, UserCharacterSkinSkillSlotType[] skillIndexes_, Action<UserCharacterSkinSkillSlotType[]>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        _skillIndexes = skillIndexes_;
        _delegateOnSuccess = onSuccess;
        _delegateOnFail = onFail;
        // Always sends two ids, padding with -1 or cutting as needed; the callback still receives
        // the array as it was passed in.
        var query = new Skill.CQ_ApplyToCharacterPassive { CharNo = characterServerID_, SkillIndexex = SkillRequestFlow.SkillIndexes(characterServerID_, skillIndexes_, 2) };
        SkillRequestFlow.Send(URL, query, () => new Skill.SA_ApplyToCharacterPassive(), _HandleOnResponse);
    }

    internal static void _HandleOnResponse(Skill.SA_ApplyToCharacterPassive? answer)
    {
        if (SkillRequestFlow.Succeeded(nameof(NPPSKillApplyToCharacterPassive), answer, _delegateOnFail)) _delegateOnSuccess?.Invoke(_skillIndexes);
    }
}
