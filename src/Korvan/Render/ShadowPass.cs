using System.Numerics;
using Korvan.Engine;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>How much the sun's shadows cost: the player's "screen.shadows" preference.</summary>
public enum ShadowQuality { Off = 0, Low = 1, High = 2 }

/// <summary>
/// The sun's shadow map: one square depth texture seen along the sun from above a patch of the
/// city in front of the camera. The patch grows with the camera's height (a street view needs a
/// sharp 90 m, the menu's view over the roofs a coarse 300 m) and its centre is snapped to whole
/// texels in the sun's frame, so shadow edges stay put while the camera moves instead of
/// shimmering. Casters are drawn back faces only (the faces turned away from the sun), which
/// keeps lit surfaces from shadowing themselves without a large depth bias.
/// The city's blocks never move, so they are drawn into a map of their own that is kept while the
/// sun's view stays put (see <see cref="ShadowLayout"/>); each redraw copies it into the sampled
/// map and adds only the moving casters, a copy and a few figures instead of the whole city.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    const string DepthVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DepthVsInstanced = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string DepthVsPalette = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec4 palette[PALETTE_ROWS];
        void main()
        {
            int i = int(vertexTexCoord2.x + 0.5) * 3;
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(dot(palette[i], p), dot(palette[i + 1], p), dot(palette[i + 2], p), 1.0);
        }
        """;

    // Only depth is written; the colour output is never attached.
    const string DepthFs = """
        #version 330
        void main() { }
        """;

    /// <summary>How far behind the patch (toward the sun) casters are still caught: the tallest towers.</summary>
    const float Behind = 280f;
    /// <summary>How far below the patch's centre receivers still get shadows.</summary>
    const float Below = 80f;

    readonly Shader depth, depthInstanced, depthPalette;
    Raylib_cs.Material depthMaterial, depthInstancedMaterial, depthPaletteMaterial;
    readonly int locPalette;
    readonly uint framebuffer, depthTexture;
    readonly uint staticFramebuffer, staticDepthTexture;
    readonly ShadowLayout layout = new();
    Matrix4x4 view, proj;
    float radius;
    Vector3 right, up, along;

    public ShadowQuality Quality { get; }
    public int Size { get; }
    /// <summary>
    /// The map is drawn one frame in this many, on both presets: drawing the moving casters every
    /// other frame cost high about eight points of render time over every third; a moving
    /// figure's shadow then trails by up to two frames, as it always did on low.
    /// </summary>
    public int RedrawEvery => 3;
    /// <summary>True once a map was drawn (it stays valid, with its own view, until the next).</summary>
    public bool Ready { get; private set; }
    public Matrix4x4 LightViewProjection { get; private set; }
    public float DepthBias { get; private set; }
    public float TexelWorldSize => 2f * radius / Size;
    public bool InstancingWorks { get; }
    public bool PaletteWorks { get; }
    /// <summary>The still casters keep a map of their own (the driver can copy depth between maps).</summary>
    public bool CachesStatic => staticFramebuffer != 0;
    /// <summary>How many times the still casters' map was drawn: once per move of the sun's view.</summary>
    public int StaticRedraws { get; private set; }
    public Texture2D DepthTexture => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Null when shadows are off or the driver refuses a depth framebuffer.</summary>
    public static ShadowPass? Create(ShadowQuality quality, EngineLog log, bool compareInSampler)
    {
        if (quality == ShadowQuality.Off) return null;
        var pass = new ShadowPass(quality, compareInSampler);
        if (pass.framebuffer != 0 && pass.depthTexture != 0 && pass.depth.Id != Rlgl.GetShaderIdDefault()) return pass;
        log.Warning("Render", "the shadow map could not be set up on this graphics driver; drawing without shadows");
        pass.Dispose();
        return null;
    }

    ShadowPass(ShadowQuality quality, bool compareInSampler)
    {
        Quality = quality;
        Size = quality == ShadowQuality.High ? 2048 : 1024;
        depth = Raylib.LoadShaderFromMemory(DepthVs, DepthFs);
        depthInstanced = Raylib.LoadShaderFromMemory(DepthVsInstanced, DepthFs);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        InstancingWorks = depthInstanced.Id != Rlgl.GetShaderIdDefault() && depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        depthPalette = Raylib.LoadShaderFromMemory(DepthVsPalette.Replace("PALETTE_ROWS", PartGroups.PaletteRows.ToString()), DepthFs);
        locPalette = Raylib.GetShaderLocation(depthPalette, "palette");
        PaletteWorks = depthPalette.Id != Rlgl.GetShaderIdDefault() && locPalette >= 0
            && depthPalette.Locs[(int)ShaderLocationIndex.VertexTexcoord02] >= 0;
        depthPaletteMaterial = Raylib.LoadMaterialDefault();
        depthPaletteMaterial.Shader = depthPalette;
        depthPaletteMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstanced;
        // The default material carries raylib's white texture; the depth shaders never sample it.
        depthMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        depthInstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;

        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return;
        depthTexture = AttachDepth(framebuffer, Size);
        if (depthTexture == 0) return;
        if (compareInSampler) GlDirect.EnableDepthCompare(depthTexture);
        if (!GlDirect.CanBlit) return;
        staticFramebuffer = Rlgl.LoadFramebuffer();
        if (staticFramebuffer == 0) return;
        staticDepthTexture = AttachDepth(staticFramebuffer, Size);
        if (staticDepthTexture == 0)
        {
            Rlgl.UnloadFramebuffer(staticFramebuffer);
            staticFramebuffer = 0;
        }
    }

    /// <summary>
    /// Gives a framebuffer a depth texture: 16 bits a texel where the driver takes it (5 mm steps
    /// over the map's depth range, far finer than the bias, at half the memory to fill, copy and
    /// read), else raylib's own. 0 when neither completes the framebuffer.
    /// </summary>
    static uint AttachDepth(uint fb, int size)
    {
        uint tex = GlDirect.CreateDepthTexture16(size);
        if (tex != 0)
        {
            Rlgl.FramebufferAttach(fb, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fb)) return tex;
            Rlgl.UnloadTexture(tex);
        }
        tex = Rlgl.LoadTextureDepth(size, size, false);
        if (tex == 0) return 0;
        Rlgl.FramebufferAttach(fb, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(fb)) return tex;
        Rlgl.UnloadTexture(tex);
        return 0;
    }

    /// <summary>Half the side of the square patch of ground the map covers for a camera at this height.</summary>
    public static float PatchRadius(float cameraHeight)
    {
        float r = Math.Clamp(45f + MathF.Max(0f, cameraHeight) * 1.1f, 45f, 170f);
        return MathF.Ceiling(r / 5f) * 5f;  // in steps, so a slowly climbing camera does not rescale every frame
    }

    /// <summary>
    /// Where the patch centres for a camera: along its view down to the street, at most 0.7 of
    /// the patch away, so the ground in front gets the map and the sky above it none.
    /// </summary>
    public static Vector3 PatchCentre(Vector3 camPos, Vector3 camForward, float radius)
    {
        float down = MathF.Max(-camForward.Y, 0.05f);
        float t = Math.Clamp(MathF.Max(camPos.Y, 0f) / down, 0f, radius * 0.7f);
        var c = camPos + camForward * t;
        c.Y = MathF.Min(c.Y, MathF.Max(camPos.Y, 0f));
        return c;
    }

    /// <summary>
    /// Lays the sun's view out over the patch round <paramref name="centre"/>; true when it moved
    /// (or the still casters changed), so the still casters' map must be drawn again.
    /// </summary>
    public bool Layout(Vector3 centre, float patchRadius, Vector3 sunDirection, int staticVersion)
    {
        if (!layout.Update(centre, patchRadius, sunDirection, staticVersion)) return false;
        radius = layout.Radius;
        along = layout.Sun;
        var refUp = MathF.Abs(along.Y) > 0.99f ? Vec.Forward : Vec.Up;
        right = Vector3.Normalize(Vector3.Cross(refUp, along));
        up = Vector3.Cross(along, right);
        float texel = 2f * radius / Size;
        float sx = MathF.Round(Vector3.Dot(layout.Centre, right) / texel) * texel;
        float sy = MathF.Round(Vector3.Dot(layout.Centre, up) / texel) * texel;
        var eye = right * sx + up * sy + along * (Vector3.Dot(layout.Centre, along) - Behind);
        // The same frame as a camera's view (x right, y up, looking down -Z), so faces wind the same way.
        view = new Matrix4x4(
            right.X, up.X, -along.X, 0,
            right.Y, up.Y, -along.Y, 0,
            right.Z, up.Z, -along.Z, 0,
            -Vector3.Dot(eye, right), -Vector3.Dot(eye, up), Vector3.Dot(eye, along), 1);
        float n = 0f, f = Behind + Below;
        proj = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, -2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        DepthBias = 0.04f / (f - n);
        return true;
    }

    /// <summary>
    /// Starts drawing the still casters: into their own map when it is kept, else straight into
    /// the sampled map (which then gets everything every time).
    /// </summary>
    public void BeginStatic()
    {
        StaticRedraws++;
        Bind(CachesStatic ? staticFramebuffer : framebuffer, clear: true);
    }

    public void EndStatic()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Starts the sampled map from the still casters' picture; the moving casters go on top.</summary>
    public void BeginMoving()
    {
        if (!CachesStatic)
        {
            Bind(framebuffer, clear: false);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.BindFramebuffer(GlDirect.ReadFramebuffer, staticFramebuffer);
        GlDirect.BlitDepth(Size, Size);
        Bind(framebuffer, clear: false);
    }

    void Bind(uint target, bool clear)
    {
        LightViewProjection = view * proj;
        // Inside a 3D block so raylib restores the interface's projection afterwards.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vec.Forward, Up = Vec.Up, FovY = 60, Projection = CameraProjection.Perspective });
        Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Rl.M(proj));
        Rlgl.SetMatrixModelView(Rl.M(view));
        Rlgl.EnableBackfaceCulling();
        // On screen the world's outward faces wind clockwise, which OpenGL calls back faces:
        // culling those leaves the faces turned away from the sun.
        Rlgl.SetCullFace(1);
    }

    /// <summary>Whether a bounding sphere can throw a shadow into the patch.</summary>
    public bool Casts(Vector3 centre, float r)
    {
        var e = Vector3.Transform(centre, view);
        float depthAlong = -e.Z;
        if (depthAlong + r < 0f || depthAlong - r > Behind + Below) return false;
        return MathF.Abs(e.X) - r <= radius && MathF.Abs(e.Y) - r <= radius;
    }

    public void Draw(Raylib_cs.Mesh[] parts, in Matrix4x4 world)
    {
        var t = Rl.M(world);
        foreach (var p in parts) Raylib.DrawMesh(p, depthMaterial, t);
    }

    /// <summary>Draws instances; the matrices must already be in raylib's layout.</summary>
    public void DrawInstanced(Raylib_cs.Mesh[] parts, Matrix4x4* transforms, int count)
    {
        foreach (var p in parts) Raylib.DrawMeshInstanced(p, depthInstancedMaterial, transforms, count);
    }

    /// <summary>Draws a part group's merged mesh placed by its palette rows.</summary>
    public void DrawPalette(Raylib_cs.Mesh mesh, ReadOnlySpan<Vector4> rows)
    {
        fixed (Vector4* p = rows) Raylib.SetShaderValueV(depthPalette, locPalette, p, ShaderUniformDataType.Vec4, rows.Length);
        Raylib.DrawMesh(mesh, depthPaletteMaterial, Matrix4x4.Identity);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Ready = true;
    }

    public void Dispose()
    {
        // Unloading the framebuffer frees the depth texture attached to it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        else if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (staticFramebuffer != 0) Rlgl.UnloadFramebuffer(staticFramebuffer);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthInstanced);
        Raylib.UnloadShader(depthPalette);
    }
}
