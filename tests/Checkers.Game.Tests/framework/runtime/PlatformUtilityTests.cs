/*
 * Checks the mapping from device platform to bundle folder name, where some names differ from the
 * enum member, such as "OSX" and "WebGL", and an unlisted platform yields null instead of a
 * fallback folder.
 */
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

public sealed class PlatformUtilityTests
{
    [Theory]
    [InlineData(DevicePlatform.MacOS, "OSX")]
    [InlineData(DevicePlatform.Windows, "Windows")]
    [InlineData(DevicePlatform.IOS, "iOS")]
    [InlineData(DevicePlatform.Android, "Android")]
    [InlineData(DevicePlatform.Web, "WebGL")]
    [InlineData(DevicePlatform.Linux, "Linux")]
    [InlineData(DevicePlatform.Other, null)]
    public void Each_platform_has_its_bundle_folder(DevicePlatform platform, string? folder)
    {
        Assert.Equal(folder, PlatformUtility.GetPlatformName(platform));
    }

    [Fact]
    public void The_desktop_uses_the_linux_folder()
    {
        Assert.Equal("Linux", PlatformUtility.GetPlatformName());
    }
}
