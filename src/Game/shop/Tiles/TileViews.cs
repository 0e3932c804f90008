using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

/// <summary>What most tiles show: a picture, a small icon, an amount and one price button.</summary>
public abstract class ProductTileView : ShopItemView
{
    public Image? MajorProductIconHolder;
    public Image? MinorProductIconHolder;
    public Label? QuantityLabel;
    public TransactionButton? Button;

    public void SetMajorIcon(Sprite? sprite) => SetIcon(MajorProductIconHolder, sprite);

    public void SetMinorIcon(Sprite? sprite) => SetIcon(MinorProductIconHolder, sprite);

    public void SetQuantity(string text)
    {
        if (QuantityLabel is not null) QuantityLabel.Text = text ?? string.Empty;
    }

    public override void Cleanup() => Button?.Cleanup();

    internal static void SetIcon(Image? holder, Sprite? sprite)
    {
        if (holder is null) return;
        holder.Sprite = sprite;
        holder.GameObject.SetActive(sprite is not null);
    }
}

public sealed class GemsBundleView : ProductTileView;

public sealed class CoinsBundleView : ProductTileView
{
    public void SetCurrencyIcon(Sprite? sprite) => Button?.SetCurrencyIcon(sprite);
}

/// <summary>A gem pack's tile: as a bundle's, with the countdown to its next pack.</summary>
public abstract class GemsPackTileView : ProductTileView
{
    public Label? TimerLabel;
    public GameObject? TimerView;

    public void UpdateTimer(string text)
    {
        if (TimerLabel is not null) TimerLabel.Text = text ?? string.Empty;
    }

    public void SetActiveTimerView(bool isActive) => TimerView?.SetActive(isActive);
}

public sealed class FreeGemsPackView : GemsPackTileView;

public sealed class AdsGemsPackView : GemsPackTileView
{
    public Label? LoadingLabel;
    public GameObject? LoadingView;

    public void SetActiveLoadingView(bool isActive) => LoadingView?.SetActive(isActive);

    public void SetLoadingText(string text)
    {
        if (LoadingLabel is not null) LoadingLabel.Text = text ?? string.Empty;
    }
}

/// <summary>
/// A profit offer's tile: one panel while the offer is for sale, another once it is owned. The owned panel has
/// no price button: an offer that is active cannot be paid for again.
/// </summary>
public sealed class ProfitOfferView : ShopItemView
{
    public const int ActivateFadeStep = 2;

    public GameObject? InactivePanel;
    public GameObject? ActivePanel;
    public Image? MajorIconHolder;
    public Image? InactiveMinorIconHolder;
    public Image? ActiveMinorIconHolder;
    public Label? InactiveNameLabel;
    public Label? ActiveNameLabel;
    public Label? InactiveDescriptionLabel;
    public Label? ActiveDescriptionLabel;
    public Label? ValueLabel;
    public TransactionButton? Button;
    public AmountListView? RewardElements;
    public FadeAnimation? Fade;

    /// <summary>True while the owned panel shows.</summary>
    public bool IsActiveShown => ActivePanel is { ActiveSelf: true };

    public void SetMajorIcon(Sprite? sprite) => ProductTileView.SetIcon(MajorIconHolder, sprite);

    public void SetMinorIcon(Sprite? sprite)
    {
        ProductTileView.SetIcon(InactiveMinorIconHolder, sprite);
        ProductTileView.SetIcon(ActiveMinorIconHolder, sprite);
    }

    public void SetName(string text)
    {
        if (InactiveNameLabel is not null) InactiveNameLabel.Text = text;
        if (ActiveNameLabel is not null) ActiveNameLabel.Text = text;
    }

    public void SetDescription(string text)
    {
        if (InactiveDescriptionLabel is not null) InactiveDescriptionLabel.Text = text;
        if (ActiveDescriptionLabel is not null) ActiveDescriptionLabel.Text = text;
    }

    public void SetValue(string text)
    {
        if (ValueLabel is not null) ValueLabel.Text = text;
    }

    public AmountView? SpawnResourceElement() => RewardElements?.SpawnElement();

    public void ClearResourceElements() => RewardElements?.Clear();

    public void SetActive(bool isActive, bool showAnimation)
    {
        if (!showAnimation || Fade is null)
        {
            ChangeState(isActive);
            return;
        }
        Fade.Play(ActivateFadeStep, () => ChangeState(isActive));
    }

    public void ChangeState(bool isActive)
    {
        ActivePanel?.SetActive(isActive);
        InactivePanel?.SetActive(!isActive);
        // The button may sit outside the panels in a template: it goes with the sale either way.
        if (Button is null) return;
        Button.SetActive(!isActive);
        Button.SetInteractable(!isActive);
    }

    public override void Cleanup()
    {
        ClearResourceElements();
        Button?.Cleanup();
        Fade?.Cleanup();
    }
}
