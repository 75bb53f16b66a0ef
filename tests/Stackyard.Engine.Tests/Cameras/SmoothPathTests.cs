/*
 * Checks a curve through waypoints that is addressed by distance along it, and a follower that
 * sits at such a distance. MakePath puts a path on a new object of the given Runtime, and Near
 * compares vectors within a tolerance because the results are floats. No frame is stepped in these
 * tests, so length, curve and follower pose must be right as soon as the waypoints or the distance
 * are set.
 */
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Cameras;

public class SmoothPathTests
{
    private static SmoothPath MakePath(Runtime rt, params Vector3[] points)
    {
        SmoothPath p = rt.CreateObject("Path").AddComponent<SmoothPath>();
        p.SetWaypoints(points);
        return p;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void EvenlySpacedPointsOnALineGiveTheStraightLength()
    {
        var rt = new Runtime();
        // The two legs are 5 long each, so distance 2.5 lies half way along the first and distance
        // 7 lies in the second.
        SmoothPath p = MakePath(rt, new(0, 0, 0), new(0, 0, 5), new(0, 0, 10));
        Assert.Equal(10f, p.Length, 3);
        Near(new Vector3(0, 0, 2.5f), p.EvaluatePosition(2.5f));
        Near(Vector3.UnitZ, p.EvaluateTangent(7f));
    }

    [Fact]
    public void CurvePassesThroughEveryWaypointWithoutACorner()
    {
        var rt = new Runtime();
        SmoothPath p = MakePath(rt, new(0, 0, 0), new(10, 0, 0), new(10, 0, 10));
        float len = p.Length;
        // No curve through the three points is shorter than the two legs; a smooth one bows out a little.
        Assert.InRange(len, 20f, 21f);

        Near(new Vector3(0, 0, 0), p.EvaluatePosition(0f));
        Near(new Vector3(10, 0, 10), p.EvaluatePosition(len));
        Near(new Vector3(10, 0, 0), p.EvaluatePosition(len / 2f), 0.05f); // symmetric: the corner point is half way
        Vector3 mid = p.EvaluateTangent(len / 2f);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), mid, 0.05f);
    }

    /// <summary>
    /// Each row holds the distance set and the one expected back: -5 and NaN become 0, 4 stays, and
    /// 1000 is cut to the length, 10. For 4 the walker must stand at (4, 0, 3), and AtEnd is true
    /// for the last row alone.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(4f, 4f)]
    [InlineData(1000f, 10f)]
    public void FollowerIsPlacedByDistanceClampedToThePath(float set, float expected)
    {
        var rt = new Runtime();
        SmoothPath p = MakePath(rt, new(0, 0, 0), new(10, 0, 0));
        p.Transform.Position = new Vector3(0, 0, 3); // the path's own placement counts
        PathFollower f = rt.CreateObject("Walker").AddComponent<PathFollower>(x => x.Path = p);

        f.Distance = set;
        Assert.Equal(expected, f.Distance, 3);
        Near(new Vector3(expected, 0, 3), f.Transform.Position);
        Near(Vector3.UnitX, f.Transform.Forward);
        Assert.Equal(expected >= 10f, f.AtEnd);
    }

    [Fact]
    public void PathWithoutSegmentsHasNoLength()
    {
        var rt = new Runtime();
        SmoothPath empty = MakePath(rt);
        SmoothPath single = MakePath(rt, new Vector3(1, 2, 3));
        Assert.Equal(0f, empty.Length);
        Assert.Equal(0f, single.Length);
        // One point leaves nothing to measure along, so a distance of 5 still gives the point
        // itself.
        Near(new Vector3(1, 2, 3), single.EvaluatePosition(5f));
    }
}
