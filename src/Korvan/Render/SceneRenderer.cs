using System.Numerics;
using Korvan.Engine;
using Raylib_cs;
using EMaterial = Korvan.Engine.Material;
using EMesh = Korvan.Engine.Mesh;

namespace Korvan.Render;

/// <summary>
/// Draws one runtime's scene: the sun's shadow map for the main view, then every camera in depth
/// order (render-texture cameras first so the interface can show them), the sky, merged static geometry, rigid part groups (one call each), the remaining renderers (opaque, then
/// transparent back to front), particles, lines and trails, then the interface on top. It reads the
/// scene and never writes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader lit, litInstanced, litPalette, litPaletteRim;
    readonly LitShader[] lits;
    Raylib_cs.Material material, instancedMaterial, paletteMaterial, paletteRimMaterial;
    // The same programs without the shadow lookup, for whatever lies wholly outside the sun's map
    // (the far city, the sky, views that get no shadows): software GL pays for the lookup on every
    // pixel it shades, even where it can only answer "lit". Null when shadows are off or they fail.
    readonly LitShader? plain, plainPalette, plainPaletteRim;
    Raylib_cs.Material plainMaterial, plainPaletteMaterial, plainPaletteRimMaterial;
    // The merged static chunks' own programs (their vertices are already in the world), with and
    // without the shadow lookup. Null when they fail; the general programs draw them then.
    readonly LitShader? chunks, plainChunks;
    Raylib_cs.Material chunkMaterial, plainChunkMaterial;
    // And for untextured chunks of flat faces: positions and colours only (see MeshCache.GetFlat).
    readonly LitShader? flatChunks, plainFlatChunks;
    Raylib_cs.Material flatChunkMaterial, plainFlatChunkMaterial;
    /// <summary>The map the camera being drawn receives, or null.</summary>
    ShadowPass? receiving;
    readonly PartGroups partGroups = new();
    bool usePartGroups;
    /// <summary>Renderers sharing a mesh and material, this many or more in view, draw in one instanced call.</summary>
    public int InstanceThreshold = 8;
    readonly Dictionary<(EMesh, EMaterial), List<Matrix4x4>> groups = new();
    readonly List<(EMesh, EMaterial)> groupOrder = new();
    readonly MeshCache meshes = new();
    readonly TextureCache textures = new();
    readonly EffectsRenderer effects;
    readonly UiRenderer ui;
    readonly EMesh skyMesh;
    readonly EMaterial skyMaterial = new() { unlit = true };
    readonly SkyRenderer? sky;
    readonly ShadowPass? shadows;
    readonly PointLights pointLights = new();
    EdgeSmoothing? smoothing;
    bool smoothingFailed;
    readonly Dictionary<EMesh, List<Matrix4x4>> casterGroups = new(ReferenceEqualityComparer.Instance);
    readonly List<EMesh> casterOrder = new();
    List<StaticBatch.Batch> batches = new();
    readonly HashSet<MeshRenderer> batched = new(ReferenceEqualityComparer.Instance);
    int staticVersion = int.MinValue;
    readonly List<Camera> cameraOrder = new();
    readonly List<(float dist, MeshRenderer r)> transparent = new();
    int frame;
    /// <summary>The fog modes (a bit each) whose programs have drawn both with and without point lights.</summary>
    int primedFogModes;
    bool priming;
    // A light too far away to reach anything: enough to pick the programs with the light loop.
    static readonly Vector4[] StandInLight = { new(0f, -1e6f, 0f, 1f) }, StandInColour = { Vector4.Zero };

    public int DrawCalls;
    /// <summary>Of the draw calls, the merged chunks that went out as flat faces (positions and colours only).</summary>
    public int FlatChunkDraws;
    public long Triangles;
    public bool UseStaticBatching = true;
    /// <summary>How much sky light the outlines of moving groups (people, machines) catch.</summary>
    public float RimLight = 0.9f;
    /// <summary>Off draws every part of a <see cref="RigidPartGroup"/> on its own (for comparison).</summary>
    public bool UsePartGroups { get => usePartGroups; set => usePartGroups = value && litPalette.Valid; }
    public FontSet Fonts { get; }
    public TextureCache Textures => textures;

    public ShadowQuality Shadows => shadows?.Quality ?? ShadowQuality.Off;
    /// <summary>Smooths polygon edges with a pass over the finished 3D picture (the interface stays sharp).</summary>
    public bool EdgeSmoothing;
    /// <summary>How often the still casters' shadow map was drawn (it follows the camera in jumps).</summary>
    public int ShadowStaticRedraws => shadows?.StaticRedraws ?? 0;

    public SceneRenderer(EngineLog log, ShadowQuality shadowQuality = ShadowQuality.High)
    {
        // Software GL pays for every texture fetch: a sampler that compares and blends four
        // texels in one lookup makes the soft shadow edge a quarter of the work.
        bool cast = shadowQuality != ShadowQuality.Off;
        bool shadowCompare = cast && GlDirect.Available;
        bool wide = shadowQuality == ShadowQuality.High;
        lit = new LitShader(shadows: cast, shadowCompare: shadowCompare, wideShadows: wide);
        if (!lit.Valid) log.Warning("Render", "the lighting shader did not compile; drawing with the default shader");
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        litInstanced = new LitShader(instanced: true, shadows: cast, shadowCompare: shadowCompare, wideShadows: wide);
        if (!litInstanced.Valid) { log.Warning("Render", "the instanced shader did not compile; repeated meshes draw one by one"); InstanceThreshold = int.MaxValue; }
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = litInstanced.Shader;
        litPalette = new LitShader(palette: true, shadows: cast, shadowCompare: shadowCompare, wideShadows: wide);
        usePartGroups = litPalette.Valid;
        if (!usePartGroups) log.Warning("Render", "the part-group shader did not compile; figures draw part by part");
        paletteMaterial = Raylib.LoadMaterialDefault();
        paletteMaterial.Shader = litPalette.Shader;
        // People and machines get their own copy with the outline light; the city's blocks keep the plain one.
        litPaletteRim = new LitShader(palette: true, shadows: cast, shadowCompare: shadowCompare, wideShadows: wide, rim: true);
        paletteRimMaterial = Raylib.LoadMaterialDefault();
        paletteRimMaterial.Shader = litPaletteRim.Valid ? litPaletteRim.Shader : litPalette.Shader;
        var all = new List<LitShader> { lit, litInstanced, litPalette };
        if (litPaletteRim.Valid) all.Add(litPaletteRim);
        chunks = Twin(new LitShader(shadows: cast, shadowCompare: shadowCompare, wideShadows: wide, worldVertices: true), ref chunkMaterial, all);
        flatChunks = Twin(new LitShader(shadows: cast, shadowCompare: shadowCompare, wideShadows: wide, flatFaces: true), ref flatChunkMaterial, all);
        if (cast)
        {
            plainFlatChunks = Twin(new LitShader(shadows: false, flatFaces: true), ref plainFlatChunkMaterial, all);
            plainChunks = Twin(new LitShader(shadows: false, worldVertices: true), ref plainChunkMaterial, all);
            plain = Twin(new LitShader(shadows: false), ref plainMaterial, all);
            plainPalette = Twin(new LitShader(palette: true, shadows: false), ref plainPaletteMaterial, all);
            plainPaletteRim = Twin(new LitShader(palette: true, shadows: false, rim: true), ref plainPaletteRimMaterial, all);
        }
        lits = all.ToArray();
        Fonts = new FontSet(log);
        effects = new EffectsRenderer(textures);
        ui = new UiRenderer(textures, Fonts);
        skyMesh = SkyDome.Build();
        sky = new SkyRenderer();
        if (!sky.Valid) { log.Warning("Render", "the sky shader did not compile; drawing a plain gradient"); sky.Dispose(); sky = null; }
        shadows = lit.Valid ? ShadowPass.Create(shadowQuality, log, shadowCompare) : null;
        if (shadows != null)
        {
            material.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DepthTexture;
            instancedMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DepthTexture;
            paletteMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DepthTexture;
            paletteRimMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DepthTexture;
            chunkMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DepthTexture;
            flatChunkMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DepthTexture;
        }
    }

    static LitShader? Twin(LitShader shader, ref Raylib_cs.Material surface, List<LitShader> all)
    {
        if (!shader.Valid) { shader.Dispose(); return null; }
        surface = Raylib.LoadMaterialDefault();
        surface.Shader = shader.Shader;
        all.Add(shader);
        return shader;
    }

    /// <summary>Whether a bounding sphere drawn now can fall in the sun's shadow map (else the plain program does).</summary>
    bool Shadowed(Vector3 centre, float radius) => receiving != null && receiving.Casts(centre, radius);

    /// <summary>Draws everything; call between BeginDrawing and EndDrawing.</summary>
    public void Render(Runtime rt)
    {
        frame++;
        DrawCalls = 0;
        FlatChunkDraws = 0;
        Triangles = 0;
        var world = rt.Rendering;
        if (UseStaticBatching && world.staticVersion != staticVersion) RebuildStatic(world);
        else if (!UseStaticBatching && batches.Count > 0)
        {
            // The plain per-object path (kept as a fallback and for comparison).
            batches = new();
            batched.Clear();
            staticVersion = int.MinValue;
        }

        if (usePartGroups) partGroups.Update(world, frame);
        else { partGroups.Active.Clear(); partGroups.Members.Clear(); }

        cameraOrder.Clear();
        foreach (var c in world.cameras) if (c.isActiveAndEnabled) cameraOrder.Add(c);
        cameraOrder.Sort(static (a, b) => a.depth.CompareTo(b.depth));

        // The map is not redrawn every frame (under software GL its casters cost as much as a
        // third of the picture): it keeps the sun's view it was drawn with, so only moving
        // figures lag a frame or two behind their shadows.
        if (shadows != null && (frame % shadows.RedrawEvery == 0 || !shadows.Ready)) RenderShadows(rt);

        bool anyToScreen = false;
        foreach (var c in cameraOrder)
        {
            if (c.targetTexture == null) { anyToScreen = true; continue; }
            var target = textures.Target(c.targetTexture);
            Raylib.BeginTextureMode(target);
            RenderCamera(rt, c, c.targetTexture.width, c.targetTexture.height);
            Raylib.EndTextureMode();
        }
        if (!anyToScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Prime(rt, sw, sh);
        var smooth = anyToScreen && EdgeSmoothing ? Smoothing(rt.Log) : null;
        if (smooth != null)
        {
            smooth.Begin(sw, sh);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        foreach (var c in cameraOrder)
            if (c.targetTexture == null) RenderCamera(rt, c, sw, sh);
        if (smooth != null)
        {
            smooth.End();
            DrawCalls++;
        }

        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        DrawCalls += ui.Draw(rt, sw, sh);
        if (frame % 300 == 0) meshes.Sweep(frame);
    }

    /// <summary>
    /// Software GL turns a program into machine code the first time it draws, which takes tens of
    /// milliseconds: a blast's first flash would stall the game. So when a fog mode first shows,
    /// the view is drawn once with the point-light state it does not have (a stand-in light, or
    /// none) before the real picture replaces it; that first frame is the level's, behind its loading.
    /// </summary>
    void Prime(Runtime rt, int sw, int sh)
    {
        int wanted = 0;
        foreach (var c in cameraOrder)
            if (c.targetTexture == null) wanted |= 1 << LitShader.FogModeOf(rt.RenderSettings.fog && c.allowFog, rt.RenderSettings);
        if ((wanted & ~primedFogModes) == 0) return;
        primedFogModes |= wanted;
        priming = true;
        foreach (var c in cameraOrder)
            if (c.targetTexture == null) RenderCamera(rt, c, sw, sh);
        priming = false;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawCalls = 0;
        FlatChunkDraws = 0;
        Triangles = 0;
    }

    /// <summary>The smoothing pass, made the first time it is asked for; null if its shader fails here.</summary>
    EdgeSmoothing? Smoothing(EngineLog log)
    {
        if (smoothing != null || smoothingFailed) return smoothing;
        smoothing = new EdgeSmoothing();
        if (smoothing.Valid) return smoothing;
        log.Warning("Render", "the edge smoothing shader did not compile; drawing without it");
        smoothing.Dispose();
        smoothing = null;
        smoothingFailed = true;
        return null;
    }

    void RebuildStatic(RenderWorld world)
    {
        staticVersion = world.staticVersion;
        batches = StaticBatch.Build(world.renderers);
        batched.Clear();
        foreach (var b in batches)
            foreach (var r in b.sources) batched.Add(r);
    }

    /// <summary>
    /// The camera the shadow map is laid out for: of the perspective ones drawing to the screen,
    /// the one seeing the most layers (the main view, not the sky camera drawn behind it).
    /// </summary>
    Camera? ShadowCamera()
    {
        Camera? pick = null;
        int best = 0;
        foreach (var c in cameraOrder)
        {
            if (c.targetTexture != null || c.orthographic) continue;
            int layers = System.Numerics.BitOperations.PopCount((uint)c.cullingMask);
            if (layers >= best) { best = layers; pick = c; }
        }
        return pick;
    }

    static bool Receives(Camera cam) => cam.targetTexture == null && !cam.orthographic;

    void RenderShadows(Runtime rt)
    {
        var cam = ShadowCamera();
        if (cam == null) return;
        var rs = rt.RenderSettings;
        var sun = rs.ActiveSun(rt.Rendering);
        var sunDir = sun != null ? sun.transform.forward : DefaultSunDirection;
        var camPos = cam.transform.position;
        float radius = ShadowPass.PatchRadius(camPos.Y);
        var centre = ShadowPass.PatchCentre(camPos, cam.transform.forward, radius);
        bool moved = shadows!.Layout(centre, radius, sunDir, HashCode.Combine(staticVersion, partGroups.StaticVersion, cam.cullingMask));
        if (moved || !shadows.CachesStatic)
        {
            shadows.BeginStatic();
            DrawStillCasters(cam);
            shadows.EndStatic();
        }
        shadows.BeginMoving();
        if (shadows.PaletteWorks)
            foreach (var g in partGroups.Active)
            {
                if (g.isStatic) continue;
                DrawGroupCaster(cam, g);
            }
        foreach (var r in rt.Rendering.renderers)
        {
            if (!r.enabled || !r.castShadows || r.material == null || batched.Contains(r)) continue;
            // A fading figure is still there: it keeps its shadow until it is switched off.
            if (r.material.unlit || r.material.transparent || r.material.color.a < 0.999f) continue;
            if (shadows.PaletteWorks && partGroups.Members.Contains(r)) continue;
            var so = r.sceneObject;
            if (!so.activeInHierarchy || (cam.cullingMask & (1 << so.layer)) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh == null || mesh.triangles.Length == 0) continue;
            var m = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(mesh.bounds.center, m);
            var ls = r.transform.lossyScale;
            float radius2 = mesh.bounds.extents.Length() * MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z)));
            if (!shadows.Casts(center, radius2)) continue;
            if (!casterGroups.TryGetValue(mesh, out var list)) casterGroups[mesh] = list = new List<Matrix4x4>();
            if (list.Count == 0) casterOrder.Add(mesh);
            list.Add(m);
        }
        // Casters need no material, so every figure sharing a mesh goes out in one call.
        foreach (var mesh in casterOrder)
        {
            var list = casterGroups[mesh];
            var (parts, tris) = meshes.Get(mesh, frame);
            if (list.Count >= InstanceThreshold && shadows.InstancingWorks)
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
                for (int i = 0; i < span.Length; i++) span[i] = Rl.M(span[i]);
                fixed (Matrix4x4* p = span) shadows.DrawInstanced(parts, p, span.Length);
                DrawCalls += parts.Length;
            }
            else
            {
                foreach (var m in list) shadows.Draw(parts, m);
                DrawCalls += parts.Length * list.Count;
            }
            Triangles += (long)tris * list.Count;
            list.Clear();
        }
        casterOrder.Clear();
        if (casterGroups.Count > 4096) casterGroups.Clear();
        shadows.End();
    }

    /// <summary>The merged static meshes and the city's blocks: what the still casters' map holds.</summary>
    void DrawStillCasters(Camera cam)
    {
        foreach (var b in batches)
        {
            if ((cam.cullingMask & (1 << b.layer)) == 0) continue;
            var bb = b.mesh.bounds;
            if (!shadows!.Casts(bb.center, bb.extents.Length())) continue;
            var (parts, tris) = meshes.Get(b.mesh, frame);
            shadows.Draw(parts, Matrix4x4.Identity);
            DrawCalls += parts.Length;
            Triangles += tris;
        }
        if (!shadows!.PaletteWorks) return;
        foreach (var g in partGroups.Active)
            if (g.isStatic) DrawGroupCaster(cam, g);
    }

    void DrawGroupCaster(Camera cam, PartGroups.Group g)
    {
        if ((cam.cullingMask & (1 << g.layer)) == 0 || g.material.unlit) return;
        if (!shadows!.Casts(g.centre, g.radius)) return;
        for (int c = 0; c < g.gpu.Length; c++)
        {
            if (!g.chunkCasts[c]) continue;
            shadows.DrawPalette(g.gpu[c], partGroups.ShadowRows(g, c));
            DrawCalls++;
            Triangles += g.chunkTriangles[c];
        }
    }

    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    void RenderCamera(Runtime rt, Camera cam, int targetW, int targetH)
    {
        var pr = cam.pixelRect;
        int vx = (int)pr.x, vy = (int)pr.y, vw = Math.Max(1, (int)pr.width), vh = Math.Max(1, (int)pr.height);
        bool full = vx == 0 && vy == 0 && vw == targetW && vh == targetH;
        var rs = rt.RenderSettings;

        if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            var clear = cam.clearFlags == CameraClearFlags.Skybox ? rs.skyHorizonColor : cam.backgroundColor;
            if (full) Raylib.ClearBackground(Rl.C(clear));
            else
            {
                Raylib.BeginScissorMode(vx, targetH - vy - vh, vw, vh);
                Raylib.ClearBackground(Rl.C(clear));
                Raylib.EndScissorMode();
            }
        }

        else if (cam.clearFlags == CameraClearFlags.Depth)
        {
            // glClear honours the colour mask: with colour writes off only depth is cleared, so an
            // overlay camera draws on top of what the cameras before it drew.
            Rlgl.DrawRenderBatchActive();
            if (!full) Raylib.BeginScissorMode(vx, targetH - vy - vh, vw, vh);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            if (!full) Raylib.EndScissorMode();
        }

        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vec.Forward, Up = Vec.Up, FovY = 60, Projection = CameraProjection.Perspective });
        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        Rlgl.SetMatrixProjection(Rl.M(proj));
        Rlgl.SetMatrixModelView(Rl.M(view));
        Rlgl.Viewport(vx, vy, vw, vh);
        // The image is not mirrored (+X stays screen-right), so faces that wind clockwise in the
        // world still wind clockwise on screen: cull the counter-clockwise ones instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);

        var camPos = cam.transform.position;
        var sun = rs.ActiveSun(rt.Rendering);
        var sunDir = sun != null ? sun.transform.forward : DefaultSunDirection;
        var sunColor = sun != null ? sun.color * sun.intensity : new Engine.Color(0.8f, 0.8f, 0.8f);
        var ambient = new HemisphereAmbient(rs.ambientLight, rs.skyTopColor, rs.skyBottomColor);
        bool fog = rs.fog && cam.allowFog;
        var shadowsHere = shadows != null && shadows.Ready && Receives(cam) ? shadows : null;
        receiving = shadowsHere;
        pointLights.Gather(rt.Rendering, camPos, cam.cullingMask);
        var lightPositions = pointLights.Positions;
        var lightColours = pointLights.Colors;
        if (priming)
        {
            lightPositions = pointLights.Count == 0 ? StandInLight : ReadOnlySpan<Vector4>.Empty;
            lightColours = pointLights.Count == 0 ? StandInColour : ReadOnlySpan<Vector4>.Empty;
        }
        foreach (var l in lits)
        {
            l.SetFrame(sunDir, sunColor, ambient, camPos, rs);
            l.SetFog(fog, rs);
            l.SetShadows(shadowsHere);
            l.SetPointLights(lightPositions, lightColours);
        }

        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            if (sky != null) sky.Draw(camPos, SkyRadius(cam), rs, sunDir, sunColor, (float)(rt.Time.time % 32000.0));
            else DrawSky(cam, rs, fog);
        }

        var frustum = new Frustum(cam);
        // Merged static geometry.
        foreach (var b in batches)
        {
            if ((cam.cullingMask & (1 << b.layer)) == 0) continue;
            var bb = b.mesh.bounds;
            if (!frustum.Visible(bb.center, bb.extents.Length(), cam.layerCullDistances[b.layer & 31])) continue;
            DrawMesh(b.mesh, b.material, Matrix4x4.Identity, 1f, Shadowed(bb.center, bb.extents.Length()), chunk: true);
        }

        // Figures, vehicles and city blocks: one call per group.
        foreach (var g in partGroups.Active)
        {
            if ((cam.cullingMask & (1 << g.layer)) == 0) continue;
            if (!frustum.Visible(g.centre, g.radius, cam.layerCullDistances[g.layer & 31])) continue;
            DrawGroup(g);
        }

        // Everything else, opaque first.
        transparent.Clear();
        foreach (var r in rt.Rendering.renderers)
        {
            if (!r.enabled || r.material == null || batched.Contains(r) || partGroups.Members.Contains(r)) continue;
            var so = r.sceneObject;
            if (!so.activeInHierarchy || (cam.cullingMask & (1 << so.layer)) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh == null || mesh.triangles.Length == 0) continue;
            var m = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(mesh.bounds.center, m);
            var ls = r.transform.lossyScale;
            float radius = mesh.bounds.extents.Length() * MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z)));
            if (!frustum.Visible(center, radius, cam.layerCullDistances[so.layer & 31])) continue;
            if (r.alpha <= 0.004f) continue;
            if (r.material.transparent || r.material.color.a < 0.999f || r.alpha < 0.999f) { transparent.Add((Vector3.DistanceSquared(center, camPos), r)); continue; }
            Group(mesh, r.material, m);
        }
        DrawGroups();
        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.dist.CompareTo(a.dist));
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in transparent)
                DrawMesh(r.GetComponent<MeshFilter>()!.mesh!, r.material!, r.transform.localToWorldMatrix, r.alpha);
            Rlgl.EnableDepthMask();
        }

        DrawCalls += effects.Draw(rt, cam, frustum);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);  // raylib's 2D drawing winds counter-clockwise
    }

    void DrawSky(Camera cam, RenderSettingsState rs, bool fog)
    {
        SkyDome.Paint(skyMesh, rs);
        var m = Matrix4x4.CreateScale(SkyRadius(cam)) * Matrix4x4.CreateTranslation(cam.transform.position);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Fog picks the program, and the dome goes to the one without the shadow lookup when there is one.
        lit.SetFog(false, rs);
        plain?.SetFog(false, rs);
        DrawMesh(skyMesh, skyMaterial, m, 1f, shadowed: false);
        lit.SetFog(fog, rs);
        plain?.SetFog(fog, rs);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    static float SkyRadius(Camera cam) => Math.Clamp(cam.farClipPlane * 0.5f, cam.nearClipPlane * 4f, 2000f);

    void Group(EMesh mesh, EMaterial mat, in Matrix4x4 world)
    {
        var key = (mesh, mat);
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
        if (list.Count == 0) groupOrder.Add(key);
        list.Add(world);
    }

    /// <summary>Repeated mesh and material pairs go out instanced, the rest one by one.</summary>
    void DrawGroups()
    {
        foreach (var key in groupOrder)
        {
            var list = groups[key];
            var (mesh, mat) = key;
            if (list.Count >= InstanceThreshold) DrawInstanced(mesh, mat, list);
            else foreach (var m in list) DrawMesh(mesh, mat, m);
            list.Clear();
        }
        groupOrder.Clear();
        // Pairs not seen for a while would pin dead meshes; the dictionary is cheap to rebuild.
        if (groups.Count > 4096) groups.Clear();
    }

    void DrawInstanced(EMesh mesh, EMaterial mat, List<Matrix4x4> worlds)
    {
        var (parts, tris) = meshes.Get(mesh, frame);
        if (parts.Length == 0) return;
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Rl.C(mat.color);
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = SurfaceTexture(mat);
        litInstanced.SetSurface(mat.emission, mat.unlit, mat.textureOffset, mat.textureScale);
        instancedMaterial.Shader = litInstanced.Shader;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(worlds);
        for (int i = 0; i < span.Length; i++) span[i] = Rl.M(span[i]);
        fixed (Matrix4x4* p = span)
            foreach (var part in parts) Raylib.DrawMeshInstanced(part, instancedMaterial, p, span.Length);
        DrawCalls += parts.Length;
        Triangles += (long)tris * span.Length;
    }

    /// <summary>The material's texture: a camera's picture once that camera has drawn, else its own texture.</summary>
    Texture2D SurfaceTexture(EMaterial mat) =>
        mat.mainRenderTexture != null && textures.TryTarget(mat.mainRenderTexture, out var target) ? target.Texture : textures.Get(mat.mainTexture);

    void DrawGroup(PartGroups.Group g)
    {
        var mat = g.material;
        bool rim = !g.isStatic && litPaletteRim.Valid;
        var shader = rim ? litPaletteRim : litPalette;
        ref var surface = ref rim ? ref paletteRimMaterial : ref paletteMaterial;
        var flat = rim ? plainPaletteRim : plainPalette;
        if (flat != null && !Shadowed(g.centre, g.radius))
        {
            shader = flat;
            surface = ref rim ? ref plainPaletteRimMaterial : ref plainPaletteMaterial;
        }
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = Rl.C(mat.color);
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = SurfaceTexture(mat);
        shader.SetSurface(mat.emission, mat.unlit, mat.textureOffset, mat.textureScale);
        if (rim) shader.SetRim(RimLight);
        surface.Shader = shader.Shader;
        for (int c = 0; c < g.gpu.Length; c++)
        {
            shader.SetPalette(g.palette.AsSpan(g.firstSlot[c] * 3, g.slotCount[c] * 3));
            Raylib.DrawMesh(g.gpu[c], surface, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += g.chunkTriangles[c];
        }
    }

    /// <param name="chunk">A merged static chunk: its vertices are in the world and the matrix is the identity.</param>
    void DrawMesh(EMesh mesh, EMaterial mat, in Matrix4x4 world, float alpha = 1f, bool shadowed = true, bool chunk = false)
    {
        bool flat = plain != null && (!shadowed || receiving == null);
        if (chunk && mat.mainTexture == null && mat.mainRenderTexture == null && (flat ? plainFlatChunks : flatChunks) is { } faces)
        {
            var (faceParts, faceTris) = meshes.GetFlat(mesh, frame);
            if (faceParts.Length > 0)
            {
                ref var faceSurface = ref flat ? ref plainFlatChunkMaterial : ref flatChunkMaterial;
                faceSurface.Maps[(int)MaterialMapIndex.Albedo].Color = Rl.C(mat.color);
                faces.SetSurface(mat.emission, mat.unlit, mat.textureOffset, mat.textureScale);
                faceSurface.Shader = faces.Shader;
                var identity = Rl.M(Matrix4x4.Identity);
                foreach (var p in faceParts) Raylib.DrawMesh(p, faceSurface, identity);
                DrawCalls += faceParts.Length;
                FlatChunkDraws += faceParts.Length;
                Triangles += faceTris;
                return;
            }
        }
        var (parts, tris) = meshes.Get(mesh, frame);
        if (parts.Length == 0) return;
        var colour = mat.color;
        if (alpha < 1f) colour.a *= MathF.Max(alpha, 0f);
        var shader = flat ? plain! : lit;
        ref var surface = ref flat ? ref plainMaterial : ref material;
        if (chunk && (flat ? plainChunks : chunks) is { } c)
        {
            shader = c;
            surface = ref flat ? ref plainChunkMaterial : ref chunkMaterial;
        }
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = Rl.C(colour);
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = SurfaceTexture(mat);
        shader.SetSurface(mat.emission, mat.unlit, mat.textureOffset, mat.textureScale);
        surface.Shader = shader.Shader;
        var t = Rl.M(world);
        foreach (var p in parts) Raylib.DrawMesh(p, surface, t);
        DrawCalls += parts.Length;
        Triangles += tris;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        effects.Dispose();
        Fonts.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        litPalette.Dispose();
        litPaletteRim.Dispose();
        plain?.Dispose();
        chunks?.Dispose();
        plainChunks?.Dispose();
        flatChunks?.Dispose();
        plainFlatChunks?.Dispose();
        plainPalette?.Dispose();
        plainPaletteRim?.Dispose();
        partGroups.Dispose();
        sky?.Dispose();
        shadows?.Dispose();
        smoothing?.Dispose();
    }
}

/// <summary>A conservative view-volume test for bounding spheres.</summary>
internal readonly struct Frustum
{
    readonly Matrix4x4 view;
    readonly float near, far, tanX, tanY, orthoX, orthoY;
    readonly bool ortho;

    public Frustum(Camera c)
    {
        view = c.worldToCameraMatrix;
        near = c.nearClipPlane; far = c.farClipPlane;
        ortho = c.orthographic;
        tanY = MathF.Tan(c.fieldOfView * Mathf.Deg2Rad / 2f);
        tanX = tanY * c.aspect;
        orthoY = c.orthographicSize; orthoX = orthoY * c.aspect;
    }

    public bool Visible(Vector3 center, float radius, float layerFar = 0f)
    {
        var e = Vector3.Transform(center, view);
        float depth = -e.Z;
        float f = layerFar > 0 ? MathF.Min(layerFar, far) : far;
        if (depth + radius < near || depth - radius > f) return false;
        if (ortho) return MathF.Abs(e.X) - radius <= orthoX && MathF.Abs(e.Y) - radius <= orthoY;
        // Slack of 1.5 radii covers the slanted side planes without computing them exactly.
        float slack = radius * 1.5f;
        return MathF.Abs(e.X) <= MathF.Max(depth, 0f) * tanX + slack && MathF.Abs(e.Y) <= MathF.Max(depth, 0f) * tanY + slack;
    }
}

/// <summary>A unit sphere coloured by height: sky at the top, horizon, ground below.</summary>
internal static class SkyDome
{
    public static EMesh Build()
    {
        var b = new MeshBuilder();
        b.Sphere(Matrix4x4.Identity, 1f, 12, 16, Engine.Color.white);
        var m = b.ToMesh("Sky");
        return m;
    }

    static Engine.Color top, horizon, bottom;

    public static void Paint(EMesh sky, RenderSettingsState rs)
    {
        if (sky.version != 0 && top == rs.skyTopColor && horizon == rs.skyHorizonColor && bottom == rs.skyBottomColor) return;
        top = rs.skyTopColor; horizon = rs.skyHorizonColor; bottom = rs.skyBottomColor;
        for (int i = 0; i < sky.vertices.Length; i++)
        {
            float y = sky.vertices[i].Y;
            sky.colors[i] = y >= 0 ? Engine.Color.Lerp(horizon, top, MathF.Pow(y, 0.6f)) : Engine.Color.Lerp(horizon, bottom, MathF.Pow(-y, 0.5f));
        }
        sky.MarkChanged();
    }
}
