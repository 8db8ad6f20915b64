/*
 * Checks how a build number is read from a text file in a given folder. xUnit creates a new
 * instance for each case, so each one gets its own temporary folder, which Dispose deletes.
 */
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

public sealed class BuildNumberHelperTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("checkers-build-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// 99999999999 exceeds the int range, and null stands for a folder without the file; both give
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("42\n", 42)]
    [InlineData("  7 \r\n", 7)]
    [InlineData("", 1)]
    [InlineData("12a", 1)]
    [InlineData("4.2", 1)]
    [InlineData("99999999999", 1)]
    [InlineData(null, 1)]
    public async Task The_build_number_is_the_whole_file_as_a_number_and_1_on_any_failure(string? text, int number)
    {
        if (text != null) await File.WriteAllTextAsync(Path.Combine(_folder.FullName, BuildNumberHelper.FileName), text);

        Assert.Equal(number, await BuildNumberHelper.GetBuildNumber(_folder.FullName));
    }

    [Fact]
    public async Task The_shipped_file_holds_a_build_number()
    {
        Assert.True(await BuildNumberHelper.GetBuildNumber(Framework.Localization.ShippedData.Folder) >= 1);
        // A missing file also reads as 1, so the number alone cannot prove that the file was
        // shipped.
        Assert.True(File.Exists(Path.Combine(Framework.Localization.ShippedData.Folder, BuildNumberHelper.FileName)));
    }
}
