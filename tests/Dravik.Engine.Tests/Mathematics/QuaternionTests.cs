/*
 * Checks Quaternion against known turns and against its own other operations: Euler angles,
 * products, inverses, look and from-to rotations, interpolation and equality. Comparisons mostly
 * go through Near, because q and -q are the same rotation and float results differ slightly. The
 * expected values fix the conventions used throughout: degrees, the right operand applied first,
 * and Euler turns in the order Z, X, Y.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

public class QuaternionTests
{
    /// <summary>
    /// X stays below 90 or above 270 in these rows. Beyond straight up or down a second set of
    /// angles describes the same rotation, so the angles put in need not be the ones read back.
    /// </summary>
    public static TheoryData<float, float, float> EulerTable => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { 45f, 0f, 0f },
        { 0f, 135f, 0f },
        { 0f, 0f, 250f },
        { 30f, 300f, 120f },
        { 89f, 10f, 5f },
        { 271f, 45f, 359f },
        { 300f, 200f, 100f },
        { 1e-3f, 359.5f, 180f },
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void EulerAnglesReadBackTheSameAngles(float x, float y, float z)
    {
        var angles = Quaternion.Euler(x, y, z).EulerAngles;

        // Near.Angle compares directions, so a 0 read back as 359.9999 still passes.
        Near.Angle(x, angles.X);
        Near.Angle(y, angles.Y);
        Near.Angle(z, angles.Z);
    }

    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(-30f, -45f, -10f, 330f, 315f, 350f)]
    [InlineData(0f, 720f + 15f, 0f, 0f, 15f, 0f)]
    [InlineData(0f, 0f, -360f, 0f, 0f, 0f)]
    public void EulerAnglesAreReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var angles = Quaternion.Euler(x, y, z).EulerAngles;

        foreach (var angle in new[] { angles.X, angles.Y, angles.Z })
        {
            // The upper bound shuts out 360 itself, so a full turn has to read as 0.
            Assert.InRange(angle, 0f, 359.9999f);
        }

        // These compare plain numbers without wrapping: -30 must come back as 330, not merely as
        // an equivalent angle.
        Assert.Equal(ex, angles.X, 0.01f);
        Assert.Equal(ey, angles.Y, 0.01f);
        Assert.Equal(ez, angles.Z, 0.01f);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so many angle pairs fit.
    /// Only the rebuilt rotation can be compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void StraightUpOrDownStillRebuildsTheSameRotation(float pitch)
    {
        var q = Quaternion.Euler(pitch, 30f, 40f);

        Near.SameRotation(q, Quaternion.Euler(q.EulerAngles));
    }

    /// <summary>
    /// These rows fix the handedness: yaw of 90 takes forward (Z) to right (X), pitch of 90 takes
    /// forward to down, and roll of 90 takes right to up.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void KnownRotationsTurnVectorsTheExpectedWay(
        float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near.Equal(new Vector3(ex, ey, ez), Quaternion.Euler(x, y, z) * new Vector3(vx, vy, vz));
    }

    [Fact]
    public void EulerTurnsAboutZThenXThenY()
    {
        var combined = Quaternion.Euler(30f, 60f, 45f);
        // Read from right to left, the vector is rolled about Z, pitched about X and then yawed
        // about Y.
        var stepwise = Quaternion.AngleAxis(60f, Vector3.Up) * Quaternion.AngleAxis(30f, Vector3.Right)
            * Quaternion.AngleAxis(45f, Vector3.Forward);
        var v = new Vector3(0.3f, -1.2f, 2f);

        Near.Equal(stepwise * v, combined * v);
        // The same order again, this time turning the vector step by step instead of multiplying
        // the quaternions together.
        Near.Equal(
            Quaternion.Euler(0f, 60f, 0f) * (Quaternion.Euler(30f, 0f, 0f) * (Quaternion.Euler(0f, 0f, 45f) * v)),
            combined * v);
    }

    [Fact]
    public void ProductAppliesTheRightOperandFirst()
    {
        var yaw = Quaternion.Euler(0f, 90f, 0f);
        var pitch = Quaternion.Euler(90f, 0f, 0f);

        // Pitch first sends forward down; the yaw then leaves down alone.
        Near.Equal(Vector3.Down, yaw * pitch * Vector3.Forward);
        // Yaw first sends forward right; pitching about x leaves right alone.
        Near.Equal(Vector3.Right, pitch * yaw * Vector3.Forward);
    }

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void InverseUndoesTheRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);

        // Both orders are tested, since quaternion products generally depend on order.
        Near.SameRotation(Quaternion.Identity, Quaternion.Inverse(q) * q);
        Near.SameRotation(Quaternion.Identity, q * Quaternion.Inverse(q));
    }

    /// <summary>
    /// Lengths don't matter, only directions. Several rows are exact opposites: there the cross
    /// product is zero and gives no axis, so some perpendicular axis has to be chosen for the half
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(0.2f, -0.7f, 0.4f, -0.2f, 0.7f, -0.4f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var q = Quaternion.FromToRotation(from, to);

        Near.Equal(to.Normalized, (q * from).Normalized);
        // The rotation must be no larger than the angle between the directions, which rules out an
        // added twist about the target.
        Assert.Equal(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 0.05f);
    }

    /// <summary>
    /// A zero vector has no direction to turn from or to.
    /// </summary>
    [Fact]
    public void FromToRotationWithAZeroVectorIsIdentity()
    {
        Assert.Equal(Quaternion.Identity, Quaternion.FromToRotation(Vector3.Zero, Vector3.Up));
        Assert.Equal(Quaternion.Identity, Quaternion.FromToRotation(Vector3.Up, Vector3.Zero));
    }

    /// <summary>
    /// The direction need not have unit length. (0, 1, 1) looks up by 45 degrees, which is a pitch
    /// of -45 and so 315. Looking straight down is parallel to the up vector and still has to give
    /// a definite heading.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 315f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    public void LookRotationMatchesKnownHeadings(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var q = Quaternion.LookRotation(new Vector3(fx, fy, fz), Vector3.Up);

        Near.SameRotation(Quaternion.Euler(ex, ey, ez), q);
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheDirectionAndKeepsUpUp()
    {
        var direction = new Vector3(2f, 1f, -3f);

        var q = Quaternion.LookRotation(direction, Vector3.Up);

        Near.Equal(direction.Normalized, q * Vector3.Forward);
        // With forward fixed along Z, the up argument alone sets the roll, here tipping the top
        // towards the right.
        Near.Equal(Vector3.Right, Quaternion.LookRotation(Vector3.Forward, Vector3.Right) * Vector3.Up);
        Assert.True((q * Vector3.Up).Y > 0f);
        // A level right axis means the view has no roll, even though the direction climbs.
        Assert.Equal(0f, (q * Vector3.Right).Y, 1e-5f);
    }

    [Fact]
    public void LookRotationOfZeroIsIdentityAndParallelUpStillLooksForward()
    {
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        // Up can't guide the roll when it is parallel to the direction, so only the forward axis
        // is checked.
        Near.Equal(Vector3.Up, Quaternion.LookRotation(Vector3.Up, Vector3.Up) * Vector3.Forward);
    }

    [Fact]
    public void SlerpHalfwayIsTheMiddleRotation()
    {
        var a = Quaternion.Euler(0f, 10f, 0f);
        var b = Quaternion.Euler(0f, 110f, 0f);

        // The two yaws are 100 degrees apart, so half of the way is 10 + 50 = 60 and a quarter is
        // 35.
        Near.SameRotation(Quaternion.Euler(0f, 60f, 0f), Quaternion.Slerp(a, b, 0.5f));
        Near.SameRotation(Quaternion.Euler(0f, 35f, 0f), Quaternion.Slerp(a, b, 0.25f));
        // Slerp clamps t to 1 and stops at b, while SlerpUnclamped goes on to 10 + 200 = 210.
        Near.SameRotation(b, Quaternion.Slerp(a, b, 3f));
        Near.SameRotation(Quaternion.Euler(0f, 210f, 0f), Quaternion.SlerpUnclamped(a, b, 2f));
    }

    [Fact]
    public void InterpolationTakesTheShortWayRound()
    {
        var a = Quaternion.Euler(0f, 350f, 0f);
        var b = Quaternion.Euler(0f, 30f, 0f);

        // The short way from 350 to 30 is 40 degrees through zero, with its middle at 10; the long
        // way would give 190.
        Near.SameRotation(Quaternion.Euler(0f, 10f, 0f), Quaternion.Slerp(a, b, 0.5f));
        Near.SameRotation(Quaternion.Euler(0f, 10f, 0f), Quaternion.Lerp(a, b, 0.5f));
    }

    [Fact]
    public void AngleAxisAndAngleAgree()
    {
        // The axis is not of unit length. It has to be normalised first, or the angle read back
        // would not be 75.
        var q = Quaternion.AngleAxis(75f, new Vector3(1f, 1f, 0f));

        Assert.Equal(75f, Quaternion.Angle(Quaternion.Identity, q), 0.01f);
        q.ToAngleAxis(out var angle, out var axis);
        Assert.Equal(75f, angle, 0.01f);
        Near.Equal(new Vector3(1f, 1f, 0f).Normalized, axis);
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(40f, Vector3.Zero));
    }

    [Fact]
    public void NormalizeGivesUnitLengthAndIdentityForZero()
    {
        var q = new Quaternion(0f, 2f, 0f, 2f).Normalized;

        Assert.Equal(1f, Quaternion.Dot(q, q), 1e-6f);
        // The default quaternion is all zeros, and dividing by its length would give NaN.
        Assert.Equal(Quaternion.Identity, Quaternion.Normalize(default));
    }

    [Fact]
    public void EqualityTreatsTheNegatedQuaternionAsTheSameRotation()
    {
        var q = Quaternion.Euler(10f, 20f, 30f);
        // Negating all four components leaves the rotation unchanged.
        var negated = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);

        Assert.True(q == negated);
        // The == operator compares rotations, but Equals compares components. Assert.Equal is
        // therefore stricter than ==, and Near.SameRotation suits results whose sign may flip.
        Assert.False(q.Equals(negated));
        Assert.True(q != Quaternion.Euler(10f, 21f, 30f));
    }
}
