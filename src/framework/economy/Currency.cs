namespace Tandemo;

/// <summary>
/// An amount of the soft currency. Arithmetic is on 32-bit signed integers and wraps on overflow; division
/// truncates toward zero and a divisor of 0 gives 0.
/// </summary>
public readonly struct Currency : IEquatable<Currency>
{
    public readonly int value;

    public Currency(int value) { this.value = value; }

    public static implicit operator Currency(int value) => new(value);

    public static Currency operator +(Currency a, Currency b) => new(unchecked(a.value + b.value));
    public static Currency operator +(Currency a, int b) => new(unchecked(a.value + b));
    public static Currency operator -(Currency a, Currency b) => new(unchecked(a.value - b.value));
    public static Currency operator -(Currency a, int b) => new(unchecked(a.value - b));
    public static Currency operator *(Currency a, Currency b) => new(unchecked(a.value * b.value));
    public static Currency operator *(Currency a, int b) => new(unchecked(a.value * b));
    public static Currency operator /(Currency a, Currency b) => Divide(a.value, b.value);
    public static Currency operator /(Currency a, int b) => Divide(a.value, b);

    // int.MinValue / -1 overflows in .NET; it wraps like the other operations instead.
    static Currency Divide(int a, int b) => b switch
    {
        0 => new Currency(0),
        -1 => new Currency(unchecked(-a)),
        _ => new Currency(a / b),
    };

    public static bool operator ==(Currency a, Currency b) => a.value == b.value;
    public static bool operator !=(Currency a, Currency b) => a.value != b.value;

    public bool Equals(Currency other) => value == other.value;
    public override bool Equals(object? obj) => obj is Currency c && c.value == value;
    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Currency: {0}", value);
}
