/*
 * Turns the interface objects of a World into shape and text commands for a frame, leaving the
 * painting to UiPainter. Draw is the entry point: it opens the painter's frame, collects the
 * objects in draw order, refreshes the control states from that order, sends each enabled
 * component to the method for its type, and closes the frame. Those methods take a Placement in
 * window pixels and derive radii, outlines and colours from it. Commands are painted in the order
 * they were gathered, so whatever is added later lies on top.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.UI;
using Raylib_cs;
using Image = Platform.UI.Image;
using Text = Platform.UI.Text;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Draws every canvas over the 3D view in draw order: images, raw images and texts, and the controls the
/// host gives a look of its own (switches without an on-graphic, slider tracks and handles, scrollbars,
/// input boxes with their caret), with pressed, hovered and unusable controls tinted.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Compared with the world's unscaled time; the caret shows for the first 0.6 of each period.
    /// </summary>
    private const double CaretBlinkPeriod = 1.0;

    private readonly UiPainter _painter;
    private readonly TextureCache _textures;
    /// <summary>
    /// Refreshed once per Draw, before any graphic asks for its state or whether it is hidden.
    /// </summary>
    private readonly ControlStates _states = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<GameObject> _order = new();

    public UiRenderer(UiPainter painter, TextureCache textures)
    {
        _painter = painter;
        _textures = textures;
    }

    /// <summary>Shapes of the last frame's interface (each one draw call when it is painted).</summary>
    public int ShapeCount => _painter.ShapeCount;

    /// <summary>Whether the last frame painted the interface anew rather than laying its kept picture back.</summary>
    public bool Repainted => _painter.Repainted;

    /// <summary>
    /// The order of the first steps matters: BeginFrame empties the last frame's commands, and the
    /// states are updated from the list DrawOrder has just filled. Nothing gathered is shown until
    /// EndFrame.
    /// </summary>
    public void Draw(World world, Vector2 screen)
    {
        _painter.BeginFrame();
        CanvasTraversal.DrawOrder(world, _canvases, _order);
        var states = _states;
        states.Update(world, _order);
        var k = Canvas.ScaleFactor(screen);
        foreach (var o in _order)
        {
            if (o.GetComponent<RectTransform>() is not { } rectTransform) continue;
            var (topLeft, size) = rectTransform.ScreenRect(screen);
            var (_, scale) = rectTransform.CanvasPlacement(screen);
            // Lengths such as radii and outlines take the smaller axis scale, so uneven scaling
            // never makes them too big for the short side. Absolute values keep mirrored objects
            // from giving negative lengths: k = 2 with scale (1, -0.5) gives 1.
            var place = new Placement(new Rectangle(topLeft, size), k * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)), GroupAlpha(o));
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.Enabled) continue;
                // Components of one object are drawn in their list order. Only graphics are
                // checked for being hidden, and a toggle that has its own graphic matches no case
                // here.
                switch (component)
                {
                    case Image image when !states.IsHidden(image): DrawImage(image, place, states); break;
                    case RawImage raw when !states.IsHidden(raw): DrawRawImage(raw, place, states); break;
                    // Text is sized by the vertical scale alone, unlike the lengths in Placement.
                    case Text text when !states.IsHidden(text): DrawText(text, place, k * MathF.Abs(scale.Y)); break;
                    case InputField field: DrawInputField(world, field, place, screen, k); break;
                    case Slider slider: DrawSlider(slider, place); break;
                    case Toggle { Graphic: null } toggle: DrawSwitch(toggle, place); break;
                    case Scrollbar scrollbar: DrawScrollbar(scrollbar, place); break;
                }
            }
        }
        _painter.EndFrame(screen);
    }

    /// <summary>A control's rectangle in pixels, pixels per canvas unit there, and the alpha of its canvas groups.</summary>
    private readonly record struct Placement(Rectangle Rect, float Scale, float Alpha);

    private void DrawImage(Image image, Placement place, ControlStates states)
    {
        var state = states.StateOf(image);
        var colour = Look(image, image.EffectiveColor, state);
        // The outline and gradient colours are multiplied by the group alpha here, while
        // EffectiveColor is used as it comes.
        var outline = image.OutlineWidth > 0 ? Look(image, image.OutlineColor.WithAlpha(image.OutlineColor.A * place.Alpha), state) : Platform.Core.Color.Clear;
        // Both must be practically transparent to skip the image: a clear fill with a visible
        // outline is still drawn.
        if (colour.A <= 0.002f && outline.A <= 0.002f) return;
        var rect = place.Rect;
        // Narrowed before the shadow and the shape are added, so both follow the picture and not
        // the whole box.
        if (image.PreserveAspect && image.Sprite is { Width: > 0, Height: > 0 } picture) rect = Fit(rect, picture.Width / (float)picture.Height);
        var radius = image.CornerRadius * place.Scale;
        // Added before the shape so that it lies beneath it; its alpha follows the fill, so a
        // faded image fades its shadow too.
        if (image.ShadowSize > 0)
            _painter.DropShadow(rect, radius, image.ShadowSize * place.Scale, UiTheme.Shadow.WithAlpha(UiTheme.Shadow.A * colour.A));
        var bottom = image.GradientColor is { } g ? Look(image, g.WithAlpha(g.A * place.Alpha), state) : (Platform.Core.Color?)null;
        var texture = image.Sprite is { } sprite ? _textures.Get(sprite, repeat: false) : (Texture2D?)null;
        // Any outline wider than zero gets at least one pixel: 0.5 units at scale 0.4 would be 0.2
        // pixels and becomes 1. A null texture makes the painter use its white one.
        _painter.Shape(new ShapeStyle(rect, colour)
        {
            Radius = radius,
            FillBottom = bottom,
            OutlineWidth = image.OutlineWidth > 0 ? MathF.Max(1f, image.OutlineWidth * place.Scale) : 0f,
            Outline = outline,
            FillAmount = image.FillAmount,
        }, texture);
    }

    private void DrawRawImage(RawImage raw, Placement place, ControlStates states)
    {
        var colour = Look(raw, raw.EffectiveColor, states.StateOf(raw));
        if (colour.A <= 0.002f) return;
        var texture = raw.Texture is { } picture ? _textures.Get(picture, repeat: false) : (Texture2D?)null;
        _painter.Shape(new ShapeStyle(place.Rect, colour), texture);
    }

    private void DrawText(Text text, Placement place, float pixelsPerUnit)
    {
        var pixelSize = text.FontSize * pixelsPerUnit;
        if (string.IsNullOrEmpty(text.Content) || pixelSize < 1f) return;
        // Passing Normal means hover and press never tint a text; only lying inside a disabled
        // control changes it.
        var colour = Look(text, text.EffectiveColor, ControlState.Normal);
        var block = _painter.Layout(text.Content, place.Rect, pixelSize, text.Bold, text.Alignment);
        _painter.Text(block, colour, text.Shadow);
    }

    private void DrawInputField(World world, InputField field, Placement place, Vector2 screen, float k)
    {
        var rect = place.Rect;
        var radius = MathF.Min(rect.Height * 0.22f, 18f * place.Scale);
        var dim = Dim(field, place.Alpha);
        // With an Image on the same object, that image serves as the box; the focus ring and caret
        // are added either way.
        if (field.GetComponent<Image>() == null)
            _painter.Shape(new ShapeStyle(rect, Fade(UiTheme.FieldFill, dim)) { Radius = radius, OutlineWidth = 1.5f, Outline = Fade(UiTheme.FieldOutline, dim) });
        if (!field.IsFocused) return;
        // The clear fill leaves what is already drawn inside the box visible, so only the ring is
        // added.
        _painter.Shape(new ShapeStyle(rect, Platform.Core.Color.Clear) { Radius = radius, OutlineWidth = MathF.Max(2f, 4f * place.Scale), Outline = Fade(UiTheme.Accent, dim) });
        // At time 3.7 the remainder is 0.7, past 0.6, so the caret is off.
        if (world.Time.UnscaledTime % CaretBlinkPeriod >= CaretBlinkPeriod * 0.6) return;
        if (field.TextComponent is not { } shown || shown.GetComponent<RectTransform>() is not { } textRect) return;
        var (topLeft, size) = textRect.ScreenRect(screen);
        var (_, scale) = textRect.CanvasPlacement(screen);
        var pixelSize = shown.FontSize * k * MathF.Abs(scale.Y);
        // Laid out with the text component's rectangle, size, weight and alignment, so the caret
        // stands where the drawn text ends, wrapping and shrinking included.
        var end = _painter.Layout(field.Text, new Rectangle(topLeft, size), pixelSize, shown.Bold, shown.Alignment).End;
        // At pixel size 40 the caret stands 2.4 pixels past the text, starts 2 above its line, and
        // is 2.8 wide and 44 high.
        var caret = new Rectangle(end.X + MathF.Max(1f, pixelSize * 0.06f), end.Y - pixelSize * 0.05f, MathF.Max(2f, pixelSize * 0.07f), pixelSize * 1.1f);
        _painter.Shape(new ShapeStyle(caret, Fade(shown.Color, dim)) { Radius = caret.Width / 2 });
    }

    private void DrawSlider(Slider slider, Placement place)
    {
        var rect = place.Rect;
        var dim = Dim(slider, place.Alpha);
        var handle = MathF.Min(rect.Height, rect.Width) * 0.9f;
        var trackHeight = MathF.Max(4f, rect.Height * 0.3f);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackHeight) / 2, rect.Width, trackHeight);
        // The knob stays within the track, so its left edge travels the width less the knob. In a
        // 200 by 20 box the knob is 18 and the travel 182; a value of 0.5 puts it at 91.
        var travel = MathF.Max(0f, rect.Width - handle);
        var handleX = rect.X + travel * Math.Clamp(slider.NormalizedValue, 0f, 1f);
        _painter.Shape(new ShapeStyle(track, Fade(UiTheme.Track, dim)) { Radius = trackHeight / 2, OutlineWidth = 1f, Outline = Fade(UiTheme.TrackOutline, dim) });
        // Ends under the knob's centre, so the knob, added last, covers the fill's end: 91 + 9 =
        // 100 in the same box.
        var fill = new Rectangle(track.X, track.Y, handleX + handle / 2 - track.X, trackHeight);
        _painter.Shape(new ShapeStyle(fill, Fade(UiTheme.Accent, dim)) { Radius = trackHeight / 2, FillBottom = Fade(UiTheme.AccentBottom, dim) });
        var knob = new Rectangle(handleX, rect.Y + (rect.Height - handle) / 2, handle, handle);
        DrawKnob(knob, dim);
    }

    private void DrawSwitch(Toggle toggle, Placement place)
    {
        var rect = place.Rect;
        var dim = Dim(toggle, place.Alpha);
        var radius = rect.Height / 2;
        if (toggle.IsOn) _painter.Shape(new ShapeStyle(rect, Fade(UiTheme.Accent, dim)) { Radius = radius, FillBottom = Fade(UiTheme.AccentBottom, dim) });
        else _painter.Shape(new ShapeStyle(rect, Fade(UiTheme.Track, dim)) { Radius = radius, OutlineWidth = 1.5f, Outline = Fade(UiTheme.TrackOutline, dim) });
        var inset = rect.Height * 0.12f;
        var knobSize = rect.Height - 2 * inset;
        // A 60 by 30 switch has an inset of 3.6 and a knob of 22.8, which starts at 33.6 when on
        // and 3.6 when off.
        var x = toggle.IsOn ? rect.X + rect.Width - inset - knobSize : rect.X + inset;
        DrawKnob(new Rectangle(x, rect.Y + inset, knobSize, knobSize), dim);
    }

    private void DrawScrollbar(Scrollbar scrollbar, Placement place)
    {
        var rect = place.Rect;
        var dim = Dim(scrollbar, place.Alpha);
        var radius = rect.Width / 2;
        _painter.Shape(new ShapeStyle(rect, Fade(UiTheme.Track, dim)) { Radius = radius });
        // Never shorter than the bar is wide, so a tiny handle size still leaves something to see.
        var length = MathF.Max(rect.Width, rect.Height * Math.Clamp(scrollbar.HandleSize, 0f, 1f));
        // Value 1 is the top and 0 the bottom: on a bar 200 high with a handle of 50, the handle
        // starts at 0 or 150.
        var y = rect.Y + (1f - scrollbar.Value) * (rect.Height - length);
        var inset = MathF.Min(2f, rect.Width * 0.15f);
        var handle = new Rectangle(rect.X + inset, y + inset, rect.Width - 2 * inset, length - 2 * inset);
        _painter.Shape(new ShapeStyle(handle, Fade(UiTheme.ScrollHandle, dim)) { Radius = handle.Width / 2 });
    }

    private void DrawKnob(Rectangle knob, float dim)
    {
        _painter.DropShadow(knob, knob.Width / 2, knob.Width * 0.18f, Fade(UiTheme.Shadow, dim));
        _painter.Shape(new ShapeStyle(knob, Fade(UiTheme.Knob, dim)) { Radius = knob.Width / 2, FillBottom = Fade(UiTheme.KnobBottom, dim) });
    }

    /// <summary>A graphic's colour as drawn: tinted by its control's state, dimmed inside a control that cannot be used.</summary>
    private static Platform.Core.Color Look(Graphic graphic, Platform.Core.Color colour, ControlState state)
    {
        // A state other than Normal is kept, so the check for an enclosing disabled control runs
        // only when nothing else applies.
        if (state == ControlState.Normal && ControlStates.InsideDisabledControl(graphic.GameObject)) state = ControlState.Disabled;
        return ControlStates.Tint(colour, state);
    }

    /// <summary>The alpha a host-drawn control is shown with: its groups' alpha, lowered when it cannot be used.</summary>
    private static float Dim(Selectable control, float groupAlpha) => control.Interactable ? groupAlpha : groupAlpha * UiTheme.DisabledAlpha;

    /// <summary>
    /// Multiplies the colour's own alpha instead of replacing it: 0.5 faded by 0.6 gives 0.3.
    /// </summary>
    private static Platform.Core.Color Fade(Platform.Core.Color colour, float alpha) => colour.WithAlpha(colour.A * alpha);

    /// <summary>
    /// Multiplies the groups from the object itself up to its root, so a 0.5 group inside a 0.8
    /// group gives 0.4; without groups the result is 1.
    /// </summary>
    private static float GroupAlpha(GameObject o)
    {
        var alpha = 1f;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>
    /// The largest centred rectangle of the given width-to-height ratio: aspect 1 in a 200 by 100
    /// box gives 100 by 100, moved 50 to the right.
    /// </summary>
    private static Rectangle Fit(Rectangle rect, float aspect)
    {
        // A box too wide for the ratio is limited by its height, any other by its width.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rectangle(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }
}
