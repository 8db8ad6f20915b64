using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

/// <summary>Operations marked as developer buttons, for the record inspector's collection from this assembly.</summary>
internal sealed class InspectorButtonFixture
{
    public static int Made;

    private int _calls;

    public InspectorButtonFixture() => Made++;

    [KiroButton]
    public static string StaticAnswer() => "forty-two";

    [KiroButton("Counted")]
    private int CountCalls() => ++_calls;

    [KiroButton]
    public void NothingBack()
    {
    }

    [KiroButton]
    public static int TakesAnArgument(int value) => value;

    public static string NotMarked() => "no";
}
