using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// The shaders the 3D view draws with, one program each: a little sky-and-ground ambient, up to
/// <see cref="MaxPointLights"/> point lights (the survivor's lamp; torches on moving things), up to
/// <see cref="MaxSpotLights"/> spot lights (the survivor's torch), emission, a rim glow and exponential-squared
/// fog, over the material colour, the vertex colours of merged geometry and an optional texture. Unlit
/// materials keep their own colour, unfogged. <see cref="PerPixel"/> shades moving things pixel by pixel;
/// <see cref="PerVertex"/> shades the merged static stone, whose faces the light baker has cut into small
/// squares: the light baked into it (up to <see cref="MaxBakedLights"/> torches, each one flickering colour a
/// frame), the moving lights and the fog are worked out at its vertices, and a pixel only takes the spot's cone
/// edge. On a software renderer the pixels are nearly all the cost, so the walls cost little more than their
/// texture. GLSL 330 core, which Mesa's software renderer runs.
/// </summary>
public sealed class LightingShader : IDisposable
{
    public const int MaxPointLights = 16;
    public const int MaxSpotLights = 2;
    /// <summary>Lights that never move, baked into the static geometry, in the frame's table (<see cref="LightBaker"/>).</summary>
    public const int MaxBakedLights = 128;

    private const string LightUniforms = """
        #define MAX_POINT 16
        #define MAX_SPOT 2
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

        // Full light close by, fading smoothly to nothing at the light's range.
        float falloff(float d2, float range)
        {
            float x = clamp(1.0 - d2 / (range * range), 0.0, 1.0);
            return x * x;
        }

        vec3 shade(vec3 n, vec3 v, vec3 l, vec3 colour, float amount)
        {
            // A little wrap-around softens the terminator, so light spreads over walls as it does in a smoky corridor.
            float diffuse = max((dot(n, l) + 0.3) / 1.3, 0.0);
            // A cheap stand-in for a power of 24 (its square squared, cubed), for the sheen on wet stone.
            float h = max(dot(n, normalize(l + v)), 0.0);
            float h4 = h * h; h4 *= h4;
            float specular = h4 * h4 * h4 * 0.25;
            return colour * amount * (diffuse + specular * step(0.0001, diffuse));
        }

        // The moving point lights at a point of a surface.
        vec3 pointLight(vec3 p, vec3 n, vec3 v)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPos[i] - p;
                float d2 = dot(toLight, toLight);
                float r = pointRange[i];
                if (d2 < r * r) light += shade(n, v, toLight * inversesqrt(d2), pointColor[i], falloff(d2, r));
            }
            return light;
        }

        // How much of a spot's cone a direction from the light lies in: soft at the edge.
        float cone(int i, vec3 fromLight)
        {
            return smoothstep(spotCone[i].x, spotCone[i].y, dot(normalize(fromLight), spotDir[i]));
        }

        float fogAt(float eyeDist)
        {
            float f = fogDensity * eyeDist;
            return exp(-f * f);
        }

        """;

    // Half a step of noise hides the banding of 8-bit colour in dark, foggy gradients (a hash without sines: cheap per pixel).
    private const string Dither = """

        vec3 dither(vec3 colour)
        {
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            return colour + (noise - 0.5) / 255.0;
        }
        """;

    private const string PerPixelVertex = """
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

    private const string PerPixelFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 rimColor;
        uniform int unlit;
        out vec4 finalColor;
        """ + "\n" + LightUniforms + Dither + """

        void main()
        {
            vec4 albedo = baseColor * fragColor * texture(texture0, fragTexCoord);
            if (unlit == 1) { finalColor = albedo; return; }

            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 0.0001);

            vec3 light = ambient * (0.8 + 0.2 * n.y) + pointLight(fragPosition, n, v);
            for (int i = 0; i < spotCount; i++)
            {
                vec3 toLight = spotPos[i] - fragPosition;
                float d2 = dot(toLight, toLight);
                float r = spotRange[i];
                if (d2 >= r * r) continue;
                vec3 l = toLight * inversesqrt(d2);
                float c = cone(i, -l);
                if (c > 0.0) light += shade(n, v, l, spotColor[i], falloff(d2, r) * c);
            }

            vec3 colour = albedo.rgb * light + emission;
            float fog = fogAt(eyeDist);
            colour = mix(fogColor, colour, fog);
            if (rimColor != vec3(0.0)) colour += rimColor * pow(1.0 - max(dot(n, v), 0.0), 2.5) * sqrt(fog);
            finalColor = vec4(dither(colour), albedo.a);
        }
        """;

