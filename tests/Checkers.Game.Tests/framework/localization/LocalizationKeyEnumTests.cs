/*
 * Guards the numeric values of the keys, since language files may refer to a text by name or by
 * number and both must meet at the same entry.
 */
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Localization;

public class LocalizationKeyEnumTests
{
    [Fact]
    public void Every_key_is_the_crc32_of_its_name_and_none_is_zero()
    {
        Assert.Equal(0, (int)LocalizationKeyEnum.None);
        Assert.Equal(-684271315, (int)LocalizationKeyEnum.OK);
        Assert.Equal(-1494351116, (int)LocalizationKeyEnum.CANCEL);
        foreach (var key in Enum.GetValues<LocalizationKeyEnum>())
        {
            // None is fixed at 0 and not derived from its name, so it is left out of the check.
            if (key == LocalizationKeyEnum.None) continue;
            var crc = Crc32.OfName(key.ToString());
            Assert.True(crc == (int)key, $"{key} should be {crc}");
        }
    }
}
