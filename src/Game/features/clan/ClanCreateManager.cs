using Game.Data.Tables;
using Game.Net;

namespace Game.Features.Clan;

/// <summary>
/// Founding a clan: the rules a proposed name must pass on the device (length bounds of the clan table, letters and
/// digits only, the word filter), the server's duplicate-name check and its last answer, and the founding request.
/// </summary>
public sealed class ClanCreateManager
{
    /// <summary>The last duplicate-name answer found the name taken.</summary>
    public bool isExistClanName;

    public void Initialize() { }

    public void UnInitialaize() { }

    public void Clear() => isExistClanName = false;

    /// <summary>The first rule a name breaks, or STRING_USABLE_NAME; lengths count UTF-16 units and both bounds are allowed.</summary>
    public ClientErrorType ConfirmClanName(string? name_)
    {
        if (string.IsNullOrEmpty(name_)) return ClientErrorType.CLAN_ERROR_CLAN_NAME_IS_NULL;
        var baseInfo = GameData.instance.clanConfigRecord?.baseInfo;
        if (baseInfo != null && baseInfo.GetClanNameLength() >= 2
            && (name_.Length < baseInfo.FindClanNameLengthDataByIndex(0) || name_.Length > baseInfo.FindClanNameLengthDataByIndex(1)))
            return ClientErrorType.CLAN_ERROR_OVER_STRING_CAPACITY;
        if (!SlangRecord.IsLetterOrDigit(name_)) return ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED;
        if (!SlangRecord.CheckKoreanFilterLetter(name_)) return ClientErrorType.STRING_ERROR_CONTAINS_SLANG;
        if (GameData.instance.slangRecord?.IsNickNameContainsSlang(name_) == true) return ClientErrorType.STRING_ERROR_CONTAINS_SLANG;
        return ClientErrorType.STRING_USABLE_NAME;
    }

    public void RequestClanNameDuplicateCheck(string name_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_NAME_DUPLICATE_CHECK, delegateOnSuccess_, delegateOnFail_, null, [name_])) return;
        Requests.NPPClanNameDuplicateCheck.Request(name_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Founds the clan; a queued call keeps the two marks and the propensity as numbers, language and name as texts.</summary>
    public void RequestCreateClan(short markIcon_, short markBack_, string languageCode_, PropensityType propensityType_, string clanName_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_CREATE, delegateOnSuccess_, delegateOnFail_,
                [markIcon_, markBack_, (long)propensityType_], [languageCode_, clanName_])) return;
        Requests.NPPClanClanCreate.Request(markIcon_, markBack_, languageCode_, propensityType_, clanName_, delegateOnSuccess_, delegateOnFail_);
    }
}
