using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Engine.Assets;

/// <summary>A test class over its own headless host, disposed with the test.</summary>
public abstract class HeadlessHostTest : IDisposable
{
    protected HeadlessTestHost Fixture { get; } = new();

    protected GameHost Host => Fixture.Host;

    public void Dispose()
    {
        Fixture.Dispose();
        GC.SuppressFinalize(this);
    }
}
