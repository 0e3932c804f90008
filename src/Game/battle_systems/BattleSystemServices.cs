using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Kernel;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._BattleSystems;

// The battle systems and HUD services that the containers register.
// TODO: each lands with the battle systems; until then it takes part in its lists and does nothing.

