/*
 * Checks the equality of ShapeStyle, on which the decision to repaint rests. Changes supplies
 * copies of Panel that each differ in one property and must compare unequal, while a Panel built
 * anew must compare equal and share its hash.
 */
using Platform.Core;
using Platform.RaylibHost.UI;
using Rectangle = Raylib_cs.Rectangle;

namespace Tests.Render;

/// <summary>The interface is painted again only when a shape differs from the last frame's: every part of its look counts.</summary>
public sealed class ShapeStyleTests
{
    private static readonly ShapeStyle Panel = new(new Rectangle(10, 20, 300, 80), new Color(0.1f, 0.1f, 0.12f, 0.9f))
    {
        Radius = 12, FillBottom = new Color(0, 0, 0, 0.9f), OutlineWidth = 2, Outline = Color.White, FillAmount = 1, ShadowBlur = 0,
    };

    /// <summary>
    /// A property added to ShapeStyle needs an entry here, or a change in it could go unseen. The
    /// text names the part in the failure message.
    /// </summary>
    public static TheoryData<string, ShapeStyle> Changes => new()
    {
        { "left", Panel with { Rect = new Rectangle(11, 20, 300, 80) } },
        { "top", Panel with { Rect = new Rectangle(10, 21, 300, 80) } },
        { "width", Panel with { Rect = new Rectangle(10, 20, 299, 80) } },
        { "height", Panel with { Rect = new Rectangle(10, 20, 300, 81) } },
        { "fill", Panel with { Fill = new Color(0.1f, 0.1f, 0.13f, 0.9f) } },
        { "radius", Panel with { Radius = 11 } },
        { "fill at the bottom", Panel with { FillBottom = null } },
        { "outline width", Panel with { OutlineWidth = 3 } },
        { "outline", Panel with { Outline = Color.Red } },
        { "fill amount", Panel with { FillAmount = 0.5f } },
        { "shadow", Panel with { ShadowBlur = 4 } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AShapeDiffersFromOneChangedInAnyPartOfItsLook(string part, ShapeStyle changed)
    {
        // The operator and Equals are checked apart, since a type can define them differently.
        Assert.False(Panel == changed, $"a change of the {part} went unseen");
        Assert.False(Panel.Equals(changed));
    }

    [Fact]
    public void TheSameShapeBuiltAgainIsEqualWithTheSameHash()
    {
        // Leaves out FillAmount and ShadowBlur, which Panel sets to 1 and 0, so the test also
        // holds those two values as the defaults.
        var again = new ShapeStyle(new Rectangle(10, 20, 300, 80), new Color(0.1f, 0.1f, 0.12f, 0.9f))
        {
            Radius = 12, FillBottom = new Color(0, 0, 0, 0.9f), OutlineWidth = 2, Outline = Color.White,
        };
        Assert.True(Panel == again);
        Assert.Equal(Panel.GetHashCode(), again.GetHashCode());
    }
}
