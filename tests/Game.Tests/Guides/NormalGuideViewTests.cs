/*
 * Checks what a UINormalGuideView shows on its labels, fill sprites and lock object once SetView
 * has given it one GuideData. The constructor loads a one-entry guide table and a small English
 * string table, and the string ids 10 to 14 in the test rows refer to that table. Entry builds a
 * view over new widgets, and Data wraps the numbers and the guide row of a case. Each test then
 * reads the widgets back, or searches the log sink where the view should report a problem.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Data;
using Game.UI.Framework;
using Cond = Game.Data.Tables.LevelUpGuideConditionType;
using Guide = Game.Data.Tables.LevelUpGuideRecord.LevelUpGuideInfo;

namespace Game.Tests.Guides;

public sealed class NormalGuideViewTests : IDisposable
{
    private readonly TableFixture _tables = new();
    private readonly MemoryLogSink _log = new();

    private readonly ProviderScope _scope;

    public NormalGuideViewTests()
    {
        // The field initialisers have already run, so the TableFixture exists before this scope is
        // opened. Dispose ends the scope last, after the sink and the tables.
        _scope = ProviderScope.Fresh();
        EngineLog.AddSink(_log);
        _tables.TableList((GameData.DataType.LEVEL_UP_GUIDE, "LevelUpGuide"));
        // a string set gives the level guides their title and description
        _tables.Table("LevelUpGuide", "{\"StringSet\":[{\"ConditionType\":\"HIGHEST_CHARACTER_LEVEL\",\"TitleStringID\":10,\"DescStringID\":11}],\"Infos\":[]}");
        // The placeholders are filled from the condition's Params by position. Text 13 names only
        // {1}, so it needs two values even though it shows one.
        _tables.Table("String_en", "{\"Strings\":[{\"ID\":10,\"Value\":\"Raise a hero\"},{\"ID\":11,\"Value\":\"{0} heroes to level {1}\"},"
            + "{\"ID\":12,\"Value\":\"Reach level {0}\"},{\"ID\":13,\"Value\":\"Reach {1}\"},{\"ID\":14,\"Value\":\"Own title\"}]}");
        // Comes after the table registrations above, because it builds the records from them.
        _tables.Data.LoadAllRecords();
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        _tables.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The widget fields are assigned before Init runs, so the view starts with all of them in
    /// place. Each widget sits on its own node, so one can be hidden without the others.
    /// </summary>
    private static UINormalGuideView Entry()
    {
        var o = new SceneObject("Entry");
        var view = o.AddComponent<UINormalGuideView>();
        Label L(string n) => LobbyWidgets.Node(o.Placement, n).AddComponent<Label>();
        Sprite S(string n) => LobbyWidgets.Node(o.Placement, n).AddComponent<Sprite>();
        view._titleLabel = L("Title");
        view._descriptionLabel = L("Description");
        view._progresstLabel = L("Progress");
        view._availableProgressSprite = S("Available");
        view._currentProgressSprite = S("Current");
        view._moveView = LobbyWidgets.Node(o.Placement, "Move").AddComponent<UISimpleSpriteView>();
        view._lockObject = LobbyWidgets.Node(o.Placement, "Lock");
        view.Init();
        return view;
    }

    /// <summary>
    /// A case that passes no row gets an empty Guide, so recordInfo is not null even where only the
    /// progress matters.
    /// </summary>
    private static LevelUpGuideManager.GuideData Data(int current, int available, int total, bool locked = false, Guide? row = null)
        => new() { currentIndex = current, availableIndex = available, totalCount = total, isLock = locked, recordInfo = row ?? new Guide() };

    /// <summary>
    /// The current fill is current / total, while available is a zero-based index and fills
    /// (available + 1) / total. For 4, 6 and 10 that is 0.4 and 7 / 10 = 0.7; an available index of
    /// -1 means none is reachable and gives 0 / 5.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 10, 0.4f, 0.7f, "40%")]
    [InlineData(2, 1, 3, 2 / 3f, 2 / 3f, "66%")]   // the fraction of a percent is dropped
    [InlineData(0, -1, 5, 0f, 0f, "0%")]
    public void Progress_shows_how_far_the_category_is_reachable_and_done(int current, int available, int total, float currentFill, float availableFill, string label)
    {
        var view = Entry();
        view.SetView(Data(current, available, total));
        Assert.Equal(currentFill, view._currentProgressSprite!.FillAmount, 4);
        Assert.Equal(availableFill, view._availableProgressSprite!.FillAmount, 4);
        Assert.Equal(label, view._progresstLabel!.Text);
        Assert.True(view._moveView!.Object.ActiveSelf);
        Assert.False(view._lockObject!.ActiveSelf);
    }

    [Fact]
    public void A_locked_category_shows_only_its_lock_but_still_its_texts()
    {
        var view = Entry();
        // The row has no string ids of its own, so texts 10 and 11 come from the string set for
        // this condition type. Params 3 and 20 then fill {0} and {1}.
        view.SetView(Data(1, 1, 4, locked: true, row: new Guide { Condition = new() { Type = Cond.HIGHEST_CHARACTER_LEVEL, Params = [3, 20] } }));
        Assert.False(view._progresstLabel!.Object.ActiveSelf);
        Assert.False(view._currentProgressSprite!.Object.ActiveSelf);
        Assert.False(view._moveView!.Object.ActiveSelf);
        Assert.True(view._lockObject!.ActiveSelf);
        Assert.Equal(("Raise a hero", "3 heroes to level 20"), (view._titleLabel!.Text, view._descriptionLabel!.Text));
    }

    /// <summary>
    /// Each row gives the guide, then the expected title and description. "old" is what the labels
    /// held before SetView, so it marks a text the view must leave alone.
    /// </summary>
    public static TheoryData<Guide, string, string> Texts => new()
    {
        // the row's own title; two values where the text names only the first
        { new Guide { TitleStringID = 14, DescStringID = 12, Condition = new() { Type = Cond.ACHIEVE_TOTAL_OVERALL, Params = [5, 9] } }, "Own title", "Reach level 5" },
        // no title of its own and no string set for the condition: the title stays
        { new Guide { DescStringID = 12, Condition = new() { Type = Cond.ACHIEVE_TOTAL_OVERALL, Params = [7] } }, "old", "Reach level 7" },
        // more than three values: the description stays
        { new Guide { TitleStringID = 14, DescStringID = 12, Condition = new() { Type = Cond.ACHIEVE_TOTAL_OVERALL, Params = [1, 2, 3, 4] } }, "Own title", "old" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Title_and_description_come_from_the_row_or_its_string_set(Guide row, string title, string description)
    {
        var view = Entry();
        view._titleLabel!.Text = view._descriptionLabel!.Text = "old";
        view.SetView(Data(0, 0, 1, row: row));
        Assert.Equal((title, description), (view._titleLabel.Text, view._descriptionLabel.Text));
    }

    [Fact]
    public void A_description_asking_for_more_values_than_the_condition_has_stays_and_is_reported()
    {
        var view = Entry();
        view._descriptionLabel!.Text = "old";
        // Text 13 wants a second value, but Params holds only the 7. The old text has to survive
        // instead of a half-filled one.
        view.SetView(Data(0, 0, 1, row: new Guide { DescStringID = 13, Condition = new() { Type = Cond.ACHIEVE_TOTAL_OVERALL, Params = [7] } }));
        Assert.Equal("old", view._descriptionLabel.Text);
        Assert.Contains(_log.Items, l => l.Text.Contains("STRING PARAMETER MISS MATCH. descStringID:13, param count:1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_without_guide_data_is_reported_and_goes_nowhere()
    {
        // The blocker's state is static, so it is reset before the tap to keep other tests from
        // influencing this one.
        UITouchBlocker.Reset();
        var view = Entry();
        // SetView has not been called, so the view holds no guide data when the tap arrives.
        view._OnClickMove(view._moveView!);
        Assert.Contains(_log.Items, l => l.Text.EndsWith("UINormalGuideView::_OnClickMove _guideData is null.", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Items, l => l.Text.StartsWith("UINormalGuideView: move", StringComparison.Ordinal));
    }
}
