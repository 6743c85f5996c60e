/*
 * Checks that fog needs both the scene's switch and the quality setting; both are static, so
 * Dispose puts them back after each case.
 */
using Engine.World3D;
using Xunit;

namespace Engine.Tests.World3D;

public sealed class FogTests : IDisposable
{
    public void Dispose()
    {
        RenderSettings.Reset();
        GraphicsSettings.Fog = true;
    }

    [Theory]
    [InlineData(true, true, 0.5f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    public void A_scenes_fog_is_drawn_only_where_the_quality_allows_it(bool sceneFog, bool qualityFog, float expected)
    {
        RenderSettings.fog = sceneFog;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog from 0 to 100 is half way at 50, hence 0.5 when both are on.
        RenderSettings.fogStartDistance = 0f;
        RenderSettings.fogEndDistance = 100f;
        GraphicsSettings.Fog = qualityFog;
        Assert.Equal(expected, RenderSettings.FogAmount(50f), 3);
        Assert.Equal(sceneFog && qualityFog, RenderSettings.fogDrawn);
    }
}
