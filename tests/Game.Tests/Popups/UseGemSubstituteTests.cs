/*
 * Checks two questions put to the player before a payment: whether to spend gems on a mode start,
 * and whether to use a substitute when an item falls short. The popups are opened through the shop
 * and common popup contracts, then read from the UI manager's layers after a few frames. The tests
 * call the layout's click handlers directly and look at the texts, the amounts and which answer
 * ran. The lobby fixture _f comes from the base class.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Popups;
using Game.Features.Shop.UI;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Popups;

/// <summary>The gem question of a priced mode start and the substitute question of a skin coin shortfall.</summary>
public sealed class UseGemSubstituteTests : LobbyPopupTest
{
    /// <summary>
    /// Fetched from the registry on each use instead of being stored, so no test keeps an object
    /// from an earlier lobby.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static ICommonPopups _commonPopups => ContractRegistry.Get<ICommonPopups>();

    private static UserMoney money => UserManager.Instance.localUser!.money!;

    /// <summary>
    /// Casts the layer without a null check, so it is read only after the popup has been opened.
    /// </summary>
    private static UILayerLobbyUseSubstitutePopup Substitute
        => (UILayerLobbyUseSubstitutePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP)!;

    [Fact]
    public void The_gem_question_with_empty_texts_shows_the_defaults_with_the_price_and_runs_the_challenge_after_closing()
    {
        bool closedFirst = false;
        // The callback records whether the popup was already gone when it ran. The flag stays
        // false both if it ran too early and if it never ran, so one check covers both.
        _shop.OpenUseGemPopup(() => closedFirst = !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP),
            LevelModeType.DAILY_DUNGEON, string.Empty, string.Empty, string.Empty);
        _f.Frames(2);
        var layout = ((UILayerLobbyUseGemPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_GEM_POPUP)!).useGemLayout!;
        // The price is read from the game data, so a changed price does not break the test.
        int gems = Game.Data.Tables.GameData.instance.mapRecord!.dailyDungeonInfo!.useGemDailyDungeon;
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), layout._useGemView!.itemAmountLabel!.Text);
        Assert.Equal(StringRecord.Get(UILLUGPLayoutUseGem.STRING_DEFAULT_TITLE), layout._titleLabel!.Text);
        Assert.Equal(string.Format(StringRecord.Get(UILLUGPLayoutUseGem.STRING_DEFAULT_DESCRIPTION), gems), layout._descriptionLabel!.Text);
        Assert.Equal(StringRecord.Get(UILLUGPLayoutUseGem.STRING_DEFAULT_BUTTON), layout._viewLabel!.Text);
        layout._OnClickChallengeView();
        Assert.True(closedFirst);
    }

    [Fact]
    public void The_super_skin_coin_question_shows_both_coins_held_and_to_pay_and_its_fixed_texts()
    {
        // Held and asked amounts differ for the super coin, 70 against 50, so showing the price in
        // place of the holding would be noticed.
        money.SetSkinCoin(501, 150);
        money.SetSuperSkinCoin(70);
        _commonPopups.OpenUseSubstitutePopup(UserItemType.SKIN_COIN, 501, 150, UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, 50, null, null);
        _f.Frames(2);
        var layout = Substitute.substituteLayout!;
        Assert.Equal((150L, 70L), (layout.baseHeld, layout.substituteHeld));
        // The title and description are compared with literal texts, while the button text comes
        // from the string table.
        Assert.Equal("스킨 코인 부족", layout._titleLabel!.Text);
        // two lines: the text breaks after its first sentence
        Assert.Equal("캐릭터 스킨조각이 부족합니다. \n슈퍼 스킨조각을 사용하시겠습니까?", layout._descriptionLabel!.Text);
        Assert.Equal(StringRecord.Get(UILLUSPSubstitutePopup.STRING_USE), layout._useBtnLabel!.Text);
        // every character of both texts has a glyph in a shipped face, so none is drawn as a box
        foreach (var label in new[] { layout._titleLabel, layout._descriptionLabel! })
        {
            var font = Engine.Gui.GuiFonts.Get(label.Font);
            foreach (char c in label.Text)
                if (c > ' ') Assert.True(font.FaceOf(c).Metrics.HasGlyph(c), $"'{c}' has no glyph");
        }
    }

    [Fact]
    public void The_silver_card_question_takes_its_texts_from_the_string_table()
    {
        _commonPopups.OpenUseSubstitutePopup(UserItemType.FAMILY_GOLD_CARD, 1, 3, UserItemType.FAMILY_SILVER_CARD, 1, 2, null, null);
        _f.Frames(2);
        var layout = Substitute.substituteLayout!;
        Assert.Equal(StringRecord.Get(UILLUSPSubstitutePopup.STRING_SILVER_TITLE), layout._titleLabel!.Text);
        // The holding is compared with the player's money, not with the amount of 2 that is asked
        // for.
        Assert.Equal(money.GetFamilySilverCard(1), layout.substituteHeld);
    }

    [Fact]
    public void The_popup_keeps_its_question_only_until_it_closes()
    {
        _commonPopups.OpenUseSubstitutePopup(UserItemType.SKIN_COIN, 501, 150, UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, 50, () => { }, () => { });
        _f.Frames(2);
        // The layer is kept in a local so that its fields can be read again after it has closed.
        var layer = Substitute;
        Assert.Equal((150, 50), (layer.baseItemUseAmount, layer.subItemUseAmount));
        Assert.Contains("UILayerLobbyUseSubstitutePopup: 150 + 50", _f.Messages);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP, true);
        _f.Frames(2);
        // MAX, -1 and 0 are the values of a popup without a question. Nothing of the 150 and 50
        // may remain, or the next opening could start from old data.
        Assert.Equal((UserItemType.MAX, -1, 0), (layer.baseItemType, layer.baseItemIndex, layer.baseItemUseAmount));
        Assert.Equal((UserItemType.MAX, -1, 0), (layer.subItemType, layer.subItemIndex, layer.subItemUseAmount));
        // Dropping the callback also releases whatever the opener captured in it.
        Assert.Null(layer.delegateOnClickOk);
    }

    // (how it is left, which answer runs)
    [Theory]
    [InlineData("use", "ok")]
    [InlineData("close", "no")]
    [InlineData("back", "")]
    public void Each_way_out_runs_its_own_answer_and_the_back_key_runs_none(string way, string heard)
    {
        // Answers are appended, not assigned, so a second run would show as "okok" and a wrong
        // extra one as "okno".
        string answer = string.Empty;
        _commonPopups.OpenUseSubstitutePopup(UserItemType.SKIN_COIN, 501, 1, UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, 1,
            () => answer += "ok", () => answer += "no");
        _f.Frames(2);
        var layout = Substitute.substituteLayout!;
        UITouchBlocker.Reset();
        switch (way)
        {
            case "use": layout._OnClickOkButton(); break;
            case "close": layout._OnClickCloseButton(); break;
            // The back key goes through the UI manager, which has to find the popup itself, while
            // the two buttons are called on the layout.
            default: UIManager.Instance.OnClickBackSpace(false); break;
        }
        _f.Frames(5);
        Assert.Equal(heard, answer);
        // All three ways close the popup, including the back key that gives no answer.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP));
    }
}
