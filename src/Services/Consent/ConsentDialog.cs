/*
 * Draws the consent window and passes the player's choice to a callback at most once. Open builds
 * the canvas, the texts and both buttons, then attaches the component to the canvas root and wires
 * the buttons to Answer. An answer does not close the window: the owner of the returned dialog
 * must call Dispose, which destroys the root with everything on it.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Services.Consent;

/// <summary>The local consent dialog: a window above the loading screen with Accept all and Deny.</summary>
public sealed class ConsentDialog : Component, IDisposable
{
    public const string RootName = "ConsentDialog";
    public const string WindowName = "Window";
    public const string AcceptAllButtonName = "AcceptAll";
    public const string DenyButtonName = "Deny";

    // Above the loading screen (1000) and the popups; below a shown ad.
    public const int SortingOrder = 1200;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Accept = Color.FromRgba8(70, 150, 78);
    private static readonly Color Refuse = Color.FromRgba8(120, 124, 136);

    /// <summary>
    /// Waits for the first click; null once the player answered or the dialog was disposed.
    /// </summary>
    private Action<bool>? _answer;

    public static ConsentDialog Open(Scene scene, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(answer);
        var root = UiBuilder.Canvas(RootName, SortingOrder, scene).GameObject;
        UiBuilder.Panel(root, "Dim", Dim).Stretch();
        var window = UiBuilder.Panel(root, WindowName, UiTheme.PanelLight).Place(UiAlignment.Center, 0f, 0f, 480f, 520f);
        UiBuilder.Text(window, "Title", "Your privacy", 36f).DockTop(80f).WithOutline(UiTheme.TextOutline, 2f);
        UiBuilder.Text(window, "Text",
                "Marrowkeep would like your consent for two things:\n\n• Ads: personalised ads that keep the game free\n• App analytics: anonymous statistics that help us balance battles\n\nYou can play either way.",
                22f)
            .Stretch(28f, 90f, 28f, 120f);
        var deny = UiBuilder.Button(window, DenyButtonName, "Deny", Refuse).Place(UiAlignment.Bottom, -110f, -30f, 190f, 68f);
        var accept = UiBuilder.Button(window, AcceptAllButtonName, "Accept all", Accept).Place(UiAlignment.Bottom, 110f, -30f, 190f, 68f);

        // The click handlers capture this component, so it has to exist before they are wired.
        var dialog = root.AddComponent(new ConsentDialog { _answer = answer });
        accept.OnClick += () => dialog.Answer(true);
        deny.OnClick += () => dialog.Answer(false);
        return dialog;
    }

    public void Dispose()
    {
        _answer = null;
        // The check lets Dispose follow a destruction that already happened, such as an earlier
        // Dispose.
        if (!IsDestroyed) GameObject.Destroy();
    }

    private void Answer(bool accepted)
    {
        // Cleared before the call, so a second click finds null and does nothing, even while the
        // callback is still disposing this dialog.
        var answer = _answer;
        _answer = null;
        answer?.Invoke(accepted);
    }
}
