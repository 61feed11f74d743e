using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using Raylib_cs;
using EColor = OreWorks.Engine.Scene.Color;
using RColor = Raylib_cs.Color;

namespace OreWorks.Raylib;

/// <summary>
/// Draws every active mesh renderer as one big vertex-coloured triangle list, shaded by a directional light
/// on the CPU. A renderer whose matrix and colour did not change keeps its vertices from the previous frame,
/// so a still scene costs a comparison per renderer and one draw call.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int MaxVertsPerMesh = 3 * 60000;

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
        public int Start;
        public int Count;
        public Matrix4x4 Matrix;
        public EColor Color;
        public int MeshVersion;
    }

    private sealed class Chunk
    {
        public Mesh Mesh;
        public bool Uploaded;
        public int Used;
        public int DirtyMin = int.MaxValue;
        public int DirtyMax = -1;

        public void MarkDirty(int start, int count)
        {
            DirtyMin = Math.Min(DirtyMin, start);
            DirtyMax = Math.Max(DirtyMax, start + count - 1);
        }
    }

    public void Draw(SceneGraph scene, Camera camera)
    {
        if (!materialLoaded)
        {
            material = Raylib_cs.Raylib.LoadMaterialDefault();
            materialLoaded = true;
        }

        var light = Vector3.Normalize(-camera.LightDirection);
        var lightChanged = light != lastLight || camera.Ambient != lastAmbient;
        lastLight = light;
        lastAmbient = camera.Ambient;

        var renderers = scene.Renderers;
        renderers.Compact();
        var si = 0;
        var cursor = 0;
        var restructured = false;
        DrawnRenderers = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || mr.Color.A <= 0.001f)
            {
                continue;
            }

            var (positions, _) = mr.Shape == PrimitiveShape.Custom ? (null, null) : PrimitiveGeometry.Get(mr.Shape);
            var count = mr.Shape == PrimitiveShape.Custom ? (mr.Mesh?.VertexCount ?? 0) : positions!.Length;
            if (count == 0)
            {
                continue;
            }

            // Keep vertex ranges inside one chunk.
            var chunkStart = cursor / MaxVertsPerMesh;
            if ((cursor + count - 1) / MaxVertsPerMesh != chunkStart)
            {
                // The tail of the full chunk becomes degenerate triangles.
                var next = (chunkStart + 1) * MaxVertsPerMesh;
                var tail = ChunkFor(cursor);
                tail.Mesh.VerticesAs<Vector3>()[(cursor % MaxVertsPerMesh)..].Clear();
                tail.MarkDirty(cursor % MaxVertsPerMesh, next - cursor);
                cursor = next;
                restructured = true;
            }

            var matrix = mr.Transform.LocalToWorld;
            var meshVersion = mr.Mesh?.Version ?? 0;
            DrawnRenderers++;
            if (si < slots.Count && !restructured)
            {
                var s = slots[si];
                if (s.Renderer == mr && s.Start == cursor && s.Count == count)
                {
                    if (lightChanged || s.Matrix != matrix || s.Color != mr.Color || s.MeshVersion != meshVersion)
                    {
                        Write(mr, cursor, matrix, light, camera.Ambient);
                        s.Matrix = matrix;
                        s.Color = mr.Color;
                        s.MeshVersion = meshVersion;
                        slots[si] = s;
                    }

                    si++;
                    cursor += count;
                    continue;
                }

                restructured = true;
            }

            Write(mr, cursor, matrix, light, camera.Ambient);
            var slot = new Slot { Renderer = mr, Start = cursor, Count = count, Matrix = matrix, Color = mr.Color, MeshVersion = meshVersion };
            if (si < slots.Count)
            {
                slots[si] = slot;
            }
            else
            {
                slots.Add(slot);
            }

            si++;
            cursor += count;
        }

        if (slots.Count > si)
        {
            slots.RemoveRange(si, slots.Count - si);
        }

        VertexCount = cursor;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            var used = Math.Clamp(cursor - (c * MaxVertsPerMesh), 0, MaxVertsPerMesh);
            chunk.Used = used;
            if (used == 0)
            {
                continue;
            }

            Flush(chunk);
            var mesh = chunk.Mesh;
            mesh.VertexCount = used;
            mesh.TriangleCount = used / 3;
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

    private void Write(MeshRenderer mr, int start, Matrix4x4 m, Vector3 light, float ambient)
    {
        var chunk = ChunkFor(start);
        var local = start % MaxVertsPerMesh;
        var verts = chunk.Mesh.VerticesAs<Vector3>();
        var colors = chunk.Mesh.ColorsAs<RColor>();
        var tint = mr.Color;
        var diffuse = 1f - ambient;
        if (mr.Shape == PrimitiveShape.Custom)
        {
            var mesh = mr.Mesh!;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                verts[local + i] = Vector3.Transform(mesh.Positions[i], m);
                var nrm = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m));
                colors[local + i] = Shade(mesh.Colors[i] * tint, nrm, light, ambient, diffuse, mr.Unlit);
            }

            chunk.MarkDirty(local, mesh.VertexCount);
            return;
        }

        var (positions, normals) = PrimitiveGeometry.Get(mr.Shape);

        // Faces share normals: shade each distinct normal once.
        var lastNormal = new Vector3(float.NaN);
        var lastColor = default(RColor);
        for (var i = 0; i < positions.Length; i++)
        {
            verts[local + i] = Vector3.Transform(positions[i], m);
            if (normals[i] != lastNormal)
            {
                lastNormal = normals[i];
                var wn = Vector3.TransformNormal(lastNormal, m);
                wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
                lastColor = Shade(tint, wn, light, ambient, diffuse, mr.Unlit);
            }

            colors[local + i] = lastColor;
        }

        chunk.MarkDirty(local, positions.Length);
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

    private Chunk ChunkFor(int start)
    {
        var index = start / MaxVertsPerMesh;
        while (chunks.Count <= index)
        {
            var mesh = new Mesh(MaxVertsPerMesh, MaxVertsPerMesh / 3);
            mesh.AllocVertices();
            mesh.AllocColors();
            chunks.Add(new Chunk { Mesh = mesh });
        }

        return chunks[index];
    }

    private static void Flush(Chunk chunk)
    {
        if (!chunk.Uploaded)
        {
            var mesh = chunk.Mesh;
            mesh.VertexCount = MaxVertsPerMesh;
            mesh.TriangleCount = MaxVertsPerMesh / 3;
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
            chunk.Mesh = mesh;
            chunk.Uploaded = true;
            chunk.DirtyMin = int.MaxValue;
            chunk.DirtyMax = -1;
            return;
        }

        if (chunk.DirtyMax < chunk.DirtyMin)
        {
            return;
        }

        var from = chunk.DirtyMin;
        var n = chunk.DirtyMax - chunk.DirtyMin + 1;
        var verts = chunk.Mesh.VerticesAs<Vector3>().Slice(from, n);
        var colors = chunk.Mesh.ColorsAs<RColor>().Slice(from, n);
        Raylib_cs.Raylib.UpdateMeshBuffer<Vector3>(chunk.Mesh, 0, verts, from * sizeof(Vector3));
        Raylib_cs.Raylib.UpdateMeshBuffer<RColor>(chunk.Mesh, 3, colors, from * sizeof(RColor));
        chunk.DirtyMin = int.MaxValue;
        chunk.DirtyMax = -1;
    }
}

