using Marrowkeep.Engine.Assets;

namespace _Game.UI._MainMenu;

/// <summary>The templates of the screens behind the menu's tabs, registered with the menu's own.</summary>
public static class TabScreenTemplates
{
    public static void Register(AssetDatabase assets)
    {
        _Game.UI._Progression.StartBattleScreenTemplate.Register(assets);
        _Game.UI._Progression.ProgressionScreenTemplates.Register(assets);
        _Game.UI._Shop.Scripts.ShopTemplate.Register(assets);
    }
}
