using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Tutorial;

/// <summary>
/// The full-screen layer that holds every tutorial pointer, drawn above the menu screens and below the loading
/// screen. It catches no touches: the player must still reach what a pointer points at.
/// </summary>
public sealed class TutorialPointersParent : Component
{
    public const int SortingOrder = 900;

    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(GameObject);

    protected override void Awake()
    {
        _ = RectTransform;
        if (!GameObject.TryGetComponent<Canvas>(out _)) GameObject.AddComponent(new Canvas()).SortingOrder = SortingOrder;
    }

    public bool IsShown => GameObject.ActiveSelf;

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);
}
