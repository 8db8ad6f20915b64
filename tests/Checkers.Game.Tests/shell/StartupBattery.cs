using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>A battery with a fixed level and charging state.</summary>
internal sealed record StartupBattery(float Level, bool IsCharging) : IBatteryStatus;
