using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

/// <summary>The four sections of the shop.</summary>
public enum ShopSubContainerType
{
    ForOffers = 0,
    ForCoins = 1,
    ForGems = 2,
    ForSkillPetFeeds = 3,
}

/// <summary>Where a screen puts the tiles its managers make.</summary>
public interface IShopTileHost
{
    /// <summary>A new tile of template <paramref name="viewId"/> in <paramref name="section"/>; null (logged) when there is no such tile.</summary>
    TView? SpawnShopItemView<TView>(int viewId, ShopSubContainerType section) where TView : ShopItemView;

    /// <summary>Cleans the tile up and hands it back to the factory.</summary>
    void Remove(ShopItemView view);
}

/// <summary>A section's separator: shown while the section holds a tile.</summary>
public sealed class Delimiter : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>
/// One section of the shop: its tiles in placement order under its grid, and the plugs that complete the last
/// row. Tiles are named "Tile1", "Tile2", ... in placement order, so a script can reach each one.
/// </summary>
public sealed class ShopSubContainer : Component
{
    public const int FIXED_COLUMNS_COUNT = 3;
    public const string TileNamePrefix = "Tile";
    public const string PlugNamePrefix = "Plug";

    public RectTransform? Grid;
    public Delimiter? Delimiter;

    private readonly List<ShopItemView> _shopItems = new();
    private readonly List<Plug> _plugs = new();
    private IUIFactory? _uiFactory;

    public IReadOnlyList<ShopItemView> Items => _shopItems;
    public IReadOnlyList<Plug> Plugs => _plugs;

    public void Construct(IUIFactory uiFactory)
    {
        _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
        HideDelimiter();
    }

    public void AddView(ShopItemView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _shopItems.Add(view);
        view.GameObject.Name = TileNamePrefix + _shopItems.Count;
        ShowDelimiter();
    }

    /// <summary>Fills the last row: with n tiles, 3 − n mod 3 plugs unless the row is full.</summary>
    public void AddPlugsIfNeeded()
    {
        if (Grid is null || _uiFactory is null) return;
        var rest = GetCountInCategory(Grid) % FIXED_COLUMNS_COUNT;
        if (rest == 0) return;
        for (var i = 0; i < FIXED_COLUMNS_COUNT - rest; i++)
        {
            if (_uiFactory.GetShopItemPlug(Grid.Transform) is not { } plug) return;
            _plugs.Add(plug);
            plug.GameObject.Name = PlugNamePrefix + _plugs.Count;
        }
    }

    public bool TryRemove(ShopItemView view)
    {
        if (!_shopItems.Remove(view)) return false;
        view.Cleanup();
        view.Release();
        return true;
    }

    public void Cleanup()
    {
        HideDelimiter();
        foreach (var view in _shopItems)
        {
            view.Cleanup();
            view.Release();
        }
        foreach (var plug in _plugs) plug.Release();
        _shopItems.Clear();
        _plugs.Clear();
    }

    public void ShowDelimiter() => Delimiter?.Show();

    public void HideDelimiter() => Delimiter?.Hide();

    /// <summary>The tiles of this section whose parent is <paramref name="container"/>.</summary>
    public int GetCountInCategory(RectTransform container)
    {
        var count = 0;
        foreach (var view in _shopItems)
            if (view.IsAlive && ReferenceEquals(view.Transform.Parent, container.Transform)) count++;
        return count;
    }
}

/// <summary>The shop's four sections by type; tiles are made in the section asked for.</summary>
public sealed class ShopItemsContainer : Component, IShopTileHost
{
    public ShopSubContainer? OffersContainer;
    public ShopSubContainer? SkillPetFeedsContainer;
    public ShopSubContainer? CoinsContainer;
    public ShopSubContainer? GemsContainer;

    private readonly Dictionary<ShopSubContainerType, ShopSubContainer> _subContainers = new();
    private IUIFactory? _uiFactory;
    private IMyLogger? _logger;

