/*
 * Tests two wave battle views without a battle or a UI layer. Each case adds the view to a bare
 * scene object, gives it hand-made labels with known starting texts, calls its setters and reads
 * the labels back. The labels hang under the same root object, so destroying that root in Dispose
 * removes them too.
 */
using Engine;
using Engine.Gui;
using Game.UI.Battle.Wave;

namespace Game.Tests.Hud.Menus;

/// <summary>The wave battle's buff card and notice banner on their own: the duration's text and the notice's kept texts.</summary>
public sealed class WaveBattleViewTests : IDisposable
{
    private readonly SceneObject _root = new("WaveViews");

    public void Dispose() => SceneObject.DestroyNow(_root);

    private Label NewLabel(string name, string text)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(_root.Placement, false);
        var label = o.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData(0f, null)]
    [InlineData(-3f, null)]
    [InlineData(9f, "00:09")]
    [InlineData(59.9f, "00:59")]
    [InlineData(75.5f, "01:15")]
    [InlineData(600f, "10:00")]
    // minutes are not wrapped into hours
    [InlineData(6000f, "100:00")]
    public void A_buff_s_duration_reads_minutes_and_seconds_and_none_hides_the_label(float seconds, string? time)
    {
        var view = _root.AddComponent<UIWaveBattleBuffView>();
        view._durationLabel = NewLabel("Duration", "before");
        // The label is switched on first, so a hidden label afterwards is the work of
        // SetDurationLabel.
        view.SetActiveDurationLabel(true);
        view.SetDurationLabel(seconds);
        Assert.Equal(time != null, view._durationLabel!.Object.ActiveSelf);
        // Zero and below hide the label without touching its text. Other values drop the fraction,
        // so 59.9 reads 00:59, and only the end is compared because the label may put words before
        // the time.
        if (time == null) Assert.Equal("before", view._durationLabel!.Text);
        else Assert.EndsWith(time, view._durationLabel!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "old title", "old text")]
    [InlineData("", "old title", "old text")]
    [InlineData("new", "new", "new")]
    public void A_notice_keeps_its_texts_when_given_none(string? text, string title, string description)
    {
        var view = _root.AddComponent<UIWaveBattleNoticeView>();
        view._titleLabel = NewLabel("Title", "old title");
        view._descriptionLabel = NewLabel("Description", "old text");
        view.SetTitleLabelText(text);
        view.SetDescriptionLabelText(text);
        Assert.Equal((title, description), (view.GetTitleLabelText(), view.GetDescriptionLabelText()));
    }
}
