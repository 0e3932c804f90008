/*
 * Turns an equipped skill's model into a new battle strategy object, chosen by the model's type.
 * The factory keeps only the container: each GetStrategy call looks the services up again and
 * hands them to the strategy's constructor, so no strategy is cached or shared here. Recover also
 * gets a callback into FoodIcon, which goes back to the container when it is invoked.
 */
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Components;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.Pausing;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.Skills;

/// <summary>Makes a fresh strategy for an equipped skill.</summary>
public interface ISkillStrategyFactory
{
    ISkillStrategy GetStrategy(SkillModel model);
}

/// <summary>Builds the battle strategy of an equipped skill by its type, from the game-mode scene's services.</summary>
public sealed class SkillStrategyFactory : ISkillStrategyFactory
{
    private readonly IResolver _container;

    public SkillStrategyFactory(IResolver container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <exception cref="ArgumentOutOfRangeException">"Unsupported Type: {0}" for a type outside the eight skills.</exception>
    public ISkillStrategy GetStrategy(SkillModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var type = model.Type;
        // Checked before the first lookup, so an undefined type such as a bad cast fails without
        // touching the container. The default arm of the switch covers the other case, an enum
        // member that is defined but has no arm.
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(model), type, $"Unsupported Type: {type}");
        var battleField = _container.Resolve<IBattleField>();
        var effects = _container.Resolve<IVfxFactory>();
        var pauseManager = _container.Resolve<IPauseManager>();
        var audio = _container.Resolve<IAudioService>();
        var spawnProxy = _container.Resolve<IUnitSpawnProxy>();
        var unitDataProviders = _container.Resolve<IUnitDataProviderFactory>();
        var logger = _container.Resolve<IMyLogger>();
        var routines = _container.Resolve<IRoutineRunner>();
        var food = _container.Resolve<IFoodContainer>();
        var camera = _container.Resolve<IWorldCameraService>();
        var targetRegistry = _container.Resolve<ITargetRegistry>();
        // The runtime class of the resolved battlefield decides the mode: a ZombieRushBattleField
        // selects the ZombieRush provider, anything else the Battle one. Only Meteors and
        // MightyPush receive the result.
        var unitData = unitDataProviders.GetProvider(battleField is ZombieRushBattleField ? GameMode.ZombieRush : GameMode.Battle);
        return type switch
        {
            SkillType.Freeze => new FreezeStrategy(model, battleField, pauseManager, effects, audio, camera, logger),
            SkillType.Kaboom => new KaboomStrategy(model, battleField, effects, audio, camera, targetRegistry),
            SkillType.Ghosts => new GhostsStrategy(model, spawnProxy, audio),
            SkillType.Horn => new HornStrategy(model, battleField, effects, audio, camera, logger),
            SkillType.Spinach => new SpinachStrategy(model, battleField, audio, logger),
            SkillType.Meteors => new MeteorsStrategy(model, battleField, audio, unitData, routines, logger),
            SkillType.MightyPush => new MightyPushStrategy(model, battleField, audio, unitData, camera, logger),
            SkillType.Recover => new RecoverStrategy(model, battleField, audio, food, () => FoodIcon(food), camera, logger),
            _ => throw new ArgumentOutOfRangeException(nameof(model), type, $"Unsupported Type: {type}"),
        };
    }

    // The food panel holds the food icons by key.
    private Sprite? FoodIcon(IFoodContainer food)
    {
        // Runs when the strategy invokes the callback, so the key and the UI are read at that
        // moment, not when the strategy is built. No key or no registered GameplayUI gives null.
        if (food.FoodIcon is not { } key || !_container.TryResolve<GameplayUI>(out var ui)) return null;
        // The comparison with true is needed because a missing FoodPanel makes the call a null
        // bool; that and an unknown key both give null.
        return ui.FoodPanel?.Icons.TryGetValue(key, out var sprite) == true ? sprite : null;
    }
}
