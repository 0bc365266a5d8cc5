/*
 * Draws particles and blob shadows as textured quads through Raylib's low-level immediate mode.
 * Both entry points flush the pending batch, turn off depth writes and backface culling, send
 * their quads through Quad and Vertex, then flush again and restore the state. Particles take
 * their axes from the camera, shadows from the owner's heading on the ground plane.
 */
using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>Camera-facing particle quads and flat blob shadows, both drawn with a soft round dot texture.</summary>
internal static class BillboardDrawer
{
    private const int Quads = 7;

    public static void DrawParticles(IReadOnlyList<ParticleSystem> systems, in Matrix4x4 view, ref RenderStats stats)
    {
        if (systems.Count == 0) return;
        // The view matrix's columns are the camera's axes in world space.
        var right = new Vector3(view.M11, view.M21, view.M31);
        // With an identity view this gives right (1,0,0) and up (0,1,0).
        var up = new Vector3(view.M12, view.M22, view.M32);
        uint dot = TextureCache.Shared.Get(ProceduralTextures.SoftDot).Id;

        // Geometry batched earlier must be drawn before the state changes, or it would lose its
        // depth writes too.
        Rlgl.DrawRenderBatchActive();
        // Quads are still depth-tested but write no depth, so the transparent rim of one cannot
        // cut a hole in those drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem system = systems[i];
            if (system.AliveCount == 0) continue;
            // Chosen per system, so additive and alpha systems can share one list.
            Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(dot);
            Rlgl.Begin(Quads);
            foreach (ref readonly Particle p in system.Particles)
            {
                float half = system.SizeOf(p) * 0.5f;
                Vector3 center = system.WorldPositionOf(p);
                Tumblo.Engine.Rendering.Color c = system.ColorOf(p);
                Quad(center, right * half, up * half, c);
            }
            Rlgl.End();
            stats.Particles += system.AliveCount;
        }
        Rlgl.SetTexture(0);
        // The flush comes before the restore because batched quads are drawn with the state in
        // force at that moment.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Sets no blend mode of its own, so it relies on alpha blending being current.
    /// </summary>
    public static void DrawBlobShadows(IReadOnlyList<BlobShadow> blobs)
    {
        if (blobs.Count == 0) return;
        uint dot = TextureCache.Shared.Get(ProceduralTextures.SoftDot).Id;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(dot);
        Rlgl.Begin(Quads);
        for (int i = 0; i < blobs.Count; i++)
        {
            BlobShadow blob = blobs[i];
            // Flat on the ground, turned only by heading.
            Vector3 forward = blob.Transform.Forward;
            forward.Y = 0f;
            // An owner facing straight up or down has no heading left once Y is zeroed, and
            // normalizing that would give NaN, so +Z stands in. The side vector is then +X.
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
            // Raised slightly so the quad does not lie in the same plane as the ground and flicker
            // against it.
            Vector3 center = blob.Transform.Position + new Vector3(0f, 0.03f, 0f);
            Quad(center, side * (blob.Size.X * 0.5f), forward * (blob.Size.Y * 0.5f), new Tumblo.Engine.Rendering.Color(0f, 0f, 0f, blob.Opacity));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Call between Begin and End. The half vectors run from the centre to the edges, so halfRight
    /// (1,0,0) makes a quad 2 wide; corners go round from bottom left.
    /// </summary>
    private static void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Tumblo.Engine.Rendering.Color color)
    {
        Rlgl.Color4ub(Tumblo.Engine.Rendering.Color.ToByte(color.R), Tumblo.Engine.Rendering.Color.ToByte(color.G),
            Tumblo.Engine.Rendering.Color.ToByte(color.B), Tumblo.Engine.Rendering.Color.ToByte(color.A));
        Vertex(center - halfRight - halfUp, 0f, 1f);
        Vertex(center + halfRight - halfUp, 1f, 1f);
        Vertex(center + halfRight + halfUp, 1f, 0f);
        Vertex(center - halfRight + halfUp, 0f, 0f);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate must be set first, since Vertex3f emits the vertex with the current
        // coordinate and colour.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
