using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Game.Shell;

/// <summary>
/// The stars of the rating prompt: <see cref="Rate"/> (0 to the number of stars) lights that many stars from the
/// start of the row and dims the others. Main thread only.
/// </summary>
public sealed class StarRatingView : Component
{
    /// <summary>Design-time: the star pictures, first star first.</summary>
    public List<Image> _Stars = new();

    public Checkers.Engine.Rendering.Picture? _LitPicture;
    public Checkers.Engine.Rendering.Picture? _UnlitPicture;

    private int _Rate;

    /// <summary>How many stars are lit.</summary>
    public int Rate
    {
        get => _Rate;
        set
        {
            _Rate = Math.Clamp(value, 0, _Stars.Count);
            for (var i = 0; i < _Stars.Count; i++)
                if (_Stars[i].IsAlive) _Stars[i].Picture = i < _Rate ? _LitPicture : _UnlitPicture;
        }
    }
}
