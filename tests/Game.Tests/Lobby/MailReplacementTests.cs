/*
 * Sets or clears the replacement reward in the loaded shop settings, calls the message method
 * directly with no mail or server involved, and checks whether the text names gold.
 */
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Mail;
using Game.Tests.Result;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>A character-choice mail whose heroes are all owned tells what it gave instead, from the shop's settings.</summary>
public sealed class MailReplacementTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_owned_heroes_message_names_the_shops_replacement_reward(bool configured)
    {
        // Creates the settings block if the loaded record has none, so the reward can be assigned
        // either way.
        var settings = GameData.instance.shopConfigRecord!.BaseInfo ??= new ShopConfigRecord.Info();
        settings.ChoiceCharacterUnlockItemReplaceReward = configured
            ? new ShopConfigRecord.ChoiceCharacterUnlockItemReplaceReward { ItemType = UserItemType.POINT, Index = (int)UserItemPointType.GOLD, Amount = 5 }
            : null;
        MailBoxManager.instance.ShowItemToHasCharacterMailText();
        string gold = UIData.GetItemName(UserItemType.POINT, (int)UserItemPointType.GOLD, -1);
        // Exactly one message must appear in both cases; without a configured reward it merely
        // leaves gold out.
        var message = Assert.Single(MissionBoardFixture.Messages());
        Assert.Equal(configured, message!.Contains(gold, StringComparison.Ordinal));
    }
}
