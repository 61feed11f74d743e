/*
 * Checks Physics.Raycast against box and sphere colliders whose hit points can be worked out by
 * hand. The constructor resets the engine before a test body runs; the body then builds colliders,
 * casts a ray and compares the collider, distance, point or normal. No frame is stepped here, so a
 * raycast must see transforms, enabled flags, layers and destruction as they stand at the call.
 * The numbers rest on default sizes: a box is 1 on a side and a sphere has radius 0.5.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Scene;

/// <summary>
/// Engine holds static services that Frames.Reset replaces, so sharing one collection keeps these
/// tests from running in parallel with others in it.
/// </summary>
[Collection("Engine")]
public sealed class PhysicsRaycastTests
{
    /// <summary>
    /// Starts at y 10 and points down, so the distance to a top face is 10 minus its height: a unit
    /// box at y 4 has its top at 4.5 and is hit at 5.5.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    /// <summary>
    /// xUnit builds a new instance for each test case, so colliders from an earlier case can't be
    /// hit in this one.
    /// </summary>
    public PhysicsRaycastTests() => Frames.Reset();

    [Fact]
    public void The_nearest_collider_along_the_ray_is_hit_whatever_the_registration_order()
    {
        // The nearest box is added between the two farther ones, so returning the first or the
        // last one registered would fail.
        Box("Low", y: 0);
        var high = Box("High", y: 4);
        Box("Middle", y: 2);

        Assert.True(Physics.Raycast(Down, out var hit));

        Assert.Same(high, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 1e-4f);
        Approx.Equal(new Vector3(0, 4.5f, 0), hit.Point);
        Approx.Equal(Vector3.UnitY, hit.Normal);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("layer")]
    public void Skipped_colliders_let_the_ray_through_to_the_next(string why)
    {
        var top = Box("Top", y: 4);
        var below = Box("Below", y: 0);
        const int topLayer = 3;
        // -1 has all its bits set and so selects every layer; only the layer case narrows it.
        var mask = -1;
        switch (why)
        {
            case "inactive":
                top.GameObject.SetActive(false);
                break;
            case "disabled":
                top.Enabled = false;
                break;
            case "destroyed":
                // No frame runs between this and the raycast, so the collider has to drop out at
                // once.
                top.GameObject.Destroy();
                break;
            case "layer":
                top.GameObject.Layer = topLayer;
                // Clears bit 3 alone, which leaves the lower box's layer selected.
                mask = ~(1 << topLayer);
                break;
        }

        Assert.True(Physics.Raycast(Down, out var hit, layerMask: mask));
        Assert.Same(below, hit.Collider);
    }

    [Fact]
    public void A_layer_mask_selecting_only_one_layer_hits_only_that_layer()
    {
        Box("Top", y: 4);
        var below = Box("Below", y: 0);
        below.GameObject.Layer = 5;

        Assert.True(Physics.Raycast(Down, out var hit, layerMask: 1 << 5));
        Assert.Same(below, hit.Collider);
    }

    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    public void Hits_beyond_the_max_distance_are_ignored(float maxDistance, bool expected)
    {
        // The top face is at 0.5, so the hit lies at 9.5, between the two limits tried.
        Box("Box", y: 0);

        Assert.Equal(expected, Physics.Raycast(Down, out _, maxDistance));
    }

    [Theory]
    [InlineData(0, 1.5f, true)]
    [InlineData(0, -1.9f, true)]
    [InlineData(0, 2.1f, false)]
    [InlineData(0.4f, 0, true)]
    [InlineData(0.6f, 0, false)]
    public void A_stretched_turned_box_is_hit_by_its_real_shape(float x, float z, bool expected)
    {
        // 4 long along local X, turned 90° about Y: the long side runs along world Z.
        var box = Box("Beam", y: 0);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // The footprint becomes x -0.5..0.5 and z -2..2. Without the turn, z 1.5 would miss and x
        // 0.6 would hit, so both axes catch a lost rotation.
        box.Transform.LocalRotation = Mathx.Euler(0, 90, 0);

        var didHit = Physics.Raycast(new Ray(new Vector3(x, 10, z), -Vector3.UnitY), out var hit);

        Assert.Equal(expected, didHit);
        if (expected)
        {
            Assert.Equal(9.5f, hit.Distance, 1e-4f);
            Approx.Equal(new Vector3(x, 0.5f, z), hit.Point);
            Approx.Equal(Vector3.UnitY, hit.Normal);
        }
    }

    [Fact]
    public void A_box_under_a_scaled_parent_reports_world_distance_and_a_side_normal()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalScale = new Vector3(2);
        parent.LocalPosition = new Vector3(0, 0, 10);
        var box = new GameObject("Box", parent).AddComponent<BoxCollider>();
        // Center is in local units, so the parent's scale doubles it: the world centre is 10 + 2 *
        // 1 = 12.
        box.Center = new Vector3(0, 0, 1);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));

        // Box spans local z 0.5..1.5, world z 11..13.
        Assert.Equal(11f, hit.Distance, 1e-4f);
        Approx.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(0, 0, true, 8)]
    [InlineData(1.9f, 0, true, -1)]
    [InlineData(2.1f, 0, false, -1)]
    [InlineData(0, 3.2f, true, 8)]
    public void A_scaled_sphere_is_hit_within_its_scaled_radius(float x, float cz, bool expected, float distance)
    {
        var sphere = new GameObject("Ball").AddComponent<SphereCollider>();
        sphere.Transform.LocalScale = new Vector3(4);
        // Dividing by the scale of 4 puts the centre at world z cz, right under the ray. The
        // scaled radius is 0.5 * 4 = 2, so x 1.9 hits and 2.1 misses.
        sphere.Center = new Vector3(0, 0, cz / 4);

        var didHit = Physics.Raycast(new Ray(new Vector3(x, 10, cz), -Vector3.UnitY), out var hit);

        Assert.Equal(expected, didHit);
        // -1 marks rows with no distance to compare: a miss, or a hit off the pole, where the
        // normal isn't straight up.
        if (distance >= 0)
        {
            Assert.Equal(distance, hit.Distance, 1e-3f);
            Approx.Equal(Vector3.UnitY, hit.Normal, 1e-3f);
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Colliders_behind_the_ray_origin_are_not_hit(string shape)
    {
        if (shape == "box")
        {
            Box("Box", y: 0);
        }
        else
        {
            new GameObject("Ball").AddComponent<SphereCollider>();
        }

        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.UnitY), out _));
    }

    [Theory]
    [InlineData("box", 9.5f)]
    [InlineData("sphere", 9.5f)]
    public void An_unnormalised_ray_direction_still_reports_world_distance(string shape, float distance)
    {
        if (shape == "box")
        {
            Box("Box", y: 0);
        }
        else
        {
            new GameObject("Ball").AddComponent<SphereCollider>();
        }

        // The direction is 5 long, so the ray parameter at the hit is 9.5 / 5 = 1.9; reporting
        // that unscaled would fail.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), new Vector3(0, -5, 0)), out var hit));
        Assert.Equal(distance, hit.Distance, 1e-4f);
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_passes_through_it_to_the_next()
    {
        var around = new GameObject("Around").AddComponent<SphereCollider>();
        around.Radius = 20;
        var box = new GameObject("Room").AddComponent<BoxCollider>();
        box.Size = new Vector3(30, 30, 30);
        // Its top is at -1.5, which is 11.5 along the ray. The ray starts inside the other two
        // shapes, so counting either as hit at distance 0 would hide this box.
        var floor = Box("Floor", y: -2);

        Assert.True(Physics.Raycast(Down, out var hit));
        Assert.Same(floor, hit.Collider);
    }

    private static BoxCollider Box(string name, float y)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.LocalPosition = new Vector3(0, y, 0);
        return box;
    }
}
