using System.Numerics;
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
    private const int MaxIndices = MaxVerts * 3;

    private readonly List<Chunk> chunks = [];
    private readonly List<Slot> slots = [];
    private Material material;
    private bool materialLoaded;
    private Vector3 lastLight;
    private float lastAmbient = -1;

    public int VertexCount { get; private set; }

    public int DrawnRenderers { get; private set; }

    private struct Slot
    {
        public MeshRenderer Renderer;
        public int Chunk;
        public int VertexStart;
        public int VertexCount;
        public int IndexStart;
        public Matrix4x4 Matrix;
        public EColor Color;
        public int MeshVersion;
    }

    private sealed class Chunk
    {
        public Mesh Mesh;
        public bool Uploaded;
        public int Vertices;
        public int Indices;
        public int VertexDirtyMin = int.MaxValue;
        public int VertexDirtyMax = -1;
        public int IndexDirtyMin = int.MaxValue;
        public int IndexDirtyMax = -1;

        public void MarkVertices(int start, int count)
        {
            VertexDirtyMin = Math.Min(VertexDirtyMin, start);
            VertexDirtyMax = Math.Max(VertexDirtyMax, start + count - 1);
        }

        public void MarkIndices(int start, int count)
        {
            IndexDirtyMin = Math.Min(IndexDirtyMin, start);
            IndexDirtyMax = Math.Max(IndexDirtyMax, start + count - 1);
        }
    }

    public void Draw(SceneGraph scene, Camera camera)
    {
        if (!materialLoaded)
        {
            material = Raylib_cs.Raylib.LoadMaterialDefault();
            var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            if (Raylib_cs.Raylib.IsShaderValid(shader))
            {
                material.Shader = shader;
            }

            materialLoaded = true;
        }

        var light = Vector3.Normalize(-camera.LightDirection);
        var lightChanged = light != lastLight || camera.Ambient != lastAmbient;
        lastLight = light;
        lastAmbient = camera.Ambient;

        var renderers = scene.Renderers;
        renderers.Compact();
        var si = 0;
        var chunkIndex = 0;
        var vCursor = 0;
        var iCursor = 0;
        var restructured = false;
        DrawnRenderers = 0;
        VertexCount = 0;
        foreach (var c in chunks)
        {
            c.Vertices = 0;
            c.Indices = 0;
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || mr.Color.A <= 0.001f)
            {
                continue;
            }

            int vCount, iCount;
            if (mr.Shape == PrimitiveShape.Custom)
            {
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

            if (vCursor + vCount > MaxVerts || iCursor + iCount > MaxIndices)
            {
                chunkIndex++;
                vCursor = 0;
                iCursor = 0;
            }

            var chunk = ChunkAt(chunkIndex);
            var matrix = mr.Transform.LocalToWorld;
            var meshVersion = mr.Mesh?.Version ?? 0;
            DrawnRenderers++;
            var reuse = false;
            if (si < slots.Count && !restructured)
            {
                var s = slots[si];
                reuse = s.Renderer == mr && s.Chunk == chunkIndex && s.VertexStart == vCursor && s.VertexCount == vCount && s.IndexStart == iCursor;
                restructured = !reuse;
            }

            if (reuse)
            {
                var s = slots[si];
                if (lightChanged || s.Matrix != matrix || s.Color != mr.Color || s.MeshVersion != meshVersion)
                {
                    WriteVertices(mr, chunk, vCursor, matrix, light, camera.Ambient);
                    s.Matrix = matrix;
                    s.Color = mr.Color;
                    s.MeshVersion = meshVersion;
                    slots[si] = s;
                }
            }
            else
            {
                WriteVertices(mr, chunk, vCursor, matrix, light, camera.Ambient);
                WriteIndices(mr, chunk, vCursor, iCursor, iCount);
                var slot = new Slot
                {
                    Renderer = mr, Chunk = chunkIndex, VertexStart = vCursor, VertexCount = vCount, IndexStart = iCursor,
                    Matrix = matrix, Color = mr.Color, MeshVersion = meshVersion,
                };
                if (si < slots.Count)
                {
                    slots[si] = slot;
                }
                else
                {
                    slots.Add(slot);
                }
            }

            si++;
            vCursor += vCount;
            iCursor += iCount;
            chunk.Vertices = vCursor;
            chunk.Indices = iCursor;
            VertexCount += vCount;
        }

        if (slots.Count > si)
        {
            slots.RemoveRange(si, slots.Count - si);
        }

        foreach (var chunk in chunks)
        {
            if (chunk.Indices == 0)
            {
                continue;
            }

            Flush(chunk);
            var mesh = chunk.Mesh;
            mesh.VertexCount = chunk.Vertices;
            mesh.TriangleCount = chunk.Indices / 3;
            Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            if (c.Uploaded)
            {
                Raylib_cs.Raylib.UnloadMesh(c.Mesh);
            }
        }

        chunks.Clear();
    }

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

    private static void WriteVertices(MeshRenderer mr, Chunk chunk, int start, Matrix4x4 m, Vector3 light, float ambient)
    {
        var verts = chunk.Mesh.VerticesAs<Vector3>();
        var colors = chunk.Mesh.ColorsAs<RColor>();
        var tint = mr.Color;
        var diffuse = 1f - ambient;
        if (mr.Shape == PrimitiveShape.Custom)
        {
            var mesh = mr.Mesh!;
            var n = Math.Min(mesh.VertexCount, MaxVerts);
            for (var i = 0; i < n; i++)
            {
                verts[start + i] = Vector3.Transform(mesh.Positions[i], m);
                var nrm = Vector3.TransformNormal(mesh.Normals[i], m);
                nrm = nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : Vector3.UnitY;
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

    private static RColor Shade(EColor c, Vector3 n, Vector3 light, float ambient, float diffuse, bool unlit)
    {
        var k = 1f;
        if (!unlit)
        {
            // Lambert plus a little sky light from above, so faces turned away never go flat black.
            var lambert = MathF.Max(0, Vector3.Dot(n, light));
            k = ambient + (diffuse * lambert) + (0.08f * n.Y);
        }

        return new RColor(ToByte(c.R * k), ToByte(c.G * k), ToByte(c.B * k), ToByte(c.A));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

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

    private static void Flush(Chunk chunk)
    {
        if (!chunk.Uploaded)
        {
            var mesh = chunk.Mesh;
            mesh.VertexCount = MaxVerts;
            mesh.TriangleCount = MaxIndices / 3;
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
            chunk.Mesh = mesh;
            chunk.Uploaded = true;
            chunk.VertexDirtyMin = chunk.IndexDirtyMin = int.MaxValue;
            chunk.VertexDirtyMax = chunk.IndexDirtyMax = -1;
            return;
        }

        if (chunk.VertexDirtyMax >= chunk.VertexDirtyMin)
        {
            var from = chunk.VertexDirtyMin;
            var n = chunk.VertexDirtyMax - from + 1;
            Raylib_cs.Raylib.UpdateMeshBuffer<Vector3>(chunk.Mesh, 0, chunk.Mesh.VerticesAs<Vector3>().Slice(from, n), from * sizeof(Vector3));
            Raylib_cs.Raylib.UpdateMeshBuffer<RColor>(chunk.Mesh, 3, chunk.Mesh.ColorsAs<RColor>().Slice(from, n), from * sizeof(RColor));
            chunk.VertexDirtyMin = int.MaxValue;
            chunk.VertexDirtyMax = -1;
        }

        if (chunk.IndexDirtyMax >= chunk.IndexDirtyMin)
        {
            var from = chunk.IndexDirtyMin;
            var n = chunk.IndexDirtyMax - from + 1;
            Raylib_cs.Raylib.UpdateMeshBuffer<ushort>(chunk.Mesh, 6, chunk.Mesh.IndicesAs<ushort>().Slice(from, n), from * sizeof(ushort));
            chunk.IndexDirtyMin = int.MaxValue;
            chunk.IndexDirtyMax = -1;
        }
    }
}
