/*
 * Feeds JSON pieces of a live-tables answer through the loopback and checks what the shop's family
 * groups and the hub's active family cards hold afterwards. Both targets hang off shared
 * instances, so Dispose clears the visible families for the next test. A list that an answer
 * leaves out keeps the old data, while a list that is present replaces it. One test skips the
 * server and drives FamilyGroup directly, to reach its two refusals.
 */
using Game.Features.LiveOps;
using Game.Features.Shop;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.LiveOps;

/// <summary>The family card groups and the active family cards as the live service's dynamic tables fill them.</summary>
public sealed class FamilyCardGroupTests : IDisposable
{
    private readonly LiveOpsLoopback _live = new();

    private static FamilyGroupMgr Groups => ShopManager.instance.familyGroupMgr;
    private static ActiveFamilyCardContext Active => LiveOpsLoopback.Hub.activeFamilyCardContext;

    public void Dispose()
    {
        Active.SetVisibleFamilies(null);
        _live.Dispose();
    }

    /// <summary>
    /// The second column is spliced into the group's JSON object; -1 and "" are what a group
    /// reports when it has no description or icon of its own. In the first case [3,-1,5,3] loses
    /// the -1 and the second 3, which leaves [3,5] in order of first appearance.
    /// </summary>
    public static TheoryData<string, string, int[], int, string> Entries => new()
    {
        { "empty entries and repeats are left out", "\"FamilyIndexes\":[3,-1,5,3]", [3, 5], -1, "" },
        { "a description and an icon of its own", "\"FamilyIndexes\":[7],\"DescriptionStringID\":8238013,\"SpriteName\":\"family_logo\"", [7], 8238013, "family_logo" },
        { "a description of 0 and no icon keep the card's own", "\"FamilyIndexes\":[7],\"DescriptionStringID\":0,\"SpriteName\":\"\"", [7], -1, "" },
        { "no family list: an empty group without description or icon", "\"DescriptionStringID\":8238013,\"SpriteName\":\"family_logo\"", [], -1, "" },
    };

    [Theory, MemberData(nameof(Entries))]
    public void A_group_takes_its_families_in_order_and_its_own_texts_only_when_it_has_them(string situation, string entry, int[] families, int description, string sprite)
    {
        // The entry follows a comma, so it must hold at least one property or the JSON is
        // malformed.
        _live.Apply("\"FamilyCardGroupInfos\":[{\"GroupIndex\":4," + entry + "}],\"ChoiceFamilyCardGroupInfoRefreshTime\":\"2030-01-02T01:00:00Z\"");
        var group = Groups.FindFamilyGroup(4);
        Assert.NotNull(group);
        Assert.True(families.SequenceEqual(group.famliyRecordIDList!), situation);
        Assert.Equal((description, sprite), (group.descriptionID, group.spriteName));
        // DateTime equality compares ticks and ignores the kind, so the held time is brought to
        // UTC first.
        Assert.Equal(new DateTime(2030, 1, 2, 1, 0, 0, DateTimeKind.Utc), Groups.serverRefreshTime?.ToUniversalTime());
    }

    [Fact]
    public void A_new_list_of_groups_replaces_the_old_one_and_an_answer_without_groups_keeps_it()
    {
        _live.Apply("\"FamilyCardGroupInfos\":[{\"GroupIndex\":1,\"FamilyIndexes\":[1]},{\"GroupIndex\":2,\"FamilyIndexes\":[2]}],\"ChoiceFamilyCardGroupInfoRefreshTime\":\"2030-01-02T01:00:00Z\"");
        // the same index twice: the later entry's families win
        _live.Apply("\"FamilyCardGroupInfos\":[{\"GroupIndex\":2,\"FamilyIndexes\":[5]},{\"GroupIndex\":2,\"FamilyIndexes\":[6,7]}],\"ChoiceFamilyCardGroupInfoRefreshTime\":\"2030-01-02T02:00:00Z\"");
        // Group 1 was only in the first answer, so finding it here would mean the lists were
        // merged.
        Assert.Null(Groups.FindFamilyGroup(1));
        Assert.Equal([6, 7], Groups.FindFamilyGroup(2)!.famliyRecordIDList!);

        var time = Groups.serverRefreshTime;
        _live.Apply("");
        Assert.Equal([6, 7], Groups.FindFamilyGroup(2)!.famliyRecordIDList!);
        Assert.Equal(time, Groups.serverRefreshTime);
    }

    [Fact]
    public void A_group_not_made_ready_or_handed_another_index_keeps_what_it_had_and_says_why()
    {
        // Initialize was not called on this one, so it has no list to fill: the reset logs that
        // and leaves the list null instead of throwing.
        var loose = new FamilyGroup();
        loose.ResetFromServer(new ShopProtocol.FamilyCardGroupInfo { GroupIndex = 1, FamilyIndexes = [1] });
        Assert.Null(loose.famliyRecordIDList);
        var group = new FamilyGroup();
        group.Initialize(3);
        group.ResetFromServer(new ShopProtocol.FamilyCardGroupInfo { GroupIndex = 3, FamilyIndexes = [8] });
        // Index 4 does not fit a group initialized as 3, so [9] is refused and [8] stays.
        group.ResetFromServer(new ShopProtocol.FamilyCardGroupInfo { GroupIndex = 4, FamilyIndexes = [9] });
        Assert.Equal([8], group.famliyRecordIDList!);
        Assert.Contains(_live.Log.Items, l => l.Text.Contains("FamilyIDList is null"));
        Assert.Contains(_live.Log.Items, l => l.Text.Contains("groupID is invalid. this groupID : 3, info_.GroupIndex : 4"));
    }

    [Fact]
    public void Active_family_cards_open_the_families_they_name_and_an_answer_without_them_keeps_them()
    {
        Assert.False(Active.IsVisibleFamily(3));
        // The null in the middle is skipped and logged with its position, 1, and the cards around
        // it still count. Family 5 opens although its period ended in 2020, so visibility here
        // does not depend on the limit times.
        _live.Apply("\"ActiveFamilyCardContext\":[{\"ServiceOperationIdx\":1,\"FamilyCardIndex\":3},null,"
            + "{\"ServiceOperationIdx\":2,\"FamilyCardIndex\":5,\"LimitType\":1,\"LimitStartTime\":\"2020-01-01T00:00:00Z\",\"LimitEndTime\":\"2020-01-02T00:00:00Z\"}]");
        Assert.True(Active.IsVisibleFamily(3));
        Assert.True(Active.IsVisibleFamily(5));
        Assert.False(Active.IsVisibleFamily(4));
        Assert.Equal(2, Active.activeFamilyCards.Count);
        Assert.Contains(_live.Log.Items, l => l.Text.Contains("inner data is null. index : 1"));

        _live.Apply("");
        Assert.True(Active.IsVisibleFamily(5));
        // An empty list is still a list: it closes the families, where the missing one above kept
        // them.
        _live.Apply("\"ActiveFamilyCardContext\":[]");
        Assert.False(Active.IsVisibleFamily(5));
    }

    [Fact]
    public void Without_a_server_every_family_stays_open_though_the_offline_answer_names_none()
    {
        var network = Game.Net.NetworkManager.instance;
        // The flag sits on a shared instance, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests would run offline.
        bool was = network.isNetworkMode;
        network.isNetworkMode = false;
        try
        {
            _live.Apply("");
            Assert.True(Active.IsVisibleFamily(3));
            Assert.True(Active.IsVisibleFamily(40));
        }
        finally { network.isNetworkMode = was; }
    }
}
