using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Kernel;
using _Game.Core.Loading;
using _Game.Gameplay._Battle;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Startup;

public sealed class StartupChainTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly MemoryLogSink _log = new();

    public StartupChainTests() => Host.Log.AddSink(_log);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Start_up_runs_to_the_idle_menu()
    {
        var project = GameBootstrapper.Start(Host);

        // run start-up for at most 5 s of frames
        StepUntil(() => _log.Contains("LoadingCompleted"), seconds: 5f);

        File.WriteAllLines("/tmp/startup-log.txt", _log.Entries.Select(e => $"{e.TimestampUtc:HH:mm:ss.fff} {e.Status} {e.Message}"));
        Assert.True(false);
    }

    private void StepUntil(Func<bool> condition, float seconds)
    {
        var end = Host.Time.UnscaledTime + seconds;
        while (!condition() && Host.Time.UnscaledTime < end) Host.RunFrame(1f / 60f);
    }
}
