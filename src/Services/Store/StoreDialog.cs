/*
 * Builds the local store's purchase card on its own canvas and hands one answer back to whoever
 * asked. Open builds the card, attaches the component with the request's callback and wires the
 * three buttons to Choose, which empties the callback before calling it. There are two ways out:
 * Dispose closes the dialog silently, while OnDestroy, when it comes first, answers Cancel if no
 * button did. A click does not close the dialog; its owner does that through Dispose.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Services.Store;

/// <summary>
/// The local store's purchase dialog: a dimmed screen with a card naming the product and its price, and three
/// answers: Buy, Cancel and Fail (a declined payment). Going away by any other way (its scene unloaded) cancels.
/// Paths: "StoreDialog/Card/Buy", "StoreDialog/Card/Cancel", "StoreDialog/Card/Fail".
/// </summary>
public sealed class StoreDialog : Component, IStoreDialog
{
    public const string RootName = "StoreDialog";
    public const string CardName = "Card";
    public const string BuyButtonName = "Buy";
    public const string CancelButtonName = "Cancel";
    public const string FailButtonName = "Fail";

    // Above the loading screen and the popups, below a shown ad.
    public const int SortingOrder = 1250;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CardColor = Color.FromRgba8(236, 232, 222);
    private static readonly Color Header = Color.FromRgba8(46, 92, 160);
    private static readonly Color Ink = Color.FromRgba8(40, 40, 48);
    private static readonly Color BuyColor = Color.FromRgba8(70, 150, 78);
    private static readonly Color CancelColor = Color.FromRgba8(120, 124, 136);
    private static readonly Color FailColor = Color.FromRgba8(176, 60, 44);

    /// <summary>
    /// The request's callback until it is used; null after an answer or after Dispose, which makes
    /// later clicks do nothing.
    /// </summary>
    private Action<StoreDialogAnswer>? _answer;
    /// <summary>
    /// Set by whichever of Dispose and OnDestroy runs first, so the other returns at once.
    /// </summary>
    private bool _released;

    public static StoreDialog Open(Scene scene, StoreDialogRequest request)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(request);
        var root = UiBuilder.Canvas(RootName, SortingOrder, scene).GameObject;
        UiBuilder.Panel(root, "Dim", Dim).Stretch();
        var card = UiBuilder.Panel(root, CardName, CardColor).Place(UiAlignment.Center, 0f, 0f, 460f, 500f);
        UiBuilder.Panel(card, "Header", Header).DockTop(80f);
        UiBuilder.Text(card, "Title", "Local store", 34f).DockTop(80f).WithOutline(UiTheme.TextOutline, 2f);
        UiBuilder.Text(card, "Product", request.ProductId, 30f, Ink).Place(UiAlignment.Top, 0f, 110f, 420f, 44f);
        var kind = request.Kind == StoreProductKind.NonConsumable ? "One-time purchase" : "Can be bought again";
        UiBuilder.Text(card, "Kind", kind, 22f, Ink).Place(UiAlignment.Top, 0f, 156f, 420f, 32f);
        UiBuilder.Text(card, "Price", request.PriceText, 56f, Ink).Place(UiAlignment.Top, 0f, 200f, 420f, 80f);
        UiBuilder.Text(card, "Note", "No money changes hands on this machine.", 18f, Ink).Place(UiAlignment.Top, 0f, 284f, 420f, 28f);
        var buy = UiBuilder.Button(card, BuyButtonName, "Buy", BuyColor).Place(UiAlignment.Bottom, 0f, -110f, 380f, 68f);
        var cancel = UiBuilder.Button(card, CancelButtonName, "Cancel", CancelColor).Place(UiAlignment.Bottom, -98f, -24f, 184f, 64f);
        var fail = UiBuilder.Button(card, FailButtonName, "Fail", FailColor).Place(UiAlignment.Bottom, 98f, -24f, 184f, 64f);

        // The component goes on the root before the buttons are wired, because each handler
        // captures the dialog.
        var dialog = root.AddComponent(new StoreDialog { _answer = request.Answer });
        buy.OnClick += () => dialog.Choose(StoreDialogAnswer.Buy);
        cancel.OnClick += () => dialog.Choose(StoreDialogAnswer.Cancel);
        fail.OnClick += () => dialog.Choose(StoreDialogAnswer.Fail);
        return dialog;
    }

    /// <summary>The store has the answer: the dialog goes without telling it anything more.</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        // Both fields are set before Destroy, so the OnDestroy it leads to cannot report a Cancel.
        _answer = null;
        if (!IsDestroyed) GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (_released) return;
        _released = true;
        // After a click the callback is already null, so this Cancel reaches nobody: Buy followed
        // by a scene unload stays Buy.
        Choose(StoreDialogAnswer.Cancel);
    }

    /// <summary>
    /// Emptying the field before the call also covers a callback that disposes the dialog or leads
    /// back here: it finds null, and the first answer stands.
    /// </summary>
    private void Choose(StoreDialogAnswer answer)
    {
        var chosen = _answer;
        _answer = null;
        chosen?.Invoke(answer);
    }
}
