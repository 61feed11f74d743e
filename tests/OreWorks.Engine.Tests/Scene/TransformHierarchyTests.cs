/*
 * Checks that Transform composes position, rotation and scale through three levels, converts
 * points both ways, and refreshes cached world values when an ancestor changes. The constructor
 * builds the same grand, parent and child chain for each test case, and the tests read it or
 * change one link and read the child again. The parent's uneven scale and the two turns about
 * different axes make a wrong order of composition show up in the numbers.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Scene;

[Collection("Engine")]
public sealed class TransformHierarchyTests
{
    private readonly Transform grand;
    private readonly Transform parent;
    private readonly Transform child;

    /// <summary>
    /// Grand at (10,0,0) turned 90° about Y (x→-z, z→x) and scaled 2; parent at (1,0,0) turned 90° about Z
    /// (x→y, y→-x) and stretched 3× along its own Y; child at (0,1,0). Expected values are worked by hand.
    /// </summary>
    public TransformHierarchyTests()
    {
        Frames.Reset();
        grand = new GameObject("Grand").Transform;
        grand.LocalPosition = new Vector3(10, 0, 0);
        grand.LocalRotation = Mathx.Euler(0, 90, 0);
        grand.LocalScale = new Vector3(2);
        parent = new GameObject("Parent", grand).Transform;
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalRotation = Mathx.Euler(0, 0, 90);
        parent.LocalScale = new Vector3(1, 3, 1);
        child = new GameObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 0);
    }

    [Fact]
    public void World_values_compose_through_three_levels()
    {
        Approx.Equal(new Vector3(10, 0, -2), parent.Position);
        // Child (0,1,0) is stretched to (0,3,0), turned to (-3,0,0) and moved to (-2,0,0) by the
        // parent; the grandparent doubles it to (-4,0,0), turns it to (0,0,4) and adds 10 on X.
        Approx.Equal(new Vector3(10, 0, 4), child.Position);
        Approx.Equal(new Vector3(1, 0, 0), child.Forward);
        Approx.Equal(new Vector3(0, 0, 1), child.Up);
        Approx.Equal(new Vector3(0, 1, 0), child.Right);
        Approx.Equal(new Vector3(2, 6, 2), child.LossyScale);
    }

    [Theory]
    [InlineData(0, 0, 0, 10, 0, 4)]
    [InlineData(1, 0, 0, 10, 2, 4)]
    [InlineData(0, 1, 0, 10, 0, 10)]
    [InlineData(0, 0, 1, 12, 0, 4)]
    public void Transform_point_maps_local_points_through_the_hierarchy(float x, float y, float z, float wx, float wy, float wz)
    {
        // One step along local Y covers 3 * 2 = 6 world units, which takes z from 4 to 10.
        Approx.Equal(new Vector3(wx, wy, wz), child.TransformPoint(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3.5f, -2, 7)]
    [InlineData(-100, 40, 0.25f)]
    public void Inverse_transform_point_undoes_transform_point(float x, float y, float z)
    {
        var local = new Vector3(x, y, z);

        Approx.Equal(local, child.InverseTransformPoint(child.TransformPoint(local)), 1e-3f);
        Approx.Equal(local, child.TransformPoint(child.InverseTransformPoint(local)), 1e-3f);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_lands_there()
    {
        var target = new Vector3(-3, 5, 8);
        var facing = Mathx.Euler(20, -40, 10);

        child.Position = target;
        // Set after the position, so the check below also shows that turning the child leaves it
        // in place.
        child.Rotation = facing;

        Approx.Equal(target, child.Position);
        Approx.SameRotation(facing, child.Rotation);
    }

    [Fact]
    public void A_cached_world_matrix_follows_a_grandparent_that_moves_turns_and_scales()
    {
        // Fills the cache first; without this read the later ones would compute from scratch and
        // prove nothing.
        _ = child.LocalToWorld;

        grand.LocalPosition = new Vector3(10, 5, 0);
        Approx.Equal(new Vector3(10, 5, 4), child.Position);

        grand.LocalRotation = Quaternion.Identity;
        // Without the turn, the child's offset from the grandparent is (-4,0,0) instead of
        // (0,0,4).
        Approx.Equal(new Vector3(6, 5, 0), child.Position);

        grand.LocalScale = new Vector3(1);
        Approx.Equal(new Vector3(8, 5, 0), child.Position);
    }

    [Fact]
    public void A_cached_world_matrix_follows_changes_made_while_only_an_ancestor_was_read()
    {
        _ = child.Position;
        grand.LocalPosition = new Vector3(0, 0, 0);

        // Reading the grandparent alone leaves the child's cache stale-marked; a second move must still reach it.
        _ = grand.Position;
        grand.LocalPosition = new Vector3(0, 7, 0);
        _ = parent.Position;
        parent.LocalPosition = new Vector3(2, 0, 0);

        // In the grandparent's space the child is at (2 - 3, 0, 0); doubled and turned that is
        // (0,0,2), plus the move to y 7.
        Approx.Equal(new Vector3(0, 7, 2), child.Position);
    }

    [Fact]
    public void A_cached_world_matrix_follows_a_reparented_ancestor()
    {
        var elsewhere = new GameObject("Elsewhere").Transform;
        elsewhere.LocalPosition = new Vector3(0, 100, 0);
        _ = child.Position;

        // The parent keeps its local values, so the grandparent's turn and scale drop out and the
        // child's offset is (1 - 3, 0, 0).
        parent.SetParent(elsewhere, worldPositionStays: false);

        Approx.Equal(new Vector3(-2, 100, 0), child.Position);
    }
}
