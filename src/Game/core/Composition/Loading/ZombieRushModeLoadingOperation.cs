/*
 * Loads the zombie-rush scene and starts one dungeon battle in it. Load waits for the scene, finds
 * the mode inside it, has DungeonScenarioGenerator turn the tree from BuildScenarioTree into a
 * scenario, and initialises the mode with it. BuildScenarioTree is static and needs only the model
 * and a logger, so it can be used without a scene.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Core.Loading;

/// <summary>
/// The last step into a dungeon run: loads "ZombieRushMode", builds the run's scenario from the dungeon's current
/// level, hands both to the zombie-rush mode, switches the main camera on and starts the battle. Used once.
/// </summary>
public sealed class ZombieRushModeLoadingOperation : ILoadingOperation
{
    /// <summary>
    /// Fixes the order of the sequences in the wave; a unit type missing from this list would never
    /// enter the scenario.
    /// </summary>
    private static readonly UnitType[] SequenceOrder = [UnitType.Light, UnitType.Medium, UnitType.Heavy];

    private readonly SceneLoader _sceneLoader;
    private readonly IMainCameraSwitch _cameraService;
    private readonly IDungeonModel _model;
    private readonly IMyLogger _logger;

    public ZombieRushModeLoadingOperation(SceneLoader sceneLoader, IMainCameraSwitch cameraService, IDungeonModel model, IMyLogger logger)
    {
        _sceneLoader = sceneLoader ?? throw new ArgumentNullException(nameof(sceneLoader));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Rats rush loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.5f);
        // Additive, so the scenes already loaded stay in place.
        var operation = _sceneLoader.LoadSceneAsync(Constants.Scenes.ZOMBIE_RUSH_MODE, LoadSceneMode.Additive);
        await _sceneLoader.WaitUntilDone(operation);
        onProgress?.Invoke(0.7f);
        // Valid only after the wait above, because the mode is resolved from the container of the
        // loaded scene.
        var mode = GameModeSceneLookup.Resolve<ZombieRushMode>(_sceneLoader, Constants.Scenes.ZOMBIE_RUSH_MODE);
        onProgress?.Invoke(0.8f);
        var scenario = new DungeonScenarioGenerator().Generate(BuildScenarioTree(_model, _logger));
        // Awaited before the camera is switched on and the battle begins, so neither happens on a
        // half-initialised mode.
        await mode.Initialize(_model, scenario);
        onProgress?.Invoke(0.9f);
        _cameraService.EnableMainCamera();
        mode.BeginNewGame();
        onProgress?.Invoke(1f);
    }

    /// <summary>
    /// One wave with a sequence per enemy class whose count is above 0, Light, Medium, Heavy. Only the Light
    /// sequence waits the dungeon's delay.
    /// </summary>
    public static ScenarioNode BuildScenarioTree(IDungeonModel model, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(logger);
        var root = new ScenarioNode(DungeonScenarioGenerator.ScenarioKey);
        var wave = new ScenarioNode(DungeonScenarioGenerator.WaveKey);
        foreach (var type in SequenceOrder)
        {
            var count = model.GetWarriorsCount(type);
            logger.Log(string.Format("{0} WARRIORS COUNT {1}", type.ToString().ToUpperInvariant(), count), DebugStatus.Info);
            // Counts of 10 Light, 0 Medium and 2 Heavy give two sequences, Light then Heavy. The
            // count is logged before this check, so a skipped class still shows in the log. When
            // no class has units, the wave is added without children.
            if (count <= 0) continue;
            var sequence = new ScenarioNode(DungeonScenarioGenerator.SequenceKey);
            sequence.AddChild(new ScenarioNode(DungeonScenarioGenerator.UnitTypeKey, type));
            sequence.AddChild(new ScenarioNode(DungeonScenarioGenerator.CountKey, count));
            sequence.AddChild(new ScenarioNode(DungeonScenarioGenerator.CooldownKey, model.SequenceCooldown));
            // With a model delay of 3, Light gets 3 and the others 0, while the cooldown above is
            // the same for each class.
            sequence.AddChild(new ScenarioNode(DungeonScenarioGenerator.DelayKey, type == UnitType.Light ? model.Delay : 0));
            wave.AddChild(sequence);
        }
        root.AddChild(wave);
        return root;
    }
}
