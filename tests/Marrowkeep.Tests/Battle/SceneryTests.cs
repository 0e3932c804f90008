/*
 * Tests how battle backdrops are made, cached, switched and painted, and how a water spot grows
 * and is renewed. The constructor registers three plain templates on the headless host and builds
 * one EnvironmentFactory over it. Tests start asynchronous calls, finish them through the Run
 * helpers, and then read the controller's Current backdrop, the factory's socket count or the
 * store of painted backdrops. The painting tests register the real scenery templates and make a
 * factory of their own on the same host.
 */
using System.Numerics;
using _Game.Core.Art;
using _Game.Core.Configs;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Battle;

public sealed class SceneryTests : HeadlessHostTest
{
    private readonly RecordingLogger _logger = new();
    private readonly EnvironmentFactory _factory;

    public SceneryTests()
    {
        Host.Assets.RegisterTemplate("Field_1", root => root.AddComponent(new BattleEnvironment()));
        Host.Assets.RegisterTemplate("Field_2", root => root.AddComponent(new BattleEnvironment()));
        Host.Assets.RegisterTemplate("Field_SP", root => root.AddComponent(new BattleEnvironment()));
        _factory = new EnvironmentFactory(Host);
    }

    /// <summary>
    /// Hands the task to the fixture and returns its result, so the test bodies can stay
    /// synchronous.
    /// </summary>
    private T Run<T>(Task<T> task) => Fixture.Run(task, 10);

    private void Run(Task task) => Fixture.Run(task, 20);

    [Fact]
    public void Backdrops_go_under_the_socket_made_once_and_standalone_ones_without_a_parent()
    {
        var first = Run(_factory.Get("Field_1"));
        var socket = _factory.Socket!;
        Assert.Same(socket.Anchor, first.Transform.Parent);
        Assert.Same(_factory, first.OriginFactory);
        Run(_factory.Get("Field_2"));
        // Still 1 after a second key: both backdrops hang under the same socket.
        Assert.Equal(1, _factory.SocketsCreated);

        var standalone = Run(_factory.Get("Field_SP"));
        // A null parent with an unchanged count shows that Field_SP neither uses the socket nor
        // makes another.
        Assert.Null(standalone.Transform.Parent);
        Assert.Equal(1, _factory.SocketsCreated);
    }

    [Fact]
    public void The_same_key_gives_the_same_instance_until_cleanup_which_makes_a_new_socket_and_instance()
    {
        var first = Run(_factory.Get("Field_1"));
        Assert.Same(first, Run(_factory.Get("Field_1")));

        // Cleanup ends the cached instance and drops the socket too, which is why the next Get
        // brings the count from 1 to 2.
        _factory.Cleanup();
        Assert.False(first.IsAlive);
        var again = Run(_factory.Get("Field_1"));
        Assert.NotSame(first, again);
        Assert.Equal(2, _factory.SocketsCreated);
    }

