/*
 * Builds the corner lists of the primitive shapes on first request and keeps them for the life of
 * the process. Get returns plain triangle lists made by Build, which composes each shape from
 * quads, tubes, discs and sphere bands. GetIndexed starts from the list of Get and merges equal
 * corners into shared vertices. The helpers append to the same two lists and must add one normal
 * per position, since the two arrays are read in step.
 */
using System.Numerics;

namespace OreWorks.Engine.Rendering;

/// <summary>
/// Triangle lists (positions and normals, counter-clockwise seen from outside) of the unit primitives:
/// cube 1×1×1, cylinder and capsule of diameter 1 and height 2 (capsule total), cone of diameter 1 and
/// height 1, sphere of diameter 1, all centred on the origin; plane 10×10 on XZ facing up.
/// Low-poly on purpose: thousands of them are drawn every frame.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>
    /// Slices around the Y axis for the round shapes, 30 degrees each.
    /// </summary>
    private const int Segments = 12;
    private static readonly Dictionary<PrimitiveShape, (Vector3[] Positions, Vector3[] Normals)> Cache = [];
    private static readonly Dictionary<PrimitiveShape, IndexedGeometry> IndexedCache = [];

    /// <summary>
    /// The arrays returned are the cached ones themselves, so a caller that writes to them changes
    /// the shape for later callers too. Custom has no case in Build and yields empty arrays.
    /// </summary>
    public static (Vector3[] Positions, Vector3[] Normals) Get(PrimitiveShape shape)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(shape, out var g))
            {
                var pos = new List<Vector3>();
                var nrm = new List<Vector3>();
                Build(shape, pos, nrm);
                g = ([.. pos], [.. nrm]);
                Cache[shape] = g;
            }

            return g;
        }
    }

    /// <summary>The same shape with shared vertices: what a GPU shades once per vertex.</summary>
    public static IndexedGeometry GetIndexed(PrimitiveShape shape)
    {
        // Get takes the Cache lock while this one is held; nothing here takes them in the other
        // order, so the two cannot deadlock.
        lock (IndexedCache)
        {
            if (IndexedCache.TryGetValue(shape, out var g))
            {
                return g;
            }

            var (positions, normals) = Get(shape);
            var map = new Dictionary<(Vector3, Vector3), ushort>();
            var vp = new List<Vector3>();
            var vn = new List<Vector3>();
            var indices = new ushort[positions.Length];
            for (var i = 0; i < positions.Length; i++)
            {
                // Corners merge only when position and normal are both equal, which keeps hard
                // edges: the cube's 36 corners become 24 vertices, four per face.
                var key = (positions[i], normals[i]);
                if (!map.TryGetValue(key, out var index))
                {
                    // Indices are 16-bit, which limits a shape to 65,536 distinct vertices; the
                    // largest here, the capsule, has 504 corners before merging.
                    index = (ushort)vp.Count;
                    map[key] = index;
                    vp.Add(positions[i]);
                    vn.Add(normals[i]);
                }

                indices[i] = index;
            }

            g = new IndexedGeometry([.. vp], [.. vn], indices);
            IndexedCache[shape] = g;
            return g;
        }
    }

    private static void Build(PrimitiveShape shape, List<Vector3> p, List<Vector3> n)
    {
        switch (shape)
        {
            case PrimitiveShape.Cube:
                Box(p, n);
                break;
            case PrimitiveShape.Plane:
                Quad(p, n, new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5), new Vector3(-5, 0, -5), Vector3.UnitY);
                break;
            case PrimitiveShape.Cylinder:
                Tube(p, n, 0.5f, 0.5f, -1f, 1f);
                Disc(p, n, 0.5f, 1f, true);
                Disc(p, n, 0.5f, -1f, false);
                break;
            case PrimitiveShape.Cone:
                // A top radius of 0 makes the tip; the second triangle of each slice then has no
                // area.
                Tube(p, n, 0.5f, 0f, -0.5f, 0.5f);
                Disc(p, n, 0.5f, -0.5f, false);
                break;
            case PrimitiveShape.Sphere:
                SphereBand(p, n, 0.5f, Vector3.Zero, -MathF.PI / 2, MathF.PI / 2, 5);
                break;
            case PrimitiveShape.Capsule:
                // The tube spans -0.5 to 0.5 and a half sphere of radius 0.5 sits on each end,
                // which gives the total height of 2.
                Tube(p, n, 0.5f, 0.5f, -0.5f, 0.5f);
                SphereBand(p, n, 0.5f, new Vector3(0, 0.5f, 0), 0, MathF.PI / 2, 3);
                SphereBand(p, n, 0.5f, new Vector3(0, -0.5f, 0), -MathF.PI / 2, 0, 3);
                break;
        }
    }

    private static void Box(List<Vector3> p, List<Vector3> n)
    {
        const float h = 0.5f;
        Quad(p, n, new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        Quad(p, n, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        Quad(p, n, new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        Quad(p, n, new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        Quad(p, n, new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        Quad(p, n, new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
    }

    /// <summary>Quad a-b-c-d counter-clockwise seen from the side the normal points to.</summary>
    private static void Quad(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // The normal is stored as given, not derived from the corners, so the caller's corner
        // order and normal must agree.
        p.AddRange([a, b, c, a, c, d]);
        for (var i = 0; i < 6; i++)
        {
            n.Add(normal);
        }
    }

    /// <summary>
    /// The negated sine makes growing angles run counter-clockwise seen from above: a quarter turn
    /// gives (0, y, -r). The winding in Tube and Disc rests on this.
    /// </summary>
    private static Vector3 Ring(float r, float angle, float y) => new(r * MathF.Cos(angle), y, -r * MathF.Sin(angle));

    private static void Tube(List<Vector3> p, List<Vector3> n, float rBottom, float rTop, float yBottom, float yTop)
    {
        // Upward lean of the side normal; yTop must lie above yBottom. The cylinder gives 0, the
        // cone 0.5 / 1 = 0.5, which is at right angles to its side line of (-0.5, 1).
        var slope = (rBottom - rTop) / (yTop - yBottom);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = 2 * MathF.PI * i / Segments;
            var a1 = 2 * MathF.PI * (i + 1) / Segments;
            var b0 = Ring(rBottom, a0, yBottom);
            var b1 = Ring(rBottom, a1, yBottom);
            var t0 = Ring(rTop, a0, yTop);
            var t1 = Ring(rTop, a1, yTop);
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, -MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, -MathF.Sin(a1)));
            p.AddRange([b0, b1, t1, b0, t1, t0]);
            // Normals follow the angle and not the flat face, so neighbouring slices share them
            // and shade as one curve.
            n.AddRange([n0, n1, n1, n0, n1, n0]);
        }
    }

    private static void Disc(List<Vector3> p, List<Vector3> n, float r, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = new Vector3(0, y, 0);
        for (var i = 0; i < Segments; i++)
        {
            var a = Ring(r, 2 * MathF.PI * i / Segments, y);
            var b = Ring(r, 2 * MathF.PI * (i + 1) / Segments, y);
            // Seen from below the ring runs clockwise, so the lower disc swaps a and b to face
            // outwards.
            if (up)
            {
                p.AddRange([center, a, b]);
            }
            else
            {
                p.AddRange([center, b, a]);
            }

            n.AddRange([normal, normal, normal]);
        }
    }

    /// <summary>
    /// Latitudes are in radians and must rise from lat0 to lat1, or the triangles face inwards. The
    /// sphere's 5 rings cover 36 degrees each, the capsule's 3 per end cover 30.
    /// </summary>
    private static void SphereBand(List<Vector3> p, List<Vector3> n, float r, Vector3 center, float lat0, float lat1, int rings)
    {
        for (var j = 0; j < rings; j++)
        {
            var la = lat0 + ((lat1 - lat0) * j / rings);
            var lb = lat0 + ((lat1 - lat0) * (j + 1) / rings);
            for (var i = 0; i < Segments; i++)
            {
                var a0 = 2 * MathF.PI * i / Segments;
                var a1 = 2 * MathF.PI * (i + 1) / Segments;
                var v00 = Dir(la, a0);
                var v01 = Dir(la, a1);
                var v10 = Dir(lb, a0);
                var v11 = Dir(lb, a1);
                // Where a band touches a pole two corners nearly coincide, so one triangle of the
                // pair has almost no area.
                p.AddRange([center + (v00 * r), center + (v01 * r), center + (v11 * r), center + (v00 * r), center + (v11 * r), center + (v10 * r)]);
                // The unit direction from the centre is also the normal. At latitude 0 it is level
                // like the normals of the capsule's tube, so the joint shows no crease.
                n.AddRange([v00, v01, v11, v00, v11, v10]);
            }
        }

        static Vector3 Dir(float lat, float lon) => new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), -MathF.Cos(lat) * MathF.Sin(lon));
    }
}
