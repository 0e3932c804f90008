/*
 * Sets up what a UI test needs and turns pointer gestures into frames of the host. Click goes
 * through the host's injected press, while the down, move and up steps set the pointer on the
 * backend and then run one frame, so the host meets each state separately. Drag is built from
 * those three steps.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

/// <summary>A headless host with one overlay canvas, and readable pointer steps.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// A new Guid for each fixture keeps tests that run side by side out of one another's data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mk-ui-" + Guid.NewGuid());

    public UiFixture()
    {
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend, new HostOptions { DataDirectory = _dataDir });
        Canvas = UiBuilder.Canvas("Screen");
    }

    public HeadlessBackend Backend { get; }
    public GameHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => Host.Ui;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Press and release at one point, as the app's script does.</summary>
    public void Click(Vector2 at)
    {
        Host.Input.InjectPress(at);
        Step(3);
    }

    public void Click(GameObject element) => Click(Ui.GetScreenCenter(element));

    public void PointerDown(Vector2 at)
    {
        Backend.PointerPosition = at;
        Backend.PointerHeld = true;
        Step();
    }

    public void PointerMove(Vector2 to)
    {
        Backend.PointerPosition = to;
        Step();
    }

    public void PointerUp(Vector2 at)
    {
        Backend.PointerPosition = at;
        Backend.PointerHeld = false;
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        PointerDown(from);
        // With 5 steps the moves land at 0.2, 0.4 and so on to 1.0, so the pointer is at the
        // target before the release; the cast avoids integer division.
        for (var i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    public void Dispose()
    {
        // The host is disposed before its data directory is deleted. An IOException is ignored,
        // which also covers a directory that was never created.
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
