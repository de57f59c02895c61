using Platform.Rendering;
using Platform.RaylibHost.Rendering;

namespace Tests.Render;

/// <summary>The 3D view's resolution from the quality setting and, on auto, from the frame rate.</summary>
public sealed class ResolutionGovernorTests
{
    private static float Run(ResolutionGovernor governor, string quality, double fps, double seconds)
    {
        var scale = governor.Scale;
        for (var t = 0.0; t < seconds; t += 1 / fps) scale = governor.Update(quality, 1 / fps);
        return scale;
    }

    [Theory]
    [InlineData("high", 20, 1f)]
    [InlineData("low", 60, ResolutionGovernor.LowScale)]
    [InlineData("auto", 60, 1f)]
    [InlineData("auto", 51, 1f)]
    [InlineData("auto", 45, ResolutionGovernor.LowScale)]
    public void TheSettingOrTheFrameRateChoosesTheScale(string quality, double fps, float expected)
    {
        Assert.Equal(expected, Run(new ResolutionGovernor(), quality, fps, 5));
    }

    [Fact]
    public void AutoTriesFullResolutionAgainLessOftenEachTimeItProvesTooSlow()
    {
        var governor = new ResolutionGovernor();
        Assert.Equal(ResolutionGovernor.LowScale, Run(governor, "auto", 40, 3));
        // Low resolution reaches the frame cap: after a while full resolution is tried again.
        Assert.Equal(ResolutionGovernor.LowScale, Run(governor, "auto", 60, 15));
        Assert.Equal(1f, Run(governor, "auto", 60, 10));
        // Still too slow there: back down within about a second, and the next try waits longer than the first.
        Assert.Equal(ResolutionGovernor.LowScale, Run(governor, "auto", 40, 1.6));
        Assert.Equal(ResolutionGovernor.LowScale, Run(governor, "auto", 60, 30));
        Assert.Equal(1f, Run(governor, "auto", 60, 15));
    }

    [Fact]
    public void ChoosingAQualityByHandForgetsWhatAutoLearnt()
    {
        var governor = new ResolutionGovernor();
        Run(governor, "auto", 40, 3);
        Assert.Equal(1f, Run(governor, "high", 40, 0.1));
        Assert.Equal(1f, Run(governor, "auto", 40, 0.5));
    }

    [Theory]
    [InlineData("auto", "high")]
    [InlineData("high", "low")]
    [InlineData("low", "auto")]
    [InlineData("nonsense", "auto")]
    public void TheSettingsButtonCyclesThroughTheChoices(string current, string next) => Assert.Equal(next, RenderQuality.Next(current));
}
