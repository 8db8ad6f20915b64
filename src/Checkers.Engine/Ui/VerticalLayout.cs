namespace Checkers.Engine.Ui;

/// <summary>Places its object's children top to bottom (see <see cref="LinearLayout"/>). Main thread only.</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override int MainAxis => 1;
}
