using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Tests.Render;

[Collection(WindowCollection.Name)]
public sealed class InterfaceRenderTests
{
    [WindowFact]
    public void ControlsPanelIsReadable()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var panel = TestScenes.Controls(run.World);
        run.Frames(3);
        var frame = run.Capture("controls");
        Assert.True(PixelStats.Whole(frame).DistinctColours > 40);
    }
}
