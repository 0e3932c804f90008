using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Services.Notifications;

/// <summary>A fired notification while the game runs: a small card at the top of the screen that goes after a few seconds.</summary>
public sealed class NotificationToast : Component, IUpdate
{
    public const string RootName = "NotificationToast";
    public const string TitleName = "Title";
    public const string TextName = "Text";
    public const float Seconds = 4f;

    // Above everything else, the ad overlay included: the platform draws it over the game.
    public const int SortingOrder = 1400;

    private static readonly Color CardColor = Color.FromRgba8(36, 40, 52, 235);
    private static readonly Color TextColor = Color.FromRgba8(220, 224, 232);

    private float _left = Seconds;

    public string Title { get; private set; } = "";
    public string Text { get; private set; } = "";

    public static NotificationToast Open(Scene scene, ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(notification);
        var root = UiBuilder.Canvas(RootName, SortingOrder, scene).GameObject;
        var card = UiBuilder.Panel(root, "Card", CardColor).Place(UiAlignment.Top, 0f, 18f, 500f, 112f);
        card.RaycastTarget = false;
        UiBuilder.Text(card, TitleName, notification.Title, 28f, Color.White, UiAlignment.Left).Place(UiAlignment.Top, 0f, 12f, 460f, 38f);
        UiBuilder.Text(card, TextName, notification.Text, 22f, TextColor, UiAlignment.Left).Place(UiAlignment.Top, 0f, 56f, 460f, 40f);
        var toast = root.AddComponent(new NotificationToast { Title = notification.Title, Text = notification.Text });
        return toast;
    }

    public void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f && !IsDestroyed) GameObject.Destroy();
    }
}
