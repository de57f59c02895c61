/*
 * Draws small canvases in a real window and judges the captured pictures by brightness and colour
 * statistics over chosen patches. Each test builds a fresh world, runs frames, captures, and
 * measures; a change made to a control needs another frame before it can show in a capture.
 * ScreenRect turns a control into window pixels, and the other helpers measure within that
 * rectangle. Several patches are fixed pixel positions that count on a 1280x720 window, where a
 * canvas unit is about 0.533 pixels.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using Image = Platform.UI.Image;

namespace Tests.Render;

/// <summary>The interface over the 3D view in a real window: texts, controls and their states, fades and pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceRenderTests
{
    [WindowFact]
    public void ControlsPanelDrawsEveryControlAndItsState()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var ui = TestScenes.Controls(run.World);
        run.Frames(3);
        var frame = run.Capture("controls");
        // The inset leaves edges and rounded corners out of a measurement, so a face is judged by
        // its own brightness.
        PixelStats In(Component c, float inset = 0) => Rect(run, frame, c, inset);

        Assert.True(PixelStats.Whole(frame).DistinctColours > 60);
        Assert.True(In(ui.Title).LuminanceVariance > 1500, "The title shows letters.");
        Assert.True(In(ui.Body).LuminanceVariance > 300, "The body text shows letters.");
        Assert.True(In(ui.EmptyField, 8).LuminanceVariance > 50, "The empty field shows its placeholder.");

        // The ordinary button is the yardstick: the held and the unusable one are judged as shares
        // of its brightness, not against fixed values.
        var play = In(ui.Play, 12).MeanLuminance;
        Assert.True(In(ui.Pressed, 12).MeanLuminance < play * 0.9, "A held button is darker.");
        Assert.True(In(ui.Locked, 12).MeanLuminance < play * 0.7, "An unusable button is dimmed.");

        // The patches cover 10 % to 40 % and 60 % to 90 % of the width, so the end of the fill is
        // expected between 40 % and 60 %. Four pixels are left off above and below to miss the
        // edges. Y is the green channel, from 0 to 255.
        var (barTopLeft, barSize) = ScreenRect(run, ui.FillBar);
        var filled = new PixelStats(frame, barTopLeft + new Vector2(barSize.X * 0.1f, 4), new Vector2(barSize.X * 0.3f, barSize.Y - 8)).MeanColour;
        var empty = new PixelStats(frame, barTopLeft + new Vector2(barSize.X * 0.6f, 4), new Vector2(barSize.X * 0.3f, barSize.Y - 8)).MeanColour;
        Assert.True(filled.Y > 150 && empty.Y < 40, $"The bar is drawn to its fill amount: {filled} then {empty}.");

        // Thin strips on the centre line, from 15 % to 45 % and from 80 % to 95 % of the width,
        // leave the stretch between them to the handle.
        var (sliderTopLeft, sliderSize) = ScreenRect(run, ui.Slider);
        var middle = sliderTopLeft.Y + sliderSize.Y / 2 - 2;
        var beforeHandle = new PixelStats(frame, new Vector2(sliderTopLeft.X + sliderSize.X * 0.15f, middle), new Vector2(sliderSize.X * 0.3f, 4));
        var afterHandle = new PixelStats(frame, new Vector2(sliderTopLeft.X + sliderSize.X * 0.8f, middle), new Vector2(sliderSize.X * 0.15f, 4));
        Assert.True(beforeHandle.ShareReddish() > 0.8 && afterHandle.ShareReddish() < 0.1, "The slider fills up to its value.");

        Assert.True(KnobSide(run, frame, ui.ToggleOn) > 0, "A switch that is on has its knob on the right.");
        Assert.True(KnobSide(run, frame, ui.ToggleOff) < 0, "A switch that is off has its knob on the left.");
        Assert.True(In(ui.ToggleOn, 4).ShareReddish() > 0.3 && In(ui.ToggleOff, 4).ShareReddish() < 0.05);

        // The strip is the top three pixels over the middle 40 % of the width, clear of the
        // corners and the text.
        var (fieldTopLeft, fieldSize) = ScreenRect(run, ui.FocusedField);
        var border = new PixelStats(frame, fieldTopLeft + new Vector2(fieldSize.X * 0.3f, 0), new Vector2(fieldSize.X * 0.4f, 3));
        Assert.True(border.ShareReddish() > 0.5, "The focused field is ringed with the accent.");

        // The value counts from the bottom and the handle has 0.7 of the height to travel, so its
        // top lies (1 - 0.75) * 0.7 = 0.175 down. The upper patch, 25 % to 40 %, is wholly on the
        // handle; the lower, 70 % to 85 %, is on the bare track.
        var (barTop, barArea) = ScreenRect(run, ui.Scrollbar);
        // A handle of 0.3 at 0.75 spans 17.5 % to 47.5 % of the height from the top.
        var upper = new PixelStats(frame, barTop + new Vector2(barArea.X / 3, barArea.Y * 0.25f), new Vector2(barArea.X / 3, barArea.Y * 0.15f)).MeanLuminance;
        var lower = new PixelStats(frame, barTop + new Vector2(barArea.X / 3, barArea.Y * 0.7f), new Vector2(barArea.X / 3, barArea.Y * 0.15f)).MeanLuminance;
        Assert.True(upper > lower + 60, $"At 0.75 the scrollbar's handle sits near the top ({upper:F0} over {lower:F0}).");

        // A rounded corner lets what is behind the panel show in its outermost four pixels, while
        // 40 pixels in is the panel's own colour.
        var (panelTopLeft, _) = ScreenRect(run, ui.Panel);
        var corner = new PixelStats(frame, panelTopLeft, new Vector2(4)).MeanColour;
        var inside = new PixelStats(frame, panelTopLeft + new Vector2(40), new Vector2(4)).MeanColour;
        Assert.True(Vector3.Distance(corner, inside) > 10, "The panel's corners are rounded off.");
    }

    [WindowFact]
    public void TextGrowsWithItsFontSize()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var canvas = TestScenes.AddCanvas(run.World);
        // Both labels hold the same capitals, which have no descenders, so the height of the ink
        // is the height of a capital.
        var small = TestScenes.AddText(run.World, canvas, "Small", "HEIGHT", new Vector2(-500, 0), new Vector2(900, 400), 60);
        var large = TestScenes.AddText(run.World, canvas, "Large", "HEIGHT", new Vector2(500, 0), new Vector2(900, 400), 120);
        run.Frames(2);
        var frame = run.Capture("text-sizes");

        // At 60 units the em is about 32 pixels, so the range below admits an ink height of 22 to
        // 25 whole rows.
        var smallInk = InkHeight(run, frame, small);
        var largeInk = InkHeight(run, frame, large);
        // The size is the em, as designers expect: capitals stand about 0.73 of it. The canvas shows 0.533 pixels a unit at 1280x720.
        Assert.InRange(smallInk, 60 * 0.533 * 0.66, 60 * 0.533 * 0.8);
        Assert.InRange(largeInk / smallInk, 1.8, 2.2);
    }

    [WindowFact]
    public void CanvasGroupFadesAndHidesItsPanel()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var canvas = TestScenes.AddCanvas(run.World);
        var panel = TestScenes.AddRect(run.World, canvas, "Panel", Vector2.Zero, new Vector2(800, 600));
        panel.AddComponent<Image>().Color = Color.White;
        var group = panel.AddComponent<CanvasGroup>();
        var child = TestScenes.AddRect(run.World, panel, "Inner", Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
        child.Color = Color.Red;
        // The panel spans about x = 427 to 853 and the red child 587 to 693, so the first point
        // lies on the child and the second on the white panel alone.
        var centre = new Vector2(640, 360);
        var side = new Vector2(460, 360);

        var shown = Snapshot(run, "group-shown");
        group.Alpha = 0.5f;
        var half = Snapshot(run, "group-half");
        group.Alpha = 0f;
        var hidden = Snapshot(run, "group-hidden");

        Assert.True(new PixelStats(shown, side, new Vector2(10)).MeanLuminance > 240);
        // White at half strength over a nearly black view comes to about 128.
        Assert.InRange(new PixelStats(half, side, new Vector2(10)).MeanLuminance, 110, 145);
        Assert.True(new PixelStats(half, centre, new Vector2(10)).ShareReddish() > 0.9, "The group's alpha reaches its children too.");
        // This square, x = 340 to 940 and y = 60 to 660, takes in the whole panel and its child,
        // so a trace of either would raise the mean.
        Assert.True(new PixelStats(hidden, centre - new Vector2(300), new Vector2(600)).MeanLuminance < 15);
    }

    [WindowFact]
    public void ToggleShowsItsCheckOnlyWhileOn()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var canvas = TestScenes.AddCanvas(run.World);
        var box = TestScenes.AddRect(run.World, canvas, "SoundToggle", Vector2.Zero, new Vector2(200, 200));
        box.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f);
        var toggle = box.AddComponent<Toggle>();
        var check = TestScenes.AddRect(run.World, box, "Checkmark", Vector2.Zero, new Vector2(120, 120)).AddComponent<Image>();
        check.Color = new Color(0.2f, 0.9f, 0.3f);
        // The toggle shows and hides the image given here; the box's own image sits on the
        // toggle's object and must stay in both states.
        toggle.Graphic = check;
        // A patch of 20 pixels from here is centred on the window's middle, well inside the check,
        // which is about 64 pixels wide.
        var centre = new Vector2(630, 350);

        toggle.IsOn = false;
        var off = Snapshot(run, "toggle-check-off");
        toggle.IsOn = true;
        var on = Snapshot(run, "toggle-check-on");

        Assert.True(new PixelStats(off, centre, new Vector2(20)).MeanColour.Y < 40, "The check is hidden while off.");
        Assert.True(new PixelStats(on, centre, new Vector2(20)).MeanColour.Y > 200, "The check shows while on.");
        // This patch starts at x = 585, on the box's left rim and clear of the check, which begins
        // near 608.
        Assert.True(new PixelStats(off, centre + new Vector2(-45, 0), new Vector2(5)).MeanLuminance > 15, "The box itself stays.");
    }

    [WindowFact]
    public void PointerOverAButtonLiftsIt()
    {
        var input = new ScriptedInput();
        using var run = new RenderRun(TestScenes.NewWorld(), input: input);
        var canvas = TestScenes.AddCanvas(run.World);
        var colour = new Color(0.4f, 0.4f, 0.45f);
        var left = TestScenes.AddButton(run.World, canvas, "Left", "", new Vector2(-400, 0), new Vector2(400, 200), colour);
        var right = TestScenes.AddButton(run.World, canvas, "Right", "", new Vector2(400, 0), new Vector2(400, 200), colour);
        var (topLeft, size) = ScreenRect(run, right);
        // The pointer is placed before the frames run, since the button takes its hover state
        // during them. The left button, alike in size and colour, is the comparison.
        input.MousePosition = topLeft + size / 2;
        run.Frames(2);
        var frame = run.Capture("hover");

        Assert.True(Rect(run, frame, right, 20).MeanLuminance > Rect(run, frame, left, 20).MeanLuminance + 8);
    }

    [WindowFact]
    public void PicturesKeepTheirShapeWhenAskedAndInterfaceSitsOverTheScene()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.LitRoom(run.World);
        var canvas = TestScenes.AddCanvas(run.World);
        // Eight pixels of four bytes, all one opaque green, so scaling cannot change the colour
        // inside the picture.
        var pixels = Enumerable.Range(0, 4 * 2).SelectMany(_ => new byte[] { 40, 200, 90, 255 }).ToArray();
        var wide = TestScenes.AddRect(run.World, canvas, "Wide", new Vector2(-500, 0), new Vector2(400, 400)).AddComponent<Image>();
        wide.Sprite = new Picture("Wide", 4, 2, pixels);
        // The square is about 213 pixels a side, so a 2:1 picture that keeps its shape is about
        // 107 high, with 53 pixels free above and below.
        wide.PreserveAspect = true;
        var stretched = TestScenes.AddRect(run.World, canvas, "Stretched", new Vector2(500, 0), new Vector2(400, 400)).AddComponent<RawImage>();
        stretched.Texture = new Picture("Wide", 4, 2, pixels);
        run.Frames(2);
        var frame = run.Capture("pictures-over-scene");

        var (topLeft, size) = ScreenRect(run, wide);
        var green = new Vector3(40, 200, 90);
        Assert.True(new PixelStats(frame, topLeft + new Vector2(10, size.Y / 2 - 10), new Vector2(size.X - 20, 20)).ShareNear(green, 3) > 0.95);
        // The patch ends about 48 pixels down, short of the picture's top at 53. The wider
        // tolerance makes this check stricter: even a rough green counts against it.
        Assert.True(new PixelStats(frame, topLeft + new Vector2(10, 5), new Vector2(size.X - 20, size.Y * 0.2f)).ShareNear(green, 30) < 0.05, "Above the kept shape the scene shows.");
        Assert.True(Rect(run, frame, stretched, 5).ShareNear(green, 3) > 0.95);
    }

    /// <summary>
    /// The frame run first carries a change made just before the call into the captured picture.
    /// </summary>
    private static Picture Snapshot(RenderRun run, string name)
    {
        run.Frames(1);
        return run.Capture(name);
    }

    [WindowFact]
    public void AnInterfaceThatChangedNothingIsLaidBackAsItWasPaintedAndOneThatChangedIsPaintedAnew()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var camera = TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero).GetComponent<Camera>()!;
        camera.ClearColor = new Color(1f, 0f, 0f);
        var canvas = TestScenes.AddCanvas(run.World);
        var veil = TestScenes.AddRect(run.World, canvas, "Veil", new Vector2(-600, 0), new Vector2(800, 800)).AddComponent<Image>();
        // Only a see-through colour can tell whether a kept layer is blended once: applying its
        // alpha twice would bring green and blue near 64 in place of 128.
        veil.Color = new Color(1f, 1f, 1f, 0.5f);
        var readout = TestScenes.AddText(run.World, canvas, "Readout", "FPS: 12", new Vector2(600, 0), new Vector2(900, 300), 120f);
        // The first frame paints the interface; the second finds nothing changed, so the flag,
        // which tells of the latest frame, must be false.
        run.Frames(2);
        Assert.False(run.Host.InterfaceRepainted);
        var kept = run.Capture("interface-kept");
        readout.Content = "FPS: 88";
        run.Frames(1);
        Assert.True(run.Host.InterfaceRepainted);
        var changed = run.Capture("interface-changed");
        run.Frames(1);
        Assert.False(run.Host.InterfaceRepainted);

        // Half white over the red view, as blending it straight onto the view gives; the red elsewhere untouched.
        Assert.Equal(new Vector3(255, 128, 128), Rect(run, kept, veil, 40).MeanColour, new VectorTolerance(3f));
        // This spot lies between the veil, which ends near x = 533, and the readout, which starts
        // at 720, so it shows the bare view.
        Assert.Equal(new Vector3(255, 0, 0), new PixelStats(kept, new Vector2(640, 40), new Vector2(20)).MeanColour, new VectorTolerance(3f));
        var before = Rect(run, kept, readout, 0);
        var after = Rect(run, changed, readout, 0);
        Assert.True(before.LuminanceVariance > 300 && after.LuminanceVariance > 300, "The readout shows letters.");
        Assert.True(Vector3.Distance(DigitsColour(run, kept, readout), DigitsColour(run, changed, readout)) > 3, "The new digits show.");
        // A repaint must start from an empty layer: painting over the old one would thicken the
        // half-transparent veil and shift its colour.
        Assert.Equal(Rect(run, kept, veil, 0).MeanColour, Rect(run, changed, veil, 0).MeanColour, new VectorTolerance(0.5f));
    }

    // The right half of a label, where "FPS: " leaves off and the digits stand.
    private static Vector3 DigitsColour(RenderRun run, Picture frame, Component label)
    {
        // An average is enough to tell the texts apart because "88" covers more pixels than "12";
        // digits with equal ink could pass unnoticed.
        var (topLeft, size) = ScreenRect(run, label);
        return new PixelStats(frame, topLeft + new Vector2(size.X * 0.55f, 0), new Vector2(size.X * 0.45f, size.Y)).MeanColour;
    }

    /// <summary>
    /// Gives window pixels from the top left. The control's object must have a RectTransform, or
    /// the call throws.
    /// </summary>
    private static (Vector2 TopLeft, Vector2 Size) ScreenRect(RenderRun run, Component control) =>
        control.GetComponent<RectTransform>()!.ScreenRect(run.Host.WindowSize);

    /// <summary>
    /// The inset comes off every side, so it must stay under half the shorter one: a button of 213
    /// by 107 pixels with an inset of 20 leaves 173 by 67.
    /// </summary>
    private static PixelStats Rect(RenderRun run, Picture frame, Component control, float inset)
    {
        var (topLeft, size) = ScreenRect(run, control);
        return new PixelStats(frame, topLeft + new Vector2(inset), size - new Vector2(2 * inset));
    }

    /// <summary>+1 when a switch's bright knob is in its right half, -1 when in its left half.</summary>
    private static int KnobSide(RenderRun run, Picture frame, Toggle toggle)
    {
        // Compares the middle third of each half, keeping four pixels off the ends and the centre:
        // a switch 60 wide is sampled at 4 to 26 and 34 to 56. Equal halves give 0, which fails
        // the check for either state.
        var (topLeft, size) = ScreenRect(run, toggle);
        var left = new PixelStats(frame, topLeft + new Vector2(4, size.Y / 3), new Vector2(size.X / 2 - 8, size.Y / 3)).MeanLuminance;
        var right = new PixelStats(frame, topLeft + new Vector2(size.X / 2 + 4, size.Y / 3), new Vector2(size.X / 2 - 8, size.Y / 3)).MeanLuminance;
        return Math.Sign(right - left);
    }

    /// <summary>Rows of the text's rectangle that hold bright ink, from the first to the last.</summary>
    private static int InkHeight(RenderRun run, Picture frame, Text text)
    {
        // Tests the rectangle one pixel row at a time; a single nearly white pixel is enough for a
        // row to count.
        var (topLeft, size) = ScreenRect(run, text);
        var rows = Enumerable.Range((int)topLeft.Y, (int)size.Y)
            .Where(y => new PixelStats(frame, new Vector2(topLeft.X, y), new Vector2(size.X, 1)).ShareNear(new Vector3(255), 60) > 0)
            .ToList();
        // Gaps between the first and last row are counted in: ink from row 340 to 362 gives 23. A
        // text that drew nothing gives 0, so the caller's range check fails instead of the
        // indexing.
        return rows.Count == 0 ? 0 : rows[^1] - rows[0] + 1;
    }
}
