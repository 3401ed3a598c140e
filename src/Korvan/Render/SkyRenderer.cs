/*
 * Paints the sky backdrop that the rest of a scene is drawn over. The constructor builds what
 * lasts: the shader with its uniform locations, a cloud texture computed on the CPU, and a unit
 * sphere. Draw then uploads the frame's colours, sun and cloud settings and draws that sphere
 * centred on the eye, leaving gradient, clouds and sun to the fragment shader. The OpenGL context
 * must exist from construction until Dispose.
 */
using System.Numerics;
using Korvan.Engine;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>
/// The sky: a dome round the camera coloured per pixel from the level's top, horizon and ground
/// colours, clouds from a tiling noise texture drifting on a high flat layer, and the sun's disc
/// and glow in the direction the sun (and so the shadows) comes from. The horizon colour is the
/// fog's, so far streets fade into it.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    /// <summary>
    /// The direction is taken before the transform, so it stays the direction from the eye whatever
    /// the dome's radius and place.
    /// </summary>
    const string Vs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Cover sets the noise threshold: at 0 it is 1.0, which the noise cannot exceed, so no cloud
    /// shows; at 1, noise of 0.28 and above gives full cloud. The 0.12 added to the height keeps
    /// the texture coordinates finite at the horizon, at most 0.18 / 0.12 = 1.5 tiles out before
    /// drift. The glow's s48 starts as the 12th power and is squared twice, to 24 and 48.
    /// </summary>
    const string Fs = """
        #version 330
        in vec3 dir;
        uniform sampler2D texture0;     // cloud noise, tiling
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 cloudColor;
        uniform vec3 sunDirection;      // the way the light travels
        uniform vec3 sunColor;
        uniform vec2 cloudParams;       // x: cover 0..1, y: drift
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            vec3 sky = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyBottom, pow(-d.y, 0.45));
            float toSun = max(dot(d, -sunDirection), 0.0);
            if (d.y > 0.0)
            {
                // A flat cloud layer: the same texture further away toward the horizon.
                vec2 uv = d.xz / (d.y + 0.12) * 0.18 + vec2(cloudParams.y, cloudParams.y * 0.4);
                float n = texture(texture0, uv).r * 0.65 + texture(texture0, uv * 2.7 + 0.31).r * 0.35;
                float cover = cloudParams.x;
                float m = smoothstep(1.0 - cover, 1.0 - cover + 0.28, n) * smoothstep(0.0, 0.18, d.y);
                vec3 cloud = cloudColor * (0.78 + 0.22 * n) + sunColor * toSun * toSun * toSun * 0.25;
                sky = mix(sky, cloud, m * 0.9);
                // The disc hides behind thick cloud.
                sky += sunColor * smoothstep(0.9990, 0.9996, toSun) * (1.0 - m) * 1.5;
            }
            // Powers by squaring: pow() is dear on software GL and the sky covers half the screen.
            float s2 = toSun * toSun, s6 = s2 * s2 * s2, s48 = s6 * s6; s48 *= s48; s48 *= s48;
            sky += sunColor * (s48 * 0.35 + s6 * 0.08);
            finalColor = vec4(sky, 1.0);
        }
        """;

    readonly Shader shader;
    Raylib_cs.Material material;
    readonly Raylib_cs.Mesh dome;
    readonly Texture2D clouds;
    readonly int locTop, locHorizon, locBottom, locCloud, locSun, locSunColor, locParams;
    /// <summary>
    /// raylib hands back its default shader when compiling fails, so a non-zero id alone does not
    /// prove this one was built.
    /// </summary>
    public bool Valid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        locTop = Raylib.GetShaderLocation(shader, "skyTop");
        locHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        locBottom = Raylib.GetShaderLocation(shader, "skyBottom");
        locCloud = Raylib.GetShaderLocation(shader, "cloudColor");
        locSun = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locParams = Raylib.GetShaderLocation(shader, "cloudParams");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        clouds = CloudTexture(128, 7);
        // raylib binds the albedo map to texture0, the sampler the clouds are read from.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
        dome = Raylib.GenMeshSphere(1f, 16, 24);
    }

    /// <summary>Draws the dome round the eye, behind everything; call inside the camera's 3D block.</summary>
    public void Draw(Vector3 eye, float radius, RenderSettingsState rs, Vector3 sunDirection, Engine.Color sun, float seconds)
    {
        V3(locTop, rs.skyTopColor);
        V3(locHorizon, rs.skyHorizonColor);
        V3(locBottom, rs.skyBottomColor);
        V3(locCloud, rs.cloudColor);
        // The shader compares this with a unit view direction, and the disc's thresholds near
        // 0.999 only hold for unit length. The direction must not be zero.
        var sd = Vector3.Normalize(sunDirection);
        Raylib.SetShaderValue(shader, locSun, &sd, ShaderUniformDataType.Vec3);
        V3(locSunColor, sun);
        // The caller wraps the clock, so the drift never grows large enough to step.
        var p = new Vector2(Math.Clamp(rs.cloudCover, 0f, 1f), seconds * 0.002f);
        Raylib.SetShaderValue(shader, locParams, &p, ShaderUniformDataType.Vec2);
        // Scale comes first: the other way round, the eye's position would be multiplied by the
        // radius too.
        var m = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        // Flushes shapes already batched, which would otherwise be drawn later under the changed
        // depth and culling state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // With no depth test the dome covers whatever is already there, so it must be drawn before
        // the world; with no depth writes, later geometry at any distance covers it.
        Rlgl.DisableDepthTest();
        // The eye is inside the sphere and sees its inner faces.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(dome, material, Rl.M(m));
        // These are switched on outright, not put back to what they were before the call.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    void V3(int loc, Engine.Color c)
    {
        var v = new Vector3(c.r, c.g, c.b);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>Tiling value noise in a few octaves: soft blobs that read as cumulus at a distance.</summary>
    static Texture2D CloudTexture(int size, int seed)
    {
        var rng = new System.Random(seed);
        int cells = 8;
        var pixels = new float[size * size];
        float amp = 1f, total = 0f;
        // Cells go 8, 16, 32, 64 while weights go 1, 0.5, 0.25, 0.125, so total ends at 1.875.
        for (int octave = 0; octave < 4; octave++, cells *= 2, amp *= 0.5f)
        {
            var grid = new float[cells * cells];
            for (int i = 0; i < grid.Length; i++) grid[i] = (float)rng.NextDouble();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float fx = (float)x / size * cells, fy = (float)y / size * cells;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                    // The neighbour past the last cell wraps to the first, which makes the texture
                    // tile: at x = 127 with 8 cells, fx is 7.94, x0 is 7 and x1 is 0.
                    int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
                    float a = grid[y0 * cells + x0], b = grid[y0 * cells + x1], c = grid[y1 * cells + x0], d = grid[y1 * cells + x1];
                    // Blends along x on the upper and lower cell edges, then between the two by
                    // ty.
                    pixels[y * size + x] += amp * (a + (b - a) * tx + (c + (d - c) * tx - a - (b - a) * tx) * ty);
                }
            total += amp;
        }
        var img = Raylib.GenImageColor(size, size, Raylib_cs.Color.Black);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Dividing by the summed weights brings the noise back to 0..1 before scaling to a
                // byte.
                int v = (int)Math.Clamp(pixels[y * size + x] / total * 255f, 0f, 255f);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(v, v, v, 255));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // Must precede the trilinear filter, which blends between mipmap levels.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;

        // Flat at 0 and 1, so cell borders show no creases; 0.25 becomes 0.156.
        static float Smooth(float t) => t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(clouds);
        Raylib.UnloadMesh(dome);
        Raylib.UnloadShader(shader);
    }
}
