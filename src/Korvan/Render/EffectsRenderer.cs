/*
 * Draws particle systems, lines and trails over the 3D scene for one camera. Draw flushes what is
 * already batched, turns off depth writes and culling, draws blended systems, glowing systems,
 * lines and trails in that order, and then restores both settings. Particles builds one quad per
 * particle from the camera's axes or from its motion, while Strip draws the ribbon that was just
 * built from a line or trail. Both flush before they return, so their quads are drawn under the
 * settings they were made for.
 */
using System.Numerics;
using Korvan.Engine;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>Particles as camera-facing billboards, lines and trails as strips, all in raylib's immediate batch.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// Handed in by the caller and not released here; only the dot texture belongs to this class.
    /// </summary>
    readonly TextureCache textures;
    readonly Texture2D dot;
    /// <summary>
    /// The ribbon and the lists are scratch space reused by each Draw to avoid allocating per
    /// frame. The ribbon, points and life hold one line or trail at a time, so each must be drawn
    /// before the next is built.
    /// </summary>
    readonly RibbonBuffer ribbon = new();
    readonly List<Vector3> points = new();
    readonly List<float> life = new();
    readonly List<ParticleSystem> blended = new(), glowing = new();
    readonly FarFirst farFirst = new();

    sealed class FarFirst : IComparer<ParticleSystem>
    {
        public Vector3 eye;
        /// <summary>
        /// Comparing b with a turns the order round: squared distances 100 and 9 sort as 100, 9.
        /// Squares order the same as distances and save the root. Draw must set eye before sorting.
        /// </summary>
        public int Compare(ParticleSystem? a, ParticleSystem? b) =>
            Vector3.DistanceSquared(b!.transform.position, eye).CompareTo(Vector3.DistanceSquared(a!.transform.position, eye));
    }

    /// <summary>
    /// Uploads a texture, so the window and its graphics context must exist already.
    /// </summary>
    public EffectsRenderer(TextureCache textures)
    {
        this.textures = textures;
        // A soft round dot: the default particle.
        const int n = 32;
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1, from -0.96875 at x = 0 to 0.96875 at x = 31, which
                // keeps the dot symmetrical.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                // Falls from 1 at the centre to 0 at radius 1, and the clamp keeps the corners at
                // 0. The curve a*a*(3-2a) below then softens both ends: 0.5 stays 0.5 (alpha 127),
                // while 0.25 drops to about 0.16 (alpha 39).
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * a * (3 - 2 * a) * 255)));
            }
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws the effects one camera sees; returns the batches flushed.</summary>
    public int Draw(Runtime rt, Camera cam, in Frustum frustum)
    {
        var world = rt.Rendering;
        int calls = 0;
        var right = cam.transform.right;
        var up = cam.transform.up;
        var forward = cam.transform.forward;
        var camPos = cam.transform.position;
        // rlgl applies depth and culling settings when a batch is flushed, not when its vertices
        // are queued. Whatever the scene left in the batch must go out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        // Nothing writes depth here, so order decides what covers what: see-through smoke from
        // the farthest in, then everything that glows on top (fire inside its own smoke).
        blended.Clear(); glowing.Clear();
        foreach (var ps in world.particleSystems)
        {
            if (!ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            // The mask has one bit per layer: layer 3 is drawn when bit value 8 is set.
            if ((cam.cullingMask & (1 << ps.sceneObject.layer)) == 0) continue;
            (ps.additive ? glowing : blended).Add(ps);
        }
        farFirst.eye = camPos;
        // Whole systems are sorted by their own position, not particle by particle. The glowing
        // list needs no sort, since adding light gives the same sum in either order.
        blended.Sort(farFirst);
        foreach (var ps in blended) calls += Particles(ps, right, up, forward);
        foreach (var ps in glowing) calls += Particles(ps, right, up, forward);

        foreach (var l in world.lines)
        {
            if (!l.isActiveAndEnabled || l.positionCount < 2) continue;
            // The span passed to Build looks straight into the list's storage, so the list must
            // not grow or shrink while Build reads it.
            l.WorldPoints(points);
            ribbon.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), l.startWidth, l.endWidth, l.startColor, l.endColor, l.alignment, camPos);
            calls += Strip(l.additive);
        }

        foreach (var t in world.trails)
        {
            if (!t.isActiveAndEnabled) continue;
            t.WorldPoints(points, life);
            // The number of points is known only once WorldPoints has filled the list, so this
            // test comes after the call. A strip needs two points.
            if (points.Count < 2) continue;
            ribbon.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), t.startWidth, t.endWidth, t.startColor, t.endColor,
                LineAlignment.View, camPos, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(life));
            calls += Strip(t.additive);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }

    /// <summary>
    /// Draws one system in one texture and blend mode, and counts as one batch however many
    /// particles it holds.
    /// </summary>
    int Particles(ParticleSystem ps, Vector3 right, Vector3 up, Vector3 forward)
    {
        if (ps.additive) Raylib.BeginBlendMode(BlendMode.Additive);
        var tex = ps.texture != null ? textures.Get(ps.texture) : dot;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Rl.Quads);
        foreach (ref readonly var p in ps.Particles)
        {
            var pos = ps.WorldPosition(p);
            float half = ps.SizeOf(p) / 2f;
            var c = Rl.C(ps.ColorOf(p));
            Vector3 rx, uy;
            // Streak is skipped when there is no stretch. When it returns false, the zero axes it
            // leaves are overwritten by the square's axes below.
            if (ps.velocityStretch <= 0f || !Streak(ps.WorldVelocity(p), forward, ps.velocityStretch, half, out rx, out uy))
            {
                if (p.rotation != 0f)
                {
                    // Turns both half-axes in the screen plane: at 90 degrees rx becomes up and uy
                    // becomes minus right. An unrotated particle skips the sine and cosine.
                    float a = p.rotation * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
                    rx = (right * cos + up * sin) * half;
                    uy = (up * cos - right * sin) * half;
                }
                else { rx = right * half; uy = up * half; }
            }
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Counter-clockwise as seen by the camera once Z is mirrored (culling is off anyway).
            Quad(pos - rx + uy, pos - rx - uy, pos + rx - uy, pos + rx + uy);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Sends the quads out while this system's blend mode is still set.
        Rlgl.DrawRenderBatchActive();
        if (ps.additive) Raylib.EndBlendMode();
        return 1;
    }

    /// <summary>
    /// Draws the ribbon last built and returns 0 if it has no quads. The plain white texture leaves
    /// the colour to the vertices.
    /// </summary>
    int Strip(bool additive)
    {
        if (ribbon.QuadCount == 0) return 0;
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.Begin(Rl.Quads);
        var v = ribbon.vertices; var c = ribbon.colors;
        // Vertices come in pairs, one pair for each cross-section, and neighbouring pairs share an
        // edge: 4 vertices give 1 quad, 6 give 2. The order i, i+2, i+3, i+1 walks round the
        // outline; plain index order would cross over itself.
        for (int i = 0; i + 3 < v.Count; i += 2)
        {
            Vertex(v[i], c[i], 0, 0); Vertex(v[i + 2], c[i + 2], 0, 1); Vertex(v[i + 3], c[i + 3], 1, 1); Vertex(v[i + 1], c[i + 1], 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (additive) Raylib.EndBlendMode();
        return 1;
    }

    /// <summary>
    /// Half-axes of a billboard drawn along its motion across the screen: as long as the way it
    /// travels in <paramref name="stretch"/> seconds, as wide as the particle. False when it moves
    /// (nearly) straight at the camera, where a square reads better.
    /// </summary>
    static bool Streak(Vector3 velocity, Vector3 forward, float stretch, float half, out Vector3 side, out Vector3 length)
    {
        // Removes the part of the velocity that runs along the view; forward must have length 1
        // for this. With half 0.1, speed 10 and stretch 0.1, the half-length below is 0.1 + 0.5 =
        // 0.6, so the streak is 1.2 long: the particle's size plus the distance travelled.
        var v = velocity - forward * Vector3.Dot(velocity, forward);
        float speed = v.Length();
        side = length = default;
        // Also avoids dividing by a speed near zero.
        if (speed < 1e-3f) return false;
        var dir = v / speed;
        // The length lies along the texture's vertical, the width along its horizontal.
        length = dir * (half + speed * stretch * 0.5f);
        side = Vector3.Cross(dir, forward) * half;
        return true;
    }

    /// <summary>
    /// Colour and texture coordinate must be set before the position, because rlgl stores the
    /// current values with each vertex as Vertex3f is called.
    /// </summary>
    static void Vertex(Vector3 p, Engine.Color col, float u, float v)
    {
        var c = Rl.C(col);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Takes the corners as top left, bottom left, bottom right, top right, and uses the colour the
    /// caller set last.
    /// </summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
