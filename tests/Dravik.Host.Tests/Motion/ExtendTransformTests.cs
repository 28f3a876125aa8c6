/*
 * Checks the Transform helpers that set or add to a single position component or Euler angle, in
 * world or local space. Where the space matters, the child sits under a moved or rotated parent,
 * so that its world and local values differ and a write to the wrong space gives a wrong number.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class ExtendTransformTests : WorldTest
{
    public ExtendTransformTests() => TestEngine.Start();

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 7f)]
    public void Local_x_is_set_or_added(bool add, float expectedX)
    {
        var t = new SceneObject("o").Transform;
        t.LocalPosition = new Vector3(5f, 1f, 1f);
        t.M_setLocalX(2f, add);
        Assert.True(t.LocalPosition.M_equal(new Vector3(expectedX, 1f, 1f)), t.LocalPosition.ToString());
    }

    [Fact]
    public void World_y_on_a_child_of_a_rotated_parent_changes_only_its_world_y()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.Rotation = Quaternion.Euler(30f, 45f, 60f);
        var child = new SceneObject("child").Transform;
        // Without keeping the world placement, the child's local values count from the parent, and
        // its world position follows from the parent's rotation.
        child.SetParent(parent, keepWorldPlacement: false);
        child.LocalPosition = new Vector3(1f, 1f, 1f);
        var before = child.Position;

        child.M_setY(10f, add: false);

        // Under a rotated parent a change of world y alone can shift all the local components, so
        // x and z are compared with the world values saved before.
        Assert.True(child.Position == new Vector3(before.X, 10f, before.Z), child.Position.ToString());
        // Adding works on the current world y: 10 - 1 = 9.
        child.M_setY(-1f, add: true);
        Assert.True(child.Position == new Vector3(before.X, 9f, before.Z), child.Position.ToString());
    }

    [Fact]
    public void Local_euler_setters_replace_one_angle()
    {
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        t.M_setLocalRX(40f);
        t.M_setLocalRZ(50f);
        var angles = t.LocalEulerAngles;
        Assert.Equal(40f, angles.X, 3);
        // Y was not written yet, so its 20 degrees must survive the writes to X and Z.
        Assert.Equal(20f, angles.Y, 3);
        Assert.Equal(50f, angles.Z, 3);
        t.M_setLocalRY(90f);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void World_and_local_z_setters_write_the_right_space()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(0f, 0f, 5f);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorldPlacement: false);

        child.M_setLocalZ(1f, add: false);
        Assert.Equal(6f, child.Position.Z, 4);
        child.M_setZ(1f, add: false);
        // The parent stands at z = 5, so a world z of 1 is a local z of 1 - 5 = -4.
        Assert.Equal(-4f, child.LocalPosition.Z, 4);
        // The parent is neither rotated nor shifted along x, so 3 added in world space is also 3
        // in local space.
        child.M_setX(3f, add: true);
        child.M_setLocalY(2f, add: true);
        Assert.True(child.LocalPosition == new Vector3(3f, 2f, -4f), child.LocalPosition.ToString());
    }
}
