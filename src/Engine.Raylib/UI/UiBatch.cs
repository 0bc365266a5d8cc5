using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// Collects a frame of interface quads in one vertex buffer and draws them in as few calls as the textures and
/// clip rectangles allow. Each quad carries the mip level its scale needs, so the shader samples one level
/// without working out screen-space derivatives, which software rasterisers pay for on every pixel.
/// </summary>
internal sealed class UiBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    // Indices are 16-bit: each draw starts its vertices at the front of what it reads.
    private const int MaxQuadsPerDraw = 16384;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 texCoord;
        layout(location = 2) in vec4 color;
        layout(location = 3) in float lod;
        uniform vec2 screen;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragLod;
        void main()
        {
            fragTexCoord = texCoord;
            fragColor = color;
            fragLod = lod;
            gl_Position = vec4(position.x / screen.x * 2.0 - 1.0, 1.0 - position.y / screen.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragLod;
        uniform sampler2D atlas;
        uniform float premultiply;
        out vec4 finalColor;
        void main()
        {
            vec4 c = textureLod(atlas, fragTexCoord, fragLod) * fragColor;
            finalColor = vec4(c.rgb * mix(1.0, c.a, premultiply), c.a);
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 TexCoord;
        public Color Color;
        public float Lod;
    }

    private readonly record struct Run(uint Texture, int FirstQuad, int QuadCount, bool Clipped, RectF Clip);

    private static readonly int Stride = Marshal.SizeOf<Vertex>();
    private readonly ShaderProgram program = new(VertexSource, FragmentSource);
    private readonly List<Run> runs = [];
    private readonly List<Run> previousRuns = [];
    private Vertex[] vertices = new Vertex[4 * 1024];
    private Vertex[] previous = [];
    private int quads, previousQuads;
    private uint vertexArray, vertexBuffer, indexBuffer;
    private int bufferQuads;
    private uint texture;
    private bool clipped;
    private RectF clip;

    /// <summary>Quads collected since <see cref="Begin"/>.</summary>
    public int QuadCount => quads;

    /// <summary>Quads drawn by the last <see cref="End"/>, and the draw calls they took.</summary>
    public int LastQuads { get; private set; }

    public int LastDrawCalls { get; private set; }

    public void Begin()
    {
        quads = 0;
        runs.Clear();
        texture = 0;
        clipped = false;
    }

    /// <summary>Quads after this are cut to <paramref name="rect"/> (screen pixels), or not cut when null.</summary>
    public void SetClip(RectF? rect)
    {
        bool want = rect is not null;
        if (want == clipped && (!want || rect!.Value == clip)) return;
        clipped = want;
        clip = rect ?? default;
        texture = 0;
    }

    /// <summary>
    /// A rectangle of <paramref name="texture"/> (<paramref name="source"/> in its pixels) stretched over
    /// <paramref name="dest"/> in screen pixels.
    /// </summary>
    public void Quad(Texture2D texture, Rectangle source, Rectangle dest, Color color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        float lod = Lod(MathF.Max(MathF.Abs(source.Width) / dest.Width, MathF.Abs(source.Height) / dest.Height));
        Span<Vertex> quad = NextQuad(texture);
        float x0 = dest.X, y0 = dest.Y, x1 = dest.X + dest.Width, y1 = dest.Y + dest.Height;
        quad[0] = new Vertex { Position = new(x0, y0), TexCoord = new(u0, v0), Color = color, Lod = lod };
        quad[1] = new Vertex { Position = new(x0, y1), TexCoord = new(u0, v1), Color = color, Lod = lod };
        quad[2] = new Vertex { Position = new(x1, y1), TexCoord = new(u1, v1), Color = color, Lod = lod };
        quad[3] = new Vertex { Position = new(x1, y0), TexCoord = new(u1, v0), Color = color, Lod = lod };
    }

    /// <summary>Any four corners in order round the edge, with texture coordinates from 0 to 1.</summary>
    public void Quad(Texture2D texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> texCoords, Color color)
    {
        Span<Vertex> quad = NextQuad(texture);
        for (int i = 0; i < 4; i++) quad[i] = new Vertex { Position = corners[i], TexCoord = texCoords[i], Color = color, Lod = 0f };
    }

    /// <summary>Quads this frame has in common with last frame's from the first on; remembers this frame's for the next.</summary>
    public int UnchangedPrefix()
    {
        int common = Math.Min(quads, previousQuads);
        int bytes = MemoryMarshal.AsBytes(vertices.AsSpan(0, common * 4)).CommonPrefixLength(MemoryMarshal.AsBytes(previous.AsSpan(0, common * 4)));
        common = Math.Min(common, bytes / (4 * Stride));
        // The runs up to there must match too: the same texture and clip for the same quads.
        for (int i = 0; i < runs.Count && i < previousRuns.Count && runs[i].FirstQuad < common; i++)
        {
            Run now = runs[i], before = previousRuns[i];
            if (now.Texture != before.Texture || now.Clipped != before.Clipped || now.Clip != before.Clip || now.FirstQuad != before.FirstQuad)
                common = Math.Min(common, now.FirstQuad);
            else if (now.QuadCount != before.QuadCount)
                common = Math.Min(common, now.FirstQuad + Math.Min(now.QuadCount, before.QuadCount));
        }
        if (common == quads && quads == previousQuads) return common;
        if (previous.Length < vertices.Length) previous = new Vertex[vertices.Length];
        vertices.AsSpan(0, quads * 4).CopyTo(previous);
        previousQuads = quads;
        previousRuns.Clear();
        previousRuns.AddRange(runs);
        return common;
    }

    /// <summary>
    /// Uploads the frame's quads and draws those from <paramref name="from"/> up to <paramref name="to"/> over what
    /// is in the target. <paramref name="premultiplied"/> blends for colours premultiplied by their opacity: into
    /// a transparent picture kept for later (<paramref name="premultiplyOutput"/>), or from such a picture.
    /// </summary>
    public unsafe void End(int width, int height, bool premultiplied = false, bool premultiplyOutput = false, int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, quads);
        LastQuads = Math.Max(0, to - from);
        LastDrawCalls = 0;
        if (LastQuads == 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureBuffers();
        // Only the quads drawn now: the rest may already be in the buffer from an earlier call this frame, or not wanted.
        fixed (Vertex* data = vertices) Rlgl.UpdateVertexBuffer(vertexBuffer, data + from * 4, LastQuads * 4 * Stride, from * 4 * Stride);

        // Before the program is bound: changing the blend mode flushes the library's own batch.
        if (premultiplied) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(program.Shader.Id);
        var screen = new Vector2(width, height);
        Rlgl.SetUniform(program.Location("screen"), &screen, (int)ShaderUniformDataType.Vec2, 1);
        int unit = 0;
        Rlgl.SetUniform(program.Location("atlas"), &unit, (int)ShaderUniformDataType.Int, 1);
        float multiply = premultiplyOutput ? 1f : 0f;
        Rlgl.SetUniform(program.Location("premultiply"), &multiply, (int)ShaderUniformDataType.Float, 1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.EnableVertexBuffer(vertexBuffer);
        Rlgl.ActiveTextureSlot(0);
        bool scissor = false;
        foreach (Run run in runs)
        {
            int start = Math.Max(run.FirstQuad, from), end = Math.Min(run.FirstQuad + run.QuadCount, to);
            if (start >= end) continue;
            if (run.Clipped)
            {
                int x = (int)MathF.Floor(run.Clip.X), y = (int)MathF.Floor(run.Clip.Y);
                int w = (int)MathF.Ceiling(run.Clip.Right) - x, h = (int)MathF.Ceiling(run.Clip.Bottom) - y;
                if (w <= 0 || h <= 0) continue;
                if (!scissor) Rlgl.EnableScissorTest();
                scissor = true;
                // The window's rows count up from the bottom.
                Rlgl.Scissor(x, height - (y + h), w, h);
            }
            else if (scissor)
            {
                Rlgl.DisableScissorTest();
                scissor = false;
            }
            Rlgl.EnableTexture(run.Texture);
            for (int first = start; first < end; first += MaxQuadsPerDraw)
            {
                int count = Math.Min(MaxQuadsPerDraw, end - first);
                PointAttributes(first * 4 * Stride);
                Rlgl.DrawVertexArrayElements(0, count * 6, null);
                LastDrawCalls++;
            }
        }
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
        if (premultiplied) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private Span<Vertex> NextQuad(Texture2D texture)
    {
        if (texture.Id != this.texture)
        {
            this.texture = texture.Id;
            runs.Add(new Run(texture.Id, quads, 0, clipped, clip));
        }
        Run last = runs[^1];
        runs[^1] = last with { QuadCount = last.QuadCount + 1 };
        if ((quads + 1) * 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        quads++;
        return vertices.AsSpan(quads * 4 - 4, 4);
    }

    /// <summary>The mip level for a picture shrunk <paramref name="minification"/> times: the nearest one, leaning sharp.</summary>
    private static float Lod(float minification) => minification > 1f ? MathF.Log2(minification) - 0.2f : 0f;

    private unsafe void EnsureBuffers()
    {
        if (vertexArray != 0 && bufferQuads * 4 >= vertices.Length) return;
        ReleaseBuffers();
        bufferQuads = vertices.Length / 4;
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, bufferQuads * 4 * Stride, true);
        var indices = new ushort[MaxQuadsPerDraw * 6];
        for (int q = 0; q < MaxQuadsPerDraw; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)(v + 2);
            indices[i + 4] = (ushort)(v + 3);
            indices[i + 5] = (ushort)v;
        }
        fixed (ushort* data = indices) indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        for (uint a = 0; a < 4; a++) Rlgl.EnableVertexAttribute(a);
        PointAttributes(0);
        Rlgl.DisableVertexArray();
    }

    private static void PointAttributes(int offset)
    {
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, Stride, offset);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, offset + 8);
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, Stride, offset + 16);
        Rlgl.SetVertexAttribute(3, 1, GlFloat, false, Stride, offset + 20);
    }

    private void ReleaseBuffers()
    {
        if (vertexArray == 0) return;
        Rlgl.UnloadVertexArray(vertexArray);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        vertexArray = vertexBuffer = indexBuffer = 0;
    }

    public void Dispose()
    {
        ReleaseBuffers();
        program.Dispose();
    }
}
