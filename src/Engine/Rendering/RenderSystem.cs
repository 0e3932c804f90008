namespace Marrowkeep.Engine.Rendering;

/// <summary>Draws the world through the world camera.</summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;

    internal RenderSystem(GameHost host) => _host = host;

    internal void Render() => _host.Backend.Renderer.Clear(new Color(0.1f, 0.1f, 0.12f));
}