    [Fact]
    public void An_instance_destroyed_behind_the_cache_is_replaced()
    {
        var first = Run(_factory.Get("Field_1"));
        // The object goes away without the factory being told, so the next Get has to check that
        // its cached instance is alive before returning it.
        first.GameObject.Destroy();
        var second = Run(_factory.Get("Field_1"));
        Assert.True(second.IsAlive);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Switching_hides_the_old_backdrop_and_shows_the_new_one()
    {
        var controller = new BattleEnvironmentController(_factory, _logger);
        Run(controller.ShowEnvironment("Field_1"));
        // Kept because the next switch replaces Current, and the old backdrop's state is checked
        // afterwards.
        var first = controller.Current!;
        Run(controller.ShowEnvironment("Field_2"));
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(controller.Current!.GameObject.ActiveSelf);
        Assert.Equal("Field_2", controller.Current.GameObject.Name);

        // Showing the same key again keeps it visible.
        Run(controller.ShowEnvironment("Field_2"));
        Assert.True(controller.Current.GameObject.ActiveSelf);
        // The whole line is compared, its trailing space included. "False" is logged because a
        // backdrop was already current when Field_2 was asked for.
        Assert.Contains(("SHOW ENVIRONMENT: Field_2 IS CURRENT NULL False ", (DebugStatus?)DebugStatus.Warning), _logger.Lines);
    }

    [Fact]
    public void A_request_during_a_switch_is_not_lost_the_latest_one_is_shown_after_it()
    {
        var controller = new BattleEnvironmentController(_factory, _logger);
        var first = controller.ShowEnvironment("Field_1");
        // The first switch must still be open here; otherwise the next two requests would not
        // overlap it and the test would prove nothing.
        Assert.False(first.IsCompleted);
        // Two more requests while the first still waits for its template: only the latest matters.
        var second = controller.ShowEnvironment("Field_SP");
        var third = controller.ShowEnvironment("Field_2");
        // The overtaken request is already complete without the host being run, so its caller does
        // not wait for a backdrop that is not going to be shown.
        Assert.True(second.IsCompleted);
        Run(first);
        Run(third);
        Assert.Equal("Field_2", controller.Current!.GameObject.Name);
        Assert.True(controller.Current.GameObject.ActiveSelf);
        // Get returns the instance held for Field_1, which shows that the first backdrop was not
        // left visible beneath the latest one.
        Assert.False(Run(_factory.Get("Field_1")).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_key_without_a_backdrop_is_logged_with_the_key_and_the_old_backdrop_stays()
    {
        var controller = new BattleEnvironmentController(_factory, _logger);
        Run(controller.ShowEnvironment("Field_1"));
        Run(controller.ShowEnvironment("Nowhere"));
        Assert.Equal("Field_1", controller.Current!.GameObject.Name);
        Assert.True(controller.Current.GameObject.ActiveSelf);
        // The key is looked for inside quotation marks, so the fault must name the key that was
        // asked for.
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Fault && l.Message.Contains("\"Nowhere\""));
        // The controller is free again afterwards.
        Run(controller.ShowEnvironment("Field_2"));
        Assert.Equal("Field_2", controller.Current.GameObject.Name);
    }

    [Fact]
    public void Every_shipped_environment_key_has_a_painted_backdrop_template()
    {
        SceneryTemplates.Register(Host.Assets);
        var factory = new EnvironmentFactory(Host);
        // Only these three keys are painted in full; the complete list is checked further down
        // just for having an age.
        foreach (var key in new[] { ContentKeys.Environments[0], "Environment_14", "Environment_Crypt" })
        {
            var backdrop = Run(factory.Get(key));
            var renderer = backdrop.GameObject.GetComponentInChildren<Marrowkeep.Engine.Rendering.SpriteRenderer>();
            Assert.NotNull(renderer?.Sprite);
            // Wider and taller than the 4.725 x 8.4 view.
            Assert.True(renderer!.Sprite!.WorldSize.X > 4.8f && renderer.Sprite.WorldSize.Y > 8.4f, key);
        }
        Assert.All(ContentKeys.Environments, key => Assert.NotNull(SceneryArt.AgeOf(key)));
        // A key outside the list gives null rather than a default age, so the check above can fail
        // for an unknown key.
        Assert.Null(SceneryArt.AgeOf("Environment_15"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_backdrop_painted_ahead_is_taken_by_its_template_and_only_once(bool paintOnWorkers)
    {
        SceneryTemplates.Register(Host.Assets, paintOnWorkers);
        // Has to follow Register, which gives these assets their store of painted backdrops.
        var painted = PaintedBackdrops.Of(Host.Assets)!;
        Run(painted.Prepare(["Environment_2", "Environment_3", "No_such_backdrop"]));
        // A key without a backdrop does not make Prepare fail; it just never becomes ready.
        Assert.Equal((true, true, false), (painted.IsReady("Environment_2"), painted.IsReady("Environment_3"), painted.IsReady("No_such_backdrop")));
        // The next position shows only the third backdrop: the second one's painting is dropped.
        Run(painted.Prepare(["Environment_3"]));
        Assert.Equal((false, true), (painted.IsReady("Environment_2"), painted.IsReady("Environment_3")));

        var factory = new EnvironmentFactory(Host);
        Run(factory.Get("Environment_3"));
        // The template used the waiting painting, so nothing was painted on the spot, and taking
        // it also removed it from the store.
        Assert.Equal((0, false), (painted.PaintedOnTheSpot, painted.IsReady("Environment_3")));
        // Nothing waits any more: after a cleanup the next instance is painted when it is made.
        factory.Cleanup();
        var again = Run(factory.Get("Environment_3"));
        Assert.Equal(1, painted.PaintedOnTheSpot);
        Assert.NotNull(again.GameObject.GetComponentInChildren<Marrowkeep.Engine.Rendering.SpriteRenderer>()?.Sprite);
    }

    [Fact]
    public void A_water_spot_swells_to_full_size_at_half_its_life_and_starts_again_after_it()
    {
        var root = new GameObject("Water", Host.Scenes.ActiveScene);
        var controller = root.AddComponent(new WatterSpotController());
        var spot = new GameObject("Spot", root.Transform).AddComponent(new WatterSpot());
        spot.SetData(Vector3.Zero, new Vector2(1f, 1f), lifetime: 2f, speed: 0.5f, Vector3.UnitX);
        // Half of the lifetime of 2. The two advances below add 0.25 and 0.75, so the counter
        // reaches 2 and the spot ends with scale zero.
        spot.CurrentLifeTime = 1f;
        spot.Advance(0.25f);
        Assert.Equal(1f, spot.Transform.LocalScale.X, 3);
        // Speed 0.5 for 0.25 s along X gives 0.125.
        Assert.Equal(0.125f, spot.Transform.LocalPosition.X, 4);
        spot.Advance(0.75f);
        Assert.False(spot.IsActive);
        Assert.Equal(Vector3.Zero, spot.Transform.LocalScale);

        controller.Amount = 3;
        controller.SpawnWatterSpots();
        // The spot made by hand above is also a child of the root but is not counted: the list
        // holds only the spots the controller spawned.
        Assert.Equal(3, controller.Spots.Count);
        var renewed = controller.Spots[0];
        // Put at the end of its life, the spot needs two ticks: the first switches it off, the
        // second starts it again with its life at 0.
        renewed.CurrentLifeTime = renewed.Lifetime;
        controller.Tick(0.01f);
        Assert.False(renewed.IsActive);
        controller.Tick(0.01f);
        Assert.True(renewed.IsActive);
        Assert.Equal(0f, renewed.CurrentLifeTime);
    }
}
