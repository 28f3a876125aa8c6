/*
 * Checks the Vector3 helpers that change one component, copy a vector or compare two. The tests
 * read back the variable they called the helper on, so a helper that changed only a copy would
 * fail.
 */
using Dravik.Engine.Mathematics;
using Dravik.Host.Motion;

namespace Dravik.Host.Tests.Motion;

public class ExtendVector3Tests
{
    [Theory]
    [InlineData('x', false, 2f, 1f, 1f)]
    [InlineData('x', true, 7f, 1f, 1f)]
    [InlineData('y', false, 5f, 2f, 1f)]
    [InlineData('y', true, 5f, 3f, 1f)]
    [InlineData('z', false, 5f, 1f, 2f)]
    [InlineData('z', true, 5f, 1f, 3f)]
    public void Each_setter_sets_or_adds_only_its_component(char axis, bool add, float x, float y, float z)
    {
        var v = new Vector3(5f, 1f, 1f);
        if (axis == 'x')
            v.M_setX(2f, add);
        else if (axis == 'y')
            v.M_setY(2f, add);
        else
            v.M_setZ(2f, add);
        Assert.True(v.M_equal(new Vector3(x, y, z)), v.ToString());
    }

    [Theory]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(0.1f, 0.1000001f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Equal_compares_exactly(float a, float b, bool expected)
    {
        // No tolerance is applied, so a difference of 0.0000001 already counts, and NaN is unequal
        // even to itself.
        Assert.Equal(expected, new Vector3(a, 0f, 0f).M_equal(new Vector3(b, 0f, 0f)));
    }

    [Fact]
    public void Copy_from_takes_all_components()
    {
        // Zero differs from the source in x, y and z, so a component left out of the copy would
        // show.
        var v = Vector3.Zero;
        v.M_copyFrom(new Vector3(1f, 2f, 3f));
        Assert.True(v.M_equal(new Vector3(1f, 2f, 3f)));
    }
}
