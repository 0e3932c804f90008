namespace _Game.Gameplay._BattleSystems;

// The battle systems and HUD services that the containers register.
// TODO: each lands with the battle systems; until then it takes part in its lists and does nothing.

