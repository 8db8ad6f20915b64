namespace Checkers.Platform.Device;

/// <summary>The device's unique identifier; empty when the device cannot give one.</summary>
public interface IDeviceIdentifier
{
    string GetDeviceIdentifier();
}
