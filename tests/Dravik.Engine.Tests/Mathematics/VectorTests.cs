/*
 * Pins down the arithmetic, comparison and text rules of the vector types, with a few checks on
 * colours, quaternions and rectangles. Results that may carry rounding go through Near.Equal,
 * while Assert.Equal is used where the value must be exact, such as a zero result or an arrival at
 * a target. One test swaps the current culture and has to restore it.
 */
using System.Globalization;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

public class VectorTests
{
    [Theory]
    [InlineData(1e-6f, true)]
    [InlineData(1e-4f, false)]
    public void EqualityOperatorsAreApproximateButEqualsIsExact(float difference, bool approximatelyEqual)
    {
        // The small difference still has to survive float rounding. Near 4 neighbouring floats lie
        // about 4.8e-7 apart, so 4 + 1e-6 is a different number and Equals must say false, while
        // the operator accepts it. With 1e-7 the sum would round back to 4 and the Equals checks
        // would fail.
        var a3 = new Vector3(1f, 2f, 3f);
        var b3 = new Vector3(1f + difference, 2f, 3f);
        var a2 = new Vector2(1f, 2f);
        var b2 = new Vector2(1f, 2f + difference);
        var a4 = new Vector4(1f, 2f, 3f, 4f);
        var b4 = new Vector4(1f, 2f, 3f, 4f + difference);

        Assert.Equal(approximatelyEqual, a3 == b3);
        Assert.Equal(!approximatelyEqual, a3 != b3);
        Assert.Equal(approximatelyEqual, a2 == b2);
        Assert.Equal(approximatelyEqual, a4 == b4);
        Assert.Equal(approximatelyEqual, new Color(0.5f, 0.5f, 0.5f) == new Color(0.5f + difference, 0.5f, 0.5f));
        Assert.False(a3.Equals(b3));
        Assert.False(a2.Equals(b2));
        Assert.False(a4.Equals(b4));
        Assert.True(a3.Equals(new Vector3(1f, 2f, 3f)));
        Assert.Equal(a3.GetHashCode(), new Vector3(1f, 2f, 3f).GetHashCode());
    }

    [Fact]
    public void TextFormsUseTwoDecimalsWhateverTheCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        var commaDecimals = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Comma decimals and dot groups make a culture-dependent ToString visible: it would print
        // 1,00 where 1.00 is expected.
        commaDecimals.NumberFormat.NumberDecimalSeparator = ",";
        commaDecimals.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = commaDecimals;
        try
        {
            Assert.Equal("(1.00, -2.50, 0.33)", new Vector3(1f, -2.5f, 1f / 3f).ToString());
            // 1234.567 rounds to two decimals and gets no group separator.
            Assert.Equal("(0.50, 1234.57)", new Vector2(0.5f, 1234.567f).ToString());
            Assert.Equal("(1.00, 2.00, 3.00, 4.00)", new Vector4(1f, 2f, 3f, 4f).ToString());
            // A quarter turn about Y stores the sine and cosine of half the angle, and both are
            // 0.70711 at 45 degrees.
            Assert.Equal("(0.00000, 0.70711, 0.00000, 0.70711)", Quaternion.Euler(0f, 90f, 0f).ToString());
            Assert.Equal("(0.00000, 0.00000, 0.00000, 1.00000)", Quaternion.Identity.ToString());
            Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
            Assert.Equal("(x:1.00, y:2.00, width:3.00, height:4.00)", new Rect(1f, 2f, 3f, 4f).ToString());
        }
        finally
        {
            // Restored even when an assertion throws, or later code in the same context would
            // format with commas.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void NormalizingATinyVectorGivesZeroInsteadOfNaN()
    {
        // The length 1e-7 is not zero, yet the result must be exactly zero, so the cut-off lies
        // above that length.
        Assert.Equal(Vector3.Zero, new Vector3(1e-7f, 0f, 0f).Normalized);
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized);
        Near.Equal(new Vector3(0.6f, 0f, 0.8f), new Vector3(3f, 0f, 4f).Normalized, 1e-6f);

        var v = new Vector3(0f, 5f, 0f);
        // Normalize changes the vector in place, unlike the Normalized property, which returns the
        // result.
        v.Normalize();
        Assert.Equal(Vector3.Up, v);
    }

    [Fact]
    public void CrossFollowsTheLeftHandedAxes()
    {
        Near.Equal(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward));
        Near.Equal(Vector3.Up, Vector3.Cross(Vector3.Forward, Vector3.Right));
        Near.Equal(Vector3.Forward, Vector3.Cross(Vector3.Right, Vector3.Up));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 2f, 0f, 0f, 0f)]
    public void AngleIsInDegreesAndZeroForZeroVectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vector3.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 0.01f);
    }

    [Fact]
    public void MoveTowardsStopsAtTheTarget()
    {
        var target = new Vector3(10f, 0f, 0f);

        Near.Equal(new Vector3(3f, 0f, 0f), Vector3.MoveTowards(Vector3.Zero, target, 3f));
        // Only 1 unit remains and the step is 3, so the result must be the target itself and not
        // 12.
        Assert.Equal(target, Vector3.MoveTowards(new Vector3(9f, 0f, 0f), target, 3f));
        // Start and target coincide, so there is no direction to step along, and the point must
        // come back unchanged.
        Assert.Equal(new Vector2(1f, 1f), Vector2.MoveTowards(new Vector2(1f, 1f), new Vector2(1f, 1f), 5f));
    }

    [Fact]
    public void LerpClampsAndLerpUnclampedExtrapolates()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(2f, 4f, 6f);

        Near.Equal(new Vector3(1f, 2f, 3f), Vector3.Lerp(a, b, 0.5f));
        Near.Equal(b, Vector3.Lerp(a, b, 2f));
        Near.Equal(new Vector3(4f, 8f, 12f), Vector3.LerpUnclamped(a, b, 2f));
    }

    [Fact]
    public void ProjectionsSplitAVectorIntoAlongAndAcross()
    {
        var v = new Vector3(3f, 4f, 5f);

        // The axis has length 2, but only its direction counts: 6 / 4 * 2 = 3 in x.
        Near.Equal(new Vector3(3f, 0f, 0f), Vector3.Project(v, new Vector3(2f, 0f, 0f)));
        Near.Equal(new Vector3(0f, 4f, 5f), Vector3.ProjectOnPlane(v, Vector3.Right));
        // A zero axis has no direction, and the projection is defined as zero.
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
        // The dot product with the normal is -1, so twice the normal is added and y turns from -1
        // to 1.
        Near.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up));
    }

    [Fact]
    public void IndexersReadAndWriteComponentsAndRejectOthers()
    {
        var v = new Vector3(1f, 2f, 3f);
        v[2] = 9f;

        Assert.Equal(9f, v.Z);
        Assert.Equal(2f, v[1]);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Throws<IndexOutOfRangeException>(() => new Vector4()[-1]);
    }
}
