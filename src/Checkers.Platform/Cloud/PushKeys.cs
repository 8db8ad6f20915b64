using System.Security.Cryptography;

namespace Checkers.Platform.Cloud;

/// <summary>
/// Child keys for push, as the backend makes them: 8 characters of the millisecond time, then 12 random
/// characters, in an alphabet whose ordinal order is its numeric order; keys of one millisecond continue from
/// the previous one, so keys are strictly increasing. Not thread-safe.
/// </summary>
internal sealed class PushKeys
{
    private const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";

    private readonly TimeProvider _time;
    private readonly int[] _random = new int[12];
    private long _lastMillis = long.MinValue;

    public PushKeys(TimeProvider time)
    {
        _time = time;
    }

    public string Next()
    {
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        if (now > _lastMillis)
        {
            _lastMillis = now;
            for (var i = 0; i < _random.Length; i++) _random[i] = RandomNumberGenerator.GetInt32(Alphabet.Length);
        }
        else
        {
            Increment();
        }
        var key = new char[20];
        var millis = _lastMillis;
        for (var i = 7; i >= 0; i--)
        {
            key[i] = Alphabet[(int)(millis & 63)];
            millis >>= 6;
        }
        for (var i = 0; i < _random.Length; i++) key[8 + i] = Alphabet[_random[i]];
        return new string(key);
    }

    private void Increment()
    {
        for (var i = _random.Length - 1; i >= 0; i--)
        {
            if (_random[i] < Alphabet.Length - 1)
            {
                _random[i]++;
                return;
            }
            _random[i] = 0;
        }
        _lastMillis++;
    }
}
