using System.Numerics;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>
/// The one lighting shader: a directional sun with Lambert shading and a soft shadow map, a
/// hemisphere of ambient light, occlusion where walls meet the street, a few point lights (blasts,
/// muzzle flashes), vertex colour, material colour and texture (with offset and scale), emission,
/// unlit surfaces and fog, all in linear light with a gamma-correct output.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // What every vertex variant hands the fragment stage, and the shadow-map position it works out
    // from the world position and normal once they are set.
    const string VsOutputs = """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #ifdef SHADOWS
        uniform mat4 lightVP;        // world to the shadow map's clip space
        uniform float shadowNormalOffset;
        out vec3 fragShadow;         // where the point lies in the shadow map (0..1)
        #endif
        void PassShadow()
        {
        #ifdef SHADOWS
            // The sun's projection is orthographic, so the map position interpolates exactly
            // and each pixel is spared a matrix product.
            fragShadow = (lightVP * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
        }
        """;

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
        """ + "\n" + VsOutputs + "\n" + """
        void main()
        {
        #ifdef WORLD_VERTICES
            fragPosition = vertexPosition;
            fragNormal = normalize(vertexNormal);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            PassShadow();
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The merged untextured chunks with flat faces: the vertices are in the world and a corner
    // shared by faces of one colour is one vertex, so only position and colour come in; the
    // fragment stage takes the face's normal from how the position changes across the screen.
    // Software GL shades vertices on one thread, and this is a third of the vertices with half
    // the outputs.
    const string VsFlat = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec3 fragShadow;         // before the step along the normal, which the fragment stage adds
        #endif
        void main()
        {
            fragPosition = vertexPosition;
            fragColor = vertexColor;
        #ifdef SHADOWS
            fragShadow = (lightVP * vec4(vertexPosition, 1.0)).xyz * 0.5 + 0.5;
        #endif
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
        """ + "\n" + VsOutputs + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            PassShadow();
            gl_Position = mvp * world;
        }
        """;

    // The part-group variant: every vertex names its part's slot in the second texture
    // coordinate and the palette holds three rows of each part's world matrix; mvp holds only
    // view and projection.
    const string VsPalette = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 palette[PALETTE_ROWS];
        """ + "\n" + VsOutputs + "\n" + """
        void main()
        {
            int i = int(vertexTexCoord2.x + 0.5) * 3;
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(palette[i], p), dot(palette[i + 1], p), dot(palette[i + 2], p));
            fragPosition = world;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(dot(palette[i].xyz, vertexNormal), dot(palette[i + 1].xyz, vertexNormal), dot(palette[i + 2].xyz, vertexNormal)));
            PassShadow();
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    // Colours arrive in sRGB (textures, vertex colours, the tuned palette) and are squared into
    // linear light, lit there and square-rooted back out: gamma 2.0 is close enough to sRGB for a
    // flat-shaded city and costs two multiplies instead of pow() on software GL.
    const string Fs = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        #ifdef FLAT_FACES
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        #else
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;       // linear
        uniform vec3 ambientUp;      // linear: light from the sky above
        uniform vec3 ambientDown;    // linear: light bounced up from the ground
        uniform vec3 emission;       // linear
        uniform vec3 viewPos;
        uniform vec4 fogColor;       // linear
        uniform vec4 fogParams;      // y: start, z: end, w: density (the mode is FOG_MODE)
        uniform int unlit;
        uniform vec4 shadowParams;   // x: on, y: 1 / map size, z: depth bias
        #ifdef SHADOWS
        in vec3 fragShadow;
        #endif
        #ifdef POINT_LIGHTS
        uniform vec4 pointPos[4];    // xyz position, w range
        uniform vec4 pointColor[4];  // linear colour times intensity
        uniform int pointCount;
        #endif
        uniform float rim;           // sky light round the outline of people and machines (0 for the city)
        out vec4 finalColor;

        // One texel's worth of a bilinear-weighted comparison: four depth taps blended by where
        // the point falls between them, which gives soft edges without hardware compare.
        float shadowTap(vec2 uv, float depth)
        {
        #ifdef SHADOW_COMPARE
            // The sampler compares and blends the four nearest texels itself.
            return texture(shadowMap, vec3(uv, depth));
        #else
            vec2 size = vec2(1.0 / shadowParams.y);
            vec2 st = uv * size - 0.5;
            vec2 base = floor(st);
            vec2 f = st - base;
            vec2 t = (base + 0.5) * shadowParams.y;
            float a = step(depth, texture(shadowMap, t).r);
            float b = step(depth, texture(shadowMap, t + vec2(shadowParams.y, 0.0)).r);
            float c = step(depth, texture(shadowMap, t + vec2(0.0, shadowParams.y)).r);
            float d = step(depth, texture(shadowMap, t + shadowParams.yy).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
        }

        float sunVisibility(vec3 n)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            if (shadowParams.x < 0.5) return 1.0;
            // Stepped off the surface along its normal by about a texel (in the vertex shader) so it does not shadow itself.
        #ifdef FLAT_FACES
            vec3 c = fragShadow + mat3(lightVP) * n * (0.5 * shadowNormalOffset);
        #else
            vec3 c = fragShadow;
        #endif
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float depth = c.z - shadowParams.z;
            float lit;
        #ifdef SHADOW_WIDE
            // Two opposite corners of a texel-wide square, the diagonal swapped from one pixel to
            // the next: side by side, two pixels see all four corners, so the edge is as soft as
            // four lookups on every pixel would make it, at half the lookups.
            float o = shadowParams.y;
            float flip = mod(floor(gl_FragCoord.x) + floor(gl_FragCoord.y), 2.0) * 2.0 - 1.0;
            vec2 d = vec2(o, o * flip);
            lit = (shadowTap(c.xy + d, depth) + shadowTap(c.xy - d, depth)) * 0.5;
        #else
            lit = shadowTap(c.xy, depth);
        #endif
            // Fade out toward the map's rim so its edge never shows as a line on the street.
            vec2 rim = min(c.xy, 1.0 - c.xy);
            return mix(1.0, lit, clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0));
        #endif
        }

        void main()
        {
        #ifdef FLAT_FACES
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 albedo = base.rgb * base.rgb;
            vec3 rgb = albedo;
            if (unlit == 0)
            {
        #ifdef FLAT_FACES
                // The face's plane, turned toward the eye: back faces are culled, so what is seen faces it.
                vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                if (dot(n, viewPos - fragPosition) < 0.0) n = -n;
        #else
                vec3 n = normalize(fragNormal);
        #endif
                float ndl = dot(n, -sunDirection);
                float sun = ndl > 0.0 ? ndl * sunVisibility(n) : 0.0;
                vec3 ambient = mix(ambientDown, ambientUp, n.y * 0.5 + 0.5);
                // Walls darken where they meet the street: a cheap stand-in for occlusion.
                float ao = 1.0 - 0.45 * (1.0 - abs(n.y)) * (1.0 - smoothstep(0.0, 1.4, fragPosition.y));
                vec3 light = ambient * ao + sunColor * sun * mix(1.0, ao, 0.4);
                // Faces turned edge-on to the eye catch the sky: a figure's outline stays clear
                // against a dark wall or street far away.
                // Only in the people-and-machines program: software GL would pay for it on every
                // pixel of the city even with the strength at 0.
        #ifdef RIM
                if (rim > 0.0)
                {
                    float edge = 1.0 - max(dot(n, normalize(viewPos - fragPosition)), 0.0);
                    light += ambientUp * (rim * edge * edge * edge);
                }
        #endif
        #ifdef POINT_LIGHTS
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i].xyz - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                    light += pointColor[i].rgb * fall * fall * (0.35 + 0.65 * max(dot(n, d / max(dist, 0.001)), 0.0));
                }
        #endif
                rgb = albedo * light;
            }
            rgb += emission;
        #if FOG_MODE > 0
            float d = length(fragPosition - viewPos);
        #if FOG_MODE == 1
            float f = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = exp(-fogParams.w * d);
        #else
            float e = fogParams.w * d;
            float f = exp(-e * e);
        #endif
            rgb = mix(fogColor.rgb, rgb, f);
        #endif
            finalColor = vec4(sqrt(rgb), base.a);
        }
        """;

    /// <summary>
    /// One compiled program of the family and what was last sent to it. Software GL runs both
    /// sides of a branch for a block of pixels, so the fog mode and whether any point light
    /// shines are compiled in rather than read from uniforms.
    /// </summary>
    sealed class Program
    {
        public Shader Shader;
        public readonly int locSun, locSunColor, locAmbientUp, locAmbientDown, locEmission, locView, locFogColor, locFogParams, locUnlit, locUv;
        public readonly int locLightVP, locShadowParams, locShadowOffset, locPointPos, locPointColor, locPointCount, locPalette, locRim;
        /// <summary>The frame state it last received (see <see cref="LitShader.frameVersion"/>).</summary>
        public int sentVersion = -1;
        public float lastRim = -1f;
        public Engine.Color lastEmission = new(-1, 0, 0);
        public int lastUnlit = -1;
        public Vector4 lastUv = new(float.NaN);

        public Program(string vs, string fs, bool instanced, bool palette)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            // raylib binds each material map to its own texture unit and tells the shader which through
            // these locations; the shadow map rides in the (otherwise unused) normal-map slot.
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "shadowMap");
            locSun = Raylib.GetShaderLocation(Shader, "sunDirection");
            locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            locAmbientUp = Raylib.GetShaderLocation(Shader, "ambientUp");
            locAmbientDown = Raylib.GetShaderLocation(Shader, "ambientDown");
            locEmission = Raylib.GetShaderLocation(Shader, "emission");
            locView = Raylib.GetShaderLocation(Shader, "viewPos");
            locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            locFogParams = Raylib.GetShaderLocation(Shader, "fogParams");
            locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
            locUv = Raylib.GetShaderLocation(Shader, "uvTransform");
            locLightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            locShadowParams = Raylib.GetShaderLocation(Shader, "shadowParams");
            locShadowOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
            locPointPos = Raylib.GetShaderLocation(Shader, "pointPos");
            locPointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            locPointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            locPalette = palette ? Raylib.GetShaderLocation(Shader, "palette") : -1;
            locRim = Raylib.GetShaderLocation(Shader, "rim");
        }

        public bool Compiled => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Fog off, linear, exponential, squared exponential; each with and without point lights.</summary>
    const int FogModes = 4;
    readonly Program?[] programs = new Program?[FogModes * 2];
    readonly string vsSource, fsSource;
    Program current;

    public readonly bool Instanced, Palette;
    public const int MaxPointLights = 4;

    // The frame's state, kept so a program chosen (or built) later in the frame gets it too.
    Vector3 sunDir, sunColor, viewPos;
    HemisphereAmbient ambient;
    Vector4 fogColor, fogParams;
    int fogMode;
    ShadowPass? shadowPass;
    readonly Vector4[] pointPos = new Vector4[MaxPointLights], pointColor = new Vector4[MaxPointLights];
    int pointCount;
    int frameVersion;
    bool dirty = true;

    /// <param name="shadows">
    /// Compiles the shadow lookup in. Software GL runs both sides of a branch for a block of
    /// pixels, so with shadows off the lookup is left out of the program rather than skipped.
    /// </param>
    /// <param name="shadowCompare">The shadow map compares in its sampler (see <see cref="GlDirect.EnableDepthCompare"/>).</param>
    /// <param name="wideShadows">
    /// Compiles the wider two-lookup filter in instead of the single one; chosen here rather than
    /// by a uniform, since software GL would run both filters on every pixel.
    /// </param>
    /// <param name="rim">Compiles the outline light in (see <see cref="SetRim"/>).</param>
    /// <param name="worldVertices">
    /// For meshes whose vertices are already in the world (the merged static chunks, drawn with no
    /// model matrix): the two matrix products per vertex are left out, which software GL, shading
    /// every vertex of the city on one thread, notices.
    /// </param>
    /// <param name="flatFaces">
    /// For merged untextured chunks uploaded by <see cref="MeshCache.GetFlat"/>: position and colour
    /// only, the normal from the face (implies <paramref name="worldVertices"/>).
    /// </param>
    public LitShader(bool instanced = false, bool shadows = true, bool palette = false, bool shadowCompare = false, bool rim = false, bool wideShadows = false, bool worldVertices = false, bool flatFaces = false)
    {
        Instanced = instanced;
        Palette = palette;
        flatFaces &= !instanced && !palette;
        var defines = (shadows ? "#define SHADOWS\n" : "") + (shadows && shadowCompare ? "#define SHADOW_COMPARE\n" : "") + (shadows && wideShadows ? "#define SHADOW_WIDE\n" : "") + (rim ? "#define RIM\n" : "") + (flatFaces ? "#define FLAT_FACES\n" : "");
        fsSource = Fs.Replace("#version 330\n", "#version 330\n" + defines);
        var vs = palette ? VsPalette.Replace("PALETTE_ROWS", PartGroups.PaletteRows.ToString()) : instanced ? VsInstanced : flatFaces ? VsFlat : Vs;
        vsSource = vs.Replace("#version 330\n", "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + (worldVertices && !instanced && !palette ? "#define WORLD_VERTICES\n" : ""));
        current = Build(0, false);
        Warm(0);
        SetShadows(null);
    }

    Program Build(int fog, bool points)
    {
        ref var slot = ref programs[fog * 2 + (points ? 1 : 0)];
        if (slot != null) return slot;
        var fs = fsSource.Replace("#version 330\n", "#version 330\n#define FOG_MODE " + fog + "\n" + (points ? "#define POINT_LIGHTS\n" : ""));
        var p = new Program(vsSource, fs, Instanced, Palette);
        // Only the defines differ from the first program, which was checked; should one still
        // fail, the first one draws (without that fog or those lights) rather than nothing.
        if (!p.Compiled && programs[0] != null) { Raylib.UnloadShader(p.Shader); p = programs[0]!; }
        slot = p;
        return p;
    }

    /// <summary>
    /// Builds the programs for a fog mode, with and without point lights, so the first blast in
    /// play does not wait for a compile. Done when a fog mode is first drawn (the level's first
    /// frame, still behind its loading) and for "no fog" at once.
    /// </summary>
    void Warm(int fog)
    {
        Build(fog, false);
        Build(fog, true);
    }

    public bool Valid
    {
        get
        {
            var p = programs[0]!;
            return p.Compiled
                && (!Instanced || p.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0)
                && (!Palette || (p.locPalette >= 0 && p.Shader.Locs[(int)ShaderLocationIndex.VertexTexcoord02] >= 0));
        }
    }

    /// <summary>The program that draws next, with this frame's state: set it on the material before each draw.</summary>
    public Shader Shader => Current.Shader;

    Program Current
    {
        get
        {
            if (!dirty) return current;
            dirty = false;
            if (programs[fogMode * 2] == null) Warm(fogMode);
            current = Build(fogMode, pointCount > 0);
            if (current.sentVersion != frameVersion) Send(current);
            return current;
        }
    }

    void Send(Program p)
    {
        p.sentVersion = frameVersion;
        V3(p, p.locSun, sunDir);
        V3(p, p.locSunColor, sunColor);
        V3(p, p.locAmbientUp, ambient.Up);
        V3(p, p.locAmbientDown, ambient.Down);
        V3(p, p.locView, viewPos);
        V4(p, p.locFogColor, fogColor);
        V4(p, p.locFogParams, fogParams);
        if (shadowPass == null || !shadowPass.Ready) V4(p, p.locShadowParams, Vector4.Zero);
        else
        {
            Raylib.SetShaderValueMatrix(p.Shader, p.locLightVP, Rl.M(shadowPass.LightViewProjection));
            V4(p, p.locShadowParams, new Vector4(1f, 1f / shadowPass.Size, shadowPass.DepthBias, 0f));
            float offset = shadowPass.TexelWorldSize * 1.5f + 0.02f;
            Raylib.SetShaderValue(p.Shader, p.locShadowOffset, &offset, ShaderUniformDataType.Float);
        }
        if (pointCount > 0)
        {
            fixed (Vector4* pp = pointPos) Raylib.SetShaderValueV(p.Shader, p.locPointPos, pp, ShaderUniformDataType.Vec4, pointCount);
            fixed (Vector4* c = pointColor) Raylib.SetShaderValueV(p.Shader, p.locPointColor, c, ShaderUniformDataType.Vec4, pointCount);
            int n = pointCount;
            Raylib.SetShaderValue(p.Shader, p.locPointCount, &n, ShaderUniformDataType.Int);
        }
    }

    void Changed()
    {
        frameVersion++;
        dirty = true;
    }

    /// <summary>The part rows of the palette variant, three per part.</summary>
    public void SetPalette(ReadOnlySpan<Vector4> rows)
    {
        var p = Current;
        fixed (Vector4* r = rows) Raylib.SetShaderValueV(p.Shader, p.locPalette, r, ShaderUniformDataType.Vec4, rows.Length);
    }

    static void V3(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);
    static void V4(Program p, int loc, Vector4 v) => Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec4);

    /// <summary>sRGB to (approximately) linear light, matching the shader's squaring.</summary>
    public static Vector3 Linear(Engine.Color c) => new(c.r * c.r, c.g * c.g, c.b * c.b);

    public void SetFrame(Vector3 sunDir, Engine.Color sun, in HemisphereAmbient ambient, Vector3 viewPos, Engine.RenderSettingsState rs)
    {
        this.sunDir = Vector3.Normalize(sunDir);
        sunColor = Linear(sun);
        this.ambient = ambient;
        this.viewPos = viewPos;
        fogColor = new Vector4(Linear(rs.fogColor), 1);
        SetFog(rs.fog, rs);
    }

    /// <summary>Which program family a fog setting draws with: 0 for none, then linear, exponential, squared.</summary>
    public static int FogModeOf(bool on, Engine.RenderSettingsState rs) =>
        !on ? 0 : rs.fogMode switch { Engine.FogMode.Linear => 1, Engine.FogMode.Exponential => 2, _ => 3 };

    /// <summary>Picks the program for the fog mode (<paramref name="on"/> false: no fog).</summary>
    public void SetFog(bool on, Engine.RenderSettingsState rs)
    {
        fogMode = FogModeOf(on, rs);
        fogParams = new Vector4(fogMode, rs.fogStartDistance, rs.fogEndDistance, rs.fogDensity);
        Changed();
    }

    /// <summary>Where the shadow map lies this frame, or null for no shadows on what is drawn next.</summary>
    public void SetShadows(ShadowPass? pass)
    {
        shadowPass = pass;
        Changed();
    }

    /// <summary>
    /// Up to <see cref="MaxPointLights"/> lights: position and range, linear colour times intensity.
    /// None picks the program without the light loop.
    /// </summary>
    public void SetPointLights(ReadOnlySpan<Vector4> positions, ReadOnlySpan<Vector4> colors)
    {
        pointCount = Math.Min(MaxPointLights, Math.Min(positions.Length, colors.Length));
        positions[..pointCount].CopyTo(pointPos);
        colors[..pointCount].CopyTo(pointColor);
        Changed();
    }

    /// <summary>How strongly outlines catch the sky light; unchanged values are not sent again.</summary>
    public void SetRim(float strength)
    {
        var p = Current;
        if (strength == p.lastRim) return;
        p.lastRim = strength;
        Raylib.SetShaderValue(p.Shader, p.locRim, &strength, ShaderUniformDataType.Float);
    }

    /// <summary>Per-material uniforms; unchanged values are not sent again.</summary>
    public void SetSurface(Engine.Color emission, bool unlit, Vector2 offset, Vector2 scale)
    {
        var p = Current;
        if (emission != p.lastEmission) { V3(p, p.locEmission, Linear(emission)); p.lastEmission = emission; }
        int u = unlit ? 1 : 0;
        if (u != p.lastUnlit) { Raylib.SetShaderValue(p.Shader, p.locUnlit, &u, ShaderUniformDataType.Int); p.lastUnlit = u; }
        var uv = new Vector4(offset, scale.X, scale.Y);
        if (uv != p.lastUv) { V4(p, p.locUv, uv); p.lastUv = uv; }
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            var p = programs[i];
            if (p == null) continue;
            // A failed variant shares the first program: unload each once.
            if (i == 0 || !ReferenceEquals(p, programs[0])) Raylib.UnloadShader(p.Shader);
            programs[i] = null;
        }
    }
}

/// <summary>
/// Ambient light as a hemisphere: the level's ambient colour tinted toward the sky's top colour
/// for faces looking up and toward the ground's colour (and dimmer) for faces looking down.
/// </summary>
internal readonly struct HemisphereAmbient
{
    public readonly Vector3 Up, Down;

    public HemisphereAmbient(Engine.Color ambient, Engine.Color skyTop, Engine.Color ground)
    {
        var a = LitShader.Linear(ambient);
        Up = Vector3.Lerp(a, Tint(a, LitShader.Linear(skyTop)), 0.35f) * 1.15f;
        Down = Vector3.Lerp(a, Tint(a, LitShader.Linear(ground)), 0.35f) * 0.7f;
    }

    /// <summary>The colour of <paramref name="tint"/> at the brightness of <paramref name="a"/>.</summary>
    static Vector3 Tint(Vector3 a, Vector3 tint)
    {
        float la = Luma(a), lt = Luma(tint);
        return lt > 1e-5f ? tint * (la / lt) : a;
    }

    static float Luma(Vector3 c) => c.X * 0.2126f + c.Y * 0.7152f + c.Z * 0.0722f;
}
