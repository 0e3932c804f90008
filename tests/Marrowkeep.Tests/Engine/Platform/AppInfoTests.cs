/*
 * Checks that the app's version carries no "+" metadata and begins the informational version, and
 * that the product, device and network properties return usable values on the machine running the
 * test.
 */
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Tests.Engine.Platform;

public sealed class AppInfoTests
{
    [Fact]
    public void Version_has_no_build_metadata_and_descriptions_are_present()
    {
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.Version));
        Assert.DoesNotContain('+', AppInfo.Version);
        Assert.StartsWith(AppInfo.Version, AppInfo.InformationalVersion);
        Assert.Equal("Marrowkeep", AppInfo.ProductName);
        Assert.Equal(Environment.MachineName, DeviceInfo.DeviceName);
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.DeviceModel));
        Assert.True(Enum.IsDefined(NetworkStatus.Reachability));
    }
}
