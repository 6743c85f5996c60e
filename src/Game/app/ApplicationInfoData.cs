using System.Globalization;

namespace Game.App;

public enum MarketType
{
    APP_STORE = 0,
    GOOGLE_PLAY_STORE = 1,
    DEV = 2,
}

/// <summary>The version data of the build: four version numbers and the market.</summary>
public sealed class ApplicationInfoData
{
    private string _summaryVersionString = string.Empty;
    private string _detailVersionString = string.Empty;
    private string _detailWithMarketString = string.Empty;

    public ApplicationInfoData() { RefreshVersionString(); }

    public int majorVersion { get; private set; } = 1;
    public int subMajorVersion { get; private set; }
    public int minorVersion { get; private set; }
    public int timeVersion { get; private set; }
    public MarketType marketType { get; private set; } = MarketType.DEV;

    /// <summary>The version data of this build; a development build until the shipped version data is read.</summary>
    public static ApplicationInfoData? InstantiateVersionData() => new();

    public void RefreshVersionString()
    {
        var c = CultureInfo.InvariantCulture;
        _summaryVersionString = string.Format(c, "v{0}.{1}.{2}", majorVersion, subMajorVersion, minorVersion);
        _detailVersionString = string.Format(c, "{0}.{1}", _summaryVersionString, timeVersion);
        _detailWithMarketString = string.Format(c, "{0}_{1}", _detailVersionString, marketType);
    }

    public override string ToString() => _summaryVersionString;
    public string ToDetailString() => _detailVersionString;
    public string ToDetailWithMarketString() => _detailWithMarketString;
}
