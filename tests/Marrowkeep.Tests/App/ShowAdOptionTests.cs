/*
 * Checks that GameEntry.ShowAdWhenLoaded shows nothing on a loaded event raised while the
 * UserContainer has no GameConfig, and shows the rewarded ad on one raised after the config is
 * set.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.App;

/// <summary>The --show-ad flag's ad waits for the configuration it reads.</summary>
public sealed class ShowAdOptionTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void An_ad_loaded_before_the_configuration_is_shown_once_the_configuration_is_in()
    {
        var ads = new FakeAds { Ready = true };
        var user = new UserContainer();
        var granted = 0;
        Marrowkeep.GameEntry.ShowAdWhenLoaded(ads, user, Placement.Speed, () => granted++);

        ads.RaiseLoaded();
        _fixture.Host.Step(5);
        Assert.Empty(ads.RewardedShows);

        user.GameConfig = new GameConfig();
        _fixture.Host.Step(2);
        ads.RaiseLoaded();
        _fixture.Host.Step(2);

        // Two loaded events give one show and one grant: the early event is not added as a second
        // ad.
        Assert.Equal([Placement.Speed], ads.RewardedShows);
        Assert.Equal(1, granted);
    }
}