    private const string PerVertexVertex = """
        #version 330
        #define MAX_BAKED 128
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 baseColor;
        uniform vec3 bakedLight[MAX_BAKED];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSpotLight[CARRIED_SPOTS];
        out vec3 fragFromSpot[CARRIED_SPOTS];
        out float fragFog;
        """ + "\n" + LightUniforms + """

        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - p;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 0.0001);
            // Four lights a vertex, their table places two to a number: the table holds each light's flickering colour.
            int a = int(vertexTexCoord2.x + 0.5);
            int b = int(vertexTexCoord2.y + 0.5);
            vec3 baked = bakedLight[a % 256] * vertexTangent.x + bakedLight[a / 256] * vertexTangent.y
                + bakedLight[b % 256] * vertexTangent.z + bakedLight[b / 256] * vertexTangent.w;
            fragLight = ambient * (0.8 + 0.2 * n.y) + baked + pointLight(p, n, v);
            for (int i = 0; i < CARRIED_SPOTS; i++)
            {
                // The light a spot would give without its cone; the pixel cuts the cone from the direction, which
                // varies linearly across a face and so is exact there.
                fragSpotLight[i] = vec3(0.0);
                fragFromSpot[i] = p - spotPos[i];
                if (i >= spotCount) continue;
                float d2 = dot(fragFromSpot[i], fragFromSpot[i]);
                float r = spotRange[i];
                if (d2 < r * r) fragSpotLight[i] = shade(n, v, -fragFromSpot[i] * inversesqrt(max(d2, 1e-8)), spotColor[i], falloff(d2, r));
            }
            fragFog = fogAt(eyeDist);
            fragTexCoord = vertexTexCoord;
            fragColor = baseColor * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PerVertexFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSpotLight[CARRIED_SPOTS];
        in vec3 fragFromSpot[CARRIED_SPOTS];
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 emission;
        out vec4 finalColor;
        """ + "\n" + LightUniforms + Dither + """

        void main()
        {
            vec4 albedo = fragColor * texture(texture0, fragTexCoord);
            vec3 light = fragLight;
            // Outside the spots' reach a pixel does no more work than its texture and fog.
            for (int i = 0; i < CARRIED_SPOTS; i++)
                if (fragSpotLight[i] != vec3(0.0)) light += fragSpotLight[i] * cone(i, fragFromSpot[i]);
            vec3 colour = mix(fogColor, albedo.rgb * light + emission, fragFog);
            finalColor = vec4(dither(colour), albedo.a);
        }
        """;

    private readonly int _baseColor, _emission, _rimColor, _unlit;
    private readonly int _viewPos, _ambient, _fogColor, _fogDensity;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _spotCount, _spotPos, _spotDir, _spotColor, _spotRange, _spotCone;
    private readonly int _bakedLight;
    private readonly List<LightSet.PointLight> _pointsUploaded = new();
    private readonly float[] _vectors = new float[3 * Math.Max(MaxBakedLights, MaxPointLights)];
    private readonly float[] _floats = new float[2 * Math.Max(MaxPointLights, MaxSpotLights)];
    private bool _pointsSet;

