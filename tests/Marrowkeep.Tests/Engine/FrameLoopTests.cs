/*
 * Checks the order in which one frame of a headless GameHost calls a component's lifecycle and
 * update methods, and what destroying its object adds. Recorder appends each callback's name to
 * one list, which RunLifecycle compares after RunFrame and again after Destroy, while the test
 * method around it owns the temporary data directory.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Tests.Engine;

public sealed class FrameLoopTests
{
    private sealed class Recorder : Component, IUpdate, IFixedUpdate, ILateUpdate
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        public void Update() => Calls.Add("Update");
        public void FixedUpdate() => Calls.Add("FixedUpdate");
        public void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Frame_runs_lifecycle_then_update_fixed_late_in_order()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-" + Guid.NewGuid());
        try
        {
            // Runs in its own method so that its using host is disposed on return, before the
            // finally block deletes the directory.
            RunLifecycle(dir);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static void RunLifecycle(string dir)
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
        var go = new GameObject("Probe");
        var rec = go.AddComponent<Recorder>();
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "FixedUpdate", "LateUpdate" }, rec.Calls);
        go.Destroy();
        // Skip(6) drops the six names checked above; both endings arrive inside Destroy, with no
        // further frame.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, rec.Calls.Skip(6));
        Assert.False(go.IsAlive);
    }
}
