/*
 * Checks how a transform's local values and world placement follow from each other through its
 * parents: reparenting, angle readback, conversion of points, vectors and directions, and movement
 * in own or world axes. Tests set placements whose result can be worked out by hand and compare
 * with the Near helpers, since float rotation gives no exact values. TurnedParent supplies a
 * parent that is moved, turned and scaled at once, so that leaving out any of the three shows.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Scene;

public sealed class PlacementTests : EngineTestBase
{
    /// <summary>
    /// Compares by distance, so the small errors of all three axes count together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rotations, not component by component.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>A parent moved to (10, 0, 0), turned 90° about y and scaled by 2.</summary>
    private static Transform TurnedParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void SetParentKeepingWorldPlacementChangesOnlyTheLocalValues()
    {
        var parent = TurnedParent();
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 4);
        child.Rotation = Quaternion.Euler(0, 90, 0);

        // The child already has the parent's rotation and a world scale of 1, so the local
        // rotation must become identity and the local scale 1 / 2 = 0.5.
        child.SetParent(parent, keepWorldPlacement: true);

        Near(new Vector3(10, 0, 4), child.Position);
        Near(Quaternion.Euler(0, 90, 0), child.Rotation);
        Near(Vector3.One, child.LossyScale);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // 4 along world z is 2 units along the parent's -x
        Near(Quaternion.Identity, child.LocalRotation);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
    }

    [Fact]
    public void SetParentWithoutKeepingWorldPlacementKeepsTheLocalValuesAndMovesWithTheParent()
    {
        var parent = TurnedParent();
        var child = new SceneObject("child").Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        child.SetParent(parent, keepWorldPlacement: false);

        Near(new Vector3(1, 0, 0), child.LocalPosition);
        Near(new Vector3(10, 0, -2), child.Position); // +x turned 90° about y is -z, doubled
        Near(parent.Forward, child.Forward);

        // The child's world offset from the parent stays (0, 0, -2), so moving the parent to (0,
        // 5, 0) puts it at (0, 5, -2).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), child.Position);
    }

    /// <summary>
    /// Angles come back wrapped into one turn: -90 + 360 = 270, and 725 - 2 * 360 = 5. The object
    /// has no parent, so local and world angles must agree.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, 0f, 330f, 0f)]
    [InlineData(0f, 0f, 725f, 0f, 0f, 5f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float readX, float readY, float readZ)
    {
        var transform = new SceneObject("a").Transform;
        transform.LocalEulerAngles = new Vector3(x, y, z);

        Near(new Vector3(readX, readY, readZ), transform.LocalEulerAngles);
        Near(new Vector3(readX, readY, readZ), transform.EulerAngles);
    }

    [Fact]
    public void PointsAndVectorsGoThroughTheWholeChainAndBack()
    {
        var parent = TurnedParent();
        var middle = new SceneObject("middle").Transform;
        middle.SetParent(parent, keepWorldPlacement: false);
        middle.LocalPosition = new Vector3(0, 3, 1);
        // A turn combined with uneven scale makes world values hard to give by hand, so the checks
        // below use round trips and compare the methods with the matrices.
        middle.LocalEulerAngles = new Vector3(30, 0, 45);
        middle.LocalScale = new Vector3(1, 3, 0.5f);
        var leaf = new SceneObject("leaf").Transform;
        leaf.SetParent(middle, keepWorldPlacement: false);
        leaf.LocalPosition = new Vector3(1, 2, 3);

        var point = new Vector3(0.5f, -1, 2);
        Near(point, leaf.InverseTransformPoint(leaf.TransformPoint(point)));
        Near(point, leaf.InverseTransformVector(leaf.TransformVector(point)));
        Near(leaf.LocalToWorldMatrix.MultiplyPoint(point), leaf.TransformPoint(point));
        // The local origin must land on the transform's own position.
        Near(leaf.Position, leaf.TransformPoint(Vector3.Zero));
        // A direction is only turned, so its length survives the scales of the chain; the
        // comparison is to 3 decimals.
        Assert.Equal(point.Magnitude, leaf.TransformDirection(point).Magnitude, 3);
        Near(point, leaf.WorldToLocalMatrix.MultiplyPoint(leaf.TransformPoint(point)));
    }

    [Fact]
    public void TranslateAndRotateWorkInOwnOrWorldAxes()
    {
        var transform = new SceneObject("a").Transform;
        transform.Rotate(0, 90, 0);
        transform.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), transform.Position); // its forward is now world +x
        transform.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), transform.Position);

        // A turn about a world axis is applied after the existing rotation, so it stands on the
        // left of the product.
        transform.Rotate(new Vector3(90, 0, 0), Space.World);
        Near(Quaternion.Euler(90, 0, 0) * Quaternion.Euler(0, 90, 0), transform.Rotation);

        // From (1, 0, 1) the target lies 9 units straight along +z, so the earlier tilt must be
        // gone and up must be world up again.
        transform.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.Forward, transform.Forward);
        Near(Vector3.Up, transform.Up);

        // Both the position and the facing turn: 90° about y takes (1, 0, 1) to (1, 0, -1), and
        // forward from +z to +x.
        transform.RotateAround(Vector3.Zero, Vector3.Up, 90);
        Near(new Vector3(1, 0, -1), transform.Position);
        Near(Vector3.Right, transform.Forward);
    }
}
