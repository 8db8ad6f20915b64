using Checkers.Engine.Input;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Hosting;

/// <summary>
/// A subsystem the host calls at fixed phases of the frame (the UI canvas, tweens, overlays). Systems run in
/// ascending <see cref="Order"/>. Main thread only.
/// </summary>
public interface IFrameSystem
{
    int Order => 0;

    /// <summary>Whether the system keeps running its input and late phases while the app is paused.</summary>
    bool RunsWhilePaused => false;

    /// <summary>Phase 4: pointer, back key, text and scroll input of this frame.</summary>
    void ProcessInput(InputFrame input) { }

    /// <summary>End of phase 5, after LateUpdate (tweens advance here).</summary>
    void LateTick() { }

    /// <summary>Phase 6: layout and drawing.</summary>
    void Draw(IRenderer renderer) { }
}
