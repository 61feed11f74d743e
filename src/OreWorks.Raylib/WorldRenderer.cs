/*
 * Gathers the scene's meshes into shared chunks, with vertices already transformed to world space
 * and lit. Draw gives each visible MeshRenderer a Slot, a fixed range in one chunk, and rewrites
 * that range when the renderer's recorded state or the light differs. Writing marks ranges dirty,
 * and Flush later copies those ranges from the chunk's CPU arrays to the GPU before the chunk is
 * drawn. Slots of renderers that were not seen in the current frame are blanked and kept by size
 * for reuse. The chunk arrays are the master copy, so each change to them has to be marked, or the
 * GPU keeps the old data.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using Raylib_cs;
using EColor = OreWorks.Engine.Scene.Color;
using RColor = Raylib_cs.Color;

namespace OreWorks.Raylib;

/// <summary>
/// Draws every active mesh renderer from a few big indexed, vertex-coloured meshes, shaded by a directional
/// light on the CPU. A renderer whose matrix and colour did not change keeps its vertices from the previous
/// frame, so a still scene costs a comparison per renderer and one draw call per 65,000 vertices.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// Indices are 16-bit, so a chunk must stay within 65,536 vertices.
    /// </summary>
    private const int MaxVerts = 65000;

    // Colours are lit on the CPU, so the GPU only places vertices and passes colours through:
    // no texture fetch per pixel, which matters on software GL.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
    /// <summary>
    /// Three indices per vertex, which makes 195,000 indices or 65,000 triangles per chunk.
    /// </summary>
    private const int MaxIndices = MaxVerts * 3;

    /// <summary>
    /// Slots refer to chunks by position in this list, so chunks must not be removed or reordered
    /// while slots exist.
    /// </summary>
    private readonly List<Chunk> chunks = [];

    // Every drawn renderer keeps its place in a chunk for as long as it is drawn: objects that come and go
    // (products, lumps, trucks) never shift the others, so only what moved is lit and uploaded again.
    private readonly Dictionary<MeshRenderer, Slot> slots = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Released slots by exact vertex and index count. A slot is reused just for the same pair of
    /// counts, so its range fits without splitting.
    /// </summary>
    private readonly Dictionary<(int Vertices, int Indices), Stack<Slot>> freeSlots = [];
    /// <summary>
    /// Scratch list, kept between frames to avoid allocating; it lets slots be removed after the
    /// loop over the dictionary has ended.
    /// </summary>
    private readonly List<MeshRenderer> gone = [];
    private Material material;
    private bool materialLoaded;
    private Vector3 lastLight;
    private float lastAmbient = -1;
    /// <summary>
    /// Number of the current Draw call, stamped on the slots it touches.
    /// </summary>
    private int frame;

    /// <summary>
    /// Vertices of the renderers drawn in the last Draw, including unchanged ones; holes are not
    /// counted.
    /// </summary>
    public int VertexCount { get; private set; }

    public int DrawnRenderers { get; private set; }

    /// <summary>
    /// A range in a chunk together with the state its vertices were last written for. Draw compares
    /// that state to decide whether to write again.
    /// </summary>
    private sealed class Slot
    {
        public int Chunk;
        public int VertexStart;
        public int VertexCount;
        public int IndexStart;
        public int IndexCount;
        /// <summary>
        /// The final matrix, with the InFront shift included.
        /// </summary>
        public Matrix4x4 Matrix;
        public EColor Color;
        public int MeshVersion;
        public int SeenFrame;
    }

    /// <summary>
    /// One GPU mesh of fixed capacity with its CPU arrays and the ranges still to be uploaded.
    /// </summary>
    private sealed class Chunk
    {
        public Mesh Mesh;
        public bool Uploaded;

        /// <summary>Append cursors: vertices and indices in use, holes of hidden renderers included.</summary>
        public int Vertices;
        public int Indices;
        /// <summary>
        /// Half-open element ranges, not bytes: (100, 150) means elements 100 to 149.
        /// </summary>
        public readonly List<(int Start, int End)> VertexDirty = [];
        public readonly List<(int Start, int End)> IndexDirty = [];

        public void MarkVertices(int start, int count) => Mark(VertexDirty, start, start + count);

        public void MarkIndices(int start, int count) => Mark(IndexDirty, start, start + count);

        // Nearby ranges merge, so a busy frame uploads a few spans rather than one per object.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void Mark(List<(int Start, int End)> ranges, int start, int end)
        {
            // Up to this many unchanged elements may be sent again to save a separate upload.
            const int Gap = 4096;
            for (var i = 0; i < ranges.Count; i++)
            {
                var (s, e) = ranges[i];
                // With (0, 100) stored, a new 4000 to 4100 lies within 100 + 4096 and merges into
                // (0, 4100). A grown range is not compared with the rest, so ranges may overlap,
                // which costs some repeated upload but leaves the data correct.
                if (start <= e + Gap && end >= s - Gap)
                {
                    ranges[i] = (Math.Min(s, start), Math.Max(e, end));
                    return;
                }
            }

            ranges.Add((start, end));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(SceneGraph scene, Camera camera)
    {
        // Loaded on the first Draw, since shaders need a graphics context.
        if (!materialLoaded)
        {
            material = Raylib_cs.Raylib.LoadMaterialDefault();
            var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            // If the shader does not compile, the default material keeps its own shader.
            if (Raylib_cs.Raylib.IsShaderValid(shader))
            {
                material.Shader = shader;
            }

            materialLoaded = true;
        }

        frame++;
        // Turned round to point towards the light, as the dot product in Shade needs.
        var light = Vector3.Normalize(-camera.LightDirection);
        // Light is baked into the vertex colours, so a change of direction or ambient forces a
        // rewrite of each drawn renderer.
        var lightChanged = light != lastLight || camera.Ambient != lastAmbient;
        lastLight = light;
        lastAmbient = camera.Ambient;

        var renderers = scene.Renderers;
        renderers.Compact();
        DrawnRenderers = 0;
        VertexCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            // A skipped renderer does not get this frame's stamp, so the clean-up below releases
            // its slot.
            if (renderers[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || mr.Color.A <= 0.001f)
            {
                continue;
            }

            int vCount, iCount;
            if (mr.Shape == PrimitiveShape.Custom)
            {
                // A custom mesh has no index list here: one index per vertex. The cap makes it fit
                // into an empty chunk, and a missing mesh counts as 0 and is skipped.
                vCount = iCount = Math.Min(mr.Mesh?.VertexCount ?? 0, MaxVerts);
            }
            else
            {
                var geo = PrimitiveGeometry.GetIndexed(mr.Shape);
                vCount = geo.Positions.Length;
                iCount = geo.Indices.Length;
            }

            if (vCount == 0)
            {
                continue;
            }

            var matrix = mr.Transform.LocalToWorld;
            if (mr.InFront > 0)
            {
                // Pulls the object towards the camera by InFront units. The shift is applied after
                // the object's own matrix, so it is in world space. It also depends on where the
                // camera faces, so turning the camera rewrites these vertices.
                matrix *= Matrix4x4.CreateTranslation(-camera.Transform.Forward * mr.InFront);
            }
            var meshVersion = mr.Mesh?.Version ?? 0;
            // A different size no longer fits the range, so the slot goes back to the pool and a
            // new one is taken below.
            if (slots.TryGetValue(mr, out var s) && (s.VertexCount != vCount || s.IndexCount != iCount))
            {
                Release(s);
                slots.Remove(mr);
                s = null;
            }

            if (s == null)
            {
                s = Allocate(vCount, iCount);
                slots[mr] = s;
                var chunk = chunks[s.Chunk];
                WriteVertices(mr, chunk, s.VertexStart, matrix, light, camera.Ambient);
                // Needed for a reused slot as well, because Release has overwritten its indices.
                WriteIndices(mr, chunk, s.VertexStart, s.IndexStart, iCount);
                s.Matrix = matrix;
                s.Color = mr.Color;
                s.MeshVersion = meshVersion;
            }
            else if (lightChanged || s.Matrix != matrix || s.Color != mr.Color || s.MeshVersion != meshVersion)
            {
                WriteVertices(mr, chunks[s.Chunk], s.VertexStart, matrix, light, camera.Ambient);
                if (s.MeshVersion != meshVersion && mr.Shape == PrimitiveShape.Custom)
                {
                    WriteIndices(mr, chunks[s.Chunk], s.VertexStart, s.IndexStart, iCount);
                }

                s.Matrix = matrix;
                s.Color = mr.Color;
                s.MeshVersion = meshVersion;
            }

            // Marks the slot as alive; without the stamp the loop below would release it.
            s.SeenFrame = frame;
            DrawnRenderers++;
            VertexCount += vCount;
        }

        // Renderers no longer drawn leave a hole that the next object of the same shape fills.
        gone.Clear();
        foreach (var (mr, slot) in slots)
        {
            if (slot.SeenFrame != frame)
            {
                gone.Add(mr);
            }
        }

        foreach (var mr in gone)
        {
            // The slot must leave the dictionary in the same step, or its range could be handed to
            // a second renderer while the first still uses it.
            Release(slots[mr]);
            slots.Remove(mr);
        }

        foreach (var chunk in chunks)
        {
            if (chunk.Indices == 0)
            {
                continue;
            }

            Flush(chunk);
            // Mesh is a struct, so this is a copy. Its counts are cut down to the used part, while
            // the chunk's own mesh keeps its full capacity.
            var mesh = chunk.Mesh;
            mesh.VertexCount = chunk.Vertices;
            mesh.TriangleCount = chunk.Indices / 3;
            // The vertices are in world space already, hence the identity matrix.
            Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// Reuses a released slot of the same size if there is one, otherwise appends to the last
    /// chunk. The caller must write both vertices and indices, because the range holds old or unset
    /// data.
    /// </summary>
    private Slot Allocate(int vCount, int iCount)
    {
        if (freeSlots.TryGetValue((vCount, iCount), out var stack) && stack.Count > 0)
        {
            return stack.Pop();
        }

        var index = chunks.Count == 0 ? 0 : chunks.Count - 1;
        var chunk = ChunkAt(index);
        // A chunk at 64,990 vertices cannot take 24 more (65,014), so the next chunk is started. A
        // slot is not split across chunks, because its indices address one mesh.
        if (chunk.Vertices + vCount > MaxVerts || chunk.Indices + iCount > MaxIndices)
        {
            index++;
            chunk = ChunkAt(index);
        }

        var slot = new Slot { Chunk = index, VertexStart = chunk.Vertices, VertexCount = vCount, IndexStart = chunk.Indices, IndexCount = iCount };
        chunk.Vertices += vCount;
        chunk.Indices += iCount;
        return slot;
    }

    // A hidden slot keeps its vertices but draws nothing: its triangles collapse onto one vertex.
    private void Release(Slot slot)
    {
        var chunk = chunks[slot.Chunk];
        var indices = chunk.Mesh.IndicesAs<ushort>();
        // Three equal indices make a triangle without area. The append cursors stay where they
        // are, so the range is still submitted but covers no pixels.
        indices.Slice(slot.IndexStart, slot.IndexCount).Fill((ushort)slot.VertexStart);
        chunk.MarkIndices(slot.IndexStart, slot.IndexCount);
        if (!freeSlots.TryGetValue((slot.VertexCount, slot.IndexCount), out var stack))
        {
            stack = new Stack<Slot>();
            freeSlots[(slot.VertexCount, slot.IndexCount)] = stack;
        }

        stack.Push(slot);
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            if (c.Uploaded)
            {
                // Frees the GPU buffers and the CPU arrays together, so no span taken from the
                // mesh may be used afterwards.
                Raylib_cs.Raylib.UnloadMesh(c.Mesh);
            }
        }

        chunks.Clear();
    }

    /// <summary>
    /// Indices count from the start of the chunk, so the slot's first vertex is added to each: with
    /// vBase 240, source indices 0, 1, 2 become 240, 241, 242. Custom meshes use their vertices in
    /// order, three per triangle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteIndices(MeshRenderer mr, Chunk chunk, int vBase, int iStart, int iCount)
    {
        var indices = chunk.Mesh.IndicesAs<ushort>();
        if (mr.Shape == PrimitiveShape.Custom)
        {
            for (var i = 0; i < iCount; i++)
            {
                indices[iStart + i] = (ushort)(vBase + i);
            }
        }
        else
        {
            var src = PrimitiveGeometry.GetIndexed(mr.Shape).Indices;
            for (var i = 0; i < iCount; i++)
            {
                indices[iStart + i] = (ushort)(vBase + src[i]);
            }
        }

        chunk.MarkIndices(iStart, iCount);
    }

    /// <summary>
    /// Fills the slot's positions and lit colours and marks the range for upload. It writes as many
    /// vertices as the slot was allocated for, so the counts must match those found in Draw.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteVertices(MeshRenderer mr, Chunk chunk, int start, Matrix4x4 m, Vector3 light, float ambient)
    {
        var verts = chunk.Mesh.VerticesAs<Vector3>();
        var colors = chunk.Mesh.ColorsAs<RColor>();
        var tint = mr.Color;
        // Ambient and diffuse add up to 1, so a surface facing the light gets its full colour
        // before the sky term.
        var diffuse = 1f - ambient;
        if (mr.Shape == PrimitiveShape.Custom)
        {
            var mesh = mr.Mesh!;
            var n = Math.Min(mesh.VertexCount, MaxVerts);
            for (var i = 0; i < n; i++)
            {
                verts[start + i] = Vector3.Transform(mesh.Positions[i], m);
                var nrm = Vector3.TransformNormal(mesh.Normals[i], m);
                // Scaling changes the length of a normal, so it is normalised again. One that
                // collapses to nearly zero, as under a zero scale, points up instead of turning
                // into NaN.
                nrm = nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : Vector3.UnitY;
                // Custom vertices have colours of their own, multiplied by the renderer's colour,
                // so each one is shaded separately.
                colors[start + i] = Shade(mesh.Colors[i] * tint, nrm, light, ambient, diffuse, mr.Unlit);
            }

            chunk.MarkVertices(start, n);
            return;
        }

        var geo = PrimitiveGeometry.GetIndexed(mr.Shape);
        var positions = geo.Positions;
        var normals = geo.Normals;

        // Neighbouring vertices mostly share a face normal: shade each run once.
        var lastNormal = new Vector3(float.NaN);
        var lastColor = default(RColor);
        for (var i = 0; i < positions.Length; i++)
        {
            verts[start + i] = Vector3.Transform(positions[i], m);
            if (normals[i] != lastNormal)
            {
                lastNormal = normals[i];
                var wn = Vector3.TransformNormal(lastNormal, m);
                wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
                lastColor = Shade(tint, wn, light, ambient, diffuse, mr.Unlit);
            }

            colors[start + i] = lastColor;
        }

        chunk.MarkVertices(start, positions.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RColor Shade(EColor c, Vector3 n, Vector3 light, float ambient, float diffuse, bool unlit)
    {
        var k = 1f;
        if (!unlit)
        {
            // Lambert plus a little sky light from above, so faces turned away never go flat black.
            var lambert = MathF.Max(0, Vector3.Dot(n, light));
            // With ambient 0.4, a face turned up to an overhead light gets 0.4 + 0.6 + 0.08 =
            // 1.08, and one facing down gets 0.4 - 0.08 = 0.32. Values above 1 are clamped in
            // ToByte.
            k = ambient + (diffuse * lambert) + (0.08f * n.Y);
        }

        // Light scales the colour channels but not alpha, which is opacity.
        return new RColor(ToByte(c.R * k), ToByte(c.G * k), ToByte(c.B * k), ToByte(c.A));
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps, so overbright colours stop at 255 instead of
    /// wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>
    /// Returns the chunk at index, adding chunks until it exists. New ones get CPU arrays at full
    /// capacity; their GPU buffers come with the first Flush.
    /// </summary>
    private Chunk ChunkAt(int index)
    {
        while (chunks.Count <= index)
        {
            var mesh = new Mesh(MaxVerts, MaxIndices / 3);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            chunks.Add(new Chunk { Mesh = mesh });
        }

        return chunks[index];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Flush(Chunk chunk)
    {
        // The first upload sends the arrays at full capacity as dynamic buffers, so that later
        // slots can be written into them without reallocating.
        if (!chunk.Uploaded)
        {
            var mesh = chunk.Mesh;
            mesh.VertexCount = MaxVerts;
            mesh.TriangleCount = MaxIndices / 3;
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
            // UploadMesh stores the GPU handles in the local copy, so it has to be written back
            // for later updates and for unloading.
            chunk.Mesh = mesh;
            chunk.Uploaded = true;
            // The full upload already contains everything marked so far.
            chunk.VertexDirty.Clear();
            chunk.IndexDirty.Clear();
            return;
        }

        foreach (var (from, end) in chunk.VertexDirty)
        {
            var n = end - from;
            // Buffers 0, 3 and 6 are raylib's positions, colours and indices. The offset is in
            // bytes while the ranges count elements: a range starting at 100 begins at byte 1200
            // for positions, 400 for colours and 200 for indices.
            Raylib_cs.Raylib.UpdateMeshBuffer<Vector3>(chunk.Mesh, 0, chunk.Mesh.VerticesAs<Vector3>().Slice(from, n), from * sizeof(Vector3));
            Raylib_cs.Raylib.UpdateMeshBuffer<RColor>(chunk.Mesh, 3, chunk.Mesh.ColorsAs<RColor>().Slice(from, n), from * sizeof(RColor));
        }

        foreach (var (from, end) in chunk.IndexDirty)
        {
            var n = end - from;
            Raylib_cs.Raylib.UpdateMeshBuffer<ushort>(chunk.Mesh, 6, chunk.Mesh.IndicesAs<ushort>().Slice(from, n), from * sizeof(ushort));
        }

        chunk.VertexDirty.Clear();
        chunk.IndexDirty.Clear();
    }
}
