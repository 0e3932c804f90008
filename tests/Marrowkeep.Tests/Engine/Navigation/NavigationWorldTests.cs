/*
 * Tests how navigation agents move: speed, arrival, queueing, avoidance masks, the walkable area,
 * allocations and a stable result when positions tie. xUnit builds a new instance per test, so
 * each gets its own host and data directory, which Dispose removes. Most tests place agents with
 * the Agent helper, advance navigation with the Step helper and then read the transforms. The
 * crowd test builds a second host beside the first and steps both in lockstep.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Navigation;

namespace Marrowkeep.Tests.Engine.Navigation;

/// <summary>
/// xUnit runs the classes that name one collection one after another, not in parallel.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class NavigationWorldTests : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "mk-nav-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public NavigationWorldTests() => _host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });

    public void Dispose()
    {
        _host.Dispose();
        // The host goes first, then its directory. A missing or locked directory raises an
        // IOException, which must not turn a passed test into a failure.
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }

    [Fact]
    public void An_agent_walks_straight_at_its_speed_arrives_and_does_not_overshoot()
    {
        var agent = Agent(new Vector2(0f, 0f), new Vector2(1f, 0f), speed: 2f);

        Step(0.25f);
        Assert.Equal(0.5f, agent.Transform.Position.X, 4);
        Assert.False(agent.ReachedEndOfPath);
        // At speed 2 the first step covers 0.5. This one could cover 1.0 more and end at 1.5, so
        // landing on 1 shows the move is cut to the distance left.
        Step(0.5f);
        Assert.Equal(1f, agent.Transform.Position.X, 4);
        Assert.True(agent.ReachedEndOfPath);
    }

    [Fact]
    public void Stopped_disabled_unstepped_and_lost_agents_keep_their_place()
    {
        var stopped = Agent(new Vector2(0f, 0f), new Vector2(5f, 0f));
        stopped.IsStopped = true;
        var disabled = Agent(new Vector2(0f, 3f), new Vector2(5f, 3f));
        disabled.Enabled = false;
        var waiting = Agent(new Vector2(0f, 6f), new Vector2(5f, 6f));
        // No direction can be worked out towards NaN; the agent must stay put and its position
        // must not become NaN.
        var nowhere = Agent(new Vector2(0f, 9f), new Vector2(float.NaN, 9f));

        // The waiting agent is still at 0 after these host steps; it moves only with the
        // navigation step below, by about 1 unit in one second at speed 1.
        _host.Step(30);
        Assert.Equal(0f, waiting.Transform.Position.X);
        Step(1f);

        Assert.Equal(0f, stopped.Transform.Position.X);
        Assert.Equal(0f, disabled.Transform.Position.X);
        Assert.Equal(new Vector2(0f, 9f), nowhere.Transform.Position2D);
        Assert.True(waiting.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void A_column_heading_for_one_point_queues_behind_its_front_instead_of_stacking()
    {
        var front = Agent(new Vector2(2f, 0f), new Vector2(2f, 0f));
        // The column starts at x = 0, -0.4, -0.8, -1.2 and -1.6, and the front agent already
        // stands on the shared destination.
        var column = Enumerable.Range(0, 5).Select(i => Agent(new Vector2(-i * 0.4f, 0f), new Vector2(2f, 0f))).ToList();

        // Five seconds at speed 1, enough for the last agent to cover its 3.6 units and press
        // against the queue.
        for (var i = 0; i < 300; i++) Step(1f / 60f);

        // Radii sum to 0.3: a queue may press a little, never stack.
        var all = column.Append(front).Select(a => a.Transform.Position2D).ToList();
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
                Assert.True(Vector2.Distance(all[i], all[j]) > 0.25f, $"agents {i} and {j} stand {Vector2.Distance(all[i], all[j]):F3} apart");
    }

    [Fact]
    public void Agents_keep_apart_only_from_the_layers_in_their_mask()
    {
        // Layer and mask are compared as bits: the walker's mask 1 lacks the other's layer 2, and
        // mask 2 lacks layer 1, so neither steps aside.
        var walker = Agent(new Vector2(0f, 0f), new Vector2(2f, 0f), layer: 1, mask: 1);
        var other = Agent(new Vector2(1f, 0f), new Vector2(1f, 0f), layer: 2, mask: 2);

        // Two seconds at speed 1 is just the 2 units to the destination.
        for (var i = 0; i < 120; i++) Step(1f / 60f);

        // Walked straight through: arrived within its end distance and never stepped aside.
        Assert.InRange(walker.Transform.Position.X, 1.94f, 2f);
        Assert.Equal(0f, walker.Transform.Position.Y);
        Assert.Equal(new Vector2(1f, 0f), other.Transform.Position2D);
    }

    [Fact]
    public void Agents_stay_on_the_walkable_ground_and_a_step_allocates_nothing()
    {
        _host.Navigation.WalkableArea = new Rect(-1f, -0.5f, 2f, 1f);
        // Eight columns by five rows, 0.1 apart and so closer than two radii, all heading for y =
        // 3. That lies beyond the area's top edge at 0.5, so the crowd pushes against the border.
        var agents = Enumerable.Range(0, 40).Select(i => Agent(new Vector2(i % 8 * 0.1f - 0.4f, i / 8 * 0.1f - 0.2f), new Vector2(0f, 3f))).ToList();
        // One step outside the measured span, so that work done only on a first step is not
        // counted.
        Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Step(1f / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        Assert.All(agents, a => Assert.InRange(a.Transform.Position.Y, -0.5f, 0.5f));
    }

    [Fact]
    public void Two_crowds_passing_through_each_other_move_as_when_every_step_sorts_the_list_afresh()
    {
        // The same crowds in a second world, where an agent leaves and comes back before every step, so that world
        // sorts its list from scratch each time. Ties of x (shared spawn points, agents held at the edge of the
        // walkable area, which they reach in another order than the list's) must break the same way.
        var other = Path.Combine(Path.GetTempPath(), "mk-nav-" + Guid.NewGuid().ToString("N"));
        using var fresh = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = other });
        static List<NavigationAgent> Crowds(GameHost host)
        {
            var agents = new List<NavigationAgent>();
            for (var i = 0; i < 40; i++)
            {
                var left = i % 2 == 0;
                // Two hosts are alive here, so each object names the scene of the host it belongs
                // to.
                var go = new GameObject("A" + i, host.Scenes.ActiveScene);
                // Four shared spawn points a side: many agents start on exactly the same x.
                go.Transform.Position2D = new Vector2(left ? -1f - i % 4 * 0.1f : 1f + i % 4 * 0.1f, i % 3 * 0.05f);
                var agent = go.AddComponent<NavigationAgent>();
                agent.MaxSpeed = 1f + i % 5 * 0.1f;
                agent.Radius = 0.15f;
                agent.AvoidanceLayer = left ? 1 : 2;
                // The left crowd avoids both layers (3 = 1 | 2), the right crowd only its own, so
                // avoidance between the sides is one-way.
                agent.AvoidanceMask = left ? 3 : 2;
                agent.Destination = new Vector3(left ? 3f : -3f, 0f, 0f);
                agents.Add(agent);
            }
            return agents;
        }
        var kept = Crowds(_host);
        var sorted = Crowds(fresh);
        // The area spans x from -1.5 to 1.5 while the destinations lie at 3 and -3, so agents end
        // up held at the edges, where equal x values are common.
        _host.Navigation.WalkableArea = new Rect(-1.5f, -1f, 3f, 2f);
        fresh.Navigation.WalkableArea = new Rect(-1.5f, -1f, 3f, 2f);
        var toggled = new GameObject("Toggled", fresh.Scenes.ActiveScene);
        toggled.Transform.Position2D = new Vector2(0f, 0.9f);
        var toggledAgent = toggled.AddComponent<NavigationAgent>();
        // The twin of the toggled agent, at the same place and also added after the crowd. Without
        // it the two worlds would hold different agents and could differ for that reason alone.
        var keptToggled = new GameObject("Toggled", _host.Scenes.ActiveScene);
        keptToggled.Transform.Position2D = new Vector2(0f, 0.9f);
        keptToggled.AddComponent<NavigationAgent>();

        for (var step = 0; step < 300; step++)
        {
            toggledAgent.Enabled = false;
            toggledAgent.Enabled = true;
            _host.Navigation.Step(1f / 60f);
            fresh.Navigation.Step(1f / 60f);
            // Compared exactly, with no tolerance, after every step: one tie broken differently
            // changes the order in which agents are handled and shows up here.
            for (var i = 0; i < kept.Count; i++)
                Assert.Equal(sorted[i].Transform.Position2D, kept[i].Transform.Position2D);
        }
        // They met and the x order changed: some of the left crowd stand right of some of the right crowd.
        var leftmostOfRight = kept.Where((_, i) => i % 2 == 1).Min(a => a.Transform.Position.X);
        var rightmostOfLeft = kept.Where((_, i) => i % 2 == 0).Max(a => a.Transform.Position.X);
        Assert.True(rightmostOfLeft > leftmostOfRight, $"{rightmostOfLeft} {leftmostOfRight}");
        try { Directory.Delete(other, true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps navigation alone, without running a host frame.
    /// </summary>
    private void Step(float seconds) => _host.Navigation.Step(seconds);

    private NavigationAgent Agent(Vector2 at, Vector2 to, float speed = 1f, int layer = 1, int mask = 1)
    {
        var go = new GameObject("Agent");
        go.Transform.Position2D = at;
        var agent = go.AddComponent<NavigationAgent>();
        agent.MaxSpeed = speed;
        agent.Radius = 0.15f;
        agent.AvoidanceLayer = layer;
        agent.AvoidanceMask = mask;
        agent.Destination = new Vector3(to, 0f);
        return agent;
    }
}
