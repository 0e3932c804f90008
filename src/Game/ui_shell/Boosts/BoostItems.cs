using _Game.Core.Boosts;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._BoostPopup;

/// <summary>Turns an icon key into the sprite a boost row shows; the template sets it.</summary>
public interface IBoostIconSprites
{
    Sprite? ForKey(string? key);
}

/// <summary>The painted icons as the rows' lookup.</summary>
public sealed class PaintedBoostIcons : IBoostIconSprites
{
    private readonly BoostIconArt _art = new();

    public Sprite? ForKey(string? key) => _art.ForKey(key);
}

/// <summary>One cell of the quick boost panel: the stat's icon and "x" with its multiplier.</summary>
public sealed class QuickBoostInfoItem : Component, IQuickBoostInfoItem
{
    private Image? _iconPlaceholder;
    private Label? _infoLabel;
    private BoostType _boostType;
    private IBoostIconSprites? _icons;

    /// <summary>The template's parts.</summary>
    public void Setup(Image iconPlaceholder, Label infoLabel, BoostType boostType, IBoostIconSprites icons)
    {
        _iconPlaceholder = iconPlaceholder;
        _infoLabel = infoLabel;
        _boostType = boostType;
        _icons = icons;
    }

    public BoostType BoostType => _boostType;

    public string? Icon { set => SetIcon(_icons?.ForKey(value)); }

    public string Value { set => SetValue(value); }

    /// <summary>The text shown now.</summary>
    public string Text => _infoLabel?.Text ?? string.Empty;

    public void SetIcon(Sprite? sprite)
    {
        if (_iconPlaceholder is null) return;
        _iconPlaceholder.Sprite = sprite;
        _iconPlaceholder.Enabled = sprite is not null;
    }

    public void SetValue(string text)
    {
        if (_infoLabel is not null) _infoLabel.Text = text ?? string.Empty;
    }
}

/// <summary>One row of the boost popup: icon, stat name and multiplier. A row of type None shows its model's stat.</summary>
public sealed class BoostInfoItem : Component, IBoostInfoItem
{
    private Image? _iconPlaceholder;
    private Label? _nameLabel;
    private Label? _valueLabel;
    private BoostType _boostType;
    private IBoostIconSprites? _icons;

    public void Setup(Image iconPlaceholder, Label nameLabel, Label valueLabel, BoostType boostType, IBoostIconSprites icons)
    {
        _iconPlaceholder = iconPlaceholder;
        _nameLabel = nameLabel;
        _valueLabel = valueLabel;
        _boostType = boostType;
        _icons = icons;
    }

    public BoostType BoostType => _boostType;

    public string? Icon { set => SetIcon(_icons?.ForKey(value)); }

    public string Value { set => SetValue(value); }

    public string Name { set => SetName(value); }

    public string NameText => _nameLabel?.Text ?? string.Empty;
    public string ValueText => _valueLabel?.Text ?? string.Empty;
    public Sprite? IconSprite => _iconPlaceholder?.Sprite;

    public void SetIcon(Sprite? sprite)
    {
        if (_iconPlaceholder is null) return;
        _iconPlaceholder.Sprite = sprite;
        _iconPlaceholder.Enabled = sprite is not null;
    }

    public void SetValue(string text)
    {
        if (_valueLabel is not null) _valueLabel.Text = text ?? string.Empty;
    }

    public void SetName(string text)
    {
        if (_nameLabel is not null) _nameLabel.Text = text ?? string.Empty;
    }
}

/// <summary>The rows of one popup section.</summary>
public sealed class BoostInfoListView : ListView<BoostInfoItem>;

/// <summary>The popup's sections.</summary>
public sealed class BoostInfoContainerListView : ListView<BoostInfoContainer>;

/// <summary>A list of quick boost cells, for layouts that make them on the fly.</summary>
public sealed class QuickBoostInfoListView : ListView<QuickBoostInfoItem>;

/// <summary>One titled section of the boost popup.</summary>
public sealed class BoostInfoContainer : Component
{
    private Label? _boostInfoPanelNameLabel;
    private BoostInfoListView? _boostInfoListView;

    public void Setup(Label title, BoostInfoListView rows)
    {
        _boostInfoPanelNameLabel = title;
        _boostInfoListView = rows;
    }

    public BoostInfoListView BoostInfoListView =>
        _boostInfoListView ?? throw new InvalidOperationException($"{GameObject.Name}: the section has no row list.");

    public string Title => _boostInfoPanelNameLabel?.Text ?? string.Empty;

    public void SetName(string text)
    {
        if (_boostInfoPanelNameLabel is not null) _boostInfoPanelNameLabel.Text = text ?? string.Empty;
    }
}

/// <summary>
/// The compact strip of boosts on a screen: a fixed row of cells in display order, the source the cells show and
/// the sources of the popup it opens. Tapping anywhere on it raises <see cref="Clicked"/>.
/// </summary>
public sealed class QuickBoostInfoPanel : Component
{
    private Button? _button;
    private QuickBoostInfoItem[] _items = Array.Empty<QuickBoostInfoItem>();
    private BoostSource _mainSource;
    private BoostSource _subSource;

    public void Setup(Button button, QuickBoostInfoItem[] items, BoostSource mainSource, BoostSource subSource)
    {
        _button = button ?? throw new ArgumentNullException(nameof(button));
        _items = items ?? throw new ArgumentNullException(nameof(items));
        _mainSource = mainSource;
        _subSource = subSource;
    }

    public event Action? Clicked
    {
        add { if (_button is not null) _button.OnClick += value; }
        remove { if (_button is not null) _button.OnClick -= value; }
    }

    public BoostSource MainSource => _mainSource;
    public BoostSource SubSource => _subSource;
    public IReadOnlyList<QuickBoostInfoItem> Items => _items;
}
