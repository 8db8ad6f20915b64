using Checkers.Engine.Audio;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Sound;

/// <summary>A data asset describing how a clip is meant to be played: volume, pitch and looping.</summary>
public sealed class AudioClipSetting : DataAsset
{
    public AudioClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;
}
