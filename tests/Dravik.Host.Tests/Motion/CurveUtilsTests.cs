/*
 * Checks the CurveUtils paths whose length comes from a count, comparing eased lines, Bezier
 * curves and Catmull-Rom splines with points worked out by hand. No engine is started, since these
 * paths do not depend on frame time. For eased lines and Bezier curves a count of n gives n points
 * between the two ends, so n + 2 in all, while a spline puts its slices into each segment. Drain
 * turns an enumerator into a list and AssertPoints compares two lists point by point.
 */
using Dravik.Engine.Mathematics;
using Dravik.Host.Motion;

namespace Dravik.Host.Tests.Motion;

public partial class CurveUtilsTests
{
    private static readonly CurveUtils.Function Linear = CurveUtils.Ease(EaseType.Linear)!;

    /// <summary>
    /// Uses up the enumerator, which cannot be reset, so a test that needs the points twice must
    /// keep the list.
    /// </summary>
    private static List<Vector3> Drain(IEnumerator<Vector3> points)
    {
        var list = new List<Vector3>();
        while (points.MoveNext())
            list.Add(points.Current);
        return list;
    }

    private static void AssertPoints(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var e = expected.ToList();
        var a = actual.ToList();
        // Comparing the counts first keeps the index loop inside both lists.
        Assert.Equal(e.Count, a.Count);
        for (var i = 0; i < e.Count; i++)
            Assert.True(e[i] == a[i], $"point {i}: expected {e[i]}, got {a[i]}");
    }

    [Fact]
    public void Count_eased_points_include_both_ends_at_even_parameters()
    {
        // Three inner points put the parameters at 0, 0.25, 0.5, 0.75 and 1.
        var points = Drain(CurveUtils.NewEase(Linear, Vector3.Zero, new Vector3(4f, -8f, 2f), 3));
        AssertPoints(
            [new(0f, 0f, 0f), new(1f, -2f, 0.5f), new(2f, -4f, 1f), new(3f, -6f, 1.5f), new(4f, -8f, 2f)],
            points);
    }

    [Fact]
    public void Count_eased_points_apply_the_formula_per_component()
    {
        var points = Drain(CurveUtils.NewEase(CurveUtils.Ease(EaseType.EaseOutQuad)!, Vector3.Zero, new Vector3(10f, 20f, 0f), 0));
        AssertPoints([Vector3.Zero, new(10f, 20f, 0f)], points);
        // One inner point sits at 0.5, where the ease gives 1 - 0.5 * 0.5 = 0.75, so 10 becomes
        // 7.5 and 20 becomes 15.
        var mid = Drain(CurveUtils.NewEase(CurveUtils.Ease(EaseType.EaseOutQuad)!, Vector3.Zero, new Vector3(10f, 20f, 0f), 1))[1];
        AssertPoints([new(7.5f, 15f, 0f)], [mid]);
    }

    [Fact]
    public void Eased_enumerators_are_one_shot()
    {
        var points = CurveUtils.NewEase(Linear, Vector3.Zero, Vector3.One, 2);
        Assert.Throws<NotSupportedException>(points.Reset);
    }

    [Fact]
    public void Linear_bezier_over_three_positions_is_the_quadratic_curve()
    {
        Vector3[] nodes = [new(0f, 0f, 0f), new(1f, 2f, 0f), new(2f, 0f, 0f)];
        // At 0.5 the three nodes weigh 0.25, 0.5 and 0.25, which gives x = 0.5 + 0.5 = 1 and y =
        // 0.5 * 2 = 1.
        AssertPoints([new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 0f, 0f)], CurveUtils.NewBezier(Linear, nodes, 1));
        Assert.Equal(6, CurveUtils.NewBezier(Linear, nodes, 4).Count());
    }

    [Fact]
    public void Bezier_sequences_restart_and_reread_their_nodes()
    {
        Vector3[] nodes = [Vector3.Zero, new(2f, 0f, 0f)];
        var path = CurveUtils.NewBezier(Linear, nodes, 1);
        AssertPoints([Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f)], path);

        // The path reads the caller's array on each pass, so a node replaced here changes the next
        // pass.
        nodes[1] = new Vector3(0f, 4f, 0f);
        AssertPoints([Vector3.Zero, new(0f, 2f, 0f), new(0f, 4f, 0f)], path);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Paths_with_fewer_than_two_nodes_are_empty(int count)
    {
        var nodes = Enumerable.Repeat(Vector3.One, count).ToArray();
        Assert.Empty(CurveUtils.NewBezier(Linear, nodes, 3));
        // Even a looping spline must end at once here, or this check would not return.
        Assert.Empty(CurveUtils.NewCatmullRom(nodes, 3, loop: true));
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(3, 2, 7)]
    [InlineData(4, 3, 13)]
    public void Open_catmull_rom_gives_one_plus_segments_times_slices_plus_one_points(int nodeCount, int slices, int expected)
    {
        var nodes = Enumerable.Range(0, nodeCount).Select(i => new Vector3(i, i * i, 0f)).ToArray();
        var points = CurveUtils.NewCatmullRom(nodes, slices, loop: false).ToList();
        Assert.Equal(expected, points.Count);
        // A node comes every slices + 1 points: with 3 slices the nodes are points 0, 4, 8 and 12
        // of 13. M_equal compares exactly, so the spline has to hit its nodes without rounding
        // error.
        for (var node = 0; node < nodeCount; node++)
            Assert.True(points[node * (slices + 1)].M_equal(nodes[node]), $"node {node} is not on the path");
    }

    [Fact]
    public void Looping_catmull_rom_cycles_through_the_nodes_without_end()
    {
        Vector3[] nodes = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f)];
        // The sequence has no end, so Take is what makes ToList return.
        var points = CurveUtils.NewCatmullRom(nodes, 0, loop: true).Take(8).ToList();
        AssertPoints([nodes[0], nodes[1], nodes[2], nodes[0], nodes[1], nodes[2], nodes[0], nodes[1]], points);
    }

    [Fact]
    public void Catmull_rom_between_nodes_follows_the_spline_formula()
    {
        // Node 0 is its own previous node; at p = 0.5 the weights are -0.0625, 0.5625, 0.5625, -0.0625.
        Vector3[] nodes = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 2f, 0f)];
        // Element 1 is the middle of the first segment: x = 2 * 0.5625 - 2 * 0.0625 = 1 and y = -2
        // * 0.0625 = -0.125.
        var mid = CurveUtils.NewCatmullRom(nodes, 1, loop: false).ElementAt(1);
        AssertPoints([new(1f, -0.125f, 0f)], [mid]);
    }

    [Fact]
    public void A_negative_slice_count_is_refused_and_a_missing_ease_is_refused()
    {
        // Nothing enumerates the results here, so the arguments must be checked during the call
        // itself and not at the first advance.
        Assert.Throws<ArgumentOutOfRangeException>(() => CurveUtils.NewCatmullRom([Vector3.Zero, Vector3.One], -1, loop: true));
        Assert.Throws<ArgumentNullException>(() => CurveUtils.NewBezier(null!, [Vector3.Zero, Vector3.One], 1));
    }
}
