/*
 * Tests ordering in three places: the playset's own SortedSet with its handling of ties, a
 * proximity map that answers queries by x, and a SpotManager that runs its drivers by priority.
 * Small private types stand in for members, points and drivers, so each test controls the sort key
 * itself.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Proximity;
using KivoPlayset.Spots;
using Xunit;

namespace Kivo.Playset.Tests.Utils;

[Collection("World")]
public sealed class SortedSetTests
{
    private sealed record Member(string Name, int Priority);

    /// <summary>
    /// Subtracting x from y turns the order round, so the highest priority comes first.
    /// </summary>
    private static KivoPlayset.Utils.Collections.SortedSet<Member> ByPriority() =>
        new((x, y) => KivoPlayset.Utils.Collections.SortedSet<Member>.Order(y.Priority - x.Priority));

    /// <summary>
    /// Ties do not keep the order of adding. The results fit a binary search that inserts in front
    /// of the first equal member it probes: a0 b0 c0 d0 grows as a, then b a, then c b a, and d
    /// meets the middle b and lands before it, giving c d b a. Adding the same member twice keeps
    /// one entry.
    /// </summary>
    [Theory]
    [InlineData("a5 b1 c5 d3", "c a d b")]
    [InlineData("a0 b0 c0 d0", "c d b a")]
    [InlineData("a10 b0 c5", "a c b")]
    [InlineData("a1 a1", "a")]
    public void MembersLandInTheBinarySearchsTieOrder(string added, string walked)
    {
        var set = ByPriority();
        var made = new Dictionary<string, Member>();
        foreach (var token in added.Split(' '))
        {
            string name = token[..1];
            // A repeated name reuses its first instance, so "a1 a1" really adds one object twice.
            if (!made.TryGetValue(name, out var member))
            {
                member = new Member(name, int.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture));
                made[name] = member;
            }
            set.Add(member);
        }
        Assert.Equal(walked, string.Join(' ', set.Contents.ConvertAll(m => m.Name)));
    }

    private sealed class Point : IProximityPoint
    {
        public Point(float x) => Position = new Vector2(x, 0f);

        public Vector2 Position { get; set; }
    }

    /// <summary>
    /// AddComponent needs a concrete component type, so the generic map is closed over Point here.
    /// </summary>
    private sealed class PointMap : ProximityPointMap<Point>
    {
    }

    [Fact]
    public void TheMapAnswersAnXBandAndFindsMovedPointsOnceUpdated()
    {
        using var world = TestWorld.Create();
        var map = new SceneObject("Map").AddComponent<PointMap>();
        var points = new[] { new Point(0f), new Point(1f), new Point(2f), new Point(3f) };
        foreach (var p in points)
        {
            map.AddPoint(p);
        }
        // The two query points only mark the ends of the band and are not in the map; 0.5 to 2.5
        // keeps the points at 1 and 2.
        Assert.Equal(new[] { points[1], points[2] }, map.GetPoints(new Point(0.5f), new Point(2.5f)));
        Assert.Empty(map.GetPoints(new Point(5f), new Point(6f)));

        // The new y of 9 is far from the query's y of 0, yet the point is found below, as only x
        // counts. UpdatePoint must follow the move so that the map can file the point under its
        // new x.
        points[0].Position = new Vector2(5.5f, 9f);
        map.UpdatePoint(points[0]);
        Assert.Equal(new[] { points[0] }, map.GetPoints(new Point(5f), new Point(6f)));
        // A second update without a move must leave no duplicate behind: after one removal the
        // point is gone from both Contains and the query.
        map.UpdatePoint(points[0]);
        map.RemovePoint(points[0]);
        Assert.False(map.Contains(points[0]));
        Assert.Empty(map.GetPoints(new Point(5f), new Point(6f)));
    }

    private sealed class SpotDriver : ISpotDriver
    {
        private readonly List<string> m_Log;

        public SpotDriver(string name, int priority, List<string> log)
        {
            Name = name;
            DriverPriority = priority;
            m_Log = log;
        }

        public string Name { get; }

        public int DriverPriority { get; }

        public void UpdateDriver() => m_Log.Add(Name);
    }

    [Fact]
    public void SpotDriversRunHighestFirstOncePerPass()
    {
        using var world = TestWorld.Create();
        var log = new List<string>();
        var manager = new SceneObject("Spots").AddComponent<SpotManager>();
        var zero = new SpotDriver("zero", 0, log);
        manager.AddDriver(zero);
        manager.AddDriver(new SpotDriver("ten", 10, log));
        manager.AddDriver(new SpotDriver("five", 5, log));
        // Adding a driver again must not make it run twice in a pass, and removing one that was
        // never added must change nothing.
        manager.AddDriver(zero);
        manager.RemoveDriver(new SpotDriver("stranger", 3, log));
        SpotManager.Instance!.UpdateDrivers();
        Assert.Equal(new[] { "ten", "five", "zero" }, log);
    }
}
