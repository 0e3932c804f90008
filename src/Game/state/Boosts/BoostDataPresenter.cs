using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Boosts;

/// <summary>A compact boost row: icon and multiplier only.</summary>
public interface IQuickBoostInfoItem
{
    /// <summary>The stat whose icon the row shows; None to follow its model.</summary>
    BoostType BoostType { get; }
    string? Icon { set; }
    string Value { set; }
}

/// <summary>A boost row of the boost popup: icon, stat name and multiplier text.</summary>
public interface IBoostInfoItem : IQuickBoostInfoItem
{
    string Name { set; }
}

/// <summary>Keeps one boost row in line with its model from <see cref="Initialize"/> until disposed.</summary>
public abstract class BoostRowPresenter<TView> : IDisposable where TView : IQuickBoostInfoItem
{
    private readonly IBoostIconSource _icons;
    private bool _initialized;

    protected BoostRowPresenter(BoostModel model, TView view, IBoostIconSource icons)
    {
        Model = model;
        View = view;
        _icons = icons;
    }

    protected BoostModel Model { get; }
    protected TView View { get; }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        View.Icon = _icons.ForBoostIcon(View.BoostType != BoostType.None ? View.BoostType : Model.Type);
        Model.Changed += Refresh;
        Refresh();
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        Model.Changed -= Refresh;
    }

    protected abstract void Refresh();
}

/// <summary>The boost popup's row: stat name and golden multiplier.</summary>
public sealed class BoostDataPresenter(BoostModel model, IBoostInfoItem view, IBoostIconSource icons)
    : BoostRowPresenter<IBoostInfoItem>(model, view, icons)
{
    protected override void Refresh()
    {
        View.Name = Model.Type.ToName();
        View.Value = "<style=Golden>x" + Model.Value.ToCompactFormat() + "</style>";
    }

    public sealed class Factory : PlaceholderFactory<BoostModel, IBoostInfoItem, BoostDataPresenter>
    {
    }
}

/// <summary>The compact row: multiplier only.</summary>
public sealed class QuickBoostDataPresenter(BoostModel model, IQuickBoostInfoItem view, IBoostIconSource icons)
    : BoostRowPresenter<IQuickBoostInfoItem>(model, view, icons)
{
    protected override void Refresh() => View.Value = "x" + Model.Value.ToCompactFormat();

    public sealed class Factory : PlaceholderFactory<BoostModel, IQuickBoostInfoItem, QuickBoostDataPresenter>
    {
    }
}
