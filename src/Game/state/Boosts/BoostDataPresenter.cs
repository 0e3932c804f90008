using System.Text.RegularExpressions;
using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Boosts;

/// <summary>A boost row of the boost popup: icon, stat name and multiplier text.</summary>
public interface IBoostInfoItem
{
    /// <summary>The stat whose icon the row shows; None to follow its model.</summary>
    BoostType BoostType { get; }
    string? Icon { set; }
    string Name { set; }
    string Value { set; }
}

/// <summary>A compact boost row: icon and multiplier only.</summary>
public interface IQuickBoostInfoItem
{
    BoostType BoostType { get; }
    string? Icon { set; }
    string Value { set; }
}

/// <summary>Keeps a boost row in line with its model until disposed.</summary>
public sealed partial class BoostDataPresenter : IDisposable
{
    private readonly BoostModel _model;
    private readonly IBoostInfoItem _view;
    private readonly IBoostIconSource _icons;
    private bool _initialized;

    public BoostDataPresenter(BoostModel model, IBoostInfoItem view, IBoostIconSource icons)
    {
        _model = model;
        _view = view;
        _icons = icons;
    }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _view.Icon = _icons.ForBoostIcon(_view.BoostType != BoostType.None ? _view.BoostType : _model.Type);
        _model.Changed += Refresh;
        Refresh();
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        _model.Changed -= Refresh;
    }

    /// <summary>"AllUnitDamage" reads "All Unit Damage".</summary>
    public static string ToName(BoostType type) => WordBreak().Replace(type.ToString(), "$1 $2");

    private void Refresh()
    {
        _view.Name = ToName(_model.Type);
        _view.Value = "<style=Golden>x" + _model.Value.ToCompactFormat() + "</style>";
    }

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex WordBreak();

    public sealed class Factory : PlaceholderFactory<BoostModel, IBoostInfoItem, BoostDataPresenter>
    {
    }
}

/// <summary>Keeps a compact boost row in line with its model until disposed.</summary>
public sealed class QuickBoostDataPresenter : IDisposable
{
    private readonly BoostModel _model;
    private readonly IQuickBoostInfoItem _view;
    private readonly IBoostIconSource _icons;
    private bool _initialized;

    public QuickBoostDataPresenter(BoostModel model, IQuickBoostInfoItem view, IBoostIconSource icons)
    {
        _model = model;
        _view = view;
        _icons = icons;
    }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _view.Icon = _icons.ForBoostIcon(_view.BoostType != BoostType.None ? _view.BoostType : _model.Type);
        _model.Changed += Refresh;
        Refresh();
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        _model.Changed -= Refresh;
    }

    private void Refresh() => _view.Value = "x" + _model.Value.ToCompactFormat();

    public sealed class Factory : PlaceholderFactory<BoostModel, IQuickBoostInfoItem, QuickBoostDataPresenter>
    {
    }
}
