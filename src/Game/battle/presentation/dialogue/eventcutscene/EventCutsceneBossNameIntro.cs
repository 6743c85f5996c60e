using Engine;
using Engine.Gui;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Dialogue.EventCutScene;

/// <summary>
/// The boss name banner of an event sequence. Its tweens never run by themselves: the sequence's clip samples
/// them, so the banner follows the play head forwards and backwards.
/// </summary>
public sealed class EventCutsceneBossNameIntro : Component
{
    public Label? _nameLabel;
    public Tweener? _bgTweener;
    public Tweener? _labelTweener;

    protected override void OnCreate()
    {
        foreach (var t in new[] { _bgTweener, _labelTweener })
        {
            if (t == null) continue;
            t.Duration = 0f;
            t.Enabled = false;
        }
    }

    public void SetNameText(int stringID)
    {
        if (_nameLabel == null) return;
        var text = GameData.instance.stringRecord?.GetString(stringID);
        if (string.IsNullOrEmpty(text)) return;
        _nameLabel.Text = text.ToUpperInvariant();
    }

    public void SampleEvent(float factor)
    {
        _bgTweener?.Sample(factor, false);
        _labelTweener?.Sample(factor, false);
    }
}
