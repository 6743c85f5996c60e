using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

public static partial class NPPLogin
{
    // the buildings' buffs first, then the plain ones, then the extras that check the buildings' values and carry
    // the building stack; the premium services' bonuses come from the services the user model has just taken
    private static void _ResetBuffs(Login.SA_Login answer, UserLocal localUser)
    {
        var buffs = Features.Buff.GameBuffManager.instance;
        buffs.ResetFromServer(answer.BuildingBuffInfo, Game.Contracts.GameBuffSourceType.BUILDING_BUFF);
        buffs.ResetFromServer(answer.NormalBuffInfo, Game.Contracts.GameBuffSourceType.NORMAL_BUFF);
        buffs.ResetFromServer(answer.ExtraInfo);
        var services = new List<Game.User.Progress.UserPremiumService?>();
        var e = localUser.GetPremiumServiceEnumerator();
        while (e.MoveNext()) services.Add(e.Current.Value);
        buffs.ResetFromPremiumServices(services);
    }

    // the buildings first (the dispatch slots open by the dispatch building's level), then the slots' runs
    private static void _ResetBase(Login.SA_Login answer)
    {
        var bases = Features.Base.Model.BaseManagement.instance;
        bases.ResetFromServer(answer.BuildingInfo);
        bases.dispatchHandler.ResetFromServer(answer.DispatchInfos);
    }
}
