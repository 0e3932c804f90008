namespace _Game.UI._MainMenu;

// The screen framework and menu shell services that the containers register.
// TODO: each lands with its popup; until then it takes part in its lists and does nothing.

public interface ISettingsPopupProvider;

public sealed class SettingsPopupProvider : ISettingsPopupProvider;
