using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Preview;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

public sealed class PreviewCharacterTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    private LevelLogicPreviewCharacter PreviewBattle()
    {
        var logic = new LevelLogicPreviewCharacter();
        logic.Initialize();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.PREVIEW_CHARACTER, logic);
        return logic;
    }

    private static T Open<T>(UILayerType type) where T : UILayerAbstract
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type));
        return (T)UIManager.Instance.GetUILayer(type)!;
    }

    [Fact]
    public void Outside_the_preview_both_layouts_hide_when_their_layers_open()
    {
        _k.Battle(LevelModeType.SCENARIO);
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        var select = Open<UILayerGamePreviewCharacterSelect>(UILayerType.GAME_PREVIEW_CHARACTER_SELECT).previewCharacterSelectLayout!;
        _k.f.Frame(1);
        Assert.False(info.Object.ActiveSelf);
        Assert.False(select.Object.ActiveSelf);
    }

    [Fact]
    public void Each_skin_button_shows_the_skin_its_click_builds()
    {
        var logic = PreviewBattle();
        var skins = (List<int>)logic.userSelectableSkinIDList!;
        skins.AddRange(new[] { 50101, 50102, 50103 });
        var info = Open<UILayerGamePreviewCharacter>(UILayerType.GAME_PREVIEW_CHARACTER).previewCharacterLayout!;
        info.Refresh();
        Assert.True(info.isActive);
        Assert.Equal(skins, info.userSelectAbleSkinViewList.Select(v => v.skinID));
        Assert.Equal(new[] { 0, 1, 2 }, info.userSelectAbleSkinViewList.Select(v => v.dataIndex));
        // a shorter list hides the buttons past it
        skins.RemoveAt(2);
        info.Refresh();
        Assert.Equal(new[] { true, true, false }, info.userSelectAbleSkinViewList.Select(v => v.Object.ActiveSelf));
    }

    [Theory]
    [InlineData(true, false, "1000")]
    [InlineData(true, true, "1000")]
    [InlineData(false, false, "1000")]
    [InlineData(false, true, "0111")]
    public void The_refill_buttons_follow_the_pad_and_the_skill_layout(bool virtualPad, bool fiveSkills, string shown)
        => Assert.Equal(shown, string.Concat(Enumerable.Range(0, 4).Select(i => UILGLayoutPreviewCharacterInfo.ResetButtonShown(i, virtualPad, fiveSkills) ? '1' : '0')));

    [Fact]
    public void The_owned_count_reads_the_label_text_then_owned_of_offered()
        => Assert.Equal(StringRecord.Get(UILGLayoutPreviewCharacterSelect.STRING_OWNED) + " 3 / 40",
            UILGLayoutPreviewCharacterSelect.OwnedText(new StringBuilderBinder(30), 3, 40));

    [Fact]
    public void The_choice_offers_no_enemy_and_a_second_click_clears_it_and_confirming_nothing_does_nothing()
    {
        PreviewBattle();
        var select = Open<UILayerGamePreviewCharacterSelect>(UILayerType.GAME_PREVIEW_CHARACTER_SELECT).previewCharacterSelectLayout!;
        Assert.NotEmpty(select.heroRecordList);
        Assert.DoesNotContain(select.heroRecordList, h => h.formationType == HeroFormationType.ENEMY);
        var view = new Engine.SceneObject("v").AddComponent<UIViewBase>();
        view.dataIndex = 0;
        select._OnClickHero(view);
        Assert.Same(select.heroRecordList[0], select.selectCharacterRecord);
        select._OnClickHero(view);
        Assert.Null(select.selectCharacterRecord);
        select._OnClickConfirm();
        Assert.True(select.isActive);
    }
}
