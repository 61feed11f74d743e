/*
 * Collects textured quads in unmanaged memory and draws them through raylib's low-level GL layer.
 * Begin resets the stream, then Quad and Triangle each take four vertices from Reserve, which also
 * opens a new run when the texture or clip changes. Flush, or FlushDepthTested for labels the
 * world can hide, uploads the vertices and draws the runs in the order they were added, so later
 * quads cover earlier ones. Clip and Z are sticky state that applies to whatever is added next.
 * Flushing needs a live GL context and empties the stream.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OreWorks.Engine.UI;
using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// The UI's own vertex stream: quads (and triangles, as quads with a repeated corner) are written straight
/// into one buffer, uploaded once per frame and drawn indexed, one call per run of the same texture and clip
/// rectangle. Thousands of quads cost a handful of GL calls instead of a dozen per quad.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>16-bit indices address this many quads per frame.</summary>
    public const int MaxQuads = 16383;

    /// <summary>
    /// Unmanaged block owned by this object and freed in Dispose. Growing it may move it, so a
    /// pointer from Reserve is good only until the next Reserve.
    /// </summary>
    private Vertex* vertices;
    /// <summary>
    /// Counted in vertices, like count and gpuCapacity, and kept a multiple of four so that it
    /// holds whole quads.
    /// </summary>
    private int capacity;
    private int count;
    private uint vao;
    private uint vbo;
    private uint ebo;
    /// <summary>
    /// Never reset, so the overflow warning is logged once per batch object rather than every
    /// frame.
    /// </summary>
    private bool overflowWarned;
    private int gpuCapacity;
    private Run[] runs = new Run[64];
    private int runCount;
    private uint runTexture = uint.MaxValue;
    private UIRect runClip = UIRect.Infinite;
    private int screenHeight;

    /// <summary>
    /// Field order is a contract with the byte offsets in EnsureGpu: position at 0, texture
    /// coordinates at 12, colour at 20, 24 bytes in all.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public Color Color;
    }

    private struct Run
    {
        public uint Texture;
        public UIRect Clip;
        /// <summary>
        /// Start and Count are in vertices; Flush converts them to index positions.
        /// </summary>
        public int Start;
        public int Count;
    }

    public int Vertices => count;

    public void Begin(int height)
    {
        screenHeight = height;
        count = 0;
        runCount = 0;
        runTexture = uint.MaxValue;
        runClip = UIRect.Infinite;
    }

    /// <summary>
    /// Only stores the rectangle. Reserve compares it with the last run's clip, so changing it
    /// without adding a quad creates no run.
    /// </summary>
    public void SetClip(UIRect clip) => runClip = clip;

    /// <summary>Z of the vertices written from now on: 0 for the UI, minus the depth-buffer value for world labels.</summary>
    public float Z { get; set; }

    /// <summary>Corners in screen pixels, y down: top-left, bottom-left, bottom-right, top-right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float uLeft, float vTop, float uRight, float vBottom, Color c)
    {
        var v = Reserve(texture);
        // Null means the index limit is reached, and this quad is dropped while those already
        // stored still draw.
        if (v == null)
        {
            return;
        }

        v[0] = new Vertex { X = tl.X, Y = tl.Y, Z = Z, U = uLeft, V = vTop, Color = c };
        v[1] = new Vertex { X = bl.X, Y = bl.Y, Z = Z, U = uLeft, V = vBottom, Color = c };
        v[2] = new Vertex { X = br.X, Y = br.Y, Z = Z, U = uRight, V = vBottom, Color = c };
        v[3] = new Vertex { X = tr.X, Y = tr.Y, Z = Z, U = uRight, V = vTop, Color = c };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Triangle(uint texture, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        var v = Reserve(texture);
        if (v == null)
        {
            return;
        }

        v[0] = new Vertex { X = a.X, Y = a.Y, Z = Z, U = ua.X, V = ua.Y, Color = color };
        v[1] = new Vertex { X = b.X, Y = b.Y, Z = Z, U = ub.X, V = ub.Y, Color = color };
        v[2] = new Vertex { X = c.X, Y = c.Y, Z = Z, U = uc.X, V = uc.Y, Color = color };
        // Repeating the third corner gives the quad's second triangle (0, 2, 3) no area, so only
        // a, b, c shows and both shapes share one index pattern.
        v[3] = v[2];
    }

    // The default shader, plus a fragment dropped wherever the scaled world's depth lies in front of it.
    private const string DepthTestedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Dividing by windowSize turns the pixel position into 0..1, so the depth texture may have
    /// another resolution than the window. A fragment at depth 0.6 over world depth 0.5 is
    /// discarded; equal depths are kept.
    /// </summary>
    private const string DepthTestedFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D worldDepth;
        uniform vec2 windowSize;
        out vec4 finalColor;
        void main()
        {
            if (gl_FragCoord.z > texture(worldDepth, gl_FragCoord.xy / windowSize).r)
            {
                discard;
            }

            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private Shader depthTested;
    private int depthTextureLoc = -1;
    private int windowSizeLoc = -1;

    /// <summary>
    /// Like <see cref="Flush()"/>, but each fragment is hidden where the world drawn into
    /// <paramref name="depthTexture"/> (stretched over the window) stands in front of it.
    /// </summary>
    public void FlushDepthTested(uint depthTexture, Vector2 windowSize)
    {
        // Compiled on first use, because loading a shader needs the GL context; later calls reuse
        // the program and its locations.
        if (depthTested.Id == 0)
        {
            depthTested = Raylib_cs.Raylib.LoadShaderFromMemory(DepthTestedVertexShader, DepthTestedFragmentShader);
            depthTextureLoc = Raylib_cs.Raylib.GetShaderLocation(depthTested, "worldDepth");
            windowSizeLoc = Raylib_cs.Raylib.GetShaderLocation(depthTested, "windowSize");
        }

        if (!Raylib_cs.Raylib.IsShaderValid(depthTested))
        {
            // Without a usable shader the quads are still drawn, only without being hidden by the
            // world.
            Flush();
            return;
        }

        Flush(depthTested.Id, depthTested.Locs, depthTexture, windowSize);
    }

    /// <summary>Uploads and draws everything added since Begin, over whatever is on screen.</summary>
    public void Flush() => Flush(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault(), 0, default);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Flush(uint shader, int* locs, uint depthTexture, Vector2 windowSize)
    {
        // Anything raylib still holds in its own batch goes first.
        Rlgl.DrawRenderBatchActive();
        if (count == 0)
        {
            return;
        }

        // Must precede the binding below, since it may replace the vertex array and leaves none
        // bound.
        EnsureGpu();
        Rlgl.EnableVertexArray(vao);
        Rlgl.UpdateVertexBuffer(vbo, vertices, count * sizeof(Vertex), 0);
        Rlgl.EnableShader(shader);
        // The matrices are read at flush time, so vertices are placed by the camera or screen
        // transform in force now, not the one in force when they were added.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        // A white tint leaves texture times vertex colour unchanged.
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var sampler = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);
        if (depthTexture != 0)
        {
            // The world depth sits in texture slot 1 for the whole flush, while slot 0 is rebound
            // for each run.
            var depthSlot = 1;
            Rlgl.SetUniform(depthTextureLoc, &depthSlot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(windowSizeLoc, &windowSize, (int)ShaderUniformDataType.Vec2, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(depthTexture);
        }

        Rlgl.ActiveTextureSlot(0);
        var scissor = false;
        for (var i = 0; i < runCount; i++)
        {
            ref var run = ref runs[i];
            // A clip 1e8 or wider counts as unclipped. The scissor flag then turns off a test left
            // on by an earlier run.
            if (run.Clip.Width < 1e8f)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)run.Clip.X, (int)run.Clip.Y, (int)MathF.Ceiling(run.Clip.Width), (int)MathF.Ceiling(run.Clip.Height));
                scissor = true;
            }
            else if (scissor)
            {
                Rlgl.DisableScissorTest();
                scissor = false;
            }

            Rlgl.EnableTexture(run.Texture);

            // Six indices per quad of four vertices.
            Rlgl.DrawVertexArrayElements(run.Start / 4 * 6, run.Count / 4 * 6, null);
        }

        if (scissor)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.DisableTexture();
        if (depthTexture != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Emptying the stream lets another batch be added and flushed in the same frame without
        // redrawing this one. Unlike Begin, this leaves the clip as it was.
        count = 0;
        runCount = 0;
        runTexture = uint.MaxValue;
    }

    /// <summary>
    /// Call while the window's GL context still exists, as the shader and buffers are released
    /// through it.
    /// </summary>
    public void Dispose()
    {
        if (depthTested.Id != 0)
        {
            Raylib_cs.Raylib.UnloadShader(depthTested);
            depthTested = default;
        }

        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            vao = vbo = ebo = 0;
        }

        if (vertices != null)
        {
            NativeMemory.Free(vertices);
            vertices = null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vertex* Reserve(uint texture)
    {
        const int n = 4;
        // The limit is 65532 vertices, so the highest index, 65531, fits in a ushort. Quad 16384
        // would need 65536 and is refused.
        if (count + n > MaxQuads * 4)
        {
            if (!overflowWarned)
            {
                OreWorks.Engine.Logging.Log.Warning($"More than {MaxQuads} UI quads in one frame; the rest are not drawn.");
                overflowWarned = true;
            }

            return null;
        }

        if (count + n > capacity)
        {
            // Starts at 4096 vertices, or 1024 quads, and doubles; the step to 65536 is cut to
            // 65532.
            var next = Math.Max(4096, capacity * 2);
            while (next < count + n)
            {
                next *= 2;
            }

            next = Math.Min(next, MaxQuads * 4);
            vertices = (Vertex*)NativeMemory.Realloc(vertices, (nuint)(next * sizeof(Vertex)));
            capacity = next;
        }

        // Only the last run can be extended: textures A, A, B, A give three runs, which preserves
        // the drawing order. Testing runCount before indexing protects the first quad, when there
        // is no last run.
        if (texture != runTexture || runCount == 0 || runs[runCount - 1].Clip != runClip)
        {
            if (runCount == runs.Length)
            {
                Array.Resize(ref runs, runs.Length * 2);
            }

            runs[runCount++] = new Run { Texture = texture, Clip = runClip, Start = count };
            runTexture = texture;
        }

        runs[runCount - 1].Count += n;
        var p = vertices + count;
        count += n;
        return p;
    }

    private void EnsureGpu()
    {
        // Rebuilds only when the waiting vertices outgrow the GPU buffer. Sizing it by capacity
        // instead of count leaves room for growth.
        if (vao != 0 && gpuCapacity >= count)
        {
            return;
        }

        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
        }

        gpuCapacity = capacity;
        // The depth-tested shader uses raylib's standard attribute names, which are bound to the
        // same locations, so one vertex array serves both shaders.
        var locs = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(vertices, gpuCapacity * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, stride, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 12);
        // Normalising maps colour bytes 0..255 to 0..1 in the shader.
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 20);
        var quads = gpuCapacity / 4;
        var indices = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            // Quad 3 starts at vertex 12 and gets 12, 13, 14 and 12, 14, 15: two triangles sharing
            // the diagonal from the first corner to the third.
            var b = (ushort)(q * 4);
            indices[(q * 6) + 0] = b;
            indices[(q * 6) + 1] = (ushort)(b + 1);
            indices[(q * 6) + 2] = (ushort)(b + 2);
            indices[(q * 6) + 3] = b;
            indices[(q * 6) + 4] = (ushort)(b + 2);
            indices[(q * 6) + 5] = (ushort)(b + 3);
        }

        fixed (ushort* p = indices)
        {
            // Loaded while the vertex array is bound, so the array remembers the index buffer and
            // Flush need bind only the array. The pattern depends on capacity alone and is never
            // updated in place.
            ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint location, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }
}
