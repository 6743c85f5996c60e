/*
 * Checks the upgrade offer and the running-upgrade page of a loose stone, first for the balances
 * and level texts they show, then for what happens when the server refuses an upgrade because its
 * events changed. ValoriumPagesFixture supplies the stones, the money and the opened pages. The
 * refusal tests put a LoopbackSession in place whose Answer function chooses a reply by request
 * path and counts the upgrade requests. They then run frames until a notice appears or the waiting
 * layer goes. Money, events and the stone have to be set before the offer is opened.
 */
using Game.Data.Strings;
using Game.Features.Items;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;
using Money = Ulmo.Shared.Protocol.Game.Money;

namespace Game.Tests.Items;

/// <summary>
/// The upgrade offer and the running upgrade of a loose grade-1 stone of hero 501's screen: what the player holds
/// beside the prices, and the upgrade the server refuses because the live events changed.
/// </summary>
public sealed class ValoriumUpgradeTests : IDisposable
{
    /// <summary>
    /// Ids of the two notices a reload can lead to: with the first the upgrade is sent again after
    /// OK, with the second it is dropped.
    /// </summary>
    private const int SERVICE_REFRESH_EVENT_ON = 9400944, SERVICE_REFRESH_EVENT_OFF = 9400942;
    private readonly ValoriumPagesFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private UILLVPLayoutUpgrade _Offer(UserEquipmentValorium stone)
        => _fx.ListPage(stone, p => p.OpenUpgradeLayout(), p => p.upgradeLayout);

    /// <summary>
    /// Columns are gold, refine stones, free gems and real gems. The first row expects the gem
    /// label to show 40 + 15 = 55; the second checks that empty balances show a zero and not a
    /// blank.
    /// </summary>
    public static TheoryData<long, int, long, int> Balances => new()
    {
        { 123_456, 7, 40, 15 },
        { 0, 0, 0, 0 },
    };

