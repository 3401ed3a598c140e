using System.Numerics;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>
/// The one lighting shader: a directional sun with Lambert shading, ambient light, vertex colour,
/// material colour and texture (with offset and scale), emission, unlit surfaces and fog.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The instanced variant: each instance brings its own model matrix as a vertex attribute and
    // mvp holds only view and projection.
    const string VsInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    const string Fs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;   // x: mode (0 off, 1 linear, 2 exp, 3 exp2), y: start, z: end, w: density
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -sunDirection), 0.0);
                // A little light from below keeps faces turned away from the sun from going flat.
                float back = max(dot(n, sunDirection), 0.0) * 0.15;
                rgb = base.rgb * (ambientColor + sunColor * ndl + ambientColor * back);
            }
            rgb += emission;
            if (fogParams.x > 0.5)
            {
                float d = length(fragPosition - viewPos);
                float f;
                if (fogParams.x < 1.5) f = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = exp(-fogParams.w * d);
                else { float e = fogParams.w * d; f = exp(-e * e); }
                rgb = mix(fogColor.rgb, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    public Shader Shader;
    readonly int locSun, locSunColor, locAmbient, locEmission, locView, locFogColor, locFogParams, locUnlit, locUv;

    public readonly bool Instanced;

    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(instanced ? VsInstanced : Vs, Fs);
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        locSun = Raylib.GetShaderLocation(Shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambientColor");
        locEmission = Raylib.GetShaderLocation(Shader, "emission");
        locView = Raylib.GetShaderLocation(Shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locUv = Raylib.GetShaderLocation(Shader, "uvTransform");
        SetSurface(Engine.Color.black, false, Vector2.Zero, Vector2.One);
    }

    public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()
        && (!Instanced || Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0);

    void V3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    void V4(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);

    public void SetFrame(Vector3 sunDir, Engine.Color sun, Engine.Color ambient, Vector3 viewPos, Engine.RenderSettingsState rs)
    {
        V3(locSun, Vector3.Normalize(sunDir));
        V3(locSunColor, new Vector3(sun.r, sun.g, sun.b));
        V3(locAmbient, new Vector3(ambient.r, ambient.g, ambient.b));
        V3(locView, viewPos);
        V4(locFogColor, new Vector4(rs.fogColor.r, rs.fogColor.g, rs.fogColor.b, 1));
        SetFog(rs.fog, rs);
    }

    public void SetFog(bool on, Engine.RenderSettingsState rs)
    {
        float mode = !on ? 0 : rs.fogMode switch { Engine.FogMode.Linear => 1, Engine.FogMode.Exponential => 2, _ => 3 };
        V4(locFogParams, new Vector4(mode, rs.fogStartDistance, rs.fogEndDistance, rs.fogDensity));
    }

    Engine.Color lastEmission = new(-1, 0, 0);
    int lastUnlit = -1;
    Vector4 lastUv = new(float.NaN);

    /// <summary>Per-material uniforms; unchanged values are not sent again.</summary>
    public void SetSurface(Engine.Color emission, bool unlit, Vector2 offset, Vector2 scale)
    {
        if (emission != lastEmission) { V3(locEmission, new Vector3(emission.r, emission.g, emission.b)); lastEmission = emission; }
        int u = unlit ? 1 : 0;
        if (u != lastUnlit) { Raylib.SetShaderValue(Shader, locUnlit, &u, ShaderUniformDataType.Int); lastUnlit = u; }
        var uv = new Vector4(offset, scale.X, scale.Y);
        if (uv != lastUv) { V4(locUv, uv); lastUv = uv; }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
