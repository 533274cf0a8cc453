/*
 * Boots the cloud application once and checks that its login connected with a profile id.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Backend;

public class CloudBootTests
{
    [Fact]
    public void Smoke()
    {
        using var world = new CloudWorld().Boot();
        Assert.True(world.Auth.Connected.Value);
        Assert.NotNull(world.Auth.Profile?.Id);
    }
}
