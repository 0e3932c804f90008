using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;

namespace _Game.Utils;

public static class GameConfigExtensions
{
    /// <summary>The merged configuration as indented JSON, with the keys its records are read with.</summary>
    public static string ToJsonString(this GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return ConfigJson.Serialize(config, indented: true);
    }
}
