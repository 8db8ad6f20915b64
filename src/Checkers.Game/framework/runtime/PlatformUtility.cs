namespace Checkers.Game.Framework.Runtime;

/// <summary>The name of the running platform's folder among the content bundles. Any thread.</summary>
public static class PlatformUtility
{
    /// <summary>The platform this process runs on.</summary>
    public static DevicePlatform CurrentPlatform
    {
        get
        {
            if (OperatingSystem.IsAndroid()) return DevicePlatform.Android;
            if (OperatingSystem.IsIOS()) return DevicePlatform.IOS;
            if (OperatingSystem.IsBrowser()) return DevicePlatform.Web;
            if (OperatingSystem.IsMacOS()) return DevicePlatform.MacOS;
            if (OperatingSystem.IsWindows()) return DevicePlatform.Windows;
            if (OperatingSystem.IsLinux()) return DevicePlatform.Linux;
            return DevicePlatform.Other;
        }
    }

    /// <summary>The bundle folder name of the running platform (null on a platform without one).</summary>
    public static string? GetPlatformName() => GetPlatformName(CurrentPlatform);

    /// <summary>
    /// "OSX", "Windows", "iOS", "Android", "WebGL" or "Linux"; null for any other platform, which leaves the
    /// platform segment of a bundle path empty.
    /// </summary>
    public static string? GetPlatformName(DevicePlatform platform) => platform switch
    {
        DevicePlatform.MacOS => "OSX",
        DevicePlatform.Windows => "Windows",
        DevicePlatform.IOS => "iOS",
        DevicePlatform.Android => "Android",
        DevicePlatform.Web => "WebGL",
        DevicePlatform.Linux => "Linux",
        _ => null,
    };
}
