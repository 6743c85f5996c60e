/*
 * Checks the colours UIData gives for tiers, chat kinds, party types and other values, mostly at
 * the edges where a value has no colour of its own. Two tables of cases hold a lookup and its
 * expected colour: Lookups checks the colour alone, while Reported also requires one logged error.
 * The last test covers the tier colours written as text markup.
 */
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Chat;
using Game.User;

namespace Game.Tests.Data;

public class InterfaceColourTests
{
    /// <summary>
    /// Alpha defaults to 255, opaque, so a case spells out a fourth number only where the colour is
    /// translucent.
    /// </summary>
    private static Color C(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    /// <summary>
    /// Each case holds a function rather than a colour, so UIData is called inside the test and not
    /// while the cases are being built. The sentence in front becomes the failure message.
    /// </summary>
    public static TheoryData<string, Func<Color>, Color> Lookups => new()
    {
        { "tier 0 takes the first", () => UIData.GetTierColor(0), C(75, 94, 180) },
        { "tier 1", () => UIData.GetTierColor(1), C(75, 94, 180) },
        { "tier 9 takes the seventh", () => UIData.GetTierColor(9), C(236, 151, 0) },
        { "probability 6", () => UIData.GetProbColor(6), C(113, 78, 35) },
        { "probability 60", () => UIData.GetProbColor(60), C(113, 78, 35) },
        { "fatigue 1.0 is over", () => UIData.GetCharacterFatigueColor(1.0f), C(151, 204, 0) },
        { "fatigue back 1.0 is the background", () => UIData.GetCharacterFatigueBackColor(1.0f), C(50, 50, 50) },
        { "fatigue back 1.5 is sufficient", () => UIData.GetCharacterFatigueBackColor(1.5f), C(247, 148, 29) },
        { "invalid valorium: opaque red background", () => UIData.GetValoriumDifferentBgAlphaColor((CommonItemColorType)9), C(191, 28, 28) },
        { "blue valorium translucent", () => UIData.GetValoriumDifferentBgAlphaColor(CommonItemColorType.BLUE), C(15, 97, 255, 100) },
        { "invalid valorium dot: the red light", () => UIData.GetValoriumDotColor((CommonItemColorType)9), C(255, 32, 32) },
        { "clan support speaks as the guild", () => UIData.GetChatTypeFromColor(ChatMessageType.CLAN_SUPPORT), C(0, 143, 3) },
        { "no chat kind is white", () => UIData.GetChatTypeToColor(ChatMessageType.NONE), Color.White },
        { "current preset label ignores the type", () => UIData.GetPartyPresetLabelColor(true, UserPartyType.AI_DEFENSE), C(255, 255, 255) },
        { "team effect of another camp is white", () => UIData.GetTeamEffectBGColor(HeroFormationType.ENEMY), Color.White },
        { "gear invalid grey", () => UIData.GetGearItemEffectColor(false), C(128, 128, 128) },
        { "hero class fallback", () => UIData.GetCharacterClassTypeColor(HeroSkinClassType.NONE), C(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_pick_the_colour_of_a_value_and_fall_back_as_listed(string because, Func<Color> lookup, Color expected)
        => Assert.True(expected == lookup(), because);

    /// <summary>
    /// Kept apart from Lookups because these calls must log as well as fall back. The fallback
    /// differs by method: a translucent blue, white, translucent black or orange.
    /// </summary>
    public static TheoryData<Func<Color>, Color> Reported => new()
    {
        { () => UIData.GetLobbyPartyColor(UserPartyType.AI_DEFENSE), C(32, 106, 191, 180) },
        { () => UIData.GetPartyPresetLabelColor(false, UserPartyType.AI_DEFENSE), C(255, 255, 255) },
        { () => UIData.GetPartyPresetBGColor(true, UserPartyType.NONE), C(0, 0, 0, 120) },
        { () => UIData.GetPartyTypeColor(UserPartyType.AI_DEFENSE), C(245, 173, 0) },
    };

    [Theory]
    [MemberData(nameof(Reported))]
    public void An_invalid_party_type_is_reported_and_takes_its_fallback(Func<Color> lookup, Color expected)
    {
        // Has to exist before the lookup runs, since the error is logged during the call.
        using var fx = new TableFixture();
        Assert.Equal(expected, lookup());
        // Compares the whole message list, so a second report or any other message fails the case
        // too.
        Assert.Equal(new[] { "[ERROR] Wrong Color" }, fx.Messages);
    }

    [Fact]
    public void Tier_markup_is_clamped_like_the_tier_colours()
    {
        // Below the range the first tier answers and above it the seventh. The markup is the
        // colour in hexadecimal with alpha last: 4B, 5E, B4 are 75, 94, 180, the same first tier
        // colour as in Lookups, and EC, 97, 00 are 236, 151, 0.
        Assert.Equal("[4B5EB4FF]", UIData.GetTierColorString(-3));
        Assert.Equal("[EC9700FF]", UIData.GetTierColorString(9));
    }
}
