using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// The painted pictures of the hub, the evolve, travel and timeline screens. They are painted once, on a worker,
/// as soon as the templates are registered, so that no first showing paints on the frame loop; a template built
/// before the worker is done waits for it.
/// </summary>
public sealed class ProgressionArt
{
    private static readonly Lazy<ProgressionArt> Painted = new(() => new ProgressionArt(new SpriteLibrary()));

    private ProgressionArt(SpriteLibrary library)
    {
        Frame = library.Panel(Color.FromHex("#2A3350"), 256, 256, 28);
        AgeCard = library.Panel(Color.FromHex("#202842"), 200, 240, 24);
        Glow = library.SoftDot(64);
        Dot = library.SoftDot(36);
        Coin = library.Coin(36);
        ExitButton = library.RoundButton(ArtPalette.ButtonGreen, 260, 84);
        EvolveButton = library.RoundButton(ArtPalette.ButtonOrange, 320, 100);
        InfoButton = library.RoundButton(UiTheme.Button, 60, 60);
        TravelButton = library.RoundButton(Color.FromHex("#7B5CFF"), 300, 92);
        Tab = library.RoundButton(Color.FromHex("#3A4466"), 150, 60);
        TabHighlight = library.RoundButton(ArtPalette.ButtonOrange, 150, 60);
    }

    public static ProgressionArt Get => Painted.Value;

    public Sprite Frame { get; }
    public Sprite AgeCard { get; }
    public Sprite Glow { get; }
    public Sprite Dot { get; }
    public Sprite Coin { get; }
    public Sprite ExitButton { get; }
    public Sprite EvolveButton { get; }
    public Sprite InfoButton { get; }
    public Sprite TravelButton { get; }
    public Sprite Tab { get; }
    public Sprite TabHighlight { get; }

    /// <summary>Starts the painting on a worker; a later call does nothing more.</summary>
    public static void PaintAhead() => _ = Task.Run(() => Painted.Value);
}
