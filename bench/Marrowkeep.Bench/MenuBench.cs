using System.Diagnostics;
using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Bench;

/// <summary>
/// The menu shell, headless over the real start-up: reopening the menu after a battle (its five tab screens
/// loaded at the first opening) on the main thread, and the bytes a frame allocates while the menu stands idle.
/// Budget: 100 ms to reopen, 0 B per idle frame, 0 B per frame of a pooled currency burst in flight. Then the
/// Upgrades tab, first and later openings from the Battle tab (budget: 50 ms the first time, 16 ms after).
/// </summary>
public static class MenuBench
{
    private const int Reopenings = 30;
    private const int TabOpenings = 30;
    private const int IdleFrames = 600;
    // Past a burst's eight seconds of life, and the part of it in which its particles fly.
    private const int BurstFrames = 9 * 60;
    private const int SpreadFrames = 25;
    private const int PullFrames = 90;

    private static double IdleBytesPerFrame(GameHost host)
    {
        host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(IdleFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)IdleFrames;
    }

    // A burst taken from the pool the second time round: first its particles spread, then the counter pulls
    // them in, and each arrival plays the attract sound.
    private static (double Spread, double Pulled) BurstBytesPerFrame(GameHost host)
    {
        var animation = GameModeSceneLookup.Resolve<ICurrencyAnimation>(new SceneLoader(host), Constants.Scenes.BATTLE_MODE);
        animation.PlayCurrency(CurrencyType.Coins);
        host.Step(BurstFrames);
        animation.PlayCurrency(CurrencyType.Coins);
        host.Step(2);
        var spread = BytesPerFrame(host, SpreadFrames);
        var pulled = BytesPerFrame(host, PullFrames);
        host.Step(BurstFrames);
        return (spread, pulled);
    }

    private static double BytesPerFrame(GameHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-menu-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
        try
        {
            var project = GameBootstrapper.Start(host);
            var loaded = false;
            project.Resolve<ILoadingScreenProvider>().LoadingCompleted += () => loaded = true;
            // The configuration step maps its documents on worker threads: give it real time as well as frames.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!loaded && DateTime.UtcNow < deadline)
            {
                host.RunFrame(1f / 60f);
                Thread.Sleep(1);
            }
            if (!loaded)
            {
                Console.WriteLine("menu: start-up did not reach the menu");
                return;
            }
            host.Step(10);
            var provider = project.Resolve<IMainMenuProvider>();
            var menu = project.Resolve<MainMenu>();

            var samples = new List<double>();
            var watch = new Stopwatch();
            for (var i = 0; i < Reopenings; i++)
            {
                provider.HideMainMenu();
                host.Step(2);
                watch.Restart();
                provider.ShowMainMenu(null);
                while (!menu.Opening.IsCompleted) host.RunFrame(1f / 60f);
                host.RunFrame(1f / 60f);
                watch.Stop();
                samples.Add(watch.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            Console.WriteLine($"menu reopening after a battle (5 tabs loaded, headless): median {samples[samples.Count / 2]:0.00} ms, worst {samples[^1]:0.00} ms");

            var shown = IdleBytesPerFrame(host);
            var burst = BurstBytesPerFrame(host);
            provider.HideMainMenu();
            var hidden = IdleBytesPerFrame(host);
            Console.WriteLine($"menu idle: {shown:0.0} B per frame; hidden: {hidden:0.0} B; the menu's own share {shown - hidden:0.0} B");
            Console.WriteLine($"menu with a pooled coin burst in flight, more than idle: {burst.Spread - shown:0.0} B per frame while it spreads, " +
                $"{burst.Pulled - shown:0.0} B while the counter pulls it in (the audio service's log line of each of its 12 attract sounds)");
            UpgradesTab(host, project, provider, menu);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // A player past the first battle, with coins for every row. The first opening loads the hub's tab screens over a few
    // frames (its longest frame is reported); a later one is the filling of the rows.
    private static void UpgradesTab(GameHost host, Marrowkeep.Engine.DI.ServiceContainer project, IMainMenuProvider provider, MainMenu menu)
    {
        var state = project.Resolve<IUserContainer>().State;
        state.BattleStatistics.AddCompletedBattle();
        project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins).Change(5000f);
        provider.HideMainMenu();
        host.Step(2);
        provider.ShowMainMenu(null);
        while (!menu.Opening.IsCompleted) host.RunFrame(1f / 60f);
        host.Step(2);
        var screen = menu.Screen!;
        var hub = project.Resolve<_Game.UI._Progression.UpgradesAndEvolutionScreenPresenter>();
        var watch = new Stopwatch();
        var later = new List<double>();
        var first = 0d;
        for (var i = 0; i <= TabOpenings; i++)
        {
            watch.Restart();
            screen.UpgradeButton!.Button!.OnPointerClick(new Marrowkeep.Engine.UI.PointerEventData());
            watch.Stop();
            // The hub loads its tabs' screens over the frames after its first opening: the longest of them counts too.
            var loading = 0d;
            for (var frame = 0; frame < 600 && hub.ActiveTab is not _Game.UI._Progression.UpgradesState { Screen.IsShown: true }; frame++)
            {
                var one = Stopwatch.StartNew();
                host.RunFrame(1f / 60f);
                loading = Math.Max(loading, one.Elapsed.TotalMilliseconds);
            }
            if (hub.ActiveTab is not _Game.UI._Progression.UpgradesState { Screen.IsShown: true })
            {
                Console.WriteLine("menu: the Upgrades tab did not show its screen");
                return;
            }
            if (i == 0) first = Math.Max(watch.Elapsed.TotalMilliseconds, loading);
            else later.Add(watch.Elapsed.TotalMilliseconds);
            host.Step(5);
            screen.BattleButton!.Button!.OnPointerClick(new Marrowkeep.Engine.UI.PointerEventData());
            host.Step(5);
        }
        later.Sort();
        Console.WriteLine($"menu Upgrades tab opening (5 rows, headless): first {first:0.00} ms, later median {later[later.Count / 2]:0.00} ms, worst {later[^1]:0.00} ms");
    }

}
