namespace Checkers.Engine.Ui;

/// <summary>What the canvas groups above an object amount to during a layout pass.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksTaps)
{
    public static readonly GroupState None = new(1f, true, true);
}
