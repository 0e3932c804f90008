using _Game.Core._Analytics;
using _Game.Core.Boot;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>
/// The wiring list of the application-wide container. Binding order is the order in which start hooks run and
/// the order of every listener list (the save triggers and the battle fan-out walk it; FanOutOrderTests pins
/// them), so a new installer goes at the end unless its hooks must run before another's.
/// </summary>
public static class ProjectInstallers
{
    /// <param name="clock">The tamper-resistant clock the game's <see cref="ITimeProvider"/> reads.</param>
    /// <param name="deviceClock">The device's clock (<see cref="IDeviceClock"/>).</param>
    /// <param name="adsDebugHelper">The debug-ad switch; none leaves debug-ad mode off.</param>
    public static IInstaller[] InOrder(GameHost host, TamperResistantClock clock, IDeviceClock deviceClock, ProjectContextObjects objects,
        OutsideServices? outsideServices = null, _Game.UI._Shop.Scripts.AdsDebugHelper? adsDebugHelper = null) =>
    [
        new AudioCameraServicesInstaller(objects, host.Settings),
        new ConfigServicesInstaller(),
        // Before the gameplay services: the player state's save triggers (record, bank, feature unlocks) and the
        // save scheduler's stop listener come first in their lists.
        new CoreServicesInstaller(host, deviceClock) { RoutineRunner = objects.RoutineRunner, GameClock = clock },
        new DataPresentersInstaller(),
        new DataProvidersInstaller(),
        new GameplayServicesInstaller(clock),
        // Its start hook only enters the first state, which waits frame by frame for the start-up scene, so the
        // hooks of the installers after it have run before the start-up queue begins.
        new GameStateMachineInstaller(),
        new LocalTrackersInstaller(),
        new ResourcesContainersInstaller(),
        new SDKInstaller(objects.AttributionSettings, objects.ProductAnalyticsSettings, outsideServices ?? OutsideServices.ForHost(host, offline: false),
            adsDebugHelper),
        new TrackersInstaller(),
        new UIServicesInstaller(objects),
    ];
}
