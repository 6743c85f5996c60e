namespace Game.Services;

/// <summary>
/// The options the social platform's SDK is started with. Both the analytics sender and the social sign-in start
/// it with the same fixed values; only the app id comes from the build's settings.
/// </summary>
public sealed record SocialSdkOptions(
    string appId,
    string? clientToken,
    bool cookie,
    bool logging,
    bool status,
    bool xfbml,
    bool frictionlessRequests,
    string? authResponse,
    string javascriptSdkLocale,
    Action<bool>? onHideUnity)
{
    public const string LOCALE = "en_US";

    /// <summary>The fixed options for this build's app id: cookies and status on, logging and markup parsing off, frictionless requests on, no prior authorisation, no hide callback.</summary>
    public static SocialSdkOptions For(string appId) =>
        new(appId, clientToken: null, cookie: true, logging: false, status: true, xfbml: false,
            frictionlessRequests: true, authResponse: null, javascriptSdkLocale: LOCALE, onHideUnity: null);
}
