using Game.Data.Strings;
namespace Game.UI.Framework;

/// <summary>
/// A label that writes a remaining time, in localised units up to a largest unit or as a digital clock, with an
/// optional prefix and suffix. The text is built in one reused builder and shown from its own strings
/// (<see cref="StringBuilderBinder.ShowIn"/>), so a ticking label makes nothing once its text has had each length.
/// </summary>
public class UITimeLabelView : UISimpleLabelView
{
    public enum TimeLabelViewType
    {
        UNTIL_MIN = 0,
        UNTIL_HOUR = 1,
        UNTIL_DAY = 2,
        NONE = 3,
    }

    public const int DAY_UNIT_TEXT = 8190374;
    public const int HOUR_UNIT_TEXT = 9100050;
    public const int MINUTE_UNIT_TEXT = 9100060;
    public const int SECOND_UNIT_TEXT = 9100070;

    private StringBuilderBinder? _timeSBB = new(64);
    private string _prevText = string.Empty;
    private string _nextText = string.Empty;
    private bool _isPrevSpacing, _isNextSpacing;

    /// <summary>The text the last call built.</summary>
    public string text => _timeSBB?.bindedString ?? string.Empty;

    public override void UnInit()
    {
        base.UnInit();
        _timeSBB?.Clear();
        _timeSBB = null;
        _prevText = string.Empty;
        _nextText = string.Empty;
    }

    public void SetPrevText(string? text_, bool isSpacing_)
    {
        _prevText = text_ ?? string.Empty;
        _isPrevSpacing = isSpacing_;
    }

    public void SetNextText(string? text_, bool isSpacing_)
    {
        _nextText = text_ ?? string.Empty;
        _isNextSpacing = isSpacing_;
    }

    public void SetTimeLabel(TimeSpan? span, TimeLabelViewType viewType, bool isDigital)
    {
        if (span is not { } s) return;
        var sbb = _timeSBB ??= new StringBuilderBinder(64);
        Build(sbb, s, viewType, isDigital, _prevText, _isPrevSpacing, _nextText, _isNextSpacing);
        sbb.ShowIn(mainLabel);
    }

    /// <summary>Writes the time into <paramref name="sbb"/> (cleared first) by the label's rules.</summary>
    public static void Build(StringBuilderBinder sbb, TimeSpan s, TimeLabelViewType viewType, bool isDigital,
        string prevText, bool isPrevSpacing, string nextText, bool isNextSpacing)
    {
        sbb.Clear();
        if (prevText.Length > 0)
        {
            sbb.Append(prevText);
            if (isPrevSpacing) sbb.Append(" ");
        }
        int d = s.Days, h = s.Hours, m = s.Minutes, sec = s.Seconds;
        bool suffix = true;
        if (viewType is TimeLabelViewType.UNTIL_DAY or TimeLabelViewType.NONE && s.TotalDays >= 1)
        {
            sbb.Append(d).Append(StringRecord.Get(DAY_UNIT_TEXT)).Append(" ").Append(h).Append(StringRecord.Get(HOUR_UNIT_TEXT));
            suffix = false;
        }
        else if (!isDigital && viewType >= TimeLabelViewType.UNTIL_HOUR && s.TotalHours >= 1)
        {
            sbb.Append(h).Append(StringRecord.Get(HOUR_UNIT_TEXT)).Append(" ").Append(m).Append(StringRecord.Get(MINUTE_UNIT_TEXT));
            suffix = false;
        }
        else if (!isDigital && s.TotalMinutes >= 1)
            sbb.Append(m).Append(StringRecord.Get(MINUTE_UNIT_TEXT)).Append(" ").Append(sec).Append(StringRecord.Get(SECOND_UNIT_TEXT));
        else if (!isDigital)
            sbb.Append(sec).Append(StringRecord.Get(SECOND_UNIT_TEXT));
        else if (viewType >= TimeLabelViewType.UNTIL_HOUR)
        {
            _Two(sbb, h).Append(":");
            _Two(sbb, m).Append(":");
            _Two(sbb, sec);
        }
        else
        {
            _Two(sbb, m).Append(":");
            _Two(sbb, sec);
        }
        if (suffix && nextText.Length > 0)
        {
            if (isNextSpacing) sbb.Append(" ");
            sbb.Append(nextText);
        }
    }

    private static StringBuilderBinder _Two(StringBuilderBinder sbb, int value)
    {
        if (value < 0) return sbb.Append("00");
        if (value < 10) sbb.Append("0");
        return sbb.Append(value);
    }
}
