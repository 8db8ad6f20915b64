using Checkers.Engine.Audio;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Sound;

/// <summary>The effect clips by kind: a two-list map from <see cref="AudioType"/> (stored as its number) to a clip; it may lack kinds.</summary>
public sealed class AudioTypeDictionary : UDictionary<AudioType, AudioClip?>
{
}
