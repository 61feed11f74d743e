/*
 * Turns control points into cubic segments, measures them, and samples position, direction, up,
 * size and colour at a given distance. Rebuild runs in a fixed order: segments, fallback
 * directions, the arc-length table, then the buckets that index the table. Queries first call
 * EnsureBuilt, map a distance to the curve parameter u through buckets and table, and hand u to
 * SampleAtParameter; Project goes the other way, from a point to u to a distance. Because a query
 * may trigger a rebuild, even a read can write the shared arrays while the spline is stale. The
 * arrays only grow, so the counts, not the array lengths, say what is valid.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using OreWorks.Engine.Maths;

namespace OreWorks.Engine.Splines;

/// <summary>
/// A curve through control points with an arc-length table, so it can be walked at constant speed.
/// "Percent" everywhere means the fraction of the length (0.5 is halfway along), not the curve parameter.
/// Edits mark the table stale; it is rebuilt on the next query or by <see cref="Rebuild"/>.
/// Queries allocate nothing.
/// </summary>
public sealed class Spline
{
    /// <summary>
    /// Limits one base interval to 2^5 = 32 pieces, which also ends the recursion at a cusp where
    /// the halves never even out.
    /// </summary>
    private const int MaxRefineDepth = 5;

    // A sub-interval whose halves differ in length by more than this fraction is split further.
    private const double RefineImbalance = 0.02;

    /// <summary>
    /// Five-point Gauss-Legendre nodes on [-1, 1]; GaussWeights lists the matching weights in the
    /// same order, so the two must be edited together.
    /// </summary>
    private static readonly double[] GaussNodes =
    [
        0.0,
        -0.5384693101056831, 0.5384693101056831,
        -0.9061798459386640, 0.9061798459386640,
    ];

    /// <summary>
    /// The weights add up to 2, the width of [-1, 1], which is why SegmentLength scales its sum by
    /// half the interval.
    /// </summary>
    private static readonly double[] GaussWeights =
    [
        0.5688888888888889,
        0.4786286704993665, 0.4786286704993665,
        0.2369268850561891, 0.2369268850561891,
    ];

    /// <summary>
    /// May be longer than pointCount; entries past it are leftovers from an earlier, larger set.
    /// </summary>
    private SplinePoint[] points = [];
    private int pointCount;
    private SplineType type = SplineType.Bezier;
    private bool closed;
    private int samplesPerSegment = 20;
    /// <summary>
    /// Every change to points or settings must set this, or queries go on answering from the old
    /// table.
    /// </summary>
    private bool dirty = true;

    // Per segment: cubic a*t^3 + b*t^2 + c*t + d, and a direction to use where the curve stalls.
    private Segment[] segments = [];
    private int segmentCount;

    // Arc-length table: curve parameter u (segment index + local t), distance and position at u.
    private double[] tableU = [];
    private double[] tableDistance = [];
    private Vector3[] tablePosition = [];

    // Per table interval (indexed by its first entry): true where speed is constant, so the linear guess is exact.
    private bool[] tableUniform = [];

    // Equal-distance buckets, each holding the table interval its start falls in: O(1) lookups.
    private int[] bucketStart = [];
    private int bucketCount;
    private int tableCount;
    private float length;

    public SplineType Type
    {
        get => type;
        set
        {
            if (type != value)
            {
                type = value;
                dirty = true;
            }
        }
    }

    /// <summary>A closed spline has an extra segment from the last point back to the first.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            if (closed != value)
            {
                closed = value;
                dirty = true;
            }
        }
    }

    /// <summary>Base table resolution; strongly uneven stretches are subdivided further.</summary>
    public int SamplesPerSegment
    {
        get => samplesPerSegment;
        set
        {
            // At least one sample is needed, since Rebuild divides by this number.
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (samplesPerSegment != value)
            {
                samplesPerSegment = value;
                dirty = true;
            }
        }
    }

    public ReadOnlySpan<SplinePoint> Points => points.AsSpan(0, pointCount);

    public int PointCount => pointCount;

    public int SegmentCount
    {
        get
        {
            EnsureBuilt();
            return segmentCount;
        }
    }

    public float Length
    {
        get
        {
            EnsureBuilt();
            return length;
        }
    }

    public void SetPoints(ReadOnlySpan<SplinePoint> newPoints)
    {
        // A large enough array is reused, so setting as many or fewer points allocates nothing.
        if (points.Length < newPoints.Length)
        {
            points = new SplinePoint[newPoints.Length];
        }

        newPoints.CopyTo(points);
        pointCount = newPoints.Length;
        dirty = true;
    }

    /// <summary>
    /// Whether building from these points and settings gives exactly this spline (the same points, byte for byte):
    /// then <see cref="CopyFrom"/> can stand in for a rebuild.
    /// </summary>
    public bool IsBuiltFrom(ReadOnlySpan<SplinePoint> newPoints, SplineType newType, bool newClosed, int newSamplesPerSegment) =>
        newType == type && newClosed == closed && newSamplesPerSegment == samplesPerSegment
        && MemoryMarshal.AsBytes(newPoints).SequenceEqual(MemoryMarshal.AsBytes(Points));

    /// <summary>Becomes a copy of another spline, built state included, without measuring it again.</summary>
    public void CopyFrom(Spline source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The source is built first, so that its table and buckets match its points when they are
        // copied.
        source.EnsureBuilt();
        // Sets dirty as a side effect, which is why the flag is cleared only at the very end.
        SetPoints(source.Points);
        type = source.type;
        closed = source.closed;
        samplesPerSegment = source.samplesPerSegment;
        segmentCount = source.segmentCount;
        EnsureCapacity(ref segments, segmentCount);
        Array.Copy(source.segments, segments, segmentCount);
        tableCount = source.tableCount;
        EnsureCapacity(ref tableU, tableCount);
        EnsureCapacity(ref tableDistance, tableCount);
        EnsureCapacity(ref tablePosition, tableCount);
        EnsureCapacity(ref tableUniform, tableCount);
        Array.Copy(source.tableU, tableU, tableCount);
        Array.Copy(source.tableDistance, tableDistance, tableCount);
        Array.Copy(source.tablePosition, tablePosition, tableCount);
        Array.Copy(source.tableUniform, tableUniform, tableCount);
        bucketCount = source.bucketCount;
        // There is one more bucket slot than bucketCount, except when no buckets were built.
        var buckets = bucketCount == 0 ? 0 : bucketCount + 1;
        EnsureCapacity(ref bucketStart, buckets);
        Array.Copy(source.bucketStart, bucketStart, buckets);
        length = source.length;
        dirty = false;
    }

    public SplinePoint GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // Checked against pointCount, because the array itself may hold old points beyond it.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, pointCount);
        return points[index];
    }

    public void SetPoint(int index, SplinePoint point)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, pointCount);
        points[index] = point;
        dirty = true;
    }

    public void Rebuild()
    {
        dirty = false;
        // Four points give three segments when open and four when closed; fewer than two points
        // give none.
        segmentCount = pointCount < 2 ? 0 : closed ? pointCount : pointCount - 1;
        EnsureCapacity(ref segments, segmentCount);
        for (int s = 0; s < segmentCount; s++)
        {
            segments[s] = BuildSegment(s);
        }

        AssignFallbackDirections();

        tableCount = 0;
        double total = 0.0;
        if (segmentCount > 0)
        {
            // The curve's start. The flag is ignored here because no interval lies before the
            // first entry.
            AddTableEntry(0.0, 0.0, false);
            for (int s = 0; s < segmentCount; s++)
            {
                for (int k = 0; k < samplesPerSegment; k++)
                {
                    // Both ends are divided out afresh instead of adding steps, so the last t1 is
                    // exactly 1 and segments meet at whole values of u.
                    double t0 = (double)k / samplesPerSegment;
                    double t1 = (double)(k + 1) / samplesPerSegment;
                    // The running total is passed in and returned, so rounding happens in double
                    // and only the final length is cut to float. A straight segment at 20 samples
                    // adds 40 entries, two per interval.
                    total = AddInterval(s, t0, t1, total, 0);
                }
            }
        }

        length = (float)total;
        BuildBuckets(total);
    }

    public double DistanceToPercent(float distance)
    {
        EnsureBuilt();
        // Written as a negation so that a NaN length also ends here and not in the division.
        if (!(length > 0f))
        {
            return 0.0;
        }

        return Math.Clamp(distance / (double)length, 0.0, 1.0);
    }

    public float PercentToDistance(double percent)
    {
        EnsureBuilt();
        return (float)(Math.Clamp(percent, 0.0, 1.0) * length);
    }

    /// <summary>Distance along the spline at which control point <paramref name="index"/> lies.</summary>
    public float DistanceAtPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, pointCount);
        EnsureBuilt();
        // Control point i sits at u = i, so its index serves as the parameter. On a closed spline
        // point 0 gives 0, not the full length.
        return segmentCount == 0 ? 0f : (float)DistanceAtParameter(index);
    }

    /// <summary>Sample at a fraction of the length; values outside 0..1 clamp.</summary>
    public SplineSample Evaluate(double percent)
    {
        EnsureBuilt();
        // Math.Clamp lets NaN through, so it is turned into the start beforehand.
        if (double.IsNaN(percent))
        {
            percent = 0.0;
        }

        percent = Math.Clamp(percent, 0.0, 1.0);
        if (segmentCount == 0)
        {
            return SingleSample();
        }

        if (!(length > 0f))
        {
            // Every point coincides: spread the parameter evenly so size and colour still blend.
            return SampleAtParameter(percent * segmentCount, percent);
        }

        return SampleAtParameter(ParameterAtDistance(percent * length), percent);
    }

    /// <summary>Sample at a distance from the start; distances outside 0..Length clamp.</summary>
    public SplineSample EvaluateByDistance(float distance)
    {
        EnsureBuilt();
        if (segmentCount == 0)
        {
            return SingleSample();
        }

        if (!(length > 0f))
        {
            // With no length there is no fraction to compute, so every distance gives the start.
            return SampleAtParameter(0.0, 0.0);
        }

        double d = Math.Clamp(float.IsNaN(distance) ? 0.0 : distance, 0.0, length);
        return SampleAtParameter(ParameterAtDistance(d), d / length);
    }

    /// <summary>Percent of the point on the spline nearest to <paramref name="point"/>.</summary>
    public double Project(Vector3 point) => Project(point, out _);

    /// <summary>
    /// Finds the nearest table entry by a full scan, then refines within the neighbouring
    /// intervals. The scan covers the whole curve, so a stretch that passes close by twice is
    /// judged on all its entries. The cost grows with the table size.
    /// </summary>
    public double Project(Vector3 point, out SplineSample nearest)
    {
        EnsureBuilt();
        if (segmentCount == 0 || !(length > 0f))
        {
            // A spline without length has one place only, so its start is the answer.
            nearest = Evaluate(0.0);
            return 0.0;
        }

        int best = 0;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < tableCount; i++)
        {
            float dSq = Vector3.DistanceSquared(tablePosition[i], point);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = i;
            }
        }

        double bestU = tableU[best];
        double bestUSq = bestSq;
        // The true nearest point can lie on either side of the best entry, so both intervals are
        // searched; at the ends of the table one of them does not exist.
        if (best > 0)
        {
            RefineProjection(point, tableU[best - 1], tableU[best], ref bestU, ref bestUSq);
        }

        if (best < tableCount - 1)
        {
            RefineProjection(point, tableU[best], tableU[best + 1], ref bestU, ref bestUSq);
        }

        // On a loop the first and last entries are the same place; search both sides of the seam.
        if (closed && (best == 0 || best == tableCount - 1))
        {
            RefineProjection(point, tableU[tableCount - 2], tableU[tableCount - 1], ref bestU, ref bestUSq);
            RefineProjection(point, tableU[0], tableU[1], ref bestU, ref bestUSq);
        }

        // The result is a fraction of the length, so the parameter is first converted back to a
        // distance.
        double percent = Math.Clamp(DistanceAtParameter(bestU) / length, 0.0, 1.0);
        nearest = SampleAtParameter(bestU, percent);
        return percent;
    }

    private void EnsureBuilt()
    {
        if (dirty)
        {
            Rebuild();
        }
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            // At least doubles, so repeated small growth does not copy the array each time.
            // Existing contents are kept.
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }

    private Segment BuildSegment(int s)
    {
        int n = pointCount;
        // Wraps to point 0 on the closing segment: with four points, segment 3 runs from point 3
        // to point 0.
        int j = (s + 1) % n;
        Vector3 p0 = points[s].Position;
        Vector3 p3 = points[j].Position;
        Vector3 c0;
        Vector3 c1;
        switch (type)
        {
            case SplineType.Linear:
                // Handles at the thirds make the speed constant: from 0 to 3 they are 1 and 2,
                // which gives A = B = 0 and C = 3.
                c0 = p0 + ((p3 - p0) / 3f);
                c1 = p3 - ((p3 - p0) / 3f);
                break;
            case SplineType.CatmullRom:
            {
                // Uniform Catmull-Rom written as a Bezier; open ends mirror their neighbour.
                Vector3 before = s > 0 || closed ? points[(s - 1 + n) % n].Position : (2f * p0) - p3;
                Vector3 after = j + 1 < n || closed ? points[(j + 1) % n].Position : (2f * p3) - p0;
                // The slope at a point is half the step between its neighbours, and a Bezier
                // handle lies a third of the slope away, hence the sixth. At an open start the
                // mirrored neighbour makes this p0 + (p3 - p0) / 3.
                c0 = p0 + ((p3 - before) / 6f);
                c1 = p3 - ((after - p0) / 6f);
                break;
            }

            default:
                // Tangent2 of the start and Tangent of the end are used as they are: handle
                // positions, not offsets from their point.
                c0 = points[s].Tangent2;
                c1 = points[j].Tangent;
                break;
        }

        // Expands the Bezier form into powers of t, so that position and derivative are cheap to
        // evaluate. At t = 1 the sum A + B + C + D comes out as p3.
        return new Segment
        {
            A = (3f * (c0 - c1)) + p3 - p0,
            B = 3f * (p0 - (2f * c0) + c1),
            C = 3f * (c0 - p0),
            D = p0,
            Start = s,
            End = j,
        };
    }

    private void AssignFallbackDirections()
    {
        // A segment of coincident points borrows the direction of the nearest real segment.
        Vector3 last = Vector3.Zero;
        // The first pass carries directions forward and the second fills only the leading gap. For
        // a coincident, a real and another coincident segment the first pass gives zero, X, X and
        // the second X, X, X.
        for (int s = 0; s < segmentCount; s++)
        {
            // A + B + C is the end of the segment minus its start.
            Vector3 chord = segments[s].A + segments[s].B + segments[s].C;
            if (chord.LengthSquared() > Mathx.DirectionEpsilonSq)
            {
                last = Vector3.Normalize(chord);
            }

            segments[s].Fallback = last;
        }

        // Used for all segments when none has a direction, so no fallback is left at zero and it
        // can be normalized.
        last = Vector3.UnitZ;
        for (int s = segmentCount - 1; s >= 0; s--)
        {
            if (segments[s].Fallback == Vector3.Zero)
            {
                segments[s].Fallback = last;
            }
            else
            {
                last = segments[s].Fallback;
            }
        }
    }

    /// <summary>
    /// Appends one entry; uniformBefore describes the interval that ends at it, so it is stored
    /// with the previous entry.
    /// </summary>
    private void AddTableEntry(double u, double distance, bool uniformBefore)
    {
        // Only tableU is tested, which relies on the four table arrays having the same length.
        // They must be resized together.
        if (tableCount == tableU.Length)
        {
            int capacity = Math.Max(64, tableCount * 2);
            Array.Resize(ref tableU, capacity);
            Array.Resize(ref tableDistance, capacity);
            Array.Resize(ref tablePosition, capacity);
            Array.Resize(ref tableUniform, capacity);
        }

        if (tableCount > 0)
        {
            tableUniform[tableCount - 1] = uniformBefore;
        }

        tableU[tableCount] = u;
        tableDistance[tableCount] = distance;
        tablePosition[tableCount] = PositionAtParameter(u);
        tableCount++;
    }

    /// <summary>
    /// Measures the two halves and either splits further or stores both. Halves of 1.0 and 1.1
    /// differ by 0.1, more than 2% of 2.1, and are split; 1.0 and 1.02 are kept. Entries must be
    /// added from left to right, because the lookups need u and distance in ascending order.
    /// </summary>
    private double AddInterval(int s, double t0, double t1, double distanceSoFar, int depth)
    {
        double tm = 0.5 * (t0 + t1);
        double left = SegmentLength(s, t0, tm);
        double right = SegmentLength(s, tm, t1);
        if (depth < MaxRefineDepth && Math.Abs(left - right) > RefineImbalance * (left + right))
        {
            distanceSoFar = AddInterval(s, t0, tm, distanceSoFar, depth + 1);
            return AddInterval(s, tm, t1, distanceSoFar, depth + 1);
        }

        // Much stricter than the split test: only here does ParameterAtDistance skip its
        // correction. An interval of zero length counts as uniform.
        bool uniform = Math.Abs(left - right) <= 1e-6 * (left + right);
        AddTableEntry(s + tm, distanceSoFar + left, uniform);
        AddTableEntry(s + t1, distanceSoFar + left + right, uniform);
        return distanceSoFar + left + right;
    }

    /// <summary>
    /// Arc length is the integral of speed, summed at five nodes mapped from [-1, 1] onto t0..t1.
    /// </summary>
    private double SegmentLength(int s, double t0, double t1)
    {
        ref readonly Segment seg = ref segments[s];
        double half = 0.5 * (t1 - t0);
        double mid = 0.5 * (t0 + t1);
        double sum = 0.0;
        for (int i = 0; i < GaussNodes.Length; i++)
        {
            float t = (float)(mid + (half * GaussNodes[i]));
            sum += GaussWeights[i] * seg.Derivative(t).Length();
        }

        return sum * half;
    }

    // Three-point Gauss-Legendre: plenty within one table interval, where speed barely bends.
    private double ShortLength(int s, double t0, double t1)
    {
        ref readonly Segment seg = ref segments[s];
        double half = 0.5 * (t1 - t0);
        double mid = 0.5 * (t0 + t1);
        const double node = 0.7745966692414834;
        double sum = (8.0 / 9.0 * seg.Derivative((float)mid).Length())
            + (5.0 / 9.0 * (seg.Derivative((float)(mid - (half * node))).Length() + seg.Derivative((float)(mid + (half * node))).Length()));
        return sum * half;
    }

    /// <summary>
    /// Makes one bucket per table entry, each covering the same distance. The entry index only
    /// moves forward, so the whole fill is linear in the table size.
    /// </summary>
    private void BuildBuckets(double total)
    {
        bucketCount = 0;
        if (tableCount < 2 || !(total > 0.0))
        {
            return;
        }

        bucketCount = tableCount;
        // The extra slot serves a query at the full length, whose bucket number equals
        // bucketCount.
        EnsureCapacity(ref bucketStart, bucketCount + 1);
        int entry = 0;
        for (int b = 0; b <= bucketCount; b++)
        {
            double start = total * b / bucketCount;
            // Stops at the second-last entry, so that every stored index has an entry after it to
            // form an interval.
            while (entry < tableCount - 2 && tableDistance[entry + 1] <= start)
            {
                entry++;
            }

            bucketStart[b] = entry;
        }
    }

    /// <summary>
    /// Needs a positive length, which its callers check; otherwise there are no buckets to read.
    /// </summary>
    private double ParameterAtDistance(double distance)
    {
        // Last entry whose distance is <= the query, starting from its bucket.
        int b = (int)(distance / tableDistance[tableCount - 1] * bucketCount);
        int lo = bucketStart[Math.Clamp(b, 0, bucketCount)];
        int last = tableCount - 2;
        while (lo < last && tableDistance[lo + 1] <= distance)
        {
            lo++;
        }

        // Rounding in the bucket index can overshoot by one entry.
        while (lo > 0 && tableDistance[lo] > distance)
        {
            lo--;
        }

        double d0 = tableDistance[lo];
        double span = tableDistance[lo + 1] - d0;
        double u0 = tableU[lo];
        double u1 = tableU[lo + 1];
        // Both ends lie at the same distance, so there is nothing to interpolate and the division
        // is avoided.
        if (!(span > 0.0))
        {
            return u0;
        }

        double u = u0 + (Math.Clamp((distance - d0) / span, 0.0, 1.0) * (u1 - u0));
        if (tableUniform[lo])
        {
            return u;
        }

        // One Newton step on the exact arc length turns the table's linear guess into a near-exact answer.
        int s = Math.Min((int)u0, segmentCount - 1);
        double t0 = u0 - s;
        double t = u - s;
        double speed = segments[s].Derivative((float)t).Length();
        // Where the curve stalls the correction would divide by almost zero, so the linear guess
        // stands.
        if (speed > 1e-9)
        {
            double error = d0 + ShortLength(s, t0, t) - distance;
            // If the guess lies at 7.02 for a wanted 7 and the speed is 4, u goes back by 0.005.
            // The clamp keeps an overshoot inside the interval.
            u = Math.Clamp(u - (error / speed), u0, u1);
        }

        return u;
    }

    /// <summary>
    /// The reverse of ParameterAtDistance: finds the last entry at or before u by bisection, then
    /// adds the measured rest.
    /// </summary>
    private double DistanceAtParameter(double u)
    {
        int lo = 0;
        int hi = tableCount - 2;
        while (lo < hi)
        {
            // Rounds up, because lo = mid must make progress: with lo 3 and hi 4, rounding down
            // would pick 3 forever.
            int mid = (lo + hi + 1) >> 1;
            if (tableU[mid] <= u)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        double u0 = tableU[lo];
        // Keeps a u beyond the table within its interval, so u past the end gives the full length.
        u = Math.Clamp(u, u0, tableU[lo + 1]);
        int s = Math.Min((int)u0, segmentCount - 1);
        return tableDistance[lo] + ShortLength(s, u0 - s, u - s);
    }

    private void RefineProjection(Vector3 point, double a, double b, ref double bestU, ref double bestSq)
    {
        // Golden-section search; the table is fine enough that distance is unimodal on one step.
        const double ratio = 0.6180339887498949;
        double x1 = b - (ratio * (b - a));
        double x2 = a + (ratio * (b - a));
        double f1 = Vector3.DistanceSquared(PositionAtParameter(x1), point);
        double f2 = Vector3.DistanceSquared(PositionAtParameter(x2), point);
        // Each turn keeps 0.618 of the interval and reuses one of the two distances, so it costs
        // one evaluation. After 30 turns about 5e-7 of the width is left.
        for (int i = 0; i < 30; i++)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = b - (ratio * (b - a));
                f1 = Vector3.DistanceSquared(PositionAtParameter(x1), point);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = a + (ratio * (b - a));
                f2 = Vector3.DistanceSquared(PositionAtParameter(x2), point);
            }
        }

        double u = f1 < f2 ? x1 : x2;
        double fu = Math.Min(f1, f2);
        // Replaces the caller's best only when strictly nearer, so the searches can run in
        // sequence and a table entry may remain the answer.
        if (fu < bestSq)
        {
            bestSq = fu;
            bestU = u;
        }
    }

    /// <summary>
    /// Splits u into segment and local t: with three segments 1.25 gives segment 1 at 0.25, and 3.0
    /// gives segment 2 at 1, as no segment 3 exists. Needs at least one segment.
    /// </summary>
    private void Locate(double u, out int s, out float t)
    {
        s = (int)Math.Floor(u);
        if (s >= segmentCount)
        {
            s = segmentCount - 1;
        }
        else if (s < 0)
        {
            s = 0;
        }

        t = (float)Math.Clamp(u - s, 0.0, 1.0);
    }

    private Vector3 PositionAtParameter(double u)
    {
        Locate(u, out int s, out float t);
        return segments[s].Position(t);
    }

    private SplineSample SampleAtParameter(double u, double percent)
    {
        Locate(u, out int s, out float t);
        ref readonly Segment seg = ref segments[s];
        ref readonly SplinePoint a = ref points[seg.Start];
        ref readonly SplinePoint b = ref points[seg.End];

        Vector3 forward = seg.Derivative(t);
        // The negated test also takes in a NaN direction, which would otherwise reach Normalize.
        if (!(forward.LengthSquared() > Mathx.DirectionEpsilonSq))
        {
            // Handles on top of their point stall the curve at the ends; look a little either side.
            const float h = 1e-3f;
            // The offsets are cut to 0..1, so at an end the difference is taken towards the inside
            // only.
            forward = seg.Position(MathF.Min(1f, t + h)) - seg.Position(MathF.Max(0f, t - h));
            if (!(forward.LengthSquared() > Mathx.DirectionEpsilonSq))
            {
                forward = seg.Fallback;
            }
        }

        forward = Vector3.Normalize(forward);
        // Normals are blended by t and need not be at right angles to the curve; PerpendicularUp
        // gets the direction to settle that.
        Vector3 normal = Vector3.Lerp(a.Normal, b.Normal, t);

        return new SplineSample
        {
            Position = seg.Position(t),
            Forward = forward,
            Up = Mathx.PerpendicularUp(forward, normal),
            Size = a.Size + ((b.Size - a.Size) * t),
            Color = Vector4.Lerp(a.Color, b.Color, t),
            Percent = percent,
        };
    }

    /// <summary>
    /// Covers splines without segments. With no points it returns fixed defaults; with one it looks
    /// towards that point's Tangent2, or along Z when the handle lies on the point.
    /// </summary>
    private SplineSample SingleSample()
    {
        if (pointCount == 0)
        {
            return new SplineSample
            {
                Position = Vector3.Zero,
                Forward = Vector3.UnitZ,
                Up = Vector3.UnitY,
                Size = 1f,
                Color = SplinePoint.White,
                Percent = 0.0,
            };
        }

        ref readonly SplinePoint p = ref points[0];
        Vector3 forward = p.Tangent2 - p.Position;
        forward = forward.LengthSquared() > Mathx.DirectionEpsilonSq ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return new SplineSample
        {
            Position = p.Position,
            Forward = forward,
            Up = Mathx.PerpendicularUp(forward, p.Normal),
            Size = p.Size,
            Color = p.Color,
            Percent = 0.0,
        };
    }

    private struct Segment
    {
        public Vector3 A;
        public Vector3 B;
        public Vector3 C;
        public Vector3 D;
        /// <summary>
        /// Unit direction set by AssignFallbackDirections after all segments exist, since it
        /// depends on the neighbours.
        /// </summary>
        public Vector3 Fallback;
        /// <summary>
        /// Start and End index the points array for normal, size and colour; on the closing segment
        /// End is 0.
        /// </summary>
        public int Start;
        public int End;

        public readonly Vector3 Position(float t) => (((((A * t) + B) * t) + C) * t) + D;

        /// <summary>
        /// The derivative with respect to t; its length is the speed that the arc-length sums
        /// integrate. At t = 0 it is C, which is zero when the first handle lies on its point.
        /// </summary>
        public readonly Vector3 Derivative(float t) => (((3f * A * t) + (2f * B)) * t) + C;
    }
}