    public void Construct(IUIFactory uiFactory, IMyLogger logger)
    {
        _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _subContainers.Clear();
        foreach (var (type, section) in new[]
                 {
                     (ShopSubContainerType.ForOffers, OffersContainer), (ShopSubContainerType.ForCoins, CoinsContainer),
                     (ShopSubContainerType.ForGems, GemsContainer), (ShopSubContainerType.ForSkillPetFeeds, SkillPetFeedsContainer),
                 })
        {
            if (section is null) continue;
            section.Construct(uiFactory);
            _subContainers[type] = section;
        }
    }

    public ShopSubContainer? Section(ShopSubContainerType type) => _subContainers.GetValueOrDefault(type);

    public TView? SpawnShopItemView<TView>(int viewId, ShopSubContainerType type) where TView : ShopItemView
    {
        if (_uiFactory is null || Section(type) is not { Grid: { } grid } section) return null;
        var view = _uiFactory.GetShopItem<TView>(viewId, grid.Transform);
        if (view is null)
        {
            // The factory has said which id it lacks; the offer is left out rather than shown as a broken tile.
            _logger?.Log($"A shop offer with view id {viewId} is left out of the {type} section: it has no {typeof(TView).Name} tile.", DebugStatus.Fault);
            return null;
        }
        section.AddView(view);
        return view;
    }

    /// <summary>Plugs for every section but the offers, then one layout pass.</summary>
    public void UpdateDecorationElements()
    {
        Section(ShopSubContainerType.ForSkillPetFeeds)?.AddPlugsIfNeeded();
        Section(ShopSubContainerType.ForCoins)?.AddPlugsIfNeeded();
        Section(ShopSubContainerType.ForGems)?.AddPlugsIfNeeded();
        Host.Ui.UpdateLayout();
    }

    public void Remove(ShopItemView view)
    {
        foreach (var type in RemovalOrder)
            if (Section(type)?.TryRemove(view) == true) return;
    }

    public void Cleanup()
    {
        foreach (var type in RemovalOrder) Section(type)?.Cleanup();
    }

    private static readonly ShopSubContainerType[] RemovalOrder =
        [ShopSubContainerType.ForCoins, ShopSubContainerType.ForGems, ShopSubContainerType.ForSkillPetFeeds, ShopSubContainerType.ForOffers];
}

/// <summary>
/// The tiles of one kind of offer on one screen: at most one presenter per model (by identity), each made by the
/// kind's factory over a tile its host made, and disposed with its tile when the screen clears them.
/// </summary>
public sealed class ShopItemManager<TModel, TView, TPresenter>
    where TModel : class where TView : ShopItemView where TPresenter : class, IProductPresenter
{
    private readonly Dictionary<TModel, TPresenter> _presenters = new(ReferenceEqualityComparer.Instance);
    private readonly Func<TModel, TView, TPresenter> _presenterFactory;
    private readonly Func<TModel, int> _viewId;
    private IShopTileHost? _shopItemsContainer;

    /// <param name="viewId">The tile template of a model on this screen.</param>
    public ShopItemManager(IShopTileHost? container, Func<TModel, TView, TPresenter> presenterFactory, Func<TModel, int> viewId)
    {
        _shopItemsContainer = container;
        _presenterFactory = presenterFactory ?? throw new ArgumentNullException(nameof(presenterFactory));
        _viewId = viewId ?? throw new ArgumentNullException(nameof(viewId));
    }

    public int Count => _presenters.Count;
    public IEnumerable<TPresenter> Presenters => _presenters.Values;

    public void SetShopContainer(IShopTileHost container) => _shopItemsContainer = container;

    public void AddItem(TModel model, ShopSubContainerType type)
    {
        if (model is null || _presenters.ContainsKey(model) || _shopItemsContainer is null) return;
        if (_shopItemsContainer.SpawnShopItemView<TView>(_viewId(model), type) is not { } view) return;
        var presenter = _presenterFactory(model, view);
        _presenters.Add(model, presenter);
        presenter.Initialize();
    }

    public void RemoveItem(TModel model)
    {
        if (model is null || !_presenters.Remove(model, out var presenter)) return;
        Release(presenter);
    }

    public void ClearItems()
    {
        foreach (var presenter in _presenters.Values) Release(presenter);
        _presenters.Clear();
    }

    private void Release(TPresenter presenter)
    {
        presenter.Dispose();
        _shopItemsContainer?.Remove(presenter.View);
    }
}
