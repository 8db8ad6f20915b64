using System.Globalization;

namespace Checkers.Engine.Audio;

/// <summary>
/// One call that a <see cref="RecordingAudioBackend"/> received: the operation, the clip or stream it was about
/// (by clip name) and, for volumes and flags, the value. Its text form reads like the call:
/// "PlayOneShot(MenuClick, 1)", "SetVolume(music, 0.5)", "Play(ticking)", "SetPaused(true)".
/// </summary>
public sealed record AudioCall(string Operation, string? Target = null, float? Volume = null, bool? Flag = null)
{
    public override string ToString()
    {
        var args = new List<string>();
        if (Target != null) args.Add(Target);
        if (Volume is { } v) args.Add(v.ToString("0.###", CultureInfo.InvariantCulture));
        if (Flag is { } f) args.Add(f ? "true" : "false");
        return Operation + "(" + string.Join(", ", args) + ")";
    }
}
