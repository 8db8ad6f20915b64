namespace Checkers.Engine.Ui;

/// <summary>
/// A component that places its object's children (layout groups, virtualised lists). The UI system calls it in
/// every layout pass once its own object's rectangle is known and before the children are laid out, so it
/// may set their anchors, positions and sizes. Main thread only.
/// </summary>
public interface ILayoutController
{
    void LayOutChildren();
}
