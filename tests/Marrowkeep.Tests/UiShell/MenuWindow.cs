using _Game.Core.Audio;
using _Game.Core.Boot;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._MainMenu;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Services.Consent;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.EndToEnd;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The game started in the shared window up to its menu, for the header's window runs; screenshots go to <see cref="ScreenshotFolder"/>.</summary>
internal static class MenuWindow
{
    public static string ScreenshotFolder => Path.Combine(Path.GetTempPath(), "marrowkeep-menu");

    /// <summary>
    /// Starts a player with <paramref name="coins"/> coins, answers the first start's consent dialog over the menu
    /// and hands the running game to <paramref name="body"/>. Call it inside <see cref="SharedWindow.Run"/>.
    /// </summary>
    public static void Open(int playerId, float coins, Action<GameHost, ServiceContainer> body)
    {
        var data = Path.Combine(Path.GetTempPath(), "mk-window-" + Guid.NewGuid().ToString("N"));
        var save = TestRecords.NewPlayer(id: playerId);
        save.Currencies.Cells[0].Add(coins, ItemSource.None);
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        File.WriteAllText(Path.Combine(data, "game_saves", "userAccountState.json"), SaveJson.Serialize(save));
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        try
        {
            var log = new FrameLogSink(host);
            var project = GameBootstrapper.Start(host);
            StartupRun.UntilLoadingCompleted(host, log);
            Run(host, 0.5f);
            // A first start asks for consent over a dimmed menu: the player answers first.
            var deny = host.Ui.FindElement($"{ConsentDialog.RootName}/{ConsentDialog.WindowName}/{ConsentDialog.DenyButtonName}");
            deny?.GetComponent<Marrowkeep.Engine.UI.Button>().OnPointerClick(new Marrowkeep.Engine.UI.PointerEventData());
            Run(host, 0.5f);
            // The bar registers the cards tab's attractor once its tab screens have loaded on workers; a busy
            // machine lets the stepped frames above run past that.
            var attractors = project.Resolve<IParticleAttractorRegistry>();
            FirstStart.RunUntil(host, () => attractors.Contains(AttractableParticleType.CardTab));
            Assert.True(attractors.Contains(AttractableParticleType.CardTab), "the menu's tab bar never finished opening");
            Directory.CreateDirectory(ScreenshotFolder);
            body(host, project);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    public static PngImage Shot(GameHost host, string name)
    {
        var path = Path.Combine(ScreenshotFolder, name + ".png");
        Assert.True(host.Backend.SaveScreenshot(path));
        return PngImage.Load(path);
    }

    public static void Run(GameHost host, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) host.RunFrame(1f / 60f);
    }
}
