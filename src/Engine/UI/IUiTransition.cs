namespace Marrowkeep.Engine.UI;

/// <summary>
/// A show or hide animation of an element and everything in it (a popup's fade and scale). While it runs the
/// controls inside move and grow, so a press aimed at one of them now may land beside it a frame later.
/// </summary>
public interface IUiTransition
{
    /// <summary>True from the animation's start until it ends or is stopped.</summary>
    bool IsAnimating { get; }
}
