using Marrowkeep.Engine.Rendering;

namespace _Game.UI._Progression;

/// <summary>One age row of the timeline info screen: icon and texts fixed, the lock changing with the player's age.</summary>
public sealed class TimelineInfoItem
{
    private bool _isLocked;

    internal TimelineInfoItem(Sprite? icon, string name, string dateRange, string description)
    {
        Icon = icon;
        Name = name;
        DateRange = dateRange;
        Description = description;
    }

    /// <summary>Raised by every <see cref="SetLocked"/>, also when the flag stays.</summary>
    public event Action? StateChanged;

    public Sprite? Icon { get; }
    public string Name { get; }
    public string DateRange { get; }
    public string Description { get; }
    public bool IsLocked => _isLocked;

    public void SetLocked(bool isLocked)
    {
        _isLocked = isLocked;
        StateChanged?.Invoke();
    }
}

public sealed class TimelineInfoItemBuilder
{
    private Sprite? _icon;
    private string _name = string.Empty;
    private string _dateRange = string.Empty;
    private string _description = string.Empty;

    public TimelineInfoItemBuilder WithIcon(Sprite? icon)
    {
        _icon = icon;
        return this;
    }

    public TimelineInfoItemBuilder WithName(string? name)
    {
        _name = name ?? string.Empty;
        return this;
    }

    public TimelineInfoItemBuilder WithDateRange(string? dateRange)
    {
        _dateRange = dateRange ?? string.Empty;
        return this;
    }

    public TimelineInfoItemBuilder WithDescription(string? description)
    {
        _description = description ?? string.Empty;
        return this;
    }

    /// <summary>A new unlocked row with nobody listening.</summary>
    public TimelineInfoItem Build() => new(_icon, _name, _dateRange, _description);
}

/// <summary>Binds one row model to one row view while the screen shows it.</summary>
public sealed class TimelineInfoItemPresenter : IDisposable
{
    private readonly TimelineInfoItem _model;
    private bool _subscribed;

    public TimelineInfoItemPresenter(TimelineInfoItem model, AgeInfoView view)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        View = view ?? throw new ArgumentNullException(nameof(view));
    }

    public AgeInfoView View { get; }

    public void Initialize()
    {
        View.SetName(_model.Name);
        View.SetDescription(_model.Description);
        View.SetIcon(_model.Icon);
        View.SetDataRange(_model.DateRange);
        if (!_subscribed) _model.StateChanged += OnStateChanged;
        _subscribed = true;
        OnStateChanged();
    }

    /// <summary>Locks or unlocks the view only; the model follows the saved age.</summary>
    public void SetLocked(bool isLocked)
    {
        View.SetLocked(isLocked);
        View.FillMarker(!isLocked);
    }

    public void PlayRippleAnimation(float duration) => View.PlayRippleAnimation(duration);

    public void Dispose()
    {
        if (View.IsAlive) View.Cleanup();
        if (!_subscribed) return;
        _subscribed = false;
        _model.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged() => SetLocked(_model.IsLocked);
}
