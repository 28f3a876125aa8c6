/*
 * Checks Matrix4x4 as a placement (scale, rotation, translation), its inverse and product order,
 * and the two projections. The placement tests share one fixed matrix and compare it with the same
 * steps done by quaternion and vector arithmetic, within the tolerances of Near.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

public class MatrixTests
{
    /// <summary>
    /// The scale is uneven and no angle is zero, so a wrong order of steps gives a visibly
    /// different result.
    /// </summary>
    private static readonly Matrix4x4 Placement =
        Matrix4x4.TRS(new Vector3(5f, -2f, 3f), Quaternion.Euler(30f, 45f, 60f), new Vector3(2f, 0.5f, 3f));

    [Fact]
    public void TrsScalesThenRotatesThenTranslates()
    {
        var rotation = Quaternion.Euler(30f, 45f, 60f);
        var point = new Vector3(1f, 2f, -1f);

        // The point is first scaled to (2, 1, -3), then rotated, then moved.
        var expected = rotation * Vector3.Scale(point, new Vector3(2f, 0.5f, 3f)) + new Vector3(5f, -2f, 3f);

        Near.Equal(expected, Placement.MultiplyPoint3x4(point));
        Near.Equal(expected, Placement.MultiplyPoint(point));
        // MultiplyVector leaves out the translation, as suits a direction or offset.
        Near.Equal(expected - new Vector3(5f, -2f, 3f), Placement.MultiplyVector(point));
    }

    [Fact]
    public void InverseOfTrsUndoesIt()
    {
        var inverse = Placement.Inverse;
        var point = new Vector3(-4f, 7f, 0.25f);

        Near.Equal(point, inverse.MultiplyPoint3x4(Placement.MultiplyPoint3x4(point)));
        var product = inverse * Placement;
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.Equal(row == column ? 1f : 0f, product[row, column], 1e-5f);
            }
        }
    }

    [Fact]
    public void ASingularMatrixHasNoInverse()
    {
        // Zero scale along Y flattens space onto a plane, which can't be undone, so Invert returns
        // false and hands back the zero matrix.
        var flat = Matrix4x4.Scale(new Vector3(1f, 0f, 1f));

        Assert.False(Matrix4x4.Invert(flat, out var result));
        Assert.Equal(Matrix4x4.Zero, result);
        Assert.Equal(0f, flat.Determinant);
        // The determinant of a pure scale is the product of its factors: 1 * 2 * 3.
        Assert.Equal(6f, Matrix4x4.Scale(new Vector3(1f, 2f, 3f)).Determinant, 1e-6f);
    }

    [Fact]
    public void ProductAppliesTheRightMatrixFirst()
    {
        var move = Matrix4x4.Translate(new Vector3(1f, 0f, 0f));
        var turn = Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, 90f));

        // The origin first moves to (1, 0, 0), and the quarter turn about Z then carries it to (0,
        // 1, 0). In the next line the turn comes first and leaves the origin alone.
        Near.Equal(new Vector3(0f, 1f, 0f), (turn * move).MultiplyPoint(Vector3.Zero));
        Near.Equal(new Vector3(1f, 0f, 0f), (move * turn).MultiplyPoint(Vector3.Zero));
    }

    [Fact]
    public void PlacementPartsReadBack()
    {
        Near.Equal(new Vector3(5f, -2f, 3f), Placement.Position);
        Near.Equal(new Vector3(2f, 0.5f, 3f), Placement.LossyScale);
        Near.SameRotation(Quaternion.Euler(30f, 45f, 60f), Placement.Rotation);
    }

    /// <summary>
    /// Visible depth is positive along Z, and the clip range runs from -1 at the near plane to 1 at
    /// the far plane.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void PerspectiveMapsNearAndFarDepthsToTheClipRange(float depth, float expected)
    {
        var projection = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f);

        Assert.Equal(expected, projection.MultiplyPoint(new Vector3(0f, 0f, depth)).Z, 1e-3f);
    }

    [Fact]
    public void OrthoMapsTheBoxOntoTheUnitCube()
    {
        var projection = Matrix4x4.Ortho(0f, 800f, 0f, 600f, -1f, 1f);

        // Opposite corners of the box are enough to fix scale and offset on all three axes; Z
        // keeps its direction.
        Near.Equal(new Vector3(-1f, -1f, -1f), projection.MultiplyPoint(new Vector3(0f, 0f, -1f)));
        Near.Equal(new Vector3(1f, 1f, 1f), projection.MultiplyPoint(new Vector3(800f, 600f, 1f)));
    }
}
