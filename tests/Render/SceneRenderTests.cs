using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Tests.Render;

[Collection(WindowCollection.Name)]
public sealed class SceneRenderTests
{
    [WindowFact]
    public void LitRoomIsNotBlank()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.LitRoom(run.World);
        run.Frames(3);
        var frame = run.Capture("lit-room");
        var whole = PixelStats.Whole(frame);
        Assert.True(whole.DistinctColours > 200, $"Only {whole.DistinctColours} colours.");
        Assert.True(whole.LuminanceVariance > 60, $"Luminance variance {whole.LuminanceVariance:F1}.");
    }
}
