using _Game.Core.AssetManagement;
using _Game.Core.Services;
using _Game.UI._CardsGeneral;
using _Game.UI._Shop.Scripts;
using _Game.UI._Skills.Scripts;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// Makes the repeated items of the menu screens from their templates. Every item remembers the factory and
/// comes back through <c>Reclaim</c>, which destroys it: nothing is pooled, and an item is taken back once.
/// </summary>
public interface IUIFactory
{
    Plug? GetShopItemPlug(Transform parent);
    CardItemView? GetCard(Transform parent);
    CardView? GetCardView(Transform parent);
    TutorialPointerView? GetTutorialPointer(RectTransform parent);

    /// <summary>A new tile of the template with <paramref name="id"/>; null (logged) when there is none or it is not a <typeparamref name="T"/>.</summary>
    T? GetShopItem<T>(int id, Transform parent) where T : ShopItemView;

    SkillItemView? GetSkillItemView(Transform parent);

    void Reclaim(Plug item);
    void Reclaim(ShopItemView item);
    void Reclaim(CardItemView item);
    void Reclaim(TutorialPointerView item);
    void Reclaim(SkillItemView item);
    void Reclaim(CardView item);
}

/// <summary>The templates a <see cref="UIFactory"/> makes its items from.</summary>
public sealed record UIFactoryTemplates(
    IReadOnlyList<(int Id, ObjectTemplate Template)> ShopItemViews,
    ObjectTemplate? ShopItemPlug,
    ObjectTemplate? CardItemView,
    ObjectTemplate? SkillItemView,
    ObjectTemplate? TutorialPointer,
    ObjectTemplate? CardView);

public sealed class UIFactory : SceneObjectFactory, IUIFactory
{
    private readonly IMyLogger _logger;
    private readonly UIFactoryTemplates _templates;
    private Dictionary<int, ObjectTemplate> _templateTable = new();

    public UIFactory(GameHost host, IMyLogger logger, UIFactoryTemplates templates) : base(host, nameof(UIFactory))
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Builds the table of shop tiles by id; of two templates with one id the first is kept.</summary>
    public void Initialize()
    {
        var table = new Dictionary<int, ObjectTemplate>();
        foreach (var (id, template) in _templates.ShopItemViews)
        {
            if (!table.TryAdd(id, template))
                _logger.Log($"Shop item template id {id} is a duplicate; the first one is kept.", DebugStatus.Warning);
        }
        _templateTable = table;
        IsInitialized = true;
    }

    public Plug? GetShopItemPlug(Transform parent) => Create<Plug>(_templates.ShopItemPlug, parent);

    public CardItemView? GetCard(Transform parent) => Create<CardItemView>(_templates.CardItemView, parent);

    public CardView? GetCardView(Transform parent) => Create<CardView>(_templates.CardView, parent);

    public TutorialPointerView? GetTutorialPointer(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pointer = Create<TutorialPointerView>(_templates.TutorialPointer, parent.Transform);
        if (pointer is not null) pointer.Parent = parent;
        return pointer;
    }

    public T? GetShopItem<T>(int id, Transform parent) where T : ShopItemView
    {
        if (!_templateTable.TryGetValue(id, out var template))
        {
            _logger.Log($"There is no shop item template for id {id}.", DebugStatus.Fault);
            return null;
        }
        var item = Create<ShopItemView>(template, parent);
        if (item is T typed) return typed;
        // A tile of another kind is of no use to the caller; it must not linger either.
        if (item is not null) Reclaim(item);
        return null;
    }

    public SkillItemView? GetSkillItemView(Transform parent) => Create<SkillItemView>(_templates.SkillItemView, parent);

    public void Reclaim(Plug item) => Destroy(item);
    public void Reclaim(ShopItemView item) => Destroy(item);
    public void Reclaim(CardItemView item) => Destroy(item);
    public void Reclaim(TutorialPointerView item) => Destroy(item);
    public void Reclaim(SkillItemView item) => Destroy(item);
    public void Reclaim(CardView item) => Destroy(item);

    private T? Create<T>(ObjectTemplate? template, Transform parent) where T : UIFactoryItem
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (template is null)
        {
            _logger.Log($"The UI factory has no template for {typeof(T).Name}.", DebugStatus.Fault);
            return null;
        }
        var item = CreateObjectInstance<T>(template, parent);
        if (item is null) return null;
        item.OriginFactory = this;
        item.IsReclaimed = false;
        return item;
    }

    // Once per take: an item handed back a second time (a release after a hide, say) is left alone.
    private void Destroy(UIFactoryItem? item)
    {
        if (item is null || item.IsReclaimed) return;
        item.IsReclaimed = true;
        if (item.GameObject.IsAlive) item.GameObject.Destroy();
    }
}