    private LightingShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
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
        _bakedLight = Location("bakedLight");
    }

    /// <summary>Shades every pixel: for what moves (bodies, pursuers, coins) and for surfaces without baked light.</summary>
    public static LightingShader PerPixel() => new(PerPixelVertex, PerPixelFragment);

    /// <summary>
    /// Shades at the vertices of finely cut static stone that carries baked light (<see cref="LightBaker"/>),
    /// with the cones of up to <paramref name="spots"/> spots per pixel: each one carried from the vertices to the
    /// pixels costs the software renderer six numbers a vertex to set up and to interpolate, so a view lit by one
    /// beam draws with a program that carries one.
    /// </summary>
    public static LightingShader PerVertex(int spots = MaxSpotLights)
    {
        if (spots is < 1 or > MaxSpotLights) throw new ArgumentOutOfRangeException(nameof(spots));
        var carried = $"#version 330\n#define CARRIED_SPOTS {spots}";
        return new(PerVertexVertex.Replace("#version 330", carried), PerVertexFragment.Replace("#version 330", carried));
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
        Raylib.SetShaderValue(Shader, _spotCount, lights.Spots.Count, ShaderUniformDataType.Int);
        var spots = lights.Spots;
        if (spots.Count > 0)
        {
            for (var i = 0; i < spots.Count; i++) Put(i, spots[i].Position);
            SetVectors(_spotPos, spots.Count);
            for (var i = 0; i < spots.Count; i++) Put(i, spots[i].Direction);
            SetVectors(_spotDir, spots.Count);
            for (var i = 0; i < spots.Count; i++) Put(i, spots[i].Colour);
            SetVectors(_spotColor, spots.Count);
            for (var i = 0; i < spots.Count; i++) _floats[i] = spots[i].Range;
            SetFloats(_spotRange, ShaderUniformDataType.Float, spots.Count);
            for (var i = 0; i < spots.Count; i++) (_floats[2 * i], _floats[2 * i + 1]) = (spots[i].CosOuter, spots[i].CosInner);
            SetFloats(_spotCone, ShaderUniformDataType.Vec2, spots.Count);
        }
        if (lights.Baked.Count > 0 && _bakedLight >= 0)
        {
            for (var i = 0; i < lights.Baked.Count; i++) Put(i, lights.Baked[i]);
            SetVectors(_bakedLight, lights.Baked.Count);
        }
    }

    /// <summary>The point lights shading the next draws; uploaded only when they differ from the last ones.</summary>
    public void SetPoints(IReadOnlyList<LightSet.PointLight> points)
    {
        if (_pointsSet && Same(points, _pointsUploaded)) return;
        _pointsSet = true;
        _pointsUploaded.Clear();
        for (var i = 0; i < points.Count; i++) _pointsUploaded.Add(points[i]);
        Raylib.SetShaderValue(Shader, _pointCount, points.Count, ShaderUniformDataType.Int);
        if (points.Count == 0) return;
        for (var i = 0; i < points.Count; i++) Put(i, points[i].Position);
        SetVectors(_pointPos, points.Count);
        for (var i = 0; i < points.Count; i++) Put(i, points[i].Colour);
        SetVectors(_pointColor, points.Count);
        for (var i = 0; i < points.Count; i++) _floats[i] = points[i].Range;
        SetFloats(_pointRange, ShaderUniformDataType.Float, points.Count);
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

    private static bool Same(IReadOnlyList<LightSet.PointLight> a, List<LightSet.PointLight> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private void Put(int index, Vector3 value) => (_vectors[3 * index], _vectors[3 * index + 1], _vectors[3 * index + 2]) = (value.X, value.Y, value.Z);

    /// <summary>
    /// OpenGL answers -1 for a name the linked program does not use, and uploads to -1 are ignored,
    /// so a misspelt name raises no error.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    // From the reused arrays: setting uniforms happens many times a frame and must not allocate.
    private void SetVectors(int location, int count) => Raylib.SetShaderValueV(Shader, location, _vectors, ShaderUniformDataType.Vec3, count);

    private void SetFloats(int location, ShaderUniformDataType type, int count) => Raylib.SetShaderValueV(Shader, location, _floats, type, count);
}
