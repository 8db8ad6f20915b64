using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Keeps a rich-text label showing one key in a font slot. With <see cref="UniquePlatform"/> the key depends on
/// the platform: <see cref="AndroidKey"/> (never upper-cased) on Android, <see cref="IOSKey"/> on iPhone, and no
/// text at all elsewhere.
/// </summary>
public sealed class LocalizationAutoUpdater : LocalizedLabelComponent
{
    private LocalizationKeyEnum _LocalizationKey;
    private FontKeyEnum _FontKey;
    private bool _ToUpper;
    private bool _UniquePlatform;
    private LocalizationKeyEnum _iOSKey;
    private LocalizationKeyEnum _AndroidKey;

    public LocalizationKeyEnum LocalizationKey { get => _LocalizationKey; set => _LocalizationKey = value; }

    public FontKeyEnum FontKey { get => _FontKey; set => _FontKey = value; }

    public bool ToUpper { get => _ToUpper; set => _ToUpper = value; }

    public bool UniquePlatform { get => _UniquePlatform; set => _UniquePlatform = value; }

    public LocalizationKeyEnum IOSKey { get => _iOSKey; set => _iOSKey = value; }

    public LocalizationKeyEnum AndroidKey { get => _AndroidKey; set => _AndroidKey = value; }

    protected override void SetText(Label? label)
    {
        if (!_UniquePlatform)
        {
            label.SetLocalizedText(_LocalizationKey, _FontKey, _ToUpper);
            return;
        }
        switch (Platform)
        {
            case DevicePlatform.Android:
                label.SetLocalizedText(_AndroidKey, _FontKey, false);
                break;
            case DevicePlatform.IOS:
                label.SetLocalizedText(_iOSKey, _FontKey, _ToUpper);
                break;
        }
    }
}
