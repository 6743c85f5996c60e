using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Notice;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.LoginFlow;

/// <summary>
/// The offline answers carry the account's best total power as a server keeps it: the account skills the heroes
/// have already reached are opened silently by the login fill, so their unlock notice does not come back on every
/// start (with a best of 0 the fill's first count of the heroes "reached" each of them anew).
/// </summary>
public sealed class OfflineAnswerOverallTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    private readonly ProviderScope _scope;

    public OfflineAnswerOverallTests()
    {
        World.Reset();
        _fx.Data.LoadAllRecords();
        var network = NetworkManager.instance;
        network.isNetworkMode = false;
        network.SetServerURI("");
        _scope = ProviderScope.Fresh();
        UserManager.Instance.Initialize();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    // (answer, story played, announces): the development accounts carry the power a server keeps, so their login
    // announces nothing; a new account has been told no power (zero), so the skills its heroes reach are news
    [Theory]
    [InlineData(NPPLogin.AnswerNames.NEW, false, true)]
    [InlineData(NPPLogin.AnswerNames.STARTER, false, false)]
    [InlineData(NPPLogin.AnswerNames.STARTER, true, false)]
    [InlineData(NPPLogin.AnswerNames.FULL, false, false)]
    [InlineData(NPPLogin.AnswerNames.GROWTH, false, false)]
    [InlineData(NPPLogin.AnswerNames.LEVELLING, false, false)]
    public void A_login_announces_only_the_account_skills_the_heroes_reach_past_the_power_it_was_told(string answer, bool storyPlayed, bool announces)
    {
        Assert.True(NPPLogin.RequestOffline(answer, null, storyPlayed));
        var local = UserManager.Instance.localUser!;
        // the lobby counts the heroes again with their gear and buffs as it opens
        local.CalculateAllCharactersStatus(true);

        Assert.Equal(announces, NoticeManager.Instance.accountSkillNotices.Count > 0);
    }

    [Fact]
    public void The_development_account_has_reached_account_skills_and_holds_them_open()
    {
        Assert.True(NPPLogin.RequestOffline(NPPLogin.AnswerNames.FULL, null));
        var local = UserManager.Instance.localUser!;
        var opened = GameData.instance.accountSkillRecord!.GetAccountSkillInfoDicEnumerator()
            .Where(s => s.Value.requirementOverall <= local.maxCharacterTotalOverall).Select(s => s.Key).ToList();
        Assert.NotEmpty(opened);
        Assert.All(opened, id => Assert.True(local.accountSkillMgr!.IsUnlock(id)));
    }
}
