namespace Loom;

/// <summary>
/// A small random sequence of its own (xorshift32) for effects that must never disturb the game's random numbers
/// (<see cref="Rand"/>, which decides the course): particles, confetti, speed lines. A mutable struct kept in a
/// field; a zero state, which xorshift never leaves, is replaced by a fixed one.
/// </summary>
public struct Xorshift32
{
    uint _state;

    /// <param name="seed">Any value; 0 takes a fixed non-zero state.</param>
    public Xorshift32(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>The next value in [0, 1), from the top 24 bits of the state.</summary>
    public float NextFloat()
    {
        var x = _state == 0 ? 0x9E3779B9u : _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
