using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Profile;

/// <summary>
/// The achievement screen (<see cref="ScreenID.Achievements"/>): every achievement with its progress, the reached
/// and unclaimed ones first, built anew at each opening; their rewards are claimed in the rows. Main thread only.
/// </summary>
public sealed class UIAchievementScreen : UIAnimatedScreen
{
    public Button? _CloseButton;
    public AchievementList? _AchievementList;

    public override ScreenID ID => ScreenID.Achievements;

    public override void Initialize()
    {
        base.Initialize();
        _CloseButton?.OnClick.AddListener(RequestClose);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        _AchievementList?.Build();
    }

    public override void OnBeginClose()
    {
        AudioManager.CloseClick();
        base.OnBeginClose();
    }
}
