namespace Marrowkeep.Engine.Assets;

/// <summary>Everything we author, by key and by asset reference.</summary>
public sealed class AssetDatabase
{
    private readonly GameHost _host;

    internal AssetDatabase(GameHost host) => _host = host;

    internal void Update() { }
}
