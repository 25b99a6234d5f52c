using System.Numerics;
using Raylib_cs;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// The game's surface shader: vertex colour × material colour × texture, lit by one sun with a
/// soft wrap-around falloff, sky/ground ambient, a small highlight and rim, emission and fog.
/// Lit per pixel, or (<see cref="LitShader(bool)"/> with perVertex) with the same light worked
/// out at the corners and blended across each triangle: for a wide, finely meshed surface such
/// as the sea, whose every pixel a software driver shades on the CPU.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light both programs share: wrap-around sun, sky/ground ambient and a rim (Diffuse),
    // the sun's highlight (Highlight), the soft shoulder that keeps bright colours' hue, and fog.
    private const string LightModel = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 surface;
        uniform vec3 fogParams;
        vec3 Diffuse(vec3 n, vec3 v)
        {
            float ndl = dot(n, -sunDir);
            float wrap = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.18;
            return ambient + sunColor * wrap * wrap + ambientSky * rim;
        }
        vec3 Highlight(vec3 n, vec3 v)
        {
            vec3 l = -sunDir;
            vec3 h = normalize(l + v);
            return sunColor * (pow(max(dot(n, h), 0.0), surface.y) * surface.x * smoothstep(0.0, 0.2, dot(n, l)));
        }
        vec3 Shoulder(vec3 col)
        {
            vec3 over = max(col - 0.8, 0.0);
            return min(col, 0.8) + 0.2 * over / (over + 0.2);
        }
        float Fog(vec3 toEye)
        {
            float f = clamp((length(toEye) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return fogParams.z > 0.5 ? f * f : 0.0;
        }

        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 vPos;
        out vec2 vUv;
        out vec3 vNormal;
        out vec4 vColor;
        void main()
        {
            vPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 vPos;
        in vec2 vUv;
        in vec3 vNormal;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 finalColor;

        """ + LightModel + """
        void main()
        {
            // Every branch here turns on a value of the whole draw, so a software driver skips
            // the work for all pixels at once: no picture lookup for plain surfaces, no highlight
            // for matte ones.
            vec4 base = colDiffuse * vColor;
            if (surface.w > 0.5) base *= texture(texture0, vUv);
            vec3 col = base.rgb;
            vec3 toEye = viewPos - vPos;
            if (surface.z < 0.5)
            {
                vec3 n = normalize(vNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(toEye);
                col = base.rgb * Diffuse(n, v);
                if (surface.x > 0.0) col += Highlight(n, v);
            }
            col = Shoulder(col + emission);
            finalColor = vec4(mix(col, fogColor, Fog(toEye)), base.a);
        }
        """;

    // The same light as the per-pixel pair, at the corners: the fragment keeps only the picture,
    // the shoulder and the fog blend.
    private const string VertexLitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec2 vUv;
        out vec4 vBase;
        out vec3 vLight;
        out vec3 vAdd;
        out float vFog;

        """ + LightModel + """
        void main()
        {
            vec3 pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vBase = colDiffuse * vertexColor;
            vec3 toEye = viewPos - pos;
            vLight = vec3(1.0);
            vAdd = vec3(0.0);
            if (surface.z < 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                vec3 v = normalize(toEye);
                vLight = Diffuse(n, v);
                if (surface.x > 0.0) vAdd = Highlight(n, v);
            }
            vFog = Fog(toEye);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentSource = """
        #version 330
        in vec2 vUv;
        in vec4 vBase;
        in vec3 vLight;
        in vec3 vAdd;
        in float vFog;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;

        """ + LightModel + """
        void main()
        {
            vec4 base = vBase;
            if (surface.w > 0.5) base *= texture(texture0, vUv);
            vec3 col = Shoulder(base.rgb * vLight + vAdd + emission);
            finalColor = vec4(mix(col, fogColor, vFog), base.a);
        }
        """;

    private readonly int locUv, locSunDir, locSunColor, locSky, locGround, locEmission, locView, locSurface, locFogColor, locFog;

    public LitShader(bool perVertex = false)
    {
        Shader = perVertex
            ? Raylib.LoadShaderFromMemory(VertexLitVertexSource, VertexLitFragmentSource)
            : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        locUv = Raylib.GetShaderLocation(Shader, "uvTransform");
        locSunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        locSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        locGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        locEmission = Raylib.GetShaderLocation(Shader, "emission");
        locView = Raylib.GetShaderLocation(Shader, "viewPos");
        locSurface = Raylib.GetShaderLocation(Shader, "surface");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFog = Raylib.GetShaderLocation(Shader, "fogParams");
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>Light and air for one camera's pass, all in raylib's space.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        // The shader takes the direction as it is, once per pass rather than once per pixel.
        Set(locSunDir, sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY);
        Set(locSunColor, sunColor);
        Set(locSky, ambientSky);
        Set(locGround, ambientGround);
        Set(locView, viewPosition);
        Set(locFogColor, fogColor);
        Set(locFog, new Vector3(fogStart, fogEnd, fog ? 1f : 0f));
    }

    /// <summary>Per-draw surface values: texture tiling and offset, emission, highlight, lit or not.</summary>
    public void SetSurface(Vector2 uvScale, Vector2 uvOffset, Vector3 emission, float specular, float shininess, bool unlit, bool textured)
    {
        Raylib.SetShaderValue(Shader, locUv, new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y), ShaderUniformDataType.Vec4);
        Set(locEmission, emission);
        Raylib.SetShaderValue(Shader, locSurface, new Vector4(specular, MathF.Max(1f, shininess), unlit ? 1f : 0f, textured ? 1f : 0f), ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
