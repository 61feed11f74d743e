/*
 * Measures sampling, projection and rebuilding of one spline for each spline type. Setup makes the
 * control points, builds the spline and precomputes the query inputs, so random number generation
 * stays out of the timings. The query benchmarks return a sum, which keeps their results in use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Splines;

namespace OreWorks.Bench;

/// <summary>Sampling cost of a 32-point winding spline (the shape of a long conveyor run).</summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private const int Queries = 1000;

    private readonly Spline spline = new();
    private readonly float[] distances = new float[Queries];
    private readonly Vector3[] probes = new Vector3[Queries];

    /// <summary>
    /// Setup runs again for each value, and the fixed seed gives all three types the same control
    /// points.
    /// </summary>
    [Params(SplineType.Bezier, SplineType.CatmullRom, SplineType.Linear)]
    public SplineType Type { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(7);
        var points = new SplinePoint[32];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new Vector3(i * 4f, MathF.Sin(i * 0.7f) * 2f, MathF.Cos(i * 0.45f) * 10f);
            // Handles lean back 1.5 in X, with Y offsets in [-0.5, 0.5) and Z offsets in [-2, 2).
            var handle = new Vector3(-1.5f, (float)rng.NextDouble() - 0.5f, (float)(rng.NextDouble() * 4) - 2f);
            points[i] = new SplinePoint(p, p + handle);
        }

        spline.Type = Type;
        spline.SetPoints(points);
        // Must precede the loop below, which scales its random distances by Length.
        spline.Rebuild();
        for (int i = 0; i < Queries; i++)
        {
            distances[i] = (float)(rng.NextDouble() * spline.Length);
            // Probes sit about 1.22 units off the sampled point, so projection has to search
            // instead of starting on the curve.
            probes[i] = spline.EvaluateByDistance(distances[i]).Position + new Vector3(0.5f, 1f, -0.5f);
        }
    }

    /// <summary>
    /// One call makes 1000 queries; the reported time is divided down to one query.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public float EvaluateByDistance()
    {
        float sum = 0f;
        for (int i = 0; i < distances.Length; i++)
        {
            sum += spline.EvaluateByDistance(distances[i]).Position.X;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float EvaluateByDistanceWithRotation()
    {
        float sum = 0f;
        for (int i = 0; i < distances.Length; i++)
        {
            sum += spline.EvaluateByDistance(distances[i]).Rotation.W;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public double Project()
    {
        double sum = 0;
        for (int i = 0; i < probes.Length; i++)
        {
            sum += spline.Project(probes[i]);
        }

        return sum;
    }

    [Benchmark]
    public float Rebuild()
    {
        spline.Rebuild();
        return spline.Length;
    }
}
