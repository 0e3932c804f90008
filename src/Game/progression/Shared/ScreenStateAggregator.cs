using _Game.UI.Common.Scripts;

namespace _Game.UI._UpgradesScreen.Scripts;

/// <summary>
/// Folds the reviewed and attention flags of a parent's child screens. A child's flags are as fresh as the
/// last time the parent passed it in: the aggregator never polls.
/// </summary>
public sealed class ScreenStateAggregator
{
    private readonly Dictionary<IGameScreen, bool> _isReviewed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IGameScreen, bool> _needAttention = new(ReferenceEqualityComparer.Instance);

    /// <summary>True when every recorded child is reviewed (also when none is recorded).</summary>
    public bool IsReviewed
    {
        get
        {
            foreach (var reviewed in _isReviewed.Values)
                if (!reviewed) return false;
            return true;
        }
    }

    /// <summary>True when any recorded child needs attention.</summary>
    public bool NeedAttention
    {
        get
        {
            foreach (var attention in _needAttention.Values)
                if (attention) return true;
            return false;
        }
    }

    /// <summary>Records the child's two flags and returns the aggregate attention after the update.</summary>
    public bool UpdateState(IGameScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        UpdateChildState(screen, _isReviewed, screen.IsReviewed);
        UpdateChildState(screen, _needAttention, screen.NeedAttention);
        return NeedAttention;
    }

    public void Cleanup()
    {
        _isReviewed.Clear();
        _needAttention.Clear();
    }

    private static void UpdateChildState(IGameScreen screen, Dictionary<IGameScreen, bool> map, bool newState) =>
        map[screen] = newState;
}
