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

    [Theory]
    [InlineData(NPPLogin.AnswerNames.NEW, false)]
    [InlineData(NPPLogin.AnswerNames.STARTER, false)]
    [InlineData(NPPLogin.AnswerNames.STARTER, true)]
    [InlineData(NPPLogin.AnswerNames.FULL, false)]
    [InlineData(NPPLogin.AnswerNames.GROWTH, false)]
    [InlineData(NPPLogin.AnswerNames.LEVELLING, false)]
    public void A_login_announces_no_account_skill_the_heroes_had_already_reached(string answer, bool storyPlayed)
    {
        Assert.True(NPPLogin.RequestOffline(answer, null, storyPlayed));
        var local = UserManager.Instance.localUser!;
        // the lobby counts the heroes again with their gear and buffs as it opens
        local.CalculateAllCharactersStatus(true);

        Assert.Empty(NoticeManager.Instance.accountSkillNotices);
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
