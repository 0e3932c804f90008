using _Game.UI._MainMenu;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// Carries the skills screen inside the Cards tab until the collection screen's own tabs exist: the skills screen
/// opens and closes with the tab's screen and follows it when the menu hides for a battle.
/// </summary>
public sealed class SkillsScreenMount : IPlaceholderScreenPresenter
{
    private readonly ISkillsScreenProvider _provider;
    private SkillsScreen? _screen;
    private bool _open;
    private bool _hostActive = true;

    public SkillsScreenMount(ISkillsScreenProvider provider) => _provider = provider ?? throw new ArgumentNullException(nameof(provider));

    public SkillsScreen? Screen => _screen is { IsAlive: true } screen ? screen : null;

    /// <summary>Loads the skills screen and follows the tab screen's object from now on.</summary>
    public void Attach(PlaceholderScreen host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GameObject.AddComponent(new Follower(this));
        Load().Forget();
    }

    public void OnOpened()
    {
        _open = true;
        Screen?.Show();
    }

    public void OnClosed()
    {
        _open = false;
        Screen?.Hide();
    }

    public void OnDisposed()
    {
        _provider.Dispose();
        _screen = null;
    }

    private async Task Load()
    {
        var handle = await _provider.Load();
        _screen = handle.Value;
        _screen.SetActive(_hostActive);
        if (_open) _screen.Show();
    }

    private void SetActive(bool isActive)
    {
        _hostActive = isActive;
        Screen?.SetActive(isActive);
    }

    private sealed class Follower(SkillsScreenMount mount) : Component
    {
        protected override void OnEnable() => mount.SetActive(true);
        protected override void OnDisable() => mount.SetActive(false);
    }
}
