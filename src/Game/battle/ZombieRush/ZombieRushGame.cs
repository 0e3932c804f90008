/*
 * Ties one run's scenario to the field and the ambience sound. Initialize must finish before
 * OnStartBattle, which opens the gate that Tick checks; OnStopBattle closes it. The gate is the
 * processor's own IsRunning flag, so there is no second state to keep in step.
 */
using _Game.Core.Configs.Dungeons;
using _Game.Core.Configs.Models;
using _Game.Core.Kernel;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The per-frame driver of a dungeon run: the dungeon scenario first, then the field; the field's late update
/// after the frame. Works only between the run's start and stop.
/// </summary>
public sealed class ZombieRushGame : IStartGameListener, IStopGameListener, IGameTickable, IGameLateTickable
{
    private readonly ZombieRushBattleField _battleField;
    private readonly AmbienceController _ambienceController;
    /// <summary>
    /// Null until the first Initialize and replaced by each later one, so every run starts again
    /// from the first wave.
    /// </summary>
    private DungeonScenarioProcessor? _processor;

    public ZombieRushGame(ZombieRushBattleField battleField, AmbienceController ambienceController)
    {
        _battleField = battleField ?? throw new ArgumentNullException(nameof(battleField));
        _ambienceController = ambienceController ?? throw new ArgumentNullException(nameof(ambienceController));
    }

    public ZombieRushBattleField BattleField => _battleField;

    /// <summary>True between the run's start and stop.</summary>
    public bool IsRunning => _processor?.IsRunning ?? false;

    public async Task Initialize(ScenarioState scenario, string? ambienceKey)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        _processor = new DungeonScenarioProcessor(scenario, _battleField);
        _ambienceController.SetAmbience(ambienceKey);
        // The scenario's total becomes the number of kills that wins the run.
        _battleField.Initialize(scenario.GetTotalCount());
        await _battleField.UpdatePlayerBase();
    }

    public void OnStartBattle()
    {
        _ambienceController.PlayAmbience();
        // Done before the run is marked as running, so the first tick already uses the fresh
        // walkable area.
        _battleField.RescanNavigation();
        if (_processor is not null) _processor.IsRunning = true;
        _battleField.OnStartBattle();
    }

    public void OnStopBattle()
    {
        _ambienceController.StopAmbience();
        if (_processor is not null) _processor.IsRunning = false;
    }

    public void Tick(float deltaTime)
    {
        if (_processor is not { IsRunning: true } processor) return;
        // The result is ignored on purpose of the flow: after the last wave the field must keep
        // updating while the remaining zombies fight.
        processor.Process(deltaTime);
        _battleField.GameUpdate(deltaTime);
    }

    public void LateTick(float deltaTime) => _battleField.LateGameUpdate(deltaTime);
}
