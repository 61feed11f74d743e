/*
 * Checks the quaternion helpers of Mathx: LookRotation, Euler and ToEuler, Angle, RotateTowards
 * and Slerp. Results are mostly judged by what they do to vectors, or by the angle between
 * rotations, since q and -q describe the same rotation and a comparison of components would tell
 * them apart. Angles are in degrees, with +Z as forward and +Y as up. Several tests build their
 * inputs with Euler and measure with Angle, so a fault in either can show up as failures
 * elsewhere.
 */
using System.Numerics;
using OreWorks.Engine.Maths;

namespace OreWorks.Engine.Tests.Maths;

public class RotationTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Forwards of various lengths and ups that are tilted or not perpendicular. No pair may be
    /// parallel: the test normalizes the cross product of the two, which would then be zero and
    /// give NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1, 2, 3), Vector3.UnitY },
        { new Vector3(-4, -1, 0.5f), new Vector3(0.3f, 1, 0.2f) },
        { new Vector3(0, 0, 5), Vector3.UnitX },
        { new Vector3(1, 0, 1), new Vector3(0, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_maps_forward_and_keeps_up_on_the_requested_side(Vector3 forward, Vector3 up)
    {
        Quaternion q = Mathx.LookRotation(forward, up);
        Vector3 f = Vector3.Normalize(forward);
        Vector3 mappedForward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 mappedUp = Vector3.Transform(Vector3.UnitY, q);
        Vector3 mappedRight = Vector3.Transform(Vector3.UnitX, q);

        AssertClose(f, mappedForward);
        Assert.Equal(0f, Vector3.Dot(mappedUp, f), Tol);
        // The requested up need not be perpendicular to forward, so the mapped one only has to lie
        // on the same side, not match it.
        Assert.True(Vector3.Dot(mappedUp, up) > 0f, "up flipped");

        // Up must lie in the plane spanned by forward and the requested up.
        Assert.Equal(0f, Vector3.Dot(mappedUp, Vector3.Normalize(Vector3.Cross(f, up))), Tol);

        // Still a proper rotation: right-handed basis.
        AssertClose(Vector3.Cross(mappedUp, mappedForward), mappedRight);
    }

    /// <summary>
    /// The first three rows have forward parallel to up, which leaves roll undefined, yet forward
    /// must still be mapped. The last two give no usable direction at all and must yield the
    /// identity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 4f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f, 1f, 0f)]
    public void LookRotation_handles_degenerate_input_without_NaN(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        Quaternion q = Mathx.LookRotation(forward, new Vector3(ux, uy, uz));

        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        Assert.Equal(1f, q.Length(), Tol);
        // Only fx ever carries NaN in the data, so testing that one component is enough to pick
        // the branch.
        if (float.IsFinite(fx) && forward != Vector3.Zero)
        {
            AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        }
        else
        {
            Assert.Equal(Quaternion.Identity, q);
        }
    }

    [Fact]
    public void LookRotation_straight_down_matches_pitching_the_identity()
    {
        // Positive pitch turns +Z towards -Y, so looking straight down equals a pitch of +90. This
        // fixes the roll that LookRotation picks when forward and up are parallel.
        Quaternion q = Mathx.LookRotation(-Vector3.UnitY, Vector3.UnitY);
        Assert.True(Mathx.Angle(q, Mathx.Euler(90f, 0f, 0f)) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, -60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(89f, -90f, 179f)]
    [InlineData(-80f, -179f, 5f)]
    public void Euler_round_trips_and_applies_z_then_x_then_y(float x, float y, float z)
    {
        // The rows keep pitch strictly within ±90 and the other angles within ±180. Outside those
        // ranges several triples describe one rotation, and comparing angle by angle would fail
        // for correct results.
        Quaternion q = Mathx.Euler(x, y, z);
        Vector3 back = Mathx.ToEuler(q);
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);

        // Same result as rotating a vector about Z, then X, then Y, one axis at a time.
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        Vector3 stepwise = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathx.Deg2Rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad));
        AssertClose(stepwise, Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, -120f, 10f)]
    [InlineData(0f, 400f, -370f)]
    public void ToEuler_at_gimbal_lock_or_wrapped_angles_still_describes_the_same_rotation(float x, float y, float z)
    {
        // At a pitch of ±90, yaw and roll turn about the same axis, so the original angles can't
        // be recovered. The test therefore rebuilds a rotation from the result and compares that.
        // In the last row, 400 and -370 have to come back wrapped into ±180.
        Quaternion q = Mathx.Euler(x, y, z);
        Vector3 e = Mathx.ToEuler(q);
        Assert.InRange(e.X, -90f, 90f);
        Assert.InRange(e.Y, -180f, 180f);
        Assert.InRange(e.Z, -180f, 180f);
        Assert.True(Mathx.Angle(q, Mathx.Euler(e)) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(-45f, 45f)]
    public void Angle_between_yaws(float yaw, float expected)
    {
        // The result is unsigned and takes the shorter way round: a yaw of 270 is 90 away, and -45
        // is 45 away.
        Assert.Equal(expected, Mathx.Angle(Quaternion.Identity, Mathx.Euler(0f, yaw, 0f)), 0.02f);
    }

    [Fact]
    public void Angle_of_a_rotation_with_itself_and_with_its_negation_is_zero()
    {
        Quaternion q = Mathx.Euler(12f, 34f, 56f);
        Assert.Equal(0f, Mathx.Angle(q, q), 0.02f);
        // Negating all four components leaves the rotation unchanged, so Angle has to ignore the
        // sign of the quaternion.
        Assert.Equal(0f, Mathx.Angle(q, -q), 0.02f);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(45f, 45f)]
    [InlineData(200f, 120f)]
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step_and_never_past(float step, float expectedTurned)
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Mathx.Euler(0f, 120f, 0f);
        Quaternion r = Mathx.RotateTowards(from, to, step);
        // Checking the angle to both ends shows that r lies on the arc between them: a step of 45
        // leaves 75 of the 120 degrees. A step of 200 must stop at the target, leaving 0.
        Assert.Equal(expectedTurned, Mathx.Angle(from, r), 0.05f);
        Assert.Equal(120f - expectedTurned, Mathx.Angle(r, to), 0.05f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(2f, 90f)]
    public void Slerp_clamps_t(float t, float expectedYaw)
    {
        // Values of t outside 0 to 1 stick to the ends: -1 gives yaw 0 and 2 gives the full 90,
        // not 180.
        Quaternion r = Mathx.Slerp(Quaternion.Identity, Mathx.Euler(0f, 90f, 0f), t);
        Assert.Equal(expectedYaw, Mathx.ToEuler(r).Y, 0.02f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // A NaN in the actual vector makes the distance NaN, and the comparison is then false, so
        // the assertion fails as it should.
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }
}