    [Theory, MemberData(nameof(Balances))]
    public void The_offer_shows_the_gold_and_refine_stones_held_and_the_running_page_the_gems(long gold, int refine, long freeGems, int realGems)
    {
        var stone = ValoriumPagesFixture.Stone(0x5_0000_0001, ValoriumPagesFixture.RED_GRADE_1, 1);
        ValoriumPagesFixture.Money(new Money { Gold = gold, RefineStone = refine, FreeGem = freeGems, RealGem = realGems });
        var offer = _Offer(stone);
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.GOLD, gold.ToString("n0")),
            (offer.ownedGoldView!.itemType, offer.ownedGoldView.itemIndex, offer.ownedGoldView.itemAmountLabel!.Text));
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, refine.ToString("n0")),
            (offer.ownedStoneView!.itemType, offer.ownedStoneView.itemIndex, offer.ownedStoneView.itemAmountLabel!.Text));

        // The running page belongs to a stone with an upgrade under way, so a completion time in
        // the future is set before it is opened.
        stone.buildCompleteTime = ServerTime.utcNow.AddHours(1);
        var running = _fx.ListPage(stone, p => p.OpenUpgradeCancelImmediateLayout(), p => p.upgradeCancelImmediateLayout);
        // The view carries the free gem type and index, but its amount is the sum of free and real
        // gems.
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.FREE_GEM, (freeGems + realGems).ToString("n0")),
            (running.ownedGemView!.itemType, running.ownedGemView.itemIndex, running.ownedGemView.itemAmountLabel!.Text));
    }

    // The running upgrade is read against the offer it came from: both levels with what the stone gives at each.
    [Fact]
    public void The_running_page_shows_both_levels_with_their_option_values_as_the_offer_does()
    {
        var stone = ValoriumPagesFixture.Stone(0x5_0000_0002, ValoriumPagesFixture.RED_GRADE_1, 3);
        var offer = _Offer(stone);
        // The texts are copied before the running page opens, so the comparison does not depend on
        // the offer's labels staying as they are.
        var expected = (offer.currentLevelLabel!.Text, offer.currentOptionLabel!.Text, offer.nextLevelLabel!.Text, offer.nextOptionLabel!.Text);
        // Makes sure the two levels give different option values, or a page showing the same one
        // twice would pass.
        Assert.NotEqual(expected.Item2, expected.Item4);

        stone.buildCompleteTime = ServerTime.utcNow.AddHours(1);
        var running = _fx.ListPage(stone, p => p.OpenUpgradeCancelImmediateLayout(), p => p.upgradeCancelImmediateLayout);
        Assert.Equal(expected, (running.currentLevelLabel!.Text, running.currentOptionLabel!.Text, running.nextLevelLabel!.Text, running.nextOptionLabel!.Text));
        Assert.False(string.IsNullOrEmpty(running.currentOptionLabel.Text));
    }

    /// <summary>
    /// Looks through the three message layers for an active one with exactly this text and returns
    /// null if there is none. An inactive layer may still hold an old description, hence the check
    /// on IsActive.
    /// </summary>
    private static UILayerPopupMessage? _Message(string text)
    {
        foreach (var type in new[] { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 })
            if (UIManager.Instance.GetUILayer(type) is UILayerPopupMessage m && m.IsActive() && m.description == text) return m;
        return null;
    }

    private static bool Waiting => UIManager.Instance.IsUILayerActive(UILayerType.WAITING);

    // The server refuses the first upgrade for a changed event schedule; the live tables come again (or fail), the
    // player hears of it, and only after the notice's OK is the upgrade asked once more.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refusal_for_changed_events_reloads_them_and_retries_after_the_notice_or_shows_the_reload_error(bool reloadAnswers)
    {
        var stone = ValoriumPagesFixture.Stone(0x5_0000_0002, ValoriumPagesFixture.RED_GRADE_1, 1);
        ValoriumPagesFixture.Money(new Money { Gold = 1_000_000, RefineStone = 500 });
        var offer = _Offer(stone);
        // Clears earlier messages, so that a match found later comes from this upgrade.
        PopupMessageManager.HideAll();
        using var loop = new LoopbackSession();
        int enchants = 0;
        var done = ServerTime.utcNow.AddHours(1);
        // The first upgrade request is refused for changed events and later ones succeed with a
        // completion time an hour ahead. The reload either answers with the live tables or fails,
        // depending on the row.
        loop.Server.Answer = call => new ServerAnswer(200, ProtocolJsonText.Of(call.Path switch
        {
            "/EquipmentCommon/Enchant" => ++enchants == 1
                ? new EquipmentCommon.SA_Enchant { ErrorCode = EquipmentCommon.ErrorCode.ServiceOperationRefresh }
                : new EquipmentCommon.SA_Enchant { BuildTime = done },
            "/ServiceOperation/DynamicTableInfo" => reloadAnswers
                ? new ServiceOperation.SA_DynamicTableInfo { ServerTime = Engine.Time.UtcNow, AIPVPEnabled = true }
                : new ServiceOperation.SA_DynamicTableInfo { ErrorCode = ServiceOperation.ErrorCode.Fail },
            _ => (object)new EquipmentCommon.SA_EnchantCancel(),
        }));

        _fx.Free();
        offer._OnClickActiveUpgrade();
        bool reloaded() => loop.Server.Calls.Any(c => c.Path == "/ServiceOperation/DynamicTableInfo");
        // The two rows end differently: a good reload is finished when its notice is up, a failed
        // one when the waiting layer has gone. Both also require that the reload was really
        // requested, since the layer could be absent before the first call.
        Assert.True(_fx.RunUntil(() => reloaded() && (reloadAnswers ? _Message(StringRecord.Get(SERVICE_REFRESH_EVENT_ON)) != null : !Waiting), 600));
        // A few more frames give a retry sent too early the chance to show up in the count.
        _fx.lobby.f.Frames(5);
        Assert.Equal(1, enchants);
        var notice = _Message(StringRecord.Get(SERVICE_REFRESH_EVENT_ON));
        if (!reloadAnswers)
        {
            Assert.Null(notice);
            Assert.False(Waiting);
            // After a failed reload the offer stays open and the stone is untouched, so the player
            // can try again from the same page.
            Assert.True(offer.isActive);
            Assert.False(stone.IsUpgrading());
            return;
        }
        Assert.NotNull(notice);
        // the indicator stays up until the retried upgrade answers
        Assert.True(Waiting);
        // Without this the press on the notice's button could be swallowed by a touch block still
        // in force.
        UITouchBlocker.Reset();
        notice!.messageBoxLayout!.oneTypeFirstButtonView!.OnClick();
        Assert.True(_fx.RunUntil(() => ValoriumPagesFixture.popup.upgradeCancelImmediateLayout!.isActive, 600));
        // The first request was refused and the second followed the OK, so two in all and no
        // further repeat.
        Assert.Equal(2, enchants);
        Assert.True(stone.IsUpgrading());
        Assert.False(Waiting);
    }

    // a time event halves the duration when the offer is made; the reload says it is over, so the upgrade would take
    // longer than the player was shown: the player is told, and nothing is sent again
    [Fact]
    public void A_refusal_whose_reload_ends_a_time_event_tells_the_player_and_does_not_retry()
    {
        var now = ServerTime.utcNow;
        // Puts the event in force before the offer is made. Its period runs from an hour ago to an
        // hour ahead, and a rate of 50 halves the upgrade time.
        Game.Features.Buff.GameBuffManager.instance.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo
        {
            ValoriumEnchantReduceTimeOperationContexts =
            [
                new ServiceOperation.ValoriumEnchantReduceTimeOperationContext
                {
                    ServiceOperationIdx = 7, ReduceTimeRate = 50, LimitType = Shop.LimitType.PERIOD, LimitStartTime = now.AddHours(-1), LimitEndTime = now.AddHours(1),
                },
            ],
        });
        var stone = ValoriumPagesFixture.Stone(0x5_0000_0003, ValoriumPagesFixture.RED_GRADE_1, 1);
        ValoriumPagesFixture.Money(new Money { Gold = 1_000_000, RefineStone = 500 });
        // Measured while the event is on, to be compared with the time after the reload. The next
        // line confirms that the event really took hold, or the comparison would mean nothing.
        long shortened = ValoriumLevels.RequiredSeconds(stone);
        Assert.True(ValoriumLevels.BuffPercent(GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME) > 0);
        var offer = _Offer(stone);
        PopupMessageManager.HideAll();
        using var loop = new LoopbackSession();
        int enchants = 0;
        // A second upgrade request would be answered without an error, so a retry would go through
        // and show in the count. The reload returns an empty list of time events, which ends the
        // one set above.
        loop.Server.Answer = call => new ServerAnswer(200, ProtocolJsonText.Of(call.Path switch
        {
            "/EquipmentCommon/Enchant" => (object)new EquipmentCommon.SA_Enchant { ErrorCode = ++enchants == 1 ? EquipmentCommon.ErrorCode.ServiceOperationRefresh : 0 },
            "/ServiceOperation/DynamicTableInfo" => new ServiceOperation.SA_DynamicTableInfo
            {
                ServerTime = Engine.Time.UtcNow, AIPVPEnabled = true, ValoriumEnchantReduceTimeOperationContexts = [],
            },
            _ => new EquipmentCommon.SA_EnchantCancel(),
        }));

        _fx.Free();
        offer._OnClickActiveUpgrade();
        var ended = StringRecord.Get(SERVICE_REFRESH_EVENT_OFF);
        Assert.True(_fx.RunUntil(() => _Message(ended) != null, 600));
        _fx.lobby.f.Frames(5);
        // The event's removal has reached the calculation: the stone now needs longer than the
        // offer showed, which is why the upgrade is not repeated without asking.
        Assert.True(ValoriumLevels.RequiredSeconds(stone) > shortened);
        Assert.Equal(1, enchants);
        // The waiting layer has to go here, unlike in the retry case, because no further answer is
        // expected. The offer stays open for the player to decide again.
        Assert.False(Waiting);
        Assert.True(offer.isActive);
        Assert.False(stone.IsUpgrading());
    }
}
