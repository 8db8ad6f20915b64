using System.Numerics;
using System.Text.Json.Serialization;

namespace Checkers.Game.Config;

/// <summary>
/// Thinking times, in milliseconds, of the computer opponent that poses as an online player. Each range is
/// {x, y}: a whole number of milliseconds from x (inclusive) to y (exclusive) is drawn with
/// <see cref="RandomRange"/>, using the integer parts of x and y.
/// </summary>
public class FakerSettings : BaseRemoteConfig
{
    /// <summary>The wait when only one piece can move.</summary>
    [JsonConverter(typeof(Vector2JsonConverter))]
    public Vector2 SingleMoveRange = Vector2.Zero;

    /// <summary>The search time limit when several pieces can move.</summary>
    [JsonConverter(typeof(Vector2JsonConverter))]
    public Vector2 MultiMoveRange = Vector2.Zero;
}
