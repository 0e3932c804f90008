namespace Marrowkeep.Engine.UI;

/// <summary>Retained-mode UI: canvases, layout, pointer hit testing and drawing.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;

    internal UiSystem(GameHost host) => _host = host;

    internal void ProcessInput() { }

    internal void Render() { }
}
