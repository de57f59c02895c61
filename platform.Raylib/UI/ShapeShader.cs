/*
 * Compiles one GLSL program at construction and looks up its uniform locations, then draws each
 * rectangle as a textured quad whose fragment shader colours every pixel by its distance to the
 * rounded edge. Draw copies a ShapeStyle into the uniforms, submits the quad and flushes it, so
 * each shape is its own draw call. UiPainter owns the instance and passes a white texture for
 * plain fills. Construction and drawing need a live OpenGL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Draws the interface's rectangles from a signed distance: rounded corners and outlines with smooth,
/// anti-aliased edges at any size, vertical gradients, pictures clipped to the rounded shape, fill bars
/// cut from the left, and soft drop shadows.
/// </summary>
public sealed class ShapeShader : IDisposable
{
    /// <summary>
    /// Raylib binds vertexPosition, vertexTexCoord and mvp by these names; renaming one here would
    /// disconnect it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture coordinates become pixels from the rectangle's top-left corner, and d is negative
    /// inside, 0 on the edge. The radius stops at half the shorter side: 100 by 40 with radius 30
    /// uses 20. Coverage is 0.5 on the edge and 1 from half a pixel inside. A fillAmount of 0.25 on
    /// width 100 cuts at x = 25. A shadow returns early, so it ignores texture, outline, gradient
    /// and cut; its alpha on the edge is 0.5 squared, a quarter of the fill's.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 rectSize;
        uniform float expand;
        uniform float radius;
        uniform float outlineWidth;
        uniform vec4 fillTop;
        uniform vec4 fillBottom;
        uniform vec4 outlineColor;
        uniform float fillAmount;
        uniform float blur;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 px = fragTexCoord * (rectSize + 2.0 * expand) - expand;
            float r = min(radius, 0.5 * min(rectSize.x, rectSize.y));
            float d = roundedBox(px - 0.5 * rectSize, 0.5 * rectSize, r);
            if (blur > 0.0)
            {
                float shadow = 1.0 - smoothstep(-blur, blur, d);
                finalColor = vec4(fillTop.rgb, fillTop.a * shadow * shadow);
                return;
            }
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            coverage *= clamp(fillAmount * rectSize.x - px.x + 0.5, 0.0, 1.0);
            vec4 fill = mix(fillTop, fillBottom, clamp(px.y / rectSize.y, 0.0, 1.0)) * texture(texture0, fragTexCoord);
            if (outlineWidth > 0.0)
            {
                float inside = clamp(0.5 - (d + outlineWidth), 0.0, 1.0);
                fill = mix(outlineColor, fill, inside);
            }
            finalColor = vec4(fill.rgb, fill.a * coverage);
        }
        """;

    /// <summary>
    /// Each location is found by name, so the strings in the constructor must match the uniforms
    /// declared in FragmentSource.
    /// </summary>
    private readonly int _rectSize, _expand, _radius, _outlineWidth, _fillTop, _fillBottom, _outlineColor, _fillAmount, _blur;

    public ShapeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The interface shader did not compile on this OpenGL driver.");
        _rectSize = Raylib.GetShaderLocation(Shader, "rectSize");
        _expand = Raylib.GetShaderLocation(Shader, "expand");
        _radius = Raylib.GetShaderLocation(Shader, "radius");
        _outlineWidth = Raylib.GetShaderLocation(Shader, "outlineWidth");
        _fillTop = Raylib.GetShaderLocation(Shader, "fillTop");
        _fillBottom = Raylib.GetShaderLocation(Shader, "fillBottom");
        _outlineColor = Raylib.GetShaderLocation(Shader, "outlineColor");
        _fillAmount = Raylib.GetShaderLocation(Shader, "fillAmount");
        _blur = Raylib.GetShaderLocation(Shader, "blur");
    }

    public Shader Shader { get; }

    /// <summary>Draws one shape now (the batch is flushed so the next shape's settings cannot leak into it).</summary>
    public void Draw(ShapeStyle style, Texture2D texture)
    {
        var rect = style.Rect;
        // The shadow fades to nothing ShadowBlur pixels outside the edge, so this margin holds it
        // whole: a blur of 8 widens the quad by 16 on each side.
        var expand = style.ShadowBlur > 0 ? style.ShadowBlur * 2 : 0f;
        Raylib.BeginShaderMode(Shader);
        // Uniforms keep their values between draws, so every one is set for each shape; skipping
        // one would reuse the last shape's value.
        Raylib.SetShaderValue(Shader, _rectSize, new Vector2(rect.Width, rect.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _expand, expand, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _radius, style.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _outlineWidth, style.OutlineWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fillTop, Vector(style.Fill), ShaderUniformDataType.Vec4);
        // Without a bottom colour both ends are equal and the gradient becomes a flat fill.
        Raylib.SetShaderValue(Shader, _fillBottom, Vector(style.FillBottom ?? style.Fill), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _outlineColor, Vector(style.Outline), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fillAmount, Math.Clamp(style.FillAmount, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _blur, style.ShadowBlur, ShaderUniformDataType.Float);
        var dest = new Rectangle(rect.X - expand, rect.Y - expand, rect.Width + 2 * expand, rect.Height + 2 * expand);
        // The source spans the whole texture so coordinates run from 0 to 1, which the shader
        // needs to recover pixel positions.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector4 Vector(Platform.Core.Color c) => new(c.R, c.G, c.B, c.A);
}
