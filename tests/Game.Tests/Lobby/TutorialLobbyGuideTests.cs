/*
 * Checks what tutorials need from an offline lobby. TutorialLobbyGuideTests writes small tutorial
 * prefabs as JSON into a memory asset source, instantiates them under the UI root, starts them
 * with Manager.StartContents and reads which layers, cards and pages came up. The lobby has to be
 * booted before that, because the prefab is placed under the UI root instance.
 * DailyDungeonGuideConditionTests works the other way round: it sets the story option first, boots
 * after it, and then replaces the download check and the quest answer before asking whether the
 * guide can be played.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Features.Tutorial;
using Game.Tests.Scenes;
using Game.UI.Framework;
using static Game.Tests.Tutorials.TutorialFixture;

namespace Game.Tests.Lobby;

/// <summary>What the tutorial asks of the lobby in the offline lobby: the shop item guide and the card list conditions.</summary>
public sealed class TutorialLobbyGuideTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly MemoryAssetSource _memory = new("shop-guide-tests");

    /// <summary>
    /// The memory source goes in front of the others, so the prefab paths the tests make up are
    /// looked up there first.
    /// </summary>
    public TutorialLobbyGuideTests() => AssetStore.Default.AddSource(_memory, first: true);

    public void Dispose()
    {
        // The tests start tutorial contents without playing them to the end, so the tutorial is
        // skipped here while the lobby it acts on still exists.
        Manager.SkipTutorial();
        _f.Dispose();
    }

    /// <summary>
    /// Builds a tutorial of one event around shopItemID, starts it and returns its holder after
    /// three frames. The event finds its card through the ref Guide/Item, so the event name and the
    /// child name in the JSON must agree with that path; the test looks the card up by the same
    /// path.
    /// </summary>
    private TutorialContentsHolder Guide(int shopItemID)
    {
        const string path = "Assets/Tests/Tutorial/ShopGuide.prefab";
        _memory.Add(path, "{ \"name\": \"ShopGuide\", \"components\": [ { \"type\": \"Game.UI.Framework.UIPanelExtension\" },"
            + " { \"type\": \"Game.Features.Tutorial.TutorialContentsHolder\" } ], \"children\": "
            + Events(Event("Guide", "TutorialEventLobbyGuide_GetCharacter", "\"_stringID\": 8123320, \"_tempShopItemID\": " + shopItemID
                + ", \"_shopItemView\": { \"ref\": \"Guide/Item\" }", "{ \"name\": \"Item\", \"children\": [ { \"name\": \"Item\", \"template\": \"Assets/GameResources/UI/Views/ShopItemView.prefab\" } ] }")) + " }");
        var holder = AssetStore.Default.Instantiate(path, UIManager.Instance.GetUIRootInstance()!.Placement)!.GetComponent<TutorialContentsHolder>()!;
        Manager.StartContents(holder, _ => { });
        _f.Frames(3);
        return holder;
    }

    // the screen a tutorial event asks for -> the page of the first party hero's information it lands on
    [Theory]
    [InlineData(UILayerType.LOBBY_CHARACTER_INFO, Game.Contracts.CharacterInfoUIType.MENU_BOARD)]
    [InlineData(UILayerType.LOBBY_AI_SETTING, Game.Contracts.CharacterInfoUIType.AI)]
    [InlineData(UILayerType.LOBBY_CHARACTER_COVER, Game.Contracts.CharacterInfoUIType.COVER)]
    [InlineData(UILayerType.LOBBY_CHARACTER_GEAR, Game.Contracts.CharacterInfoUIType.GEAR)]
    [InlineData(UILayerType.LOBBY_CHARACTER_SKIN, Game.Contracts.CharacterInfoUIType.SKIN)]
    [InlineData(UILayerType.LOBBY_SKILL, Game.Contracts.CharacterInfoUIType.SKILL)]
    [InlineData(UILayerType.LOBBY_VALORIUM, Game.Contracts.CharacterInfoUIType.VALORIUM)]
    public void A_hero_page_a_tutorial_opens_is_the_first_party_heros_over_the_team_screen(UILayerType asked, Game.Contracts.CharacterInfoUIType page)
    {
        // The expected hero is taken from slot MAIN_1 of the current party before the tutorial
        // starts, and is later compared by reference rather than by ID.
        var first = Game.User.UserManager.Instance.localUser!.partyMgr!.currentParty!.GetUserCharacterBySlot(Game.User.UserPartySlotType.MAIN_1)!;
        const string path = "Assets/Tests/Tutorial/OpenHeroPage.prefab";
        _memory.Add(path, "{ \"name\": \"OpenHeroPage\", \"components\": [ { \"type\": \"Game.UI.Framework.UIPanelExtension\" },"
            + " { \"type\": \"Game.Features.Tutorial.TutorialContentsHolder\" } ], \"children\": "
            + Events(Event("Open", "TutorialEventOpenUI", "\"_requirementUI\": \"" + asked + "\"")) + " }");
        var holder = AssetStore.Default.Instantiate(path, UIManager.Instance.GetUIRootInstance()!.Placement)!.GetComponent<TutorialContentsHolder>()!;
        Manager.StartContents(holder, _ => { });
        // a page of its own takes the information's place as the main screen, the information keeping the hero and the page
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(asked), 300));
        // RunUntil returns as soon as the asked layer is active, so a few more frames pass before
        // the hero and the page are read.
        _f.Frames(3);
        // The state is read from the LOBBY_CHARACTER_INFO layer even when another layer was asked
        // for: LOBBY_SKILL, for example, must leave this layer with page SKILL and LOBBY_TEAM as
        // its previous layer.
        var info = Assert.IsType<Game.Features.Hero.UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.Same(first, info.currentShowCharacter);
        Assert.Equal(page, info.currentShowType);
        Assert.Equal(UILayerType.LOBBY_TEAM, info.prevLayerType);
    }

    [Fact]
    public void The_guide_shows_the_configured_item_as_a_product_and_its_buy_opens_the_shops_buy_page()
    {
        var holder = Guide(101);
        var card = holder.Object.FindPath("Guide/Item")!.GetComponentInChildren<UILLSShopItemView>()!;
        Assert.True(card.isShown);
        // the configured item at its first price, as the rotation shop would offer it
        Assert.Equal(Game.Net.ShopCategoryType.ROTATION, card.shopData!.categoryType);
        Assert.Equal(5000, card.shopData.price);

        // The shop layer is opened before the card's buy delegate is called, because the outcome
        // is read from that layer: its buy layout active and its shop layout not.
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SHOP));
        _f.Frames(10);
        var shop = (UILayerLobbyShop)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP)!;
        card.delegateOnClickBuy!(card);
        _f.Frames(3);
        Assert.True(shop.buyLayout!.isActive);
        Assert.False(shop.shopLayout!.isActive);
    }

    [Theory]
    [InlineData(2400, 1080, true)]
    // 1.7778 is below the default ratio's hundredth margin
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, false)]
    public void A_wide_screen_places_the_card_further_left(int width, int height, bool wide)
    {
        // 2400 by 1080 is a ratio of 2.2222, well above the default 1.7777778, so the card takes
        // the moved position, 100 units further left. 1920 by 1080 and 1280 by 720 both equal the
        // default ratio and keep the normal one.
        Vector3 normal = new(-194, -30, 0), moved = new(-294, -30, 0);
        Assert.Equal(wide ? moved : normal, TutorialEventLobbyGuide_GetCharacter.ItemPosition(width, height, 1.7777778f, normal, moved));
    }

    [Fact]
    public void The_card_list_conditions_follow_the_hero_list_the_lobby_shows()
    {
        // ILobbyMoves and ILobbyFrame both report on the hero list. Both must start out false, or
        // the true values after the team effect move would prove nothing.
        Assert.False(Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().IsShowCharacterList());
        Assert.False(Game.App.ContractRegistry.Get<Game.Contracts.ILobbyFrame>().isHeroCardListOpen);
        // the team effect list opens with the hero list beside it
        Assert.True(Game.Lobby.LobbyManager.instance.TeamEffectMoveUseIntParameter([Game.Lobby.LobbyManager.STEP_TEAM_EFFECT_LIST, 1, 5]));
        Assert.True(_f.RunUntil(() => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyFrame>().isHeroCardListOpen, 300));
        Assert.True(Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().IsShowCharacterList());
        Game.Lobby.LobbyManager.instance.HideCharacterListImmediately();
        _f.Frames(3);
        Assert.False(Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().IsShowCharacterList());
        // no valorium screen is open
        Assert.False(Game.App.ContractRegistry.Get<Game.Contracts.IItemScreens>().isFirstValoriumSlotFilled);
    }
}

/// <summary>The daily dungeon's first guide in the offline lobby, with the story cleared to the stage that opens the mode or not.</summary>
public sealed class DailyDungeonGuideConditionTests : IDisposable
{
    /// <summary>
    /// Nullable because the lobby is booted inside the test, after the story option is set; Dispose
    /// therefore has to cope with a boot that was not reached.
    /// </summary>
    private SceneFixture? _f;
    private readonly ProviderScope _providers = new();

    public void Dispose()
    {
        _providers.Dispose();
        // The option is static, so a value left behind would reach lobbies booted by later tests.
        Game.App.Dev.DevOptions.StoryCleared = null;
        _f?.Dispose();
    }

    /// <summary>
    /// The columns are opened, downloaded, questAllows and the expected playable. Apart from the
    /// first row, each row turns off exactly one condition, which shows that a single missing one
    /// is enough to refuse the guide.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Cases => new()
    {
        // 101002 cleared (the mode opens), resources in place, the quests allowing the guide: playable
        { true, true, true, true },
        { true, false, true, false },
        { true, true, false, false },
        // a player before 101002 has the mode locked, whatever else holds
        { false, true, true, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_guide_waits_for_the_mode_to_be_open_downloaded_and_allowed(bool opened, bool downloaded, bool questAllows, bool playable)
    {
        // This has to come before LobbyBoot.Start, so that the lobby is booted with the story
        // progress of the case already in place.
        Game.App.Dev.DevOptions.StoryCleared = opened ? (1, 2) : null;
        _f = LobbyBoot.Start();
        // The download check is replaced by a fixed tuple, (true, false, 1) when downloaded and
        // (false, true, 0.5) when not. The quest contract answers questAllows whatever guide ID it
        // is asked about.
        _providers.Hook(() => Game.Lobby.Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType, _ => (downloaded, !downloaded, downloaded ? 1f : 0.5f))
            .Answer<Game.Contracts.IQuestProgress>((nameof(Game.Contracts.IQuestProgress.CanPlayableSpecialGuidBySpecialGuideID), (int _) => questAllows));
        Assert.Equal(playable, Manager.CanPlayDailyDungeonGuide());
    }
}
