/*
 * Compiles one GLSL program, looks up its uniform locations once, and then feeds it values at
 * three rates. SetFrame runs first in a frame and writes what all surfaces share; SetPoints and
 * SetSurface then run before each mesh is drawn. Uniforms keep their values inside the program
 * until overwritten, so whatever a draw does not set carries over from the one before. SetPoints
 * relies on this to skip repeated uploads, and SetFrame cancels that shortcut at the start of a
 * frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// The one shader the 3D view draws with: a little sky-and-ground ambient, up to
/// <see cref="MaxPointLights"/> point lights (torches), up to <see cref="MaxSpotLights"/> spot lights (the
/// survivor's torch), emission, a rim glow and exponential-squared fog, over the material colour, the vertex
/// colours of merged geometry and an optional texture. Unlit materials keep their own colour, unfogged.
/// GLSL 330 core, which Mesa's software renderer runs.
/// </summary>
public sealed class LightingShader : IDisposable
{
    /// <summary>
    /// Must equal MAX_POINT in the fragment source, which sizes the uniform arrays.
    /// LightSet.PointsReaching trims its list to this number.
    /// </summary>
    public const int MaxPointLights = 16;
    /// <summary>
    /// Must equal MAX_SPOT in the fragment source. LightSet.Choose stops adding spots once it holds
    /// this many.
    /// </summary>
    public const int MaxSpotLights = 2;

    /// <summary>
    /// Raylib finds the attributes and the three matrices by these exact names, so renaming one
    /// disconnects it. The position is passed on in world space because the lights and the eye are
    /// given there too. The normal gets w = 0, so translation does not affect it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before light, emission, rim and fog. Falloff is squared: at half the
    /// range x is 1 - 0.25 = 0.75, giving 0.5625. The wrap term lets diffuse light reach surfaces
    /// turned slightly away, ending where the dot product is -0.3. A spot's cone holds the outer
    /// cosine in x and the larger inner one in y, the rising order smoothstep needs. Fog is the
    /// share of the surface's colour that survives: density times distance of 1 leaves exp(-1),
    /// about 0.37.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        #define MAX_POINT 16
        #define MAX_SPOT 2
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 rimColor;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform float pointRange[MAX_POINT];
        uniform int spotCount;
        uniform vec3 spotPos[MAX_SPOT];
        uniform vec3 spotDir[MAX_SPOT];
        uniform vec3 spotColor[MAX_SPOT];
        uniform float spotRange[MAX_SPOT];
        uniform vec2 spotCone[MAX_SPOT];
        out vec4 finalColor;

        // Full light close by, fading smoothly to nothing at the light's range.
        float falloff(float dist, float range)
        {
            float x = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
            return x * x;
        }

        vec3 shade(vec3 n, vec3 v, vec3 toLight, vec3 colour, float amount)
        {
            vec3 l = normalize(toLight);
            // A little wrap-around softens the terminator, so torchlight spreads over walls as it does in a smoky corridor.
            float diffuse = max((dot(n, l) + 0.3) / 1.3, 0.0);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.25;
            return colour * amount * (diffuse + specular * step(0.0001, diffuse));
        }

        void main()
        {
            vec4 albedo = baseColor * fragColor * texture(texture0, fragTexCoord);
            if (unlit == 1) { finalColor = albedo; return; }

            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 0.0001);

            vec3 light = ambient * (0.8 + 0.2 * n.y);
            for (int i = 0; i < MAX_POINT; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - fragPosition;
                float d = length(toLight);
                if (d < pointRange[i]) light += shade(n, v, toLight, pointColor[i], falloff(d, pointRange[i]));
            }
            for (int i = 0; i < MAX_SPOT; i++)
            {
                if (i >= spotCount) break;
                vec3 toLight = spotPos[i] - fragPosition;
                float d = length(toLight);
                if (d >= spotRange[i]) continue;
                float along = dot(normalize(-toLight), spotDir[i]);
                float cone = smoothstep(spotCone[i].x, spotCone[i].y, along);
                light += shade(n, v, toLight, spotColor[i], falloff(d, spotRange[i]) * cone);
            }

            vec3 colour = albedo.rgb * light + emission;
            float fog = exp(-pow(fogDensity * eyeDist, 2.0));
            float rim = pow(1.0 - max(dot(n, v), 0.0), 2.5);
            colour = mix(fogColor, colour, fog) + rimColor * rim * sqrt(fog);
            // Half a step of noise hides the banding of 8-bit colour in dark, foggy gradients.
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(colour + (noise - 0.5) / 255.0, albedo.a);
        }
        """;

    /// <summary>
    /// Locations stay valid as long as the program does, so one lookup each in the constructor is
    /// enough.
    /// </summary>
    private readonly int _baseColor, _emission, _rimColor, _unlit;
    private readonly int _viewPos, _ambient, _fogColor, _fogDensity;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _spotCount, _spotPos, _spotDir, _spotColor, _spotRange, _spotCone;
    /// <summary>
    /// A copy of the last uploaded lights, not a reference, because SceneRenderer refills the same
    /// list for each draw.
    /// </summary>
    private readonly List<LightSet.PointLight> _pointsUploaded = new();
    /// <summary>
    /// False means _pointsUploaded must not be compared against and the next SetPoints has to
    /// upload.
    /// </summary>
    private bool _pointsSet;

    public LightingShader()
    {
        // Location reads this property, so it has to be assigned before the first lookup. Loading
        // needs a live OpenGL context, so the window must be open before this object is
        // constructed.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile on this OpenGL driver.");
        _baseColor = Location("baseColor");
        _emission = Location("emission");
        _rimColor = Location("rimColor");
        _unlit = Location("unlit");
        _viewPos = Location("viewPos");
        _ambient = Location("ambient");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _pointCount = Location("pointCount");
        _pointPos = Location("pointPos");
        _pointColor = Location("pointColor");
        _pointRange = Location("pointRange");
        _spotCount = Location("spotCount");
        _spotPos = Location("spotPos");
        _spotDir = Location("spotDir");
        _spotColor = Location("spotColor");
        _spotRange = Location("spotRange");
        _spotCone = Location("spotCone");
    }

    /// <summary>
    /// SceneRenderer puts this same program into its material, so the uniforms set here are the
    /// ones its draws use. It must not be drawn with after Dispose.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>What every surface of the frame shares: the eye, the ambient light, the fog and the spots.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 ambient, Vector3 fogColor, float fogDensity, LightSet lights)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        // A new frame uploads its point lights with the first draw, whatever was set before.
        _pointsSet = false;
        // Sent even when zero: the shader's loop stops at this count, so spots left in the arrays
        // by an earlier frame are not read.
        Raylib.SetShaderValue(Shader, _spotCount, lights.Spots.Count, ShaderUniformDataType.Int);
        if (lights.Spots.Count > 0)
        {
            SetVectors(_spotPos, lights.Spots.Select(s => s.Position));
            SetVectors(_spotDir, lights.Spots.Select(s => s.Direction));
            SetVectors(_spotColor, lights.Spots.Select(s => s.Colour));
            SetFloats(_spotRange, lights.Spots.Select(s => s.Range));
            var cones = lights.Spots.SelectMany(s => new[] { s.CosOuter, s.CosInner }).ToArray();
            // The cones are flattened to outer, inner, outer, inner, but the count is in vec2
            // elements: two spots send four floats with a count of 2.
            Raylib.SetShaderValueV(Shader, _spotCone, cones, ShaderUniformDataType.Vec2, lights.Spots.Count);
        }
    }

    /// <summary>The point lights shading the next draws; uploaded only when they differ from the last ones.</summary>
    public void SetPoints(IReadOnlyList<LightSet.PointLight> points)
    {
        // Lights compare by value and in order. PointsReaching keeps the frame's order while the
        // lights fit, so neighbouring meshes reached by the same ones give equal lists and skip
        // the upload.
        if (_pointsSet && points.SequenceEqual(_pointsUploaded)) return;
        _pointsSet = true;
        _pointsUploaded.Clear();
        _pointsUploaded.AddRange(points);
        // The count goes out before the early return, so a mesh that no light reaches does not
        // inherit the previous mesh's lights.
        Raylib.SetShaderValue(Shader, _pointCount, points.Count, ShaderUniformDataType.Int);
        if (points.Count == 0) return;
        // Nothing here checks the length; the caller must pass no more than MaxPointLights.
        SetVectors(_pointPos, points.Select(p => p.Position));
        SetVectors(_pointColor, points.Select(p => p.Colour));
        SetFloats(_pointRange, points.Select(p => p.Range));
    }

    /// <summary>One surface's look, set just before it draws.</summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, Vector3 rim, bool unlit)
    {
        // All four values are written each time, since a skipped one would keep the previous
        // surface's look.
        Raylib.SetShaderValue(Shader, _baseColor, baseColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _rimColor, rim, ShaderUniformDataType.Vec3);
        // The shader declares an int and compares it with 1, so the bool is converted.
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// OpenGL answers -1 for a name the linked program does not use, and uploads to -1 are ignored,
    /// so a misspelt name raises no error.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void SetVectors(int location, IEnumerable<Vector3> values)
    {
        // The upload needs one contiguous block. A Vector3 is three packed floats, and the length
        // passed on counts vectors, not floats.
        var array = values.ToArray();
        Raylib.SetShaderValueV(Shader, location, array, ShaderUniformDataType.Vec3, array.Length);
    }

    private void SetFloats(int location, IEnumerable<float> values)
    {
        var array = values.ToArray();
        Raylib.SetShaderValueV(Shader, location, array, ShaderUniformDataType.Float, array.Length);
    }
}
