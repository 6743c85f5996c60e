using Game.Features.LiveOps;
using Game.Features.Shop;
using ServiceOperation = Ulmo.Shared.Protocol.ServiceOperation;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests;

/// <summary>
/// The live service's family answers as a test states them: the models are filled only the way the dynamic table
/// answer fills them, from its protocol records.
/// </summary>
internal static class LiveFamilyAnswers
{
    /// <summary>The active family cards of these families, as the server lists them; none answers an empty list.</summary>
    public static void SetVisibleFamilies(this ActiveFamilyCardContext context, IEnumerable<int>? families)
        => context.ResetFromServer((families ?? []).Select(static id => (ServiceOperation.ActiveFamilyCardContext?)new ServiceOperation.ActiveFamilyCardContext { FamilyCardIndex = id }).ToArray());

    /// <summary>One group of the answer.</summary>
    public static ShopProtocol.FamilyCardGroupInfo Group(int index, int[]? families = null, int description = 0, string? sprite = null)
        => new() { GroupIndex = index, FamilyIndexes = families ?? [], DescriptionStringID = description, SpriteName = sprite };

    /// <summary>An answer holding exactly these groups; none of them clears the groups.</summary>
    public static void Answer(this FamilyGroupMgr groups, params ShopProtocol.FamilyCardGroupInfo?[] infos) => groups.ResetFromServer(infos);
}
