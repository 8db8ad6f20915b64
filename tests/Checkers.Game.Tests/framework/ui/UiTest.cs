using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Ui;

/// <summary>Base of the framework panel and widget tests: a <see cref="UiRig"/>, and the static state it touches reset around each test.</summary>
public abstract class UiTest : StaticStateTest, IDisposable
{
    internal readonly UiRig Rig;

    protected UiTest() => Rig = new UiRig();

    protected override void ResetStatics() => UiRig.ResetStatics();

    void IDisposable.Dispose()
    {
        Rig.Dispose();
        Dispose();
    }
}
