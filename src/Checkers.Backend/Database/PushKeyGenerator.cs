using System.Security.Cryptography;

namespace Checkers.Backend.Database;

/// <summary>
/// Child keys for push: 8 characters of the millisecond time followed by 12 random characters (72 bits), in an
/// alphabet whose ordinal order is its numeric order, so keys sort by creation time and cannot be guessed.
/// Keys made in the same millisecond (or after the clock stepped back) continue from the previous key by one, so
/// they stay strictly increasing. Not thread-safe: the database loop owns it.
/// </summary>
internal sealed class PushKeyGenerator
{
    public const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    public const int Length = 20;

    private readonly TimeProvider _time;
    private readonly int[] _random = new int[12];
    private long _lastMillis = long.MinValue;

    public PushKeyGenerator(TimeProvider time)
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

        var key = new char[Length];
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
        _lastMillis++; // all 72 bits rolled over: move on to the next millisecond
    }
}
