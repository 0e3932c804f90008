using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Navigation;

namespace Marrowkeep.Tests.Engine.Navigation;

[Collection(AllocationCollection.Name)]
public sealed class NavigationWorldTests : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "mk-nav-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public NavigationWorldTests() => _host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }

    [Fact]
    public void An_agent_walks_straight_at_its_speed_arrives_and_does_not_overshoot()
    {
        var agent = Agent(new Vector2(0f, 0f), new Vector2(1f, 0f), speed: 2f);

        Step(0.25f);
        Assert.Equal(0.5f, agent.Transform.Position.X, 4);
        Assert.False(agent.ReachedEndOfPath);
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
        var nowhere = Agent(new Vector2(0f, 9f), new Vector2(float.NaN, 9f));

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
        var column = Enumerable.Range(0, 5).Select(i => Agent(new Vector2(-i * 0.4f, 0f), new Vector2(2f, 0f))).ToList();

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
        var walker = Agent(new Vector2(0f, 0f), new Vector2(2f, 0f), layer: 1, mask: 1);
        var other = Agent(new Vector2(1f, 0f), new Vector2(1f, 0f), layer: 2, mask: 2);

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
        var agents = Enumerable.Range(0, 40).Select(i => Agent(new Vector2(i % 8 * 0.1f - 0.4f, i / 8 * 0.1f - 0.2f), new Vector2(0f, 3f))).ToList();
        Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Step(1f / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        Assert.All(agents, a => Assert.InRange(a.Transform.Position.Y, -0.5f, 0.5f));
    }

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
