/*
 * Moves one transform along paths and checks where it is, which waypoints it reports and which way
 * it faces. The path begins at the mover's current position, so the given waypoints come after a
 * start point of their own. With a linear ease the distance covered grows evenly with time over
 * the whole length, which gives the expected positions.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Tween.Tests;

public sealed class PathTests : TweenTestBase
{
    private readonly Transform mover;

    /// <summary>
    /// A field initializer would run before the base constructor, so the object has to be made in
    /// the constructor body.
    /// </summary>
    public PathTests() => mover = new SceneObject("mover").Transform; // after the engine reset of the base

    [Fact]
    public void ALinearPathMovesAtEvenSpeedAndReportsEachWaypointOnArrival()
    {
        var reached = new List<(int Index, Vector3 At)>();
        // Segments of length 1, 1 and 2: the target reaches the waypoints at 1/4, 2/4 and 4/4 of the time.
        mover.PathTo([new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 3, 0)], 2f)
            .SetEase(Ease.Linear).OnWaypoint(i => reached.Add((i, mover.Position)));

        RunSeconds(0.5f);
        Assert.Equal([(0, new Vector3(1, 0, 0))], reached);
        RunSeconds(0.25f);
        // At 0.75 of 2 s the mover has covered 1.5 of 4 units: 1 along x, then 0.5 up.
        Assert.Equal(new Vector3(1, 0.5f, 0), mover.Position);
        RunSeconds(1.25f);
        Assert.Equal([0, 1, 2], reached.Select(r => r.Index));
        Assert.Equal(new Vector3(1, 3, 0), mover.Position);
    }

    [Fact]
    public void ACatmullRomPathPassesThroughEveryPointAndBulgesBetweenThem()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(4, 0, 0) };
        var reached = new List<int>();
        // The first waypoint equals the start position and is still counted and reported.
        // Auto-kill is off so that Goto can scrub the finished tween below.
        var tween = mover.PathTo(points, 1f, PathKind.CatmullRom, PathMode.Full3D, resolution: 20)
            .SetEase(Ease.InOutCubic).SetAutoKill(false).OnWaypoint(reached.Add);
        RunSeconds(1f);
        Assert.Equal([0, 1, 2], reached);
        Assert.Equal(4, tween.PointCount); // the start, then the three waypoints
        Assert.Equal(points[2], mover.Position);

        var samples = new List<Vector3>();
        for (var i = 0; i <= 400; i++)
        {
            tween.Goto(i / 400f);
            samples.Add(mover.Position);
        }
        Assert.True(samples.Min(p => Vector3.Distance(p, points[1])) < 0.02f);
        Assert.True(tween.PathLength > 2 * MathF.Sqrt(8)); // longer than the two straight lines
        Assert.True(samples.Max(p => p.Y) < 2.2f);          // and rounded over the top
    }

    [Fact]
    public void ARelativeSpeedBasedPathTakesItsDurationFromItsLength()
    {
        mover.Position = new Vector3(10, 0, 0);
        // Both waypoints are offsets from the start, not from each other, so the path runs through
        // (13, 0, 0) to (13, 4, 0) and is 3 + 4 = 7 units long.
        var tween = mover.PathTo([new Vector3(3, 0, 0), new Vector3(3, 4, 0)], 2f).SetRelative().SetSpeedBased()
            .SetEase(Ease.Linear);
        RunSeconds(2.5f);
        Assert.Equal(new Vector3(13, 2, 0), mover.Position); // 5 units along: 3 along x, then 2 up
        Assert.Equal(3.5f, tween.Duration, 1e-5f); // 7 units at 2 units per second
    }

    [Fact]
    public void APathWithoutWaypointsIsLoggedAndCompletesWithoutMoving()
    {
        mover.Position = new Vector3(1, 2, 3);
        var completed = false;
        // With no waypoints only the start point is left, too few for a path. The tween still
        // completes, so code waiting for its callback is not left hanging.
        mover.PathTo([], 1f).OnComplete(() => completed = true);
        RunFrames(1);
        Assert.True(completed);
        Assert.Equal(new Vector3(1, 2, 3), mover.Position);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("at least two points"));
    }

    [Fact]
    public void OrientingAlongThePathTurnsTheForwardAxisIntoTheDirectionOfTravel()
    {
        mover.PathTo([new Vector3(0, 0, 5), new Vector3(5, 0, 5)], 2f).SetEase(Ease.Linear).SetOrientToPath();
        // The path is 10 units in 2 s: 2.5 units lie on the first leg along z, and 7.5 units at
        // 1.5 s lie on the second along x.
        RunSeconds(0.5f);
        Assert.True(mover.Forward == Vector3.Forward);
        RunSeconds(1f);
        Assert.True(mover.Forward == Vector3.Right);
    }
}
