/*
 * Checks how the asset database turns a registered template into live objects: when the builder
 * runs, where the instance lands, who holds a reference and what a failure leaves behind. A
 * typical test registers a template by key, asks for an instance and steps the host once, because
 * the handle is not done before a step has run. The handle's result, the scene and the template's
 * reference count are then compared. Objects from InstantiateAsync are tracked and counted, while
 * those from the direct Instantiate call are neither. Host and database belong to the fixture,
 * which is new for each test case, so keys and counts do not carry over.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace Marrowkeep.Tests.Engine.Assets;

public sealed class ObjectTemplateTests : IDisposable
{
    /// <summary>
    /// A second way to address the template: the key and an AssetReference with this value must
    /// share one reference count.
    /// </summary>
    private const string UnitGuid = "0b6a7c1e2d3f4a5b8c9d0e1f2a3b4c5d";

    private readonly HeadlessTestHost _test = new();

    private GameHost Host => _test.Host;
    private AssetDatabase Db => _test.Host.Assets;

    public void Dispose() => _test.Dispose();

    private sealed class Health : Component
    {
        public int Max;
        /// <summary>
        /// Stays -1 if Awake never runs, which differs from the 0 an Awake that ran before Max was
        /// set would record.
        /// </summary>
        public int SeenAtAwake = -1;
        protected internal override void Awake() => SeenAtAwake = Max;
    }

    private void RegisterUnit() => Db.RegisterTemplate("Unit", go =>
    {
        go.AddComponent<Health>().Max = 40;
        _ = new GameObject("Weapon", go.Transform);
        // The placement test relies on this offset to tell a kept builder position from a replaced
        // one.
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
    }, UnitGuid);

    [Fact]
    public void Instance_is_built_by_the_template_and_wakes_after_the_builder()
    {
        RegisterUnit();
        var handle = Db.InstantiateAsync("Unit");
        Assert.False(handle.IsDone);
        Host.Step();

        var unit = handle.Result!;
        Assert.Equal("Unit", unit.Name);
        Assert.Same(Host.Scenes.ActiveScene, unit.Scene);
        Assert.Equal([unit], Host.Scenes.ActiveScene.RootObjects);
        // 40 shows that Awake waited for the whole builder; run from within AddComponent it would
        // have seen 0.
        Assert.Equal(40, unit.GetComponent<Health>().SeenAtAwake);
        Assert.NotNull(unit.Transform.Find("Weapon"));
        Assert.Equal(1, Db.GetReferenceCount("Unit"));
    }

    public static TheoryData<string> ReleaseWays => new() { "handle", "ReleaseInstance", "scene unload" };

    [Theory]
    [MemberData(nameof(ReleaseWays))]
    public void Releasing_an_instance_destroys_it_and_gives_the_template_back(string how)
    {
        RegisterUnit();
        Host.Scenes.Register("Field", _ => { });
        Host.Scenes.LoadSceneAsync("Field", LoadSceneMode.Additive);
        Host.Step();
        var field = Host.Scenes.GetSceneByName("Field")!;

        // One instance is made by key and one by guid, both in the same extra scene, so a scene
        // unload ends both while the other two ways end just the first.
        var first = Db.InstantiateAsync("Unit", field);
        var second = Db.InstantiateAsync(new AssetReference(UnitGuid), field);
        Host.Step();
        Assert.Equal(2, Db.GetReferenceCount("Unit"));
        var unit = first.Result!;

        switch (how)
        {
            case "handle": first.Release(); break;
            case "ReleaseInstance": Assert.True(Db.ReleaseInstance(unit)); break;
            case "scene unload": Host.Scenes.UnloadSceneAsync(field); Host.Step(); break;
        }

        Assert.False(unit.IsAlive);
        Assert.False(first.IsValid);
        Assert.False(Db.IsTrackedInstance(unit));
        // A repeated release is refused. The count is read after it, so it also shows that the
        // refused call took nothing off.
        Assert.False(Db.ReleaseInstance(unit));
        // Two references less the released one leaves 1; unloading the scene gives back both and
        // leaves 0.
        Assert.Equal(how == "scene unload" ? 0 : 1, Db.GetReferenceCount("Unit"));
        Assert.Equal(how != "scene unload", second.Result!.IsAlive);
    }

    [Fact]
    public void Release_instance_leaves_objects_the_database_did_not_make()
    {
        var plain = new GameObject("Plain");
        Assert.False(Db.ReleaseInstance(plain));
        Assert.True(plain.IsAlive);
    }

    [Fact]
    public void Missing_template_fails_naming_the_key()
    {
        // This key exists but holds a string, so the second request fails on the asset's kind and
        // not on a missing key.
        Db.Register("NotATemplate", "text");
        var missing = Db.InstantiateAsync("Units/Goblin");
        var wrong = Db.InstantiateAsync("NotATemplate");
        Host.Step();
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.Contains("'Units/Goblin'", missing.OperationException!.Message);
        Assert.Contains("'NotATemplate'", wrong.OperationException!.Message);
        Assert.Equal(0, Db.GetReferenceCount("NotATemplate"));
    }

    [Fact]
    public void Builder_that_throws_leaves_nothing_in_the_scene_and_holds_no_reference()
    {
        Db.RegisterTemplate("Broken", go =>
        {
            // The child exists before the throw, so the failed build has something to clean up.
            _ = new GameObject("Half", go.Transform);
            throw new InvalidOperationException("bad data");
        });
        var handle = Db.InstantiateAsync("Broken");
        Host.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("'Broken'", handle.OperationException!.Message);
        Assert.Empty(Host.Scenes.ActiveScene.RootObjects);
        Assert.Equal(0, Db.GetReferenceCount("Broken"));
    }

    [Fact]
    public void Placement_under_a_parent_is_relative_and_at_a_position_is_in_world_space()
    {
        RegisterUnit();
        var parent = new GameObject("Lane");
        parent.Transform.Position = new Vector3(10, 5, 0);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var under = Db.InstantiateAsync("Unit", parent.Transform);
        var at = Db.InstantiateAsync("Unit", new Vector3(3, 4, 0), turned);
        var atUnder = Db.InstantiateAsync("Unit", new Vector3(3, 4, 0), Quaternion.Identity, parent.Transform);
        Host.Step();

        Assert.Same(parent.Transform, under.Result!.Transform.Parent);
        // The parent's (10, 5, 0) plus the builder's local (1, 0, 0) gives (11, 5, 0).
        Assert.Equal(new Vector3(11, 5, 0), under.Result.Transform.Position);
        Assert.Null(at.Result!.Transform.Parent);
        // The given position replaces the builder's offset; adding them would give (4, 4, 0).
        Assert.Equal(new Vector3(3, 4, 0), at.Result.Transform.Position);
        Assert.True(at.Result.Transform.IsMirrored);
        // Still a world position under a parent at (10, 5, 0); read as relative it would be (13,
        // 9, 0).
        Assert.Equal(new Vector3(3, 4, 0), atUnder.Result!.Transform.Position);
    }

    [Fact]
    public void Plain_copies_are_not_tracked_or_counted()
    {
        var template = Db.RegisterTemplate("Coin", go => go.AddComponent<Health>());
        // The object is returned directly, with no handle and no step, and gets components of its
        // own.
        var copy = Db.Instantiate(template);
        var again = Db.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        Assert.NotSame(copy.GetComponent<Health>(), again.GetComponent<Health>());
        Assert.False(Db.IsTrackedInstance(copy));
        Assert.Equal(0, Db.GetReferenceCount("Coin"));
        Assert.Equal(new Vector3(2, 0, 0), again.Transform.Position);

        var loaded = Db.LoadAssetAsync<ObjectTemplate>("Coin");
        Host.Step();
        Assert.Same(template, loaded.Result);
    }
}
