/*
 * Checks that a device identifier is a GUID kept in a file inside the data folder, so that the
 * folder determines the device. The tests create separate DeviceIdentifierFile instances on one
 * folder and compare their result with the file's text, which rules out agreement through memory
 * alone.
 */
using Checkers.Platform.Device;

namespace Checkers.Platform.Tests.Device;

public sealed class DeviceIdentifierFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("checkers-device-id-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_identifier_is_a_guid_made_once_per_data_folder_in_an_owner_only_file()
    {
        var first = new DeviceIdentifierFile(_folder).GetDeviceIdentifier();
        var again = new DeviceIdentifierFile(_folder).GetDeviceIdentifier();
        var path = Path.Combine(_folder, DeviceIdentifierFile.FileName);

        // The "D" format is 32 hex digits in five groups joined by hyphens, without braces.
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(path).Trim());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Two_data_folders_are_two_devices()
    {
        // This folder does not exist yet, so the test also covers a first request without one.
        var other = Path.Combine(_folder, "other");

        Assert.NotEqual(new DeviceIdentifierFile(_folder).GetDeviceIdentifier(), new DeviceIdentifierFile(other).GetDeviceIdentifier());
    }

    [Fact]
    public void A_file_that_holds_no_identifier_is_replaced()
    {
        var path = Path.Combine(_folder, DeviceIdentifierFile.FileName);
        // Text that is not a GUID must be neither returned nor kept: a new identifier is made and
        // written over it.
        File.WriteAllText(path, "not an identifier");

        var id = new DeviceIdentifierFile(_folder).GetDeviceIdentifier();

        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Equal(id, File.ReadAllText(path).Trim());
    }
}
