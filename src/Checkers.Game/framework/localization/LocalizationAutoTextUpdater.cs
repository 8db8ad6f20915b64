using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Keeps a plain text label showing one key. With <see cref="UniquePlatform"/> the key depends on the platform
/// (<see cref="AndroidKey"/> on Android, <see cref="IOSKey"/> on iPhone, no text elsewhere) and is set without
/// upper-casing or line breaks.
/// </summary>
public sealed class LocalizationAutoTextUpdater : LocalizedLabelComponent
{
    private LocalizationKeyEnum _LocalizationKey;
    private bool _ToUpper;
    private bool _UniquePlatform;
    private LocalizationKeyEnum _iOSKey;
    private LocalizationKeyEnum _AndroidKey;

    public LocalizationKeyEnum LocalizationKey { get => _LocalizationKey; set => _LocalizationKey = value; }

    public bool ToUpper { get => _ToUpper; set => _ToUpper = value; }

    public bool UniquePlatform { get => _UniquePlatform; set => _UniquePlatform = value; }

    public LocalizationKeyEnum IOSKey { get => _iOSKey; set => _iOSKey = value; }

    public LocalizationKeyEnum AndroidKey { get => _AndroidKey; set => _AndroidKey = value; }

    protected override void SetText(Label? label)
    {
        if (!_UniquePlatform)
        {
            LocalizationTextExt.SetLocalizedText(label, _LocalizationKey, _ToUpper);
            return;
        }
        switch (Platform)
        {
            case DevicePlatform.Android:
                LocalizationTextExt.SetLocalizedText(label, _AndroidKey);
                break;
            case DevicePlatform.IOS:
                LocalizationTextExt.SetLocalizedText(label, _iOSKey);
                break;
        }
    }
}
