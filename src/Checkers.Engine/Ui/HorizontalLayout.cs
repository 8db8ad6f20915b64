namespace Checkers.Engine.Ui;

/// <summary>Places its object's children left to right (see <see cref="LinearLayout"/>). Main thread only.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override int MainAxis => 0;
}
