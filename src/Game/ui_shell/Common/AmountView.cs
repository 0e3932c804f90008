using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts._AmountView;

/// <summary>One row of a reward or price: an icon and an amount the caller has already formatted.</summary>
public sealed class AmountView : Component
{
    public Image? Icon;
    public Label? Amount;

    public void SetIcon(Sprite? sprite)
    {
        if (Icon is not null) Icon.Sprite = sprite;
    }

    public void SetAmount(string text)
    {
        if (Amount is not null) Amount.Text = text ?? string.Empty;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>Builds a row under <paramref name="parent"/>: the icon on the left, the amount beside it.</summary>
    public static AmountView Build(UiParent parent, string name, float iconSize = 48f, float fontSize = 30f)
    {
        var row = UiBuilder.Element(parent, name);
        var icon = UiBuilder.Image(row, "Icon", null).Place(UiAlignment.Left, 0f, 0f, iconSize, iconSize);
        icon.RaycastTarget = false;
        var amount = UiBuilder.Text(row, "Amount", string.Empty, fontSize).Stretch(iconSize + 8f, 0f, 0f, 0f)
            .WithOutline(UiTheme.TextOutline, 2f);
        amount.Alignment = UiAlignment.Left;
        return row.GameObject.AddComponent(new AmountView { Icon = icon, Amount = amount });
    }
}

/// <summary>The list of amount rows: rows are spawned, reused and cleared.</summary>
public sealed class AmountListView : ListView<AmountView>;
